namespace Tern;

/// <summary>The part of the first shape inside the second (a shine streak kept on its coin).</summary>
internal readonly struct ClipShape<TA, TB>(TA shape, TB clip) : IShape
    where TA : struct, IShape
    where TB : struct, IShape
{
    public PixelBounds Bounds => shape.Bounds;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => MathF.Max(shape.Distance(x, y), clip.Distance(x, y));
}
