namespace Tern;

/// <summary>A band of the given half-width along the edge of a shape: rings, frames, rims.</summary>
internal readonly struct OutlineShape<T>(T shape, float halfWidth) : IShape
    where T : struct, IShape
{
    public PixelBounds Bounds
    {
        get
        {
            var b = shape.Bounds;
            return PixelBounds.Around(b.MinX, b.MinY, b.MaxX, b.MaxY, halfWidth);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public float Distance(float x, float y) => MathF.Abs(shape.Distance(x, y)) - halfWidth;
}
