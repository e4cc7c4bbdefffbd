using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the revive offer "GameUI/ReviveUI" in code: a veil, a panel with the revives left, the
/// score and the best score, the advert and coin buttons, a close button at the corner, and the
/// clips of reviving and of declining.
/// </summary>
public static class ReviveUITemplate
{
    public const string ResPath = "GameUI/ReviveUI";

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("ReviveUI", out var sprites);
        ScreenParts.Veil(root);
        var panel = ScreenParts.Panel(root, sprites, "Panel", new Vector2(0f, 40f), new Vector2(600f, 760f), ScreenParts.PanelColor);
        var body = panel.GetChild(0);
        ScreenParts.Label(body, "Title", "Continue?", new Vector2(0f, 310f), new Vector2(540f, 80f), 60f, ScreenParts.Gold);
        ScreenParts.Icon(body, sprites, "Heart", CommonAtlasPainter.StarIcon, new Vector2(0f, 190f), 130f);
        ScreenParts.Label(body, "RestHpCaption", "Revives left", new Vector2(-40f, 90f), new Vector2(300f, 50f), 34f, ScreenParts.SoftInk, TextAnchor.MiddleRight);
        var restHp = ScreenParts.Label(body, "RestHp", "3", new Vector2(172f, 90f), new Vector2(80f, 50f), 44f, ScreenParts.Ink, TextAnchor.MiddleLeft);
        ScreenParts.Label(body, "ScoreCaption", "Score", new Vector2(-120f, 20f), new Vector2(220f, 44f), 30f, ScreenParts.SoftInk);
        var score = ScreenParts.Label(body, "Score", "0", new Vector2(-120f, -30f), new Vector2(260f, 60f), 46f, ScreenParts.Ink);
        ScreenParts.Label(body, "BestCaption", "Best", new Vector2(120f, 20f), new Vector2(220f, 44f), 30f, ScreenParts.SoftInk);
        var best = ScreenParts.Label(body, "Best", "0", new Vector2(120f, -30f), new Vector2(260f, 60f), 46f, ScreenParts.Gold);

        var reward = ScreenParts.Button(body, sprites, "RewardRevive", new Vector2(0f, -150f), new Vector2(420f, 100f), ScreenParts.Green, CommonAtlasPainter.VideoIcon, "Revive", out _);
        var coins = ScreenParts.Button(body, sprites, "CoinsRevive", new Vector2(0f, -270f), new Vector2(420f, 90f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "100", out var coinsText);
        var coinsOnly = ScreenParts.Button(body, sprites, "CoinsOnlyRevive", new Vector2(0f, -180f), new Vector2(420f, 110f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "100", out var coinsOnlyText);
        var close = ScreenParts.Button(panel, sprites, "Close", new Vector2(270f, 350f), new Vector2(84f, 84f), ScreenParts.Grey, null, string.Empty, out _);
        ScreenParts.Icon(close.GameObject, sprites, "CloseIcon", CommonAtlasPainter.CloseIcon, Vector2.Zero, 56f);

        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(ReviveUINames.IdleClip, _ => Tweens.Sequence()));
        animator.AddClip(new AnimationClip(ReviveUINames.ReviveTrigger, _ => Tweens.Sequence()
            .Append(panel.Transform.ScaleTo(1.08f, 0.35f).SetEase(Ease.OutBack))
            .Append(panel.Transform.ScaleTo(1f, 0.25f))
            .SetLoops(3)));
        animator.AddClip(new AnimationClip(ReviveUINames.ExitTrigger, _ => Tweens.Sequence()
            .Append(panel.Transform.PunchRotation(6f, 0.3f)))
            .AddEvent(0.3f, ReviveUINames.CloseAfterExitHook));
        animator.OnTrigger(ReviveUINames.ReviveTrigger, ReviveUINames.ReviveTrigger);
        animator.OnTrigger(ReviveUINames.ExitTrigger, ReviveUINames.ExitTrigger);
        animator.DefaultClip = ReviveUINames.IdleClip;

        root.AddComponent(new ReviveUI(new ReviveUIParts
        {
            Panel = panel.Transform,
            Animator = animator,
            RestHp = restHp,
            CurrentScore = score,
            HighestScore = best,
            RewardRevive = reward,
            CoinsRevive = coins,
            CoinsRevivePrice = coinsText,
            CoinsOnlyRevive = coinsOnly,
            CoinsOnlyRevivePrice = coinsOnlyText,
            Close = close,
        }));
        return root;
    }
}
