using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="PauseUITemplate"/> builds for the pause screen's behaviour.</summary>
public sealed class PauseUIParts
{
    /// <summary>The panel that grows in on opening and shrinks away on closing.</summary>
    public required RectTransform Panel { get; init; }

    /// <summary>The dark veil behind the panel; it fades with it.</summary>
    public required Image Veil { get; init; }

    /// <summary>Plays the screen's clips (<see cref="PauseUINames"/>).</summary>
    public required Animator Animator { get; init; }

    public required Button Continue { get; init; }

    /// <summary>The cross at the panel's corner; it continues the game as the continue button does.</summary>
    public required Button Close { get; init; }

    public required Button Restart { get; init; }

    public required Button Home { get; init; }

    /// <summary>The vibration switch; hidden until the common atlas has given its icons.</summary>
    public required Button Vibrate { get; init; }

    public required Image VibrateIcon { get; init; }

    /// <summary>The vibration switch's caption: it says the switch is for a pad while none is connected.</summary>
    public required Text VibrateCaption { get; init; }

    /// <summary>The sound switch; hidden until the common atlas has given its icons.</summary>
    public required Button Sound { get; init; }

    public required Image SoundIcon { get; init; }

    public required Button Email { get; init; }

    /// <summary>Reopens the consent dialog, so the answer can be changed at any time.</summary>
    public required Button Privacy { get; init; }
}
