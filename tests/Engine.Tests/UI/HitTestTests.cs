/*
 * Checks which object a screen point reaches, by building small scenes of centred boxes and asking
 * the headless host for the topmost hit. xUnit makes a new instance for each test method, so each
 * starts with its own host and an empty scene. Sizes and offsets put a point inside some boxes and
 * outside others; the tests then alter the scene and ask again, without stepping a frame.
 */
using System.Numerics;

namespace Tern.Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    /// <summary>
    /// Screen point where a parentless box is centred, so a 200-unit box reaches 100 units each way
    /// from here.
    /// </summary>
    private static readonly Vector2 Centre = new(375, 667);
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Image Box(string name, GameObject? parent, float size = 200f)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = new Vector2(size, size);
        return go.AddComponent<Image>();
    }

    private string? HitName(Vector2 p) => _host.ObjectAt(p)?.Name;

    [Fact]
    public void Later_sibling_wins_and_child_beats_parent()
    {
        var parent = Box("parent", null, 400);
        Box("first", parent.GameObject);
        var second = Box("second", parent.GameObject);
        Assert.Equal("second", HitName(Centre));

        second.GameObject.SetAsFirstSibling();
        Assert.Equal("first", HitName(Centre));

        // 150 lies outside the children's half-width of 100 but inside the parent's 200; 250 lies
        // outside both.
        Assert.Equal("parent", HitName(Centre + new Vector2(150, 0)));
        Assert.Null(HitName(Centre + new Vector2(250, 0)));
    }

    [Fact]
    public void Canvas_sorting_layer_and_order_beat_sibling_order()
    {
        var low = Box("low", null);
        var high = Box("high", null);
        low.GameObject.AddComponent<Canvas>().SortingOrder = 5;
        Assert.Equal("low", HitName(Centre));

        // With both orders at 5, the tie falls back to sibling order and the later box wins.
        high.GameObject.AddComponent<Canvas>().SortingOrder = 5;
        Assert.Equal("high", HitName(Centre));

        _host.Scene.AddSortingLayer("Forground");
        var screen = Box("screen", null, 600);
        var overlay = Box("overlay", screen.GameObject, 100);
        var canvas = overlay.GameObject.AddComponent<Canvas>();
        // The nested canvas sorts apart from its parent: its added layer outranks order 5,
        // although its own order is not set and its parent is moved to the back.
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "Forground";
        screen.GameObject.SetAsFirstSibling();
        Assert.Equal("overlay", HitName(Centre));

        // Once disabled, the canvas no longer lifts overlay, which sinks with screen beneath high.
        canvas.Enabled = false;
        Assert.Equal("high", HitName(Centre));
    }

    [Fact]
    public void Canvas_group_that_does_not_block_lets_the_pointer_through()
    {
        var below = Box("below", null);
        var above = Box("above", null);
        var child = Box("child", above.GameObject, 50);
        var group = above.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        Assert.Equal("below", HitName(Centre));

        group.BlocksRaycasts = true;
        // Alpha plays no part in hit testing: a fully faded group still takes the pointer.
        group.Alpha = 0f;
        Assert.Equal("child", HitName(Centre));

        var inner = child.GameObject.AddComponent<CanvasGroup>();
        inner.BlocksRaycasts = false;
        Assert.Equal("above", HitName(Centre));
    }

    [Fact]
    public void Mask_clips_hits_of_children_but_not_its_own()
    {
        var mask = Box("mask", null, 100);
        mask.GameObject.AddComponent<RectMask>();
        var wide = Box("wide", mask.GameObject, 400);
        Assert.Equal("wide", HitName(Centre));
        // 100 is past the mask's half-width of 50, though well within the 200 of its child.
        Assert.Null(HitName(Centre + new Vector2(100, 0)));
        _ = wide;

        var under = Box("under", null, 600);
        under.GameObject.SetAsFirstSibling();
        Assert.Equal("under", HitName(Centre + new Vector2(100, 0)));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_non_targets_are_not_hit()
    {
        var below = Box("below", null);
        var top = Box("top", null);
        top.GameObject.SetActive(false);
        Assert.Equal("below", HitName(Centre));

        top.GameObject.SetActive(true);
        top.Enabled = false;
        Assert.Equal("below", HitName(Centre));

        top.Enabled = true;
        top.RaycastTarget = false;
        Assert.Equal("below", HitName(Centre));
    }

    [Fact]
    public void Rotated_and_scaled_rectangles_are_hit_where_they_are_drawn()
    {
        var bar = Box("bar", null);
        bar.Transform.SizeDelta = new Vector2(200, 20);
        Assert.Equal("bar", HitName(Centre + new Vector2(90, 0)));
        bar.Transform.LocalRotation = 90f;
        Assert.Null(HitName(Centre + new Vector2(90, 0)));
        Assert.Equal("bar", HitName(Centre + new Vector2(0, 90)));
        // Local X runs along the bar, now upright, so its reach drops from 100 to 50 and 90
        // misses.
        bar.Transform.LocalScale = new Vector2(0.5f, 1f);
        Assert.Null(HitName(Centre + new Vector2(0, 90)));
    }
}
