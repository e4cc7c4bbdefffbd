/*
 * Checks the key and pad state that a frame reads from the input. The host's Press and Release
 * calls only queue a change; Step turns it into state, with pressed and released lasting one frame
 * and held lasting until the release. The tests therefore queue, step and read, and step once more
 * to see that the one-frame states are gone.
 */
namespace Tern.Engine.Tests.Input;

/// <summary>Key and pad state as the frame sees it: pressed this frame, held, released, taken.</summary>
public sealed class KeyInputTests
{
    [Fact]
    public void A_key_is_pressed_for_one_frame_held_until_released_and_released_for_one_frame()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        host.PressKey(Key.Space);
        Assert.False(input.IsHeld(Key.Space));
        host.Step();
        Assert.True(input.IsPressed(Key.Space) && input.IsHeld(Key.Space) && !input.IsReleased(Key.Space));
        Assert.True(input.AnyKeyPressed);
        // A second press without a release, as a keyboard's auto-repeat sends, must not count as a
        // new one.
        host.PressKey(Key.Space);
        host.Step();
        Assert.False(input.IsPressed(Key.Space));
        Assert.True(input.IsHeld(Key.Space));
        host.ReleaseKey(Key.Space);
        host.Step();
        Assert.True(input.IsReleased(Key.Space) && !input.IsHeld(Key.Space) && !input.IsPressed(Key.Space));
        host.Step();
        Assert.False(input.IsReleased(Key.Space));
        Assert.False(input.AnyKeyPressed);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_both_count_and_other_keys_are_untouched()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        host.PressPad(PadButton.South);
        host.ReleasePad(PadButton.South);
        host.Step();
        // Both edges are kept although the key is up again when the frame starts, so a tap shorter
        // than a frame is not lost.
        Assert.True(input.IsPressed(PadButton.South) && input.IsReleased(PadButton.South));
        Assert.False(input.IsHeld(PadButton.South));
        Assert.False(input.IsPressed(PadButton.East) || input.IsPressed(Key.Enter));
        // Keys and pad buttons are counted apart, so the pad press leaves the key count at 0.
        Assert.Equal(0, input.KeysPressedCount);
        Assert.Equal(1, input.PadPressedCount);
    }

    /// <summary>
    /// The last column says whether the input counts as back. Backspace is among those that do not.
    /// </summary>
    public static TheoryData<Key?, PadButton?, bool> BackSources => new()
    {
        { Key.Escape, null, true },
        { null, PadButton.East, true },
        { Key.Backspace, null, false },
        { Key.Enter, null, false },
        { null, PadButton.South, false },
    };

    [Theory]
    [MemberData(nameof(BackSources))]
    public void Escape_and_the_pads_east_button_are_the_back_key(Key? key, PadButton? pad, bool back)
    {
        using var host = new HeadlessHost();
        if (key is { } k)
        {
            host.PressKey(k);
        }
        else
        {
            host.PressPad(pad!.Value);
        }

        host.Step();
        Assert.Equal(back, host.Input.BackPressed);
        // BackPressed lasts one frame like any press, even though the key or button was never
        // released here.
        host.Step();
        Assert.False(host.Input.BackPressed);
    }

    [Fact]
    public void A_taken_press_is_gone_for_later_readers_of_the_frame_but_the_key_stays_held()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        host.PressKey(Key.Enter);
        host.PressKey(Key.Tab);
        host.Step();
        Assert.Equal(2, input.KeysPressedCount);

        input.Consume(Key.Enter);
        // Taking the same press twice must lower the count only once, from 2 to 1, or the Tab
        // press would vanish from it.
        input.Consume(Key.Enter);
        Assert.False(input.IsPressed(Key.Enter));
        Assert.True(input.IsHeld(Key.Enter));
        Assert.True(input.IsPressed(Key.Tab));
        Assert.Equal(1, input.KeysPressedCount);
    }

    [Fact]
    public void Letting_go_of_everything_releases_held_keys_and_buttons_and_modifiers_read_as_held()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        // One side of each modifier is enough: left Shift alone sets ShiftHeld and right Alt alone
        // sets AltHeld.
        host.PressKey(Key.LeftShift);
        host.PressKey(Key.RightAlt);
        host.PressPad(PadButton.DPadLeft);
        host.Step();
        Assert.True(input.ShiftHeld && input.AltHeld && input.IsHeld(PadButton.DPadLeft));

        // The call covers pad buttons as well as keys. The next frame reports them as released, so
        // code that waits for a release still gets it.
        input.ReleaseAllKeys();
        host.Step();
        Assert.False(input.ShiftHeld || input.AltHeld || input.IsHeld(PadButton.DPadLeft));
        Assert.True(input.IsReleased(Key.LeftShift) && input.IsReleased(PadButton.DPadLeft));
    }

    [Fact]
    public void The_none_values_are_never_held()
    {
        using var host = new HeadlessHost();
        // None can be passed in like a real key, but it leaves no trace, not even in
        // AnyKeyPressed.
        host.PressKey(Key.None);
        host.PressPad(PadButton.None);
        host.Step();
        Assert.False(host.Input.IsPressed(Key.None) || host.Input.IsHeld(PadButton.None));
        Assert.False(host.Input.AnyKeyPressed);
    }
}
