using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The simulated banner on screen: a strip along the bottom (or top) edge of the canvas, above every
/// screen and below a playing advert, holding one banner card. The strip is opaque, so whatever the
/// game leaves under it is hidden rather than half seen; screens that must stay whole keep clear of
/// it (see <see cref="ZRAdManager.CurrentBannerStrip"/>). A tap on the card is a click on the banner.
/// </summary>
public sealed class ZRAdBannerView : Component
{
    public const int BannerSortingOrder = ZRAdOverlay.OverlaySortingOrder - 1;

    private static readonly Color StripColor = Color.FromBytes(10, 11, 24);
    private static readonly Color CardColor = Color.FromBytes(246, 247, 252);
    private static readonly Color CardInk = Color.FromBytes(30, 34, 60);
    private static readonly Color TagColor = Color.FromBytes(255, 196, 40);

    // Each refill shows the next line, so a new banner can be told from the old one.
    private static readonly string[] Lines =
    [
        "Puzzles, daily. Free to play.",
        "New levels every week.",
        "Relax with a quick puzzle.",
    ];

    private Text? _line;
    private int _fills;

    /// <summary>The unit whose banner this is.</summary>
    public string AdUnitId { get; private set; } = string.Empty;

    /// <summary>The strip runs along the top edge instead of the bottom one.</summary>
    public bool AtTop { get; private set; }

    /// <summary>Height of the whole strip, margin and gap included, in design units.</summary>
    public float StripHeight { get; private set; }

    /// <summary>The banner card; a click on it is a click on the banner.</summary>
    public Button? Card { get; private set; }

    /// <summary>How many banners this strip has shown.</summary>
    public int Fills => _fills;

    /// <summary>
    /// Puts up the strip for <paramref name="adUnitId"/>: <paramref name="bannerSize"/> is the card,
    /// <paramref name="margin"/> its distance from the edge, <paramref name="stripHeight"/> all the
    /// strip takes; every length in design units.
    /// </summary>
    public static ZRAdBannerView Open(IZRAdNetwork network, string adUnitId, string position, Vector2 bannerSize, float margin, float stripHeight)
    {
        ArgumentNullException.ThrowIfNull(network);
        var atTop = position is not null && position.StartsWith("Top", StringComparison.OrdinalIgnoreCase);
        var edge = atTop ? 1f : 0f;

        var root = new GameObject("ZRAdBanner");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = BannerSortingOrder;
        var sprites = root.AddComponent<CommonAtlasSprites>();
        var strip = root.Transform;
        strip.AnchorMin = new Vector2(0f, edge);
        strip.AnchorMax = new Vector2(1f, edge);
        strip.Pivot = new Vector2(0.5f, edge);
        strip.AnchoredPosition = Vector2.Zero;
        strip.SizeDelta = new Vector2(0f, stripHeight);

        // The strip takes presses too, so a tap beside the card does not reach the game below.
        var ground = root.AddComponent<Image>();
        ground.Color = StripColor;

        var card = new GameObject("Card", root);
        var cardRect = card.Transform;
        cardRect.AnchorMin = cardRect.AnchorMax = new Vector2(0.5f, edge);
        cardRect.Pivot = new Vector2(0.5f, edge);
        cardRect.AnchoredPosition = new Vector2(0f, atTop ? -margin : margin);
        cardRect.SizeDelta = bannerSize;
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = CardColor;
        cardImage.Type = ImageType.Sliced;
        sprites.Bind(cardImage, CommonAtlasPainter.RoundRectSprite);
        var cardButton = card.AddComponent<Button>();
        cardButton.TargetGraphic = cardImage;
        cardButton.PressedScale = 0.98f;
        cardButton.OnClick.AddListener(() => network.Click(adUnitId));

        var unit = bannerSize.Y;
        var icon = ScreenParts.Icon(card, sprites, "Icon", CommonAtlasPainter.StarIcon, new Vector2((-bannerSize.X / 2f) + (unit * 0.55f), 0f), unit * 0.7f);
        icon.RaycastTarget = false;

        var tag = new GameObject("Tag", card);
        var tagRect = tag.Transform;
        tagRect.AnchorMin = tagRect.AnchorMax = new Vector2(1f, 1f);
        tagRect.Pivot = new Vector2(1f, 1f);
        tagRect.AnchoredPosition = new Vector2(-unit * 0.12f, -unit * 0.12f);
        tagRect.SizeDelta = new Vector2(unit * 0.52f, unit * 0.3f);
        var tagImage = tag.AddComponent<Image>();
        tagImage.Color = TagColor;
        tagImage.Type = ImageType.Sliced;
        tagImage.RaycastTarget = false;
        sprites.Bind(tagImage, CommonAtlasPainter.RoundRectSprite);
        var tagText = ScreenParts.Label(tag, "Text", "Ad", Vector2.Zero, tagRect.SizeDelta, unit * 0.2f, CardInk);
        tagText.ShadowColor = Color.Clear;

        var textLeft = unit * 1.1f;
        var textWidth = bannerSize.X - textLeft - (unit * 0.8f);
        var textX = (-bannerSize.X / 2f) + textLeft + (textWidth / 2f);
        var title = ScreenParts.Label(card, "Title", "Sponsored", new Vector2(textX, unit * 0.17f), new Vector2(textWidth, unit * 0.4f), unit * 0.3f, CardInk, TextAnchor.MiddleLeft);
        title.ShadowColor = Color.Clear;
        var line = ScreenParts.Label(card, "Line", Lines[0], new Vector2(textX, -unit * 0.2f), new Vector2(textWidth, unit * 0.36f), unit * 0.22f, CardInk, TextAnchor.MiddleLeft);
        line.ShadowColor = Color.Clear;
        line.Bold = false;

        var view = root.AddComponent<ZRAdBannerView>();
        view.AdUnitId = adUnitId;
        view.AtTop = atTop;
        view.StripHeight = stripHeight;
        view.Card = cardButton;
        view._line = line;
        view._fills = 1;
        return view;
    }

    /// <summary>The network filled the strip with a new banner.</summary>
    public void Refill()
    {
        _fills++;
        if (_line is not null)
        {
            _line.Content = Lines[(_fills - 1) % Lines.Length];
        }
    }
}
