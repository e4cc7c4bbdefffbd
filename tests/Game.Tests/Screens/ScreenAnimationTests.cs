/*
 * Checks how screens animate when they open and close, using templates with and without an
 * animRect panel. A screen with a panel scales and fades over BaseUI.UIOpenTime and stays recorded
 * as open until BaseUI.UICloseTime has run; one without a panel closes inside the call. The last
 * test samples the curves from MainManager directly.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Screens;

public class ScreenAnimationTests
{
    [Fact]
    public void A_screen_without_animRect_closes_in_the_same_frame()
    {
        using var world = new ScreenWorld().WithTemplates();
        var menu = world.OpenAndWait(EnumUIType.MenuUI);
        world.Host.Step();

        menu.CloseUI();

        Assert.False(world.Screens.IsUIOpen(EnumUIType.MenuUI));
    }

    [Fact]
    public void An_animated_screen_pops_open_to_its_natural_scale_and_closes_after_the_close_animation()
    {
        using var world = new ScreenWorld();
        // The animated template gives its panel a scale of 1.5, which is the natural scale
        // expected below.
        world.Template("GameUI/MainUI", animated: true);
        var main = world.OpenAndWait(EnumUIType.MainUI);
        var panel = main.animRect!;
        var group = panel.GameObject.GetComponent<CanvasGroup>()!;
        Assert.NotNull(group);

        // The tween's first frame has moved it only a little away from nothing.
        Assert.InRange(panel.LocalScale.X, 0f, 0.75f);
        Assert.InRange(group.Alpha, 0f, 0.5f);
        world.Host.StepSeconds(BaseUI.UIOpenTime);
        Assert.Equal(new Vector2(1.5f, 1.5f), panel.LocalScale);
        Assert.Equal(1f, group.Alpha);

        main.CloseUI();
        // Stops 0.05 seconds short of the end, where the screen must still count as open although
        // its panel is already fading.
        world.Host.StepSeconds(BaseUI.UICloseTime - 0.05f);
        Assert.True(world.Screens.IsUIOpen(EnumUIType.MainUI));
        Assert.InRange(panel.LocalScale.X, 0f, 1.5f);
        Assert.True(group.Alpha < 1f);

        world.Host.StepSeconds(0.05f);
        Assert.False(world.Screens.IsUIOpen(EnumUIType.MainUI));
        Assert.Equal(Vector2.Zero, panel.LocalScale);
        Assert.Equal(0f, group.Alpha);

        // Parked at scale zero, it opens to the natural scale it had the first time.
        world.Screens.OpenUI(EnumUIType.MainUI);
        world.Host.StepSeconds(BaseUI.UIOpenTime);
        Assert.Equal(new Vector2(1.5f, 1.5f), panel.LocalScale);
    }

    [Fact]
    public void Closing_twice_during_the_animation_closes_once()
    {
        using var world = new ScreenWorld();
        world.Template("GameUI/MainUI", animated: true);
        var main = world.OpenAndWait(EnumUIType.MainUI);
        world.Host.StepSeconds(BaseUI.UIOpenTime);

        main.CloseUI();
        world.Host.StepSeconds(0.2f);
        main.CloseUI();
        // Waits a full close time after the second request, so a second animation, had one
        // started, would also have finished and shown up as another release.
        world.Host.StepSeconds(BaseUI.UICloseTime + 0.1f);

        Assert.Equal(1, main.ReleaseCalls);
        // This line is logged when a close finds no record of the screen, which is what a second
        // close would run into.
        Assert.DoesNotContain(world.Lines, l => l.Line.StartsWith("dicOpenedUIs TryGetValue Failure!", StringComparison.Ordinal));
    }

    [Fact]
    public void The_open_curve_overshoots_and_every_curve_runs_from_zero_to_one()
    {
        var curves = MainManager.MakeCurves();

        Assert.Equal(4, curves.Length);
        foreach (var curve in curves)
        {
            Assert.Equal(0f, curve.Evaluate(0f), 4);
            Assert.Equal(1f, curve.Evaluate(1f), 4);
        }

        // Samples the curve at 0, 0.01 and so on up to 1; a peak above 1 proves the overshoot, and
        // the upper limit keeps it small.
        var peak = Enumerable.Range(0, 101).Max(i => curves[(int)EnumCurveType.UIOpen].Evaluate(i / 100f));
        Assert.InRange(peak, 1.02f, 1.2f);

        // Closing never swings past its ends, so a closing panel never turns inside out.
        var close = curves[(int)EnumCurveType.UIClose];
        Assert.All(Enumerable.Range(0, 101), i => Assert.InRange(close.Evaluate(i / 100f), -0.001f, 1.001f));
    }
}
