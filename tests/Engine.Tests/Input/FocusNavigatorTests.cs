/*
 * Drives a FocusNavigator through a headless host with simulated keys, pad buttons and pointer
 * moves, and checks which button has the focus, what gets pressed and when the ring shows. The
 * constructor builds a stretched canvas and screen, and a Driver component that calls the
 * navigator's Run in each frame. A test adds buttons, steps the host so that the navigator sees
 * them, strikes keys, and then reads the focus or the click counters. Nothing takes effect until a
 * frame has run, so a change to the scene needs a step before it is checked.
 */
using System.Numerics;

namespace Tern.Engine.Tests.Input;

/// <summary>The focus over a screen's buttons: which count, their order, the keys that move and press it, and the ring.</summary>
public sealed class FocusNavigatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FocusNavigator _focus;
    private readonly GameObject _screen;
    private readonly Dictionary<string, int> _clicks = new();
    /// <summary>
    /// Read anew by the driver in each frame, as _mode is, so a test can change either one between
    /// two steps.
    /// </summary>
    private Button? _preferred;
    private FocusMode _mode = FocusMode.Full;

    public FocusNavigatorTests()
    {
        _focus = new FocusNavigator(_host.Input, _host.Context.PointerEvents);
        // The loop and the navigator get the same pointer events object, so both work from one
        // view of what the pointer can reach.
        _host.Context.Loop.PointerDispatch = _host.Context.PointerEvents;
        var root = new GameObject(_host.Scene, "Canvas");
        root.AddComponent<Canvas>();
        root.Transform.Stretch();
        _screen = new GameObject("Screen", root);
        _screen.Transform.Stretch();
        var driver = new GameObject(_host.Scene, "Driver").AddComponent<Driver>();
        // The lambda reads the fields when it runs rather than capturing their present values; a
        // test may also replace Run altogether to change the scope.
        driver.Run = () => _focus.Run(_screen, _preferred, _mode);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A 160 × 80 button centred at a screen point (design units, Y down).</summary>
    private Button Add(string name, float x, float y, GameObject? parent = null)
    {
        var go = new GameObject(name, parent ?? _screen);
        var t = go.Transform;
        // Both anchors sit in the parent's top left corner, where the layout's Y points up. That
        // is why y is negated below: a button at (375, 200) gets the anchored position (375,
        // -200).
        t.AnchorMin = t.AnchorMax = new Vector2(0f, 1f);
        t.SizeDelta = new Vector2(160f, 80f);
        t.AnchoredPosition = new Vector2(x, -y);
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        // Starts at zero so that a test can read the counter of a button that was never pressed
        // without a missing-key exception.
        _clicks[name] = 0;
        button.OnClick.AddListener(() => _clicks[name]++);
        return button;
    }

    private string? Focused => _focus.Focused?.GameObject.Name;

    private string[] Order()
    {
        var names = new string[_focus.Order.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = _focus.Order[i].GameObject.Name;
        }

        return names;
    }

    [Fact]
    public void Buttons_read_top_to_bottom_and_a_row_left_to_right_and_Tab_walks_them_round()
    {
        Add("Bottom", 375f, 1100f);
        Add("RowRight", 560f, 600f);
        Add("Top", 375f, 200f);
        // RowLeft lies 10 units lower than RowRight and must still come first, so buttons at
        // slightly different heights count as one row. Strict sorting by Y would put RowRight
        // before it.
        Add("RowLeft", 190f, 610f);
        _host.Step();
        Assert.Equal(["Top", "RowLeft", "RowRight", "Bottom"], Order());
        Assert.Equal("Top", Focused);

        // Before any key the focus is kept but not drawn; the first Tab only shows where it is.
        Assert.False(_focus.RingShown);
        _host.StrikeKey(Key.Tab);
        Assert.Equal("Top", Focused);
        Assert.True(_focus.RingShown);

        // The walk goes on from Top and wraps from Bottom back to it, which lets Shift+Tab below
        // wrap the other way.
        string[] expected = ["RowLeft", "RowRight", "Bottom", "Top"];
        foreach (var name in expected)
        {
            _host.StrikeKey(Key.Tab);
            Assert.Equal(name, Focused);
        }

        _host.StrikeKey(Key.RightShift, Key.Tab);
        Assert.Equal("Bottom", Focused);
    }

    /// <summary>
    /// Apart from Open, each button fails for one reason: not interactable, inactive, in a fully
    /// transparent group, covered, outside the canvas, or a backdrop filling the whole canvas.
    /// </summary>
    [Fact]
    public void Only_buttons_a_pointer_could_press_now_are_stops()
    {
        Add("Open", 375f, 200f);
        Add("Disabled", 375f, 400f).Interactable = false;
        Add("Hidden", 375f, 600f).GameObject.SetActive(false);
        var faded = new GameObject("Faded", _screen);
        faded.Transform.Stretch();
        faded.AddComponent<CanvasGroup>().Alpha = 0f;
        Add("InFaded", 375f, 700f, faded);
        Add("Covered", 375f, 900f);
        // Created after Covered, so it lies on top of it; with 300 × 200 around the same centre it
        // hides the whole 160 × 80 button. It has an Image but no Button, so it blocks without
        // being a stop itself.
        var cover = new GameObject("Cover", _screen);
        cover.Transform.AnchorMin = cover.Transform.AnchorMax = new Vector2(0f, 1f);
        cover.Transform.SizeDelta = new Vector2(300f, 200f);
        cover.Transform.AnchoredPosition = new Vector2(375f, -900f);
        cover.AddComponent<Image>();
        Add("OffCanvas", 375f, 2000f);
        var backdrop = Add("Backdrop", 375f, 667f);
        backdrop.Transform.SizeDelta = new Vector2(750f, 1334f);
        // Moved behind its siblings, or it would cover Open as well and leave no stop at all.
        backdrop.Transform.SetAsFirstSibling();
        _host.Step();

        Assert.Equal(["Open"], Order());
    }

    [Fact]
    public void The_screens_choice_is_where_the_focus_starts_and_takes_it_when_it_becomes_pressable_until_the_player_moves()
    {
        Add("First", 375f, 200f);
        var wanted = Add("Wanted", 375f, 500f);
        wanted.Interactable = false;
        _preferred = wanted;
        _host.Step();
        Assert.Equal("First", Focused);

        // No key has been struck yet, so the focus may still jump from its fallback to the button
        // the screen wanted.
        wanted.Interactable = true;
        _host.Step();
        Assert.Equal("Wanted", Focused);

        _host.StrikeKey(Key.Up);
        Assert.Equal("First", Focused);
        // Switching the preferred button off and on again repeats the moment that moved the focus
        // above. After the player's own move it must not do so again.
        wanted.Interactable = false;
        _host.Step();
        wanted.Interactable = true;
        _host.Step();
        Assert.Equal("First", Focused);
    }

    [Fact]
    public void A_backdrop_the_screen_chooses_is_pressed_by_Enter_though_no_ring_is_drawn_round_it()
    {
        Add("Small", 375f, 300f);
        var backdrop = Add("Backdrop", 375f, 667f);
        backdrop.Transform.SizeDelta = new Vector2(750f, 1334f);
        backdrop.Transform.SetAsFirstSibling();
        // A backdrop is left out of the ordinary stops, but the screen's explicit choice still
        // gives it the focus.
        _preferred = backdrop;
        var ringObject = new GameObject(_host.Scene, "Ring");
        ringObject.AddComponent<Image>();
        var ring = ringObject.AddComponent<FocusRing>();
        ring.Navigator = _focus;
        _host.Step();
        Assert.Equal("Backdrop", Focused);
        Assert.False(ring.Shown);

        // Enter presses the backdrop although no ring has been drawn before, so in Full mode the
        // press does not depend on a visible ring.
        _host.StrikeKey(Key.Enter);
        Assert.Equal(1, _clicks["Backdrop"]);
        _host.StrikeKey(Key.Tab);
        Assert.Equal("Small", Focused);
        Assert.True(ring.Shown);
        var bounds = ring.Transform.ScreenBounds();
        // The ring surrounds the button by its margin on all four sides: Small spans 295 to 455
        // across and 260 to 340 down, and the margin is taken off the left and top and added twice
        // to width and height.
        Assert.Equal(new Rect(375f - 80f - ring.Margin, 300f - 40f - ring.Margin, 160f + (2f * ring.Margin), 80f + (2f * ring.Margin)), bounds);
    }

    /// <summary>
    /// Each row sets either a key or a pad button and leaves the other null; the test strikes
    /// whichever is set.
    /// </summary>
    public static TheoryData<Key?, PadButton?, string> Directions => new()
    {
        { Key.Right, null, "East" },
        { Key.Left, null, "West" },
        { Key.Up, null, "North" },
        { Key.Down, null, "South" },
        { null, PadButton.DPadRight, "East" },
        { null, PadButton.DPadDown, "South" },
    };

    /// <summary>
    /// Measured between centres, East is 225 across and 33 off the line, at most 291 with the 33
    /// doubled, and beats FarEastInLine at 365. NorthEast is nearer to Centre in a straight line
    /// (about 309) than North (367), but its 185 sideways count as 370, so Up goes to North.
    /// </summary>
    [Theory]
    [MemberData(nameof(Directions))]
    public void An_arrow_moves_to_the_nearest_button_that_way_counting_sideways_distance_double(Key? key, PadButton? pad, string expected)
    {
        _preferred = Add("Centre", 375f, 667f);
        Add("East", 600f, 700f);
        Add("FarEastInLine", 740f, 667f);
        Add("West", 150f, 667f);
        Add("North", 375f, 300f);
        Add("NorthEast", 560f, 420f);
        Add("South", 375f, 1000f);
        _host.Step();
        Assert.Equal("Centre", Focused);

        if (key is { } k)
        {
            _host.StrikeKey(k);
        }
        else
        {
            _host.StrikePad(pad!.Value);
        }

        Assert.Equal(expected, Focused);
    }

    public static TheoryData<Key?, PadButton?> PressKeys => new()
    {
        { Key.Enter, null },
        { Key.KeypadEnter, null },
        { Key.Space, null },
        { null, PadButton.South },
    };

    [Theory]
    [MemberData(nameof(PressKeys))]
    public void Enter_Space_or_the_pads_south_button_press_the_focused_button_once_and_take_the_key(Key? key, PadButton? pad)
    {
        Add("One", 375f, 300f);
        Add("Two", 375f, 600f);
        // Keeps the default update order and so looks at the input after the driver, which has set
        // itself to -100.
        var late = new GameObject(_host.Scene, "Late").AddComponent<PressWatcher>();
        _host.Step();
        // The first Tab only shows the ring on One; the second moves the focus to Two.
        _host.StrikeKey(Key.Tab);
        _host.StrikeKey(Key.Tab);

        if (key is { } k)
        {
            _host.StrikeKey(k);
        }
        else
        {
            _host.StrikePad(pad!.Value);
        }

        Assert.Equal(0, _clicks["One"]);
        Assert.Equal(1, _clicks["Two"]);
        // The navigator must take the press out of the input, or the same key would also act on
        // whatever reads it later in the frame.
        Assert.Equal(0, late.PressesSeen);
    }

    [Fact]
    public void Where_play_shares_the_keys_only_Tab_brings_up_the_focus_and_a_play_key_puts_it_away()
    {
        _mode = FocusMode.TabOnly;
        Add("Pause", 100f, 100f);
        Add("Shop", 600f, 100f);
        _host.Step();
        Assert.False(_focus.RingShown);

        // Without the ring, Enter, Space and the arrows are play's.
        _host.StrikeKey(Key.Enter);
        _host.StrikeKey(Key.Right);
        Assert.Equal(0, _clicks["Pause"] + _clicks["Shop"]);
        Assert.False(_focus.RingShown);

        _host.StrikeKey(Key.Tab);
        Assert.True(_focus.RingShown);
        Assert.Equal("Pause", Focused);
        _host.StrikeKey(Key.Tab);
        Assert.Equal("Shop", Focused);
        // Here Space belongs to play even while the ring is up: it presses nothing and hides the
        // ring. Enter, struck below with the ring showing, does press.
        _host.StrikeKey(Key.Space);
        Assert.Equal(0, _clicks["Shop"]);
        Assert.False(_focus.RingShown);

        // Shop kept the focus while the ring was hidden, so this Tab only brings the ring back and
        // does not move on to Pause.
        _host.StrikeKey(Key.Tab);
        _host.StrikeKey(Key.Enter);
        Assert.Equal(1, _clicks["Shop"]);
    }

    [Fact]
    public void A_new_scope_starts_again_and_no_scope_means_no_focus()
    {
        Add("A", 375f, 200f);
        Add("B", 375f, 400f);
        _host.Step();
        _host.StrikeKey(Key.Tab);
        _host.StrikeKey(Key.Tab);
        Assert.Equal("B", Focused);

        var other = new GameObject("Other", _screen.Parent);
        other.Transform.Stretch();
        var screen = _screen;
        var driver = _host.Scene.FindObjectOfType<Driver>()!;
        // Swaps the scope under the running navigator. The focus on B must not carry over, since B
        // is not among the buttons of the new scope.
        driver.Run = () => _focus.Run(other, null, FocusMode.Full);
        Add("C", 375f, 800f, other);
        _host.Step();
        Assert.Equal("C", Focused);

        // The old screen still has two pressable buttons, so an empty focus here comes from the
        // mode and not from a lack of stops.
        driver.Run = () => _focus.Run(screen, null, FocusMode.Off);
        _host.Step();
        Assert.Null(_focus.Focused);
        Assert.False(_focus.RingShown);
    }

    /// <summary>
    /// H and the pad's East button neither move nor press the focus in these tests; they are listed
    /// because the first key of whatever kind brings up the ring.
    /// </summary>
    public static TheoryData<Key?, PadButton?> FirstKeys => new()
    {
        { Key.Tab, null },
        { Key.Down, null },
        { Key.H, null },
        { null, PadButton.DPadDown },
        { null, PadButton.East },
    };

    [Theory]
    [MemberData(nameof(FirstKeys))]
    public void The_ring_waits_for_the_first_key_or_pad_button_and_goes_with_the_next_pointer_movement(Key? key, PadButton? pad)
    {
        Add("One", 375f, 300f);
        Add("Two", 375f, 600f);
        // The pointer is placed and given some frames before the strike, so that its arrival is
        // not taken for a movement that hides the ring again.
        _host.MovePointer(new Vector2(40f, 40f));
        _host.Step(3);
        Assert.Equal("One", Focused);
        Assert.False(_focus.RingShown);

        // A pointer standing still is no movement, however many frames it reports the same place.
        void Strike()
        {
            if (key is { } k)
            {
                _host.StrikeKey(k);
            }
            else
            {
                _host.StrikePad(pad!.Value);
            }
        }

        Strike();
        Assert.True(_focus.RingShown);
        _host.Step(10);
        Assert.True(_focus.RingShown);

        // Two units are enough to count as movement.
        _host.MovePointer(new Vector2(42f, 40f));
        _host.Step();
        Assert.False(_focus.RingShown);
        _host.Step(5);
        Assert.False(_focus.RingShown);

        Strike();
        Assert.True(_focus.RingShown);

        // A press hides it as a movement does.
        _host.Tap(new Vector2(42f, 40f));
        // The tap lands where the pointer already was and clear of both buttons, so it is the
        // press itself that hides the ring.
        Assert.False(_focus.RingShown);
    }

    [Fact]
    public void The_ring_comes_only_round_a_button_that_has_finished_fading_and_flying_in()
    {
        var group = new GameObject("Group", _screen);
        group.Transform.Stretch();
        var fade = group.AddComponent<CanvasGroup>();
        // A half-faded button can hold the focus already; only the ring waits for full opacity.
        fade.Alpha = 0.4f;
        var fading = Add("Fading", 375f, 300f, group);
        _preferred = fading;
        var ringObject = new GameObject(_host.Scene, "Ring");
        ringObject.AddComponent<Image>();
        var ring = ringObject.AddComponent<FocusRing>();
        ring.Navigator = _focus;
        _host.Step();
        _host.StrikeKey(Key.Down);
        Assert.Equal("Fading", Focused);
        Assert.False(_focus.RingShown);
        Assert.False(ring.Shown);

        fade.Alpha = 1f;
        _host.Step();
        Assert.True(_focus.RingShown);
        // The ring component gets one more frame to follow what the navigator reported in the last
        // one.
        _host.Step();
        Assert.True(ring.Shown);

        // The ring arrives over a few frames rather than at full strength at once.
        var ringImage = ringObject.GetComponent<Image>()!;
        Assert.True(ringImage.Alpha < 1f);
        // The extra 0.05 seconds carry the fade past its end, so rounding to whole frames cannot
        // leave it just short of 1.
        _host.StepSeconds(FocusRing.FadeInSeconds + 0.05f);
        Assert.Equal(1f, ringImage.Alpha, 3);

        // A button still flying into place is followed only once it stands still.
        fading.Transform.AnchoredPosition = new Vector2(375f, -500f);
        // Moves the button 30 units up in each frame, from 500 to 350 down the screen, so it has a
        // new position each time the navigator looks.
        for (var i = 0; i < 5; i++)
        {
            fading.Transform.AnchoredPosition += new Vector2(0f, 30f);
            _host.Step();
            Assert.False(_focus.RingShown);
        }

        // With no further move the position stays the same from one frame to the next, which is
        // what lets the ring return.
        _host.Step(2);
        Assert.True(_focus.RingShown);
    }

    /// <summary>Runs the navigator in the frame, as the game's screen driver does.</summary>
    private sealed class Driver : Component
    {
        public Action? Run { get; set; }

        /// <summary>
        /// The low order makes the navigator run ahead of components with the default order, so it
        /// can take a key before they read it.
        /// </summary>
        protected override void Awake() => UpdateOrder = -100;

        protected override void Update() => Run?.Invoke();
    }

    /// <summary>A reader later in the frame: it must not see a press the focus took.</summary>
    private sealed class PressWatcher : Component
    {
        public int PressesSeen { get; private set; }

        protected override void Update()
        {
            var input = GameObject.Scene.Context.Input;
            // Asks for all the pressing keys at once, so one watcher serves each row of PressKeys.
            if (input.IsPressed(Key.Enter) || input.IsPressed(Key.KeypadEnter) || input.IsPressed(Key.Space) || input.IsPressed(PadButton.South))
            {
                PressesSeen++;
            }
        }
    }
}
