namespace Tern.Engine;

/// <summary>
/// The gamepad buttons the game listens to, by position rather than by label: <see cref="South"/> is
/// the lower face button ("A" on most pads), <see cref="East"/> the right one ("B"). A host turns the
/// left stick pushed past its dead zone into the D-pad directions, so the game reads one of them.
/// </summary>
public enum PadButton
{
    None = 0,
    DPadLeft,
    DPadRight,
    DPadUp,
    DPadDown,
    South,
    East,
    Start,

    /// <summary>Any other button of the pad (the upper face buttons, the shoulders, select): enough to say "a button was pressed".</summary>
    Other,
}
