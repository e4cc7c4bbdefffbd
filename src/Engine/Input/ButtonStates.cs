namespace Tern.Engine;

/// <summary>
/// Held, pressed and released state of a set of buttons (keys, or a pad's buttons), reported at any
/// time and latched once a frame. A press and its release reported before one latch both show in
/// that frame, so a tap shorter than a frame is never lost.
/// </summary>
internal sealed class ButtonStates
{
    private readonly bool[] _reportedHeld;
    private readonly bool[] _downReported;
    private readonly bool[] _upReported;
    private readonly bool[] _held;
    private readonly bool[] _pressed;
    private readonly bool[] _released;

    public ButtonStates(int count)
    {
        _reportedHeld = new bool[count];
        _downReported = new bool[count];
        _upReported = new bool[count];
        _held = new bool[count];
        _pressed = new bool[count];
        _released = new bool[count];
    }

    /// <summary>Whether anything went down this frame, consumed or not.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>How many went down this frame and were not consumed.</summary>
    public int PressedCount { get; private set; }

    public void Down(int index)
    {
        if (!InRange(index) || _reportedHeld[index])
        {
            return;
        }

        _reportedHeld[index] = true;
        _downReported[index] = true;
    }

    public void Up(int index)
    {
        if (!InRange(index) || !_reportedHeld[index])
        {
            return;
        }

        _reportedHeld[index] = false;
        _upReported[index] = true;
    }

    public void ReleaseAll()
    {
        for (var i = 1; i < _reportedHeld.Length; i++)
        {
            Up(i);
        }
    }

    public bool Pressed(int index) => InRange(index) && _pressed[index];

    public bool Held(int index) => InRange(index) && _held[index];

    public bool Released(int index) => InRange(index) && _released[index];

    public void Consume(int index)
    {
        if (InRange(index) && _pressed[index])
        {
            _pressed[index] = false;
            PressedCount--;
        }
    }

    public void Latch()
    {
        var count = 0;
        for (var i = 0; i < _held.Length; i++)
        {
            _held[i] = _reportedHeld[i];
            _pressed[i] = _downReported[i];
            _released[i] = _upReported[i];
            count += _downReported[i] ? 1 : 0;
            _downReported[i] = false;
            _upReported[i] = false;
        }

        PressedCount = count;
        AnyPressed = count > 0;
    }

    // Index 0 is "none": never held, never pressed.
    private bool InRange(int index) => index > 0 && index < _held.Length;
}
