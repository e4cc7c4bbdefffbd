namespace Tern;

/// <summary>
/// A rectangle of an RGBA byte buffer that shapes are painted into with source-over blending. Rows
/// run top to bottom, so y grows downward here, as in the pixel buffer itself.
/// </summary>
internal readonly struct PixelCanvas
{
    private readonly byte[] _pixels;
    private readonly int _stride;

    public PixelCanvas(byte[] pixels, int stride, int x, int y, int width, int height)
    {
        _pixels = pixels;
        _stride = stride;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints <paramref name="shape"/> with <paramref name="paint"/> at <paramref name="opacity"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Fill<TShape>(in TShape shape, in Paint paint, float opacity = 1f) where TShape : struct, IShape
    {
        var b = shape.Bounds;
        var x0 = Math.Max(0, (int)MathF.Floor(b.MinX));
        var y0 = Math.Max(0, (int)MathF.Floor(b.MinY));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(b.MaxX));
        var y1 = Math.Min(Height, (int)MathF.Ceiling(b.MaxY));
        for (var y = y0; y < y1; y++)
        {
            var py = y + 0.5f;
            for (var x = x0; x < x1; x++)
            {
                var px = x + 0.5f;
                var coverage = Coverage(shape.Distance(px, py));
                if (coverage > 0)
                {
                    Blend(x, y, paint.At(px, py), coverage * opacity);
                }
            }
        }
    }

    /// <summary>Coverage of a pixel whose centre lies <paramref name="distance"/> pixels outside an edge.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Source-over of one straight-alpha colour onto the pixel at canvas coordinates.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public void Blend(int x, int y, Rgba colour, float coverage)
    {
        var sa = colour.A * coverage;
        if (sa <= 0)
        {
            return;
        }

        var i = (((Y + y) * _stride) + X + x) * 4;
        if (sa >= 1f)
        {
            _pixels[i] = ToByte(colour.R);
            _pixels[i + 1] = ToByte(colour.G);
            _pixels[i + 2] = ToByte(colour.B);
            _pixels[i + 3] = 255;
            return;
        }

        var da = _pixels[i + 3] / 255f;
        var outA = sa + (da * (1 - sa));
        var keep = da * (1 - sa);
        _pixels[i] = ToByte(((colour.R * sa) + ((_pixels[i] / 255f) * keep)) / outA);
        _pixels[i + 1] = ToByte(((colour.G * sa) + ((_pixels[i + 1] / 255f) * keep)) / outA);
        _pixels[i + 2] = ToByte(((colour.B * sa) + ((_pixels[i + 2] / 255f) * keep)) / outA);
        _pixels[i + 3] = ToByte(outA);
    }

    public Rgba Read(int x, int y)
    {
        var i = (((Y + y) * _stride) + X + x) * 4;
        return new Rgba(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
