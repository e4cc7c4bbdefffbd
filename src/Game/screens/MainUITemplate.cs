using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the play screen "GameUI/MainUI" in code. The play area hangs under the score: the board's
/// origin (the top of the first play row) sits 230 units below the canvas's top, the eight play
/// rows reach down to the prepare spot, whose block waits where the lowest row would be; the dead
/// line is the top edge of that lowest row. The HUD's band covers the ceiling rows above the last
/// one. The hammer button and the coin counter fill their spots.
/// </summary>
public static class MainUITemplate
{
    public const string ResPath = "GameUI/MainUI";

    /// <summary>Distance from the canvas's top to the board's origin.</summary>
    public const float BoardOriginFromTop = 230f;

    /// <summary>The dead line, in the controller's coordinates: the top edge of the lowest play row.</summary>
    public const float DeadLineY = -840f;

    /// <summary>Where the shooting light stands, in the controller's coordinates: halfway down the play rows.</summary>
    public const float LightY = -480f;

    public const string TapToContinueKey = "zrcraft_tap_to_continue";
    public const string TapToContinueText = "Tap to continue";

    /// <summary>The overlay's words on the desktop, where a mouse clicks and keys are pressed (the phone's "tap" stays in the texts).</summary>
    public const string ClickToContinueKey = "zrcraft_click_to_continue";
    public const string ClickToContinueText = "Click or press a key to continue";

    /// <summary>The font the prompt is drawn in, by its English name, so each language maps it to its own.</summary>
    public const string TapToContinueFont = "LuckiestGuy-Regular";

    /// <summary>The column under which the prepare queue's head waits: the middle one.</summary>
    public const int PrepareHeadColumn = 2;

    /// <summary>Height of the HUD's band: down to the top of the lowest ceiling row.</summary>
    public const float HudBandHeight = BoardOriginFromTop - 120f;


    private static readonly Color BackgroundColor = Color.FromBytes(22, 24, 46);
    private static readonly Color ColumnColor = Color.FromBytes(255, 255, 255, 14);
    private static readonly Color ColumnAltColor = Color.FromBytes(255, 255, 255, 24);
    private static readonly Color DeadLineColor = Color.FromBytes(235, 70, 80, 200);
    private static readonly Color WarningColor = Color.FromBytes(255, 60, 60, 90);
    private static readonly Color PrepareColor = Color.FromBytes(255, 255, 255, 28);
    private static readonly Color HudBandColor = Color.FromBytes(14, 15, 32);
    private static readonly Color HintPillColor = Color.FromBytes(10, 12, 30, 215);
    private static readonly Color OverlayColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color ScoreOutline = Color.FromBytes(40, 24, 70);

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var atlas = ResManager.Instance.GetCachedAtlas(Const.AtlasCommonAddressName);
        var root = new GameObject("MainUI");
        root.Transform.Stretch();

        // The backdrop takes the pointer, so a release anywhere over the play screen counts as over it.
        var background = root.AddComponent<Image>();
        background.Color = BackgroundColor;

        // The play area and the HUD share one node that makes way for an advert banner, whole.
        var content = new GameObject("Content", root);
        content.Transform.Stretch();
        content.AddComponent<BannerStripFit>();

        // The prepare block lives in the core area's own coordinates, 363 units below its centre: the
        // core area's centre is put where that lands the block on the lowest row.
        var coreCentreFromTop = BoardOriginFromTop + 900f + Board.PreparePosX;
        var core = Rect("CoreArea", content, new Vector2(0.5f, 0.5f), new Vector2(0f, (GameContext.DesignHeight / 2f) - coreCentreFromTop), new Vector2(GameContext.DesignWidth, GameContext.DesignHeight));

        // Nothing else moves the core area (the board's shake moves the controller inside it), so the
        // knock that stands in for vibration cannot fight another motion.
        core.AddComponent<PlayAreaNudge>();

        // The prepare queue's slots, one under each column; the play area's adapter puts them in.
        var reserveArea = Rect("ReserveArea", core, new Vector2(0.5f, 0.5f), new Vector2(0f, Board.PreparePosX), new Vector2(GameContext.DesignWidth, 130f));

        var controllerObject = new GameObject("BoardController", core);
        var ct = controllerObject.Transform;
        ct.AnchorMin = ct.AnchorMax = new Vector2(0.5f, 0.5f);
        ct.Pivot = new Vector2(0.5f, 1f);
        ct.AnchoredPosition = new Vector2(0f, coreCentreFromTop - BoardOriginFromTop);
        ct.SizeDelta = new Vector2(GameContext.DesignWidth, GameContext.DesignHeight - BoardOriginFromTop);

        var playArea = Rect("PlayArea", controllerObject, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Board.BoardWidth, 8 * 120f));
        playArea.Transform.Pivot = new Vector2(0.5f, 1f);
        // The even columns' lanes; the odd ones get their lighter stripe from the play area's adapter.
        for (var col = 0; col < Board.ColSize; col += 2)
        {
            Column(playArea, col, ColumnColor);
        }

        var lightPos = Rect("LightPos", controllerObject, new Vector2(0.5f, 1f), new Vector2(0f, LightY), new Vector2(10f, 10f));

        var board = Rect("Board", controllerObject, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Board.BoardWidth, 16 * 120f));

        // First under the blocks: the ghost of the aimed block in the cell it will stop in.
        var mark = Panel("LandingMark", board, Color.White.WithAlpha(0.3f), atlas?.GetSprite(CommonAtlasPainter.RoundRectSprite));
        mark.Transform.SizeDelta = new Vector2(BlockTemplate.Size - 6f, BlockTemplate.Size - 6f);
        mark.GetComponent<Image>()!.Type = ImageType.Sliced;
        var landingMark = mark.AddComponent<LandingMark>();

        var deadLine = Panel("DeadLine", controllerObject, DeadLineColor, null);
        Place(deadLine.Transform, new Vector2(0.5f, 1f), new Vector2(0f, DeadLineY), new Vector2(Board.BoardWidth + 20f, 4f));

        var warning = Panel("WarningLight", controllerObject, WarningColor, null);
        Place(warning.Transform, new Vector2(0.5f, 1f), new Vector2(0f, DeadLineY), new Vector2(Board.BoardWidth + 40f, 36f));
        warning.SetActive(false);

        var comboEndPos = Rect("ComboEndPos", controllerObject, new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(10f, 10f));
        var newRecordEffectPos = Rect("NewRecordEffectPos", controllerObject, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(10f, 10f));
        var topScoreAnim = Rect("TopScoreAnim", controllerObject, new Vector2(0.5f, 1f), new Vector2(0f, -160f), new Vector2(600f, 200f));
        var downArea = Rect("DownArea", core, new Vector2(0.5f, 0.5f), new Vector2(0f, Board.PreparePosX), new Vector2(10f, 10f));

        // The HUD: a band that hides the upper ceiling rows down to the last one, so the score and the
        // best score read on a plain ground and the one ceiling row left below it still says where
        // the columns end; pause at the left, the coin counter's spot at the right.
        // The band is opaque and outside the HUD's fading group: while the HUD fades in or stands by
        // between screens, the ceiling rows it hides never show through, not even for a frame.
        var hud = Rect("Hud", content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(GameContext.DesignWidth, GameContext.DesignHeight));
        hud.Transform.Stretch();
        // What sits at the top moves as one when the play area makes way on a narrow screen.
        var head = Rect("HeadLayout", hud, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        head.Transform.Stretch();
        var band = Panel("HudBand", head, HudBandColor, null);
        // Wider than the canvas, so it still reaches both edges while the screen makes way for a banner.
        Place(band.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -HudBandHeight / 2f), new Vector2(GameContext.DesignWidth * 1.5f, HudBandHeight));
        var items = Rect("HudItems", head, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        items.Transform.Stretch();
        var hudGroup = items.AddComponent<CanvasGroup>();

        var pause = Panel("PauseButton", items, Color.White, atlas?.GetSprite(CommonAtlasPainter.PauseIcon));
        Place(pause.Transform, new Vector2(0f, 1f), new Vector2(62f, -HudBandHeight / 2f), new Vector2(76f, 76f));
        pause.GetComponent<Image>()!.RaycastTarget = true;
        var pauseButton = pause.AddComponent<Button>();
        pauseButton.TargetGraphic = pause.GetComponent<Image>();
        pauseButton.PressedScale = 0.92f;
        pause.AddComponent<ButtonExtension>();

        // The score keeps to the middle, clear of the pause button and the coin counter; a score too
        // long for it shrinks.
        var score = Label("Score", items, "0", 62f, ScreenParts.NumberFont);
        Place(score.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(260f, 70f));
        score.BestFit = true;
        score.MaxSize = 62f;
        score.MinSize = 30f;
        score.OutlineColor = ScoreOutline;
        score.OutlineWidth = 3f;

        // The best score says what it is: a small "BEST" before the number, in the same gold.
        var best = Label("BestScore", items, "0", 28f, ScreenParts.NumberFont);
        Place(best.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -94f), new Vector2(260f, 30f));
        best.Color = Color.FromBytes(255, 214, 90);
        best.RichText = true;
        best.BestFit = true;
        best.MaxSize = 28f;
        best.MinSize = 18f;

        // Wide enough that a four-digit balance shows at full size; longer ones shrink inside it.
        var coinsSpot = Rect("CoinsContainerSpot", items, new Vector2(1f, 1f), new Vector2(-128f, -HudBandHeight / 2f), new Vector2(240f, 72f));
        var hammerSpot = Rect("HammerSpot", hud, new Vector2(1f, 0f), new Vector2(-90f, 72f), new Vector2(130f, 110f));
        var hammerGroup = hammerSpot.AddComponent<CanvasGroup>();

        var animator = hud.AddComponent<Animator>();
        // The HUD starts unseen and fades in from wherever it stands, so a HUD already up never blinks
        // out. Standing by behind a screen that is closing, it comes back while that screen goes: by
        // the time the screen is gone the board has its HUD again, with no bare frame between.
        hudGroup.Alpha = 0f;
        hammerGroup.Alpha = 0f;
        animator.AddClip(new AnimationClip(MainUINames.InClip, _ => Tweens.Sequence()
            .Append(hudGroup.FadeTo(1f, 0.3f).SetEase(Ease.OutQuad))
            .Join(hammerGroup.FadeTo(1f, 0.3f).SetEase(Ease.OutQuad))));
        animator.AddClip(new AnimationClip(MainUINames.OutClip, _ => Tweens.Sequence()
            .Append(hudGroup.FadeTo(0f, 0.3f).SetEase(Ease.InQuad))
            .Join(hammerGroup.FadeTo(0f, 0.3f).SetEase(Ease.InQuad))));
        animator.AddClip(new AnimationClip(MainUINames.StandbyClip, _ => Tweens.Sequence()
            .Append(hudGroup.FadeTo(1f, BaseUI.UICloseTime).SetEase(Ease.InOutQuad))
            .Join(hammerGroup.FadeTo(1f, BaseUI.UICloseTime).SetEase(Ease.InOutQuad))));

        var hint = BuildFirstGameHint(root, atlas);

        // Over everything: the overlay of a game waiting to go on.
        var overlay = Panel("TapToContinue", root, OverlayColor, null);
        overlay.Transform.Stretch();
        overlay.GetComponent<Image>()!.RaycastTarget = true;
        var overlayButton = overlay.AddComponent<Button>();
        overlayButton.TargetGraphic = overlay.GetComponent<Image>();
        // A prompt, so in the body face: it reads the same as the record screen's.
        var tapText = Label("TapText", overlay, ClickToContinueText, 56f, ScreenParts.BodyFont);
        Place(tapText.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(640f, 160f));
        var localised = overlay.AddComponent<ZRLocalizationComponent>();
        localised.items.Add(new ZRLocalizationItem { component = tapText, localizationKey = ClickToContinueKey, defaultValue = ClickToContinueText, defaultFontName = TapToContinueFont });
        overlay.AddComponent<LocalizationFontChange>();
        overlay.SetActive(false);

        var controller = new BoardController
        {
            boardRectTransform = board.Transform,
            deadLine = deadLine.Transform,
            lightPos = lightPos.Transform,
            tapToContinue = overlay,
            pauseButton = pauseButton,
            comboEndPos = comboEndPos.Transform,
            warningLight = warning.GetComponent<Image>(),
            newRecordEffectPos = newRecordEffectPos.Transform,
            downArea = downArea.Transform,
            topScoreAnim = topScoreAnim.AddComponent<Animator>(),
            landingMark = landingMark,
        };
        controller._animationCurve[(int)BoardController.AnimationCurveType.MergeUp] = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        controller._animationCurve[(int)BoardController.AnimationCurveType.ResumeFall] = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        controllerObject.AddComponent(controller);
        pauseButton.OnClick.AddListener(controller.OnPause);
        overlayButton.OnClick.AddListener(controller.ResumeGame);

        // The hammer's cover dims the play area just under the blocks, so the blocks stay lit above it.
        var hammer = PropHammerTemplate.Create(hammerSpot, controllerObject, controller.OnHammerClicked);
        hammer.Transform.LocalScale = new Vector2(0.72f, 0.72f);
        hammer.coverAnimator.GameObject.SetSiblingIndex(board.GetSiblingIndex());
        controller.propHammer = hammer;
        CoinsContainerTemplate.Create(coinsSpot, EnumUIType.MainUI, "main_coins").Transform.Stretch();

        // Last, with the head, the props and the reserve area built: the adapter fits the play area
        // to the screen and puts in the stripes and the prepare queue's slots.
        var adjust = core.AddComponent(new AdjustMid
        {
            blockInReserveArea = (parent, col) => ReserveSlot(parent, col, atlas),
            reserveArea = reserveArea.Transform,
            LightColor = (parent, col) => Column(parent, col, ColumnAltColor),
            lightArea = playArea.Transform,
            headLayout = head.Transform,
            propLayout = hammerSpot.Transform,
            rootContainer = content.Transform,
        });
        var prepareSpot = adjust.ReserveSlots[PrepareHeadColumn];

        // The screen may be built before the common atlas has arrived; its icons follow when it does,
        // and stay undrawn until then rather than show as bare squares.
        if (atlas is null)
        {
            var markImage = mark.GetComponent<Image>()!;
            ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, arrived => markImage.Sprite = arrived?.GetSprite(CommonAtlasPainter.RoundRectSprite));
            BindHintSprites(hint, null);
            var pauseImage = pause.GetComponent<Image>()!;
            var spotImage = prepareSpot.GetComponent<Image>()!;
            // Clear rather than disabled: the pause button keeps taking clicks meanwhile.
            pauseImage.Color = Color.Clear;
            spotImage.Color = Color.Clear;
            ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, arrived =>
            {
                pauseImage.Sprite = arrived?.GetSprite(CommonAtlasPainter.PauseIcon);
                spotImage.Sprite = arrived?.GetSprite(CommonAtlasPainter.RoundRectSprite);
                if (pauseImage.Sprite is not null)
                {
                    pauseImage.Color = Color.White;
                }

                if (spotImage.Sprite is not null)
                {
                    spotImage.Color = PrepareColor;
                }
            });
        }

        root.AddComponent(new MainUI(new MainUIParts
        {
            BoardController = controller,
            Score = score,
            BestScore = best,
            HammerPrice = hammer.coinText,
            HudAnimator = animator,
        }));
        return root;
    }

    /// <summary>
    /// The first game's hint over the lower play area, between the blocks' usual reach and the dead
    /// line: a touch point that sweeps and presses over a dark pill with the caption.
    /// </summary>
    private static FirstGameHint BuildFirstGameHint(GameObject root, SpriteAtlas? atlas)
    {
        var hint = Rect("FirstGameHint", root, new Vector2(0.5f, 1f), new Vector2(0f, -(BoardOriginFromTop + 610f)), new Vector2(600f, 220f));
        var group = hint.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;

        var pill = Panel("HintPill", hint, HintPillColor, null);
        Place(pill.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(580f, 90f));
        pill.GetComponent<Image>()!.Type = ImageType.Sliced;
        var caption = Label("HintText", pill, FirstGameHint.CaptionText, 38f, ScreenParts.BodyFont);
        caption.Transform.Stretch();
        caption.Transform.OffsetMin = new Vector2(20f, 0f);
        caption.Transform.OffsetMax = new Vector2(-20f, 0f);
        caption.BestFit = true;
        caption.MaxSize = 38f;
        caption.MinSize = 20f;
        var localised = hint.AddComponent<ZRLocalizationComponent>();
        localised.items.Add(new ZRLocalizationItem { component = caption, localizationKey = FirstGameHint.CaptionKey, defaultValue = FirstGameHint.CaptionText });

        var finger = Panel("HintFinger", hint, Color.White.WithAlpha(0.9f), null);
        Place(finger.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(64f, 64f));
        var ring = Panel("HintRing", finger, Color.White.WithAlpha(0f), null);
        ring.Transform.Stretch();

        var behaviour = hint.AddComponent(new FirstGameHint(new FirstGameHintParts
        {
            Group = group,
            Finger = finger.Transform,
            Ring = ring.GetComponent<Image>()!,
            Caption = caption,
        }));
        if (atlas is not null)
        {
            BindHintSprites(behaviour, atlas);
        }

        return behaviour;
    }

    private static void BindHintSprites(FirstGameHint hint, SpriteAtlas? atlas)
    {
        void Bind(SpriteAtlas? arrived)
        {
            if (arrived is null || hint.IsDestroyed)
            {
                return;
            }

            var t = hint.Transform;
            t.Find("HintPill")!.GameObject.GetComponent<Image>()!.Sprite = arrived.GetSprite(CommonAtlasPainter.RoundRectSprite);
            var disc = arrived.GetSprite(CommonAtlasPainter.DiscSprite);
            t.Find("HintFinger")!.GameObject.GetComponent<Image>()!.Sprite = disc;
            t.Find("HintFinger/HintRing")!.GameObject.GetComponent<Image>()!.Sprite = disc;
        }

        if (atlas is not null)
        {
            Bind(atlas);
        }
        else
        {
            ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, Bind);
        }
    }

    /// <summary>The lane of one column of the play area, as tall as its eight play rows.</summary>
    private static GameObject Column(GameObject playArea, int col, Color color)
    {
        var column = Panel("Column" + col, playArea, color, null);
        var t = column.Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 1f);
        t.Pivot = new Vector2(0.5f, 1f);
        t.AnchoredPosition = new Vector2((col - 2) * 124f, 0f);
        t.SizeDelta = new Vector2(120f, 8 * 120f);
        return column;
    }

    /// <summary>
    /// One empty slot of the prepare queue. Only the queue's head is ever shown, and it waits under
    /// the middle column, so that slot alone is drawn; the others keep their places for a queue that
    /// would show more.
    /// </summary>
    private static GameObject ReserveSlot(GameObject reserveArea, int col, SpriteAtlas? atlas)
    {
        var slot = Panel(col == PrepareHeadColumn ? "PrepareSpot" : "ReserveSlot" + col, reserveArea, PrepareColor, atlas?.GetSprite(CommonAtlasPainter.RoundRectSprite));
        Place(slot.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        slot.SetActive(col == PrepareHeadColumn);
        return slot;
    }

    private static GameObject Rect(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        Place(go.Transform, anchor, position, size);
        return go;
    }

    private static void Place(RectTransform t, Vector2 anchor, Vector2 position, Vector2 size)
    {
        t.AnchorMin = t.AnchorMax = anchor;
        t.AnchoredPosition = position;
        t.SizeDelta = size;
    }

    private static GameObject Panel(string name, GameObject parent, Color color, Sprite? sprite)
    {
        var go = new GameObject(name, parent);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return go;
    }

    private static Text Label(string name, GameObject parent, string content, float size, EnumFontType font)
    {
        var go = new GameObject(name, parent);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        Tools.SetTextFont(text, font);
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
