/*
 * Checks SimMerge against SimRunner: WriteShards plays a 23-game run in pieces, SimMerge.Run joins
 * them, and the result is compared with one run of the same games. The refusal tests start from a
 * good set of shards, spoil one thing, and expect exit code 1 with a message that names the file
 * or shard. Run is the shared way to play a run that has to succeed, so a failure while preparing
 * is not mistaken for a merge failure. Files live in a temporary folder per test, and the tables
 * come from the class fixture.
 */
namespace Tern.Game.Tests.Sim;

/// <summary>
/// The shards of a run, merged, are the run: the same rows file, drawing and printed summary byte for
/// byte as one unsharded run of all its games (the speed line, which is the clock's, aside), from any
/// mix of the row formats. A shard that is missing, given twice, of another run or not holding its own
/// games is refused, named, and nothing is written.
/// </summary>
public sealed class SimMergeTests : IClassFixture<ShippedTables>
{
    /// <summary>
    /// 23 does not divide evenly by 3, 4 or 7, so shards differ in size. Of 3 shards, shard 0 holds
    /// games 0–6, shard 1 games 7–14 and shard 2 games 15–22; the expected messages below depend on
    /// these numbers.
    /// </summary>
    private const int Games = 23;
    /// <summary>
    /// Game g is played with seed 5 + g, so game 7 has seed 12 and game 15 has seed 20, as the
    /// refusal texts say.
    /// </summary>
    private const int Seed = 5;

    private readonly ShippedTables _shipped;

    public SimMergeTests(ShippedTables shipped) => _shipped = shipped;

    /// <summary>
    /// The counts cover a single shard, uneven shards and more shards than games: with 30 shards
    /// for 23 games at least seven are empty, and the merge must accept them.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { ".csv" })]
    [InlineData(3, new[] { ".csv" })]
    [InlineData(7, new[] { ".json" })]
    [InlineData(3, new[] { ".parquet" })]
    [InlineData(7, new[] { ".parquet", ".csv", ".json" })]
    [InlineData(30, new[] { ".parquet", ".csv" })]
    public void Merged_shards_write_and_print_what_one_run_of_all_the_games_does(int count, string[] shardFormats)
    {
        using var folder = new TempFolder();
        // The shards are written once and merged three times, so the merged output's format is
        // tested apart from the formats of the shards.
        var shards = WriteShards(folder.Path, count, shardFormats);
        foreach (var extension in new[] { ".csv", ".json", ".parquet" })
        {
            // The same path for both, so the lines that name the files agree too.
            var path = Path.Combine(folder.Path, "out", "run" + extension);
            var single = Run(new SimRunOptions(Games, Seed, path, _shipped.ContentRoot, Jobs: 2));
            var singleRows = File.ReadAllBytes(path);
            var singleSvg = File.ReadAllBytes(Path.ChangeExtension(path, ".svg"));
            // The single run's files are already in memory. Removing their folder means the merge
            // has to create it again, and what is read afterwards is the merge's work.
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);

            var output = new StringWriter();
            var error = new StringWriter();
            Assert.Equal(0, SimMerge.Run(shards, path, output, error));

            Assert.Empty(error.ToString());
            Assert.Equal(singleRows, File.ReadAllBytes(path));
            Assert.Equal(singleSvg, File.ReadAllBytes(Path.ChangeExtension(path, ".svg")));
            // Only the single run's text is stripped: the merge plays no games and must print no
            // speed line itself.
            Assert.Equal(SimJobsTests.WithoutSpeed(single), output.ToString());
            Assert.False(File.Exists(path + ".run"), "a merged run is a single run's files, without a shard's description");
            if (extension == ".csv")
            {
                // Something real was compared: every game is in the merged rows, in order, with its seed.
                var games = File.ReadAllLines(path).Skip(1).Select(l => string.Join(',', l.Split(',')[..2]));
                Assert.Equal(Enumerable.Range(0, Games).Select(g => $"{g},{Seed + g}"), games);
            }
        }
    }

    [Fact]
    public void Without_out_the_merge_prints_the_summary_and_writes_nothing()
    {
        using var folder = new TempFolder();
        var shards = WriteShards(folder.Path, 2, [".parquet"]);
        // Counted after the shards are written, so that any file the merge added would raise the
        // number. The single run below has no output path either.
        var before = Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories).Length;
        var single = Run(new SimRunOptions(Games, Seed, null, _shipped.ContentRoot));

        var output = new StringWriter();
        Assert.Equal(0, SimMerge.Run(shards, null, output, new StringWriter()));

        Assert.Equal(SimJobsTests.WithoutSpeed(single), output.ToString());
        Assert.Equal(before, Directory.GetFiles(folder.Path, "*", SearchOption.AllDirectories).Length);
    }

    /// <summary>
    /// Each entry is a fault, handled by the switch in the test, and the message it must give. {1}
    /// and {3} stand for the paths at those positions in the list given to the merge. Some texts
    /// stop early, such as the one for other tables, because the digests that follow are not fixed
    /// here.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "missing", "shard 1/3 (games 7–14) is missing" },
        { "doubled", "shard 1/3 is given more than once: {1}, {3}" },
        { "same file twice", "{3}: given twice" },
        { "other seed", "{1}: a shard of another run (seed 6, not 5)" },
        { "other games", "{1}: a shard of another run (games 24, not 23)" },
        { "other shard count", "{1}: a shard of another run (shards 4, not 3)" },
        { "other tables", "{1}: a shard of another run (tables " },
        { "revives", "{1}: a shard of another run (revives True, not False)" },
        { "other games in the file", "{1}: not the games of shard 1/3 (games 7–14): row 1 is game 15 with seed 20, not game 7 with seed 12" },
        { "rows missing", "{1}: not the games of shard 1/3 (games 7–14): 7 rows, not 8" },
        { "not a shard", "{1}: no run description" },
        { "no such file", "{1}: Could not find file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_missing_doubled_or_foreign_shard_is_named_and_nothing_is_written(string fault, string expected)
    {
        using var folder = new TempFolder();
        var shards = WriteShards(folder.Path, 3, [".parquet", ".csv", ".json"]);
        var files = new List<string>(shards);
        // A wrong shard goes into a folder of its own, so the good shards stay as WriteShards left
        // them. Most faults put it at position 1, where shard 1/3 was.
        var odd = Path.Combine(folder.Path, "odd", "shard-1.parquet");
        var one = new SimShard(1, 3);
        using var tables = TableSourceCopy.WithRicherCombo();
        switch (fault)
        {
            case "missing":
                files.RemoveAt(1);
                break;
            case "doubled":
                // The same shard of the same run, played again into another file: the paths
                // differ, and only the shard number shows the repetition.
                Run(new SimRunOptions(Games, Seed, odd, _shipped.ContentRoot, Shard: one));
                files.Add(odd);
                break;
            case "same file twice":
                // The extra "." makes a different string for the same file, so comparing the paths
                // as text would not find the repetition.
                files.Add(Path.Combine(Path.GetDirectoryName(shards[1])!, ".", Path.GetFileName(shards[1])));
                break;
            case "other seed":
                files[1] = odd;
                Run(new SimRunOptions(Games, Seed + 1, odd, _shipped.ContentRoot, Shard: one));
                break;
            case "other games":
                files[1] = odd;
                Run(new SimRunOptions(Games + 1, Seed, odd, _shipped.ContentRoot, Shard: one));
                break;
            case "other shard count":
                files[1] = odd;
                Run(new SimRunOptions(Games, Seed, odd, _shipped.ContentRoot, Shard: new SimShard(1, 4)));
                break;
            case "other tables":
                files[1] = odd;
                Run(new SimRunOptions(Games, Seed, odd, _shipped.ContentRoot, tables.Path, Shard: one));
                break;
            case "revives":
                files[1] = odd;
                Run(new SimRunOptions(Games, Seed, odd, _shipped.ContentRoot, BuyRevives: true, Shard: one));
                break;
            case "other games in the file":
            case "rows missing":
                // Rows and description agree with each other, but not with the shard they claim to be.
                var (rows, info) = SimRowReader.ReadFile(shards[fault == "rows missing" ? 1 : 2]);
                files[1] = odd;
                // Parquet keeps the description inside the file, so none is needed beside it. For
                // "rows missing" the 8 rows of shard 1 lose their last and 7 remain. For the other
                // fault the rows are those of shard 2, also 8, so the count fits and the first
                // row, game 15, gives it away.
                SimRowWriter.WriteFile(fault == "rows missing" ? rows[..^1] : rows, odd, info with { Shard = one }, describeBeside: false);
                break;
            case "not a shard":
                files[1] = Path.Combine(folder.Path, "odd", "single.csv");
                // A run without a shard writes no description beside its CSV, so the merge cannot
                // tell which run the rows belong to.
                Run(new SimRunOptions(Games, Seed, files[1], _shipped.ContentRoot));
                break;
            case "no such file":
                files[1] = Path.Combine(folder.Path, "nowhere.parquet");
                break;
        }

        var merged = Path.Combine(folder.Path, "merged", "run.csv");
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(1, SimMerge.Run(files, merged, output, error));

        // Only the faults that add a file have a position 3; for the rest the list is too short to
        // index and {3} does not occur in the text.
        var message = expected.Replace("{1}", files[1], StringComparison.Ordinal).Replace("{3}", files.Count > 3 ? files[3] : string.Empty, StringComparison.Ordinal);
        Assert.Contains("tern sim merge: " + message, error.ToString(), StringComparison.Ordinal);
        Assert.Equal(string.Empty, output.ToString());
        // Even the output folder must not exist, so the shards have to be checked before anything
        // is created.
        Assert.False(Directory.Exists(Path.GetDirectoryName(merged)), "nothing is written when a shard is wrong");
    }

    [Fact]
    public void Every_problem_is_reported_not_only_the_first()
    {
        using var folder = new TempFolder();
        var shards = WriteShards(folder.Path, 4, [".parquet"]);
        var foreign = Path.Combine(folder.Path, "odd", "foreign.parquet");
        // This is shard 2/4 of a run with seed 5 + 9 = 14. Being refused, it must not fill the
        // place of the real shard 2/4, which is therefore reported as missing too.
        Run(new SimRunOptions(Games, Seed + 9, foreign, _shipped.ContentRoot, Shard: new SimShard(2, 4)));
        var error = new StringWriter();

        Assert.Equal(1, SimMerge.Run([shards[0], shards[3], foreign], null, new StringWriter(), error));

        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Three lines: the foreign file, shard 1/4 and shard 2/4. An exact count also rules out a
        // problem reported twice.
        Assert.Equal(3, lines.Length);
        Assert.Contains(lines, l => l.Contains(foreign + ": a shard of another run (seed 14, not 5)", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("shard 1/4 (games 5–10) is missing", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("shard 2/4 (games 11–16) is missing", StringComparison.Ordinal));
    }

    /// <summary>The run's shards, shard k in the k-th of <paramref name="formats"/> (round the list), in a folder of their own.</summary>
    private List<string> WriteShards(string folder, int count, string[] formats)
    {
        var files = new List<string>(count);
        for (var k = 0; k < count; k++)
        {
            // The formats repeat when there are more shards than formats: with three formats,
            // shard 3 takes the first again.
            var path = Path.Combine(folder, "shards", $"shard-{k}{formats[k % formats.Length]}");
            var printed = Run(new SimRunOptions(Games, Seed, path, _shipped.ContentRoot, Shard: new SimShard(k, count)));
            Assert.Contains($"shard: {k}/{count} (", printed, StringComparison.Ordinal);
            files.Add(path);
        }

        return files;
    }

    /// <summary>
    /// Plays a run that must succeed and returns what it printed; a non-zero exit code or any text
    /// on the error writer fails the calling test.
    /// </summary>
    private static string Run(SimRunOptions options)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, SimRunner.Run(options, output, error));
        Assert.Empty(error.ToString());
        return output.ToString();
    }
}
