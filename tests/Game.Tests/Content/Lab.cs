/*
 * Converts sRGB bytes to Lab and measures how far apart two colours are.
 */
namespace Tern.Game.Tests.Content;

/// <summary>CIE L*a*b* under D65, where straight-line distance follows how different colours look.</summary>
internal readonly record struct Lab(double L, double A, double B)
{
    public static Lab Of((byte R, byte G, byte B, byte A) pixel)
    {
        var r = Linear(pixel.R);
        var g = Linear(pixel.G);
        var b = Linear(pixel.B);
        // Dividing by the white point makes x, y and z about 1 for pure white, hence L near 100
        // and A and B near 0.
        var x = F(((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047);
        var y = F((0.2126 * r) + (0.7152 * g) + (0.0722 * b));
        var z = F(((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883);
        return new Lab((116 * y) - 16, 500 * (x - y), 200 * (y - z));
    }

    public static double Distance(Lab p, Lab q) =>
        Math.Sqrt(((p.L - q.L) * (p.L - q.L)) + ((p.A - q.A) * (p.A - q.A)) + ((p.B - q.B) * (p.B - q.B)));

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        // Undoes the sRGB curve; bytes up to 10 take the straight part.
        return c > 0.04045 ? Math.Pow((c + 0.055) / 1.055, 2.4) : c / 12.92;
    }

    private static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116);
}
