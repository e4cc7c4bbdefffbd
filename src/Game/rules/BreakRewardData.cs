/*
 * Holds one row of the break_reward table, which Init fills by pairing column names with cell
 * texts, and which BreakRewardDataControl keys by maxNum for exact lookup.
 */
namespace Tern;

/// <summary>Coins of the trophy screen for a game that beat the best score, by the game's largest value.</summary>
public sealed class BreakRewardData : ITableRecord<BreakRewardData>
{
    public int id { get; private set; }
    public int maxNum { get; private set; }
    public int goldNum { get; private set; }
    public int rewardTimes { get; private set; }
    public int adbundle { get; private set; }

    public int Id => id;

    public int MaxNum => maxNum;

    public int GoldNum => goldNum;

    public int RewardTimes => rewardTimes;

    public int Adbundle => adbundle;

    /// <summary>
    /// Names the same columns that Init parses as integers, matched with exact case; a new integer
    /// column belongs in both.
    /// </summary>
    public static bool IsIntegerColumn(string headerName) => headerName is "id" or "maxNum" or "goldNum" or "rewardTimes" or "adbundle";

    public void Init(string[] param_names, string[] param_values)
    {
        // The shorter array sets the limit, so a column without a cell keeps its current value, 0
        // on a new row. Column order is free, and unknown names are skipped.
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            switch (param_names[i])
            {
                case "id": id = Tools.ParseTableInt(v); break;
                case "maxNum": maxNum = Tools.ParseTableInt(v); break;
                case "goldNum": goldNum = Tools.ParseTableInt(v); break;
                case "rewardTimes": rewardTimes = Tools.ParseTableInt(v); break;
                case "adbundle": adbundle = Tools.ParseTableInt(v); break;
            }
        }
    }
}
