/*
 * Checks that reports reach the right analytics file, once and with their parameters in order, and
 * that the timed, logged-once and second-day rules hold. Each test boots its own AdsWorld before
 * it reports anything, takes a mark where earlier lines could interfere, and reads the JSON lines
 * back from disk. The world is disposed at the end of the test by its using declaration.
 */
using Microsoft.Extensions.Time.Testing;
using Tern.Game.Tests.Ads;

namespace Tern.Game.Tests.Analytics;

/// <summary>
/// Each outside service writes its own JSON-lines file in the data folder, named after what it
/// records; every event the game's reports send lands there with its parameters in order.
/// </summary>
public sealed class AnalyticsFileTests
{
    /// <summary>
    /// Nine in the morning UTC, so one day added gives the same hour on the next calendar date.
    /// </summary>
    private static readonly DateTimeOffset FirstDay = new(2026, 3, 10, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Each row holds a label for the failure message, the report to make, the file to read, the
    /// event name and the expected pairs. The reports are delegates, so they run only when the test
    /// calls them, after its world has booted. A report that writes to two services has a row for
    /// each file: LogMenuStart gives "game_play" in events and "begin_gq" in named_events. The rows
    /// for events begin with the user segment, while those for the other two files expect no
    /// parameters.
    /// </summary>
    public static TheoryData<string, Action, string, string, string[]> Reports() => new()
    {
        { "shop opened", () => AnalyticsEvents.LogShopOpen("main_coins"), "events", "shop_open", ["UserSegment=Segment01", "position=main_coins"] },
        { "pack tapped", () => AnalyticsEvents.LogCoinClick("coins_pack_1"), "events", "coin_click", ["UserSegment=Segment01", "price=coins_pack_1"] },
        { "advert pack tapped", () => AnalyticsEvents.LogCoinClick(AnalyticsEvents.RewardPrice), "events", "coin_click", ["UserSegment=Segment01", "price=reward"] },
        { "advert coins, analytics", AnalyticsEvents.LogRewardCoinsGranted, "events", "coin_purchase_suceess", ["UserSegment=Segment01", "price=reward"] },
        { "advert coins, attribution", AnalyticsEvents.LogRewardCoinsGranted, "attribution", "purchase_success", [] },
        { "consent screen", AnalyticsEvents.LogGdprDisplay, "events", "gdpr_display", ["UserSegment=Segment01"] },
        { "consent granted", () => AnalyticsEvents.LogGdprAgree(true), "events", "gdpr_agree", ["UserSegment=Segment01", "status=yes"] },
        { "consent denied", () => AnalyticsEvents.LogGdprAgree(false), "events", "gdpr_agree", ["UserSegment=Segment01", "status=no"] },
        { "menu start, analytics", AnalyticsEvents.LogMenuStart, "events", "game_play", ["UserSegment=Segment01"] },
        { "menu start, second service", AnalyticsEvents.LogMenuStart, "named_events", "begin_gq", [] },
        { "second day", AnalyticsEvents.LogSecondDayOpen, "attribution", "2nd_day_open", [] },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_report_is_one_line_of_its_service_file_with_its_parameters_in_order(string what, Action report, string file, string name, string[] pairs)
    {
        using var world = new AdsWorld();
        var from = world.Mark(file);

        report();

        // The filter lets the report write other events to the same file, but exactly one line may
        // carry this name.
        var line = Assert.Single(world.FileEvents(file, from), e => e.Name == name);
        Assert.True(pairs.SequenceEqual(line.Pairs), what + ": " + string.Join(", ", line.Pairs));
        Assert.False(line.Timed);
    }

    [Fact]
    public void The_files_are_named_after_what_they_record_and_nothing_else_is_written()
    {
        using var world = new AdsWorld();
        // These two reports cover all three files between them: the menu start writes to events
        // and named_events, the granted coins to events and attribution.
        AnalyticsEvents.LogMenuStart();
        AnalyticsEvents.LogRewardCoinsGranted();

        var folder = Path.Combine(world.Host.Context.DataFolder, "analytics");
        // Directory.GetFiles promises no order, so the names are sorted before they are compared
        // as a sequence.
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["attribution.jsonl", "events.jsonl", "named_events.jsonl"], files);
    }

    [Fact]
    public void The_timed_variant_passes_its_flag_through_and_the_plain_ones_do_not()
    {
        using var world = new AdsWorld();
        var from = world.Mark("events");

        ZRFlurryAnalyse.Instance.LogEvent("level_time", [new("level", "3")], false, timed: true);
        ZRFlurryAnalyse.Instance.LogEvent("level_time", [new("level", "3")], false);

        var lines = world.Named("events", "level_time", from);
        // FileEvent.Parse reads a line without a "timed" property as false, so the second line
        // passes whether the flag is written as false or left out.
        Assert.Equal([true, false], lines.Select(l => l.Timed));
        Assert.All(lines, l => Assert.Equal(["UserSegment=Segment01", "level=3"], l.Pairs));
    }

    /// <summary>
    /// The third argument asks for an event to be logged once, and the parameters count towards
    /// what is a repeat: step 1, step 1, step 2 leaves two lines. Pairs[1] is read because Pairs[0]
    /// holds the user segment.
    /// </summary>
    [Fact]
    public void An_event_logged_once_is_dropped_the_second_time_with_the_same_parameters_only()
    {
        using var world = new AdsWorld();
        var from = world.Mark("events");

        ZRFlurryAnalyse.Instance.LogEvent("tutorial", [new("step", "1")], true);
        ZRFlurryAnalyse.Instance.LogEvent("tutorial", [new("step", "1")], true);
        ZRFlurryAnalyse.Instance.LogEvent("tutorial", [new("step", "2")], true);

        Assert.Equal(["step=1", "step=2"], world.Named("events", "tutorial", from).Select(e => e.Pairs[1]));
    }

    [Fact]
    public void The_game_reports_the_second_day_open_to_the_attribution_service_once()
    {
        var clock = new FakeTimeProvider(FirstDay);
        // Fixes the local zone, so that the day does not depend on the machine running the test.
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        using var world = new AdsWorld(clock);
        Assert.Empty(world.Named("attribution", "2nd_day_open"));

        clock.Advance(TimeSpan.FromDays(1));
        // Focus is lost and regained twice on the second day: the first round gives the report its
        // chance, and the second shows that it is not repeated.
        world.Host.Context.ReportApplicationFocus(false);
        world.Host.Context.ReportApplicationFocus(true);
        world.Host.Context.ReportApplicationFocus(false);
        world.Host.Context.ReportApplicationFocus(true);

        Assert.Single(world.Named("attribution", "2nd_day_open"));
    }
}
