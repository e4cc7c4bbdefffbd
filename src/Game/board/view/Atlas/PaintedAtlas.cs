namespace Tern;

/// <summary>
/// The common atlas as painted at start-up: straight-alpha RGBA bytes, rows top to bottom, and where
/// each named sprite lies in them.
/// </summary>
public sealed class PaintedAtlas
{
    private readonly Dictionary<string, AtlasSprite> _byName;

    internal PaintedAtlas(int width, int height, byte[] pixels, List<AtlasSprite> sprites)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
        Sprites = sprites;
        _byName = new Dictionary<string, AtlasSprite>(sprites.Count, StringComparer.Ordinal);
        foreach (var s in sprites)
        {
            _byName.Add(s.Name, s);
        }
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public IReadOnlyList<AtlasSprite> Sprites { get; }

    public bool TryGetSprite(string name, out AtlasSprite sprite) => _byName.TryGetValue(name, out sprite);

    /// <summary>The straight-alpha colour of one atlas pixel, as bytes R, G, B, A.</summary>
    public (byte R, byte G, byte B, byte A) PixelAt(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
