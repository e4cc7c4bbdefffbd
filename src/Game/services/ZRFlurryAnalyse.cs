using System.Text;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The game's front for the event analytics service: named events with text parameters, each
/// carrying the player's configuration segment first. Events before <see cref="InitFlurry"/> are
/// dropped, as the service would drop them.
/// </summary>
public sealed class ZRFlurryAnalyse
{
    /// <summary>What the service records, and so the name of its file.</summary>
    public const string RecordsName = "events";
    public const string UserSegmentKey = "UserSegment";

    private readonly HashSet<string> _loggedOnce = new(StringComparer.Ordinal);

    private ZRFlurryAnalyse()
    {
        Sink = new AnalyticsSink(RecordsName);
    }

    public static ZRFlurryAnalyse Instance => GameContext.Current.GetSingleton(static () => new ZRFlurryAnalyse());

    public bool IsInitialized { get; private set; }

    public AnalyticsSink Sink { get; }

    public void InitFlurry()
    {
        if (ZRConfig.analyticsFlurryKey.Length == 0)
        {
            GameContext.Current.Log.Info("[ZRFlurryAnalyse] no analyticsFlurryKey is set; events stay on this machine");
        }

        IsInitialized = true;
    }

    public void LogEvent(string eventId, bool isLogOnce) => LogEvent(eventId, null, isLogOnce);

    public void LogEvent(string eventId, IReadOnlyList<KeyValuePair<string, string>>? parameters, bool isLogOnce) =>
        LogEvent(eventId, parameters, isLogOnce, timed: false);

    /// <summary>
    /// As <see cref="LogEvent(string, IReadOnlyList{KeyValuePair{string, string}}?, bool)"/>, with the
    /// service's timed flag passed through: a timed event is one the service measures from here on.
    /// </summary>
    public void LogEvent(string eventId, IReadOnlyList<KeyValuePair<string, string>>? parameters, bool isLogOnce, bool timed)
    {
        ArgumentNullException.ThrowIfNull(eventId);
        if (isLogOnce && !_loggedOnce.Add(Signature(eventId, parameters)))
        {
            return;
        }

        if (!IsInitialized)
        {
            return;
        }

        var sent = new List<KeyValuePair<string, string>>((parameters?.Count ?? 0) + 1)
        {
            new(UserSegmentKey, ZRConfig.segmentName),
        };
        if (parameters is not null)
        {
            sent.AddRange(parameters);
        }

        Sink.Write(eventId, sent, timed);
    }

    private static string Signature(string eventId, IReadOnlyList<KeyValuePair<string, string>>? parameters)
    {
        var text = new StringBuilder(eventId);
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                text.Append(key).Append(value);
            }
        }

        return text.ToString();
    }
}
