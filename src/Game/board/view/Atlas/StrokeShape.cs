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

    /// <summary>
    /// Lowers <paramref name="field"/> to the distance from each pixel centre of the box [x0, x1) × [y0, y1)
    /// to the centre line, wherever that is under <paramref name="cull"/>. The box is walked in small tiles
    /// and each tile only tries the segments that can come within <paramref name="cull"/> of it, which is
    /// a handful of the dozens a digit has; beyond the cull the field is left as it was.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void LowerDistanceField(Span<float> field, int stride, int originX, int originY, int x0, int y0, int x1, int y1,
        float cull)
    {
        const int Tile = 8;
        var s = _segments;
        var count = s.Length / 4;
        Span<int> near = count <= 256 ? stackalloc int[count] : new int[count];
        var tileRadius = Tile * 0.7072f;
        for (var ty = y0; ty < y1; ty += Tile)
        {
            for (var tx = x0; tx < x1; tx += Tile)
            {
                var cx = tx + (Tile / 2f);
                var cy = ty + (Tile / 2f);
                var limit = cull + tileRadius;
                var limitSquared = limit * limit;
                var n = 0;
                for (var k = 0; k < count; k++)
                {
                    var j = 4 * k;
                    if (SegmentDistanceSquared(cx, cy, s[j], s[j + 1], s[j + 2], s[j + 3]) <= limitSquared)
                    {
                        near[n++] = j;
                    }
                }

                if (n == 0)
                {
                    continue;
                }

                var yEnd = Math.Min(y1, ty + Tile);
                var xEnd = Math.Min(x1, tx + Tile);
                for (var py = ty; py < yEnd; py++)
                {
                    var row = (py - originY) * stride;
                    for (var px = tx; px < xEnd; px++)
                    {
                        var best = float.MaxValue;
                        for (var m = 0; m < n; m++)
                        {
                            var j = near[m];
                            best = MathF.Min(best, SegmentDistanceSquared(px + 0.5f, py + 0.5f, s[j], s[j + 1], s[j + 2], s[j + 3]));
                        }

                        var i = row + (px - originX);
                        field[i] = MathF.Min(field[i], MathF.Sqrt(best));
                    }
                }
            }
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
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
