/*
 * Joins two shapes by taking the smaller distance, so Fill blends a pixel they share once and
 * translucent paint does not double up.
 */
namespace Tern;

internal readonly struct UnionShape<TA, TB>(TA a, TB b) : IShape
    where TA : struct, IShape
    where TB : struct, IShape
{
    public PixelBounds Bounds => a.Bounds.Union(b.Bounds);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => MathF.Min(a.Distance(x, y), b.Distance(x, y));
}
