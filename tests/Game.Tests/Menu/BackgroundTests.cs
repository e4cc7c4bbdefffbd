/*
 * Checks BackgroundUI in an app booted by TernApp.Boot on a headless host. GoGame and GoMenu
 * switch between two exclusive looks, while GoStatisticUI and ResetPS bring the end-of-game veil
 * and sparkles in and out over stepped time.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Menu;

/// <summary>The backdrop behind every screen: its looks and the end-of-game look.</summary>
public sealed class BackgroundTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public BackgroundTests() => TernApp.Boot(_host.Context);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_backdrop_is_the_canvas_first_child_and_switches_between_the_menu_and_play()
    {
        var backdrop = BackgroundUI.Instance;
        // Index 0 keeps the backdrop beneath its siblings on the canvas.
        Assert.Equal(0, backdrop.GameObject.GetSiblingIndex());
        Assert.Same(MainManager.Instance.canvas.GameObject, backdrop.GameObject.Parent);

        backdrop.GoGame();
        Assert.True(backdrop.IsGameShown);
        Assert.False(backdrop.IsMenuShown);

        backdrop.GoMenu();
        Assert.True(backdrop.IsMenuShown);
        Assert.False(backdrop.IsGameShown);
    }

    [Fact]
    public void The_end_of_game_look_comes_with_the_statistics_screen_and_goes_on_reset()
    {
        var backdrop = BackgroundUI.Instance;
        _host.Step();
        var fx = backdrop.GameObject.Find("FinalFx")!;
        var veil = fx.GetComponent<Image>()!;
        var sparkles = fx.Find("Sparkles")!.GetComponent<ParticleEmitter>()!;

        backdrop.GoStatisticUI();
        // The veil and the sparkles change over time, so a second is stepped before they are read.
        _host.StepSeconds(1f);
        Assert.Equal(1, backdrop.FinalLook);
        Assert.True(veil.Color.A > 0.3f);
        Assert.True(sparkles.AliveCount > 0);

        backdrop.ResetPS();
        _host.StepSeconds(1f);
        // FinalLook goes from 1 while shown to 2 once reset.
        Assert.Equal(2, backdrop.FinalLook);
        Assert.Equal(0f, veil.Color.A, 3);
        Assert.Equal(0, sparkles.AliveCount);
    }
}
