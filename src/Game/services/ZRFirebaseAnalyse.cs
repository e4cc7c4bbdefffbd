using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>The game's front for the second analytics service: named events, at most one number each.</summary>
public sealed class ZRFirebaseAnalyse
{
    /// <summary>What the service records (named events, at most one number each), and so the name of its file.</summary>
    public const string RecordsName = "named_events";

    private ZRFirebaseAnalyse()
    {
        Sink = new AnalyticsSink(RecordsName);
    }

    public static ZRFirebaseAnalyse Instance => GameContext.Current.GetSingleton(static () => new ZRFirebaseAnalyse());

    public AnalyticsSink Sink { get; }

    public static void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        GameContext.Current.Log.Info("[ZRFirebaseAnalyse] " + name);
        Instance.Sink.Write(name, null);
    }

    public static void LogEvent(string name, string parameterName, double parameterValue)
    {
        ArgumentNullException.ThrowIfNull(name);
        GameContext.Current.Log.Info("[ZRFirebaseAnalyse] " + name);
        Instance.Sink.Write(name, [new(parameterName, parameterValue.ToString(CultureInfo.InvariantCulture))]);
    }
}
