namespace Tern;

/// <summary>
/// An item of a background that widens with a wide screen (an image by its size, anything else by
/// its scale) and keeps its size and scale on a tall one.
/// </summary>
public class BKFitScaleItemFiexedHeight : BKFitScale
{
    /// <summary>Whether the element is fitted by its size; by default when it is an image.</summary>
    protected virtual bool FitsBySize => ElementImage is not null;

    public override void FitWidth()
    {
        if (FitsBySize)
        {
            Transform.SizeDelta = InitialSize with { X = InitialSize.X * _scaleRatio };
        }
        else
        {
            Transform.LocalScale = InitialScale with { X = InitialScale.X * _scaleRatio };
        }
    }

    public override void FitHeight()
    {
        Transform.SizeDelta = InitialSize;
        Transform.LocalScale = InitialScale;
    }
}
