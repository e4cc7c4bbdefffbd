namespace Tern.Engine;

/// <summary>How a <see cref="FocusNavigator"/> serves the screen on top this frame.</summary>
public enum FocusMode
{
    /// <summary>No focus: the keys belong to something else.</summary>
    Off = 0,

    /// <summary>Tab, Shift+Tab and the arrows (or the D-pad) move the focus; Enter, Space or the pad's south button press it.</summary>
    Full,

    /// <summary>
    /// The arrows, Space and the pad belong to play: only Tab and Shift+Tab bring up the focus, and
    /// only while it is up does Enter press it. Any other key puts it away.
    /// </summary>
    TabOnly,
}
