using Tern.Engine;

namespace Tern;

/// <summary>Holds the item effects by item id (the revive is item 1).</summary>
public sealed class SpecialItemDataControl
{
    public const string TableName = "special_item";

    private readonly Dictionary<int, SpecialItemData> data_dic = new();

    public static SpecialItemDataControl Instance => GameContext.Current.GetSingleton(() => new SpecialItemDataControl());

    public IReadOnlyDictionary<int, SpecialItemData> Data_dic => data_dic;

    public void InitData(Action<string>? finishCallBack)
    {
        // The old rows stay until new ones arrive: this table clears only when it is replaced.
        TableLoader.LoadSegmentTable(
            TableName,
            (rows, source) =>
            {
                Apply(rows, source);
                finishCallBack?.Invoke(TableName);
            },
            logFailure: false);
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

    public SpecialItemData? GetData(int id) => data_dic.GetValueOrDefault(id);

    private void Apply(string[][] rows, string source)
    {
        data_dic.Clear();
        KeyedRows.AddAll(data_dic, TableName, source, rows, strict: false, r => r.id);
    }
}
