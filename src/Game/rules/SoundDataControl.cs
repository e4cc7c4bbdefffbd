using Tern.Engine;

namespace Tern;

/// <summary>
/// Holds the sound keys: the clip each key plays and whether it plays. The desktop has no low-latency
/// player to prepare, so the table is reported as soon as its rows are in.
/// </summary>
public sealed class SoundDataControl : KeyedTableControl<string, SoundData>
{
    public const string TableName = "sound";

    public SoundDataControl()
        : base(TableName, clearBeforeLoad: false, strict: false, static r => r.key, StringComparer.Ordinal)
    {
    }

    public static SoundDataControl Instance => GameContext.Current.GetSingleton(() => new SoundDataControl());

    public SoundData? GetData(string key) => Find(key);

    /// <summary>The clip name of a key, or null.</summary>
    public string? GetSoundName(string key) => Find(key)?.name;

    public bool IsSoundNoDelay(string key) => Find(key)?.isNoDelay == 1;

    private protected override void Load(Action<string[][], string> onRows) => TableLoader.LoadCommonTable(TableName, onRows);
}
