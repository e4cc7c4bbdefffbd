using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// Keyboard and gamepad focus over the buttons of one part of the scene (the screen on top). Once a
/// frame <see cref="Run"/> gathers the buttons a pointer could press there now (active, interactable,
/// not faded out, and the first thing a pointer meets at their centre), orders them as they read,
/// top to bottom and then left to right, and moves or presses the focus by this frame's keys. A new
/// scope starts on the button it prefers, or the first one; so does a focus whose button went away.
/// Until the player moves the focus, a preferred button that becomes pressable later takes it.
/// A press goes through the button's own click, as a pointer's does, and takes the key so that no
/// later reader in the frame acts on it too. The ring is wanted only while keys are in use: it stays
/// away until the player first presses a key or a pad button, goes again as soon as the pointer moves
/// or presses, and comes back with the next key. It is drawn only round a button that has finished
/// coming in (fully opaque and standing still), so it never flashes on something still fading or
/// flying into place.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>
    /// A button covering this share of the canvas or more is a tap-anywhere backdrop, not a stop of
    /// the focus, unless its screen names it as the one to press (and then it gets no ring).
    /// </summary>
    public const float BackdropShare = 0.8f;

    // Buttons whose centres lie within one band read as one row, ordered left to right.
    private const float RowBand = 40f;

    // A button this opaque, standing within this many units of where it stood for this many frames
    // running, has finished appearing. The run of frames is what tells a button at rest from one at
    // the turning point of an overshoot, where it stands almost still for a frame.
    private const float SettledAlpha = 0.99f;
    private const float SettledStep = 0.5f;
    private const int SettledFrames = 2;

    // Less than this between two frames is the same pointer position, not a movement.
    private const float PointerStill = 0.5f;

    private readonly Input _input;
    private readonly PointerEvents _pointer;
    private readonly List<Button> _found = new();
    private readonly List<Button> _buttons = new();
    private GameObject? _scope;
    private bool _moved;
    private bool _keysInUse;
    private bool _tabRing;
    private GameObject? _shownScope;
    private Vector2? _lastPointer;
    private readonly Dictionary<Button, (Rect Bounds, int Still, int Seen)> _rest = new();
    private readonly List<Button> _gone = new();
    private int _gathering;

    public FocusNavigator(Input input, PointerEvents pointer)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(pointer);
        _input = input;
        _pointer = pointer;
    }

    /// <summary>The focused button, or null when the scope has none a pointer could press.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether the focus should be drawn now.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The buttons of the scope in focus order, as gathered by the last <see cref="Run"/>.</summary>
    public IReadOnlyList<Button> Order => _buttons;

    /// <summary>Serves one frame: <paramref name="scope"/> is where the buttons are, <paramref name="preferred"/> its default focus.</summary>
    public void Run(GameObject? scope, Button? preferred, FocusMode mode)
    {
        var input = _input;
        if (input.PrimaryPressed || PointerMoved())
        {
            _keysInUse = false;
            _tabRing = false;
        }
        else if (input.AnyKeyPressed)
        {
            _keysInUse = true;
        }

        if (scope is null || scope.IsDestroyed || mode == FocusMode.Off)
        {
            Clear();
            return;
        }

        if (!ReferenceEquals(scope, _scope))
        {
            _scope = scope;
            _moved = false;
            _tabRing = false;
            Focused = null;
        }

        // While play has the keys and the ring is away there is nothing to find or draw: the buttons
        // are gathered again when Tab asks for them.
        if (mode == FocusMode.TabOnly && !_tabRing && !input.IsPressed(InputAction.FocusNext))
        {
            RingShown = false;
            _rest.Clear();
            return;
        }

        Gather(scope, preferred);
        if (_buttons.Count == 0)
        {
            Focused = null;
            RingShown = false;
            return;
        }

        var preferredHere = preferred is not null && _buttons.Contains(preferred);
        if (Focused is null || !_buttons.Contains(Focused))
        {
            Focused = preferredHere ? preferred : _buttons[0];
            _moved = false;
        }
        else if (!_moved && preferredHere && !ReferenceEquals(Focused, preferred))
        {
            Focused = preferred;
        }

        var back = input.IsPressed(InputAction.FocusPrevious);
        if (input.Take(InputAction.FocusNext))
        {

            // The first Tab after the pointer (or on the play screen) only shows where the focus is.
            var wasShown = RingShown && ReferenceEquals(scope, _shownScope);
            if (wasShown)
            {
                Step(back ? -1 : 1);
            }

            _tabRing = true;
        }
        else if (mode == FocusMode.TabOnly && input.AnyKeyPressed && !OnlyModifiersOrPress())
        {
            _tabRing = false;
        }

        if (mode == FocusMode.Full)
        {
            MoveByDirection();
        }

        var pressAllowed = mode == FocusMode.Full || _tabRing;
        var focused = Focused;
        if (pressAllowed && focused is not null && TakePress(mode) && focused.IsInteractable())
        {
            focused.OnClick.Invoke();
        }

        var wanted = Focused is not null && (mode == FocusMode.Full ? _keysInUse : _tabRing);
        // The play screen's own buttons stand still by design and are gathered only once Tab asks
        // for them, so there only their strength is asked after.
        var settled = HasSettled(Focused, mode == FocusMode.TabOnly);
        RingShown = wanted && settled;

        // The first Tab on a button still coming in must not count as having shown the focus.
        _shownScope = RingShown || !wanted ? scope : _shownScope;
    }

    /// <summary>Whether the pointer stands somewhere else than it stood in the last frame.</summary>
    private bool PointerMoved()
    {
        var input = _input;
        var at = input.PointerPosition;
        var last = _lastPointer;
        _lastPointer = input.PointerPresent ? at : null;
        return last is { } was && input.PointerPresent && Vector2.DistanceSquared(was, at) > PointerStill * PointerStill;
    }

    /// <summary>
    /// Whether <paramref name="button"/> has finished appearing: drawn at full strength and standing
    /// where it stood for the last few frames (or, with <paramref name="strengthOnly"/>, just drawn at
    /// full strength). A button first gathered this frame has not.
    /// </summary>
    private bool HasSettled(Button? button, bool strengthOnly)
    {
        if (button is null)
        {
            return false;
        }

        if (!strengthOnly && (!_rest.TryGetValue(button, out var rest) || rest.Still < SettledFrames))
        {
            return false;
        }

        var state = WalkState.Inherited(button.GameObject);
        state.ApplyGroups(button.GameObject);
        return state.Alpha >= SettledAlpha;
    }

    /// <summary>Counts, for every button gathered, the frames it has stood still; forgets the ones gone.</summary>
    private void WatchRest()
    {
        _gathering++;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var button = _buttons[i];
            var bounds = button.Transform.ScreenBounds();
            var still = 0;
            if (_rest.TryGetValue(button, out var was) && was.Seen == _gathering - 1)
            {
                var previous = was.Bounds;
                var stood = MathF.Abs(bounds.X - previous.X) <= SettledStep
                    && MathF.Abs(bounds.Y - previous.Y) <= SettledStep
                    && MathF.Abs(bounds.Width - previous.Width) <= SettledStep
                    && MathF.Abs(bounds.Height - previous.Height) <= SettledStep;
                still = stood ? Math.Min(was.Still + 1, SettledFrames) : 0;
            }

            _rest[button] = (bounds, still, _gathering);
        }

        if (_rest.Count <= _buttons.Count)
        {
            return;
        }

        foreach (var (button, rest) in _rest)
        {
            if (rest.Seen != _gathering)
            {
                _gone.Add(button);
            }
        }

        for (var i = 0; i < _gone.Count; i++)
        {
            _rest.Remove(_gone[i]);
        }

        _gone.Clear();
    }

    /// <summary>Forgets the scope and the focus, as when nothing takes focus this frame.</summary>
    public void Clear()
    {
        _scope = null;
        Focused = null;
        RingShown = false;
        _tabRing = false;
        _shownScope = null;
        _rest.Clear();
        _buttons.Clear();
    }

    private void Gather(GameObject scope, Button? preferred)
    {
        _found.Clear();
        _buttons.Clear();
        scope.GetComponentsInChildren(_found);
        for (var i = 0; i < _found.Count; i++)
        {
            if (IsPressable(_found[i], ReferenceEquals(_found[i], preferred)))
            {
                _buttons.Add(_found[i]);
            }
        }

        _found.Clear();
        SortByReadingOrder(_buttons);
        WatchRest();
    }

    /// <summary>
    /// An insertion sort: a screen has a handful of buttons, and the list's own sort would make a
    /// comparison delegate every frame.
    /// </summary>
    private static void SortByReadingOrder(List<Button> buttons)
    {
        for (var i = 1; i < buttons.Count; i++)
        {
            var item = buttons[i];
            var j = i - 1;
            while (j >= 0 && ReadingOrder.Instance.Compare(buttons[j], item) > 0)
            {
                buttons[j + 1] = buttons[j];
                j--;
            }

            buttons[j + 1] = item;
        }
    }

    /// <summary>
    /// What a pointer could press now: interactable, shown, and not hidden under something else at its
    /// centre. The screen's own choice may lie under its panels (a tap-anywhere veil), since the screen
    /// vouches for it.
    /// </summary>
    private bool IsPressable(Button button, bool vouched)
    {
        if (!button.IsInteractable())
        {
            return false;
        }

        var state = WalkState.Inherited(button.GameObject);
        state.ApplyGroups(button.GameObject);
        if (!state.BlocksRaycasts || state.Alpha <= 0.01f)
        {
            return false;
        }

        var bounds = button.Transform.ScreenBounds();
        var canvas = button.GameObject.Scene.CanvasSize;
        var centre = bounds.Center;
        if (bounds.Width < 1f || bounds.Height < 1f
            || centre.X < 0f || centre.Y < 0f || centre.X > canvas.X || centre.Y > canvas.Y)
        {
            // Collapsed, or parked off the canvas by an animation: no pointer could reach it.
            return false;
        }

        if (vouched)
        {
            return true;
        }

        if (bounds.Width * bounds.Height >= BackdropShare * canvas.X * canvas.Y)
        {
            return false;
        }

        var hit = _pointer.Raycast(bounds.Center)?.GameObject;
        return hit is not null && (ReferenceEquals(hit, button.GameObject) || hit.IsChildOf(button.GameObject));
    }

    private void Step(int by)
    {
        var at = Focused is null ? -1 : _buttons.IndexOf(Focused);
        var count = _buttons.Count;
        at = at < 0 ? (by > 0 ? 0 : count - 1) : (((at + by) % count) + count) % count;
        Focused = _buttons[at];
        _moved = true;
    }

    private void MoveByDirection()
    {
        var input = _input;
        Vector2 direction;
        if (input.IsPressed(InputAction.FocusUp))
        {
            direction = new Vector2(0f, -1f);
        }
        else if (input.IsPressed(InputAction.FocusDown))
        {
            direction = new Vector2(0f, 1f);
        }
        else if (input.IsPressed(InputAction.FocusLeft))
        {
            direction = new Vector2(-1f, 0f);
        }
        else if (input.IsPressed(InputAction.FocusRight))
        {
            direction = new Vector2(1f, 0f);
        }
        else
        {
            return;
        }

        ConsumeDirections();
        var next = Nearest(direction);
        if (next is not null)
        {
            Focused = next;
            _moved = true;
        }
    }

    /// <summary>The button nearest the focus in <paramref name="direction"/>; sideways distance counts double.</summary>
    private Button? Nearest(Vector2 direction)
    {
        if (Focused is null)
        {
            return null;
        }

        var from = Focused.Transform.ScreenBounds().Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var candidate = _buttons[i];
            if (ReferenceEquals(candidate, Focused))
            {
                continue;
            }

            var offset = candidate.Transform.ScreenBounds().Center - from;
            var along = Vector2.Dot(offset, direction);
            if (along < 1f)
            {
                continue;
            }

            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    private bool TakePress(FocusMode mode)
    {
        var input = _input;
        if (input.Take(InputAction.Press))
        {
            return true;
        }

        // On a screen of its own Space presses too; where play shares the keys, Space is play's.
        return mode == FocusMode.Full && input.Take(InputAction.PressWhereKeysAreFree);
    }

    private void ConsumeDirections()
    {
        var input = _input;
        _ = input.Take(InputAction.FocusUp);
        _ = input.Take(InputAction.FocusDown);
        _ = input.Take(InputAction.FocusLeft);
        _ = input.Take(InputAction.FocusRight);
    }

    /// <summary>This frame's presses are only modifiers or the keys that press the focus.</summary>
    private bool OnlyModifiersOrPress()
    {
        var input = _input;
        var keysAllowed = Count(Key.LeftShift) + Count(Key.RightShift);
        var padAllowed = 0;
        foreach (var action in (ReadOnlySpan<InputAction>)[InputAction.FocusNext, InputAction.Press])
        {
            foreach (var binding in InputBindings.Of(action))
            {
                if (binding.Key != Key.None)
                {
                    keysAllowed += Count(binding.Key);
                }
                else if (input.IsPressed(binding.Button))
                {
                    padAllowed++;
                }
            }
        }

        return input.KeysPressedCount == keysAllowed && input.PadPressedCount == padAllowed;
    }

    private int Count(Key key) => _input.IsPressed(key) ? 1 : 0;

    /// <summary>Top to bottom by bands of <see cref="RowBand"/> units, then left to right.</summary>
    private sealed class ReadingOrder : IComparer<Button>
    {
        public static readonly ReadingOrder Instance = new();

        public int Compare(Button? x, Button? y)
        {
            if (ReferenceEquals(x, y))
            {
                return 0;
            }

            if (x is null || y is null)
            {
                return x is null ? -1 : 1;
            }

            var a = x.Transform.ScreenBounds().Center;
            var b = y.Transform.ScreenBounds().Center;
            var rows = MathF.Floor(a.Y / RowBand).CompareTo(MathF.Floor(b.Y / RowBand));
            return rows != 0 ? rows : a.X.CompareTo(b.X);
        }
    }
}
