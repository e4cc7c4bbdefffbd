using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// How a rectangle's local space lands on the screen: the pivot's screen point, the accumulated
/// rotation (clockwise on screen) and scale. Turns local rectangles into the unrotated screen
/// rectangles that draw commands carry. Parents with different X and Y scales under a rotation would
/// shear; that is not represented.
/// </summary>
public readonly record struct ScreenFrame(Vector2 Origin, float Rotation, Vector2 Scale)
{
    public static ScreenFrame Of(RectTransform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var rotation = 0f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            rotation += t.LocalRotation;
        }

        return new ScreenFrame(transform.LocalToScreen(Vector2.Zero), -rotation, transform.LossyScale);
    }

    /// <summary>The screen rectangle of a local one, before rotation; flips tell whether an axis is mirrored.</summary>
    public Rect ToScreen(Rect local, out bool flipX, out bool flipY)
    {
        var x0 = Origin.X + (local.XMin * Scale.X);
        var x1 = Origin.X + (local.XMax * Scale.X);
        var y0 = Origin.Y - (local.YMax * Scale.Y);
        var y1 = Origin.Y - (local.YMin * Scale.Y);
        flipX = x1 < x0;
        flipY = y1 < y0;
        return Rect.FromMinMax(new Vector2(MathF.Min(x0, x1), MathF.Min(y0, y1)), new Vector2(MathF.Max(x0, x1), MathF.Max(y0, y1)));
    }

    /// <summary>A local point (Y up) on the screen, before rotation.</summary>
    public Vector2 ToScreen(Vector2 local) => new(Origin.X + (local.X * Scale.X), Origin.Y - (local.Y * Scale.Y));
}
