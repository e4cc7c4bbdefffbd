using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The coin burst overlay: eight coins spring out of a point and fly one after another to a target
/// (a coin counter's icon). Opened with [end point] (the burst starts in the middle of the screen)
/// or [end point, start point]; either may be a scene object, its rectangle or one of its
/// components. The burst's clips call <see cref="ShowCoinsFlyAnimation"/> for coins 1 to 8.
/// </summary>
public sealed class CoinsFlyUI : BaseUI
{
    public const int CoinsCount = 8;

    public const string InClip = "coin_in";
    public const string HoldClip = "coin_hold";
    public const string PartialTrigger = "coins_partial";
    public const string GlobalTrigger = "coins_global";

    /// <summary>Seconds a coin takes from the burst to the end point.</summary>
    public const float FlyDuration = 1f;

    private const string Prefix = "[CoinsFlyUI] ";
    private const string HookPrefix = "ShowCoinsFlyAnimation";

    public RectTransform[]? coins;
    public Animator? coinsAnimator;
    public RectTransform? burst;

    private readonly AnimationCurve _moveToEndAnimationCurve = new(
        new Keyframe(0f, 0f, 0f, 0.4f),
        new Keyframe(0.55f, 0.35f, 1.1f, 1.1f),
        new Keyframe(1f, 1f, 2.4f, 0f));

    private RectTransform? _endPos;
    private RectTransform? _startPos;

    /// <summary>The point the coins fly to in this opening.</summary>
    public RectTransform? EndPos => _endPos;

    /// <summary>The point the burst started from, or null when it started in the middle.</summary>
    public RectTransform? StartPos => _startPos;

    public override void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        base.SetUI(uiType, uiParams);
        var log = GameContext.Current.Log;
        if (coins is null || coins.Length != CoinsCount)
        {
            log.Error(Prefix + "CoinsFlyUI setup error!");
        }

        if (uiParams is null || uiParams.Length == 0)
        {
            log.Error(Prefix + "uiParams error");
            return;
        }

        _endPos = AsRect(uiParams[0]);
        _startPos = uiParams.Length > 1 ? AsRect(uiParams[1]) : null;
        if (_endPos is null)
        {
            log.Error(Prefix + "uiParams error: the end point is not a scene object");
        }

        if (burst is null)
        {
            return;
        }

        burst.AnchoredPosition = Vector2.Zero;
        if (_startPos is not null)
        {
            burst.Position = _startPos.Position;
        }

        burst.GameObject.SetActive(true);
        if (coinsAnimator is not null && coinsAnimator.IsActiveAndEnabled)
        {
            coinsAnimator.Play(InClip);
            coinsAnimator.SetTrigger(_startPos is not null ? PartialTrigger : GlobalTrigger);
        }
    }

    /// <summary>The burst's hook: coin <paramref name="index"/> (1 to 8) sets off for the end point.</summary>
    public void ShowCoinsFlyAnimation(int index)
    {
        if (coins is null || index < 1 || index > coins.Length || _endPos is null || _endPos.GameObject.IsDestroyed)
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
        burst?.GameObject.SetActive(false);
        base.CloseUI(closeType);
    }

    /// <summary>Builds the overlay's scene object; the screen manager opens it from the pool by address.</summary>
    public static GameObject BuildTemplate()
    {
        var root = new GameObject("CoinsFlyUI");
        root.Transform.Stretch();

        var burstObject = new GameObject("Burst", root);
        burstObject.Transform.SizeDelta = new Vector2(10f, 10f);
        var coins = new RectTransform[CoinsCount];
        for (var i = 0; i < CoinsCount; i++)
        {
            var coin = new GameObject("Coin" + (i + 1).ToString(CultureInfo.InvariantCulture), burstObject);
            coin.Transform.SizeDelta = new Vector2(64f, 64f);
            var image = coin.AddComponent<Image>();
            image.Color = Color.FromBytes(255, 206, 64);
            image.RaycastTarget = false;
            ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
            {
                if (atlas is not null && !image.IsDestroyed)
                {
                    image.Color = Color.White;
                    image.Sprite = atlas.GetSprite(CommonAtlasPainter.CoinIcon);
                }
            });
            coins[i] = coin.Transform;
        }

        var animator = burstObject.AddComponent<Animator>();
        var ui = root.AddComponent<CoinsFlyUI>();
        ui.coins = coins;
        ui.burst = burstObject.Transform;
        ui.coinsAnimator = animator;

        animator.AddClip(new AnimationClip(InClip, a => BuildInClip(coins)));
        animator.AddClip(new AnimationClip(HoldClip, static _ => Tweens.Sequence()));
        animator.AddClip(HookClip(GlobalTrigger, 0.05f, 0.09f));
        animator.AddClip(HookClip(PartialTrigger, 0f, 0.06f));
        animator.AfterClip(InClip, HoldClip);
        animator.OnTrigger(GlobalTrigger, GlobalTrigger, HoldClip);
        animator.OnTrigger(PartialTrigger, PartialTrigger, HoldClip);
        for (var i = 1; i <= CoinsCount; i++)
        {
            var index = i;
            animator.AddHook(HookPrefix + index.ToString(CultureInfo.InvariantCulture), () => ui.ShowCoinsFlyAnimation(index));
        }

        burstObject.SetActive(false);
        return root;
    }

    /// <summary>The coins spring out of the centre to their places around it, each a moment after the last.</summary>
    private static Sequence BuildInClip(RectTransform[] coins)
    {
        var sequence = Tweens.Sequence();
        for (var i = 0; i < coins.Length; i++)
        {
            var coin = coins[i];
            coin.KillTweens();
            coin.AnchoredPosition = Vector2.Zero;
            coin.LocalScale = Vector2.Zero;
            var at = i * 0.025f;
            sequence.Insert(at, coin.AnchorMoveTo(SpreadOffset(i), 0.3f).SetEase(Ease.OutBack));
            sequence.Insert(at, coin.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack));
        }

        return sequence;
    }

    /// <summary>A clip that sends the coins off one by one: its events call the eight hooks.</summary>
    private static AnimationClip HookClip(string name, float first, float gap)
    {
        var clip = new AnimationClip(name, _ => Tweens.Sequence().AppendInterval(first + (gap * CoinsCount) + FlyDuration));
        for (var i = 1; i <= CoinsCount; i++)
        {
            clip.AddEvent(first + (gap * (i - 1)), HookPrefix + i.ToString(CultureInfo.InvariantCulture));
        }

        return clip;
    }

    /// <summary>Where coin <paramref name="i"/> sits around the burst's centre once it has sprung out.</summary>
    private static Vector2 SpreadOffset(int i) => (i % CoinsCount) switch
    {
        0 => new(-70f, 40f),
        1 => new(60f, 70f),
        2 => new(-20f, -60f),
        3 => new(90f, -20f),
        4 => new(-95f, -35f),
        5 => new(15f, 95f),
        6 => new(70f, -80f),
        _ => new(-55f, 100f),
    };

    private static RectTransform? AsRect(object? value) => value switch
    {
        RectTransform rect => rect,
        GameObject obj => obj.Transform,
        Component component => component.Transform,
        _ => null,
    };
}
