namespace Tern.Game.Tests.Ads;

/// <summary>
/// An interstitial is shown unless interstitials are off (-1) or the unit's last one was dismissed
/// less than the interval ago; one never dismissed shows whatever the interval.
/// </summary>
public sealed class InterstitialIntervalTests : IDisposable
{
    private readonly AdsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private bool Playing => _world.Network.Current?.AdType == AdType.Intersititial;

    /// <summary>Shows one interstitial and lets it run out, so the unit has a dismissal time; then waits for its reload.</summary>
    private void WatchOneToTheEnd()
    {
        _world.Ads.ShowInterstitialAd(string.Empty, "level_end");
        Assert.True(Playing);
        _world.Host.StepUntil(() => _world.Network.Current is null, 600, "the end of the interstitial");
        Assert.True(_world.Manager.GetAdData(_world.InterstitialUnit)!.DismissedTime >= 0);
    }

    [Theory]
    [InlineData(0, 2f, true)] // no interval: the next one as soon as the unit has reloaded
    [InlineData(10, 4f, false)] // too early
    [InlineData(10, 9.5f, false)] // still too early, just
    [InlineData(10, 10.2f, true)] // the interval has passed
    public void After_a_dismissal_the_next_interstitial_waits_for_the_interval(int interval, float secondsAfter, bool shows)
    {
        _world.Ads.SetChaPingInterval(interval);
        WatchOneToTheEnd();
        _world.Host.StepSeconds(secondsAfter);
        var before = _world.Named("events", "ad_should_display").Count;

        _world.Ads.ShowInterstitialAd(string.Empty, "level_end");

        Assert.Equal(shows, Playing);
        Assert.Equal(shows ? 1 : 0, _world.Named("events", "ad_should_display").Count - before);
        Assert.Equal(!shows, _world.Logged("[KestraAdsManager] Shouldn't show Interstitial. adShowInterval :"));
    }

    [Theory]
    [InlineData(10, 0.0, true)] // exactly the interval: no longer "less than" it
    [InlineData(10, -0.001, false)]
    [InlineData(1, 0.0, true)]
    public void The_interval_is_waited_out_at_exactly_its_length(int interval, double beyond, bool shows)
    {
        _world.Ads.SetChaPingInterval(interval);
        WatchOneToTheEnd();
        _world.Host.StepSeconds(2f);
        var data = _world.Manager.GetAdData(_world.InterstitialUnit)!;
        var now = _world.Host.Context.Clock.RealtimeSinceStartup;
        data.DismissedTime = now - (interval + beyond);
        Assert.Equal(interval + beyond, now - data.DismissedTime);

        _world.Ads.ShowInterstitialAd(string.Empty, "level_end");

        Assert.Equal(shows, Playing);
    }

    [Fact]
    public void Interval_minus_one_switches_interstitials_off_even_the_first()
    {
        _world.Ads.SetChaPingInterval(-1);

        _world.Ads.ShowInterstitialAd(string.Empty, "level_end");
        _world.Host.Step();

        Assert.Null(_world.Network.Current);
        Assert.Null(_world.Manager.Overlay);
        Assert.Empty(_world.Named("events", "ad_should_display"));
        Assert.Empty(_world.Named("named_events", "ad_display_in"));
    }

    [Fact]
    public void One_never_dismissed_shows_whatever_the_interval_and_is_reported_with_its_position()
    {
        _world.Ads.SetChaPingInterval(3600);

        _world.Ads.ShowInterstitialAd(string.Empty, "level_end");
        _world.Host.Step();

        Assert.True(Playing);
        var due = Assert.Single(_world.Named("events", "ad_should_display"));
        Assert.Equal(["UserSegment=Segment01", "placement=chaping", "device_module=phone", "position=level_end"], due.Pairs);
        var shown = Assert.Single(_world.Named("events", "ad_display"));
        Assert.Equal(["UserSegment=Segment01", "placement=chaping", "device_module=phone", "position=level_end"], shown.Pairs);
        Assert.Single(_world.Named("named_events", "ad_display_in"));
    }

    [Fact]
    public void An_unknown_unit_shows_nothing_and_reports_nothing()
    {
        _world.Ads.ShowInterstitialAd("no-such-unit", "level_end");
        _world.Ads.ShowRewardedVideoAd("no-such-unit", "revive", _ => Assert.Fail("an unknown unit never pays"));
        _world.Host.StepSeconds(6f);

        Assert.Null(_world.Manager.Overlay);
        Assert.Empty(_world.Named("events", "ad_should_display"));
        Assert.False(_world.Ads.AdShownPositions.ContainsKey("no-such-unit"));
    }
}
