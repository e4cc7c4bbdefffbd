namespace Tern;

/// <summary>
/// The simulator as a command: loads the tables, plays the games, writes the rows and the drawing of
/// the score and largest-block distributions, and prints the summary.
/// </summary>
public static class SimRunner
{
    /// <summary>Runs <paramref name="options"/>; returns 0, or 1 after one line on <paramref name="error"/> when the run cannot be made.</summary>
    public static int Run(SimRunOptions options, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        SimTables tables;
        try
        {
            tables = Simulator.LoadTables(options.ContentRoot, options.TableSources);
        }
        catch (InvalidOperationException ex)
        {
            error.WriteLine("tern sim: " + ex.Message);
            return 1;
        }

        var simulator = new Simulator(tables, options.ContentRoot) { BuyRevives = options.BuyRevives };
        var rows = simulator.Run(options.Games, options.Seed, options.Jobs);
        output.WriteLine($"tables: {tables.Source}");
        if (options.OutPath is { } path)
        {
            try
            {
                SimRowWriter.WriteFile(rows, path);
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

        output.Write(SimSummary.Describe(rows, simulator.ElapsedSeconds, simulator.CappedGames));
        return 0;
    }
}
