using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Polish;

public class HudBandTests
{
    private static GameObject PlayScreen() => UIManager.Instance.GetUIObject(EnumUIType.MainUI)!;

    [Fact]
    public void The_band_is_opaque_and_stays_drawn_while_the_hud_fades_out_and_comes_back_after_the_statistics_screen()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        var screen = PlayScreen();
        var band = screen.FindDeep("HudBand")!.GetComponent<Image>()!;
        var hud = screen.FindDeep("HudItems")!.GetComponent<CanvasGroup>()!;
        Assert.Null(band.GetComponentInParent<CanvasGroup>());
        Assert.Equal(1f, band.Color.A);
        Assert.Equal(1f, hud.Alpha, 2);

        // Game over: the HUD fades away behind the statistics screen, the band does not.
        ResultScreens.Fire(MainManager.Instance, new HideBoardAreaEventArgs());
        world.Host.StepSeconds(0.5f);
        Assert.Equal(0f, hud.Alpha, 2);
        Assert.True(band.GameObject.ActiveInHierarchy);

        // A new game from the statistics screen: the HUD is back by the time that screen has closed,
        // rising all the way, never dropping back to nothing.
        ResultScreens.Fire(MainManager.Instance, new RestartGameEventArgs(EnumUIType.StatisticsUI));
        var last = hud.Alpha;
        var steps = (int)MathF.Ceiling(BaseUI.UICloseTime / world.Host.TimeStep);
        for (var i = 0; i < steps; i++)
        {
            world.Host.Step();
            Assert.True(hud.Alpha >= last - 0.001f, "the HUD dipped while coming back");
            last = hud.Alpha;
            Assert.Equal(1f, band.Color.A);
        }

        Assert.True(hud.Alpha > 0.95f, "the HUD is not back when the statistics screen has closed");
    }
}
