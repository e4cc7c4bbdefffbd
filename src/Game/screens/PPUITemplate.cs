using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the legal-page viewer "AuxiliaryUI/PPUI" in code: a veil, a tall panel with the page's
/// title, a close button at the corner, the inset page area with the game's page viewer, and a
/// loading indicator of dots in the middle of the page area.
/// </summary>
public static class PPUITemplate
{
    public const string ResPath = "AuxiliaryUI/PPUI";

    public static readonly Vector2 PanelSize = new(680f, 1120f);

    /// <summary>Below the middle, so the play screen's counters above stay clear.</summary>
    public static readonly Vector2 PanelPosition = new(0f, -36f);

    /// <summary>The page area, inside the panel below the title.</summary>
    public static readonly Vector2 PageSize = new(628f, 964f);

    private static readonly Color PageColor = new(0.09f, 0.11f, 0.22f, 1f);

    public static void Register() => ScreenTemplates.Register(ResPath, Build);

    public static GameObject Build()
    {
        var root = ScreenParts.Root("PPUI", out var sprites);
        ScreenParts.Veil(root);
        var panel = ScreenParts.Panel(root, sprites, "Panel", PanelPosition, PanelSize, ScreenParts.PanelColor);
        var body = panel.GetChild(0);
        var title = ScreenParts.Label(body, "Title", string.Empty, new Vector2(-20f, 500f), new Vector2(520f, 80f), 46f, ScreenParts.Gold);
        Tools.SetTextFont(title, EnumFontType.Font02);

        var limit = ScreenParts.Node(body, "UILimit", new Vector2(0f, -46f), PageSize);
        var page = limit.AddComponent<Image>();
        page.Color = PageColor;
        page.Type = ImageType.Sliced;
        page.RaycastTarget = false;
        sprites.Bind(page, CommonAtlasPainter.RoundRectSprite);
        var inner = ScreenParts.Node(limit, "Inner", Vector2.Zero, PageSize - new Vector2(8f, 16f));
        var view = HtmlPageView.Create(inner, "WebView");
        var spinner = Spinner(limit, sprites);

        var close = ScreenParts.Button(panel, sprites, "Close", new Vector2(PanelSize.X / 2f - 40f, PanelSize.Y / 2f - 40f), new Vector2(84f, 84f), ScreenParts.Grey, null, string.Empty, out _);
        ScreenParts.Icon(close.GameObject, sprites, "CloseIcon", CommonAtlasPainter.CloseIcon, Vector2.Zero, 56f);

        root.AddComponent(new PPUI(new PPUIParts
        {
            Panel = panel.Transform,
            Title = title,
            UILimit = limit.Transform,
            WebView = view,
            LoadingIndicator = spinner,
            Close = close,
        }));
        return root;
    }

    /// <summary>Eight dots on a ring, fading round it, so the turning ring reads as loading.</summary>
    private static RectTransform Spinner(GameObject parent, CommonAtlasSprites sprites)
    {
        var ring = ScreenParts.Node(parent, "Loading", Vector2.Zero, new Vector2(120f, 120f));
        const int Dots = 8;
        for (var i = 0; i < Dots; i++)
        {
            var angle = i * MathF.Tau / Dots;
            var size = 14f + (i * 2f);
            var dot = ScreenParts.Icon(ring, sprites, "Dot" + i, CommonAtlasPainter.DiscSprite, new Vector2(MathF.Cos(angle) * 46f, MathF.Sin(angle) * 46f), size);
            dot.Color = ScreenParts.Gold.WithAlpha(0.25f + (0.75f * i / (Dots - 1)));
        }

        ring.SetActive(false);
        return ring.Transform;
    }
}
