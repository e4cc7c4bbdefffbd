/*
 * Runs game flows in a test world, or calls the event services directly, and checks what reaches
 * their JSON-lines files: event name, parameter order, timed flag and number of lines. For the
 * table-driven test, a row's text goes to the flow switch, which drives the screens through the
 * helpers at the end, and the file is then read from a mark taken before the flow. Tests share no
 * world: each builds one and disposes it, so events cannot leak from one test to another.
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
    /// A fixed morning, read with the local zone set to UTC, so adding one day gives 09:00 on 11
    /// March whatever zone the machine is in.
    /// </summary>
    private static readonly DateTimeOffset FirstDay = new(2026, 3, 10, 9, 0, 0, TimeSpan.Zero);

    // What the player does, named; the flows themselves are below (the world they run in is the tests' own).
    public static TheoryData<string, string, string, string[]> Reports() => new()
    {
        { "shop opened from the play screen's coins", "events", "shop_open", ["UserSegment=Segment01", "position=main_coins"] },
        { "pack tapped", "events", "coin_click", ["UserSegment=Segment01", "price=tern.coins.purse"] },
        { "advert pack tapped", "events", "coin_click", ["UserSegment=Segment01", "price=reward"] },
        { "advert coins, analytics", "events", "coin_purchase_suceess", ["UserSegment=Segment01", "price=reward"] },
        { "advert coins, attribution", "attribution", "purchase_success", [] },
        { "consent granted", "events", "gdpr_agree", ["UserSegment=Segment01", "status=yes"] },
        { "consent denied", "events", "gdpr_agree", ["UserSegment=Segment01", "status=no"] },
        { "second day", "attribution", "2nd_day_open", [] },
    };

    /// <summary>
    /// Picks the flow by the exact text in the first column of the table, so a row renamed or added
    /// there needs its case here; unmatched text fails the test. Paired rows share a case: the
    /// advert coins flow runs once per row, each time in a new world, and each run looks in a
    /// different file.
    /// </summary>
    private static void Play(string what, AdsWorld world)
    {
        switch (what)
        {
            case "shop opened from the play screen's coins":
                OpenShopFromCoins(world);
                break;
            case "pack tapped":
                // Index 3 is tied to the row's expected "price=tern.coins.purse"; reordering the
                // shop's packs would break that row.
                world.Tap(OpenShopFromCoins(world).mItems[3].btn);
                break;
            case "advert pack tapped":
                world.Tap(OpenShopFromCoins(world).itemAdFree.btn);
                break;
            case "advert coins, analytics" or "advert coins, attribution":
                WatchFreeCoins(world);
                break;
            case "consent granted" or "consent denied":
                AnswerConsent(what == "consent granted");
                break;
            case "second day":
                // Calls the report directly, without moving the clock; the route through the date
                // change has its own test further down.
                AnalyticsEvents.LogSecondDayOpen();
                break;
            default:
                Assert.Fail("no flow for " + what);
                break;
        }
    }

    /// <summary>What the game itself sends, through its screens and flows, lands in its service's file as one line.</summary>
    [Theory]
    [MemberData(nameof(Reports))]
    public void A_report_is_one_line_of_its_service_file_with_its_parameters_in_order(string what, string file, string name, string[] pairs)
    {
        using var world = new AdsWorld();
        // Marked after the world has booted, because the boot itself writes events such as
        // game_play; only lines added from here on are read.
        var from = world.Mark(file);

        Play(what, world);

        // Filtered by name because a flow can write several events: tapping the advert pack first
        // opens the shop, which sends shop_open ahead of coin_click. Exactly one line with the
        // name may remain.
        var line = Assert.Single(world.FileEvents(file, from), e => e.Name == name);
        // Compared as a sequence, so the right parameters in another order fail too; the message
        // names the row and shows what was written.
        Assert.True(pairs.SequenceEqual(line.Pairs), what + ": " + string.Join(", ", line.Pairs));
        Assert.False(line.Timed);
    }

    [Fact]
    public void The_menu_start_on_the_way_into_play_is_one_game_played_and_one_game_begun()
    {
        using var world = new AdsWorld();

        // From the first line: the boot went through the menu's start button into a new game.
        Assert.Equal(["UserSegment=Segment01"], Assert.Single(world.Named("events", "game_play", 0)).Pairs);
        Assert.Single(world.Named("named_events", "begin_gq", 0));
    }

    [Fact]
    public void The_consent_screen_the_start_up_opens_is_reported_in_the_events_file()
    {
        // Declared outside the world's block so the folder outlives it: the world is disposed
        // first, then the file is read, then the folder goes.
        using var folder = new TempFolder("tern-consent-file-");
        var gate = new Startup.FakeConsentGate { AttributionStatus = EKochavaConsentStatus.ShouldPrompt };
        using (var world = new Startup.StartupWorld(folder.Path, gate))
        {
            world.Host.StepUntil(() => UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI), 5 * 60, "the consent screen");
        }

        var lines = File.ReadAllLines(Path.Combine(folder.Path, "analytics", "events.jsonl")).Select(FileEvent.Parse).ToList();
        Assert.Equal(["UserSegment=Segment01"], Assert.Single(lines, e => e.Name == "gdpr_display").Pairs);
    }

    [Fact]
    public void The_files_are_named_after_what_they_record_and_nothing_else_is_written()
    {
        using var world = new AdsWorld();
        // Between them the boot and this flow send to all three services: begin_gq comes from the
        // boot, coin_click and purchase_success from the flow.
        WatchFreeCoins(world);

        var folder = Path.Combine(world.Host.Context.DataFolder, "analytics");
        // Directory listings have no guaranteed order, so the names are sorted ordinally before
        // the comparison.
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["attribution.jsonl", "events.jsonl", "named_events.jsonl"], files);
    }

    [Fact]
    public void Events_sent_before_the_service_is_started_are_dropped_and_those_after_are_kept()
    {
        using var world = new Library.LibraryFixture();
        var service = ZRFlurryAnalyse.Instance;

        service.LogEvent("early", false);
        service.LogEvent("early_with_parameters", [new("step", "1")], false, timed: true);
        Assert.False(service.IsInitialized);
        Assert.Empty(service.Sink.Recent);
        // A dropped event does not even create the file.
        Assert.False(File.Exists(service.Sink.FilePath));

        service.InitFlurry();
        service.LogEvent("late", false);

        // Only "late" is there, so the earlier events were not queued and replayed once the
        // service started.
        Assert.Equal(["late"], service.Sink.Recent.Select(e => e.Name));
        Assert.Single(File.ReadAllLines(service.Sink.FilePath));
    }

    [Fact]
    public void The_timed_variant_passes_its_flag_through_and_the_plain_ones_do_not()
    {
        using var world = new AdsWorld();
        var from = world.Mark("events");

        // The third argument is the once-only flag; with false, two events of equal name and
        // parameters both stay, leaving one timed and one plain line to compare.
        ZRFlurryAnalyse.Instance.LogEvent("level_time", [new("level", "3")], false, timed: true);
        ZRFlurryAnalyse.Instance.LogEvent("level_time", [new("level", "3")], false);

        var lines = world.Named("events", "level_time", from);
        Assert.Equal([true, false], lines.Select(l => l.Timed));
        Assert.All(lines, l => Assert.Equal(["UserSegment=Segment01", "level=3"], l.Pairs));
    }

    [Fact]
    public void An_event_logged_once_is_dropped_the_second_time_with_the_same_parameters_only()
    {
        using var world = new AdsWorld();
        var from = world.Mark("events");

        ZRFlurryAnalyse.Instance.LogEvent("tutorial", [new("step", "1")], true);
        ZRFlurryAnalyse.Instance.LogEvent("tutorial", [new("step", "1")], true);
        ZRFlurryAnalyse.Instance.LogEvent("tutorial", [new("step", "2")], true);

        // Index 1 is the event's own parameter, as UserSegment comes first at index 0. Three calls
        // leave two lines: the repeated step=1 is dropped, while step=2 counts as a different
        // event.
        Assert.Equal(["step=1", "step=2"], world.Named("events", "tutorial", from).Select(e => e.Pairs[1]));
    }

    [Fact]
    public void The_game_reports_the_second_day_open_to_the_attribution_service_once()
    {
        var clock = new FakeTimeProvider(FirstDay);
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        using var world = new AdsWorld(clock);
        Assert.Empty(world.Named("attribution", "2nd_day_open"));

        clock.Advance(TimeSpan.FromDays(1));
        // Leaves and returns twice on the second day; the second round must add nothing to the
        // single report.
        world.Host.Context.ReportApplicationFocus(false);
        world.Host.Context.ReportApplicationFocus(true);
        world.Host.Context.ReportApplicationFocus(false);
        world.Host.Context.ReportApplicationFocus(true);

        Assert.Single(world.Named("attribution", "2nd_day_open"));
    }

    /// <summary>Taps the play screen's coin counter, which opens the shop, and runs frames until the shop has come in.</summary>
    private static ShopUI OpenShopFromCoins(AdsWorld world)
    {
        var play = world.Screens.GetUI<MainUI>(EnumUIType.MainUI)!;
        world.Tap(play.GameObject.GetComponentInChildren<CoinsContainer>()!.addCoinsButton);
        // The pattern also fails on null, so the wait covers both a shop not yet open and one
        // still on its way to Ready.
        world.Host.StepUntil(() => world.Screens.GetUI<ShopUI>(EnumUIType.ShopUI) is { State: EnumObjectState.Ready }, 60, "the shop");
        world.Host.StepSeconds(0.6f);
        return world.Screens.GetUI<ShopUI>(EnumUIType.ShopUI)!;
    }

    /// <summary>The shop's free coins: the advert pack tapped and its advert watched to the end.</summary>
    private static void WatchFreeCoins(AdsWorld world)
    {
        world.Tap(OpenShopFromCoins(world).itemAdFree.btn);
        // Both waits are needed: the overlay is also null before the advert starts, so waiting
        // only for null would end at once, with nothing watched.
        world.Host.StepUntil(() => world.Manager.Overlay is not null, 60, "the advert overlay");
        world.Host.StepUntil(() => world.Manager.Overlay is null, 900, "the advert to end");
        world.Host.Step();
    }

    /// <summary>The consent dialog's answer as the start-up hands it on: the root's handlers registered, then the answer given.</summary>
    private static void AnswerConsent(bool granted)
    {
        MainManager.Instance.RegistGDPRCallBack();
        ZRGDPRManager.Instance.SetGDPRConsent(granted);
    }
}
