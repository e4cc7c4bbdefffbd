namespace Tern.Game.Tests.Notices;

/// <summary>
/// The real executable, given tables it cannot read, no longer shows a black window and exits 0: it
/// ends with code 3 (5 when the settings file that holds the tables' key is itself damaged) and one
/// line on standard error naming the cause, with no stack trace, and the player's saves are left as
/// they were.
/// </summary>
public sealed class TablesUnusableExitTests
{
    public const int ExitTablesUnusable = 3;
    public const int ExitSettingsDamaged = 5;

    [Theory]
    [InlineData(BrokenContent.WrongKey)]
    [InlineData(BrokenContent.DamagedTables)]
    [InlineData(BrokenContent.DamagedSettings)]
    public void The_game_that_cannot_read_its_tables_exits_with_its_own_code_and_one_clear_line(string damage)
    {
        var settings = damage == BrokenContent.DamagedSettings;
        using var copy = new BrokenContent(damage, WindowProcess.ExecutableFolder);
        var data = Path.Combine(copy.Folder, "player-data");
        Directory.CreateDirectory(data);
        var prefs = "{\"text\":{},\"int\":{\"SoundSwitch\":0},\"float\":{}}";
        File.WriteAllText(Path.Combine(data, "prefs.json"), prefs);

        var (exitCode, _, error) = WindowProcess.Run(
            Path.Combine(copy.Folder, Path.GetFileName(Sim.TernProcess.Executable)), ["--data-dir", data, "--frames", "120"]);

        Assert.True(exitCode == (settings ? ExitSettingsDamaged : ExitTablesUnusable), $"exit code {exitCode}; standard error:\n{error}");
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines, l => l.StartsWith("tern: ", StringComparison.Ordinal));
        if (settings)
        {
            // Its own message, not the tables' (whose key it would wrongly blame), and its own code.
            Assert.Contains("the game's settings file is damaged", line, StringComparison.Ordinal);
            Assert.DoesNotContain("the tableKey in content/config.xml is wrong", line, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains("data tables cannot be read", line, StringComparison.Ordinal);
            Assert.Contains("tableKey in content/config.xml", line, StringComparison.Ordinal);
        }
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.Contains("\"SoundSwitch\":0", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }
}
