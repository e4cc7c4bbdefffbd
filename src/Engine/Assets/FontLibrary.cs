namespace Tern.Engine;

/// <summary>
/// The fonts of a game by name. Texts name their font; the host looks the file up here. A text whose
/// font is unknown is drawn in the host's default font.
/// </summary>
public sealed class FontLibrary
{
    private readonly Dictionary<string, FontAsset> _fonts = new(StringComparer.Ordinal);

    public IEnumerable<FontAsset> All => _fonts.Values;

    /// <summary>Fonts registered so far; a host that prepares each font once watches it grow.</summary>
    public int Count => _fonts.Count;

    public void Register(FontAsset font)
    {
        ArgumentNullException.ThrowIfNull(font);
        _fonts[font.Name] = font;
    }

    public FontAsset? Find(string? name) => name is null ? null : _fonts.GetValueOrDefault(name);
}
