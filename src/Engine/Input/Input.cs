using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// The pointer, keys and gamepad as the game sees them during one frame. The host reports what
/// happened (<see cref="MovePointer"/>, <see cref="PointerDown"/>, <see cref="PointerUp"/>,
/// <see cref="KeyDown"/>, <see cref="KeyUp"/>, <see cref="PadDown"/>, <see cref="PadUp"/>,
/// <see cref="PressBack"/>) whenever it learns it; the frame loop latches those reports once at the
/// start of each frame, so every component of a frame sees the same values. A press and a release
/// reported in the same frame both count: the frame sees the button pressed and released. The back
/// key is Escape, or the pad's east button, or a host's own <see cref="PressBack"/>.
/// </summary>
public sealed class Input
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly ButtonStates _keys = new(KeyCount);
    private readonly ButtonStates _pad = new(PadCount);

    private Vector2 _reportedPosition;
    private bool _reportedHeld;
    private bool _downReported;
    private bool _upReported;
    private bool _backReported;

    /// <summary>Pointer position in screen space (design units, origin top-left, Y down).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the primary button (or finger) is down at the end of the last latched report.</summary>
    public bool PrimaryHeld { get; private set; }

    /// <summary>The primary button went down during this frame.</summary>
    public bool PrimaryPressed { get; private set; }

    /// <summary>The primary button came up during this frame.</summary>
    public bool PrimaryReleased { get; private set; }

    /// <summary>The back key (Escape on the desktop) was pressed during this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Whether the host has a pointer at all this frame (a mouse outside the window has none).</summary>
    public bool PointerPresent { get; private set; } = true;

    /// <summary>
    /// Told of every report a host makes, in order, before it takes effect: how a session is
    /// recorded. Null (the default) costs nothing.
    /// </summary>
    public Action<InputReport>? Observer { get; set; }

    /// <summary>Whether a gamepad is connected, as the host last reported.</summary>
    public bool PadConnected { get; private set; }

    public void MovePointer(Vector2 screenPosition)
    {
        Observer?.Invoke(new InputReport(InputReportKind.PointerMove, screenPosition.X, screenPosition.Y));
        _reportedPosition = screenPosition;
    }

    public void PointerDown(Vector2 screenPosition)
    {
        Observer?.Invoke(new InputReport(InputReportKind.PointerDown, screenPosition.X, screenPosition.Y));
        _reportedPosition = screenPosition;
        if (!_reportedHeld)
        {
            _reportedHeld = true;
            _downReported = true;
        }
    }

    public void PointerUp(Vector2 screenPosition)
    {
        Observer?.Invoke(new InputReport(InputReportKind.PointerUp, screenPosition.X, screenPosition.Y));
        _reportedPosition = screenPosition;
        if (_reportedHeld)
        {
            _reportedHeld = false;
            _upReported = true;
        }
    }

    public void PressBack()
    {
        Observer?.Invoke(new InputReport(InputReportKind.Back));
        _backReported = true;
    }

    /// <summary>A key went down (a repeat of a key already down is not a new press).</summary>
    public void KeyDown(Key key)
    {
        Observer?.Invoke(new InputReport(InputReportKind.KeyDown, Code: (int)key));
        _keys.Down((int)key);
    }

    public void KeyUp(Key key)
    {
        Observer?.Invoke(new InputReport(InputReportKind.KeyUp, Code: (int)key));
        _keys.Up((int)key);
    }

    public void PadDown(PadButton button)
    {
        Observer?.Invoke(new InputReport(InputReportKind.PadDown, Code: (int)button));
        _pad.Down((int)button);
    }

    public void PadUp(PadButton button)
    {
        Observer?.Invoke(new InputReport(InputReportKind.PadUp, Code: (int)button));
        _pad.Up((int)button);
    }

    /// <summary>Lets go of every key and pad button, as when the window loses the keyboard.</summary>
    public void ReleaseAllKeys()
    {
        Observer?.Invoke(new InputReport(InputReportKind.ReleaseAllKeys));
        _keys.ReleaseAll();
        _pad.ReleaseAll();
    }

    /// <summary>The key went down during this frame.</summary>
    public bool IsPressed(Key key) => _keys.Pressed((int)key);

    /// <summary>The key is down at the end of the last latched report.</summary>
    public bool IsHeld(Key key) => _keys.Held((int)key);

    /// <summary>The key came up during this frame.</summary>
    public bool IsReleased(Key key) => _keys.Released((int)key);

    public bool IsPressed(PadButton button) => _pad.Pressed((int)button);

    public bool IsHeld(PadButton button) => _pad.Held((int)button);

    public bool IsReleased(PadButton button) => _pad.Released((int)button);

    /// <summary>
    /// Takes this frame's press of <paramref name="key"/>: a reader that acted on it says so, and
    /// readers later in the frame see no press (the key still counts as held).
    /// </summary>
    public void Consume(Key key) => _keys.Consume((int)key);

    public void Consume(PadButton button) => _pad.Consume((int)button);

    /// <summary>Either shift key is held.</summary>
    public bool ShiftHeld => IsHeld(Key.LeftShift) || IsHeld(Key.RightShift);

    /// <summary>Either alt key is held.</summary>
    public bool AltHeld => IsHeld(Key.LeftAlt) || IsHeld(Key.RightAlt);

    /// <summary>How many keys went down during this frame (and were not consumed).</summary>
    public int KeysPressedCount => _keys.PressedCount;

    /// <summary>How many pad buttons went down during this frame (and were not consumed).</summary>
    public int PadPressedCount => _pad.PressedCount;

    /// <summary>Any key or pad button went down during this frame.</summary>
    public bool AnyKeyPressed => _keys.AnyPressed || _pad.AnyPressed;

    public void SetPointerPresent(bool present)
    {
        if (present != PointerPresent)
        {
            Observer?.Invoke(new InputReport(InputReportKind.PointerPresent, Code: present ? 1 : 0));
        }

        PointerPresent = present;
    }

    /// <summary>Called by the host when a gamepad is plugged in or taken away.</summary>
    public void SetPadConnected(bool connected)
    {
        if (connected != PadConnected)
        {
            Observer?.Invoke(new InputReport(InputReportKind.PadConnected, Code: connected ? 1 : 0));
        }

        PadConnected = connected;
    }

    /// <summary>Takes the reports since the last latch as this frame's input; called by the frame loop.</summary>
    public void Latch()
    {
        PointerPosition = _reportedPosition;
        PrimaryHeld = _reportedHeld;
        PrimaryPressed = _downReported;
        PrimaryReleased = _upReported;
        _keys.Latch();
        _pad.Latch();
        BackPressed = _backReported || this.IsPressed(InputAction.Back);
        _downReported = false;
        _upReported = false;
        _backReported = false;
        LatchWheel();
    }

    // The mouse wheel, kept apart from the pointer and the keys.
    private float _wheelReported;

    /// <summary>
    /// Wheel turns during this frame, in notches: positive when the wheel is turned away from the
    /// player (towards the top of a page), negative towards the player.
    /// </summary>
    public float WheelDelta { get; private set; }

    /// <summary>Reports wheel turns; several reports before a latch add up.</summary>
    public void ScrollWheel(float notches)
    {
        if (float.IsFinite(notches) && notches != 0f)
        {
            Observer?.Invoke(new InputReport(InputReportKind.Wheel, notches));
            _wheelReported += notches;
        }
    }

    private void LatchWheel()
    {
        WheelDelta = _wheelReported;
        _wheelReported = 0f;
    }
}
