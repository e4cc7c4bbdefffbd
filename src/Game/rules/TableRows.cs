namespace Tern;

/// <summary>
/// Turns parsed rows into records the same way for every table. Row 0 is the header. A strict table
/// drops rows whose cell count differs from the header's; every table drops rows with an integer cell
/// that is not a number, and blank lines. Each dropped or damaged row is reported with its line.
/// </summary>
public static class TableRows
{
    /// <summary>Line of the deciphered text that row <paramref name="rowIndex"/> came from (two note lines come first).</summary>
    public static int LineOf(int rowIndex) => rowIndex + 3;

    /// <summary>Builds the records of every acceptable data row, in file order.</summary>
    public static List<T> Build<T>(string tableName, string source, string[][] rows, bool strict)
        where T : ITableRecord<T>, new() => Build<T>(tableName, source, rows, strict, null);

    /// <summary>As <see cref="Build{T}(string,string,string[][],bool)"/>, also giving the text line of each record.</summary>
    public static List<T> Build<T>(string tableName, string source, string[][] rows, bool strict, List<int>? lines)
        where T : ITableRecord<T>, new()
    {
        var result = new List<T>(rows.Length);
        if (rows.Length == 0)
        {
            return result;
        }

        var header = rows[0];
        for (var r = 1; r < rows.Length; r++)
        {
            var row = rows[r];
            if (!Accept<T>(tableName, source, header, row, r, strict))
            {
                continue;
            }

            var record = new T();
            record.Init(header, row);
            result.Add(record);
            lines?.Add(LineOf(r));
        }

        return result;
    }

    private static bool Accept<T>(string tableName, string source, string[] header, string[] row, int r, bool strict)
        where T : ITableRecord<T>, new()
    {
        if (row.Length == 1 && row[0].Length == 0)
        {
            Report(tableName, source, r, "blank line skipped");
            return false;
        }

        if (row.Length != header.Length)
        {
            if (strict)
            {
                Report(tableName, source, r, $"{row.Length} cells where the header has {header.Length}; row skipped");
                return false;
            }

            // Loose tables keep what the row has: the missing columns stay at their initial values.
            Report(tableName, source, r, $"{row.Length} cells where the header has {header.Length}; built from the cells present");
        }

        var count = Math.Min(row.Length, header.Length);
        for (var c = 0; c < count; c++)
        {
            if (T.IsIntegerColumn(header[c]) && !Tools.TryParseTableInt(row[c], out _))
            {
                Report(tableName, source, r, $"column '{header[c]}' holds '{row[c]}', not an integer; row skipped");
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Builds records from rows written in the code in the table's own format: header first, cells
    /// split on commas, no note lines. Such rows are trusted, so nothing is checked or reported.
    /// </summary>
    public static List<T> FromLines<T>(IReadOnlyList<string> lines)
        where T : IBaseData, new()
    {
        var result = new List<T>(Math.Max(lines.Count - 1, 0));
        if (lines.Count == 0)
        {
            return result;
        }

        var header = Tools.SplitStringToArray(lines[0], ',');
        for (var i = 1; i < lines.Count; i++)
        {
            var record = new T();
            record.Init(header, Tools.SplitStringToArray(lines[i], ','));
            result.Add(record);
        }

        return result;
    }

    /// <summary>Reports a row that is well formed but repeats a key an earlier row already holds.</summary>
    public static void ReportDuplicate(string tableName, string source, int line, string key) =>
        TableIssueLog.Instance.Report(new TableIssue(tableName, source, line, $"key {key} repeats an earlier row; the earlier row is kept"));

    private static void Report(string tableName, string source, int rowIndex, string message) =>
        TableIssueLog.Instance.Report(new TableIssue(tableName, source, LineOf(rowIndex), message));
}
