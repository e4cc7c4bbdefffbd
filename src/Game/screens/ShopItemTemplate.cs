/*
 * Assembles the node trees of the shop's pack cards, pack rows and free-coins row, and attaches to
 * each root the component that runs it. Each builder first makes the visible nodes, then passes
 * references to them in a parts object, so the component never has to search its children. Both
 * kinds of row start from Row, while a card is a plain node at a given position. The builders keep
 * nothing between calls and leave panel unset; ShopUI sets it and later fills the items through
 * SetUI or Init.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the shop's items in code: the two large pack cards, a normal pack row (the shop makes as
/// many as the catalogue needs) and the free-coins row. Rows are <see cref="ShopUI.normalItemHeight"/>
/// apart and hang from their top edge, so the shop places them by their local Y alone.
/// </summary>
public static class ShopItemTemplate
{
    public const float RowWidth = 626f;
    /// <summary>
    /// Ten less than the pitch of 108, so the background, centred in its slot, leaves 5 units free
    /// above and below, and neighbouring rows show a gap of 10.
    /// </summary>
    public const float RowHeight = 98f;
    public const float CardWidth = 312f;
    public const float CardHeight = 318f;

    public static readonly Color RowColor = new(0.12f, 0.14f, 0.28f, 1f);
    public static readonly Color RowAltColor = new(0.21f, 0.25f, 0.46f, 1f);
    public static readonly Color CardColor = new(0.27f, 0.22f, 0.52f, 1f);
    public static readonly Color FreeRowColor = new(0.13f, 0.38f, 0.44f, 1f);
    public static readonly Color Ribbon = new(0.93f, 0.33f, 0.42f, 1f);
    public static readonly Color BarTrack = new(0.05f, 0.07f, 0.16f, 1f);

    /// <summary>A large pack card centred at <paramref name="position"/>, its size label on a ribbon at the top.</summary>
    public static ShopItemHighlevel BuildLarge(GameObject parent, CommonAtlasSprites sprites, string name, Vector2 position)
    {
        var card = ScreenParts.Node(parent, name, position, new Vector2(CardWidth, CardHeight));
        var background = Rounded(card, sprites, CardColor);
        var button = card.AddComponent<Button>();
        button.TargetGraphic = background;
        button.PressedScale = 0.95f;

        var particles = Sparkles(card, new Vector2(0f, 40f), 110f);
        var icon = ScreenParts.Icon(card, sprites, "GoldIcon", CommonAtlasPainter.CoinPackIcon(CommonAtlasPainter.CoinPackCount), new Vector2(0f, 38f), 150f);
        // The centre lies at 318 / 2 - 4 = 155, so the ribbon spans 130 to 180 and stands 21 units
        // proud of the card's top edge at 159.
        var ribbon = ScreenParts.Node(card, "Ribbon", new Vector2(0f, (CardHeight / 2f) - 4f), new Vector2(210f, 50f));
        Rounded(ribbon, sprites, Ribbon);
        var label = ScreenParts.Label(ribbon, "TypeDesc", string.Empty, Vector2.Zero, new Vector2(200f, 48f), 28f, ScreenParts.Ink);
        var amount = ScreenParts.Label(card, "GoldName", "0", new Vector2(0f, -58f), new Vector2(280f, 60f), 48f, ScreenParts.Gold);
        var pricePill = ScreenParts.Node(card, "PricePill", new Vector2(0f, -118f), new Vector2(250f, 70f));
        Rounded(pricePill, sprites, ScreenParts.Green);
        var price = ScreenParts.Label(pricePill, "Price", string.Empty, Vector2.Zero, new Vector2(240f, 66f), 34f, ScreenParts.Ink);

        // TypeDescription must be given here, because the ShopItemHighlevel constructor throws
        // without it. The label stays empty until SetUI writes the text for the item's list
        // position.
        return card.AddComponent(new ShopItemHighlevel(new ShopItemParts
        {
            Root = card.Transform,
            Background = background,
            GoldIcon = icon,
            Button = button,
            GoldName = amount,
            Price = price,
            Particles = particles,
            TypeDescription = label,
        }));
    }

    /// <summary>A normal pack row under <paramref name="parent"/>: picture, coins, and the price on a green pill.</summary>
    public static ShopItem BuildNormal(GameObject parent, CommonAtlasSprites sprites)
    {
        var (row, background) = Row(parent, sprites, "NormalItem", RowColor);
        var button = row.AddComponent<Button>();
        // The background sits on the Body child while the button is on the row itself, so the two
        // have to be linked by hand.
        button.TargetGraphic = background;
        button.PressedScale = 0.97f;
        var particles = Sparkles(row, new Vector2(-250f, 0f), 60f);
        var icon = ScreenParts.Icon(row, sprites, "GoldIcon", CommonAtlasPainter.CoinPackIcon(1), new Vector2(-250f, 0f), 86f);
        // Across the row, the picture covers -293 to -207, this label -180 to 60 and the price
        // pill 107 to 303, ten short of the row's edge at 313. Widening one means checking the
        // others.
        var amount = ScreenParts.Label(row, "GoldName", "0", new Vector2(-60f, 0f), new Vector2(240f, RowHeight), 46f, ScreenParts.Ink, TextAnchor.MiddleLeft);
        var pricePill = ScreenParts.Node(row, "PricePill", new Vector2(205f, 0f), new Vector2(196f, 70f));
        Rounded(pricePill, sprites, ScreenParts.Green);
        var price = ScreenParts.Label(pricePill, "Price", string.Empty, Vector2.Zero, new Vector2(186f, 66f), 34f, ScreenParts.Ink);
        return row.AddComponent(new ShopItem(new ShopItemParts
        {
            Root = row.Transform,
            Background = background,
            GoldIcon = icon,
            Button = button,
            GoldName = amount,
            Price = price,
            Particles = particles,
        }));
    }

    /// <summary>
    /// The free-coins row under <paramref name="parent"/>: coins with a video badge, then either the
    /// watch button or the time left with its bar.
    /// </summary>
    public static ShopItemAdFree BuildAdFree(GameObject parent, CommonAtlasSprites sprites)
    {
        var (row, background) = Row(parent, sprites, "ItemAdFree", FreeRowColor);
        // On the row's root, so that it covers the body, the button and the countdown together.
        var group = row.AddComponent<CanvasGroup>();
        var particles = Sparkles(row, new Vector2(-250f, 0f), 60f);
        var icon = ScreenParts.Icon(row, sprites, "GoldIcon", CommonAtlasPainter.CoinPackIcon(2), new Vector2(-250f, 0f), 86f);
        ScreenParts.Icon(row, sprites, "VideoBadge", CommonAtlasPainter.VideoIcon, new Vector2(-214f, -26f), 44f);
        var amount = ScreenParts.Label(row, "GoldName", "0", new Vector2(-60f, 0f), new Vector2(240f, RowHeight), 46f, ScreenParts.Ink, TextAnchor.MiddleLeft);

        // Only this pill is the button, not the whole row as in a normal pack. Its caption also
        // serves as the Price text, which ShopItemParts requires, and is looked up once, when the
        // row is built.
        var free = ScreenParts.Button(row, sprites, "FreeObj", new Vector2(205f, 0f), new Vector2(196f, 70f), ScreenParts.Gold, CommonAtlasPainter.VideoIcon, ResultScreens.Localized("zrcraft_shop_free"), out var freeLabel);
        freeLabel.Color = new Color(0.30f, 0.17f, 0.02f, 1f);
        freeLabel.ShadowColor = Color.Clear;

        // Takes the same spot as the watch button, so only one of the two should be active at a
        // time.
        var downTime = ScreenParts.Node(row, "DownTimeObj", new Vector2(205f, 0f), new Vector2(196f, 80f));
        var time = ScreenParts.Label(downTime, "DownTime", "00:00:00", new Vector2(0f, 14f), new Vector2(196f, 44f), 34f, ScreenParts.Ink);
        var track = ScreenParts.Node(downTime, "Track", new Vector2(0f, -24f), new Vector2(190f, 18f));
        Rounded(track, sprites, BarTrack);
        // Three units smaller than the track on each side, which leaves a dark rim around the bar.
        var fillNode = ScreenParts.Node(track, "Fill", Vector2.Zero, new Vector2(184f, 12f));
        var fill = fillNode.AddComponent<Image>();
        fill.Color = ScreenParts.Gold;
        // A filled image draws just a share of itself, here from the left, so the bar can shorten
        // without its node being resized.
        fill.Type = ImageType.Filled;
        fill.FillOrigin = FillOrigin.Left;
        fill.RaycastTarget = false;
        sprites.Bind(fill, CommonAtlasPainter.WhiteSprite);
        // A new row starts with the watch button showing; ShopUI calls Init on the item at each
        // opening.
        downTime.SetActive(false);

        return row.AddComponent(new ShopItemAdFree(
            new ShopItemParts
            {
                Root = row.Transform,
                Background = background,
                GoldIcon = icon,
                Button = free,
                GoldName = amount,
                Price = freeLabel,
                Particles = particles,
            },
            new ShopItemAdFreeParts
            {
                Group = group,
                FreeObject = free.GameObject,
                DownTimeObject = downTime,
                Slider = fill,
                DownTime = time,
            }));
    }

    /// <summary>A row slot hanging from its top edge: a rounded background centred in its pitch.</summary>
    private static (GameObject Row, Image Background) Row(GameObject parent, CommonAtlasSprites sprites, string name, Color color)
    {
        var row = new GameObject(name, parent);
        var t = row.Transform;
        // Anchor and pivot both sit at the top centre, so a local Y of 0 puts the slot's top edge
        // on the parent's. List position 4 gets RowY = -216 and begins two pitches down.
        t.AnchorMin = t.AnchorMax = new Vector2(0.5f, 1f);
        t.Pivot = new Vector2(0.5f, 1f);
        // The slot takes the full pitch, not the height of the visible body, so that rows placed
        // by RowY meet without overlapping.
        t.SizeDelta = new Vector2(RowWidth, ShopUI.normalItemHeight);
        var body = ScreenParts.Node(row, "Body", Vector2.Zero, new Vector2(RowWidth, RowHeight));
        var background = Rounded(body, sprites, color);
        // Rounded switches hits off; the body needs them on for a tap to land on it.
        background.RaycastTarget = true;
        return (row, background);
    }

    /// <summary>
    /// Slicing keeps the corners in shape, so one sprite serves a 312 by 318 card as well as a 190
    /// by 18 track. Hits are off by default, so a caller that wants them must turn them on
    /// afterwards.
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

    /// <summary>A slow drift of little gold sparks about a pack's picture.</summary>
    private static ParticleEmitter Sparkles(GameObject parent, Vector2 position, float spread)
    {
        var node = ScreenParts.Node(parent, "Particles", position, Vector2.Zero);
        var particles = node.AddComponent<ParticleEmitter>();
        // A ceiling that steady flow stays under: 2.5 sparks a second living at most 1.4 seconds
        // makes about 3.5 alive at once.
        particles.MaxParticles = 12;
        particles.BurstCount = 0;
        particles.RatePerSecond = 2.5f;
        // In effect endless, so the sparks keep coming for as long as the emitter plays.
        particles.Duration = float.MaxValue;
        particles.LifetimeMin = 0.8f;
        particles.LifetimeMax = 1.4f;
        // The spread sets speed, not an area: 60 gives 15 to 33 units a second, 110 gives 27.5 to
        // 60.5.
        particles.SpeedMin = spread * 0.25f;
        particles.SpeedMax = spread * 0.55f;
        particles.Direction = 90f;
        particles.ConeAngle = 200f;
        particles.StartSizeMin = 5f;
        particles.StartSizeMax = 10f;
        particles.StartColorA = new Color(1f, 0.86f, 0.35f, 1f);
        particles.StartColorB = new Color(1f, 0.97f, 0.80f, 1f);
        // Fades in over the first fifth of a life and out over the rest: 0.1 gives 0.5, 0.2 gives
        // 1, 0.6 gives 0.5 and 1 gives 0. Both branches meet at 1, so there is no jump.
        particles.AlphaOverLife = static life => life < 0.2f ? life * 5f : 1f - ((life - 0.2f) / 0.8f);
        particles.SizeOverLife = static life => 1f - (0.5f * life);
        particles.UseUnscaledTime = true;
        // The atlas may arrive after this method has returned, and the item may be gone by then,
        // hence the check before the emitter is touched. Without an atlas the sprite is simply
        // left unset.
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is not null && !particles.IsDestroyed)
            {
                particles.Sprite = atlas.GetSprite(CommonAtlasPainter.DiscSprite);
            }
        });
        return particles;
    }
}
