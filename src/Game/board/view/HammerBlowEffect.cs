using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The hammer that comes down on a chosen block: it appears raised beside the block, winds up, and
/// strikes at 1.3 s, the moment the block is smashed and the blow is heard, throwing splinters.
/// </summary>
public sealed class HammerBlowEffect : Component
{
    public const string Clip = "drop_hammer_activity";
    public const string HitHook = "Hit";

    /// <summary>When the head meets the block; the controller's blow waits the same time.</summary>
    public const float HitTime = 1.3f;

    /// <summary>The arm the hammer turns around (its handle's end).</summary>
    public RectTransform? arm;
    public Image? hammerImage;
    public ParticleEmitter? splinters;
    public RectTransform? flash;
    public Image? flashImage;

    internal static Sequence BuildClip(Animator animator)
    {
        var effect = animator.GetComponent<HammerBlowEffect>()!;
        var arm = effect.arm!;
        var hammer = effect.hammerImage!;
        var flash = effect.flash!;
        var flashImage = effect.flashImage!;
        arm.LocalRotation = 10f;
        arm.LocalScale = new Vector2(0.2f, 0.2f);
        hammer.Alpha = 0f;
        flash.LocalScale = new Vector2(0.2f, 0.2f);
        flashImage.Alpha = 0f;
        return Tweens.Sequence()
            .Append(arm.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack))
            .Join(hammer.FadeTo(1f, 0.2f))
            .Append(arm.RotateTo(25f, 0.35f).SetEase(Ease.InOutSine))
            .Append(arm.RotateTo(55f, 0.45f).SetEase(Ease.OutCubic))
            .Append(arm.RotateTo(-15f, HitTime - 1.1f).SetEase(Ease.InCubic))
            .Append(arm.RotateTo(-5f, 0.12f).SetEase(Ease.OutQuad))
            .Join(flash.ScaleTo(1.6f, 0.25f).SetEase(Ease.OutCubic))
            .Join(flashImage.FadeTo(0.9f, 0.06f))
            .Append(flashImage.FadeTo(0f, 0.2f))
            .Append(hammer.FadeTo(0f, 0.3f).SetEase(Ease.InQuad));
    }

    internal void Hit()
    {
        if (splinters is null)
        {
            return;
        }

        splinters.Clear();
        splinters.Play();
    }
}
