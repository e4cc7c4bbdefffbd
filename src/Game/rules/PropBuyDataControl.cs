using Tern.Engine;

namespace Tern;

/// <summary>Holds the prop_buy table by id.</summary>
public sealed class PropBuyDataControl
{
    public const string TableName = "prop_buy";

    private readonly Dictionary<int, PropBuyData> data_dic = new();

    public static PropBuyDataControl Instance => GameContext.Current.GetSingleton(() => new PropBuyDataControl());

    public IReadOnlyDictionary<int, PropBuyData> Data_dic => data_dic;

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

    /// <summary>The row whose id is exactly <paramref name="id"/>, or null; no rounding to a neighbouring row.</summary>
    public PropBuyData? GetData(int id) => data_dic.GetValueOrDefault(id);

    private void Apply(string[][] rows, string source)
    {
        data_dic.Clear();
        KeyedRows.AddAll(data_dic, TableName, source, rows, strict: true, r => r.id);
    }
}
