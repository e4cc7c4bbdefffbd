/*
 * Holds the long-term counters of a player and moves them to and from JSON. WriteJson emits the
 * fields one after another, and ReadJson walks the members of a parsed object and sends each known
 * name to a RecordJson reader with the range that field accepts. The two methods are tied together
 * only by the member names, written as string literals in both. The caller owns the writer, the
 * parsed element and the list that collects repair notes.
 */
using System.Text.Json;

namespace Tern;

/// <summary>
/// The player's lifetime record: coins, bests and counters. Saved as JSON under "PlayerStatistics"
/// with its members in declaration order.
/// </summary>
public sealed class PlayerStatistics
{
    /// <summary>
    /// Upper bound ReadJson passes for GoldNum. It equals the largest int, so among int values only
    /// negative ones fall outside the range.
    /// </summary>
    public const int GoldMax = int.MaxValue;

    public int MaxCombo;
    public int MaxPieceValue;
    public int MaxScore;
    public int MaxTimeUsed;
    /// <summary>
    /// Null is an accepted state for this map and for RewardTimesEachNum: ReadJson asks for both
    /// with nullable: true.
    /// </summary>
    public Dictionary<int, int>? BigPiecesShown;
    public int GamesPlayed;
    public int BreakHighestScoreTimes;
    public int GoldNum;
    public bool InitGold;
    public bool PU;
    public Dictionary<int, int>? RewardTimesEachNum;

    public void WriteJson(Utf8JsonWriter writer)
    {
        // Each name below must match a case label in ReadJson exactly. Changed on one side only,
        // the member would be skipped on load without a repair note, because the switch has no
        // default branch.
        writer.WriteStartObject();
        writer.WriteNumber("MaxCombo", MaxCombo);
        writer.WriteNumber("MaxPieceValue", MaxPieceValue);
        writer.WriteNumber("MaxScore", MaxScore);
        writer.WriteNumber("MaxTimeUsed", MaxTimeUsed);
        RecordJson.WriteIntMap(writer, "BigPiecesShown", BigPiecesShown);
        writer.WriteNumber("GamesPlayed", GamesPlayed);
        writer.WriteNumber("BreakHighestScoreTimes", BreakHighestScoreTimes);
        writer.WriteNumber("GoldNum", GoldNum);
        writer.WriteBoolean("InitGold", InitGold);
        writer.WriteBoolean("PU", PU);
        RecordJson.WriteIntMap(writer, "RewardTimesEachNum", RewardTimesEachNum);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Fills this record from a parsed object. Members it does not know are ignored, absent ones keep
    /// their values; every value that had to be dropped or brought into range is added to
    /// <paramref name="repairs"/>.
    /// </summary>
    public void ReadJson(JsonElement root, List<string> repairs)
    {
        // EnumerateObject throws unless root is a JSON object, so the caller must check that
        // first. Members may come in any order.
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "MaxCombo":
                    RecordJson.ReadInt(member, ref MaxCombo, 0, int.MaxValue, repairs);
                    break;
                case "MaxPieceValue":
                    RecordJson.ReadInt(member, ref MaxPieceValue, 0, Const.PieceValueMax, repairs);
                    break;
                case "MaxScore":
                    RecordJson.ReadInt(member, ref MaxScore, 0, int.MaxValue, repairs);
                    break;
                case "MaxTimeUsed":
                    RecordJson.ReadInt(member, ref MaxTimeUsed, 0, int.MaxValue, repairs);
                    break;
                case "BigPiecesShown":
                    // The reader returns the map to keep, so its result must be assigned; the int
                    // and bool readers write through ref instead.
                    BigPiecesShown = RecordJson.ReadIntMap(member, BigPiecesShown, nullable: true, 0, repairs);
                    break;
                case "GamesPlayed":
                    RecordJson.ReadInt(member, ref GamesPlayed, 0, int.MaxValue, repairs);
                    break;
                case "BreakHighestScoreTimes":
                    RecordJson.ReadInt(member, ref BreakHighestScoreTimes, 0, int.MaxValue, repairs);
                    break;
                case "GoldNum":
                    RecordJson.ReadInt(member, ref GoldNum, 0, GoldMax, repairs);
                    break;
                case "InitGold":
                    RecordJson.ReadBool(member, ref InitGold, repairs);
                    break;
                case "PU":
                    RecordJson.ReadBool(member, ref PU, repairs);
                    break;
                case "RewardTimesEachNum":
                    RewardTimesEachNum = RecordJson.ReadIntMap(member, RewardTimesEachNum, nullable: true, 0, repairs);
                    break;
            }
        }
    }
}
