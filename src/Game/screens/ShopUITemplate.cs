/*
 * Assembles the shop screen's object tree and registers the builder under the shop's resource
 * path. Build makes the card, the gold pill, the two large packs and the frame of the list, then
 * hands the parts to a new ShopUI in one ShopUIParts. Normal rows are not made here: ShopUI
 * receives a factory for them, together with the frame that has to grow with them. The animator
 * starts the way in or out when its "show" integer becomes 1 or -1. ShowIn looks up the ShopUI as
 * the clip starts, so the clip can be added before that component exists.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the shop "GameUI/ShopUI" in code: a veil, a tall card with the title, the close button and
/// the player's gold; the two large pack cards; the list of normal packs on its own background with
/// the free-coins row at its end; the spinner's page over everything; and the clips that play the
/// shop in and out and pulse the gold icon while coins count up.
/// </summary>
public static class ShopUITemplate
{
    public const string ResPath = "GameUI/ShopUI";

    public const float PanelWidth = 690f;
    public const float PanelHeight = 1120f;

    /// <summary>Local Y of the top of the normal list background in the card.</summary>
    public const float ListTop = 4f;

    public static readonly Color ListColor = new(0.09f, 0.11f, 0.23f, 1f);
    public static readonly Color GoldPillColor = new(0.07f, 0.08f, 0.18f, 1f);

    /// <summary>
    /// Hands over Build itself, not a built screen, so registering creates no objects.
    /// </summary>
    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("ShopUI", out var sprites);
        // One alpha on the root covers the veil, the card and the loading page, so the show and
        // hide clips fade them together.
        var group = root.AddComponent<CanvasGroup>();
        ScreenParts.Veil(root);
        var panel = ScreenParts.Panel(root, sprites, "Panel", new Vector2(0f, -10f), new Vector2(PanelWidth, PanelHeight), ScreenParts.PanelColor);
        // The card's contents go into the panel's first child, while the close button is put on
        // the panel itself.
        var body = panel.GetChild(0);

        ScreenParts.Label(body, "Title", ResultScreens.Localized("zrcraft_shop_title"), new Vector2(0f, 500f), new Vector2(440f, 80f), 58f, ScreenParts.Gold);
        // The centre lands at (345 - 30, 560 - 30) = (315, 530). With a size of 84 the button
        // reaches 12 units past the card's right and top edges.
        var close = ScreenParts.Button(panel, sprites, "Close", new Vector2((PanelWidth / 2f) - 30f, (PanelHeight / 2f) - 30f), new Vector2(84f, 84f), ScreenParts.Grey, null, string.Empty, out _);
        ScreenParts.Icon(close.GameObject, sprites, "CloseIcon", CommonAtlasPainter.CloseIcon, Vector2.Zero, 56f);

        // The gold: the icon is where bought coins fly to, and it pulses while they count up.
        var goldPill = ScreenParts.Node(body, "Gold", new Vector2(0f, 412f), new Vector2(330f, 82f));
        Rounded(goldPill, sprites, GoldPillColor);
        var iconHolder = ScreenParts.Node(goldPill, "GoldIconHolder", new Vector2(-118f, 0f), new Vector2(66f, 66f));
        var goldIcon = ScreenParts.Icon(iconHolder, sprites, "GoldIcon", CommonAtlasPainter.CoinIcon, Vector2.Zero, 66f);
        var goldText = ScreenParts.Label(goldPill, "GoldNum", "0", new Vector2(26f, 0f), new Vector2(230f, 76f), 44f, ScreenParts.Ink);
        var pulse = iconHolder.AddComponent<Animator>();
        var iconRect = goldIcon.Transform;
        pulse.UseUnscaledTime = true;
        // One round lasts 0.18 seconds: 0.08 up to 1.2 and 0.1 back to 1. It ends at the scale it
        // starts from, so the loop repeats without a jump.
        pulse.AddClip(new AnimationClip(ShopUINames.IconPulseClip, _ => Tweens.Sequence()
            .Append(iconRect.ScaleTo(1.2f, 0.08f).SetEase(Ease.OutQuad))
            .Append(iconRect.ScaleTo(1f, 0.1f).SetEase(Ease.InQuad)), looping: true));

        // The order counts: these become list positions 0 and 1, left then right, and the normal
        // rows follow from position 2.
        var large = new ShopItem[]
        {
            ShopItemTemplate.BuildLarge(body, sprites, "HugeItem", new Vector2(-164f, 190f)),
            ShopItemTemplate.BuildLarge(body, sprites, "LargeItem", new Vector2(164f, 190f)),
        };

        // The list hangs from its top edge and grows downwards with the packs it holds.
        var listBk = TopHung(body, "NormalItemBK", ListTop, ShopItemTemplate.RowWidth + 20f);
        // TopHung anchors to the parent's top edge, but ListTop is measured from the card's
        // centre, so the anchors are moved there. The pivot stays at the top, which makes added
        // height extend downwards.
        listBk.AnchorMin = listBk.AnchorMax = new Vector2(0.5f, 0.5f);
        listBk.AnchoredPosition = new Vector2(0f, ListTop);
        Rounded(listBk.GameObject, sprites, ListColor);
        // As wide as the background and flush with its top. Rows beyond its edge are cut off, so
        // its height has to follow the background's.
        var mask = TopHung(listBk.GameObject, "NormalItemMaskBK", 0f, ShopItemTemplate.RowWidth + 20f);
        mask.GameObject.AddComponent<RectMask>();
        // Half of the list padding is left free above the first row.
        var list = TopHung(mask.GameObject, "NormalList", -ShopUI.ListPadding / 2f, ShopItemTemplate.RowWidth);
        // The list has no height of its own; it is the origin from which the rows are placed.
        list.SizeDelta = new Vector2(ShopItemTemplate.RowWidth, 0f);
        var adFree = ShopItemTemplate.BuildAdFree(list.GameObject, sprites);

        ScreenParts.Label(body, "Note", ResultScreens.Localized("zrcraft_shop_note"), new Vector2(0f, -515f), new Vector2(620f, 40f), 24f, ScreenParts.SoftInk);

        // Created after the card, so it is a later child of the root and is drawn on top.
        var (loadingPage, spinner) = LoadingPage(root, sprites);

        var animator = root.AddComponent<Animator>();
        // Unscaled time keeps the shop moving even while the game's time scale is zero.
        animator.UseUnscaledTime = true;
        var panelRect = panel.Transform;
        animator.AddClip(new AnimationClip(ShopUINames.ShowInClip, a => ShowIn(a, panelRect, group)));
        // Both tweens last ShopUI.CloseDelay, so the card has finished shrinking and fading when
        // that delay is over.
        animator.AddClip(new AnimationClip(ShopUINames.ShowOutClip, _ => Tweens.Sequence()
            .Append(panelRect.ScaleTo(0.86f, ShopUI.CloseDelay).SetEase(Ease.InBack))
            .Join(group.FadeTo(0f, ShopUI.CloseDelay).SetEase(Ease.InQuad))));
        // Clips are bound to 1 and -1 alone; another value, such as 0, starts nothing.
        animator.OnInteger(ShopUINames.ShowParameter, ShopUINames.Shown, ShopUINames.ShowInClip);
        animator.OnInteger(ShopUINames.ShowParameter, ShopUINames.Hidden, ShopUINames.ShowOutClip);

        // Comes last because it needs the finished parts. The row factory captures sprites, so
        // rows added later draw from the same atlas as the rest.
        root.AddComponent(new ShopUI(new ShopUIParts
        {
            Panel = panelRect,
            Animator = animator,
            GoldText = goldText,
            GoldIcon = goldIcon,
            GoldIconAnimator = pulse,
            Coin = iconRect,
            LoadingPage = loadingPage,
            LoadingIndicator = spinner,
            NormalItemBK = listBk,
            NormalItemMaskBK = mask,
            NormalList = list.GameObject,
            NewNormalItem = parent => ShopItemTemplate.BuildNormal(parent, sprites),
            LargeItems = large,
            ItemAdFree = adFree,
            Close = close,
            Sprites = sprites,
            ItemColor = ShopItemTemplate.RowAltColor,
            IconArray =
            [
                CommonAtlasPainter.CoinPackIcon(5),
                CommonAtlasPainter.CoinPackIcon(4),
                CommonAtlasPainter.CoinPackIcon(3),
                CommonAtlasPainter.CoinPackIcon(2),
                CommonAtlasPainter.CoinPackIcon(1),
            ],
        }));
        return root;
    }

    /// <summary>The shop comes in: the card springs up, then the packs pop in one after another.</summary>
    private static Sequence ShowIn(Animator animator, RectTransform panel, CanvasGroup group)
    {
        // The start values are set directly, which also undoes the 0.86 scale and zero alpha that
        // the hide clip leaves behind.
        panel.LocalScale = new Vector2(0.8f, 0.8f);
        group.Alpha = 0f;
        var sequence = Tweens.Sequence()
            .Append(panel.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack))
            .Join(group.FadeTo(1f, 0.2f));
        var items = animator.GameObject.GetComponent<ShopUI>()?.mItems;
        // Without a ShopUI or its items the card still comes in, just without the packs popping.
        if (items is null)
        {
            return sequence;
        }

        for (var k = 0; k < items.Count; k++)
        {
            var item = items[k].Transform;
            // A hidden pack is skipped but still uses up its k, so the packs after it keep their
            // own start times.
            if (!item.GameObject.ActiveSelf)
            {
                continue;
            }

            item.LocalScale = new Vector2(0.85f, 0.85f);
            // Insert takes a time from the start of the sequence, so packs overlap the card's
            // spring. Pack 0 starts at 0.12 seconds; pack 4 starts at 0.32 and ends at 0.6.
            sequence.Insert(0.12f + (0.05f * k), item.ScaleTo(1f, 0.28f).SetEase(Ease.OutBack));
        }

        return sequence;
    }

    /// <summary>Covers the shop while the store has a purchase: a dimmed page with a turning ring of dots.</summary>
    private static (GameObject Page, RectTransform Spinner) LoadingPage(GameObject root, CommonAtlasSprites sprites)
    {
        var page = new GameObject("LoadingPage", root);
        page.Transform.Stretch();
        var dim = page.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.45f);
        var box = ScreenParts.Node(page, "SpinnerBox", Vector2.Zero, new Vector2(170f, 170f));
        Rounded(box, sprites, GoldPillColor);
        var spinner = ScreenParts.Node(box, "LoadingIndicator", Vector2.Zero, new Vector2(110f, 110f));
        const int dots = 8;
        for (var i = 0; i < dots; i++)
        {
            var angle = i * MathF.Tau / dots;
            // Eight dots stand 45 degrees apart on a radius of 42 and grow from 12 to 22.5. The
            // largest reaches 42 + 11.25 = 53.25, still inside the holder's half width of 55.
            var dot = ScreenParts.Icon(spinner, sprites, "Dot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), CommonAtlasPainter.DiscSprite, new Vector2(MathF.Cos(angle) * 42f, MathF.Sin(angle) * 42f), 12f + (1.5f * i));
            // Dividing by dots - 1 takes the alpha from 0.25 on the first dot to exactly 1 on the
            // last. The uneven ring is what makes its turning visible.
            dot.Color = new Color(1f, 0.82f, 0.25f, 0.25f + (0.75f * i / (dots - 1)));
        }

        return (page, spinner.Transform);
    }

    /// <summary>
    /// Hangs a node by its top centre from the parent's top centre: y 0 is flush with the edge and
    /// a negative y lies lower. The height starts as the bare list padding.
    /// </summary>
    private static RectTransform TopHung(GameObject parent, string name, float y, float width)
    {
        var node = new GameObject(name, parent);
        var t = node.Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 1f);
        t.Pivot = new Vector2(0.5f, 1f);
        t.AnchoredPosition = new Vector2(0f, y);
        t.SizeDelta = new Vector2(width, ShopUI.ListPadding);
        return t;
    }

    /// <summary>
    /// Sliced drawing keeps the corners' shape at different sizes. The image takes no raycasts, so
    /// it does not catch presses meant for something else.
    /// </summary>
    private static Image Rounded(GameObject node, CommonAtlasSprites sprites, Color color)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        sprites.Bind(image, CommonAtlasPainter.RoundRectSprite);
        return image;
    }
}
