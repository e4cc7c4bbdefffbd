/*
 * Checks how Letterbox fits a fixed canvas into a window of another shape, and how pointer input
 * passes through that fit. Fit yields a box with a zoom and two offsets; ToWindow and ToDesign
 * convert points either way, and ReportPointer feeds a converted pointer into the host's input.
 * The input tests first report a pointer state and then call Step, since the game reacts to the
 * press or release during the frame. FullCanvasButton supplies a target that covers the canvas, so
 * a missing click can only come from the mapping. xUnit creates a new instance per test, which
 * gives each one its own host.
 */
using System.Numerics;

namespace Tern.Engine.Tests.Render;

public sealed class LetterboxTests : IDisposable
{
    private const float W = GameContext.DesignWidth;
    private const float H = GameContext.DesignHeight;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The zoom is the smaller of window width / canvas width and window height / canvas height,
    /// and the bars share what is left. For 1920 x 1080 the ratios are 2.56 and about 0.81, so the
    /// canvas is about 607 wide and each side bar about 656.
    /// </summary>
    [Theory]
    [InlineData(750f, 1334f, 1f, 0f, 0f)] // the design size: no bars
    [InlineData(375f, 667f, 0.5f, 0f, 0f)] // half of it
    [InlineData(1920f, 1080f, 1080f / 1334f, (1920f - (750f * 1080f / 1334f)) / 2f, 0f)] // wide: bars left and right
    [InlineData(400f, 1600f, 400f / 750f, 0f, (1600f - (1334f * 400f / 750f)) / 2f)] // tall: bars above and below
    [InlineData(151f, 1334f, 151f / 750f, 0f, (1334f - (1334f * 151f / 750f)) / 2f)] // the narrowest window allowed, stretched tall
    public void The_canvas_is_scaled_by_the_smaller_ratio_and_centred(float windowW, float windowH, float zoom, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(windowW, windowH, GameContext.DefaultCanvasSize);

        Assert.True(box.HasArea);
        Assert.Equal(zoom, box.Zoom, 4);
        Assert.Equal(offsetX, box.OffsetX, 2);
        Assert.Equal(offsetY, box.OffsetY, 2);

        // Whole canvas visible, equal bars on both sides of the long axis.
        var min = box.ToWindow(Vector2.Zero);
        var max = box.ToWindow(new Vector2(W, H));
        Assert.Equal(min.X, windowW - max.X, 2);
        Assert.Equal(min.Y, windowH - max.Y, 2);
        Assert.True(MathF.Abs(min.X) < 0.01f || MathF.Abs(min.Y) < 0.01f, "one axis is filled edge to edge");
    }

    [Theory]
    [InlineData(750f, 1334f)]
    [InlineData(1920f, 1080f)]
    [InlineData(400f, 1600f)]
    [InlineData(333f, 517f)]
    public void A_point_makes_the_round_trip_design_window_design(float windowW, float windowH)
    {
        var box = Letterbox.Fit(windowW, windowH, W, H);
        // The last point lies off the canvas, so the mapping must carry it through instead of
        // clamping it to the edge.
        Vector2[] points = [Vector2.Zero, new(W, H), new(375f, 667f), new(12.5f, 1300.25f), new(-40f, 20f)];
        foreach (var design in points)
        {
            var back = box.ToDesign(box.ToWindow(design));
            Assert.Equal(design.X, back.X, 3);
            Assert.Equal(design.Y, back.Y, 3);
        }

        // And from the window side: the window's centre is the canvas's centre.
        var centre = box.ToDesign(new Vector2(windowW / 2f, windowH / 2f));
        Assert.Equal(W / 2f, centre.X, 2);
        Assert.Equal(H / 2f, centre.Y, 2);
    }

    [Fact]
    public void A_press_on_a_bar_is_reported_off_the_canvas_and_hits_nothing()
    {
        var (full, clicks) = FullCanvasButton();
        var box = Letterbox.Fit(1920f, 1080f, _host.Context.CanvasSize);
        // The middle of the left bar, about 328 px in. In canvas units that is (328 - 656) / 0.81,
        // roughly -405, which is why the pointer lands left of 0.
        var onBar = new Vector2(box.OffsetX / 2f, 540f);

        box.ReportPointer(_host.Input, onBar, onWindow: true, pressed: true, released: false);
        _host.Step();

        var at = _host.Input.PointerPosition;
        Assert.True(_host.Input.PrimaryPressed, "the press reaches the game");
        Assert.True(at.X < 0f, "left of the canvas");
        Assert.False(box.Contains(at));
        Assert.Null(_host.ObjectAt(at));
        // A click needs a press and a release, so the release is sent as well before the count is
        // trusted to be 0.
        box.ReportPointer(_host.Input, onBar, onWindow: true, pressed: false, released: true);
        _host.Step();
        Assert.Equal(0, clicks());

        // The same button under a tap on the canvas is clicked, so the miss above is the bar's.
        var middle = new Vector2(960f, 540f);
        box.ReportPointer(_host.Input, middle, onWindow: true, pressed: true, released: false);
        _host.Step();
        Assert.Same(full.GameObject, _host.ObjectAt(_host.Input.PointerPosition));
        box.ReportPointer(_host.Input, middle, onWindow: true, pressed: false, released: true);
        _host.Step();
        Assert.Equal(1, clicks());
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(800f, 0f)]
    [InlineData(0f, 800f)]
    [InlineData(-5f, -5f)]
    public void A_window_without_area_divides_by_nothing_and_takes_no_press(float windowW, float windowH)
    {
        // The button covers the whole canvas, so a press that slipped through would be counted as
        // a click.
        var (_, clicks) = FullCanvasButton();
        var box = Letterbox.Fit(windowW, windowH, W, H);

        Assert.False(box.HasArea);
        // ToDesign has to undo the zoom, so even an empty box needs a finite zoom above 0 to keep
        // NaN and infinity out of the pointer position.
        Assert.True(float.IsFinite(box.Zoom) && box.Zoom > 0f);
        Assert.True(float.IsFinite(box.OffsetX) && float.IsFinite(box.OffsetY));
        var mapped = box.ToDesign(new Vector2(100f, 100f));
        Assert.True(float.IsFinite(mapped.X) && float.IsFinite(mapped.Y));

        // A tap where the canvas's middle would be: no press, no pointer, no click.
        var where = new Vector2(375f, 667f);
        // The caller claims the pointer is on the window and pressed; the box overrides both
        // because it has no area.
        box.ReportPointer(_host.Input, where, onWindow: true, pressed: true, released: false);
        _host.Step();
        Assert.False(_host.Input.PrimaryPressed);
        Assert.False(_host.Input.PointerPresent);
        box.ReportPointer(_host.Input, where, onWindow: true, pressed: false, released: true);
        _host.Step();
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_button_held_when_the_window_is_minimised_is_let_go_without_a_click()
    {
        var (_, clicks) = FullCanvasButton();
        var normal = Letterbox.Fit(750f, 1334f, W, H);
        normal.ReportPointer(_host.Input, new Vector2(375f, 667f), onWindow: true, pressed: true, released: false);
        _host.Step();
        Assert.True(_host.Input.PrimaryHeld);

        var minimised = Letterbox.Fit(0f, 0f, W, H);
        // A box without area refuses presses but must still pass on a release. Otherwise the
        // button would stay held for as long as the window is minimised.
        minimised.ReportPointer(_host.Input, Vector2.Zero, onWindow: false, pressed: false, released: true);
        _host.Step();

        Assert.True(_host.Input.PrimaryReleased);
        Assert.False(_host.Input.PrimaryHeld);
        // The press began on the button, yet the release came with the pointer off the window, so
        // it does not count as a click.
        Assert.Equal(0, clicks());
    }

    /// <summary>
    /// Zero, negative, NaN and infinite sizes are each refused. NaN needs care because every
    /// ordered comparison with it is false, so a check written only as size &lt;= 0 would let it
    /// in.
    /// </summary>
    [Theory]
    [InlineData(0f, 1334f)]
    [InlineData(750f, -1f)]
    [InlineData(float.NaN, 1334f)]
    [InlineData(750f, float.PositiveInfinity)]
    public void A_canvas_without_a_size_is_refused(float canvasW, float canvasH)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Letterbox.Fit(800f, 600f, canvasW, canvasH));
        var folder = Path.Combine(Path.GetTempPath(), "tern-engine-tests", Guid.NewGuid().ToString("N"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new GameContext(folder, canvasSize: new Vector2(canvasW, canvasH)));
        // The folder name is a fresh GUID, so it can exist only if the constructor made it before
        // throwing. The size must be checked ahead of any disk work.
        Assert.False(Directory.Exists(folder), "a refused context leaves nothing behind");
    }

    [Fact]
    public void The_context_canvas_is_the_scene_s_and_the_letterbox_fits_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tern-engine-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Both using variables end with the try block, the scope before the context, so the
            // folder is deleted only once the context is disposed.
            using var context = new GameContext(folder, canvasSize: new Vector2(600f, 800f));
            using var scope = context.Enter();
            Assert.Equal(new Vector2(600f, 800f), context.CanvasSize);
            Assert.Equal(context.CanvasSize, context.Scene.CanvasSize);

            var root = new GameObject("root");
            root.Transform.Stretch();
            Assert.Equal(new Vector2(600f, 800f), root.Transform.Size);

            // A 1200 x 1200 window: zoom 1.5 by height, 150 px bars left and right.
            var box = Letterbox.Fit(1200f, 1200f, context.CanvasSize);
            Assert.Equal(1.5f, box.Zoom, 4);
            // x is (1050 - 150) / 1.5 = 600 and y is 1200 / 1.5 = 800, the far corner, which still
            // counts as inside. The window point at x = 1100 maps to about 633 and falls outside.
            Assert.Equal(new Vector2(600f, 800f), box.ToDesign(new Vector2(1050f, 1200f)));
            Assert.True(box.Contains(new Vector2(600f, 800f)));
            Assert.False(box.Contains(box.ToDesign(new Vector2(1100f, 600f))));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The count comes back as a function because the listener keeps changing the captured local
    /// after this method returns; a plain int would stay at 0.
    /// </summary>
    private static (Button Button, Func<int> Clicks) FullCanvasButton()
    {
        var go = new GameObject("full canvas");
        go.Transform.Stretch();
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    [Fact]
    public void Without_a_canvas_size_the_context_has_the_design_size()
    {
        Assert.Equal(new Vector2(750f, 1334f), _host.Context.CanvasSize);
        Assert.Equal(GameContext.DefaultCanvasSize, _host.Scene.CanvasSize);
    }
}
