using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The glow behind a block the hammer can take: a soft golden frame that breathes while the player
/// chooses. It starts breathing each time the pooled highlight is shown.
/// </summary>
public sealed class PropBgHighlight : Component
{
    public const string Clip = "PropBg_breathe";

    public Image? image;

    internal static Sequence BuildClip(Animator animator)
    {
        var highlight = animator.GetComponent<PropBgHighlight>()!;
        var image = highlight.image!;
        var t = image.Transform;
        image.Alpha = 0.55f;
        t.LocalScale = Vector2.One;
        return Tweens.Sequence()
            .Append(image.FadeTo(1f, 0.45f).SetEase(Ease.InOutSine))
            .Join(t.ScaleTo(1.05f, 0.45f).SetEase(Ease.InOutSine))
            .Append(image.FadeTo(0.55f, 0.45f).SetEase(Ease.InOutSine))
            .Join(t.ScaleTo(1f, 0.45f).SetEase(Ease.InOutSine));
    }
}
