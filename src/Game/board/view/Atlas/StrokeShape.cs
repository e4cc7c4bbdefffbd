namespace Tern;

/// <summary>
/// Line segments drawn with round caps and joins at a fixed half-width: the pen the digits and most
/// icons are drawn with. Segments are stored flat as x0, y0, x1, y1 in pixels.
/// </summary>
internal readonly struct StrokeShape : IShape
{
    private readonly float[] _segments;
    private readonly float _halfWidth;
    private readonly PixelBounds _bounds;

    public StrokeShape(float[] segments, float halfWidth)
    {
        _segments = segments;
        _halfWidth = halfWidth;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < segments.Length; i += 2)
        {
            minX = MathF.Min(minX, segments[i]);
            maxX = MathF.Max(maxX, segments[i]);
            minY = MathF.Min(minY, segments[i + 1]);
            maxY = MathF.Max(maxY, segments[i + 1]);
        }

        _bounds = PixelBounds.Around(minX, minY, maxX, maxY, halfWidth + 1);
    }

    public PixelBounds Bounds => _bounds;

    public float Distance(float x, float y) => PathDistance(x, y) - _halfWidth;

    /// <summary>Distance to the centre line itself, whatever the pen's width.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public float PathDistance(float x, float y)
    {
        var best = float.MaxValue;
        var s = _segments;
        for (var i = 0; i + 3 < s.Length; i += 4)
        {
            best = MathF.Min(best, SegmentDistanceSquared(x, y, s[i], s[i + 1], s[i + 2], s[i + 3]));
        }

        return MathF.Sqrt(best);
    }

    private static float SegmentDistanceSquared(float px, float py, float ax, float ay, float bx, float by)
    {
        var abx = bx - ax;
        var aby = by - ay;
        var apx = px - ax;
        var apy = py - ay;
        var lengthSquared = (abx * abx) + (aby * aby);
        var t = lengthSquared > 0 ? Math.Clamp(((apx * abx) + (apy * aby)) / lengthSquared, 0f, 1f) : 0f;
        var dx = apx - (abx * t);
        var dy = apy - (aby * t);
        return (dx * dx) + (dy * dy);
    }
}
