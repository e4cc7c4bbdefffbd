namespace Tern.Game.Tests.Sim;

/// <summary>
/// The simulator and the soak play in folders of their own under the temporary folder. What is
/// already there (a fixed name another user took, the folders of a run that was killed) cannot get
/// in their way, and they leave nothing behind.
/// </summary>
public sealed class TemporaryFolderTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("tern-temp-test-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Theory]
    [InlineData("sim --games 2 --seed 5")]
    [InlineData("sim --soak --games 1 --seed 21")]
    public void A_run_cannot_be_broken_by_what_the_temporary_folder_holds_and_leaves_nothing_in_it(string commandLine)
    {
        // Names a shared folder would have, taken by something this user cannot put folders in.
        File.WriteAllText(Path.Combine(_temp, "tern-sim"), "not a folder");
        File.WriteAllText(Path.Combine(_temp, "tern-headless"), "not a folder");

        // What a killed run leaves: folders with a half-written store in them.
        foreach (var left in new[] { "tern-sim-killed1", "tern-headless-killed2" })
        {
            Directory.CreateDirectory(Path.Combine(_temp, left));
            File.WriteAllText(Path.Combine(_temp, left, "store.json"), "{\"text\":{\"PPS_PlayingRec");
        }

        var before = Entries();

        var (exitCode, output, error) = TernProcess.Run(commandLine.Split(' '), new Dictionary<string, string> { ["TMPDIR"] = _temp });

        Assert.True(exitCode == 0, $"exit code {exitCode}: {error}");
        Assert.Contains(commandLine.Contains("--soak", StringComparison.Ordinal) ? "1 games, " : "2 games", output, StringComparison.Ordinal);
        Assert.Equal(before, Entries());
        Assert.Equal("{\"text\":{\"PPS_PlayingRec", File.ReadAllText(Path.Combine(_temp, "tern-sim-killed1", "store.json")));
    }

    /// <summary>Everything under the temporary folder, files and folders.</summary>
    private List<string> Entries() =>
        Directory.EnumerateFileSystemEntries(_temp, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(_temp, path))
            .Order(StringComparer.Ordinal)
            .ToList();
}
