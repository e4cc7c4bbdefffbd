/*
 * Runs SimRunner in-process over temporary copies of the table sources and compares the files it
 * writes byte for byte with those of single-set runs and of merged shards. Each copy's folder name
 * becomes the set's label, which SimRunner puts into the output file names, so the names given to
 * the copies decide which files the tests read back. The remaining tests cover a set that cannot
 * be loaded, the digest that identifies a set of tables, and the labelling itself.
 */
namespace Tern.Game.Tests.Sim;

/// <summary>
/// A sweep plays the same games over several table sets: each set's rows are exactly the rows a run
/// with that set alone writes, the sets' files are told apart by the folders' names, and the medians
/// come side by side at the end.
/// </summary>
public sealed class SimSweepTests : IClassFixture<ShippedTables>
{
    /// <summary>
    /// xUnit builds one fixture for the class and hands it to each test's new instance, so the
    /// tests share it.
    /// </summary>
    private readonly ShippedTables _shipped;

    public SimSweepTests(ShippedTables shipped) => _shipped = shipped;

    [Fact]
    public void Each_set_writes_the_rows_a_run_of_that_set_alone_writes_on_the_same_seeds()
    {
        using var plain = new TableSourceCopy("base");
        // Differs from the plain copy in one line of Combo.csv: a combo of three pays 6 coins
        // instead of 5.
        using var richer = TableSourceCopy.WithRicherCombo("richer");
        using var folder = new TempFolder();
        // Nothing here creates the sweep folder, so the run has to. No set writes to try.csv
        // itself: the label goes in before the extension, as in try-base.csv.
        var sweep = Path.Combine(folder.Path, "sweep", "try.csv");
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, SimRunner.Run(new SimRunOptions(16, 3, sweep, _shipped.ContentRoot, TableSets: [plain.Path, richer.Path], Jobs: 2), output, error));

        Assert.Empty(error.ToString());
        var baseRows = File.ReadAllBytes(Path.Combine(folder.Path, "sweep", "try-base.csv"));
        var richerRows = File.ReadAllBytes(Path.Combine(folder.Path, "sweep", "try-richer.csv"));
        Assert.True(File.Exists(Path.Combine(folder.Path, "sweep", "try-richer.svg")));
        foreach (var (set, rows) in new[] { (plain.Path, baseRows), (richer.Path, richerRows) })
        {
            // Both passes write to this same path, so the second run must replace the first one's
            // rows, not add to them.
            var alone = Path.Combine(folder.Path, "alone.csv");
            // The set is passed alone here and Jobs keeps its default, while the sweep asked for
            // two, so equal bytes also show that sweeping leaves no trace in the rows.
            Assert.Equal(0, SimRunner.Run(new SimRunOptions(16, 3, alone, _shipped.ContentRoot, set), new StringWriter(), error));
            Assert.Equal(File.ReadAllBytes(alone), rows);
        }

        // The same games: seeds agree line by line, while the richer combo shows in the coins.
        var baseLines = System.Text.Encoding.UTF8.GetString(baseRows).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var richerLines = System.Text.Encoding.UTF8.GetString(richerRows).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The second comma-separated field is the seed.
        Assert.Equal(baseLines.Select(l => l.Split(',')[1]), richerLines.Select(l => l.Split(',')[1]));
        // Holds only if at least one of the 16 games makes a combo of three, the one payment that
        // differs.
        Assert.NotEqual(baseLines, richerLines);

        var text = output.ToString();
        Assert.Contains("set base\ntables: " + plain.Path, text, StringComparison.Ordinal);
        Assert.Contains("set richer\ntables: " + richer.Path, text, StringComparison.Ordinal);
        var comparison = text[text.IndexOf("median of the same 16 games", StringComparison.Ordinal)..].Split('\n');
        Assert.Equal(["base", "richer"], comparison[1].Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // Sequence equality, so the measures must also appear in the order of MeasureNames.
        Assert.Equal(SimGameRow.MeasureNames, comparison[2..^1].Select(l => l.Split(' ')[0]));
    }

    [Fact]
    public void A_sharded_sweep_writes_each_sets_shards_apart_and_each_set_merges_into_its_own_run()
    {
        using var plain = new TableSourceCopy("base");
        using var richer = TableSourceCopy.WithRicherCombo("richer");
        using var folder = new TempFolder();
        for (var k = 0; k < 2; k++)
        {
            var shard = Path.Combine(folder.Path, "shards", $"shard-{k}.csv");
            // Eleven games do not halve evenly, so one shard plays five and the other six. Each
            // call writes one file per set, such as shard-0-base.csv.
            Assert.Equal(0, SimRunner.Run(new SimRunOptions(11, 8, shard, _shipped.ContentRoot, TableSets: [plain.Path, richer.Path], Shard: new SimShard(k, 2)), new StringWriter(), new StringWriter()));
        }

        var whole = Path.Combine(folder.Path, "whole", "try.csv");
        Assert.Equal(0, SimRunner.Run(new SimRunOptions(11, 8, whole, _shipped.ContentRoot, TableSets: [plain.Path, richer.Path]), new StringWriter(), new StringWriter()));
        foreach (var label in new[] { "base", "richer" })
        {
            var merged = Path.Combine(folder.Path, $"merged-{label}.csv");
            string[] shards = [Path.Combine(folder.Path, "shards", $"shard-0-{label}.csv"), Path.Combine(folder.Path, "shards", $"shard-1-{label}.csv")];

            Assert.Equal(0, SimMerge.Run(shards, merged, new StringWriter(), new StringWriter()));
            // Byte equality means that merging leaves no sign of the split, neither in the order
            // of rows nor in anything else written to the file.
            Assert.Equal(File.ReadAllBytes(Path.Combine(folder.Path, "whole", $"try-{label}.csv")), File.ReadAllBytes(merged));
        }

        // One set's shard among the other's is foreign: the tables differ.
        var error = new StringWriter();
        // The two files are shards 0/2 and 1/2 of equally sized runs with the same options, so
        // only their tables set them apart, and the message has to name that.
        Assert.Equal(1, SimMerge.Run([Path.Combine(folder.Path, "shards", "shard-0-base.csv"), Path.Combine(folder.Path, "shards", "shard-1-richer.csv")], null, new StringWriter(), error));
        Assert.Contains("a shard of another run (tables ", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_set_without_tables_stops_the_sweep_before_any_game_is_played()
    {
        using var plain = new TableSourceCopy("base");
        using var folder = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        // The good set comes first and the empty folder second, so this passes only if every set
        // is loaded before the first one is played or announced.
        Assert.Equal(1, SimRunner.Run(new SimRunOptions(4, 1, Path.Combine(folder.Path, "try.csv"), _shipped.ContentRoot, TableSets: [plain.Path, folder.Path]), output, error));

        Assert.Contains("tables missing or unreadable under " + folder.Path, error.ToString(), StringComparison.Ordinal);
        // The output path lies in this same folder, so a file from the first set would show up
        // here.
        Assert.Empty(Directory.GetFiles(folder.Path));
        Assert.Equal(string.Empty, output.ToString());
    }

    [Fact]
    public void The_tables_digest_is_the_same_packed_or_plain_and_moves_with_any_number()
    {
        using var plain = new TableSourceCopy("base");
        using var richer = TableSourceCopy.WithRicherCombo("richer");

        var plainDigest = Simulator.LoadTables(_shipped.ContentRoot, plain.Path).Digest;

        Assert.Matches("^[0-9a-f]{64}$", plainDigest);
        // The copy comes from the repository's sources, so this also fails when the shipped tables
        // no longer match them.
        Assert.Equal(_shipped.Tables.Digest, plainDigest);
        // A single changed digit, 5 to 6 coins, is enough to move the digest.
        Assert.NotEqual(plainDigest, Simulator.LoadTables(_shipped.ContentRoot, richer.Path).Digest);
    }

    /// <summary>
    /// A number is added only to names that clash, counted in the order given, and a trailing slash
    /// does not hide the name. A space or a letter such as ü becomes an underscore.
    /// </summary>
    [Theory]
    [InlineData(new[] { "/a/base", "/b/hard" }, new[] { "base", "hard" })]
    [InlineData(new[] { "/a/Tables", "/b/Tables/", "/c/other" }, new[] { "Tables-1", "Tables-2", "other" })]
    [InlineData(new[] { "/a/my tables", "/b/ü" }, new[] { "my_tables", "_" })]
    public void Sets_are_labelled_by_their_folders_names_made_unique_and_safe(string[] folders, string[] labels)
    {
        Assert.Equal(labels, SimRunner.SweepLabels(folders));
        // The folder and the extension are kept; only the file name gains the label.
        Assert.Equal(Path.Combine("runs", "try-hard.parquet"), SimRunner.SweepPath(Path.Combine("runs", "try.parquet"), "hard"));
    }
}
