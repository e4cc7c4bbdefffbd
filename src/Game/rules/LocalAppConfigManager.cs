using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Serves the balancing values of the "YingYong" section of the configuration tree, each with a fixed
/// default, and the segment folder the segment tables are loaded from. The section can change when a
/// remote fetch arrives; values read afterwards follow it, tables already loaded do not.
/// </summary>
public sealed class LocalAppConfigManager
{
    public const string Prefix = "[LocalAppConfigManager] ";
    public const string SectionKey = "YingYong";
    public const string CsvNameKey = "CsvName";
    public const string KeenKey = "Keen";

    private LocalAppConfigManager()
    {
    }

    public static LocalAppConfigManager Instance => GameContext.Current.GetSingleton(static () => new LocalAppConfigManager());

    public LocalAppConfig YingYong { get; } = new();

    public int KeenA => ReadKeen("a", LocalAppConfig.KeenADefault, positiveOnly: false);

    public int KeenB => ReadKeen("b", LocalAppConfig.KeenBDefault, positiveOnly: false);

    /// <summary>Starting coins, granted once per installation.</summary>
    public int KeenOriKeen => ReadKeen("OriKeen", LocalAppConfig.KeenOriKeenDefault, positiveOnly: false);

    /// <summary>Coins of the shop's free-coins advert.</summary>
    public int KeenRe => ReadKeen("Re", LocalAppConfig.KeenReDefault, positiveOnly: false);

    /// <summary>Revives allowed per game, copied into each new game.</summary>
    public int KeenReT => ReadKeen("ReT", LocalAppConfig.KeenReTDefault, positiveOnly: false);

    /// <summary>Revive price with 3 revives left. A free or negative price is never taken from the tree.</summary>
    public int KeenReV1 => ReadKeen("ReV1", LocalAppConfig.KeenReVDefault, positiveOnly: true);

    /// <summary>Revive price with 2 revives left.</summary>
    public int KeenReV2 => ReadKeen("ReV2", LocalAppConfig.KeenReVDefault, positiveOnly: true);

    /// <summary>Revive price with 1 revive left.</summary>
    public int KeenReV3 => ReadKeen("ReV3", LocalAppConfig.KeenReVDefault, positiveOnly: true);

    /// <summary>Reads the section from the library's current configuration.</summary>
    public void ParseConfigForLocalXml() => ParseConfig(ZRConfig.data);

    /// <summary>
    /// Takes "CsvName" and "Keen" from the "YingYong" section of <paramref name="data"/>. Without the
    /// section everything keeps its value; without "Keen" the balancing values keep theirs.
    /// </summary>
    public void ParseConfig(Dictionary<string, object>? data)
    {
        if (data is null
            || !data.TryGetValue(SectionKey, out var sectionValue)
            || sectionValue is not Dictionary<string, object> section)
        {
            return;
        }

        if (section.TryGetValue(CsvNameKey, out var csvName))
        {
            YingYong.CsvName = TextOf(csvName);
            GameContext.Current.Log.Info(Prefix + "YingYong.CsvName:" + YingYong.CsvName);
        }

        if (section.TryGetValue(KeenKey, out var keen))
        {
            YingYong.KeenDic = keen as Dictionary<string, object>;
        }
    }

    private int ReadKeen(string key, int defaultValue, bool positiveOnly)
    {
        if (YingYong.KeenDic is { } keen
            && keen.TryGetValue(key, out var raw)
            && int.TryParse(TextOf(raw), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            && (!positiveOnly || value > 0))
        {
            return value;
        }

        return defaultValue;
    }

    /// <summary>The text form of a tree value; numbers in the invariant form, so 150.0 reads as 150.</summary>
    private static string TextOf(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
