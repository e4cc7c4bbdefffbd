using System.Text.Json;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Where an outside analytics service's events go on the desktop: one JSON line per event appended
/// to a file of the service's own in the data folder, and the latest events kept in memory for
/// whoever wants to look. A file that cannot be written loses the event, never the game.
/// </summary>
public sealed class AnalyticsSink
{
    public const int RecentCapacity = 256;
    private const string Prefix = "[AnalyticsSink] ";

    private readonly Queue<AnalyticsEvent> _recent = new();
    private readonly TimeProvider _clock;

    public AnalyticsSink(string service)
    {
        ArgumentException.ThrowIfNullOrEmpty(service);
        Service = service;
        _clock = GameContext.Current.WallClock;
        FilePath = Path.Combine(GameContext.Current.DataFolder, "analytics", service + ".jsonl");
    }

    public string Service { get; }

    public string FilePath { get; }

    /// <summary>The latest events, oldest first, at most <see cref="RecentCapacity"/>.</summary>
    public IReadOnlyCollection<AnalyticsEvent> Recent => _recent;

    public void Write(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters)
    {
        var recorded = new AnalyticsEvent(name, parameters is null ? [] : [.. parameters]);
        if (_recent.Count == RecentCapacity)
        {
            _recent.Dequeue();
        }

        _recent.Enqueue(recorded);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            File.AppendAllBytes(FilePath, Line(recorded));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.Warning(Prefix + Service + " event " + name + " not written: " + ex.Message);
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
