namespace Tern;

/// <summary>
/// A shape given by its signed distance in pixels: negative inside, positive outside. Painting turns
/// the distance into coverage, which is what makes every edge anti-aliased without supersampling.
/// </summary>
internal interface IShape
{
    float Distance(float x, float y);

    /// <summary>Pixels outside these bounds are certainly outside the shape; painting skips them.</summary>
    PixelBounds Bounds { get; }
}
