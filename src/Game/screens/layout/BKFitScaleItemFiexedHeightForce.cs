namespace Tern;

/// <summary>
/// As <see cref="BKFitScaleItemFiexedHeight"/>, but always by the rectangle's size, image or not:
/// for a holder whose children are anchored to its edges, which a scale would squash instead.
/// </summary>
public sealed class BKFitScaleItemFiexedHeightForce : BKFitScaleItemFiexedHeight
{
    protected override bool FitsBySize => true;
}
