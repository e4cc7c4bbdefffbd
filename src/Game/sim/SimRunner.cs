using System.Globalization;
using System.Text;

namespace Tern;

/// <summary>
/// The simulator as a command: loads the tables, plays the games (all of a run, or one shard of it),
/// writes the rows and the drawing of the score and largest-block distributions, and prints the
/// summary. A sweep does the same over several table sets on the same games, then sets their
/// medians side by side.
/// </summary>
public static class SimRunner
{
    /// <summary>Runs <paramref name="options"/>; returns 0, or 1 after one line on <paramref name="error"/> when the run cannot be made.</summary>
    public static int Run(SimRunOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        IReadOnlyList<string?> sources = options.TableSets is { Count: > 0 } sets ? [.. sets] : [options.TableSources];

        // Every set is read before any game is played: a typo in the fifth folder of a sweep should
        // not cost the hour the first four take.
        var tables = new List<SimTables>(sources.Count);
        foreach (var source in sources)
        {
            try
            {
                tables.Add(Simulator.LoadTables(options.ContentRoot, source));
            }
            catch (InvalidOperationException ex)
            {
                error.WriteLine("tern sim: " + ex.Message);
                return 1;
            }
        }

        if (tables.Count == 1)
        {
            return RunSet(options, tables[0], options.OutPath, output, error, out _);
        }

        var labels = SweepLabels(sources);
        var results = new List<IReadOnlyList<SimGameRow>>(tables.Count);
        for (var i = 0; i < tables.Count; i++)
        {
            if (i > 0)
            {
                output.WriteLine();
            }

            output.WriteLine($"set {labels[i]}");
            var path = options.OutPath is { } outPath ? SweepPath(outPath, labels[i]) : null;
            var code = RunSet(options, tables[i], path, output, error, out var rows);
            if (code != 0)
            {
                return code;
            }

            results.Add(rows);
        }

        output.WriteLine();
        output.Write(DescribeSweep(labels, results));
        return 0;
    }

    /// <summary>
    /// Writes what a run of <paramref name="rows"/> writes and prints what it prints: the tables'
    /// line, the shard's when it is one, the files, and the summary (its speed line only when
    /// <paramref name="elapsedSeconds"/> is above 0). The merge of a run's shards reports through
    /// here as well, so its files and lines are a single run's.
    /// </summary>
    public static int Report(IReadOnlyList<SimGameRow> rows, SimRunInfo info, string? outPath, bool isShard, double elapsedSeconds, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(info);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        output.WriteLine($"tables: {info.Tables}");
        if (isShard)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shard: {info.Shard} ({info.Shard.DescribeGames(info.Games)} of {info.Games})"));
        }

        if (outPath is { } path)
        {
            try
            {
                SimRowWriter.WriteFile(rows, path, info, describeBeside: isShard && SimRowWriter.FormatOf(path) != SimRowFormat.Parquet);
                var svg = SimHistogramSvg.PathBeside(path);
                SimHistogramSvg.WriteFile(rows, svg);
                output.WriteLine($"rows: {Path.GetFullPath(path)}");
                output.WriteLine($"distributions: {svg}");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"tern sim: cannot write {path}: {ex.Message}");
                return 1;
            }
        }

        output.Write(SimSummary.Describe(rows, elapsedSeconds, info.CappedGames));
        return 0;
    }

    private static int RunSet(SimRunOptions options, SimTables tables, string? outPath, TextWriter output, TextWriter error, out IReadOnlyList<SimGameRow> rows)
    {
        var shard = options.Shard ?? SimShard.Whole;
        var simulator = new Simulator(tables, options.ContentRoot) { BuyRevives = options.BuyRevives };
        rows = simulator.RunRange(shard.First(options.Games), shard.Length(options.Games), options.Seed, options.Jobs);
        var info = new SimRunInfo(
            options.Seed,
            options.Games,
            shard,
            tables.Digest,
            tables.Source,
            SimRunInfo.BuildVersion,
            options.BuyRevives,
            simulator.MaxShots,
            simulator.CappedGames);
        return Report(rows, info, outPath, options.Shard is not null, simulator.ElapsedSeconds, output, error);
    }

    /// <summary>
    /// A short name for each set of a sweep, for its files and its column: the folder's own name, made
    /// safe for a file name; where two folders share a name, each gets its place in the list after it.
    /// </summary>
    internal static List<string> SweepLabels(IReadOnlyList<string?> sources)
    {
        var names = new List<string>(sources.Count);
        foreach (var source in sources)
        {
            var name = source is null ? "shipped" : Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(source)));
            var safe = new StringBuilder(name.Length);
            foreach (var c in name)
            {
                safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
            }

            names.Add(safe.Length == 0 ? "tables" : safe.ToString());
        }

        var labels = new List<string>(names.Count);
        for (var i = 0; i < names.Count; i++)
        {
            var shared = names.FindAll(n => string.Equals(n, names[i], StringComparison.OrdinalIgnoreCase)).Count > 1;
            labels.Add(shared ? string.Create(CultureInfo.InvariantCulture, $"{names[i]}-{i + 1}") : names[i]);
        }

        return labels;
    }

    /// <summary>A sweep set's rows file: the label before the extension, runs/try.csv becoming runs/try-hard.csv.</summary>
    internal static string SweepPath(string outPath, string label)
    {
        var extension = Path.GetExtension(outPath);
        var stem = outPath[..^extension.Length];
        return stem + "-" + label + extension;
    }

    /// <summary>The sets' medians side by side, a line per figure.</summary>
    internal static string DescribeSweep(IReadOnlyList<string> labels, IReadOnlyList<IReadOnlyList<SimGameRow>> results)
    {
        var inv = CultureInfo.InvariantCulture;
        var width = 12;
        foreach (var label in labels)
        {
            width = Math.Max(width, label.Length + 2);
        }

        var text = new StringBuilder();
        text.Append(inv, $"median of the same {(results.Count > 0 ? results[0].Count : 0)} games\n");
        text.Append(' ', 14);
        foreach (var label in labels)
        {
            text.Append(label.PadLeft(width));
        }

        text.Append('\n');
        for (var m = 0; m < SimGameRow.MeasureNames.Length; m++)
        {
            text.Append(SimGameRow.MeasureNames[m].PadRight(14));
            foreach (var rows in results)
            {
                text.Append(SimSummary.Format(SimSummary.Percentile(SimSummary.Sorted(rows, m), 0.5)).PadLeft(width));
            }

            text.Append('\n');
        }

        return text.ToString();
    }
}
