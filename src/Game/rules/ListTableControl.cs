namespace Tern;

/// <summary>A table held as its rows in file order.</summary>
public abstract class ListTableControl<T> : TableControl
    where T : ITableRecord<T>, new()
{
    private readonly List<T> dataList = new();
    private readonly bool _strict;

    /// <param name="strict">True to drop rows whose cell count differs from the header's.</param>
    private protected ListTableControl(string tableName, bool clearBeforeLoad, bool strict)
        : base(tableName, clearBeforeLoad)
    {
        _strict = strict;
    }

    /// <summary>All rows in file order.</summary>
    public IReadOnlyList<T> DataList => dataList;

    /// <summary>Called after the rows were cleared or replaced, for a holder that indexes them.</summary>
    private protected virtual void OnRowsChanged()
    {
    }

    private protected override void Clear()
    {
        dataList.Clear();
        OnRowsChanged();
    }

    private protected override void Apply(string[][] rows, string source)
    {
        var built = TableRows.Build<T>(LoadedTableName, source, rows, _strict);
        dataList.Clear();
        dataList.AddRange(built);
        OnRowsChanged();
    }
}
