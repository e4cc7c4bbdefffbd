using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The coin burst overlay: eight coins spring out of a point and fly one after another to a target
/// (a coin counter's icon). Opened with <see cref="CoinsFlyUIArgs"/>. The burst's clips call
/// <see cref="ShowCoinsFlyAnimation"/> for coins 1 to 8.
/// </summary>
public sealed class CoinsFlyUI : BaseUI, IScreenWithArgs<CoinsFlyUIArgs>
{
    public const int CoinsCount = 8;

    /// <summary>Seconds a coin takes from the burst to the end point.</summary>
    public const float FlyDuration = 1f;

    private const string Prefix = "[CoinsFlyUI] ";

    private readonly CoinsFlyUIParts _parts;

    private readonly AnimationCurve _moveToEndAnimationCurve = new(
        new Keyframe(0f, 0f, 0f, 0.4f),
        new Keyframe(0.55f, 0.35f, 1.1f, 1.1f),
        new Keyframe(1f, 1f, 2.4f, 0f));

    private RectTransform? _endPos;
    private RectTransform? _startPos;

    public CoinsFlyUI(CoinsFlyUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        for (var i = 1; i <= CoinsCount; i++)
        {
            var index = i;
            parts.Animator.AddHook(CoinsFlyUINames.FlyHook(index), () => ShowCoinsFlyAnimation(index));
        }
    }

    public RectTransform[] coins => _parts.Coins;

    public Animator coinsAnimator => _parts.Animator;

    public RectTransform burst => _parts.Burst;

    /// <summary>The point the coins fly to in this opening.</summary>
    public RectTransform? EndPos => _endPos;

    /// <summary>The point the burst started from, or null when it started in the middle.</summary>
    public RectTransform? StartPos => _startPos;

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(CoinsFlyUIArgs? args)
    {
        var log = GameContext.Current.Log;
        if (coins.Length != CoinsCount)
        {
            log.Error(Prefix + "CoinsFlyUI setup error!");
        }

        if (args is null)
        {
            log.Error(Prefix + "uiParams error");
            return;
        }

        _endPos = args.End;
        _startPos = args.Start;
        if (_endPos is null)
        {
            log.Error(Prefix + "uiParams error: the end point is not a scene object");
        }

        burst.AnchoredPosition = Vector2.Zero;
        if (_startPos is not null)
        {
            burst.Position = _startPos.Position;
        }

        burst.GameObject.SetActive(true);
        if (coinsAnimator.IsActiveAndEnabled)
        {
            coinsAnimator.Play(CoinsFlyUINames.InClip);
            coinsAnimator.SetTrigger(_startPos is not null ? CoinsFlyUINames.PartialTrigger : CoinsFlyUINames.GlobalTrigger);
        }
    }

    /// <summary>The burst's hook: coin <paramref name="index"/> (1 to 8) sets off for the end point.</summary>
    public void ShowCoinsFlyAnimation(int index)
    {
        if (index < 1 || index > coins.Length || _endPos is null || _endPos.GameObject.IsDestroyed)
        {
            return;
        }

        var coin = coins[index - 1];
        var parent = coin.Parent;
        var target = parent is null ? _endPos.Position : parent.WorldToLocal(_endPos.Position);
        coin.KillTweens();
        Tweens.Sequence()
            .Append(coin.MoveTo(target, FlyDuration).SetEase(_moveToEndAnimationCurve))
            .Join(coin.ScaleTo(0.7f, FlyDuration).SetEase(Ease.InQuad))
            .Append(coin.ScaleTo(0f, 0.12f));
        if (index == CoinsCount)
        {
            SoundManager.Instance.PlayEffectAsync("coin_in", false);
        }
    }

    public override void CloseUI(EnumUICloseType closeType)
    {
        burst.GameObject.SetActive(false);
        base.CloseUI(closeType);
    }
}
