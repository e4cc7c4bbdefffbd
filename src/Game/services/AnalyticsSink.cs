using System.Text.Json;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Where an outside service's events go on the desktop: one JSON line per event appended to a file
/// of the service's own in the data folder's "analytics" folder, named after what it records
/// ("events.jsonl", "attribution.jsonl"), and the latest events kept in memory for whoever wants to
/// look. A file that cannot be written loses the event, never the game.
/// </summary>
public sealed class AnalyticsSink
{
    public const int RecentCapacity = 256;

    /// <summary>Past this size a file is renamed to its ".1" (the one before it goes) and a new one is begun.</summary>
    public const long MaxFileBytes = 5L * 1024 * 1024;
    private const string Prefix = "[AnalyticsSink] ";

    private readonly Queue<AnalyticsEvent> _recent = new();
    private readonly TimeProvider _clock;

    /// <param name="records">What the service records; its file is named after it.</param>
    public AnalyticsSink(string records)
    {
        ArgumentException.ThrowIfNullOrEmpty(records);
        Records = records;
        _clock = GameContext.Current.WallClock;
        FilePath = Path.Combine(GameContext.Current.DataFolder, "analytics", records + ".jsonl");
    }

    /// <summary>What the service records ("events", "attribution").</summary>
    public string Records { get; }

    public string FilePath { get; }

    /// <summary>The latest events, oldest first, at most <see cref="RecentCapacity"/>.</summary>
    public IReadOnlyCollection<AnalyticsEvent> Recent => _recent;

    /// <summary>Records one event; <paramref name="timed"/> marks an event the service times from here on.</summary>
    public void Write(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters, bool timed = false)
    {
        var recorded = new AnalyticsEvent(name, parameters is null ? [] : [.. parameters], timed);
        if (_recent.Count == RecentCapacity)
        {
            _recent.Dequeue();
        }

        _recent.Enqueue(recorded);
        try
        {
            DataFiles.CreateFolder(Path.GetDirectoryName(FilePath)!);
            DataFiles.AppendRotating(FilePath, Line(recorded), MaxFileBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.Warning(Prefix + Records + " event " + name + " not written: " + ex.Message);
        }
    }

    /// <summary>The event as one UTF-8 JSON line, ending in a newline, ready to append.</summary>
    private byte[] Line(AnalyticsEvent recorded)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteNumber("time", _clock.GetUtcNow().ToUnixTimeSeconds());
            writer.WriteString("event", recorded.Name);
            if (recorded.Timed)
            {
                writer.WriteBoolean("timed", true);
            }

            writer.WriteStartObject("parameters");
            foreach (var (key, value) in recorded.Parameters)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
