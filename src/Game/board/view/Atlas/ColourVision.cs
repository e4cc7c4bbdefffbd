namespace Tern;

/// <summary>The three kinds of colour vision deficiency a palette is checked against, each at its fullest.</summary>
public enum ColourDeficiency
{
    /// <summary>No long-wave (red) cones.</summary>
    Protanopia,

    /// <summary>No medium-wave (green) cones.</summary>
    Deuteranopia,

    /// <summary>No short-wave (blue) cones.</summary>
    Tritanopia,
}

/// <summary>
/// How a colour looks to an eye missing one kind of cone, after the physiologically based model of
/// Machado, Oliveira and Fernandes (2009) at severity 1: a 3 × 3 matrix applied to linear RGB. Used to
/// hold the block palette's neighbours apart for every player, and by the palette sheet to show it.
/// </summary>
public static class ColourVision
{
    private static readonly float[] Protan =
    [
        0.152286f, 1.052583f, -0.204868f,
        0.114503f, 0.786281f, 0.099216f,
        -0.003882f, -0.048116f, 1.051998f,
    ];

    private static readonly float[] Deutan =
    [
        0.367322f, 0.860646f, -0.227968f,
        0.280085f, 0.672501f, 0.047413f,
        -0.011820f, 0.042940f, 0.968881f,
    ];

    private static readonly float[] Tritan =
    [
        1.255528f, -0.076749f, -0.178779f,
        -0.078411f, 0.930809f, 0.147602f,
        0.004733f, 0.691367f, 0.303900f,
    ];

    /// <summary><paramref name="colour"/> (sRGB) as seen with <paramref name="deficiency"/>, back in sRGB; alpha kept.</summary>
    internal static Rgba Simulate(Rgba colour, ColourDeficiency deficiency)
    {
        var m = deficiency switch
        {
            ColourDeficiency.Protanopia => Protan,
            ColourDeficiency.Deuteranopia => Deutan,
            _ => Tritan,
        };
        float r = ToLinear(colour.R), g = ToLinear(colour.G), b = ToLinear(colour.B);
        return new Rgba(
            ToSrgb((m[0] * r) + (m[1] * g) + (m[2] * b)),
            ToSrgb((m[3] * r) + (m[4] * g) + (m[5] * b)),
            ToSrgb((m[6] * r) + (m[7] * g) + (m[8] * b)),
            colour.A);
    }

    /// <summary>Simulates <paramref name="deficiency"/> on RGBA bytes in place.</summary>
    public static void Simulate(Span<byte> rgba, ColourDeficiency deficiency)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            var seen = Simulate(Rgba.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2]), deficiency);
            rgba[i] = ToByte(seen.R);
            rgba[i + 1] = ToByte(seen.G);
            rgba[i + 2] = ToByte(seen.B);
        }
    }

    /// <summary>The relative luminance of an sRGB colour, 0 for black to 1 for white.</summary>
    internal static float Luminance(Rgba c) => (0.2126f * ToLinear(c.R)) + (0.7152f * ToLinear(c.G)) + (0.0722f * ToLinear(c.B));

    /// <summary>The contrast ratio of two colours, from 1 (the same) to 21 (black on white).</summary>
    internal static float ContrastRatio(Rgba a, Rgba b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float ToLinear(float u) => u <= 0.04045f ? u / 12.92f : MathF.Pow((u + 0.055f) / 1.055f, 2.4f);

    private static float ToSrgb(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return u <= 0.0031308f ? 12.92f * u : (1.055f * MathF.Pow(u, 1f / 2.4f)) - 0.055f;
    }

    private static byte ToByte(float u) => (byte)Math.Clamp((int)MathF.Round(u * 255f), 0, 255);
}
