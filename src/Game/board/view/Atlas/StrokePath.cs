namespace Tern;

/// <summary>
/// Centre lines for the pen, built from lines, elliptic arcs and quadratic curves in a unit space of
/// the caller's choosing, then placed at a scale and offset as flat pixel segments.
/// </summary>
internal sealed class StrokePath
{
    private const int ArcSteps = 28;
    private const int CurveSteps = 14;

    private readonly List<float> _segments = [];
    private float _x;
    private float _y;

    public StrokePath MoveTo(float x, float y)
    {
        _x = x;
        _y = y;
        return this;
    }

    public StrokePath LineTo(float x, float y)
    {
        _segments.Add(_x);
        _segments.Add(_y);
        _segments.Add(x);
        _segments.Add(y);
        _x = x;
        _y = y;
        return this;
    }

    public StrokePath Line(float x0, float y0, float x1, float y1) => MoveTo(x0, y0).LineTo(x1, y1);

    /// <summary>
    /// An arc of the ellipse centred on (<paramref name="cx"/>, <paramref name="cy"/>) from one angle to
    /// another, in degrees, measured with y downward (so −90 is the top). It starts where the last
    /// command ended if that was the arc's own start, and otherwise jumps there.
    /// </summary>
    public StrokePath Arc(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees)
    {
        var steps = Math.Max(4, (int)(ArcSteps * MathF.Abs(toDegrees - fromDegrees) / 360f));
        var a0 = fromDegrees * MathF.PI / 180f;
        var a1 = toDegrees * MathF.PI / 180f;
        MoveTo(cx + (rx * MathF.Cos(a0)), cy + (ry * MathF.Sin(a0)));
        for (var i = 1; i <= steps; i++)
        {
            var a = a0 + ((a1 - a0) * i / steps);
            LineTo(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        return this;
    }

    /// <summary>A quadratic curve from the current point through the pull of a control point.</summary>
    public StrokePath CurveTo(float controlX, float controlY, float x, float y)
    {
        float sx = _x, sy = _y;
        for (var i = 1; i <= CurveSteps; i++)
        {
            var t = (float)i / CurveSteps;
            var u = 1 - t;
            LineTo((u * u * sx) + (2 * u * t * controlX) + (t * t * x), (u * u * sy) + (2 * u * t * controlY) + (t * t * y));
        }

        return this;
    }

    /// <summary>The segments scaled by <paramref name="scale"/> and moved by the offset, in pixels.</summary>
    public float[] Place(float scale, float offsetX, float offsetY)
    {
        var placed = new float[_segments.Count];
        for (var i = 0; i < placed.Length; i += 2)
        {
            placed[i] = (_segments[i] * scale) + offsetX;
            placed[i + 1] = (_segments[i + 1] * scale) + offsetY;
        }

        return placed;
    }
}
