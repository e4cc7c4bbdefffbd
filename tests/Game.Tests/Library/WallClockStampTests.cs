/*
 * Runs the analytics sink, the action log and the player data store on a FakeTimeProvider that
 * moves only when a test advances it, so that stamps can be compared exactly.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace Tern.Game.Tests.Library;

/// <summary>What the game stamps with the date and time takes it from the game's wall clock.</summary>
public sealed class WallClockStampTests : IDisposable
{
    private static readonly DateTimeOffset Moment = new(2026, 3, 10, 23, 59, 58, 123, TimeSpan.Zero);

    private readonly FakeTimeProvider _clock = new(Moment);
    private readonly TestContext _test;

    public WallClockStampTests() => _test = new TestContext(wallClock: _clock);

    public void Dispose() => _test.Dispose();

    [Fact]
    public void An_analytics_line_carries_the_moment_it_was_written()
    {
        var sink = new AnalyticsSink("probe");
        sink.Write("game_play", null);
        // A day passes between the writes on one sink, which shows that the clock is read per line
        // and not once at creation.
        _clock.Advance(TimeSpan.FromDays(1));
        sink.Write("game_pause", null);

        var times = File.ReadAllLines(sink.FilePath).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.GetProperty("time").GetInt64();
        });
        Assert.Equal([Moment.ToUnixTimeSeconds(), Moment.AddDays(1).ToUnixTimeSeconds()], times);
    }

    [Fact]
    public void A_coin_change_in_the_action_log_carries_the_moment_it_happened()
    {
        var log = ZRPackage.Instance.ActionLog;
        log.Init();

        PlayerDataManager.Instance.AddGold(50, EnumGoldChangeReason.Add_GM);

        var entry = log.ReadAll().Last();
        Assert.Equal(TernGameActionType.CoinChange, entry.game_log!.ActionType);
        Assert.Equal(Moment.ToUnixTimeSeconds(), entry.action_time);
    }

    [Fact]
    public void An_unreadable_record_is_kept_under_a_key_named_after_the_moment()
    {
        _test.Context.Store.SetString("PlayerStatistics", "{broken");

        // Reading the property loads the stored text; the value is dropped because only the copy
        // kept under the new key matters here.
        _ = PlayerDataManager.Instance.PlayerStatistics;

        // The suffix is Moment written from the year down to milliseconds without separators, so
        // it ends in 123. The text "missing" would come back if no such key existed.
        Assert.Equal("{broken", _test.Context.Store.GetString("PlayerStatistics.unreadable.20260310235958123", "missing"));
    }
}
