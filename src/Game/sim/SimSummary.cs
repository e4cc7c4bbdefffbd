using System.Globalization;
using System.Text;

namespace Tern;

/// <summary>
/// What a run of simulated games looks like in a few numbers: for every column of the rows the
/// median and the 10th and 90th percentiles, and how fast the simulation went.
/// </summary>
public static class SimSummary
{
    /// <summary>
    /// The <paramref name="fraction"/> quantile (0 … 1) of sorted values, interpolated linearly between
    /// the two nearest ranks, so the median of an even count is the mean of the middle pair.
    /// </summary>
    public static double Percentile(IReadOnlyList<double> sorted, double fraction)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Count == 0)
        {
            return double.NaN;
        }

        var position = Math.Clamp(fraction, 0d, 1d) * (sorted.Count - 1);
        var below = (int)Math.Floor(position);
        var above = Math.Min(below + 1, sorted.Count - 1);
        return sorted[below] + ((sorted[above] - sorted[below]) * (position - below));
    }

    /// <summary>The sorted values of measure <paramref name="index"/> (see <see cref="SimGameRow.MeasureNames"/>).</summary>
    public static List<double> Sorted(IReadOnlyList<SimGameRow> rows, int index)
    {
        var values = new List<double>(rows.Count);
        foreach (var row in rows)
        {
            values.Add(row.Measure(index));
        }

        values.Sort();
        return values;
    }

    /// <summary>The summary as text: a table of percentiles, then the speed of the run.</summary>
    public static string Describe(IReadOnlyList<SimGameRow> rows, double elapsedSeconds, int cappedGames)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var text = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.Append(inv, $"{rows.Count} games\n");
        text.Append(inv, $"{"",-14}{"p10",12}{"median",12}{"p90",12}\n");
        for (var m = 0; m < SimGameRow.MeasureNames.Length; m++)
        {
            var sorted = Sorted(rows, m);
            text.Append(inv, $"{SimGameRow.MeasureNames[m],-14}{Format(Percentile(sorted, 0.1)),12}{Format(Percentile(sorted, 0.5)),12}{Format(Percentile(sorted, 0.9)),12}\n");
        }

        long shots = 0;
        foreach (var row in rows)
        {
            shots += row.Shots;
        }

        if (elapsedSeconds > 0)
        {
            text.Append(inv, $"speed: {rows.Count / elapsedSeconds:0.0} games/s, {shots / elapsedSeconds:0} shots/s ({shots} shots in {elapsedSeconds:0.00} s)\n");
        }

        if (cappedGames > 0)
        {
            text.Append(inv, $"{cappedGames} games were stopped at the shot limit and count as they stood\n");
        }

        return text.ToString();
    }

    internal static string Format(double value) =>
        double.IsNaN(value) ? "-" : value.ToString(Math.Abs(value - Math.Round(value)) < 1e-9 ? "0" : "0.0##", CultureInfo.InvariantCulture);
}
