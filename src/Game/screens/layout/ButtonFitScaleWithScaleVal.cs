using System.Numerics;

namespace Tern;

/// <summary>
/// As <see cref="ButtonFitScale"/>, and on a very tall screen (height over width above
/// <see cref="screenRatio"/>) the button grows to <see cref="scaleVal"/>, where there is room for it.
/// </summary>
public sealed class ButtonFitScaleWithScaleVal : ButtonFitScale
{
    public float screenRatio { get; set; } = 2f;

    public float scaleVal { get; set; } = 1.1f;

    public override void Last()
    {
        if (screenHeight / screenWidth > screenRatio)
        {
            Transform.LocalScale = new Vector2(scaleVal, scaleVal);
        }
    }
}
