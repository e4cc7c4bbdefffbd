namespace Tern;

/// <summary>
/// A button placed away from the centre that follows the screen's spare side: its anchored x grows
/// by the scale ratio on a wide screen, its anchored y on a tall one.
/// </summary>
public class ButtonFitScale : UIObjFitBase
{
    public override void FitWidth() =>
        Transform.AnchoredPosition = InitialPosition with { X = posX * _scaleRatio };

    public override void FitHeight() =>
        Transform.AnchoredPosition = InitialPosition with { Y = posY * _scaleRatio };
}
