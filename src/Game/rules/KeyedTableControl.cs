namespace Tern;

/// <summary>A table held by one key column; the first row with a key wins.</summary>
public abstract class KeyedTableControl<TKey, T> : TableControl
    where TKey : notnull
    where T : ITableRecord<T>, new()
{
    private readonly Dictionary<TKey, T> data_dic;
    private readonly bool _strict;
    private readonly Func<T, TKey> _keyOf;

    /// <param name="strict">True to drop rows whose cell count differs from the header's.</param>
    private protected KeyedTableControl(
        string tableName, bool clearBeforeLoad, bool strict, Func<T, TKey> keyOf, IEqualityComparer<TKey>? comparer = null)
        : base(tableName, clearBeforeLoad)
    {
        data_dic = new Dictionary<TKey, T>(comparer);
        _strict = strict;
        _keyOf = keyOf;
    }

    public IReadOnlyDictionary<TKey, T> Data_dic => data_dic;

    private protected T? Find(TKey key) => data_dic.GetValueOrDefault(key);

    /// <summary>The held rows in map order, walked without an allocated enumerator.</summary>
    private protected Dictionary<TKey, T>.ValueCollection Rows => data_dic.Values;

    /// <summary>Adds a row unless one with its key is already held.</summary>
    private protected void Keep(T row) => data_dic.TryAdd(_keyOf(row), row);

    /// <summary>Adds, through <see cref="Keep"/>, the rows a holder has before any table is read; a table row never replaces them.</summary>
    private protected virtual void AddBuiltIn()
    {
    }

    private protected override void Clear() => data_dic.Clear();

    private protected override void Apply(string[][] rows, string source)
    {
        data_dic.Clear();
        AddBuiltIn();
        KeyedRows.AddAll(data_dic, LoadedTableName, source, rows, _strict, _keyOf);
    }
}
