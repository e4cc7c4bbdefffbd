/*
 * Plays fixed seeds with different thread counts and compares the results at three levels:
 * Simulator called directly, SimRunner called in this process, and the tern command run as a
 * process. The one-thread run is the reference each time. The tests share one set of tables,
 * loaded by the class fixture, while the file tests work in a temporary folder that they delete at
 * the end. RunAndRead writes and reads one run's files, and WithoutSpeed drops the timing line
 * before summaries are compared.
 */
namespace Tern.Game.Tests.Sim;

/// <summary>
/// A run spread over several threads is the run on one: the same rows in the same order, the same
/// files byte for byte and the same summary; only the speed line, which is the clock's, may differ.
/// </summary>
public sealed class SimJobsTests : IClassFixture<ShippedTables>
{
    private readonly ShippedTables _shipped;

    public SimJobsTests(ShippedTables shipped) => _shipped = shipped;

    [Fact]
    public void Rows_come_out_in_game_order_and_equal_for_any_number_of_threads()
    {
        // Arguments are 30 games, first seed 7 and one thread. A game's seed is the first seed
        // plus its number, so game 0 has seed 7 and game 29 has seed 36.
        var single = new Simulator(_shipped.Tables, _shipped.ContentRoot).Run(30, 7, 1);

        Assert.Equal(Enumerable.Range(0, 30), single.Select(r => r.Game));
        Assert.Equal(Enumerable.Range(7, 30), single.Select(r => r.Seed));
        foreach (var jobs in new[] { 2, 3, 8 })
        {
            // Collects the rows handed to the callback while the run goes on. Comparing this list
            // with the one-thread rows requires the callback, too, to see each game once and in
            // game order, whichever thread finishes first.
            var heard = new List<SimGameRow>();
            var spread = new Simulator(_shipped.Tables, _shipped.ContentRoot).Run(30, 7, jobs, heard.Add);

            Assert.Equal(single, spread);
            Assert.Equal(single, heard);
        }
    }

    [Fact]
    public void More_threads_than_games_plays_each_game_once()
    {
        var single = new Simulator(_shipped.Tables, _shipped.ContentRoot).Run(3, 50, 1);
        // With 16 threads for 3 games, at least 13 have nothing to play; they must neither repeat
        // a game nor add an empty row.
        var spread = new Simulator(_shipped.Tables, _shipped.ContentRoot).Run(3, 50, 16);

        Assert.Equal(3, spread.Count);
        Assert.Equal(single, spread);
    }

    [Fact]
    public void Files_and_summary_are_identical_on_one_thread_and_on_four()
    {
        var folder = Directory.CreateTempSubdirectory("tern-sim-jobs-").FullName;
        try
        {
            // Both runs use the same folder and file names, which works because RunAndRead deletes
            // its files before it returns.
            var one = RunAndRead(folder, jobs: 1);
            var four = RunAndRead(folder, jobs: 4);

            Assert.Equal(one.Csv, four.Csv);
            Assert.Equal(one.Json, four.Json);
            Assert.Equal(one.Svg, four.Svg);
            Assert.Equal(one.SummaryWithoutSpeed, four.SummaryWithoutSpeed);

            // Something real was compared: every game has its CSV line, and the summary its table.
            Assert.Equal(25, one.Csv.Count(b => b == (byte)'\n'));
            Assert.Contains("24 games", one.SummaryWithoutSpeed, StringComparison.Ordinal);
            Assert.Contains("median", one.SummaryWithoutSpeed, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_command_writes_the_same_files_with_jobs_1_and_jobs_4()
    {
        var folder = Directory.CreateTempSubdirectory("tern-sim-jobs-cli-").FullName;
        try
        {
            var csv = Path.Combine(folder, "rows.csv");
            var svg = Path.Combine(folder, "rows.svg");
            var (codeOne, outputOne, errorOne) = TernProcess.Run(["sim", "--games", "16", "--seed", "1", "--jobs", "1", "--out", csv]);
            // Read before the second command, which writes to the same path. The paths have to
            // match because the printed summary is compared as well.
            var csvOne = File.ReadAllBytes(csv);
            var svgOne = File.ReadAllBytes(svg);
            // With the first run's files gone, the bytes read after the second command can only be
            // its own.
            File.Delete(csv);
            File.Delete(svg);
            var (codeFour, outputFour, errorFour) = TernProcess.Run(["sim", "--games", "16", "--seed", "1", "--jobs", "4", "--out", csv]);

            Assert.Equal(0, codeOne);
            Assert.Equal(0, codeFour);
            Assert.Equal(string.Empty, errorOne + errorFour);
            Assert.Equal(csvOne, File.ReadAllBytes(csv));
            Assert.Equal(svgOne, File.ReadAllBytes(svg));
            Assert.Equal(WithoutSpeed(outputOne), WithoutSpeed(outputFour));
            Assert.Contains("16 games", outputOne, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private (byte[] Csv, byte[] Json, byte[] Svg, string SummaryWithoutSpeed) RunAndRead(string folder, int jobs)
    {
        // The same paths for both runs, so the lines that name the files agree too.
        var csv = Path.Combine(folder, "run.csv");
        var json = Path.Combine(folder, "run.json");
        var output = new StringWriter();
        var error = new StringWriter();
        // 24 games from seed 11: the CSV then has a header and 24 rows, the 25 line ends the
        // caller counts.
        Assert.Equal(0, SimRunner.Run(new SimRunOptions(24, 11, csv, _shipped.ContentRoot, Jobs: jobs), output, error));
        var csvBytes = File.ReadAllBytes(csv);
        var svgBytes = File.ReadAllBytes(Path.Combine(folder, "run.svg"));
        // The second run writes JSON rows and draws run.svg again at the same path, so the first
        // drawing had to be read before this. Its summary is thrown away because only the CSV
        // run's is compared.
        Assert.Equal(0, SimRunner.Run(new SimRunOptions(24, 11, json, _shipped.ContentRoot, Jobs: jobs), new StringWriter(), error));
        Assert.Empty(error.ToString());
        var jsonBytes = File.ReadAllBytes(json);
        // The drawing must not depend on the format chosen for the rows.
        Assert.Equal(svgBytes, File.ReadAllBytes(Path.Combine(folder, "run.svg")));
        foreach (var file in Directory.GetFiles(folder))
        {
            File.Delete(file);
        }

        // Makes sure there was a speed line to leave out; otherwise a renamed line would go
        // unnoticed here.
        Assert.Contains("speed:", output.ToString(), StringComparison.Ordinal);
        return (csvBytes, jsonBytes, svgBytes, WithoutSpeed(output.ToString()));
    }

    /// <summary>The text with its speed line left out: the one line that depends on the machine's clock.</summary>
    internal static string WithoutSpeed(string text) =>
        string.Join('\n', text.Split('\n').Where(line => !line.StartsWith("speed:", StringComparison.Ordinal)));
}
