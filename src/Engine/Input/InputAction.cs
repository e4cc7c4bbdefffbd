namespace Tern.Engine;

/// <summary>
/// What a key or a pad button means to the game. Code asks for an action, never for a key; which
/// keys and buttons give each action is written once, in <see cref="InputBindings"/>.
/// </summary>
public enum InputAction
{
    /// <summary>Aim one column to the left.</summary>
    AimLeft,

    /// <summary>Aim one column to the right.</summary>
    AimRight,

    /// <summary>Aim straight at the first column; the next four columns follow in order.</summary>
    AimColumn1,
    AimColumn2,
    AimColumn3,
    AimColumn4,
    AimColumn5,

    /// <summary>Shoot the waiting block into the aimed column.</summary>
    Shoot,

    /// <summary>Raise the hammer, as its button does (and, while it is raised, put it down).</summary>
    Hammer,

    /// <summary>Move the hammer's cursor to the next block it can take that way.</summary>
    HammerCursorLeft,
    HammerCursorRight,
    HammerCursorUp,
    HammerCursorDown,

    /// <summary>Blow the block under the hammer's cursor.</summary>
    HammerBlow,

    /// <summary>Put the hammer down without paying.</summary>
    HammerCancel,

    /// <summary>Pause a running game; over the pause, play on.</summary>
    Pause,

    /// <summary>Close the screen on top, or pause the game.</summary>
    Back,

    /// <summary>Move the focus ring to the next button, or show it.</summary>
    FocusNext,

    /// <summary>Move the focus ring to the button before.</summary>
    FocusPrevious,

    /// <summary>Move the focus ring to the nearest button that way.</summary>
    FocusUp,
    FocusDown,
    FocusLeft,
    FocusRight,

    /// <summary>Press the button the focus ring is on.</summary>
    Press,

    /// <summary>Press the focused button too, but only on a screen where play does not own the keys.</summary>
    PressWhereKeysAreFree,

    /// <summary>Switch between the window and full screen.</summary>
    FullScreen,

    /// <summary>Scroll a page one line up or down; held, the page glides on.</summary>
    ScrollLineUp,
    ScrollLineDown,

    /// <summary>Scroll a page by the height of the viewer, less a line.</summary>
    ScrollPageUp,
    ScrollPageDown,

    /// <summary>Scroll a page to its top or its end.</summary>
    ScrollTop,
    ScrollEnd,

    /// <summary>Open or close the developer panel (only in a game started for developers).</summary>
    DeveloperPanel,
}
