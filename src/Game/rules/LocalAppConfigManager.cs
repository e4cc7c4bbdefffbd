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

    /// <summary>
    /// What each balancing value may be; a value outside keeps the shipped default (one answer of
    /// 2,147,483,647 starting coins, or a negative price, would otherwise stand for good).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (int Default, int Min, int Max)> KeenRanges = new Dictionary<string, (int, int, int)>(StringComparer.Ordinal)
    {
        ["a"] = (LocalAppConfig.KeenADefault, int.MinValue, int.MaxValue),
        ["b"] = (LocalAppConfig.KeenBDefault, int.MinValue, int.MaxValue),
        ["OriKeen"] = (LocalAppConfig.KeenOriKeenDefault, 0, 100_000),
        ["Re"] = (LocalAppConfig.KeenReDefault, 0, 10_000),
        ["ReT"] = (LocalAppConfig.KeenReTDefault, 0, 10),
        ["ReV1"] = (LocalAppConfig.KeenReVDefault, 1, 100_000),
        ["ReV2"] = (LocalAppConfig.KeenReVDefault, 1, 100_000),
        ["ReV3"] = (LocalAppConfig.KeenReVDefault, 1, 100_000),
    };

    public int KeenA => ReadKeen("a");

    public int KeenB => ReadKeen("b");

    public int KeenOriKeen => ReadKeen("OriKeen");

    public int KeenRe => ReadKeen("Re");

    public int KeenReT => ReadKeen("ReT");

    public int KeenReV1 => ReadKeen("ReV1");

    public int KeenReV2 => ReadKeen("ReV2");

    public int KeenReV3 => ReadKeen("ReV3");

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
            ReportOutOfRange();
        }
    }

    /// <summary>One log line for each whole number given that lies outside its range; read each time, it keeps its default.</summary>
    private void ReportOutOfRange()
    {
        foreach (var (key, (defaultValue, min, max)) in KeenRanges)
        {
            if (Parsed(key) is { } value && (value < min || value > max))
            {
                GameContext.Current.Log.Warning(Prefix + string.Create(CultureInfo.InvariantCulture,
                    $"Keen.{key} = {value} is outside {min}..{max}; keeping {defaultValue}"));
            }
        }
    }

    private int ReadKeen(string key)
    {
        var (defaultValue, min, max) = KeenRanges[key];
        return Parsed(key) is { } value && value >= min && value <= max ? value : defaultValue;
    }

    private int? Parsed(string key) =>
        YingYong.KeenDic is { } keen
        && keen.TryGetValue(key, out var raw)
        && int.TryParse(TextOf(raw), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : null;

    private static string TextOf(object? value) => value switch
    {
        null => string.Empty,
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
