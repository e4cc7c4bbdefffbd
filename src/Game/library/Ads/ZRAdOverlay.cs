using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The simulated advert on screen: an opaque page above every screen with the advert's card, a
/// countdown in whole seconds and a bar that fills as the advert runs. Its close button ends the
/// advert at once; before the end that pays nothing. A tap anywhere else counts as a click on the
/// advert, as on a real full-screen advert.
/// </summary>
public sealed class ZRAdOverlay : Component
{
    public const int OverlaySortingOrder = 30000;

    /// <summary>Width of the countdown bar at its full length.</summary>
    public const float BarWidth = 440f;

    private static readonly Color PageColor = Color.FromBytes(12, 14, 30);
    private static readonly Color BarGround = Color.FromBytes(8, 9, 20);

    private IZRAdNetwork? _network;
    private Text? _countdown;
    private RectTransform? _barFill;
    private int _shownSeconds = -1;
    private string _countdownFormat = "{0}";

    /// <summary>The text that counts down ("Reward in 3").</summary>
    public Text? Countdown => _countdown;

    /// <summary>The bar that fills from empty to full as the advert runs.</summary>
    public RectTransform? CountdownBar => _barFill;

    /// <summary>The close button.</summary>
    public Button? CloseButton { get; private set; }

    /// <summary>Builds the overlay for the advert the network is showing now.</summary>
    public static ZRAdOverlay Open(IZRAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        var root = new GameObject("ZRAdOverlay");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = OverlaySortingOrder;
        root.Transform.Stretch();
        var sprites = root.AddComponent<CommonAtlasSprites>();

        // The page is opaque and takes every press, so nothing behind the advert shows or can be touched.
        var page = root.AddComponent<Image>();
        page.Color = PageColor;
        var body = root.AddComponent<Button>();
        body.TargetGraphic = page;
        body.NormalColor = Color.White;
        body.PressedColor = Color.White;
        body.OnClick.AddListener(network.Click);

        var rewarded = network.Current?.AdType == AdType.RewardedVideo;
        AdTag(root, sprites);

        var panel = ScreenParts.Panel(root, sprites, "Panel", new Vector2(0f, 40f), new Vector2(600f, 720f), ScreenParts.PanelColor);
        var card = panel.GetChild(0);
        ScreenParts.Label(card, "Title", rewarded ? "Sponsored video" : "Sponsored break", new Vector2(0f, 280f), new Vector2(540f, 80f), 56f, ScreenParts.Gold);
        var screen = ScreenParts.Node(card, "Picture", new Vector2(0f, 90f), new Vector2(480f, 250f));
        var screenImage = screen.AddComponent<Image>();
        screenImage.Color = BarGround;
        screenImage.Type = ImageType.Sliced;
        screenImage.RaycastTarget = false;
        sprites.Bind(screenImage, CommonAtlasPainter.RoundRectSprite);
        ScreenParts.Icon(screen, sprites, "Play", CommonAtlasPainter.VideoIcon, Vector2.Zero, 150f);
        ScreenParts.Label(card, "Note", rewarded ? "Watch to the end for your reward" : "The game goes on in a moment", new Vector2(0f, -90f), new Vector2(540f, 50f), 32f, ScreenParts.SoftInk);

        var countdown = ScreenParts.Label(card, "Countdown", string.Empty, new Vector2(0f, -180f), new Vector2(540f, 80f), 60f, ScreenParts.Ink);
        var bar = ScreenParts.Node(card, "Bar", new Vector2(0f, -270f), new Vector2(BarWidth + 12f, 36f));
        var barImage = bar.AddComponent<Image>();
        barImage.Color = BarGround;
        barImage.Type = ImageType.Sliced;
        barImage.RaycastTarget = false;
        sprites.Bind(barImage, CommonAtlasPainter.RoundRectSprite);
        var fill = new GameObject("Fill", bar);
        var fillRect = fill.Transform;
        fillRect.AnchorMin = fillRect.AnchorMax = new Vector2(0f, 0.5f);
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.AnchoredPosition = new Vector2(6f, 0f);
        fillRect.SizeDelta = new Vector2(0f, 24f);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = rewarded ? ScreenParts.Green : ScreenParts.Blue;
        fillImage.RaycastTarget = false;
        fillImage.Type = ImageType.Sliced;
        sprites.Bind(fillImage, CommonAtlasPainter.RoundRectSprite);

        if (rewarded)
        {
            ScreenParts.Label(root, "Forfeit", "Closing early forfeits the reward", new Vector2(0f, -400f), new Vector2(640f, 44f), 28f, ScreenParts.SoftInk);
        }

        // The close button of every panel in the game: grey, rounded, the cross of the common atlas.
        var close = ScreenParts.Button(root, sprites, "Close", Vector2.Zero, new Vector2(84f, 84f), ScreenParts.Grey, null, string.Empty, out _);
        var closeRect = close.Transform;
        closeRect.AnchorMin = closeRect.AnchorMax = new Vector2(1f, 1f);
        closeRect.Pivot = new Vector2(1f, 1f);
        closeRect.AnchoredPosition = new Vector2(-36f, -36f);
        ScreenParts.Icon(close.GameObject, sprites, "CloseIcon", CommonAtlasPainter.CloseIcon, Vector2.Zero, 56f);
        close.OnClick.AddListener(network.Close);

        var overlay = root.AddComponent<ZRAdOverlay>();
        overlay._network = network;
        overlay._countdown = countdown;
        overlay._barFill = fillRect;
        overlay._countdownFormat = rewarded ? "Reward in {0}" : "Closes in {0}";
        overlay.CloseButton = close;
        overlay.Refresh();
        return overlay;
    }

    protected override void Update() => Refresh();

    /// <summary>Grows the bar every frame; rewrites the countdown only when its whole second changes.</summary>
    private void Refresh()
    {
        var playing = _network?.Current;
        if (playing is null || _countdown is null)
        {
            return;
        }

        if (_barFill is not null)
        {
            var done = playing.Duration > 0f ? Math.Clamp(1f - (playing.Remaining / playing.Duration), 0f, 1f) : 1f;
            _barFill.SizeDelta = new Vector2(BarWidth * done, _barFill.SizeDelta.Y);
        }

        var seconds = (int)MathF.Ceiling(playing.Remaining);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Content = string.Format(CultureInfo.InvariantCulture, _countdownFormat, seconds);
        }
    }

    /// <summary>The "Ad" mark at the top left corner, as every advert carries one.</summary>
    private static void AdTag(GameObject root, CommonAtlasSprites sprites)
    {
        var tag = new GameObject("AdTag", root);
        var rect = tag.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(36f, -48f);
        rect.SizeDelta = new Vector2(84f, 50f);
        var image = tag.AddComponent<Image>();
        image.Color = ScreenParts.Gold;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        sprites.Bind(image, CommonAtlasPainter.RoundRectSprite);
        var text = ScreenParts.Label(tag, "Text", "Ad", Vector2.Zero, rect.SizeDelta, 30f, Color.FromBytes(30, 34, 60));
        text.ShadowColor = Color.Clear;
    }
}
