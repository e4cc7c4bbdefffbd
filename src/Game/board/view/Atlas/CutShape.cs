namespace Tern;

/// <summary>The first shape with the second taken out of it (a door in a house, a slot in a screen).</summary>
internal readonly struct CutShape<TA, TB>(TA shape, TB hole) : IShape
    where TA : struct, IShape
    where TB : struct, IShape
{
    public PixelBounds Bounds => shape.Bounds;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => MathF.Max(shape.Distance(x, y), -hole.Distance(x, y));
}
