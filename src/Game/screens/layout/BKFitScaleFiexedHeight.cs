namespace Tern;

/// <summary>
/// A background image that widens with a wide screen but keeps its height on a tall one. An element
/// without an image is left alone.
/// </summary>
public sealed class BKFitScaleFiexedHeight : BKFitScale
{
    public override void FitWidth()
    {
        if (ElementImage is not null)
        {
            Transform.SizeDelta = InitialSize with { X = InitialSize.X * _scaleRatio };
        }
    }

    public override void FitHeight()
    {
        if (ElementImage is not null)
        {
            Transform.SizeDelta = InitialSize;
        }
    }
}
