using System.Globalization;
using Tern.Engine;

namespace Tern;

public static partial class Tools
{
    private const NumberStyles TableIntegerStyle =
        NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;

    /// <summary>
    /// Splits a deciphered table text into rows of cells. The first two lines are free-form notes for
    /// whoever edits the table and are dropped; the third line is the header row, returned as row 0.
    /// Cells are split at every comma with no quoting or trimming, so a cell can never hold a comma.
    /// </summary>
    /// <param name="fileName">Only used to say where a problem came from.</param>
    /// <returns>The rows in file order; empty when the text has fewer than three lines; null for a null text.</returns>
    public static string[][]? LoadCSV(string fileName, string? text)
    {
        if (text is null)
        {
            LogTable(Logger.Level.Error, "[Tools] text is null. " + fileName);
            return null;
        }

        var rows = new List<string[]>();
        var lineIndex = 0;

        // A source saved by an editor may start with a byte-order mark; it is no part of the first note.
        var start = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        var length = text.Length;
        while (start < length)
        {
            var end = start;
            while (end < length && text[end] != '\n' && text[end] != '\r')
            {
                end++;
            }

            if (lineIndex >= 2)
            {
                rows.Add(SplitStringToArray(text.Substring(start, end - start), ','));
            }

            lineIndex++;
            if (end < length && text[end] == '\r' && end + 1 < length && text[end + 1] == '\n')
            {
                end++;
            }

            // A terminator at the very end closes the last line; it does not open an empty one.
            start = end + 1;
        }

        return rows.ToArray();
    }

    /// <summary>A plain split at every occurrence of <paramref name="separator"/>, empty cells kept.</summary>
    public static string[] SplitStringToArray(string text, char separator) => text.Split(separator);

    /// <summary>The integer rule of every table: signed 32-bit decimal, white space around it allowed.</summary>
    public static bool TryParseTableInt(string? cell, out int value) =>
        int.TryParse(cell, TableIntegerStyle, CultureInfo.InvariantCulture, out value);

    /// <summary>Integer cell as a record stores it; a cell that does not parse leaves 0 (rows are checked before they are built).</summary>
    internal static int ParseTableInt(string cell) => TryParseTableInt(cell, out var value) ? value : 0;

    private static void LogTable(Logger.Level level, string line)
    {
        if (GameContext.HasCurrent)
        {
            GameContext.Current.Log.Write(level, line);
        }
    }
}
