using System.Numerics;

namespace Tern;

/// <summary>
/// A picture of fixed height (<see cref="spriteHeight"/>) that grows by the scale ratio and is
/// placed again: on a wide screen half its extra height lifts it, less <see cref="specialDisjustY"/>
/// on screens nearly square (width / height at least 0.75); on a tall one its height above the
/// anchor grows with the ratio.
/// </summary>
public sealed class BKFitPos : BKFitScale
{
    public float spriteHeight { get; set; } = 380f;

    public float specialDisjustY { get; set; } = 50f;

    public override void FitWidth()
    {
        var size = InitialSize * _scaleRatio;
        Transform.SizeDelta = size;
        var d = screenWidth / screenHeight >= 0.75f ? specialDisjustY : 0f;
        Transform.AnchoredPosition = new Vector2(posX, ((size.Y - spriteHeight) * 0.5f) - d + posY);
    }

    public override void FitHeight()
    {
        Transform.SizeDelta = InitialSize * _scaleRatio;
        Transform.AnchoredPosition = new Vector2(posX, posY * _scaleRatio);
    }
}
