/*
 * Checks the hammer button by itself, without a game around it: its three looks (normal, selected,
 * disabled) and the timed change back to normal. MakeButton puts one on a bare screen, and the
 * tests call SetSelected, SetNormal and SetDisabled, then step the clock to see the cover leave
 * and the waiting action run. The rule most of them guard is that a return to normal, finished or
 * cut short, must not block the next one, since the caller's action hangs on it.
 */
using Tern.Engine;
using Tern.Game.Tests.Coins;

namespace Tern.Game.Tests.Hammer;

public class PropHammerTests
{
    /// <summary>
    /// Each press adds one entry to the returned list, so its length is the number of presses that
    /// got through.
    /// </summary>
    private static (PropHammer Hammer, List<int> Clicks) MakeButton(CoinsWorld world)
    {
        var clicks = new List<int>();
        var screen = new GameObject("Screen", MainManager.Instance.canvas.GameObject);
        screen.Transform.Stretch();
        var hammer = PropHammerTemplate.Create(screen, screen, () => clicks.Add(1));
        world.Host.Step(2);
        return (hammer, clicks);
    }

    /// <summary>
    /// Looks at the parent of the text, because the price is hidden as a group and the text's own
    /// switch would not show it.
    /// </summary>
    private static bool PriceShown(PropHammer hammer) => hammer.coinText!.GameObject.Parent!.ActiveSelf;

    private static bool CoverShown(PropHammer hammer) => hammer.coverAnimator!.GameObject.ActiveSelf;

    [Fact]
    public void Selected_hides_the_price_locks_the_button_covers_the_screen_and_sounds()
    {
        using var world = new CoinsWorld();
        var (hammer, _) = MakeButton(world);

        hammer.SetSelected();
        world.Host.Step(2);

        Assert.Equal(HammerButtonState.Selected, hammer.ButtonState);
        Assert.False(PriceShown(hammer));
        Assert.False(hammer.button!.Interactable);
        Assert.False(hammer.effect!.ActiveSelf);
        Assert.True(CoverShown(hammer));
        // Half transparency marks the locked button; unlike the disabled look, the selected one
        // also hides the price.
        Assert.Equal(0.5f, hammer.buttonImage!.Tint.A);
        Assert.Contains("hammer_button_select", world.Audio.History);
    }

    [Fact]
    public void A_timed_return_to_normal_lifts_the_cover_first_then_runs_its_action_and_frees_the_button()
    {
        using var world = new CoinsWorld();
        var (hammer, _) = MakeButton(world);
        hammer.SetSelected();
        var after = 0;

        // The two actions add 1 and 10 so that the sum tells which ran: 1 is the first alone, 10
        // the second alone, 11 both. The expected 1 means a second call during a running return is
        // dropped, action and all.
        hammer.SetNormal(0.5f, () => after++);
        hammer.SetNormal(0.5f, () => after += 10);
        world.Host.StepSeconds(0.4f);
        // At 0.4 s of 0.5 s the price and the effect are already back, but the button stays locked
        // until the cover is off.
        Assert.Equal(0, after);
        Assert.False(hammer.button!.Interactable);
        Assert.True(PriceShown(hammer));
        Assert.True(hammer.effect!.ActiveSelf);

        world.Host.StepSeconds(0.2f);
        Assert.Equal(1, after);
        Assert.True(hammer.button.Interactable);
        Assert.False(CoverShown(hammer));
        Assert.False(hammer.duringSelectedToNormal);
    }

    [Fact]
    public void An_immediate_return_to_normal_does_not_swallow_the_next_timed_one()
    {
        using var world = new CoinsWorld();
        var (hammer, _) = MakeButton(world);

        // Every shot sets the button to normal at once; a later cancel must still resume the game.
        hammer.SetNormal(0f, null);
        // With a time of 0 the button is free within the call itself, before any step.
        Assert.True(hammer.button!.Interactable);
        hammer.SetSelected();
        var resumed = false;
        hammer.SetNormal(0.5f, () => resumed = true);
        world.Host.StepSeconds(0.6f);

        Assert.True(resumed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_timed_return_cut_short_by_a_new_look_does_not_swallow_the_next_one(bool disabledBetween)
    {
        using var world = new CoinsWorld();
        var (hammer, _) = MakeButton(world);
        var first = false;
        // Starts a long return and leaves it after 0.2 s of its 1.8 s, so duringSelectedToNormal
        // is at risk of staying set and making the next SetNormal look like a repeat.
        hammer.SetNormal(1.8f, () => first = true);
        world.Host.StepSeconds(0.2f);

        // The new look stops the cover's lift, and the action waiting on it with it.
        if (disabledBetween)
        {
            hammer.SetDisabled();
            world.Host.StepSeconds(0.6f);
        }

        hammer.SetSelected();
        var resumed = false;
        hammer.SetNormal(0.5f, () => resumed = true);
        world.Host.StepSeconds(0.6f);

        // Had the cut-off return still counted as running, this call would have been dropped like
        // the second one in the timed test, and a game waiting on its action would stay paused.
        Assert.True(resumed);
        Assert.False(first);
        Assert.True(hammer.button!.Interactable);
        Assert.False(hammer.duringSelectedToNormal);
    }

    [Fact]
    public void Disabled_keeps_the_price_faded_locks_the_button_and_takes_the_cover_away()
    {
        using var world = new CoinsWorld();
        var (hammer, clicks) = MakeButton(world);
        hammer.SetSelected();

        hammer.SetDisabled();
        // The cover does not vanish with the call; it is still there now and gone 0.55 s later.
        Assert.True(CoverShown(hammer));
        world.Host.StepSeconds(0.55f);

        Assert.Equal(HammerButtonState.Disabled, hammer.ButtonState);
        Assert.True(PriceShown(hammer));
        Assert.Equal(0.5f, hammer.coinText!.Alpha);
        Assert.False(hammer.button!.Interactable);
        Assert.False(CoverShown(hammer));
        // The cover is already off, so nothing but the locked button can keep this tap from its
        // action.
        world.Host.Tap(hammer.button.Transform.LocalToScreen(System.Numerics.Vector2.Zero));
        Assert.Empty(clicks);
    }

    /// <summary>
    /// The counterpart of the tap on the disabled button: the same point, pressed in the normal
    /// look, gives exactly one click.
    /// </summary>
    [Fact]
    public void A_press_on_the_normal_button_reaches_its_action()
    {
        using var world = new CoinsWorld();
        var (hammer, clicks) = MakeButton(world);

        world.Host.Tap(hammer.button!.Transform.LocalToScreen(System.Numerics.Vector2.Zero));

        Assert.Single(clicks);
    }
}
