using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the pieces the result screens are made of, in code: nodes, rounded panels, labels and
/// buttons with an icon from the common atlas. Positions are anchored at the parent's centre in
/// design units, Y upward.
/// </summary>
public static class ScreenParts
{
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.10f, 0.78f);
    public static readonly Color PanelColor = new(0.16f, 0.19f, 0.36f, 1f);
    public static readonly Color PanelEdge = new(0.36f, 0.42f, 0.78f, 1f);
    public static readonly Color Gold = new(1f, 0.80f, 0.18f, 1f);
    public static readonly Color Green = new(0.22f, 0.74f, 0.36f, 1f);
    public static readonly Color Blue = new(0.20f, 0.56f, 0.95f, 1f);
    public static readonly Color Grey = new(0.45f, 0.48f, 0.58f, 1f);
    public static readonly Color Ink = new(1f, 1f, 1f, 1f);
    public static readonly Color SoftInk = new(0.78f, 0.82f, 0.95f, 1f);

    /// <summary>The screen's root object, stretched over the canvas, with the atlas binder on it.</summary>
    public static GameObject Root(string name, out CommonAtlasSprites sprites)
    {
        var root = new GameObject(name);
        root.Transform.Stretch();
        sprites = root.AddComponent<CommonAtlasSprites>();
        return root;
    }

    public static GameObject Node(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var node = new GameObject(name, parent);
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    /// <summary>A full-screen dark veil that also keeps taps from reaching the play screen below.</summary>
    public static Image Veil(GameObject parent, string name = "Veil")
    {
        var veil = new GameObject(name, parent);
        veil.Transform.Stretch();
        var image = veil.AddComponent<Image>();
        image.Color = Backdrop;
        return image;
    }

    /// <summary>A rounded panel with a lighter rim.</summary>
    public static GameObject Panel(GameObject parent, CommonAtlasSprites sprites, string name, Vector2 position, Vector2 size, Color color)
    {
        var rim = Node(parent, name, position, size + new Vector2(12f, 12f));
        var rimImage = rim.AddComponent<Image>();
        rimImage.Color = PanelEdge;
        rimImage.Type = ImageType.Sliced;
        rimImage.RaycastTarget = false;
        sprites.Bind(rimImage, CommonAtlasPainter.RoundRectSprite);

        var body = Node(rim, "Body", Vector2.Zero, size);
        var bodyImage = body.AddComponent<Image>();
        bodyImage.Color = color;
        bodyImage.Type = ImageType.Sliced;
        bodyImage.RaycastTarget = false;
        sprites.Bind(bodyImage, CommonAtlasPainter.RoundRectSprite);
        return rim;
    }

    /// <summary>The font of each role, the same on every screen: captions, buttons and notes.</summary>
    public const EnumFontType BodyFont = EnumFontType.Font01;

    /// <summary>A screen's or panel's title.</summary>
    public const EnumFontType TitleFont = EnumFontType.Font02;

    /// <summary>Scores, counts, prices and balances: the face of the block digits.</summary>
    public const EnumFontType NumberFont = EnumFontType.Font02;

    /// <summary>A title: <see cref="Label"/> in the title face.</summary>
    public static Text Title(GameObject parent, string name, string content, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var text = Label(parent, name, content, position, size, fontSize, color);
        Tools.SetTextFont(text, TitleFont);
        return text;
    }

    /// <summary>A number: <see cref="Label"/> in the number face.</summary>
    public static Text Number(GameObject parent, string name, string content, Vector2 position, Vector2 size, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Label(parent, name, content, position, size, fontSize, color, alignment);
        Tools.SetTextFont(text, NumberFont);
        return text;
    }

    public static Text Label(GameObject parent, string name, string content, Vector2 position, Vector2 size, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var node = Node(parent, name, position, size);
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Bold = true;
        text.RaycastTarget = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.45f);
        Tools.SetTextFont(text, BodyFont);
        return text;
    }

    public static Image Icon(GameObject parent, CommonAtlasSprites sprites, string name, string spriteName, Vector2 position, float size)
    {
        var node = Node(parent, name, position, new Vector2(size, size));
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        sprites.Bind(image, spriteName);
        return image;
    }

    /// <summary>
    /// A rounded button: an icon at its left when <paramref name="icon"/> is given, the label beside
    /// it. The label text is returned through <paramref name="label"/>.
    /// </summary>
    public static Button Button(GameObject parent, CommonAtlasSprites sprites, string name, Vector2 position, Vector2 size, Color color, string? icon, string caption, out Text label)
    {
        var node = Node(parent, name, position, size);
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.Type = ImageType.Sliced;
        sprites.Bind(image, CommonAtlasPainter.RoundRectSprite);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.PressedScale = 0.94f;
        node.AddComponent<ButtonExtension>();
        node.AddComponent<CustomButtonStateSetting>();

        // The inner rectangle carries the content, so a resized button keeps it centred.
        var inner = new GameObject("Inner", node);
        inner.Transform.Stretch();
        var iconSize = MathF.Min(size.Y - 24f, 64f);
        var labelX = 0f;
        if (icon is not null)
        {
            Icon(inner, sprites, "Icon", icon, new Vector2(-(size.X / 2f) + 24f + (iconSize / 2f), 0f), iconSize);
            labelX = (iconSize + 12f) / 2f;
        }

        label = Label(inner, "Label", caption, new Vector2(labelX, 0f), new Vector2(size.X - 40f, size.Y), MathF.Min(size.Y * 0.42f, 44f), Ink);
        return button;
    }

    /// <summary>A block picture of the common atlas for a value.</summary>
    public static Image Block(GameObject parent, CommonAtlasSprites sprites, string name, int value, Vector2 position, float size)
    {
        var image = Icon(parent, sprites, name, Piece.GetSpriteName(Piece.PieceType.Normal, value), position, size);
        return image;
    }

    /// <summary>Score text: plain digits below a million, grouped from there.</summary>
    public static string Score(int score) => Tools.FormatScore(score);
}
