using Tern.Engine;

namespace Tern;

/// <summary>Holds what each combo length pays and shows, in file order; the last row serves every longer combo.</summary>
public sealed class ComboDataControl
{
    public const string TableName = "Combo";

    private readonly List<ComboData> dataList = new();

    public static ComboDataControl Instance => GameContext.Current.GetSingleton(() => new ComboDataControl());

    public IReadOnlyList<ComboData> DataList => dataList;

    public void InitData(Action<string>? finishCallBack)
    {
        TableLoader.LoadCommonTable(TableName, (rows, source) =>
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
    /// The first row for exactly <paramref name="comboNum"/>, else the last row. Null when the table is
    /// empty: then a combo pays nothing and shows nothing.
    /// </summary>
    public ComboData? GetData(int comboNum)
    {
        if (dataList.Count == 0)
        {
            return null;
        }

        foreach (var row in dataList)
        {
            if (row.comboNum == comboNum)
            {
                return row;
            }
        }

        return dataList[^1];
    }

    private void Apply(string[][] rows, string source)
    {
        var built = TableRows.Build<ComboData>(TableName, source, rows, strict: false);
        dataList.Clear();
        dataList.AddRange(built);
    }
}
