using System.Numerics;

namespace Tern.Desktop;

/// <summary>
/// How the portrait design canvas sits in a window of any shape: scaled by the smaller of the two
/// window/design ratios, so the whole canvas is always visible, and centred, leaving bars on the
/// long side. The camera draws with it and the pointer is mapped back through it.
/// </summary>
public readonly record struct Letterbox(float Zoom, float OffsetX, float OffsetY, float DesignWidth, float DesignHeight)
{
    public static Letterbox Fit(float windowWidth, float windowHeight, float designWidth, float designHeight)
    {
        if (designWidth <= 0f || designHeight <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(designWidth), "The design canvas must have a size.");
        }

        // A minimised window reports 0 x 0; keep a usable zoom so nothing divides by zero.
        var zoom = MathF.Min(windowWidth / designWidth, windowHeight / designHeight);
        if (!(zoom > 0f) || float.IsInfinity(zoom))
        {
            return new Letterbox(1f, 0f, 0f, designWidth, designHeight);
        }

        return new Letterbox(
            zoom,
            (windowWidth - (designWidth * zoom)) * 0.5f,
            (windowHeight - (designHeight * zoom)) * 0.5f,
            designWidth,
            designHeight);
    }

    /// <summary>A window point (pixels from the top-left) in design units from the canvas's top-left.</summary>
    public Vector2 ToDesign(Vector2 window) => new((window.X - OffsetX) / Zoom, (window.Y - OffsetY) / Zoom);

    public Vector2 ToWindow(Vector2 design) => new((design.X * Zoom) + OffsetX, (design.Y * Zoom) + OffsetY);

    /// <summary>Whether a design point lies on the canvas rather than on a bar.</summary>
    public bool Contains(Vector2 design) =>
        design.X >= 0f && design.Y >= 0f && design.X <= DesignWidth && design.Y <= DesignHeight;
}
