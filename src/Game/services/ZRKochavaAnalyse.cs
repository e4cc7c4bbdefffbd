using Tern.Engine;

namespace Tern;

/// <summary>The game's front for the install-attribution service: named events only, kept on this machine.</summary>
public sealed class ZRKochavaAnalyse
{
    /// <summary>What the service records, and so the name of its file.</summary>
    public const string RecordsName = "attribution";

    private ZRKochavaAnalyse()
    {
        Sink = new AnalyticsSink(RecordsName);
    }

    public static ZRKochavaAnalyse Instance => GameContext.Current.GetSingleton(static () => new ZRKochavaAnalyse());

    public AnalyticsSink Sink { get; }

    public static void LogEvent(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        GameContext.Current.Log.Info("[ZRKochavaAnalyse] " + key);
        Instance.Sink.Write(key, null);
    }
}
