using Tern.Engine;

namespace Tern;

/// <summary>Holds the break_reward table by maxNum.</summary>
public sealed class BreakRewardDataControl
{
    public const string TableName = "break_reward";

    private readonly Dictionary<int, BreakRewardData> data_dic = new();

    public static BreakRewardDataControl Instance => GameContext.Current.GetSingleton(() => new BreakRewardDataControl());

    public IReadOnlyDictionary<int, BreakRewardData> Data_dic => data_dic;

    public void InitData(Action<string>? finishCallBack)
    {
        data_dic.Clear();
        TableLoader.LoadHotFixTable(TableName, (rows, source) =>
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

    /// <summary>The row whose maxNum is exactly <paramref name="maxNum"/>, or null; no rounding to a neighbouring row.</summary>
    public BreakRewardData? GetDataByMaxNum(int maxNum) => data_dic.GetValueOrDefault(maxNum);

    private void Apply(string[][] rows, string source)
    {
        data_dic.Clear();
        KeyedRows.AddAll(data_dic, TableName, source, rows, strict: true, r => r.maxNum);
    }
}
