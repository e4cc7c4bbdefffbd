/*
 * Runs the simulator over whole games with the shipped tables. The first two tests look at the
 * rows Simulator returns, for repeatability and for limits that follow from the rules of play. The
 * other two go through SimRunner and check its exit code, its text and the files it leaves,
 * including a run whose tables are missing.
 */
using System.Text.Json;
using System.Xml.Linq;

namespace Tern.Game.Tests.Sim;

/// <summary>Whole simulated games: repeatable for a seed, consistent figures, and the files a run writes.</summary>
public sealed class SimulatorRunTests : IClassFixture<ShippedTables>
{
    private readonly ShippedTables _shipped;

    public SimulatorRunTests(ShippedTables shipped) => _shipped = shipped;

    [Fact]
    public void Two_runs_with_the_same_seed_give_identical_rows_and_another_seed_gives_other_games()
    {
        var first = new Simulator(_shipped.Tables, _shipped.ContentRoot).Run(12, 40);
        var again = new Simulator(_shipped.Tables, _shipped.ContentRoot).Run(12, 40);
        var other = new Simulator(_shipped.Tables, _shipped.ContentRoot).Run(12, 41);

        Assert.Equal(first, again);
        // Only shots and score are compared, because the seed column alone would make the rows
        // differ.
        Assert.NotEqual(first.Select(r => (r.Shots, r.Score)), other.Select(r => (r.Shots, r.Score)));
        // Game 1 from seed 40 and game 0 from seed 41 both play seed 41, so they must match in all
        // but the game number: a result may not depend on the games before it.
        Assert.Equal(first[1] with { Game = 0 }, other[0]);
    }

    [Fact]
    public void Every_game_ends_at_the_dead_line_with_figures_that_agree_with_each_other()
    {
        var rows = new Simulator(_shipped.Tables, _shipped.ContentRoot).Run(20, 3);

        Assert.All(rows, r =>
        {
            // A column holds six blocks before the seventh reaches the dead line, hence at least 7
            // shots. Staying under the cap shows that the game ended by itself.
            Assert.InRange(r.Shots, 7, Simulator.DefaultMaxShots - 1);
            // A shot adds one block and a merge uses up at least one, so merges cannot outnumber
            // shots.
            Assert.InRange(r.Merges, 0, r.Shots);
            Assert.InRange(r.LongestCombo, 0, r.Merges);
            // A power of two shares no bit with the number below it: 8 & 7 is 0, while 12 & 11 is
            // 8.
            Assert.True(r.LargestBlock > 0 && (r.LargestBlock & (r.LargestBlock - 1)) == 0, $"largest block {r.LargestBlock} is a power of two");
            // The smallest merge is 2 + 2, which scores 4.
            Assert.True(r.Score >= r.Merges * 4, "every merge scores at least 4");
            Assert.True(r.Seconds > r.Shots * (SimulatedGame.AimFrames / 60.0), "a shot takes time");
            Assert.Equal(0, r.CoinsSpent);
        });
        Assert.Contains(rows, r => r.CoinsEarned > 0);
    }

    [Fact]
    public void The_run_writes_csv_or_json_rows_and_draws_both_distributions_beside_them()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tern-sim-out-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            var error = new StringWriter();
            var csv = Path.Combine(folder, "run.csv");
            // The folder does not exist yet; the run has to create it.
            Assert.Equal(0, SimRunner.Run(new SimRunOptions(6, 9, csv, _shipped.ContentRoot), output, error));
            Assert.Equal(0, SimRunner.Run(new SimRunOptions(6, 9, Path.Combine(folder, "run.json"), _shipped.ContentRoot), output, error));
            Assert.Empty(error.ToString());

            var lines = File.ReadAllLines(csv);
            Assert.Equal(SimRowWriter.CsvHeader, lines[0]);
            // A header and six games.
            Assert.Equal(7, lines.Length);
            using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "run.json")));
            Assert.Equal(6, json.RootElement.GetArrayLength());
            for (var i = 0; i < 6; i++)
            {
                var cells = lines[i + 1].Split(',');
                var game = json.RootElement[i];
                Assert.Equal(int.Parse(cells[3], System.Globalization.CultureInfo.InvariantCulture), game.GetProperty("score").GetInt32());
                Assert.Equal(int.Parse(cells[4], System.Globalization.CultureInfo.InvariantCulture), game.GetProperty("largest_block").GetInt32());
            }

            var svg = XDocument.Load(Path.Combine(folder, "run.svg"));
            Assert.Equal("svg", svg.Root!.Name.LocalName);
            Assert.Contains("6 games", output.ToString(), StringComparison.Ordinal);
            Assert.Contains("median", output.ToString(), StringComparison.Ordinal);
            Assert.Contains("shots/s", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void Missing_table_sources_are_reported_and_no_game_is_played()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var empty = Path.Combine(Path.GetTempPath(), "tern-no-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(empty);
        try
        {
            // The empty folder is passed as the table source, so loading fails with exit code 1
            // and an error that names a table.
            Assert.Equal(1, SimRunner.Run(new SimRunOptions(3, 1, null, _shipped.ContentRoot, empty), output, error));
            Assert.Contains("difficult", error.ToString(), StringComparison.Ordinal);
            Assert.DoesNotContain("games", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // This delete is not recursive and throws if the run left something in the folder.
            Directory.Delete(empty);
        }
    }
}
