/*
 * Checks the draw commands that a scene turns into: their order, clips, rectangles, texture
 * sources and tints. The tests build boxes, step the host so that it rebuilds its render list,
 * then compare either the command names or the fields of single commands. Expected rectangles are
 * in screen units with y growing downward, while anchored positions have y growing upward; a
 * parentless box is centred on (375, 667).
 */
using System.Numerics;

namespace Tern.Engine.Tests.UI;

public sealed class RenderListTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Image Box(string name, GameObject? parent, float size = 100f)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = new Vector2(size, size);
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// Steps one frame to rebuild the list, then names each command in draw order. Some tests call
    /// it only for that step and read the commands themselves, so those must be read after the
    /// call.
    /// </summary>
    private List<string> Drawn()
    {
        _host.Step();
        var names = new List<string>();
        foreach (var c in _host.RenderList.Commands)
        {
            names.Add(c.Kind switch
            {
                DrawKind.Quad => (c.Glow ? "glow:" : "") + c.Owner!.Name,
                DrawKind.Text => "text:" + c.Text,
                DrawKind.PushClip => "push",
                _ => c.HasClip ? "pop-to-outer" : "pop",
            });
        }

        return names;
    }

    [Fact]
    public void Draw_order_follows_sorting_roots_then_depth_first_sibling_order()
    {
        var a = Box("a", null);
        Box("a1", a.GameObject);
        Box("a2", a.GameObject);
        var b = Box("b", null);
        var overlay = Box("overlay", b.GameObject);
        var canvas = overlay.GameObject.AddComponent<Canvas>();
        // Takes overlay out of its parent's place: with order 1 it is drawn after c, although b
        // comes before c.
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 1;
        Box("c", null);
        Assert.Equal(new[] { "a", "a1", "a2", "b", "c", "overlay" }, Drawn());

        a.GameObject.GetChild(0).SetAsLastSibling();
        // Order 2 moves the whole subtree of a behind overlay's order 1 in the sequence, and the
        // children keep their new sibling order inside it.
        a.GameObject.AddComponent<Canvas>().SortingOrder = 2;
        Assert.Equal(new[] { "b", "c", "overlay", "a", "a2", "a1" }, Drawn());
    }

    [Fact]
    public void Hidden_and_fully_transparent_nodes_are_skipped()
    {
        var off = Box("off", null);
        off.GameObject.SetActive(false);
        var clear = Box("clear", null);
        // A transparent colour hides only the image that has it, so its child is still drawn,
        // whereas a group's zero alpha below hides the whole subtree.
        clear.Color = Color.White.WithAlpha(0f);
        Box("clear-child", clear.GameObject);
        var faded = Box("faded", null);
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Box("faded-child", faded.GameObject);
        var half = Box("half", null);
        half.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var halfChild = Box("half-child", half.GameObject);
        halfChild.Color = new Color(1, 0, 0, 0.5f);

        Assert.Equal(new[] { "clear-child", "half", "half-child" }, Drawn());
        // The group's 0.5 times the colour's 0.5 gives 0.25. Red stays at 1, so the tint is not
        // multiplied by its alpha.
        Assert.Equal(0.25f, _host.RenderList[2].Tint.A, 4);
        Assert.Equal(1f, _host.RenderList[2].Tint.R);
    }

    [Fact]
    public void Masks_push_and_pop_intersected_clips()
    {
        var outer = Box("outer", null, 300);
        outer.GameObject.AddComponent<RectMask>();
        var inner = Box("inner", outer.GameObject, 100);
        inner.Transform.AnchoredPosition = new Vector2(150, 0);
        inner.GameObject.AddComponent<RectMask>();
        Box("leaf", inner.GameObject, 50);

        Assert.Equal(new[] { "outer", "push", "inner", "push", "leaf", "pop-to-outer", "pop" }, Drawn());
        var commands = _host.RenderList.Commands;
        // The outer mask spans 375 ± 150 by 667 ± 150. The inner one spans x 475 to 575, but the
        // outer edge at 525 cuts it to a width of 50.
        Assert.Equal(new Rect(225, 517, 300, 300), commands[1].Clip);
        Assert.Equal(new Rect(475, 617, 50, 100), commands[3].Clip);
        // The first pop carries the outer clip again, so drawing can go on under it without a
        // lookup.
        Assert.Equal(commands[1].Clip, commands[5].Clip);
    }

    [Fact]
    public void Quad_carries_screen_rectangle_rotation_and_mirrored_source()
    {
        var texture = Texture.Create("t", 64, 32);
        var image = Box("img", null);
        image.Sprite = new Sprite("s", texture, new Rect(0, 0, 64, 32));
        image.Transform.SizeDelta = new Vector2(64, 32);
        // The pivot is the top-left corner, since y grows upward here. It lands at 375 - 100 = 275
        // and 667 - 50 = 617 on screen.
        image.Transform.Pivot = new Vector2(0, 1);
        image.Transform.AnchoredPosition = new Vector2(-100, 50);
        image.Transform.LocalRotation = 30f;
        image.Transform.LocalScale = new Vector2(-1f, 2f);
        Drawn();
        var c = _host.RenderList[0];
        Assert.Same(texture, c.Texture);
        Assert.Equal(new Vector2(275, 617), c.Origin);
        // The sign flips with the y axis. Dest is the rectangle before rotation, to be turned
        // about Origin.
        Assert.Equal(-30f, c.Rotation);
        // A scale of -1 mirrors the image about its pivot, so it extends left from 275, and the
        // negative source width marks the flip. The height is 32 × 2 = 64.
        Assert.Equal(new Rect(275 - 64, 617, 64, 64), c.Dest);
        Assert.Equal(new Rect(0, 0, -64, 32), c.Source);
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_stretches_the_middle()
    {
        var texture = Texture.Create("t", 30, 30);
        var image = Box("panel", null);
        image.Sprite = new Sprite("s", texture, new Rect(0, 0, 30, 30), new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;
        // On screen the panel covers x 275 to 475 and y 617 to 717, so the bottom corner starts at
        // 717 - 10 = 707.
        image.Transform.SizeDelta = new Vector2(200, 100);
        Drawn();
        var commands = _host.RenderList.Commands;
        Assert.Equal(9, commands.Length);

        // The first patch is the bottom-left corner: 10 units, from the texture's bottom-left.
        Assert.Equal(new Rect(275, 707, 10, 10), commands[0].Dest);
        Assert.Equal(new Rect(0, 20, 10, 10), commands[0].Source);

        // The centre patch stretches the texture's middle over the rest.
        Assert.Equal(new Rect(285, 627, 180, 80), commands[4].Dest);
        Assert.Equal(new Rect(10, 10, 10, 10), commands[4].Source);
    }

    [Theory]
    [InlineData(FillOrigin.Left, 325, 617, 50, 100, 0, 0, 16, 32)]
    [InlineData(FillOrigin.Right, 375, 617, 50, 100, 16, 0, 16, 32)]
    [InlineData(FillOrigin.Bottom, 325, 667, 100, 50, 0, 16, 32, 16)]
    [InlineData(FillOrigin.Top, 325, 617, 100, 50, 0, 0, 32, 16)]
    public void Filled_image_shows_its_fraction_from_the_origin_edge(
        FillOrigin origin, float dx, float dy, float dw, float dh, float sx, float sy, float sw, float sh)
    {
        var texture = Texture.Create("t", 32, 32);
        var image = Box("bar", null);
        image.Sprite = Sprite.FromTexture(texture);
        image.Type = ImageType.Filled;
        image.FillOrigin = origin;
        // Half the 100-unit box is kept, against the origin edge, and the source is cropped to the
        // matching half, so the picture is cut and not squashed. From the right, Dest starts at
        // 325 + 50 = 375 and Source at 16.
        image.FillAmount = 0.5f;
        Drawn();
        Assert.Equal(new Rect(dx, dy, dw, dh), _host.RenderList[0].Dest);
        Assert.Equal(new Rect(sx, sy, sw, sh), _host.RenderList[0].Source);
    }

    [Fact]
    public void Glow_adds_an_additive_copy_with_bright_channels()
    {
        var image = Box("gem", null);
        image.GlowColor = new Color(2f, 1.5f, 0.5f, 1f);
        Assert.Equal(new[] { "gem", "glow:gem" }, Drawn());
        // The red channel keeps its value above 1; clamping it would dull the glow.
        Assert.Equal(2f, _host.RenderList[1].Tint.R);
    }
}
