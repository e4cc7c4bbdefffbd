using Tern.Engine;

namespace Tern;

/// <summary>Holds the easy-piece weights by the player's lifetime largest value, in file order.</summary>
public sealed class EasyRateRulesDataControl
{
    public const string TableName = "easy_rate_rules";

    private readonly List<EasyRateRulesData> dataList = new();

    public static EasyRateRulesDataControl Instance => GameContext.Current.GetSingleton(() => new EasyRateRulesDataControl());

    public IReadOnlyList<EasyRateRulesData> DataList => dataList;

    public void InitData(Action<string>? finishCallBack)
    {
        dataList.Clear();
        TableLoader.LoadSegmentTable(TableName, (rows, source) =>
        {
            Apply(rows, source);
            finishCallBack?.Invoke(TableName);
        });
    }

    public void InitDataList(string[][] rows) => Apply(rows, TableName);

    public void ReinitData(string text)
    {
        var rows = Tools.LoadCSV(TableName, text);
        if (rows is not null)
        {
            Apply(rows, TableName);
        }
    }

    /// <summary>
    /// The first row whose max_number is at least <paramref name="max_number"/>; when none is, the
    /// FIRST row (a player beyond the table starts its rules again). Null only for an empty table.
    /// </summary>
    public EasyRateRulesData? GetDataByMaxNumber(int max_number)
    {
        if (dataList.Count == 0)
        {
            GameContext.Current.Log.Error("[EasyRateRulesDataControl] the easy_rate_rules table holds no rows");
            return null;
        }

        foreach (var row in dataList)
        {
            if (row.max_number >= max_number)
            {
                return row;
            }
        }

        return dataList[0];
    }

    private void Apply(string[][] rows, string source)
    {
        var built = TableRows.Build<EasyRateRulesData>(TableName, source, rows, strict: true);
        dataList.Clear();
        dataList.AddRange(built);
    }
}
