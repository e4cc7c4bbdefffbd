namespace Tern;

/// <summary>
/// A simple polygon (convex or not) by its exact signed distance; <c>rounding</c> grows it outward
/// with round corners, which softens triangles and stars the way a designer would.
/// </summary>
internal readonly struct PolygonShape : IShape
{
    private readonly float[] _points;
    private readonly float _rounding;
    private readonly PixelBounds _bounds;

    /// <param name="points">Corners flat as x, y pairs, in order.</param>
    public PolygonShape(float[] points, float rounding = 0)
    {
        _points = points;
        _rounding = rounding;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i + 1 < points.Length; i += 2)
        {
            minX = MathF.Min(minX, points[i]);
            maxX = MathF.Max(maxX, points[i]);
            minY = MathF.Min(minY, points[i + 1]);
            maxY = MathF.Max(maxY, points[i + 1]);
        }

        _bounds = PixelBounds.Around(minX, minY, maxX, maxY, rounding + 1);
    }

    public PixelBounds Bounds => _bounds;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float Distance(float x, float y)
    {
        var v = _points;
        var n = v.Length / 2;
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            float ax = v[2 * i], ay = v[(2 * i) + 1], bx = v[2 * j], by = v[(2 * j) + 1];
            float ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
            var lengthSquared = (ex * ex) + (ey * ey);
            var t = lengthSquared > 0 ? Math.Clamp(((wx * ex) + (wy * ey)) / lengthSquared, 0f, 1f) : 0f;
            float dx = wx - (ex * t), dy = wy - (ey * t);
            best = MathF.Min(best, (dx * dx) + (dy * dy));
            // Crossing-number test for the sign.
            if ((ay > y) != (by > y) && x < ax + ((y - ay) * ex / ey))
            {
                inside = !inside;
            }
        }

        var d = MathF.Sqrt(best);
        return (inside ? -d : d) - _rounding;
    }
}
