/*
 * Builds the menu's node tree, its animation clips and its behaviour in one pass, and registers
 * that builder under a resource path. Build makes the rows, logo, score panel, loading bar and
 * start button first, because the clips are closures over those local nodes, and then hands nodes
 * and animators to a MenuUI through MenuUIParts. The root's animator covers the entrances and the
 * way out, while the score panel and the start holder have animators of their own, so each can
 * come in at its own moment. Canvas group alphas, scales and the logo's position are shared
 * between clips, so a clip that needs a known start sets it before returning its tweens. Clip,
 * trigger and hook names come from MenuUINames and must match on both sides.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the menu "AuxiliaryUI/MenuUI" in code: the shop button and the coins along the top, the
/// "Tern" title over three blocks, the best score, the loading bar and (in its place once loading has
/// finished) the big start button with its glow and sparkles, and the privacy and terms buttons at the
/// bottom; with the clips of the entrance, of the scores and the button coming in, and of leaving.
/// </summary>
public static class MenuUITemplate
{
    public const string ResPath = "AuxiliaryUI/MenuUI";
    public const string StartCaption = "PLAY";
    public const string BestCaption = "BEST";
    public const string PrivacyCaption = "Privacy";
    public const string TermsCaption = "Terms";

    /// <summary>Where the logo sits; the splash puts its own logo at the same place.</summary>
    public static readonly Vector2 LogoAt = new(0f, 330f);

    /// <summary>
    /// Measured inside the logo node, so moving LogoAt carries the block and the title along.
    /// </summary>
    public const float CentreBlockY = 128f;
    public const float CentreBlockSize = 132f;
    public const float TitleY = -50f;
    public const float TitleSize = 160f;

    public static readonly Color TitleOutline = Color.FromBytes(40, 24, 70);

    /// <summary>
    /// Shared by the loading bar and the start holder, so the button appears exactly where the bar
    /// was; move both through this value.
    /// </summary>
    private static readonly Vector2 StartAt = new(0f, -210f);
    private static readonly Color StartGreen = Color.FromBytes(60, 200, 96);
    /// <summary>
    /// Alpha 34 of 255 is about 13 percent white, which keeps the legal buttons fainter than the
    /// start button.
    /// </summary>
    private static readonly Color SoftButton = Color.FromBytes(255, 255, 255, 34);

    /// <summary>
    /// Passes Build as a delegate, not a finished tree, so the template can make a fresh menu per
    /// call.
    /// </summary>
    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("MenuUI", out var sprites);
        // Fades the whole menu at once. The leaving clip ends with this alpha at 0, so both
        // entrances put it back to 1 before they play.
        var rootGroup = root.AddComponent<CanvasGroup>();

        // Top row: the shop and the coins.
        var top = ScreenParts.Node(root, "Top", new Vector2(0f, 585f), new Vector2(700f, 100f));
        var topGroup = top.AddComponent<CanvasGroup>();
        // The button gets neither icon nor caption here; its picture is added below as a child, at
        // a size of its own.
        var shop = ScreenParts.Button(top, sprites, "ShopButton", new Vector2(-280f, 0f), new Vector2(96f, 88f), ScreenParts.Blue, null, string.Empty, out _);
        ScreenParts.Icon(shop.GameObject, sprites, "ShopIcon", CommonAtlasPainter.ShopIcon, Vector2.Zero, 62f);
        var coinPill = ScreenParts.Node(top, "CoinPill", new Vector2(225f, 0f), new Vector2(240f, 76f));
        var pillImage = coinPill.AddComponent<Image>();
        pillImage.Color = Color.FromBytes(10, 10, 30, 170);
        pillImage.Type = ImageType.Sliced;
        // The pill is only a backdrop, so it stays out of pointer hits.
        pillImage.RaycastTarget = false;
        sprites.Bind(pillImage, CommonAtlasPainter.RoundRectSprite);
        ScreenParts.Icon(coinPill, sprites, "CoinIcon", CommonAtlasPainter.CoinIcon, new Vector2(-88f, 0f), 62f);
        var coins = ScreenParts.Label(coinPill, "Coins", "0", new Vector2(26f, 0f), new Vector2(160f, 60f), 38f, ScreenParts.Gold);
        Tools.SetTextFont(coins, EnumFontType.Font02);

        // The title.
        var logo = ScreenParts.Node(root, "Logo", LogoAt, new Vector2(640f, 360f));
        // Separate from the root's group, so the logo can fade in before the rows do, or stay
        // visible at launch.
        var logoGroup = logo.AddComponent<CanvasGroup>();
        var glow = ScreenParts.Icon(logo, sprites, "LogoGlow", CommonAtlasPainter.GlowSprite, new Vector2(0f, 40f), 460f);
        glow.Color = new Color(0.45f, 0.6f, 1f, 0.32f);
        // The flanks tilt by 10 degrees in opposite directions, and the three blocks read 2, 4, 8
        // from left to right. Before the tilt a flank's inner edge is at 140 - 52 = 88 and the
        // centre block's edge at 66, a gap of 22.
        var blockA = ScreenParts.Block(logo, sprites, "BlockA", 2, new Vector2(-140f, 110f), 104f).Transform;
        blockA.LocalRotation = -10f;
        var blockC = ScreenParts.Block(logo, sprites, "BlockC", 8, new Vector2(140f, 110f), 104f).Transform;
        blockC.LocalRotation = 10f;
        var centre = ScreenParts.Block(logo, sprites, "BlockB", 4, new Vector2(0f, CentreBlockY), CentreBlockSize);
        var title = ScreenParts.Label(logo, "Title", SplashTemplate.Title, new Vector2(0f, TitleY), new Vector2(620f, 180f), TitleSize, ScreenParts.Ink);
        title.OutlineColor = TitleOutline;
        title.OutlineWidth = 5f;
        Tools.SetTextFont(title, EnumFontType.Font02);

        // The best score.
        var score = ScreenParts.Panel(root, sprites, "ScorePanel", new Vector2(0f, 40f), new Vector2(420f, 150f), ScreenParts.PanelColor);
        var scoreGroup = score.AddComponent<CanvasGroup>();
        // Hidden from the moment it is built, so the panel can't show before its animator has
        // played anything.
        scoreGroup.Alpha = 0f;
        // The panel's first child is its body; content goes there and not on the outer frame.
        var scoreBody = score.GetChild(0);
        ScreenParts.Icon(scoreBody, sprites, "Trophy", CommonAtlasPainter.TrophyIcon, new Vector2(-140f, 0f), 96f);
        ScreenParts.Label(scoreBody, "BestCaption", BestCaption, new Vector2(40f, 34f), new Vector2(280f, 44f), 32f, ScreenParts.SoftInk);
        var best = ScreenParts.Label(scoreBody, "BestScore", "0", new Vector2(40f, -22f), new Vector2(300f, 70f), 60f, ScreenParts.Gold);
        Tools.SetTextFont(best, EnumFontType.Font02);

        // The loading bar and, in its place later, the start button.
        var bar = LoadingBarTemplate.Build(root, sprites, StartAt);
        // The holder groups button, glow and sparkles: its canvas group fades them together, while
        // the clips scale the button alone.
        var startHolder = ScreenParts.Node(root, "StartHolder", StartAt, new Vector2(480f, 170f));
        var buttonGlow = ScreenParts.Icon(startHolder, sprites, "StartGlow", CommonAtlasPainter.GlowSprite, Vector2.Zero, 560f);
        buttonGlow.Color = new Color(0.4f, 1f, 0.55f, 0.4f);
        // Built switched off; the transform goes to MenuUI as ButtonGlow.
        buttonGlow.GameObject.SetActive(false);
        // Icon takes a single size, so the square of 560 is stretched here into a wide oval that
        // suits the 460 by 150 button.
        buttonGlow.Transform.SizeDelta = new Vector2(620f, 300f);
        // No burst and a steady rate: a stream that runs on for as long as the emitter plays.
        var flash = Sparkles(startHolder, "ButtonFlashPS", burst: 0, rate: 12f, speed: (130f, 220f), life: (0.9f, 1.6f));
        var start = ScreenParts.Button(startHolder, sprites, "StartButton", Vector2.Zero, new Vector2(460f, 150f), StartGreen, CommonAtlasPainter.PlayIcon, StartCaption, out var startLabel);
        startLabel.FontSize = 70f;

        // The title face sits high in its line; a few units down centres it on the button.
        startLabel.Transform.AnchoredPosition += new Vector2(0f, -7f);
        Tools.SetTextFont(startLabel, EnumFontType.Font02);
        // The opposite setting: 28 particles in one burst, none after, faster and shorter-lived
        // than the waiting sparkle.
        var tap = Sparkles(startHolder, "ButtonTapPS", burst: 28, rate: 0f, speed: (260f, 520f), life: (0.4f, 0.8f));
        // The atlas may arrive after the menu has gone, so each emitter is checked before its
        // sprite is set. Without an atlas both keep the sprite they have.
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is null)
            {
                return;
            }

            var dot = atlas.GetSprite(CommonAtlasPainter.DiscSprite);
            if (!flash.IsDestroyed)
            {
                flash.Sprite = dot;
            }

            if (!tap.IsDestroyed)
            {
                tap.Sprite = dot;
            }
        });

        // The legal pages.
        var bottom = ScreenParts.Node(root, "Bottom", new Vector2(0f, -560f), new Vector2(700f, 90f));
        var bottomGroup = bottom.AddComponent<CanvasGroup>();
        // Centres at -140 and 140 with a width of 250 leave a gap of 30 between the two buttons.
        var privacy = ScreenParts.Button(bottom, sprites, "PPButton", new Vector2(-140f, 0f), new Vector2(250f, 76f), SoftButton, CommonAtlasPainter.PrivacyIcon, PrivacyCaption, out var privacyLabel);
        var terms = ScreenParts.Button(bottom, sprites, "TUButton", new Vector2(140f, 0f), new Vector2(250f, 76f), SoftButton, CommonAtlasPainter.TermsIcon, TermsCaption, out var termsLabel);
        privacyLabel.FontSize = 30f;
        termsLabel.FontSize = 30f;

        var menu = root.AddComponent<Animator>();
        // The default clip moves nothing, so the root holds its state until an entrance is played.
        menu.AddClip(new AnimationClip(MenuUINames.IdleClip, _ => Tweens.Sequence()));
        // The logo fades for 0.35 s while it drops and its centre block grows for 0.5 s. The rows
        // are appended after the longest of these and run from 0.5 to 0.75 s, so the hook at 0.75
        // s falls on the end. Change a duration and the event time must follow.
        menu.AddClip(new AnimationClip(MenuUINames.InClip, _ =>
        {
            rootGroup.Alpha = 1f;
            logoGroup.Alpha = 0f;
            topGroup.Alpha = 0f;
            bottomGroup.Alpha = 0f;
            logo.Transform.AnchoredPosition = LogoAt + new Vector2(0f, 90f);
            centre.Transform.LocalScale = new Vector2(0.4f, 0.4f);
            // The launch entrance starts by shrinking both flanks to zero, so this entrance sets
            // their full size itself.
            blockA.LocalScale = Vector2.One;
            blockC.LocalScale = Vector2.One;
            return Tweens.Sequence()
                .Append(logoGroup.FadeTo(1f, 0.35f))
                .Join(logo.Transform.AnchorMoveYTo(LogoAt.Y, 0.5f).SetEase(Ease.OutBack))
                .Join(centre.Transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack))
                .Append(topGroup.FadeTo(1f, 0.25f))
                .Join(bottomGroup.FadeTo(1f, 0.25f));
        }).AddEvent(0.75f, MenuUINames.HomeAnimationCompletedHook));
        // At launch the splash hands its logo over in place: only the flanking blocks and the rows
        // along the edges come in.
        menu.AddClip(new AnimationClip(MenuUINames.LaunchInClip, _ =>
        {
            rootGroup.Alpha = 1f;
            logoGroup.Alpha = 1f;
            topGroup.Alpha = 0f;
            bottomGroup.Alpha = 0f;
            logo.Transform.AnchoredPosition = LogoAt;
            centre.Transform.LocalScale = Vector2.One;
            blockA.LocalScale = Vector2.Zero;
            blockC.LocalScale = Vector2.Zero;
            // The left flank grows from 0.2 to 0.6 s, the right one from 0.32 to 0.72 s, and the
            // rows fade in from 0.3 to 0.6 s. Insert takes absolute times, so these overlap, and
            // the last tween is over just before the hook at 0.75 s.
            return Tweens.Sequence()
                .AppendInterval(0.2f)
                .Append(blockA.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack))
                .Insert(0.32f, blockC.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack))
                .Insert(0.3f, topGroup.FadeTo(1f, 0.3f))
                .Insert(0.3f, bottomGroup.FadeTo(1f, 0.3f));
        }).AddEvent(0.75f, MenuUINames.HomeAnimationCompletedHook));
        // Fade and rise both last StartToPlayDelay and so end together. The logo rises by 90, to
        // the height from which the normal entrance drops it.
        menu.AddClip(new AnimationClip(MenuUINames.MenuOutTrigger, _ => Tweens.Sequence()
            .Append(rootGroup.FadeTo(0f, MenuUI.StartToPlayDelay))
            .Join(logo.Transform.AnchorMoveYTo(LogoAt.Y + 90f, MenuUI.StartToPlayDelay).SetEase(Ease.InQuad))));
        menu.OnTrigger(MenuUINames.MenuOutTrigger, MenuUINames.MenuOutTrigger);
        menu.DefaultClip = MenuUINames.IdleClip;

        var scoreAnimator = score.AddComponent<Animator>();
        // Idle hides the panel each time it plays, which resets it for the next score_in.
        scoreAnimator.AddClip(new AnimationClip(MenuUINames.IdleClip, _ =>
        {
            scoreGroup.Alpha = 0f;
            return Tweens.Sequence();
        }));
        // Only the scale is set here; the fade starts from the alpha that idle left at 0.
        scoreAnimator.AddClip(new AnimationClip(MenuUINames.ScoreInTrigger, _ =>
        {
            score.Transform.LocalScale = new Vector2(0.7f, 0.7f);
            return Tweens.Sequence()
                .Append(scoreGroup.FadeTo(1f, 0.3f))
                .Join(score.Transform.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack));
        }));
        scoreAnimator.OnTrigger(MenuUINames.ScoreInTrigger, MenuUINames.ScoreInTrigger);
        scoreAnimator.DefaultClip = MenuUINames.IdleClip;

        var buttonGroup = startHolder.AddComponent<CanvasGroup>();
        buttonGroup.Alpha = 0f;
        // Sits on the holder, apart from the root's animator, so the button can wait until it is
        // wanted while the rest of the menu is already in.
        var buttonAnimator = startHolder.AddComponent<Animator>();
        buttonAnimator.AddClip(new AnimationClip(MenuUINames.IdleClip, _ =>
        {
            buttonGroup.Alpha = 0f;
            return Tweens.Sequence();
        }));
        // After a wait of 0.15 s the holder fades in over 0.2 s and the button grows over 0.45 s,
        // so it is at full size after 0.6 s.
        buttonAnimator.AddClip(new AnimationClip(MenuUINames.ButtonInTrigger, _ =>
        {
            start.Transform.LocalScale = Vector2.Zero;
            return Tweens.Sequence()
                .AppendInterval(0.15f)
                .Append(buttonGroup.FadeTo(1f, 0.2f))
                .Join(start.Transform.ScaleTo(1f, 0.45f).SetEase(Ease.OutBack));
        }));
        // Only a punch of 15 percent; the fading comes from the root's menu_out clip, which lasts
        // equally long.
        buttonAnimator.AddClip(new AnimationClip(MenuUINames.MenuOutTrigger, _ => Tweens.Sequence()
            .Append(start.Transform.PunchScale(new Vector2(0.15f, 0.15f), MenuUI.StartToPlayDelay))));
        buttonAnimator.OnTrigger(MenuUINames.ButtonInTrigger, MenuUINames.ButtonInTrigger);
        // The root's animator has a trigger of the same name, but each animator keeps its own, so
        // both must be triggered on leaving.
        buttonAnimator.OnTrigger(MenuUINames.MenuOutTrigger, MenuUINames.MenuOutTrigger);
        buttonAnimator.DefaultClip = MenuUINames.IdleClip;

        // Added last because every part is a required member and must exist by now.
        root.AddComponent(new MenuUI(new MenuUIParts
        {
            MenuAnimator = menu,
            ScoreAnimator = scoreAnimator,
            ButtonAnimator = buttonAnimator,
            Bar = bar,
            StartButton = start,
            ButtonFlash = flash,
            ButtonGlow = buttonGlow.Transform,
            ButtonTap = tap,
            PrivacyButton = privacy,
            TermsButton = terms,
            ShopButton = shop,
            BestScore = best,
            Coins = coins,
        }));
        return root;
    }

    /// <summary>
    /// Makes an emitter in one of two modes, chosen by the rate: a continuous stream, or a single
    /// burst. It gets no sprite here; Build sets that when the atlas arrives.
    /// </summary>
    private static ParticleEmitter Sparkles(GameObject parent, string name, int burst, float rate, (float Min, float Max) speed, (float Min, float Max) life)
    {
        var node = ScreenParts.Node(parent, name, Vector2.Zero, new Vector2(10f, 10f));
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.BurstCount = burst;
        emitter.RatePerSecond = rate;
        // A rate of 12 gives a practically endless duration; a rate of 0 gives a duration of 0,
        // which leaves just the burst.
        emitter.Duration = rate > 0f ? float.MaxValue : 0f;
        emitter.ConeAngle = 360f;
        emitter.SpeedMin = speed.Min;
        emitter.SpeedMax = speed.Max;
        emitter.LifetimeMin = life.Min;
        emitter.LifetimeMax = life.Max;
        emitter.StartSizeMin = 8f;
        emitter.StartSizeMax = 18f;
        emitter.StartColorA = new Color(1f, 0.92f, 0.45f, 0.95f);
        emitter.StartColorB = new Color(1f, 1f, 1f, 0.8f);
        // Fades linearly over a particle's life: a quarter of the way through, alpha is 0.75.
        emitter.AlphaOverLife = static t => 1f - t;
        return emitter;
    }
}
