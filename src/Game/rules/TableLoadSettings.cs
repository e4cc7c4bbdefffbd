using Tern.Engine;

namespace Tern;

/// <summary>Where the tables of this run come from: the segment whose tables are read.</summary>
public sealed class TableLoadSettings
{
    private string _segmentName = TableLoader.SegmentDefaultName;

    public static TableLoadSettings Instance => GameContext.Current.GetSingleton(() => new TableLoadSettings());

    /// <summary>The segment folder name of the segment tables; "Segment01" unless the configuration names another.</summary>
    public string SegmentName
    {
        get => _segmentName;
        set => _segmentName = string.IsNullOrEmpty(value) ? TableLoader.SegmentDefaultName : value;
    }
}
