/*
 * Presses, releases and taps buttons through the headless host and checks the click sound in the
 * silent backend's history and the looks while held. MakeButton supplies the button for the first
 * three tests; the last one uses the real sound button of the pause screen. A step follows input
 * or a changed sound setting where the components or the sound manager need a frame to act on it.
 */
using System.Numerics;
using Tern.Engine;
using Tern.Game.Tests.Pause;
using Tern.Game.Tests.Sound;

namespace Tern.Game.Tests.Layout;

/// <summary>The buttons' click sound and pressed looks, and the sound switch's click that is heard even with sound off.</summary>
public sealed class ButtonExtensionTests
{
    /// <summary>
    /// The middle of the 750 × 1334 canvas, where a root node lies by default. The 300 × 100 button
    /// reaches from 225 to 525 and from 617 to 717, so releases near (20, 20) are well outside.
    /// </summary>
    private static readonly Vector2 Centre = new(375f, 667f);

    /// <summary>
    /// The caption sits two levels down, under Inner, so a search through direct children alone
    /// would miss it. It takes no raycasts, which leaves the press to the button's image.
    /// </summary>
    private static (Button Button, Text Caption) MakeButton()
    {
        var node = new GameObject("Button");
        node.Transform.SizeDelta = new Vector2(300f, 100f);
        var image = node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        var inner = new GameObject("Inner", node);
        var label = new GameObject("Label", inner).AddComponent<Text>();
        label.Content = "Go";
        label.RaycastTarget = false;
        return (button, label);
    }

    [Fact]
    public void A_click_plays_the_button_sound_unless_switched_off_for_the_button_or_the_game()
    {
        using var world = new SoundWorld();
        var (button, _) = MakeButton();
        var extension = button.GameObject.AddComponent<ButtonExtension>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        world.Host.Tap(Centre);
        world.Host.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(["button_click"], world.Backend.History);

        // Two silent taps follow, one with the button's own switch off and one with the game's
        // sound off. Both still count as clicks, which makes three with the first.
        extension.sound = false;
        world.Host.Tap(Centre);
        world.Sound.SoundSet(0);
        extension.sound = true;
        world.Host.Step();
        world.Host.Tap(Centre);
        world.Host.Step();

        // A press that slides off before the release is no click, and makes no sound either.
        world.Sound.SoundSet(1);
        // Sound is on again and applied before the slide, so that the silence after it comes from
        // the missing click and not from the setting.
        world.Host.Step();
        world.Host.PressPointer(Centre);
        world.Host.Step();
        world.Host.ReleasePointer(new Vector2(20f, 20f));
        world.Host.Step();

        Assert.Equal(3, clicks);
        Assert.Equal(["button_click"], world.Backend.History);
    }

    [Fact]
    public void While_pressed_the_captions_are_dimmed_to_0_6_and_come_back_to_1_at_the_release()
    {
        using var host = new HeadlessHost();
        var (button, caption) = MakeButton();
        var setting = button.GameObject.AddComponent<CustomButtonStateSetting>();
        // Added after the setting component and expected to dim too, so the captions cannot be a
        // list taken when the component was added.
        var late = new GameObject("Late", button.GameObject).AddComponent<Text>();

        host.PressPointer(Centre);
        host.Step(3);
        Assert.True(setting.IsPressed);
        Assert.Equal(0.6f, caption.Alpha, 5);
        Assert.Equal(0.6f, late.Alpha, 5);

        // Released outside the button on purpose: the captions must come back even when the press
        // ends without a click.
        host.ReleasePointer(new Vector2(10f, 10f));
        host.Step();
        Assert.False(setting.IsPressed);
        Assert.Equal(1f, caption.Alpha);
        Assert.Equal(1f, late.Alpha);

        // A button that takes no presses does not dim.
        button.Interactable = false;
        host.PressPointer(Centre);
        host.Step();
        Assert.Equal(1f, caption.Alpha);
    }

    /// <summary>
    /// The sprites are two cuts of one texture and are compared by reference. The sound is already
    /// in the history while the button is held, so this extension plays it at the press, where
    /// ButtonExtension waits for the click.
    /// </summary>
    [Fact]
    public void The_image_extension_shows_the_selected_sprite_in_the_pressed_colour_while_held()
    {
        using var world = new SoundWorld();
        var (button, _) = MakeButton();
        var other = new GameObject("Glyph", button.GameObject).AddComponent<Image>();
        other.RaycastTarget = false;
        var texture = Texture.Create("t", 4, 4);
        Sprite normal = new("normal", texture, new Rect(0f, 0f, 2f, 2f));
        Sprite selected = new("selected", texture, new Rect(2f, 2f, 2f, 2f));
        other.Sprite = normal;
        var pressed = new Color(1f, 0.5f, 0.2f, 1f);
        var extension = button.GameObject.AddComponent(new ButtonExtensionImage
        {
            otherImage = other,
            normalSprite = normal,
            selcetedSprite = selected,
            pressedColor = pressed,
        });

        world.Host.PressPointer(Centre);
        world.Host.Step(2);
        Assert.True(extension.IsPressed);
        Assert.Same(selected, other.Sprite);
        Assert.Equal(pressed, other.Color);
        Assert.Equal(["button_click"], world.Backend.History);

        world.Host.ReleasePointer(Centre);
        world.Host.Step();
        Assert.Same(normal, other.Sprite);
        Assert.Equal(Color.White, other.Color);
    }

    /// <summary>
    /// The rows cover both directions. Const.Setting_Sound is the live value and GetSoundSet the
    /// stored one; while the button is held from off, they differ.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_sound_switch_clicks_audibly_whichever_way_it_goes_and_then_toggles(int before, int after)
    {
        var folder = Directory.CreateTempSubdirectory("tern-layout-").FullName;
        try
        {
            using var world = new PauseWorld(folder);
            var sounds = SoundManager.Instance;
            sounds.SoundSet(before);
            world.Host.Step();
            var pause = world.OpenPause();
            var backend = (SilentAudioBackend)world.Host.Context.Audio.Backend;
            // Counted from here, so that sounds played while the pause screen opened do not
            // matter.
            var played = backend.PlayCount;
            var centre = pause._soundButton.Transform.ScreenBounds().Center;

            // Held: sound is borrowed for the click but not stored.
            world.Host.PressPointer(centre);
            world.Host.Step(3);
            Assert.Equal(1, Const.Setting_Sound);
            Assert.Equal(before, sounds.GetSoundSet());
            Assert.True(sounds.effect_audio_go.ActiveSelf);
            Assert.Equal("button_click", backend.History.Last());
            Assert.Equal(played + 1, backend.PlayCount);

            // The release toggles and stores the setting but must not play a second click, hence
            // the unchanged count.
            world.Host.ReleasePointer(centre);
            world.Host.Step(3);
            Assert.Equal(after, sounds.GetSoundSet());
            Assert.Equal(after, Const.Setting_Sound);
            Assert.Equal(played + 1, backend.PlayCount);

            // A quick tap from off: released before the borrowed sound came up, the click still
            // sounds once the toggle has put sound on, after the manager applied it.
            sounds.SoundSet(0);
            // Both rows start the quick tap from off, whatever the toggle left, and the steps let
            // the manager apply it.
            world.Host.Step(2);
            world.Host.Tap(centre);
            world.Host.Step(3);
            Assert.Equal(1, sounds.GetSoundSet());
            Assert.Equal(played + 2, backend.PlayCount);
            Assert.Equal("button_click", backend.History.Last());
            // The count is passed as the id of the newest sound, so this asks whether that very
            // click is still playing, not just whether it was started.
            Assert.True(backend.IsPlaying(backend.PlayCount));
        }
        finally
        {
            // The world is declared inside the try, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
