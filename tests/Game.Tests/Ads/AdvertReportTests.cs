namespace Tern.Game.Tests.Ads;

/// <summary>
/// What the advert front reports of rewarded adverts: the advert due, shown and clicked, labelled
/// with the position last asked for the unit ("unknown" for a unit never asked for), and the toast of
/// an advert that would not play.
/// </summary>
public sealed class AdvertReportTests : IDisposable
{
    private readonly AdsWorld _world = new();
    private readonly List<string> _paid = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The order matters: the result is compared with FileEvent.Pairs as a whole sequence, so a
    /// parameter moved, added or dropped fails the test.
    /// </summary>
    private static string[] Reward(string position) =>
        ["UserSegment=Segment01", "placement=reward", "device_module=phone", "position=" + position];

    [Fact]
    public void A_rewarded_advert_is_reported_due_then_shown_with_its_position()
    {
        _world.Ads.ShowRewardedVideoAd(string.Empty, "revive", _paid.Add);
        _world.Host.Step();

        var events = _world.FileEvents("events");
        Assert.Equal(["ad_should_display", "ad_display"], events.Select(e => e.Name));
        Assert.All(events, e => Assert.Equal(Reward("revive"), e.Pairs));
        Assert.Equal(["ad_display_rv"], _world.FileEvents("named_events").Select(e => e.Name));
        // One step leaves the 5 s advert still running, so the reward callback must not have been
        // called yet.
        Assert.Empty(_paid);
    }

    [Fact]
    public void Shows_and_clicks_of_a_unit_carry_the_later_of_two_positions()
    {
        _world.Ads.ShowRewardedVideoAd(string.Empty, "revive", _paid.Add);
        // Six seconds outlast the 5 s advert, and the wait after it covers the reload. Only then
        // is the mark taken, so the lines of the "revive" showing stay out of the counts below.
        _world.Host.StepSeconds(6f);
        _world.Host.StepUntil(() => _world.Ads.HasRewardedVideo(string.Empty), 600, "the reload");
        var from = _world.Mark("events");

        _world.Ads.ShowRewardedVideoAd(string.Empty, "final_reward", _paid.Add);
        _world.Host.Step();
        _world.Host.Tap(_world.Host.Scene.CanvasSize / 2f);

        Assert.Equal(Reward("final_reward"), Assert.Single(_world.Named("events", "ad_display", from)).Pairs);
        Assert.Equal(Reward("final_reward"), Assert.Single(_world.Named("events", "ad_click", from)).Pairs);
        Assert.Equal("final_reward", _world.Ads.AdShownPositions[_world.RewardedUnit]);
    }

    [Fact]
    public void A_unit_never_asked_for_through_the_front_is_labelled_unknown()
    {
        // Shown by the library directly: the front never heard a position for it.
        _world.Manager.ShowRewardedVideo(_world.RewardedUnit, _paid.Add, string.Empty);
        _world.Host.Step();
        _world.Host.Tap(_world.Host.Scene.CanvasSize / 2f);

        Assert.Equal(Reward("unknown"), Assert.Single(_world.Named("events", "ad_display")).Pairs);
        Assert.Equal(Reward("unknown"), Assert.Single(_world.Named("events", "ad_click")).Pairs);
        Assert.Empty(_world.Named("events", "ad_should_display"));
    }

    [Fact]
    public void A_rewarded_advert_that_will_not_play_shows_the_toast_and_pays_nothing()
    {
        // The world's constructor has already waited for a loaded advert, so the new mode meets
        // the showing and not the first load.
        _world.Network.Mode = ZRAdNetworkMode.Failing;

        _world.Ads.ShowRewardedVideoAd(string.Empty, "revive", _paid.Add);
        _world.Host.StepUntil(() => UIManager.Instance.IsUIOpen(EnumUIType.FailedUI), 60, "the failure toast");
        // Runs past the length of a whole advert, so that a late payout or display event would
        // still be caught below.
        _world.Host.StepSeconds(6f);

        Assert.Empty(_paid);
        Assert.Empty(_world.Named("events", "ad_display"));
        Assert.Empty(_world.Named("named_events", "ad_display_rv"));
    }

    [Fact]
    public void A_failed_load_is_no_concern_of_the_player()
    {
        _world.Host.StepSeconds(6f);
        _world.Network.Mode = ZRAdNetworkMode.Unavailable;
        _world.Network.Expire(_world.RewardedUnit);
        var failures = new List<string>();
        _world.Manager.OnAdFailedEvent += (unit, call, error, type) => failures.Add(call);

        // Watched every frame: the toast lasts a second, so a look at the end alone would miss it.
        var toastFrames = 0;
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            _world.Host.Step();
            toastFrames += UIManager.Instance.IsUIOpen(EnumUIType.FailedUI) ? 1 : 0;
        }

        Assert.Contains("loadRewardedVideo", failures);
        Assert.Equal(0, toastFrames);
    }
}
