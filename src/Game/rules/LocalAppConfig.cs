namespace Tern;

/// <summary>The game's own section of the configuration tree: the segment table folder and the balancing values.</summary>
public sealed class LocalAppConfig
{
    public const int KeenADefault = 1;
    public const int KeenBDefault = 7;
    public const int KeenOriKeenDefault = 200;
    public const int KeenReDefault = 0;
    public const int KeenReTDefault = 3;
    public const int KeenReVDefault = 100;

    public string CsvName = Const.SegmentDefaultName;

    /// <summary>The "Keen" object as the tree holds it; null when the section's "Keen" was not an object.</summary>
    public Dictionary<string, object>? KeenDic = new(StringComparer.Ordinal);
}
