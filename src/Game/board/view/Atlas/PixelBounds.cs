/*
 * Limits which pixels PixelCanvas.Fill visits: a shape pads its extent with Around so the soft
 * edge is not cut off, and UnionShape joins two boxes with Union.
 */
namespace Tern;

/// <summary>A box in pixel space, minimum inclusive and maximum exclusive.</summary>
internal readonly record struct PixelBounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public static PixelBounds Around(float minX, float minY, float maxX, float maxY, float margin) =>
        new(minX - margin, minY - margin, maxX + margin, maxY + margin);

    public PixelBounds Union(PixelBounds other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX),
            MathF.Max(MaxY, other.MaxY));
}
