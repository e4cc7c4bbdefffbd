/*
 * Runs the tern executable through TernProcess and judges it by exit code, standard output,
 * standard error and the files it leaves. The main test starts the shard processes together,
 * merges their files in another process and then plays the same games in one process for
 * comparison. The remaining tests cover refused shard arguments, which must end with code 2 and no
 * output, and a sweep over several table folders. Folders and table copies are temporary and
 * removed when each test ends.
 */
namespace Tern.Game.Tests.Sim;

/// <summary>
/// The sharded run as a batch scheduler runs it: M processes of the real executable side by side,
/// each playing one shard into a shared folder, then one merge, which must print and write what one
/// process playing every game prints and writes. And the command line's refusals around it.
/// </summary>
public sealed class SimShardProcessTests
{
    /// <summary>
    /// Kept as text because it goes straight into the argument lists; the shard runs and the single
    /// run must use the same number.
    /// </summary>
    private const string Games = "300";

    [Theory]
    [InlineData(3, ".parquet")]
    [InlineData(4, ".csv")]
    public async Task Shard_processes_side_by_side_merge_into_the_single_run(int count, string extension)
    {
        using var folder = new TempFolder();
        var shared = Path.Combine(folder.Path, "shared");
        // TernProcess.Run returns only when its process has ended, so each call gets a task of its
        // own to let the processes overlap. The shared folder is not made beforehand, so several
        // of them may try to create it at once.
        var shards = Enumerable.Range(0, count)
            .Select(k => Task.Run(() => TernProcess.Run(["sim", "--games", Games, "--seed", "21", "--jobs", "2", "--shard", $"{k}/{count}", "--out", Path.Combine(shared, $"shard-{k}{extension}")])))
            .ToArray();
        foreach (var (exitCode, _, error) in await Task.WhenAll(shards))
        {
            Assert.Equal((0, string.Empty), (exitCode, error));
        }

        var merged = Path.Combine(folder.Path, "run.csv");
        var files = Enumerable.Range(0, count).Select(k => Path.Combine(shared, $"shard-{k}{extension}"));
        var merge = TernProcess.Run(["sim", "merge", .. files, "--out", merged]);
        Assert.Equal((0, string.Empty), (merge.ExitCode, merge.Error));
        // The merged files are read into memory now because the single run below writes to the
        // same path, which keeps the file names in both summaries equal.
        var mergedRows = File.ReadAllBytes(merged);
        var mergedSvg = File.ReadAllBytes(Path.ChangeExtension(merged, ".svg"));
        File.Delete(merged);

        var single = TernProcess.Run(["sim", "--games", Games, "--seed", "21", "--jobs", "4", "--out", merged]);

        Assert.Equal((0, string.Empty), (single.ExitCode, single.Error));
        Assert.Equal(File.ReadAllBytes(merged), mergedRows);
        Assert.Equal(File.ReadAllBytes(Path.ChangeExtension(merged, ".svg")), mergedSvg);
        Assert.Equal(SimJobsTests.WithoutSpeed(single.Output), merge.Output);
        Assert.Contains("300 games", merge.Output, StringComparison.Ordinal);
        // 300 rows and the header line.
        Assert.Equal(301, mergedRows.Count(b => b == (byte)'\n'));
    }

    /// <summary>
    /// The cases are K equal to M, K above M, no shards at all, parts that are not whole numbers, a
    /// negative K, and a value without a slash.
    /// </summary>
    [Theory]
    [InlineData("3/3")]
    [InlineData("4/3")]
    [InlineData("0/0")]
    [InlineData("1.5/3")]
    [InlineData("1/3.0")]
    [InlineData("one/3")]
    [InlineData("-1/3")]
    [InlineData("2")]
    public void A_shard_it_cannot_use_gives_the_usage_and_exit_code_2(string value)
    {
        var (exitCode, output, error) = TernProcess.Run(["sim", "--games", "1", "--shard", value]);

        Assert.Equal(2, exitCode);
        Assert.Contains($"--shard needs K/M, two whole numbers with 0 <= K < M (shard K of M, counted from 0), not '{value}'.", error, StringComparison.Ordinal);
        Assert.Contains("Usage:", error, StringComparison.Ordinal);
        Assert.Equal(string.Empty, output);
    }

    [Theory]
    [InlineData("sim", "--soak", "--games", "1", "--shard", "0/2")]
    [InlineData("sim", "merge")]
    public void A_shard_of_a_soak_and_a_merge_of_nothing_are_usage_errors(params string[] args)
    {
        var (exitCode, output, error) = TernProcess.Run(args);

        Assert.Equal(2, exitCode);
        // The wording is left open, but the refusal must say something on standard error.
        Assert.NotEqual(string.Empty, error);
        Assert.Equal(string.Empty, output);
    }

    [Fact]
    public void A_sweep_file_lists_the_table_folders_relative_to_itself()
    {
        using var plain = new TableSourceCopy("base");
        using var richer = TableSourceCopy.WithRicherCombo("richer");
        using var folder = new TempFolder();
        var sweep = Path.Combine(folder.Path, "sweep.txt");
        // The list holds a comment line, a path relative to the sweep file, a blank line and a
        // full path with spaces around it. Only the two paths may count as table sets.
        File.WriteAllText(sweep, $"# the shipped numbers, then the change\n{Path.GetRelativePath(folder.Path, plain.Path)}\n\n  {richer.Path}  \n");

        // One --out name serves both sets: each set's name is put before the extension, so
        // try.json becomes try-base.json and try-richer.json.
        var (exitCode, output, error) = TernProcess.Run(["sim", "--games", "3", "--seed", "2", "--tables", sweep, "--out", Path.Combine(folder.Path, "try.json")]);

        Assert.Equal((0, string.Empty), (exitCode, error));
        Assert.Contains("set base\ntables: " + plain.Path, output, StringComparison.Ordinal);
        Assert.Contains("set richer\ntables: " + richer.Path, output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(folder.Path, "try-base.json")));
        Assert.True(File.Exists(Path.Combine(folder.Path, "try-richer.json")));

        var commas = TernProcess.Run(["sim", "--games", "3", "--seed", "2", "--tables", plain.Path + "," + richer.Path]);
        Assert.Equal(0, commas.ExitCode);
        // The same two folders given with a comma must print the same results. That run has no
        // --out, so the lines naming written files, "rows:" and "distributions:", are removed from
        // the sweep's text only; the speed line is removed from both.
        Assert.Equal(output.Split('\n').Where(l => !l.StartsWith("speed:", StringComparison.Ordinal) && !l.StartsWith("rows:", StringComparison.Ordinal) && !l.StartsWith("distributions:", StringComparison.Ordinal)), commas.Output.Split('\n').Where(l => !l.StartsWith("speed:", StringComparison.Ordinal)));
    }
}
