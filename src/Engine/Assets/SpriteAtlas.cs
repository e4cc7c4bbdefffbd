namespace Tern.Engine;

/// <summary>Sprites by name, usually cut from one texture.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name) => Name = name;

    public string Name { get; }

    public int Count => _sprites.Count;

    public IEnumerable<string> Names => _sprites.Keys;

    /// <summary>Adds or replaces a sprite under its own name.</summary>
    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[sprite.Name] = sprite;
    }

    /// <summary>The sprite of that name, or null; the caller decides what a missing sprite means.</summary>
    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    public bool TryGetSprite(string name, out Sprite? sprite) => _sprites.TryGetValue(name, out sprite);
}
