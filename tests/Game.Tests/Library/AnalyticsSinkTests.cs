/*
 * Checks that the sink writes each event as one JSON line to its file and also holds recent events
 * in memory. The two are compared because they differ in reach: the file grows with each write,
 * while Recent is bounded by RecentCapacity.
 */
using System.Text.Json;
using Xunit;

namespace Tern.Game.Tests;

public sealed class AnalyticsSinkTests
{
    [Fact]
    public void Each_event_is_one_json_line_appended_to_the_service_file()
    {
        using var test = new TestContext();
        var sink = new AnalyticsSink("probe");

        // Quotes and a non-ASCII letter must survive the escaping, and the escaped text must still
        // fit on one line.
        sink.Write("game_play", [new("position", "Überall \"quoted\"")]);
        sink.Write("game_pause", null);

        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(2, lines.Length);
        using (var first = JsonDocument.Parse(lines[0]))
        {
            Assert.Equal("game_play", first.RootElement.GetProperty("event").GetString());
            Assert.Equal("Überall \"quoted\"", first.RootElement.GetProperty("parameters").GetProperty("position").GetString());
        }

        using (var second = JsonDocument.Parse(lines[1]))
        {
            Assert.Equal("game_pause", second.RootElement.GetProperty("event").GetString());
            // Null parameters are written as an empty object, so a reader can rely on the property
            // being there.
            Assert.Empty(second.RootElement.GetProperty("parameters").EnumerateObject());
        }

        Assert.Equal(["game_play", "game_pause"], sink.Recent.Select(e => e.Name));
    }

    [Fact]
    public void Memory_keeps_only_the_latest_events_while_the_file_keeps_them_all()
    {
        using var test = new TestContext();
        var sink = new AnalyticsSink("probe");

        // The loop runs one past the capacity: with room for 3, events 0 to 3 are written, memory
        // keeps 1 to 3 and the file has 4 lines.
        for (var i = 0; i <= AnalyticsSink.RecentCapacity; i++)
        {
            sink.Write("event_" + i, null);
        }

        Assert.Equal(AnalyticsSink.RecentCapacity, sink.Recent.Count);
        Assert.Equal("event_1", sink.Recent.First().Name);
        Assert.Equal("event_" + AnalyticsSink.RecentCapacity, sink.Recent.Last().Name);
        Assert.Equal(AnalyticsSink.RecentCapacity + 1, File.ReadAllLines(sink.FilePath).Length);
    }
}
