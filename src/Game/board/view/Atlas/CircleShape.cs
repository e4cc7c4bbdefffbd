/*
 * Gives the distance to a circle's rim as centre distance minus radius; the bounds reach one pixel
 * further out for the soft edge.
 */
namespace Tern;

internal readonly struct CircleShape(float cx, float cy, float radius) : IShape
{
    public PixelBounds Bounds => PixelBounds.Around(cx - radius, cy - radius, cx + radius, cy + radius, 1);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y)
    {
        var dx = x - cx;
        var dy = y - cy;
        return MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
    }
}
