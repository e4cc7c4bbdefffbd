namespace Tern;

/// <summary>
/// A background that keeps its proportions: after the stretch of <see cref="BKFitScale"/> an image
/// grows by the scale ratio on both axes as well.
/// </summary>
public sealed class BKFitScaleWithEqualScale : BKFitScale
{
    public override void FitWidth()
    {
        base.FitWidth();
        GrowImage();
    }

    public override void FitHeight()
    {
        base.FitHeight();
        GrowImage();
    }

    private void GrowImage()
    {
        if (ElementImage is not null)
        {
            Transform.SizeDelta *= _scaleRatio;
        }
    }
}
