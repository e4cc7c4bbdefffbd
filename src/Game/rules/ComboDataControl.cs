using Tern.Engine;

namespace Tern;

/// <summary>Holds what each combo length pays and shows, in file order; the last row serves every longer combo.</summary>
public sealed class ComboDataControl : ListTableControl<ComboData>
{
    public const string TableName = "Combo";

    public ComboDataControl()
        : base(TableName, clearBeforeLoad: false, strict: false)
    {
    }

    public static ComboDataControl Instance => GameContext.Current.GetSingleton(() => new ComboDataControl());

    /// <summary>
    /// The first row for exactly <paramref name="comboNum"/>, else the last row. Null when the table is
    /// empty: then a combo pays nothing and shows nothing.
    /// </summary>
    public ComboData? GetData(int comboNum)
    {
        var dataList = DataList;
        if (dataList.Count == 0)
        {
            return null;
        }

        for (var i = 0; i < dataList.Count; i++)
        {
            if (dataList[i].comboNum == comboNum)
            {
                return dataList[i];
            }
        }

        return dataList[^1];
    }

    private protected override void Load(Action<string[][], string> onRows) => TableLoader.LoadCommonTable(TableName, onRows);
}
