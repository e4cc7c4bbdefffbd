using Tern.Engine;

namespace Tern;

/// <summary>
/// An element that sits at a fraction of another's half width: on a wide screen its x becomes
/// <see cref="scaleVal"/> × half the width of <see cref="itembkRT"/> × that one's x scale, so it
/// follows a background that widened; on a tall screen its height above the anchor grows with the
/// scale ratio.
/// </summary>
public sealed class FixedFitScaleWithRatioo : UIObjFitBase
{
    /// <summary>The background whose width the element follows; when missing, x stays.</summary>
    public RectTransform? itembkRT { get; set; }

    /// <summary>The fraction of the half width, signed: negative for the left side.</summary>
    public float scaleVal { get; set; } = 1f;

    public override void FitWidth()
    {
        var x = itembkRT is null ? posX : scaleVal * itembkRT.Rect.Width * 0.5f * itembkRT.LocalScale.X;
        Transform.AnchoredPosition = InitialPosition with { X = x };
    }

    public override void FitHeight() =>
        Transform.AnchoredPosition = InitialPosition with { Y = posY * _scaleRatio };
}
