using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// The pointer and keys as the game sees them during one frame. The host reports what happened
/// (<see cref="MovePointer"/>, <see cref="PointerDown"/>, <see cref="PointerUp"/>, <see cref="PressBack"/>)
/// whenever it learns it; the frame loop latches those reports once at the start of each frame, so
/// every component of a frame sees the same values. A press and a release reported in the same frame
/// both count: the frame sees the pointer pressed and released.
/// </summary>
public sealed class Input
{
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

    public void MovePointer(Vector2 screenPosition) => _reportedPosition = screenPosition;

    public void PointerDown(Vector2 screenPosition)
    {
        _reportedPosition = screenPosition;
        if (!_reportedHeld)
        {
            _reportedHeld = true;
            _downReported = true;
        }
    }

    public void PointerUp(Vector2 screenPosition)
    {
        _reportedPosition = screenPosition;
        if (_reportedHeld)
        {
            _reportedHeld = false;
            _upReported = true;
        }
    }

    public void PressBack() => _backReported = true;

    public void SetPointerPresent(bool present) => PointerPresent = present;

    /// <summary>Takes the reports since the last latch as this frame's input; called by the frame loop.</summary>
    public void Latch()
    {
        PointerPosition = _reportedPosition;
        PrimaryHeld = _reportedHeld;
        PrimaryPressed = _downReported;
        PrimaryReleased = _upReported;
        BackPressed = _backReported;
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
        if (float.IsFinite(notches))
        {
            _wheelReported += notches;
        }
    }

    private void LatchWheel()
    {
        WheelDelta = _wheelReported;
        _wheelReported = 0f;
    }
}
