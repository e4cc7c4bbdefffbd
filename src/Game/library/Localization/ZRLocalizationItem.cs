using Tern.Engine;

namespace Tern;

/// <summary>One localised text of a <see cref="ZRLocalizationComponent"/>.</summary>
public sealed class ZRLocalizationItem
{
    /// <summary>The text component that shows the localised text.</summary>
    public Component? component { get; set; }

    public string localizationKey { get; set; } = string.Empty;

    /// <summary>Shown when no language has a text for the key.</summary>
    public string defaultValue { get; set; } = string.Empty;

    /// <summary>The font the text was designed with; the font switcher maps it per language.</summary>
    public string defaultFontName { get; set; } = string.Empty;

    public bool setNativeSize { get; set; }
}
