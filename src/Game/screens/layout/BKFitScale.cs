using System.Numerics;

namespace Tern;

/// <summary>
/// Stretches a background along the side the screen has to spare: an image by its size, anything
/// else by its scale, multiplied by the scale ratio on that one axis.
/// </summary>
public class BKFitScale : UIObjFitBase
{
    /// <summary>The size the element had when it was made.</summary>
    public Vector2 InitialSize { get; private set; }

    /// <summary>The scale the element had when it was made.</summary>
    public Vector2 InitialScale { get; private set; }

    public override void Init()
    {
        base.Init();
        InitialSize = Transform.SizeDelta;
        InitialScale = Transform.LocalScale;
    }

    public override void FitWidth()
    {
        if (ElementImage is not null)
        {
            Transform.SizeDelta = new Vector2(InitialSize.X * _scaleRatio, InitialSize.Y);
        }
        else
        {
            Transform.LocalScale = new Vector2(InitialScale.X * _scaleRatio, InitialScale.Y);
        }
    }

    public override void FitHeight()
    {
        if (ElementImage is not null)
        {
            Transform.SizeDelta = new Vector2(InitialSize.X, InitialSize.Y * _scaleRatio);
        }
        else
        {
            Transform.LocalScale = new Vector2(InitialScale.X, InitialScale.Y * _scaleRatio);
        }
    }
}
