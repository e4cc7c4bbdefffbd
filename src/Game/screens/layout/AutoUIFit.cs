using Tern.Engine;

namespace Tern;

/// <summary>
/// Shrinks an element on a screen relatively narrower than the 750 × 1334 design, so what was laid
/// out for the design's width still fits across: its scale is multiplied by (width ratio / height
/// ratio) on both axes. On the design's shape or a wider one the scale stays.
/// </summary>
public sealed class AutoUIFit : Component
{
    public const float ScreenResolutionWidth = GameContext.DesignWidth;

    public const float ScreenResolutionHeight = GameContext.DesignHeight;

    /// <summary>The factor applied at start, 1 when the scale was left alone.</summary>
    public float AppliedFactor { get; private set; } = 1f;

    protected override void Start()
    {
        var screen = UIScreen.Of(GameObject.Scene.Context).Size;
        var c = (double)screen.X / ScreenResolutionWidth;
        var d = (double)screen.Y / ScreenResolutionHeight;
        if (c <= d)
        {
            AppliedFactor = (float)(c / d);
            Transform.LocalScale *= AppliedFactor;
        }
    }
}
