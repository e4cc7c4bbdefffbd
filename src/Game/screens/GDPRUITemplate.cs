/*
 * Assembles the consent dialog at its phone width and wires its parts together for GDPRUI, which
 * supplies the consent and warning texts and widens the card on tablets when it starts. Two
 * GDPRTextItem components size the texts from their backgrounds, and GDPRPosFitUp sets the heights
 * of the text box, buttons and warning. Both work again every frame, so positions and text sizes
 * set here for those parts are only starting values.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the consent dialog "AuxiliaryUI/GDPRUI" in code: a dark veil, a tall card topped by three
/// of the game's blocks, the consent text with its links in a text box, the agree and decline
/// buttons and the warning line under them. The card's parts hang from its bottom edge, where the
/// fitter places them by the card's height.
/// </summary>
public static class GDPRUITemplate
{
    public const string ResPath = "AuxiliaryUI/GDPRUI";

    /// <summary>
    /// The crown is placed from this constant once, while the fitter reads the body's actual height
    /// every frame; a card resized at run time would move the other parts but not the crown.
    /// </summary>
    public const float CardHeight = 1120f;

    /// <summary>Below the middle, so whatever counters the screen below shows at its top stay clear.</summary>
    public static readonly Vector2 CardPosition = new(0f, -36f);

    private static readonly Color VeilColor = new(0.02f, 0.03f, 0.08f, 0.92f);
    private static readonly Color InfoColor = new(0.11f, 0.13f, 0.27f, 1f);

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("GDPRUI", out var sprites);
        ScreenParts.Veil(root).Color = VeilColor;
        // 590 + 60 = 650 wide; on a tablet GDPRUI.OnStart makes the body 670 + 60 = 730.
        var cardSize = new Vector2(GDPRUI.InfoWidth + GDPRUI.CardMargin, CardHeight);
        var card = ScreenParts.Panel(root, sprites, "Panel", CardPosition, cardSize, ScreenParts.PanelColor);
        var body = card.GetChild(0);

        // The game's own blocks crown the card, so the question reads as the game's, not a system's.
        var crown = Bottom(body, "Crown", new Vector2(360f, 120f));
        crown.Transform.AnchoredPosition = new Vector2(0f, CardHeight - 92f);
        ScreenParts.Block(crown, sprites, "Block2", 2, new Vector2(-112f, -6f), 92f).Transform.LocalRotation = -8f;
        ScreenParts.Block(crown, sprites, "Block4", 4, new Vector2(0f, 6f), 104f);
        ScreenParts.Block(crown, sprites, "Block8", 8, new Vector2(112f, -6f), 92f).Transform.LocalRotation = 8f;

        var info = Bottom(body, "InfoText", new Vector2(GDPRUI.InfoWidth, GDPRUI.InfoHeight));
        var infoBack = info.AddComponent<Image>();
        infoBack.Color = InfoColor;
        infoBack.Type = ImageType.Sliced;
        infoBack.RaycastTarget = false;
        sprites.Bind(infoBack, CommonAtlasPainter.RoundRectSprite);
        var linkNode = new GameObject("LinkText", info);
        var lt = linkNode.Transform;
        lt.AnchorMin = new Vector2(0.5f, 1f);
        lt.AnchorMax = new Vector2(0.5f, 1f);
        // With the pivot on the top edge, the text keeps its place 22 below the box's top and
        // grows downwards when its fitted height changes.
        lt.Pivot = new Vector2(0.5f, 1f);
        lt.AnchoredPosition = new Vector2(0f, -22f);
        lt.SizeDelta = new Vector2(GDPRUI.InfoWidth * 0.9f, GDPRUI.InfoHeight);
        var linkText = linkNode.AddComponent<HyperlinkText>();
        linkText.Alignment = TextAnchor.UpperCenter;
        linkText.Color = ScreenParts.SoftInk;
        // GDPRTextItem multiplies the line height by this, so changing it also changes the fitted
        // height of the text.
        linkText.LineSpacing = 1.12f;
        Tools.SetTextFont(linkText, EnumFontType.Font01);
        var linkItem = linkNode.AddComponent<GDPRTextItem>();
        linkItem.mTextBk = info.Transform;
        linkItem.mText = linkText;
        linkItem.phoneFontSize = 31f;
        linkItem.tableFontSize = 32f;

        // The zero position is a placeholder: the fitter sets the height, which counts from the
        // card's bottom only once the button is anchored there.
        var yes = ScreenParts.Button(body, sprites, "Yes", Vector2.Zero, new Vector2(480f, 100f), ScreenParts.Green, null, GDPRUI.AgreeCaption, out _);
        AnchorBottom(yes.Transform);
        var no = ScreenParts.Button(body, sprites, "No", Vector2.Zero, new Vector2(380f, 68f), ScreenParts.Grey, null, GDPRUI.DeclineCaption, out var noLabel);
        noLabel.FontSize = 28f;
        AnchorBottom(no.Transform);

        var warnNode = Bottom(body, "Warning", new Vector2(cardSize.X - 80f, 60f));
        warnNode.Transform.Pivot = new Vector2(0.5f, 1f);
        var warning = warnNode.AddComponent<Text>();
        warning.Alignment = TextAnchor.UpperCenter;
        warning.Color = ScreenParts.SoftInk.WithAlpha(0.8f);
        warning.RaycastTarget = false;
        Tools.SetTextFont(warning, EnumFontType.Font01);
        var warnItem = warnNode.AddComponent<GDPRTextItem>();
        // The warning is measured against the whole card body: on a body 650 wide, a ratio of 0.14
        // gives 650 × 0.86 = 559, replacing the 570 set above. Zero added lines leave the base
        // lines plus those counted from the characters.
        warnItem.mTextBk = body.Transform;
        warnItem.mText = warning;
        warnItem.mWidthRatio = 0.14f;
        warnItem.mAddLineNum = 0f;
        warnItem.phoneFontSize = 21f;
        warnItem.tableFontSize = 23f;

        var fitter = body.AddComponent<GDPRPosFitUp>();
        fitter.mBKRT = body.Transform;
        fitter.mTitleRT = info.Transform;
        fitter.mlinkContentRT = lt;
        fitter.mBtnYesRT = yes.Transform;
        fitter.mBtnNoRT = no.Transform;
        fitter.mWarningRT = warnNode.Transform;
        // Runs after the references are set, since Fit does nothing without mBKRT and skips a null
        // part. With a body 1120 high, the agree button lands at 0.19 × 1120 = 212.8 and the
        // decline button at 123.2.
        fitter.Fit();

        // Comes last because the GDPRUI constructor subscribes to the buttons and the link text at
        // once.
        root.AddComponent(new GDPRUI(new GDPRUIParts
        {
            Panel = card.Transform,
            InfoText = info.Transform,
            LinkItem = linkItem,
            WarnItem = warnItem,
            LinkText = linkText,
            Yes = yes,
            No = no,
            Fitter = fitter,
        }));
        return root;
    }

    private static GameObject Bottom(GameObject parent, string name, Vector2 size)
    {
        var node = new GameObject(name, parent);
        node.Transform.SizeDelta = size;
        AnchorBottom(node.Transform);
        return node;
    }

    /// <summary>
    /// Puts both anchors on the parent's bottom centre, so SizeDelta is the node's own size and its
    /// position is measured up from that edge, as the fitter expects.
    /// </summary>
    private static void AnchorBottom(RectTransform t)
    {
        t.AnchorMin = new Vector2(0.5f, 0f);
        t.AnchorMax = new Vector2(0.5f, 0f);
    }
}
