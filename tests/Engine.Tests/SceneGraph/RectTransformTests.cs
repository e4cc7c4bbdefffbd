/*
 * Checks the layout arithmetic of RectTransform: anchors, pivot and offsets, nested scale and
 * rotation, and conversion between local, world and screen space. It also covers sibling order and
 * lookup by name. Panel builds objects of a given size, and one without a parent is laid out on
 * the canvas, so its default place is the canvas centre (375, 667). Near compares points with a
 * small tolerance where several float operations add up, while plain sizes are compared exactly.
 * The context field must exist before objects are created, and xUnit makes a new one per test.
 */
using System.Numerics;

namespace Tern.Engine.Tests.SceneGraph;

public sealed class RectTransformTests : IDisposable
{
    private readonly TempContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The tolerance is a distance, not a limit per axis: 0.001 units by default.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
    }

    private static GameObject Panel(string name, GameObject? parent, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = size;
        return go;
    }

    /// <summary>
    /// Size is the parent size times (anchorMax - anchorMin), plus sizeDelta. The position is the
    /// anchor point, taken at the pivot's fraction between the anchors, plus anchoredPosition. In
    /// the fifth row the width is 400 * 1 + 0 and the height 200 * 0 + 80; the anchor point is the
    /// parent's top at y = 100, and -10 puts the pivot at 90. The rectangle is relative to the
    /// pivot, so with the pivot on top it spans -80 to 0.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> AnchorCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local rect, local position (parent 400x200, pivot centre)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new(-50, -25, 100, 50), new(10, 20) },
        { new(0f, 0f), new(0f, 0f), new(0f, 0f), new(5, 5), new(100, 50), new(0, 0, 100, 50), new(-195, -95) },
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(-200, -100, 400, 200), Vector2.Zero },
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-40, -20), new(-180, -90, 360, 180), Vector2.Zero },
        { new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -10), new(0, 80), new(-200, -80, 400, 80), new(0, 90) },
        { new(1f, 0f), new(1f, 0f), new(1f, 0f), Vector2.Zero, new(30, 30), new(-30, 0, 30, 30), new(200, -100) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect rect, Vector2 localPos)
    {
        var parent = Panel("p", null, new Vector2(400, 200));
        var child = new GameObject("c", parent);
        var t = child.Transform;
        t.AnchorMin = anchorMin;
        t.AnchorMax = anchorMax;
        t.Pivot = pivot;
        t.AnchoredPosition = anchored;
        t.SizeDelta = sizeDelta;

        Assert.Equal(rect, t.Rect);
        Near(localPos, t.LocalPosition);
    }

    [Fact]
    public void Stretched_child_follows_parent_resize()
    {
        var parent = Panel("p", null, new Vector2(400, 200));
        var child = new GameObject("c", parent);
        child.Transform.Stretch();
        child.Transform.OffsetMin = new Vector2(10, 20);
        child.Transform.OffsetMax = new Vector2(-30, -40);
        // The offsets move the edges inwards: 400 - 10 - 30 = 360 wide and 200 - 20 - 40 = 140
        // high.
        Assert.Equal(new Vector2(360, 140), child.Transform.Size);

        parent.Transform.SizeDelta = new Vector2(500, 300);
        Assert.Equal(new Vector2(460, 240), child.Transform.Size);
        // The new parent's lower left corner is at (-250, -150) from its centre, and the child
        // keeps its inset of (10, 20) from there.
        Near(new Vector2(-250 + 10, -150 + 20), child.Transform.LocalToWorld(child.Transform.Rect.Min) - parent.Transform.Position);
    }

    [Fact]
    public void Root_is_laid_out_on_the_canvas_with_origin_bottom_left()
    {
        var root = new GameObject("root");
        root.Transform.Stretch();
        Assert.Equal(new Vector2(GameContext.DesignWidth, GameContext.DesignHeight), root.Transform.Size);
        Near(new Vector2(375, 667), root.Transform.Position);
        // World space has its origin at the bottom left but screen space at the top left, so the
        // root's upper left corner becomes (0, 0) and y grows downwards.
        Near(new Vector2(0, 0), root.Transform.LocalToScreen(new Vector2(-375, 667)));
        Near(new Vector2(750, 1334), root.Transform.LocalToScreen(new Vector2(375, -667)));
    }

    [Fact]
    public void Nested_scale_and_rotation_compose_and_round_trip()
    {
        var a = Panel("a", null, new Vector2(200, 200));
        // With a at the canvas centre and scaled by 2, b's offset of 10 becomes 20 in world units.
        a.Transform.AnchoredPosition = new Vector2(0, 0);
        a.Transform.LocalScale = new Vector2(2, 2);
        var b = Panel("b", a, new Vector2(50, 50));
        b.Transform.AnchoredPosition = new Vector2(10, 0);
        b.Transform.LocalRotation = 90f;
        b.Transform.LocalScale = new Vector2(0.5f, 3f);

        var centre = new Vector2(375, 667);
        Near(centre + new Vector2(20, 0), b.Transform.Position);
        // b's local x axis is turned onto world y and scaled by 0.5 * 2.
        Near(centre + new Vector2(20, 10), b.Transform.LocalToWorld(new Vector2(10, 0)));
        // b's local y axis is turned onto world -x and scaled by 3 * 2.
        Near(centre + new Vector2(20 - 6, 0), b.Transform.LocalToWorld(new Vector2(0, 1)));
        // The scales multiply along b's own axes, 0.5 * 2 and 3 * 2, and the rotation does not
        // swap them.
        Assert.Equal(new Vector2(1f, 6f), b.Transform.LossyScale);

        // The uneven scale and the turn make a wrong order of inverse steps show up. The points
        // include one well outside b's 50 x 50 rectangle, since conversion does not depend on the
        // bounds.
        foreach (var p in new[] { Vector2.Zero, new Vector2(-12.5f, 7f), new Vector2(300, -80) })
        {
            Near(p, b.Transform.WorldToLocal(b.Transform.LocalToWorld(p)));
            Near(p, b.Transform.ScreenToLocal(b.Transform.LocalToScreen(p)));
        }
    }

    [Fact]
    public void Moving_a_parent_moves_cached_children()
    {
        var a = Panel("a", null, new Vector2(100, 100));
        var b = Panel("b", a, new Vector2(10, 10));
        // Reading the position before the move gives b the chance to cache it; otherwise a stale
        // value could not be noticed afterwards.
        var before = b.Transform.Position;
        a.Transform.AnchoredPosition += new Vector2(30, -5);
        Near(before + new Vector2(30, -5), b.Transform.Position);
    }

    [Fact]
    public void Setting_world_position_and_reparenting_with_kept_position()
    {
        var a = Panel("a", null, new Vector2(100, 100));
        a.Transform.LocalScale = new Vector2(2, 2);
        a.Transform.AnchoredPosition = new Vector2(-100, 40);
        var b = Panel("b", null, new Vector2(10, 10));
        b.Transform.Position = new Vector2(123, 456);
        Near(new Vector2(123, 456), b.Transform.Position);

        // With the world position kept, b's own offset has to be recomputed for a parent that is
        // shifted and scaled by 2.
        b.SetParent(a, keepWorldPosition: true);
        Near(new Vector2(123, 456), b.Transform.Position);

        // Without it the anchored position stays as it was and is read against the canvas centre,
        // so b jumps in world space.
        b.SetParent(null, keepWorldPosition: false);
        Near(new Vector2(375, 667) + b.Transform.AnchoredPosition, b.Transform.Position);
    }

    [Fact]
    public void Zero_scale_contains_nothing()
    {
        var a = Panel("a", null, new Vector2(100, 100));
        // The same point is tested first at normal scale, so the later false comes from the scale
        // alone. At scale 0 the transform has no inverse, and the test must answer false instead
        // of working with NaN.
        Assert.True(a.Transform.ContainsScreenPoint(new Vector2(375, 667)));
        a.Transform.LocalScale = Vector2.Zero;
        Assert.False(a.Transform.ContainsScreenPoint(new Vector2(375, 667)));
    }

    [Fact]
    public void Sibling_index_reorders_children_and_roots()
    {
        var p = new GameObject("p");
        var a = new GameObject("a", p);
        var b = new GameObject("b", p);
        var c = new GameObject("c", p);
        a.SetAsLastSibling();
        Assert.Equal(new[] { b, c, a }, p.Children);
        // Moving c to the front shifts b back by one, from b, c, a to c, b, a. Objects without a
        // parent are ordered the same way in the scene's root list.
        c.SetSiblingIndex(0);
        Assert.Equal(new[] { c, b, a }, p.Children);
        Assert.Equal(2, a.GetSiblingIndex());

        var q = new GameObject("q");
        p.SetAsLastSibling();
        Assert.Equal(new[] { q, p }, _ctx.Scene.Roots);
    }

    [Fact]
    public void Find_by_name_and_path()
    {
        var root = new GameObject("UI");
        var menu = new GameObject("Menu", root);
        var button = new GameObject("Start", menu);
        // The button is inactive from here on, so the lookups below also show that inactive
        // objects are found.
        button.SetActive(false);
        Assert.Same(menu, root.Find("Menu"));
        Assert.Same(button, root.Find("Menu/Start"));
        // Find with a bare name looks among direct children only; FindDeep goes further down. A
        // scene path starts with the root's own name, and a missing step gives null rather than an
        // exception.
        Assert.Null(root.Find("Start"));
        Assert.Same(button, root.FindDeep("Start"));
        Assert.Same(button, _ctx.Scene.Find("UI/Menu/Start"));
        Assert.Null(_ctx.Scene.Find("UI/Nope"));
    }
}
