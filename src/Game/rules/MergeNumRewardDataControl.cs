using Tern.Engine;

namespace Tern;

/// <summary>Holds the mergenum_reward table by mergeNum.</summary>
public sealed class MergeNumRewardDataControl
{
    public const string TableName = "mergenum_reward";

    private readonly Dictionary<int, MergeNumRewardData> data_dic = new();

    public static MergeNumRewardDataControl Instance => GameContext.Current.GetSingleton(() => new MergeNumRewardDataControl());

    public IReadOnlyDictionary<int, MergeNumRewardData> Data_dic => data_dic;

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

    /// <summary>The row whose mergeNum is exactly <paramref name="mergeNum"/>, or null; no rounding to a neighbouring row.</summary>
    public MergeNumRewardData? GetDataByMergeNum(int mergeNum) => data_dic.GetValueOrDefault(mergeNum);

    private void Apply(string[][] rows, string source)
    {
        data_dic.Clear();
        KeyedRows.AddAll(data_dic, TableName, source, rows, strict: true, r => r.mergeNum);
    }
}
