using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The flash where a block cashes a coin block: a coin that jumps up and fades, a ring of gold sparks
/// and a brief glow. It plays every time the pooled effect is shown.
/// </summary>
public sealed class CoinTriggerEffect : Component
{
    public const string Clip = "Coin_Trigger_Frames";
    public const string BurstHook = "Burst";

    public RectTransform? coin;
    public Image? coinImage;
    public Image? glow;
    public ParticleEmitter? sparks;

    internal static Sequence BuildClip(Animator animator)
    {
        var effect = animator.GetComponent<CoinTriggerEffect>()!;
        var t = effect.coin!;
        var image = effect.coinImage!;
        var glow = effect.glow!;
        t.AnchoredPosition = Vector2.Zero;
        t.LocalScale = new Vector2(0.6f, 0.6f);
        image.Alpha = 1f;
        glow.Transform.LocalScale = new Vector2(0.4f, 0.4f);
        glow.Alpha = 0.9f;
        return Tweens.Sequence()
            .Append(t.ScaleTo(1.3f, 0.18f).SetEase(Ease.OutBack))
            .Join(glow.Transform.ScaleTo(1.8f, 0.35f).SetEase(Ease.OutCubic))
            .Join(glow.FadeTo(0f, 0.35f).SetEase(Ease.InQuad))
            .Append(t.AnchorMoveYTo(90f, 0.6f).SetEase(Ease.OutCubic))
            .Join(t.ScaleTo(0.9f, 0.6f))
            .Join(image.FadeTo(0f, 0.6f).SetEase(Ease.InQuad));
    }

    internal void Burst()
    {
        if (sparks is null)
        {
            return;
        }

        sparks.Clear();
        sparks.Play();
    }
}
