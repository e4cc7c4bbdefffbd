using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the coin burst overlay "GameUI/CoinsFlyUI" in code: eight coins around a hidden centre and
/// the clips that spring them out and then, through the burst's hooks, send them off one by one.
/// </summary>
public static class CoinsFlyUITemplate
{
    public const string ResPath = "GameUI/CoinsFlyUI";

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = new GameObject("CoinsFlyUI");
        root.Transform.Stretch();

        var burstObject = new GameObject("Burst", root);
        burstObject.Transform.SizeDelta = new Vector2(10f, 10f);
        var coins = new RectTransform[CoinsFlyUI.CoinsCount];
        for (var i = 0; i < CoinsFlyUI.CoinsCount; i++)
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
        animator.AddClip(new AnimationClip(CoinsFlyUINames.InClip, a => BuildInClip(coins)));
        animator.AddClip(new AnimationClip(CoinsFlyUINames.HoldClip, static _ => Tweens.Sequence()));
        animator.AddClip(HookClip(CoinsFlyUINames.GlobalTrigger, 0.05f, 0.09f));
        animator.AddClip(HookClip(CoinsFlyUINames.PartialTrigger, 0f, 0.06f));
        animator.AfterClip(CoinsFlyUINames.InClip, CoinsFlyUINames.HoldClip);
        animator.OnTrigger(CoinsFlyUINames.GlobalTrigger, CoinsFlyUINames.GlobalTrigger, CoinsFlyUINames.HoldClip);
        animator.OnTrigger(CoinsFlyUINames.PartialTrigger, CoinsFlyUINames.PartialTrigger, CoinsFlyUINames.HoldClip);

        root.AddComponent(new CoinsFlyUI(new CoinsFlyUIParts { Burst = burstObject.Transform, Coins = coins, Animator = animator }));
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
        const int count = CoinsFlyUI.CoinsCount;
        var clip = new AnimationClip(name, _ => Tweens.Sequence().AppendInterval(first + (gap * count) + CoinsFlyUI.FlyDuration));
        for (var i = 1; i <= count; i++)
        {
            clip.AddEvent(first + (gap * (i - 1)), CoinsFlyUINames.FlyHook(i));
        }

        return clip;
    }

    /// <summary>Where coin <paramref name="i"/> sits around the burst's centre once it has sprung out.</summary>
    private static Vector2 SpreadOffset(int i) => (i % CoinsFlyUI.CoinsCount) switch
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
}
