using System.Globalization;

namespace Tern;

/// <summary>The country of the user's locale, as the desktop tells it.</summary>
public static class ZRLocaleRegion
{
    /// <summary>
    /// The configured code when there is one, else the region of LC_ALL, then of LANG (POSIX order:
    /// LC_ALL overrides LANG), then of the current culture. Empty when none of them names a region.
    /// </summary>
    public static string Resolve(string configured, Func<string, string?> environment, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var fromSetting = Normalise(configured);
        if (fromSetting.Length > 0)
        {
            return fromSetting;
        }

        foreach (var variable in (string[])["LC_ALL", "LANG"])
        {
            var region = FromPosixLocale(environment(variable));
            if (region.Length > 0)
            {
                return region;
            }
        }

        return FromCulture(culture);
    }

    /// <summary>"de_DE.UTF-8" gives "DE", "pt-BR" gives "BR"; "C", "POSIX" and a bare language give "".</summary>
    public static string FromPosixLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return string.Empty;
        }

        var text = locale.Trim();
        var cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            text = text[..cut];
        }

        var separator = text.IndexOfAny(['_', '-']);
        return separator < 0 ? string.Empty : Normalise(text[(separator + 1)..]);
    }

    private static string FromCulture(CultureInfo culture)
    {
        if (culture is null || string.IsNullOrEmpty(culture.Name))
        {
            return string.Empty;
        }

        try
        {
            return Normalise(new RegionInfo(culture.Name).TwoLetterISORegionName);
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }

    private static string Normalise(string? code)
    {
        var text = (code ?? string.Empty).Trim();
        if (text.Length != 2 || !char.IsAsciiLetter(text[0]) || !char.IsAsciiLetter(text[1]))
        {
            return string.Empty;
        }

        return text.ToUpperInvariant();
    }
}
