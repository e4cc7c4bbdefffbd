using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the trophy screen "GameUI/TrophyRewardUI" in code: a veil that takes taps, the trophy and
/// its title, the best score, the reward buttons or the tap line, a foreground canvas for the
/// flying coins, and the trophy's clips.
/// </summary>
public static class TrophyRewardUITemplate
{
    public const string ResPath = "GameUI/TrophyRewardUI";

    /// <summary>The back panel's middle and inner size, in the content's units: from under the trophy to below the last button.</summary>
    public const float BackY = -50f;
    public static readonly Vector2 BackSize = new(620f, 760f);

    /// <summary>The best score's box, a shade deeper than the panel it sits in.</summary>
    public static readonly Color InsetColor = new(0.07f, 0.08f, 0.2f, 1f);

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("TrophyRewardUI", out var sprites);
        var veil = ScreenParts.Veil(root, "TapArea");
        var panel = ScreenParts.Node(root, "Panel", Vector2.Zero, new Vector2(700f, 1100f));

        // The content stands on a framed panel, as the record screen's does, so nothing of the board
        // shows through the title and the score; the trophy rises over the panel's top edge.
        ScreenParts.Panel(panel, sprites, "Back", new Vector2(0f, BackY), BackSize, ScreenParts.PanelColor);

        var top = ScreenParts.Node(panel, "Reward_Trophy_Top", new Vector2(0f, 330f), new Vector2(600f, 360f));
        ScreenParts.Icon(top, sprites, "Trophy", CommonAtlasPainter.TrophyIcon, new Vector2(0f, 40f), 240f);
        ScreenParts.Title(top, "Title", "New Best Score!", new Vector2(0f, -140f), new Vector2(600f, 80f), 58f, ScreenParts.Gold);

        var middle = ScreenParts.Panel(panel, sprites, "NewRecord_middle", new Vector2(0f, 20f), new Vector2(520f, 200f), InsetColor);
        var handler = ScreenParts.Node(middle.GetChild(0), "HighestScore_Handler", Vector2.Zero, new Vector2(500f, 180f));
        ScreenParts.Label(handler, "Caption", "Best", new Vector2(0f, 45f), new Vector2(400f, 50f), 34f, ScreenParts.SoftInk);
        var score = ScreenParts.Number(handler, "TopScore", "0", new Vector2(0f, -25f), new Vector2(480f, 90f), 72f, ScreenParts.Ink);

        var group = ScreenParts.Node(panel, "RewardButtons", new Vector2(0f, -260f), new Vector2(420f, 260f));
        var advert = ScreenParts.Button(group, sprites, "RewardBtn1", new Vector2(0f, 60f), new Vector2(340f, 106f), ScreenParts.Green, CommonAtlasPainter.VideoIcon, "+0", out var advertText);
        var collect = ScreenParts.Button(group, sprites, "RewardBtn2", new Vector2(0f, -70f), new Vector2(340f, 82f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "+0", out var collectText);
        var noReward = ScreenParts.Button(panel, sprites, "NoRewardBtn", new Vector2(0f, -200f), new Vector2(340f, 106f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "+0", out var noRewardText);
        var tap = ScreenParts.Label(panel, "TapToContinue", "Tap to continue", new Vector2(0f, -260f), new Vector2(600f, 60f), 40f, ScreenParts.SoftInk);

        var fore = new GameObject("Foreground", root);
        fore.Transform.Stretch();
        var foreCanvas = fore.AddComponent<Canvas>();
        foreCanvas.OverrideSorting = true;
        fore.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(TrophyRewardUINames.IdleClip, _ => Tweens.Sequence()
            .Append(top.Transform.ScaleTo(top.Transform.LocalScale * 1.04f, 0.7f).SetEase(Ease.InOutSine))
            .Append(top.Transform.ScaleTo(top.Transform.LocalScale, 0.7f).SetEase(Ease.InOutSine)), looping: true));
        animator.AddClip(new AnimationClip(TrophyRewardUINames.OutClip, _ => Tweens.Sequence()
            .Append(top.Transform.AnchorMoveYTo(top.Transform.AnchoredPosition.Y + 60f, 0.5f).SetEase(Ease.InBack))));
        animator.OnBool(TrophyRewardUINames.OutFlag, true, TrophyRewardUINames.OutClip);
        animator.OnBool(TrophyRewardUINames.OutFlag, false, TrophyRewardUINames.IdleClip);
        animator.DefaultClip = TrophyRewardUINames.IdleClip;

        var tapButton = veil.GameObject.AddComponent<Button>();
        tapButton.TargetGraphic = null;

        root.AddComponent(new TrophyRewardUI(new TrophyRewardUIParts
        {
            Panel = panel.Transform,
            Animator = animator,
            Top = top.Transform,
            Middle = middle.Transform,
            ScoreHandler = handler.Transform,
            TopScore = score,
            RewardButtons = group,
            AdvertButton = advert,
            AdvertText = advertText,
            CollectButton = collect,
            CollectText = collectText,
            NoRewardButton = noReward,
            NoRewardText = noRewardText,
            TapToContinue = tap,
            TapArea = tapButton,
            Foreground = foreCanvas,
        }));
        return root;
    }
}
