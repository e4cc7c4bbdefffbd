namespace Tern.Engine;

/// <summary>
/// The keyboard keys the game listens to, named by the engine so that nothing above the window host
/// depends on a windowing library's key codes. A host reports a key it has no name for as nothing.
/// </summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    KeypadEnter,
    Space,
    Tab,
    Backspace,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    H,
    P,
    S,
    W,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    F11,
    F12,
    LeftShift,
    RightShift,
    LeftAlt,
    RightAlt,
    PageUp,
    PageDown,
    Home,
    End,

    /// <summary>Any key the game has no name for (a letter, a function key): enough to say "a key was pressed".</summary>
    Other,
}
