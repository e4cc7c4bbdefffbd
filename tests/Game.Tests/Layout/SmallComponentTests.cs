/*
 * Exercises several small layout components on a HeadlessHost: each test builds objects, adds the
 * component, steps the host so that it starts, and reads the result from transforms, raycasts or
 * the render list. Area builds a UIPos from two corner points and Box a centred square for the hit
 * test. The notch test boots a PlayWorld instead, since it steps that world's own host.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Layout;

/// <summary>The marquee, the area markers, the one-canvas hit test with its invisible hit area, and the notch margin.</summary>
public sealed class SmallComponentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene state carries over
    /// from one to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_marquee_runs_its_texts_at_130_units_a_second_to_the_end_and_starts_them_again()
    {
        var strip = new GameObject("Strip");
        var text = new GameObject("News", strip).AddComponent<Text>();
        text.Transform.AnchoredPosition = new Vector2(422f, -6f);
        var marquee = strip.AddComponent<MarqueeText>();
        _host.Step();

        _host.StepSeconds(1f);
        // The 3 units of slack below cover the first step, which may already have moved the text:
        // one frame at 60 a second is about 2.2 units.
        Assert.InRange(text.Transform.AnchoredPosition.X, 422f - 130f - 3f, 422f - 130f);
        Assert.Equal(-6f, text.Transform.AnchoredPosition.Y, 4);

        // 844 units take 6.49 s: the wrap comes in the frame it arrives, back at the start.
        var frames = _host.StepUntil(() => marquee.Laps == 1, 600, "the first lap");
        // The 61 stands for the frames run before the count began: the first step and the 60 of
        // the one-second run.
        var seconds = (frames + 61) * _host.TimeStep;
        Assert.InRange(seconds, (844f / 130f) - 0.05f, (844f / 130f) + 0.05f);
        // The run ends at 422 - 844 = -422, and any overshoot past that is dropped, so the text
        // stands at exactly 422 again.
        Assert.Equal(new Vector2(422f, -6f), text.Transform.AnchoredPosition);
        _host.StepSeconds(0.5f);
        Assert.InRange(text.Transform.AnchoredPosition.X, 422f - 65f - 3f, 422f - 65f + 0.01f);
    }

    /// <summary>
    /// Touching edges do not count as overlap: in the second row A ends at x 100 where B begins. In
    /// rows three to five A's bottom is at 200 and B's top at 150, so a margin of 60 reaches down
    /// to 140 and overlaps, while 50 just touches at 150 and does not. The last row has B above A,
    /// where even a margin of 500 has no effect.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 100f, 50f, 50f, 150f, 150f, 0f, true, true)]
    [InlineData(0f, 0f, 100f, 100f, 100f, 0f, 200f, 100f, 0f, false, true)]
    [InlineData(0f, 200f, 100f, 300f, 0f, 0f, 100f, 150f, 0f, true, false)]
    [InlineData(0f, 200f, 100f, 300f, 0f, 0f, 100f, 150f, 60f, true, true)]
    [InlineData(0f, 200f, 100f, 300f, 0f, 0f, 100f, 150f, 50f, true, false)]
    [InlineData(0f, 0f, 100f, 100f, 0f, 180f, 100f, 250f, 500f, true, false)]
    public void Area_markers_answer_overlap_across_and_up_and_down_with_a_margin_below(
        float ax0, float ay0, float ax1, float ay1, float bx0, float by0, float bx1, float by1, float margin, bool across, bool upDown)
    {
        var a = Area("A", ax0, ay0, ax1, ay1);
        var b = Area("B", bx0, by0, bx1, by1);

        Assert.Equal(across, a.IsOverlapHorizontal(b));
        Assert.Equal(across, b.IsOverlapHorizontal(a));
        // Asked one way round because the margin extends the asked area downwards; swapping the
        // two would change the answer in the row with margin 60.
        Assert.Equal(upDown, a.IsOverlapVertical(b, margin));
    }

    [Fact]
    public void Area_markers_hide_when_started_and_still_answer()
    {
        var a = Area("A", 0f, 0f, 100f, 100f);
        var b = Area("B", 50f, 50f, 150f, 150f);
        _host.Step();

        // Starting switches the marker's own object off, so the overlap test below has to work
        // from the transforms of an inactive object.
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(a.IsOverlapHorizontal(b));
        Assert.DoesNotContain(_host.RenderList.Commands.ToArray(), c => c.Owner == a.GameObject);
    }

    [Fact]
    public void The_one_canvas_hit_test_gives_its_topmost_target_and_nothing_of_another_canvas()
    {
        var canvas = new GameObject("Canvas");
        canvas.Transform.Stretch();
        var raycaster = canvas.AddComponent<GraphicRaycasterHighP>();
        var picture = Box(canvas, "Picture").AddComponent<Image>();
        var hitArea = Box(canvas, "HitArea").AddComponent<EmptyUI>();
        var other = new GameObject("OtherCanvas");
        other.Transform.Stretch();
        var over = Box(other, "Over").AddComponent<Image>();
        _host.Step();

        var centre = new Vector2(375f, 667f);
        // The scene-wide raycast finds the picture of the other canvas on top, while the raycaster
        // on the first canvas passes over it and returns its own topmost target.
        Assert.Same(over, _host.Context.PointerEvents.Raycast(centre));
        Assert.Same(hitArea, raycaster.Raycast(centre));
        Assert.Null(raycaster.Raycast(new Vector2(10f, 10f)));

        // The hit area draws nothing, but the picture under it does.
        Assert.DoesNotContain(_host.RenderList.Commands.ToArray(), c => c.Owner == hitArea.GameObject);
        Assert.Contains(_host.RenderList.Commands.ToArray(), c => c.Owner == picture.GameObject);

        // With the hit area out of the raycast, the picture beneath it becomes the topmost target.
        hitArea.RaycastTarget = false;
        Assert.Same(picture, raycaster.Raycast(centre));
        // The pointer check runs with the other canvas off, so nothing lies over the hit area by
        // then.
        other.SetActive(false);
        hitArea.RaycastTarget = true;
        _host.MovePointer(centre);
        _host.Step();
        Assert.True(raycaster.IsPointerOver());
        Assert.Same(_host.Context.PointerEvents, raycaster.EventSystem);
    }

    [Fact]
    public void The_desktop_has_no_notch_so_the_top_margin_stays()
    {
        using var world = new Play.PlayWorld();
        world.Host.Step();
        var margin = new GameObject("TopMargin");
        margin.Transform.Stretch();
        margin.Transform.OffsetMax = new Vector2(0f, -40f);
        var handler = margin.AddComponent<IphoneFullScreenStatusBarHandler>();
        world.Host.Step();

        // Without this check a handler that had never run would pass the next two assertions as
        // well.
        Assert.True(handler.HasStarted);
        Assert.Equal(0f, handler.AppliedOffset);
        Assert.Equal(new Vector2(0f, -40f), margin.Transform.OffsetMax);
    }

    /// <summary>
    /// The node and both corners are anchored at zero and the node has no size, so the corner
    /// positions share one origin and the numbers of the data rows can be compared directly.
    /// </summary>
    private static UIPos Area(string name, float x0, float y0, float x1, float y1)
    {
        var node = new GameObject(name);
        node.Transform.AnchorMin = node.Transform.AnchorMax = Vector2.Zero;
        var lb = new GameObject("LeftBottom", node);
        lb.Transform.AnchorMin = lb.Transform.AnchorMax = Vector2.Zero;
        var rt = new GameObject("RightTop", node);
        rt.Transform.AnchorMin = rt.Transform.AnchorMax = Vector2.Zero;
        node.Transform.SizeDelta = Vector2.Zero;
        node.Transform.AnchoredPosition = Vector2.Zero;
        lb.Transform.AnchoredPosition = new Vector2(x0, y0);
        rt.Transform.AnchoredPosition = new Vector2(x1, y1);
        lb.AddComponent<Image>();
        return node.AddComponent(new UIPos { leftBottom = lb.Transform, rightTop = rt.Transform });
    }

    private static GameObject Box(GameObject parent, string name)
    {
        var node = new GameObject(name, parent);
        node.Transform.SizeDelta = new Vector2(200f, 200f);
        return node;
    }
}
