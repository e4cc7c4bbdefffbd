/*
 * Builds one reward row from parallel arrays of column names and cell texts: Init parses the cells
 * it recognises into the properties, and IsIntegerColumn answers for the same four names, so a new
 * integer column has to be added to both.
 */
namespace Tern;

/// <summary>Coins of the new-record screen, by the new largest value reached in a game.</summary>
public sealed class MergeNumRewardData : ITableRecord<MergeNumRewardData>
{
    public int id { get; private set; }
    public int mergeNum { get; private set; }
    public int goldNum { get; private set; }
    public int adbundle { get; private set; }

    public int Id => id;

    public int MergeNum => mergeNum;

    public int GoldNum => goldNum;

    public int Adbundle => adbundle;

    public static bool IsIntegerColumn(string headerName) => headerName is "id" or "mergeNum" or "goldNum" or "adbundle";

    public void Init(string[] param_names, string[] param_values)
    {
        // The shorter array sets the limit: with 4 names and 3 values the fourth column is not
        // read and stays 0 on a new row.
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            switch (param_names[i])
            {
                case "id": id = Tools.ParseTableInt(v); break;
                case "mergeNum": mergeNum = Tools.ParseTableInt(v); break;
                case "goldNum": goldNum = Tools.ParseTableInt(v); break;
                case "adbundle": adbundle = Tools.ParseTableInt(v); break;
            }
        }
    }
}
