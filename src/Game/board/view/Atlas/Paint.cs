namespace Tern;

/// <summary>
/// What a shape is filled with: one colour, or a straight-line gradient between two colours. Colours
/// are straight (not premultiplied) RGBA in [0, 1].
/// </summary>
internal readonly struct Paint
{
    private readonly Rgba _from;
    private readonly Rgba _to;
    private readonly float _x0;
    private readonly float _y0;
    private readonly float _dx;
    private readonly float _dy;

    private Paint(Rgba from, Rgba to, float x0, float y0, float dx, float dy)
    {
        _from = from;
        _to = to;
        _x0 = x0;
        _y0 = y0;
        _dx = dx;
        _dy = dy;
    }

    public static Paint Solid(Rgba colour) => new(colour, colour, 0, 0, 0, 0);

    /// <summary>From <paramref name="from"/> at the first point to <paramref name="to"/> at the second.</summary>
    public static Paint Linear(Rgba from, float x0, float y0, Rgba to, float x1, float y1)
    {
        var dx = x1 - x0;
        var dy = y1 - y0;
        var lengthSquared = (dx * dx) + (dy * dy);
        return lengthSquared <= 0
            ? Solid(from)
            : new Paint(from, to, x0, y0, dx / lengthSquared, dy / lengthSquared);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public Rgba At(float x, float y)
    {
        if (_dx == 0 && _dy == 0)
        {
            return _from;
        }

        var t = Math.Clamp(((x - _x0) * _dx) + ((y - _y0) * _dy), 0f, 1f);
        return Rgba.Lerp(_from, _to, t);
    }
}
