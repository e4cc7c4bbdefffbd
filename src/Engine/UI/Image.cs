using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// A sprite (or, without one, a plain rectangle of <see cref="Graphic.Color"/>) drawn over the
/// rectangle, tinted by its colour. With <see cref="GlowColor"/> set, a second, additive copy is drawn
/// on top in that colour; its channels may exceed 1 for a bloom-like light.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>For <see cref="ImageType.Filled"/>: the shown fraction, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Additive glow drawn over the image; null for none.</summary>
    public Color? GlowColor { get; set; }

    /// <summary>Sets the rectangle's size to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            Transform.SetSize(Sprite.Size);
        }
    }

    protected internal override void Render(RenderList list, float alpha)
    {
        var tint = Color * Tint;
        tint = tint.WithAlpha(tint.A * alpha);
        var glow = GlowColor;
        var glowVisible = glow.HasValue && glow.Value.A * alpha > 0f;
        if (tint.A <= 0f && !glowVisible)
        {
            return;
        }

        var frame = ScreenFrame.Of(Transform);
        var rect = Transform.Rect;
        if (tint.A > 0f)
        {
            Emit(list, frame, rect, tint, glow: false);
        }

        if (glowVisible)
        {
            var g = glow!.Value;
            Emit(list, frame, rect, g.WithAlpha(g.A * alpha), glow: true);
        }
    }

    private void Emit(RenderList list, in ScreenFrame frame, Rect rect, Color tint, bool glow)
    {
        var sprite = Sprite;
        var source = sprite?.Rect ?? default;
        switch (Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.HasBorder:
                EmitSliced(list, frame, rect, sprite, tint, glow);
                return;
            case ImageType.Filled:
                if (_fillAmount <= 0f)
                {
                    return;
                }

                Fill(ref rect, ref source, sprite is not null);
                break;
        }

        list.AddQuad(GameObject, sprite?.Texture, source, frame, rect, tint, glow);
    }

    private void Fill(ref Rect rect, ref Rect source, bool hasSprite)
    {
        var f = _fillAmount;
        switch (FillOrigin)
        {
            case FillOrigin.Left:
                rect = rect with { Width = rect.Width * f };
                source = source with { Width = source.Width * f };
                break;
            case FillOrigin.Right:
                rect = new Rect(rect.XMax - (rect.Width * f), rect.Y, rect.Width * f, rect.Height);
                source = new Rect(source.XMax - (source.Width * f), source.Y, source.Width * f, source.Height);
                break;
            case FillOrigin.Bottom:
                // Texture rows run top to bottom, so the bottom of the image is the end of the region.
                rect = rect with { Height = rect.Height * f };
                source = new Rect(source.X, source.YMax - (source.Height * f), source.Width, source.Height * f);
                break;
            default:
                rect = new Rect(rect.X, rect.YMax - (rect.Height * f), rect.Width, rect.Height * f);
                source = source with { Height = source.Height * f };
                break;
        }

        if (!hasSprite)
        {
            source = default;
        }
    }

    private void EmitSliced(RenderList list, in ScreenFrame frame, Rect rect, Sprite sprite, Color tint, bool glow)
    {
        // Border: X left, Y bottom, Z right, W top. When the rectangle is smaller than both borders,
        // they shrink in proportion so the corners meet instead of overlapping.
        var b = sprite.Border;
        var sx = b.X + b.Z > rect.Width && b.X + b.Z > 0f ? rect.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > rect.Height && b.Y + b.W > 0f ? rect.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [rect.XMin, rect.XMin + (b.X * sx), rect.XMax - (b.Z * sx), rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + (b.Y * sy), rect.YMax - (b.W * sy), rect.YMax];
        var s = sprite.Rect;
        Span<float> us = [s.XMin, s.XMin + b.X, s.XMax - b.Z, s.XMax];

        // Source rows run top to bottom: the local bottom edge is the region's last row.
        Span<float> vs = [s.YMax, s.YMax - b.Y, s.YMin + b.W, s.YMin];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var local = Rect.FromMinMax(new Vector2(xs[col], ys[row]), new Vector2(xs[col + 1], ys[row + 1]));
                if (local.Width <= 0f || local.Height <= 0f)
                {
                    continue;
                }

                var source = Rect.FromMinMax(new Vector2(us[col], vs[row + 1]), new Vector2(us[col + 1], vs[row]));
                if (source.Width <= 0f || source.Height <= 0f)
                {
                    continue;
                }

                list.AddQuad(GameObject, sprite.Texture, source, frame, local, tint, glow);
            }
        }
    }
}
