namespace Tern;

/// <summary>
/// A working colour for the atlas painter: straight float channels, with the few operations shading
/// needs. The finished atlas stores bytes.
/// </summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba White => new(1, 1, 1);

    public static Rgba FromBytes(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    /// <summary>Towards white by <paramref name="amount"/> (0 keeps the colour, 1 is white).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public Rgba Lighter(float amount) => Lerp(this, new Rgba(1, 1, 1, A), amount);

    /// <summary>Towards black by <paramref name="amount"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public Rgba Darker(float amount) => Lerp(this, new Rgba(0, 0, 0, A), amount);

    public Rgba WithAlpha(float alpha) => new(R, G, B, alpha);

    public Tern.Engine.Color ToColor() => new(R, G, B, A);
}
