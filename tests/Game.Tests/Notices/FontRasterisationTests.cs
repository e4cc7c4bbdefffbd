namespace Tern.Game.Tests.Notices;

/// <summary>
/// Fonts are rasterised at their fixed sizes while the game starts and never again: texts that grow
/// and shrink in their animations (the combo words, the score) are drawn from those sizes. The real
/// window plays a while with the bot; its log says when start-up ended and must carry no warning
/// of a rasterisation after that.
/// </summary>
public sealed class FontRasterisationTests
{
    [Fact]
    public void A_long_autoplay_in_the_window_rasterises_no_font_after_the_menu_is_up()
    {
        using var scratch = new TempFolder("tern-fonts-");
        var data = Path.Combine(scratch.Path, "data");
        var (exitCode, _, error) = WindowProcess.Run(Sim.TernProcess.Executable, ["--data-dir", data, "--seed", "4", "--autoplay", "--frames", "1200", "--log"]);
        Assert.True(exitCode == 0, $"exit code {exitCode}; standard error:\n{error}");

        var log = File.ReadAllLines(Path.Combine(data, "logs", "tern.log"));
        var startedUp = Array.FindIndex(log, l => l.Contains("[RaylibHost] started up with 3 fonts", StringComparison.Ordinal));
        Assert.True(startedUp >= 0, "the menu never came up:\n" + string.Join('\n', log.Where(l => l.Contains("[RaylibHost]", StringComparison.Ordinal))));
        Assert.Equal(3, log.Count(l => l.Contains("[RaylibHost] font '", StringComparison.Ordinal) && l.Contains("' rasterised at", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, l => l.Contains("rasterised after start-up", StringComparison.Ordinal));

        // The bot played a good while after the menu, so the texts that animate were on screen.
        var shots = log.Skip(startedUp).Count(l => l.Contains("[Board] state AccInput -> NotAccInput (shot fired)", StringComparison.Ordinal));
        Assert.True(shots >= 10, $"only {shots} shots after the menu");
    }
}
