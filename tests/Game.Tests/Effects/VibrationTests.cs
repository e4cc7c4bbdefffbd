/*
 * Checks that Tools.Vibrate records a vibration and makes PlayAreaNudge knock its object, and that
 * the vibration switch silences both. Each test runs a HeadlessHost with one nudged object, and
 * steps once before vibrating so that the component has started.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Effects;

public class VibrationTests
{
    [Fact]
    public void A_vibration_knocks_the_play_area_down_and_it_comes_back_to_rest()
    {
        using var host = new HeadlessHost();
        var area = new GameObject("play area");
        // A rest position away from zero shows that the knock is relative and returns to where the
        // area was, not to the origin.
        area.Transform.AnchoredPosition = new Vector2(0f, -30f);
        var nudge = area.AddComponent<PlayAreaNudge>();
        host.Step();

        Tools.Vibrate();
        var lowest = 0f;
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            // Adding 30 removes the rest position, so a height of -33 counts as a knock of -3.
            lowest = MathF.Min(lowest, area.Transform.AnchoredPosition.Y + 30f);
        }

        host.StepSeconds(PlayAreaNudge.Duration);
        Assert.Equal(VibrateLevel.Medium, Assert.Single(ZRPackage.Instance.Vibrations));
        Assert.True(lowest < -2f, $"the knock reached {lowest}");
        Assert.False(nudge.IsNudging);
        Assert.Equal(new Vector2(0f, -30f), area.Transform.AnchoredPosition);
    }

    [Fact]
    public void A_second_vibration_during_a_knock_starts_over_from_rest_instead_of_drifting()
    {
        using var host = new HeadlessHost();
        var area = new GameObject("play area");
        area.AddComponent<PlayAreaNudge>();
        host.Step();

        Tools.Vibrate();
        // Vibrating again after three and then two steps interrupts a knock that is still
        // displaced. If the displaced position were taken as the new rest, the area would end away
        // from zero.
        host.Step(3);
        Tools.Vibrate();
        host.Step(2);
        Tools.Vibrate();
        host.StepSeconds(0.5f);

        Assert.Equal(3, ZRPackage.Instance.Vibrations.Count);
        Assert.Equal(Vector2.Zero, area.Transform.AnchoredPosition);
    }

    [Fact]
    public void With_vibration_switched_off_nothing_vibrates_and_the_play_area_stays_still()
    {
        using var host = new HeadlessHost();
        PPSave.Instance.SetBoolValue(Const.PPS_VibrateSwitch, false);
        var area = new GameObject("play area");
        area.AddComponent<PlayAreaNudge>();
        host.Step();

        for (var i = 0; i < 5; i++)
        {
            Tools.Vibrate();
            host.Step();
            // Checked after each step, so even a knock lasting a single frame would be caught.
            Assert.Equal(Vector2.Zero, area.Transform.AnchoredPosition);
        }

        Assert.Empty(ZRPackage.Instance.Vibrations);
    }
}
