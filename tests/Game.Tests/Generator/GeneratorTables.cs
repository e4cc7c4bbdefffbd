/*
 * Turns short integer rows into the string tables that the difficulty and easy-rule controls load,
 * with a header line first. Row and Easy fill the columns a test leaves out with 0, and Table
 * converts the numbers to text.
 */
using System.Globalization;

namespace Tern.Game.Tests;

/// <summary>Fills the difficulty and easy-rule tables of the current context from compact rows.</summary>
internal static class GeneratorTables
{
    /// <summary>
    /// Row writes by position, so this order and its indexes must change together: the weights
    /// start at index 7 and there is room for seven.
    /// </summary>
    private static readonly string[] DifficultHeader =
    {
        "level", "max_number", "piece_count", "screen_speed", "easy_rate", "difficult_rate", "protect_times",
        "number_2_weight", "number_4_weight", "number_8_weight", "number_16_weight", "number_32_weight",
        "number_64_weight", "number_128_weight",
    };

    private static readonly string[] EasyHeader =
    {
        "level", "max_number", "number_2_weight", "number_4_weight", "number_8_weight", "number_16_weight",
        "number_32_weight", "number_64_weight", "number_128_weight",
    };

    /// <summary>One difficulty row; <paramref name="weights"/> are those of 2, 4, 8, … 128 in order (missing ones 0).</summary>
    public static int[] Row(int level, int maxNumber, int pieceCount, int easyRate, int difficultRate, int protectTimes, params int[] weights)
    {
        // Column 3, the screen speed, is left at 0. Row(1, 64, 100, 30, 20, 6, 50, 50) becomes 1,
        // 64, 100, 0, 30, 20, 6, 50, 50 and five zeros. More than seven weights make CopyTo throw.
        var row = new int[DifficultHeader.Length];
        row[0] = level;
        row[1] = maxNumber;
        row[2] = pieceCount;
        row[4] = easyRate;
        row[5] = difficultRate;
        row[6] = protectTimes;
        weights.CopyTo(row, 7);
        return row;
    }

    /// <summary>
    /// Called without rows it loads a table of just the header, which gives a game with no
    /// difficulty row.
    /// </summary>
    public static void Difficult(params int[][] rows) => DifficultDataControl.Instance.InitDataList(Table(DifficultHeader, rows));

    /// <summary>Easy-rule rows: max_number followed by the weights of 2, 4, 8, … 128.</summary>
    public static void Easy(params int[][] rows)
    {
        var full = new int[rows.Length][];
        for (var i = 0; i < rows.Length; i++)
        {
            full[i] = new int[EasyHeader.Length];
            // The level is the row's position counted from 1, so { 4096, 10, 20 } as the first row
            // becomes 1, 4096, 10, 20 and zeros.
            full[i][0] = i + 1;
            rows[i].CopyTo(full[i], 1);
        }

        EasyRateRulesDataControl.Instance.InitDataList(Table(EasyHeader, full));
    }

    private static string[][] Table(string[] header, int[][] rows)
    {
        var table = new string[rows.Length + 1][];
        table[0] = header;
        for (var i = 0; i < rows.Length; i++)
        {
            table[i + 1] = Array.ConvertAll(rows[i], v => v.ToString(CultureInfo.InvariantCulture));
        }

        return table;
    }
}
