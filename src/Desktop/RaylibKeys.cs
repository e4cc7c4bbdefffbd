using System.Numerics;
using Raylib_cs;
using Tern.Engine;

namespace Tern.Desktop;

/// <summary>
/// Reads the keyboard and the first gamepad into the engine's input once a frame. Several native
/// keys may stand for one of the engine's (both Enters, the number row and the keypad); the left
/// stick counts as the D-pad once pushed past half way, and lets go below a third, so a stick at
/// rest near the edge does not flicker. With no pad connected the pad's buttons are all up.
/// Alt+Enter and F11 are the window's (full screen), so they never reach the game.
/// </summary>
internal sealed class RaylibKeys
{
    private const float StickPress = 0.5f;
    private const float StickRelease = 0.33f;

    private static readonly (KeyboardKey Native, Key Key)[] KeyMap =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.KeypadEnter),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.A, Key.A),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.P, Key.P),
        (KeyboardKey.S, Key.S),
        (KeyboardKey.W, Key.W),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Five, Key.Digit5),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Kp4, Key.Digit4),
        (KeyboardKey.Kp5, Key.Digit5),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.LeftShift, Key.LeftShift),
        (KeyboardKey.RightShift, Key.RightShift),
        (KeyboardKey.LeftAlt, Key.LeftAlt),
        (KeyboardKey.RightAlt, Key.RightAlt),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
    ];

    private static readonly (GamepadButton Native, PadButton Pad)[] PadMap =
    [
        (GamepadButton.LeftFaceLeft, PadButton.DPadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DPadRight),
        (GamepadButton.LeftFaceUp, PadButton.DPadUp),
        (GamepadButton.LeftFaceDown, PadButton.DPadDown),
        (GamepadButton.RightFaceDown, PadButton.South),
        (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.MiddleRight, PadButton.Start),
    ];

    // The pad's buttons the game has no name for, read as one.
    private static readonly GamepadButton[] OtherPadButtons =
    [
        GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp, GamepadButton.LeftTrigger1, GamepadButton.LeftTrigger2,
        GamepadButton.RightTrigger1, GamepadButton.RightTrigger2, GamepadButton.MiddleLeft, GamepadButton.LeftThumb,
        GamepadButton.RightThumb,
    ];

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];
    private readonly bool[] _padDown = new bool[PadCount];
    private readonly bool[] _padPressed = new bool[PadCount];
    private readonly bool[] _padWasDown = new bool[PadCount];
    private bool _stickLeft;
    private bool _stickRight;
    private bool _stickUp;
    private bool _stickDown;

    /// <summary>Whether F11 or Alt+Enter asked this frame for full screen to be toggled.</summary>
    public bool FullScreenToggled { get; private set; }

    /// <summary>Reports this frame's keys and pad; a window without focus lets go of everything.</summary>
    public void Read(Input input, bool focused)
    {
        FullScreenToggled = false;
        if (!focused)
        {
            input.ReleaseAllKeys();
            Array.Clear(_padWasDown);
            _stickLeft = _stickRight = _stickUp = _stickDown = false;
            return;
        }

        Array.Clear(_keyDown);
        Array.Clear(_keyPressed);
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var (native, key) = KeyMap[i];
            _keyDown[(int)key] |= Raylib.IsKeyDown(native);
            _keyPressed[(int)key] |= Raylib.IsKeyPressed(native);
        }

        // A key struck and let go between two frames is in raylib's queue of presses but no longer down.
        // A key without a name of its own is still a key pressed ("press a key to continue"), unless
        // it only ever comes with another (the modifiers the game does not name).
        for (var native = Raylib.GetKeyPressed(); native != 0; native = Raylib.GetKeyPressed())
        {
            var named = false;
            for (var i = 0; i < KeyMap.Length; i++)
            {
                if ((int)KeyMap[i].Native == native)
                {
                    _keyPressed[(int)KeyMap[i].Key] = true;
                    named = true;
                }
            }

            if (!named && !IsModifier((KeyboardKey)native))
            {
                _keyPressed[(int)Key.Other] = true;
            }
        }

        // Full screen is the window's, read before the game's input: its bindings come from the game's
        // one table, and a chord with Alt belongs to the window alone (Alt+Enter is not a shot as well).
        var alt = _keyDown[(int)Key.LeftAlt] || _keyDown[(int)Key.RightAlt];
        var toggled = false;
        foreach (var binding in InputBindings.Of(InputAction.FullScreen))
        {
            if (binding.Modifier == KeyModifier.None)
            {
                toggled |= _keyPressed[(int)binding.Key];
            }
            else if (binding.Modifier == KeyModifier.Alt && alt)
            {
                toggled |= _keyPressed[(int)binding.Key];
                _keyPressed[(int)binding.Key] = false;
                _keyDown[(int)binding.Key] = false;
            }
        }

        FullScreenToggled = toggled;

        for (var k = 1; k < KeyCount; k++)
        {
            if (_keyPressed[k])
            {
                input.KeyDown((Key)k);
            }

            if (!_keyDown[k])
            {
                input.KeyUp((Key)k);
            }
        }

        ReadPad(input);
    }

    private static bool IsModifier(KeyboardKey key) => key is KeyboardKey.LeftControl or KeyboardKey.RightControl
        or KeyboardKey.LeftSuper or KeyboardKey.RightSuper or KeyboardKey.CapsLock or KeyboardKey.NumLock
        or KeyboardKey.ScrollLock or KeyboardKey.KeyboardMenu;

    private void ReadPad(Input input)
    {
        Array.Clear(_padDown);
        Array.Clear(_padPressed);
        const int pad = 0;
        if (Raylib.IsGamepadAvailable(pad))
        {
            for (var i = 0; i < PadMap.Length; i++)
            {
                var (native, button) = PadMap[i];
                _padDown[(int)button] |= Raylib.IsGamepadButtonDown(pad, native);
                _padPressed[(int)button] |= Raylib.IsGamepadButtonPressed(pad, native);
            }

            for (var i = 0; i < OtherPadButtons.Length; i++)
            {
                _padDown[(int)PadButton.Other] |= Raylib.IsGamepadButtonDown(pad, OtherPadButtons[i]);
                _padPressed[(int)PadButton.Other] |= Raylib.IsGamepadButtonPressed(pad, OtherPadButtons[i]);
            }

            var stick = new Vector2(
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
                Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            _stickLeft = Hysteresis(_stickLeft, -stick.X);
            _stickRight = Hysteresis(_stickRight, stick.X);
            _stickUp = Hysteresis(_stickUp, -stick.Y);
            _stickDown = Hysteresis(_stickDown, stick.Y);
            _padDown[(int)PadButton.DPadLeft] |= _stickLeft;
            _padDown[(int)PadButton.DPadRight] |= _stickRight;
            _padDown[(int)PadButton.DPadUp] |= _stickUp;
            _padDown[(int)PadButton.DPadDown] |= _stickDown;
        }
        else
        {
            _stickLeft = _stickRight = _stickUp = _stickDown = false;
        }

        for (var b = 1; b < PadCount; b++)
        {
            // The stick has no "pressed" of its own: its press is the frame it crosses the line.
            if (_padPressed[b] || (_padDown[b] && !_padWasDown[b]))
            {
                input.PadDown((PadButton)b);
            }

            if (!_padDown[b])
            {
                input.PadUp((PadButton)b);
            }

            _padWasDown[b] = _padDown[b];
        }
    }

    private static bool Hysteresis(bool held, float push) => held ? push > StickRelease : push > StickPress;
}
