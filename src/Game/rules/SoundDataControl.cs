using Tern.Engine;

namespace Tern;

/// <summary>Holds the sound keys: the clip each key plays and whether it plays.</summary>
public sealed class SoundDataControl
{
    public const string TableName = "sound";

    private readonly Dictionary<string, SoundData> data_dic = new(StringComparer.Ordinal);

    public static SoundDataControl Instance => GameContext.Current.GetSingleton(() => new SoundDataControl());

    public IReadOnlyDictionary<string, SoundData> Data_dic => data_dic;

    /// <summary>
    /// Loads the table. The desktop has no low-latency player to prepare, so the table is reported as
    /// soon as its rows are in.
    /// </summary>
    public void InitData(Action<string>? finishCallBack)
    {
        TableLoader.LoadCommonTable(TableName, (rows, source) =>
        {
            data_dic.Clear();
            KeyedRows.AddAll(data_dic, TableName, source, rows, strict: false, r => r.key);
            finishCallBack?.Invoke(TableName);
        });
    }

    public SoundData? GetData(string key) => data_dic.GetValueOrDefault(key);

    /// <summary>The clip name of a key, or null.</summary>
    public string? GetSoundName(string key) => data_dic.TryGetValue(key, out var row) ? row.name : null;

    public bool IsSoundNoDelay(string key) => data_dic.TryGetValue(key, out var row) && row.isNoDelay == 1;
}
