using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The block view's clips, made once per game and shared by every pooled block. They move only the
/// block's body (sprite and coin line), never the block's own rectangle, so they cannot fight the
/// merge scale or the flight, which act on the rectangle. Each clip sets its first pose before it
/// starts, so a clip cut off half-way leaves nothing behind for the next one.
/// </summary>
public sealed class BlockAnimationClips
{
    public const string BlockIn = "Block_in";
    public const string CoinIn = "Block_coin_in";
    public const string CoinMerge = "Block_coin_Merge";
    public const string CoinMergeSpring = "Block_coin_Merge_spring";
    public const string CoinSpring = "Block_coin_spring";
    public const string CoinStandBy = "Block_coin_stanby";

    /// <summary>Name of the child that the clips move.</summary>
    public const string BodyName = "Body";

    private BlockAnimationClips()
    {
        // A quick pop: small to a little too big, then settling, so a new block reads as arriving.
        In = new AnimationClip(BlockIn, a => Pose(a, 0.35f)
            .Append(Scale(a, 1.08f, 0.11f).SetEase(Ease.OutQuad))
            .Append(Scale(a, 1f, 0.08f).SetEase(Ease.InOutQuad)));

        // Coins bounce in a bit further than blocks: they are a reward, they may show off.
        CoinInClip = new AnimationClip(CoinIn, a => Pose(a, 0f)
            .Append(Scale(a, 1.18f, 0.14f).SetEase(Ease.OutQuad))
            .Append(Scale(a, 0.94f, 0.07f).SetEase(Ease.InOutQuad))
            .Append(Scale(a, 1f, 0.06f).SetEase(Ease.OutQuad)));

        // Waiting for a second coin: a steady throb that keeps going until the coins meet.
        CoinMergeClip = new AnimationClip(CoinMerge, a => Pose(a, 1f)
            .Append(Scale(a, 1.1f, 0.16f).SetEase(Ease.InOutSine))
            .Append(Scale(a, 1f, 0.16f).SetEase(Ease.InOutSine)), looping: true);

        // Two coins joined: a big spring that rings out.
        CoinMergeSpringClip = new AnimationClip(CoinMergeSpring, a => Pose(a, 1f)
            .Append(Scale(a, 1.3f, 0.08f).SetEase(Ease.OutQuad))
            .Append(Scale(a, 0.88f, 0.08f).SetEase(Ease.InOutQuad))
            .Append(Scale(a, 1.06f, 0.07f).SetEase(Ease.InOutQuad))
            .Append(Scale(a, 1f, 0.06f).SetEase(Ease.OutQuad)));

        // A coin landing squashes flat against the block above and springs back.
        CoinSpringClip = new AnimationClip(CoinSpring, a => Pose(a, 1f)
            .Append(Scale(a, new Vector2(1.16f, 0.84f), 0.06f).SetEase(Ease.OutQuad))
            .Append(Scale(a, new Vector2(0.93f, 1.08f), 0.08f).SetEase(Ease.InOutQuad))
            .Append(Scale(a, Vector2.One, 0.08f).SetEase(Ease.OutQuad)));

        CoinStandByClip = new AnimationClip(CoinStandBy, a => Pose(a, 1f)
            .Append(Scale(a, 1.04f, 0.6f).SetEase(Ease.InOutSine))
            .Append(Scale(a, 1f, 0.6f).SetEase(Ease.InOutSine)), looping: true);
    }

    public static BlockAnimationClips Instance => GameContext.Current.GetSingleton(() => new BlockAnimationClips());

    public AnimationClip In { get; }

    public AnimationClip CoinInClip { get; }

    public AnimationClip CoinMergeClip { get; }

    public AnimationClip CoinMergeSpringClip { get; }

    public AnimationClip CoinSpringClip { get; }

    public AnimationClip CoinStandByClip { get; }

    /// <summary>Gives an animator every block clip.</summary>
    public void AddTo(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.AddClip(In).AddClip(CoinInClip).AddClip(CoinMergeClip).AddClip(CoinMergeSpringClip)
            .AddClip(CoinSpringClip).AddClip(CoinStandByClip);
    }

    private static RectTransform Body(Animator animator) =>
        animator.Transform.Find(BodyName) ?? animator.Transform;

    private static Sequence Pose(Animator animator, float scale)
    {
        Body(animator).LocalScale = new Vector2(scale, scale);
        return Tweens.Sequence();
    }

    private static Tween Scale(Animator animator, float scale, float duration) =>
        Body(animator).ScaleTo(scale, duration);

    private static Tween Scale(Animator animator, Vector2 scale, float duration) =>
        Body(animator).ScaleTo(scale, duration);
}
