using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// How the portrait design canvas sits in a window of any shape: scaled by the smaller of the two
/// window/design ratios, so the whole canvas is always visible, and centred, leaving bars on the
/// long side. A window host draws through it (its zoom and offset make a 2D camera) and maps the
/// pointer back through it, so drawing and hitting can never disagree.
/// </summary>
public readonly record struct Letterbox(float Zoom, float OffsetX, float OffsetY, float DesignWidth, float DesignHeight)
{
    /// <summary>
    /// Whether the window shows the canvas at all. A minimised window reports 0 × 0 (one side 0 is
    /// as good as both): it keeps a usable zoom of 1 so nothing divides by zero, but the pointer is
    /// not over anything in it.
    /// </summary>
    public bool HasArea { get; init; } = true;

    public static Letterbox Fit(float windowWidth, float windowHeight, Vector2 canvasSize) =>
        Fit(windowWidth, windowHeight, canvasSize.X, canvasSize.Y);

    public static Letterbox Fit(float windowWidth, float windowHeight, float designWidth, float designHeight)
    {
        if (!(designWidth > 0f) || !(designHeight > 0f) || !float.IsFinite(designWidth) || !float.IsFinite(designHeight))
        {
            throw new ArgumentOutOfRangeException(nameof(designWidth), "The design canvas must have a size.");
        }

        var zoom = MathF.Min(windowWidth / designWidth, windowHeight / designHeight);
        if (!(zoom > 0f) || float.IsInfinity(zoom))
        {
            return new Letterbox(1f, 0f, 0f, designWidth, designHeight) { HasArea = false };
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

    /// <summary>
    /// Reports one frame of the window's pointer to <paramref name="input"/> in design units.
    /// A press on a bar is reported where it is, outside the canvas: the game sees a press that
    /// no button is under, as a tap beside a phone's screen would be, and a drag that started on
    /// the canvas keeps following the mouse across the bar. A window with no area has no pointer:
    /// nothing is pressed in it, but a release still goes through (at the last position), so a
    /// button held while the window was minimised is not held for ever.
    /// </summary>
    /// <param name="window">The mouse in window pixels.</param>
    /// <param name="onWindow">Whether the mouse is over the window at all.</param>
    /// <param name="pressed">The primary button went down this frame.</param>
    /// <param name="released">The primary button came up this frame (or is found up while the game thinks it held).</param>
    public void ReportPointer(Input input, Vector2 window, bool onWindow, bool pressed, bool released)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!HasArea)
        {
            input.SetPointerPresent(false);
            if (released)
            {
                input.PointerUp(input.PointerPosition);
            }

            return;
        }

        var pointer = ToDesign(window);
        input.SetPointerPresent(onWindow);
        input.MovePointer(pointer);
        if (pressed)
        {
            input.PointerDown(pointer);
        }

        if (released)
        {
            input.PointerUp(pointer);
        }
    }
}
