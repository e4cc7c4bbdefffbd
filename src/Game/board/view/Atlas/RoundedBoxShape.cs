/*
 * Gives PixelCanvas.Fill the signed distance to a rounded box, negative inside, by folding each
 * point into one quadrant around the centre.
 */
namespace Tern;

/// <summary>An axis-aligned box with rounded corners.</summary>
internal readonly struct RoundedBoxShape : IShape
{
    private readonly float _cx;
    private readonly float _cy;
    private readonly float _hx;
    private readonly float _hy;
    private readonly float _radius;

    public RoundedBoxShape(float x, float y, float width, float height, float radius)
    {
        _hx = width / 2;
        _hy = height / 2;
        _cx = x + _hx;
        _cy = y + _hy;
        // Capped at the shorter half-side so the straight parts never get a negative length: a 20
        // by 10 box asked for radius 8 gets 5.
        _radius = Math.Min(radius, Math.Min(_hx, _hy));
    }

    public PixelBounds Bounds => PixelBounds.Around(_cx - _hx, _cy - _hy, _cx + _hx, _cy + _hy, 1);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => DistanceAndNormal(x, y, out _, out _);

    /// <summary>The distance, and the outward direction of the nearest edge (used for bevel lighting).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float DistanceAndNormal(float x, float y, out float nx, out float ny)
    {
        var px = x - _cx;
        var py = y - _cy;
        var qx = MathF.Abs(px) - (_hx - _radius);
        var qy = MathF.Abs(py) - (_hy - _radius);
        var sx = px < 0 ? -1f : 1f;
        var sy = py < 0 ? -1f : 1f;
        if (qx > 0 && qy > 0)
        {
            // Past both straight parts the corner arc is nearest; both terms are positive here, so
            // the length cannot be zero.
            var length = MathF.Sqrt((qx * qx) + (qy * qy));
            nx = sx * qx / length;
            ny = sy * qy / length;
            return length - _radius;
        }

        if (qx > qy)
        {
            nx = sx;
            ny = 0;
            // The sum is just qx, negative inside: at the centre of a 20 by 10 box with radius 3,
            // the qy branch gives -2 - 3 = -5.
            return Math.Max(qx, 0) + Math.Min(qx, 0) - _radius;
        }

        nx = 0;
        ny = sy;
        return Math.Max(qy, 0) + Math.Min(qy, 0) - _radius;
    }
}
