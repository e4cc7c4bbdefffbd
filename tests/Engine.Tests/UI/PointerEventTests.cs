/*
 * Drives simulated pointer input through the headless host and checks the resulting button clicks,
 * tints and handler events. Presses, moves and releases are given to the host first and take
 * effect when it steps, so the number of steps between them decides which frame sees what. Buttons
 * are observed through their click listeners and image tint, while a recording component notes the
 * order in which raw handler calls arrive.
 */
using System.Numerics;

namespace Tern.Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    private static readonly Vector2 Centre = new(375, 667);
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Implements the down, up, click and drag handlers together, so one list shows their relative
    /// order as well as which of them ran.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    /// <summary>
    /// Returns the image along with the button because the button shows its state through the
    /// image's tint. The image also gives the pointer something to hit.
    /// </summary>
    private static (Button Button, Image Image) MakeButton(string name, GameObject? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = new Vector2(200, 100);
        var image = go.AddComponent<Image>();
        return (go.AddComponent<Button>(), image);
    }

    [Fact]
    public void Tap_clicks_the_button_and_a_release_elsewhere_does_not()
    {
        var (button, _) = MakeButton("ok");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        _host.Tap(Centre);
        Assert.Equal(1, clicks);

        _host.PressPointer(Centre);
        _host.Step();
        // The button reaches 100 units to each side, so a release 300 away is off it and the count
        // stays at 1.
        _host.ReleasePointer(Centre + new Vector2(300, 0));
        _host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_and_release_within_one_frame_still_click()
    {
        var (button, _) = MakeButton("ok");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _host.PressPointer(Centre);
        // Both changes come before a single step, so the frame ends with the pointer already up;
        // the click must come from the recorded press and release, not from comparing the
        // pointer's state between frames.
        _host.ReleasePointer(Centre);
        _host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Not_interactable_button_or_group_ignores_taps_and_shows_disabled()
    {
        var panel = new GameObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var (button, image) = MakeButton("ok", panel);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        _host.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledColor, image.Tint);

        button.Interactable = true;
        // The button itself is interactable again here, so it is the ancestor's group alone that
        // blocks the tap.
        group.Interactable = false;
        _host.Tap(Centre);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        _host.Tap(Centre);
        Assert.Equal(1, clicks);
        Assert.Equal(button.NormalColor, image.Tint);
    }

    [Fact]
    public void Held_button_shows_pressed_tint_and_scale_then_restores()
    {
        var (button, image) = MakeButton("ok");
        button.PressedScale = 0.9f;
        // The pressed scale multiplies the button's own scale, 2 × 0.9 = 1.8, and the release must
        // bring back 2, not 1.
        button.Transform.LocalScale = new Vector2(2f, 2f);
        _host.PressPointer(Centre);
        _host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, image.Tint);
        Assert.Equal(new Vector2(1.8f, 1.8f), button.Transform.LocalScale);

        _host.ReleasePointer(Centre);
        _host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(button.NormalColor, image.Tint);
        Assert.Equal(new Vector2(2f, 2f), button.Transform.LocalScale);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handling_ancestor()
    {
        var parent = new GameObject("parent");
        parent.Transform.SizeDelta = new Vector2(300, 300);
        var recorder = parent.AddComponent<Recorder>();
        var child = new GameObject("child", parent);
        // The child has the graphic that is hit but no handler, and the parent has the handlers
        // but no graphic, so events arrive only by climbing from one to the other.
        child.AddComponent<Image>();
        _host.Tap(Centre);
        Assert.Equal(new[] { "down", "up", "click" }, recorder.Events);
    }

    [Fact]
    public void Drag_past_threshold_replaces_the_click()
    {
        var go = new GameObject("pad");
        go.Transform.SizeDelta = new Vector2(400, 400);
        go.AddComponent<Image>();
        var recorder = go.AddComponent<Recorder>();

        _host.PressPointer(Centre);
        _host.Step();
        // A move of 4 stays under the drag threshold, so nothing is reported yet.
        _host.MovePointer(Centre + new Vector2(4, 0));
        _host.Step();
        Assert.Equal(new[] { "down" }, recorder.Events);

        // A move of 30 crosses the threshold: begin and the first drag arrive in the same step,
        // and the next move adds the second drag.
        _host.MovePointer(Centre + new Vector2(30, 0));
        _host.Step();
        _host.MovePointer(Centre + new Vector2(40, 0));
        _host.Step();
        // The release is still over the pad, which reaches 200 units each way, so the click is
        // missing because of the drag and not because the pointer left.
        _host.ReleasePointer(Centre + new Vector2(40, 0));
        _host.Step();
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, recorder.Events);
    }

    [Fact]
    public void Pointer_over_ui_follows_raycast_targets()
    {
        MakeButton("ok");
        _host.MovePointer(Centre);
        _host.Step();
        Assert.True(_host.Context.PointerEvents.IsPointerOverUI);
        // The button covers x 275 to 475 and y 617 to 717, so this corner point has no target
        // under it.
        _host.MovePointer(new Vector2(5, 5));
        _host.Step();
        Assert.False(_host.Context.PointerEvents.IsPointerOverUI);
    }
}
