using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// The frame as a flat list of <see cref="DrawCommand"/>s in drawing order, for any host to draw.
/// <see cref="Build"/> walks the scene: sorting roots bottom first (see <see cref="Canvas"/>), each
/// subtree depth first in sibling order, a node's graphics before its children. Inactive nodes,
/// disabled graphics and subtrees faded to zero by their canvas groups are skipped; masks become clip
/// commands. The buffer is reused, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderList
{
    private DrawCommand[] _items = new DrawCommand[256];
    private int _count;

    public int Count => _count;

    public ReadOnlySpan<DrawCommand> Commands => new(_items, 0, _count);

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref _items[index];
        }
    }

    public void Clear()
    {
        // Drop references so destroyed objects and old strings can be collected.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Clear();
        var roots = scene.CollectSortRoots();
        for (var i = 0; i < roots.Count; i++)
        {
            var node = roots[i].Node;
            var state = WalkState.Inherited(node);
            var clipped = state.HasClip;
            if (clipped)
            {
                AddClip(DrawKind.PushClip, true, state.Clip, node);
            }

            Visit(node, state);
            if (clipped)
            {
                AddClip(DrawKind.PopClip, false, default, node);
            }
        }
    }

    /// <summary>A textured (or, without a texture, filled) rectangle given in the graphic's local space.</summary>
    public void AddQuad(GameObject owner, Texture? texture, Rect source, in ScreenFrame frame, Rect local, Color tint, bool glow)
    {
        var dest = frame.ToScreen(local, out var flipX, out var flipY);
        if (flipX)
        {
            source = new Rect(source.X, source.Y, -source.Width, source.Height);
        }

        if (flipY)
        {
            source = new Rect(source.X, source.Y, source.Width, -source.Height);
        }

        ref var c = ref Next();
        c.Kind = DrawKind.Quad;
        c.Owner = owner;
        c.Texture = texture;
        c.Source = source;
        c.Dest = dest;
        c.Origin = frame.Origin;
        c.Rotation = frame.Rotation;
        c.Tint = tint;
        c.Glow = glow;
    }

    /// <summary>A run of text whose unrotated top-left corner and size on screen are <paramref name="dest"/>.</summary>
    public void AddText(
        GameObject owner, string text, string? fontName, float fontSize, Rect dest, Vector2 origin, float rotation, Color color,
        bool bold, bool italic, Color outlineColor, float outlineWidth, Color shadowColor, Vector2 shadowOffset)
    {
        ref var c = ref Next();
        c.Kind = DrawKind.Text;
        c.Owner = owner;
        c.Text = text;
        c.FontName = fontName;
        c.FontSize = fontSize;
        c.Dest = dest;
        c.Origin = origin;
        c.Rotation = rotation;
        c.Tint = color;
        c.Bold = bold;
        c.Italic = italic;
        c.OutlineColor = outlineColor;
        c.OutlineWidth = outlineWidth;
        c.ShadowColor = shadowColor;
        c.ShadowOffset = shadowOffset;
    }

    private void Visit(GameObject node, WalkState state)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        state.ApplyGroups(node);
        if (state.Alpha <= 0f)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                g.Render(this, state.Alpha);
            }
        }

        var children = node.Children;
        if (children.Count == 0)
        {
            return;
        }

        var outer = state;
        var masked = state.ApplyMask(node);
        if (masked)
        {
            AddClip(DrawKind.PushClip, true, state.Clip, node);
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!WalkState.IsNestedSortRoot(child))
            {
                Visit(child, state);
            }
        }

        if (masked)
        {
            AddClip(DrawKind.PopClip, outer.HasClip, outer.Clip, node);
        }
    }

    private void AddClip(DrawKind kind, bool hasClip, Rect clip, GameObject owner)
    {
        ref var c = ref Next();
        c.Kind = kind;
        c.HasClip = hasClip;
        c.Clip = clip;
        c.Owner = owner;
    }

    private ref DrawCommand Next()
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref var c = ref _items[_count++];
        c = default;
        return ref c;
    }
}
