/*
 * Checks the simulated advert network by ticking it directly, then the advert manager that runs on
 * the game loop. Make builds a simulator in a chosen mode and writes its events into _events as
 * text, so a test can compare the whole sequence. Run advances it in small ticks, and the
 * durations used sit just before or after the load and show times set in Make.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Library;

public sealed class AdSimulatorTests : IDisposable
{
    private const string Unit = "tern-rewarded-0";
    private readonly LibraryFixture _fx = new();
    private readonly List<string> _events = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The tests' durations depend on these figures: 1.5 s to load and 3 s to show. Changing either
    /// moves the boundaries they check.
    /// </summary>
    private ZRAdSimulator Make(ZRAdNetworkMode mode)
    {
        var network = new ZRAdSimulator(_fx.Context.Clock, _fx.Context.Log, mode, loadSeconds: 1.5f, showSeconds: 3f);
        network.Loaded += (u, t) => _events.Add("loaded " + u);
        network.Shown += (u, t) => _events.Add("shown " + u);
        network.Dismissed += (u, t) => _events.Add("dismissed " + u);
        network.Failed += (u, call, error, t) => _events.Add("failed " + call);
        return network;
    }

    /// <summary>
    /// Ticks in steps of 0.1 s. The small margin stops float error in t from adding a tick, so 1.4
    /// s gives 14 ticks and not 15.
    /// </summary>
    private static void Run(ZRAdSimulator network, float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 0.1f)
        {
            network.Tick(0.1f);
        }
    }

    [Fact]
    public void A_unit_is_ready_only_after_its_load_and_pays_only_when_watched_to_the_end()
    {
        var network = Make(ZRAdNetworkMode.Normal);
        var paid = new List<string>();
        network.Load(Unit, AdType.RewardedVideo, 0f);

        Run(network, 1.4f);
        Assert.False(network.IsReady(Unit));
        // Showing too early is refused by returning false, and the callback passed here must not
        // be kept: only one payment is expected at the end.
        Assert.False(network.Show(Unit, paid.Add));
        Run(network, 0.2f);
        Assert.True(network.IsReady(Unit));

        Assert.True(network.Show(Unit, paid.Add));
        // At 2.9 s of 3 the advert is still shown and unpaid; the next 0.2 s carry it past the
        // end.
        Run(network, 2.9f);
        Assert.Empty(paid);
        Assert.Equal(AdState.Shown, network.GetAdData(Unit)!.AdState);
        Run(network, 0.2f);

        Assert.Equal([Unit], paid);
        Assert.Null(network.Current);
        Assert.Equal(["loaded " + Unit, "shown " + Unit, "dismissed " + Unit], _events);
        Assert.True(network.GetAdData(Unit)!.DismissedTime >= 0);
    }

    [Fact]
    public void Closing_before_the_end_pays_nothing_and_the_unit_loads_again()
    {
        var network = Make(ZRAdNetworkMode.Normal);
        var paid = 0;
        network.Load(Unit, AdType.RewardedVideo, 0f);
        Run(network, 1.6f);
        network.Show(Unit, _ => paid++);
        Run(network, 2.5f);

        network.Close();
        // Closed at 2.5 s of 3. Five more seconds cover both the moment the reward would have
        // fallen due and the 1.5 s reload, which starts without another Load call.
        Run(network, 5f);

        Assert.Equal(0, paid);
        Assert.Equal(AdState.Loaded, network.GetAdData(Unit)!.AdState);
        Assert.Equal(["loaded " + Unit, "shown " + Unit, "dismissed " + Unit, "loaded " + Unit], _events);
    }

    [Fact]
    public void An_unavailable_network_never_gets_ready_and_reports_failed_loads()
    {
        var network = Make(ZRAdNetworkMode.Unavailable);
        network.Load(Unit, AdType.RewardedVideo, 0f);
        Run(network, 10f);

        Assert.False(network.IsReady(Unit));
        // Needed because Assert.All passes on an empty list, which would hide a network that
        // reported nothing at all.
        Assert.NotEmpty(_events);
        Assert.All(_events, e => Assert.Equal("failed loadRewardedVideo", e));
    }

    [Fact]
    public void A_failing_network_reports_the_playback_failure_and_pays_nothing()
    {
        var network = Make(ZRAdNetworkMode.Failing);
        var paid = 0;
        network.Load(Unit, AdType.RewardedVideo, 0f);
        Run(network, 1.6f);

        // In this mode the unit still loads, and the failure comes at Show, which returns false
        // and raises the event as the second in the list.
        Assert.False(network.Show(Unit, _ => paid++));
        Run(network, 5f);

        Assert.Equal(0, paid);
        Assert.Equal("failed playRewardedVideo", _events[1]);
        Assert.Null(network.GetAdData("unknown-unit"));
    }

    [Fact]
    public void The_advert_manager_loads_its_units_from_the_settings_and_runs_them_on_the_game_clock()
    {
        _fx.UseConfig("<ads><mode>normal</mode><loadSeconds>0.5</loadSeconds><showSeconds>1</showSeconds><rewardedUnitId>rv-test</rewardedUnitId></ads>");
        var manager = ZRAdManager.Instance;
        var shown = new List<(string, AdType)>();
        manager.OnAdShownEvent += (u, t) => shown.Add((u, t));
        var unit = manager.GetAdUnitId(AdType.RewardedVideo, 0);
        var paid = new List<string>();

        // 40 frames of 1/60 s are about 0.67 s, past the configured load time of 0.5 s. The 70
        // frames further down are about 1.17 s, past the show time of 1 s.
        for (var i = 0; i < 40; i++)
        {
            _fx.Context.Loop.Step(1f / 60f);
        }

        Assert.Equal("rv-test", unit);
        // Only one rewarded unit is configured, so the next index gives an empty id instead of
        // throwing.
        Assert.Equal(string.Empty, manager.GetAdUnitId(AdType.RewardedVideo, 1));
        Assert.True(manager.HasRewardedVideo(unit));
        manager.ShowRewardedVideo(unit, paid.Add, null);
        for (var i = 0; i < 70; i++)
        {
            _fx.Context.Loop.Step(1f / 60f);
        }

        Assert.Equal([("rv-test", AdType.RewardedVideo)], shown);
        Assert.Equal(["rv-test"], paid);
        Assert.Same(manager, ZRAdManager.Instance);
    }
}
