using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the revive offer "GameUI/ReviveUI" in code: a veil, a panel with the revives left, the
/// score and the best score, the advert and coin buttons, a close button at the corner, and the
/// clips of reviving and of declining. Without an advert the panel closes up under its one button.
/// </summary>
public static class ReviveUITemplate
{
    public const string ResPath = "GameUI/ReviveUI";

    /// <summary>The panel's body height with both buttons, and how much shorter it is with the coin button alone.</summary>
    public const float PanelHeight = 760f;
    public const float CoinsOnlyShrink = 90f;

    /// <summary>The close button's height over the panel's centre, with the panel at full height.</summary>
    public const float CloseY = 350f;

    public const string ReviveCaption = "Revive";
    public const string RevivingCaption = "Reviving...";
    public const string RevivingKey = "zrcraft_reviving";

    private static readonly Color WaveColor = new(1f, 0.84f, 0.3f, 0f);
    private static readonly Color BarGround = new(0.05f, 0.06f, 0.16f, 1f);

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("ReviveUI", out var sprites);
        ScreenParts.Veil(root);
        var panel = ScreenParts.Panel(root, sprites, "Panel", new Vector2(0f, 40f), new Vector2(600f, PanelHeight), ScreenParts.PanelColor);
        var body = panel.GetChild(0);

        // Everything inside moves as one when the panel closes up without an advert.
        var content = ScreenParts.Node(body, "Content", Vector2.Zero, new Vector2(600f, PanelHeight));
        ScreenParts.Title(content, "Title", "Continue?", new Vector2(0f, 310f), new Vector2(540f, 80f), 60f, ScreenParts.Gold);
        // The light wave: a soft ring that the revive sends out from behind the star on every beat.
        var wave = ScreenParts.Node(content, "Wave", new Vector2(0f, 190f), new Vector2(150f, 150f)).AddComponent<Image>();
        wave.Sprite = EffectSprites.Instance.Ring;
        wave.Color = WaveColor;
        wave.RaycastTarget = false;
        var star = ScreenParts.Icon(content, sprites, "Heart", CommonAtlasPainter.StarIcon, new Vector2(0f, 190f), 130f);

        // Caption and count read as one centred line.
        ScreenParts.Label(content, "RestHpCaption", "Revives left", new Vector2(-68f, 90f), new Vector2(300f, 50f), 34f, ScreenParts.SoftInk, TextAnchor.MiddleRight);
        var restHp = ScreenParts.Number(content, "RestHp", "3", new Vector2(134f, 90f), new Vector2(80f, 50f), 44f, ScreenParts.Ink, TextAnchor.MiddleLeft);
        ScreenParts.Label(content, "ScoreCaption", "Score", new Vector2(-120f, 20f), new Vector2(220f, 44f), 30f, ScreenParts.SoftInk);
        var score = ScreenParts.Number(content, "Score", "0", new Vector2(-120f, -30f), new Vector2(260f, 60f), 46f, ScreenParts.Ink);
        ScreenParts.Label(content, "BestCaption", "Best", new Vector2(120f, 20f), new Vector2(220f, 44f), 30f, ScreenParts.SoftInk);
        var best = ScreenParts.Number(content, "Best", "0", new Vector2(120f, -30f), new Vector2(260f, 60f), 46f, ScreenParts.Gold);

        var buttons = ScreenParts.Node(content, "Buttons", Vector2.Zero, new Vector2(600f, PanelHeight));
        var reward = ScreenParts.Button(buttons, sprites, "RewardRevive", new Vector2(0f, -150f), new Vector2(420f, 100f), ScreenParts.Green, CommonAtlasPainter.VideoIcon, ReviveCaption, out _);
        var coins = CoinButton(buttons, sprites, "CoinsRevive", new Vector2(0f, -270f), new Vector2(420f, 90f), out var coinsText);
        var coinsOnly = CoinButton(buttons, sprites, "CoinsOnlyRevive", new Vector2(0f, -170f), new Vector2(420f, 110f), out var coinsOnlyText);
        var close = ScreenParts.Button(panel, sprites, "Close", new Vector2(270f, CloseY), new Vector2(84f, 84f), ScreenParts.Grey, null, string.Empty, out _);
        ScreenParts.Icon(close.GameObject, sprites, "CloseIcon", CommonAtlasPainter.CloseIcon, Vector2.Zero, 56f);

        // Where the buttons were, while a paid revive plays: its caption over a bar that fills.
        var reviving = ScreenParts.Node(content, "Reviving", new Vector2(0f, -180f), new Vector2(420f, 120f));
        var revivingCaption = ScreenParts.Label(reviving, "RevivingCaption", RevivingCaption, new Vector2(0f, 26f), new Vector2(420f, 56f), 40f, ScreenParts.Ink);
        var barGround = ScreenParts.Node(reviving, "Bar", new Vector2(0f, -30f), new Vector2(400f, 30f));
        var barImage = barGround.AddComponent<Image>();
        barImage.Color = BarGround;
        barImage.Type = ImageType.Sliced;
        barImage.RaycastTarget = false;
        sprites.Bind(barImage, CommonAtlasPainter.RoundRectSprite);
        // The fill grows from the bar's left end: its pivot is there and its width scales from 0 to 1.
        var fill = ScreenParts.Node(barGround, "Fill", new Vector2(-196f, 0f), new Vector2(392f, 22f));
        fill.Transform.Pivot = new Vector2(0f, 0.5f);
        fill.Transform.LocalScale = new Vector2(0f, 1f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = ScreenParts.Green;
        fillImage.Type = ImageType.Sliced;
        fillImage.RaycastTarget = false;
        sprites.Bind(fillImage, CommonAtlasPainter.RoundRectSprite);
        reviving.SetActive(false);
        var localised = root.AddComponent<ZRLocalizationComponent>();
        localised.items.Add(new ZRLocalizationItem { component = revivingCaption, localizationKey = RevivingKey, defaultValue = RevivingCaption });

        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip(ReviveUINames.IdleClip, _ => Tweens.Sequence()));
        animator.AddClip(new AnimationClip(ReviveUINames.ReviveTrigger, _ => ReviveClip(panel.Transform, star.Transform, wave, restHp.Transform, fillImage))
            .AddEvent(ReviveUINames.CountDownAt, ReviveUINames.CountDownHook));
        animator.AddClip(new AnimationClip(ReviveUINames.ExitTrigger, _ => Tweens.Sequence()
            .Append(panel.Transform.PunchRotation(6f, 0.3f)))
            .AddEvent(0.3f, ReviveUINames.CloseAfterExitHook));
        animator.OnTrigger(ReviveUINames.ReviveTrigger, ReviveUINames.ReviveTrigger);
        animator.OnTrigger(ReviveUINames.ExitTrigger, ReviveUINames.ExitTrigger);
        animator.DefaultClip = ReviveUINames.IdleClip;

        root.AddComponent(new ReviveUI(new ReviveUIParts
        {
            Panel = panel.Transform,
            Body = body.Transform,
            Content = content.Transform,
            Animator = animator,
            RestHp = restHp,
            CurrentScore = score,
            HighestScore = best,
            Buttons = buttons,
            Reviving = reviving,
            RevivingCaption = revivingCaption,
            RevivingBar = fillImage,
            RewardRevive = reward,
            CoinsRevive = coins,
            CoinsRevivePrice = coinsText,
            CoinsOnlyRevive = coinsOnly,
            CoinsOnlyRevivePrice = coinsOnlyText,
            Close = close,
        }));
        return root;
    }

    /// <summary>
    /// The whole revive, 4.5 seconds: the bar fills from end to end, the star beats and sends out a
    /// light wave on every beat, the panel swells three times, and early on the revives-left count
    /// drops by the one being used (the hook at <see cref="ReviveUINames.CountDownAt"/>).
    /// </summary>
    private static Sequence ReviveClip(RectTransform panel, RectTransform star, Image wave, RectTransform restHp, Image bar)
    {
        var clip = Tweens.Sequence()
            .AppendCallback(() => bar.Transform.LocalScale = new Vector2(0f, 1f))
            .Append(bar.Transform.ScaleTo(Vector2.One, ReviveUI.ReviveAnimationTime).SetEase(Ease.Linear));

        const float beat = 0.75f;
        for (var i = 0; i < 6; i++)
        {
            var at = i * beat;
            clip.Insert(at, star.ScaleTo(1.22f, beat * 0.35f).SetEase(Ease.OutQuad));
            clip.Insert(at + (beat * 0.35f), star.ScaleTo(1f, beat * 0.65f).SetEase(Ease.InOutSine));
            clip.InsertCallback(at, () =>
            {
                wave.Transform.LocalScale = new Vector2(0.8f, 0.8f);
                wave.Alpha = 0.9f;
            });
            clip.Insert(at, wave.Transform.ScaleTo(2.6f, beat * 1.3f).SetEase(Ease.OutQuad));
            clip.Insert(at, wave.FadeTo(0f, beat * 1.3f).SetEase(Ease.OutQuad));
        }

        for (var i = 0; i < 3; i++)
        {
            clip.Insert(1.2f * i, panel.ScaleTo(1.05f, 0.35f).SetEase(Ease.OutBack));
            clip.Insert((1.2f * i) + 0.35f, panel.ScaleTo(1f, 0.25f));
        }

        clip.Insert(ReviveUINames.CountDownAt, restHp.PunchScale(new Vector2(0.6f, 0.6f), 0.5f, 6f));
        return clip;
    }

    /// <summary>A coin revive: "Revive" on the left, the coin and its price on the right, so it reads as buying the revive.</summary>
    /// <summary>The price pill's own colour, over the button's blue, while the coins cover the price.</summary>
    public static readonly Color PricePillColor = new(0f, 0f, 0f, 0.25f);

    private static Button CoinButton(GameObject parent, CommonAtlasSprites sprites, string name, Vector2 position, Vector2 size, out Text price)
    {
        var button = ScreenParts.Button(parent, sprites, name, position, size, ScreenParts.Blue, null, ReviveCaption, out var caption);
        var inner = button.Transform.Find("Inner")!.GameObject;
        caption.Transform.AnchoredPosition = new Vector2(-size.X / 4f + 10f, 0f);
        caption.Transform.SizeDelta = new Vector2(size.X / 2f, size.Y);
        var pill = ScreenParts.Node(inner, "PricePill", new Vector2(size.X / 4f, 0f), new Vector2((size.X / 2f) - 30f, size.Y - 26f));
        var pillImage = pill.AddComponent<Image>();
        pillImage.Color = PricePillColor;
        pillImage.Type = ImageType.Sliced;
        pillImage.RaycastTarget = false;
        sprites.Bind(pillImage, CommonAtlasPainter.RoundRectSprite);
        var iconSize = size.Y - 44f;
        ScreenParts.Icon(pill, sprites, "Icon", CommonAtlasPainter.CoinIcon, new Vector2(-(pill.Transform.SizeDelta.X / 2f) + 10f + (iconSize / 2f), 0f), iconSize);
        price = ScreenParts.Number(pill, "Price", "100", new Vector2(iconSize / 2f, 0f), new Vector2(pill.Transform.SizeDelta.X - iconSize - 20f, size.Y - 26f), MathF.Min(size.Y * 0.4f, 42f), ScreenParts.Ink);
        return button;
    }
}
