using Tern.Game.Tests.Notices;
using Tern.Game.Tests.Sim;

namespace Tern.Game.Tests.Library;

/// <summary>
/// A language setting the runtime cannot use aborted the process (exit 134) before any game code
/// ran; the real executable, run with one, now falls back to the invariant culture and says so.
/// </summary>
public sealed class BadLanguageSettingTests
{
    public static TheoryData<string> Settings => ["a_b", "en_US;x", "xx_INVALID.UTF-8@bad"];

    private static Dictionary<string, string> Environment(string setting) => new()
    {
        ["LANG"] = setting,
        ["LC_ALL"] = setting,
        ["LC_MESSAGES"] = setting,
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_command_line_runs_with_a_language_setting_that_names_no_culture(string setting)
    {
        var (version, versionOut, versionErr) = TernProcess.Run(["--version"], Environment(setting));
        Assert.Equal(0, version);
        Assert.Equal(typeof(TernApp).Assembly.GetName().Version!.ToString(3), versionOut.Trim());
        Assert.Equal(string.Empty, versionErr);

        var (list, listOut, _) = TernProcess.Run(["--screen", "list"], Environment(setting));
        Assert.Equal(0, list);
        Assert.Contains("StatisticsUI", listOut, StringComparison.Ordinal);
    }

    [Fact]
    public void The_game_runs_and_its_log_says_the_setting_was_not_used()
    {
        using var data = new TempFolder("tern-bad-lang-");
        var (code, _, error) = WindowProcess.Run(TernProcess.Executable, ["--frames", "3", "--log", "--data-dir", data.Path], Environment("a_b"));

        Assert.Equal(0, code);
        Assert.Contains("W [Program] the language setting 'a_b' names no culture this system knows; running with the invariant culture", error, StringComparison.Ordinal);
    }
}
