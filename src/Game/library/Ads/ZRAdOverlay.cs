using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The simulated advert on screen: a full-screen panel above every screen that counts down to the
/// end of the advert. Its close button ends the advert at once; before the end that pays nothing.
/// A tap on the panel counts as a click on the advert.
/// </summary>
public sealed class ZRAdOverlay : Component
{
    public const int OverlaySortingOrder = 30000;
    public const string FontName = "Roboto-Bold";

    private IZRAdNetwork? _network;
    private Text? _countdown;
    private int _shownSeconds = -1;
    private string _countdownFormat = "{0}";

    /// <summary>The text that counts down ("Reward in 3").</summary>
    public Text? Countdown => _countdown;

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

        // The backdrop takes every press, so nothing behind the advert can be touched meanwhile.
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = new Color(0.05f, 0.06f, 0.1f, 0.94f);
        var body = root.AddComponent<Button>();
        body.TargetGraphic = backdrop;
        body.NormalColor = Color.White;
        body.PressedColor = Color.White;
        body.OnClick.AddListener(network.Click);

        var rewarded = network.Current?.AdType == AdType.RewardedVideo;
        MakeText(root, "Title", rewarded ? "Sponsored video" : "Sponsored break", 64f, new Vector2(0f, 160f));
        MakeText(root, "Note", rewarded ? "Watch to the end for your reward" : "The game goes on in a moment", 34f, new Vector2(0f, 60f));
        var countdown = MakeText(root, "Countdown", string.Empty, 56f, new Vector2(0f, -80f));

        var close = new GameObject("Close", root);
        var closeRect = close.Transform;
        closeRect.AnchorMin = new Vector2(1f, 1f);
        closeRect.AnchorMax = new Vector2(1f, 1f);
        closeRect.Pivot = new Vector2(1f, 1f);
        closeRect.SizeDelta = new Vector2(120f, 120f);
        closeRect.AnchoredPosition = new Vector2(-30f, -30f);
        var closeImage = close.AddComponent<Image>();
        closeImage.Color = new Color(1f, 1f, 1f, 0.18f);
        var closeButton = close.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;
        closeButton.OnClick.AddListener(network.Close);
        MakeText(close, "X", "X", 60f, Vector2.Zero).Transform.Stretch();

        var overlay = root.AddComponent<ZRAdOverlay>();
        overlay._network = network;
        overlay._countdown = countdown;
        overlay._countdownFormat = rewarded ? "Reward in {0}" : "Closes in {0}";
        overlay.CloseButton = closeButton;
        overlay.Refresh();
        return overlay;
    }

    protected override void Update() => Refresh();

    /// <summary>Rewrites the countdown only when its whole second changes.</summary>
    private void Refresh()
    {
        var playing = _network?.Current;
        if (playing is null || _countdown is null)
        {
            return;
        }

        var seconds = (int)MathF.Ceiling(playing.Remaining);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _countdown.Content = string.Format(CultureInfo.InvariantCulture, _countdownFormat, seconds);
        }
    }

    private static Text MakeText(GameObject parent, string name, string content, float size, Vector2 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.SizeDelta = new Vector2(680f, size * 1.6f);
        go.Transform.AnchoredPosition = position;
        var text = go.AddComponent<Text>();
        text.FontName = FontName;
        text.FontSize = size;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        text.Content = content;
        return text;
    }
}
