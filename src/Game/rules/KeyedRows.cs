namespace Tern;

/// <summary>Fills a keyed table's map from built rows: the first row with a key wins, later repeats are reported.</summary>
internal static class KeyedRows
{
    public static void AddAll<TKey, T>(
        Dictionary<TKey, T> map, string tableName, string source, string[][] rows, bool strict, Func<T, TKey> keyOf)
        where TKey : notnull
        where T : ITableRecord<T>, new()
    {
        var lines = new List<int>();
        var built = TableRows.Build<T>(tableName, source, rows, strict, lines);
        var seen = new HashSet<TKey>();
        for (var i = 0; i < built.Count; i++)
        {
            var key = keyOf(built[i]);
            var firstInThisTable = seen.Add(key);
            if (map.TryAdd(key, built[i]))
            {
                continue;
            }

            // A key shadowed by a built-in row is how built-in rows are meant to work; a key repeated
            // inside the same table is a mistake in the table.
            if (!firstInThisTable)
            {
                TableRows.ReportDuplicate(tableName, source, lines[i], key.ToString() ?? string.Empty);
            }
        }
    }
}
