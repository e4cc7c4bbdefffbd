namespace Tern;

/// <summary>
/// What every holder of a loaded table shares: starting the load from the table's sources, and
/// replacing the rows from parsed rows or from a plain, already deciphered table text (tests and
/// tools do both). Each holder says where its table comes from and how it keeps the rows.
/// </summary>
public abstract class TableControl
{
    private readonly string _tableName;
    private readonly bool _clearBeforeLoad;

    /// <param name="clearBeforeLoad">
    /// True to drop the old rows as soon as a load starts; false to keep them until new rows arrive,
    /// so a load that delivers nothing leaves the last rows in place.
    /// </param>
    private protected TableControl(string tableName, bool clearBeforeLoad)
    {
        _tableName = tableName;
        _clearBeforeLoad = clearBeforeLoad;
    }

    private protected string LoadedTableName => _tableName;

    /// <summary>
    /// Loads the table from its sources. <paramref name="finishCallBack"/> hears the table name once
    /// the rows are in; it is not called when no source delivers the table.
    /// </summary>
    public void InitData(Action<string>? finishCallBack)
    {
        if (_clearBeforeLoad)
        {
            Clear();
        }

        Load((rows, source) =>
        {
            Apply(rows, source);
            finishCallBack?.Invoke(_tableName);
        });
    }

    /// <summary>Replaces every row with the given parsed rows (row 0 the header).</summary>
    public void InitDataList(string[][] rows) => Apply(rows, _tableName);

    /// <summary>Replaces every row from a plain, already deciphered table text.</summary>
    public void ReinitData(string text)
    {
        var rows = Tools.LoadCSV(_tableName, text);
        if (rows is not null)
        {
            Apply(rows, _tableName);
        }
    }

    /// <summary>Starts loading the table; <paramref name="onRows"/> gets the rows and where they came from.</summary>
    private protected abstract void Load(Action<string[][], string> onRows);

    private protected abstract void Clear();

    /// <summary>Replaces every row with those built from <paramref name="rows"/>; <paramref name="source"/> names them in reports.</summary>
    private protected abstract void Apply(string[][] rows, string source);
}
