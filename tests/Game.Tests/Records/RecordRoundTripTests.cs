/*
 * Fills a PlayerStatistics and a PlayingRecord by reflection, saves both, reopens the game over
 * the same folder and compares one field per test case with the value it was given. Members lists
 * the cases, StatisticsValues and PlayingValues hold a value for each field name, Fill writes
 * them, and Describe turns both sides into text for the comparison. Both records are filled and
 * saved in full for every case, so a value read into the wrong field shows up too. The tables are
 * built anew on each call, so the expected collections are never the ones the saved records held.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Tern.Game.Tests.Records;

/// <summary>
/// Every public member of both saved records comes back after a restart exactly as it was saved. The
/// members are found by reflection, so a member added to a record without a value here fails until it
/// is given one (and, unless it is meant to stay in memory, saved and read back).
/// </summary>
public sealed class RecordRoundTripTests : IDisposable
{
    /// <summary>Stands for a member that is never written; it must come back as a new record has it.</summary>
    private static readonly object NotSaved = new();

    /// <summary>
    /// xUnit builds a new instance of this class for each theory case, so every case gets its own
    /// game and its own data folder.
    /// </summary>
    private readonly RecordsTestContext _game = new();

    public void Dispose() => _game.Dispose();

    // Each number differs from its default and from every other member's, so a read that is missing,
    // or that lands in the wrong member, cannot go unnoticed.
    private static Dictionary<string, object?> StatisticsValues() => new(StringComparer.Ordinal)
    {
        ["MaxCombo"] = 11,
        ["MaxPieceValue"] = 4096,
        ["MaxScore"] = 13013,
        ["MaxTimeUsed"] = 1414,
        ["BigPiecesShown"] = new Dictionary<int, int> { [1024] = 15, [2048] = 16 },
        ["GamesPlayed"] = 17,
        ["BreakHighestScoreTimes"] = 18,
        ["GoldNum"] = 12345,
        ["InitGold"] = true,
        ["PU"] = true,
        ["RewardTimesEachNum"] = new Dictionary<int, int> { [8192] = 19 },
    };

    /// <summary>
    /// The keys must match the field names letter for letter, because Fill looks each one up with
    /// GetField and has no fallback for an unknown name. A value paired with NotSaved is put into
    /// the record before saving but is not expected back.
    /// </summary>
    private static Dictionary<string, object?> PlayingValues()
    {
        var board = PlayingRecord.NewGrid();
        // The fourth and fifth arguments repeat the cell's two indexes, as board[1][6] does with 1
        // and 6. Types, states, values and speeds vary between the pieces so that a mixed-up or
        // dropped part changes the text Describe gives.
        board[0][5] = new Piece(Piece.PieceType.Invalid, Piece.PieceState.Idle, 0, 0, 5, 0f);
        board[1][6] = new Piece(Piece.PieceType.Normal, Piece.PieceState.Idle, 64, 1, 6, 5000f);
        board[3][9] = new Piece(Piece.PieceType.Normal, Piece.PieceState.WaitingForMerging, 2048, 3, 9, 1234.5f);
        board[4][7] = new Piece(Piece.PieceType.Coin, Piece.PieceState.Idle, 15, 4, 7, 5000f);
        // This grid holds a piece, so if NextRoundPieces were saved after all, the piece would
        // come back and differ from what a new record has.
        var planned = PlayingRecord.NewGrid();
        planned[2][6] = new Piece(Piece.PieceType.Normal, Piece.PieceState.Idle, 128, 2, 6, 5000f);
        return new(StringComparer.Ordinal)
        {
            ["Pieces"] = board,
            ["NextRoundPieces"] = (planned, NotSaved),
            ["PreparePieces"] = new List<Piece>
            {
                new(Piece.PieceType.Bullet, Piece.PieceState.Idle, 16, 2, 13, 5000f),
                new(Piece.PieceType.Bullet, Piece.PieceState.Moving, 4, 0, 0, 250.25f),
            },
            ["Score"] = 21021,
            ["TimeUsed"] = 222,
            ["TimeUsedList"] = new List<int> { 23, 24 },
            ["Exp"] = 25,
            ["EasyTimes"] = 26,
            ["PiecesShot"] = 27,
            ["BoardPosY"] = -28.75f,
            ["MAXPieceValue"] = 2048,
            ["RecordPieceValue"] = 1024,
            ["isBreakTopScore"] = true,
            ["isNewPiece"] = true,
            ["maxReviveTimes"] = 29,
            ["ContinuousUnmergedCount"] = 30,
            ["ItemUsedDic"] = new Dictionary<int, int> { [1] = 31, [2] = 32 },
            ["ComboTimesDic"] = new Dictionary<string, int>(StringComparer.Ordinal) { ["combo3"] = 33, ["combo7"] = 34 },
            ["BreakTopSCoreReward"] = 35,
            ["PropsUsedCount"] = new Dictionary<int, int> { [1] = 36 },
            ["InitGoldNum"] = 37,
            ["MergeBigGold"] = 38,
            ["MergeBigOnlyAdGold"] = 39,
            ["FinalGoldNum"] = 40,
            ["ComboGoldNum"] = 41,
            ["PurchaseGoldNum"] = 42,
            ["FinalTableGoldNum"] = 43,
            ["PieceLastShootIndexDic"] = new Dictionary<int, int> { [2] = 44, [16] = 45 },
            ["NumOfPieceInSameMAXPiece"] = 46,
        };
    }

    /// <summary>
    /// Only public instance fields become cases; a public property would get none. Each case
    /// carries names rather than values, and the test looks the value up itself.
    /// </summary>
    public static TheoryData<string, string> Members()
    {
        var data = new TheoryData<string, string>();
        foreach (var type in new[] { typeof(PlayerStatistics), typeof(PlayingRecord) })
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                data.Add(type.Name, field.Name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void EveryMemberComesBackAfterARestart(string record, string member)
    {
        var type = record == nameof(PlayerStatistics) ? typeof(PlayerStatistics) : typeof(PlayingRecord);
        var field = type.GetField(member, BindingFlags.Public | BindingFlags.Instance)!;
        Assert.False(field.IsInitOnly, $"{record}.{member} cannot be set, so it cannot be read back either");
        var values = record == nameof(PlayerStatistics) ? StatisticsValues() : PlayingValues();
        // Checked before values[member] is read below, so a field without a value fails with this
        // message and not with a KeyNotFoundException.
        Assert.True(values.ContainsKey(member), $"{record}.{member} has no value in this test's table; give it one");

        var data = PlayerDataManager.Instance;
        Fill(data.PlayerStatistics, StatisticsValues());
        Fill(data.PlayingRecord, PlayingValues());
        data.SavePlayerStatistics();
        data.SavePlayingRecord();

        _game.Reopen();
        // The manager has to be fetched again: the old reference belongs to the game just thrown
        // away, and its records still hold the filled values, so the test would pass without
        // anything being read.
        data = PlayerDataManager.Instance;
        object target = record == nameof(PlayerStatistics) ? data.PlayerStatistics : data.PlayingRecord;
        // On an object the positional pattern matches only a tuple of two, so numbers, lists and
        // maps fail it and are expected back as they are. For a NotSaved pair the expected value
        // is read from a newly constructed record.
        var expected = values[member] is (var _, var marker) && ReferenceEquals(marker, NotSaved)
            ? field.GetValue(type == typeof(PlayerStatistics) ? new PlayerStatistics() : new PlayingRecord())
            : values[member];

        // The member name is part of both sides so that a failure message says which field
        // differed.
        Assert.Equal((member, Describe(expected)), (member, Describe(field.GetValue(target))));
        Assert.Empty(_game.Errors);
    }

    private static void Fill(object record, Dictionary<string, object?> values)
    {
        foreach (var (name, value) in values)
        {
            // The same pair test as above, but here the first half is taken, so the record really
            // holds the unsaved value when it is written.
            var stored = value is (var inMemory, var marker) && ReferenceEquals(marker, NotSaved) ? inMemory : value;
            record.GetType().GetField(name)!.SetValue(record, stored);
        }
    }

    /// <summary>A value as text that is equal exactly when the values are: pieces by their six saved values, maps in key order.</summary>
    private static string Describe(object? value)
    {
        var text = new StringBuilder();
        Write(text, value);
        return text.ToString();
    }

    private static void Write(StringBuilder text, object? value)
    {
        // The two map cases stand before the general sequence case because a dictionary is a
        // sequence too, and would otherwise depend on its enumeration order. A map of 2048 to 16
        // and 1024 to 15 gives {1024:15,2048:16}.
        switch (value)
        {
            case null:
                text.Append("null");
                break;
            case Piece p:
                // The R format keeps enough digits that two different speeds never give the same
                // text.
                text.Append(CultureInfo.InvariantCulture, $"({p.CurrentPieceType} {p.CurrentPieceState} {p.PieceValue} @{p.Col},{p.Raw} v{p.UpSpeed:R})");
                break;
            case Dictionary<int, int> map:
                text.Append('{').AppendJoin(",", map.OrderBy(e => e.Key).Select(e => $"{e.Key}:{e.Value}")).Append('}');
                break;
            case Dictionary<string, int> map:
                text.Append('{').AppendJoin(",", map.OrderBy(e => e.Key, StringComparer.Ordinal).Select(e => $"{e.Key}:{e.Value}")).Append('}');
                break;
            // Grids and lists recurse through Write, with a semicolon after each item: 23 and 24
            // give [23;24;]. A string is excluded because it is a sequence of characters; it goes
            // to the default case.
            case System.Collections.IEnumerable items and not string:
                text.Append('[');
                foreach (var item in items)
                {
                    Write(text, item);
                    text.Append(';');
                }

                text.Append(']');
                break;
            case float f:
                text.Append(f.ToString("R", CultureInfo.InvariantCulture));
                break;
            default:
                text.Append(CultureInfo.InvariantCulture, $"{value}");
                break;
        }
    }
}
