/*
 * Plays a rewarded advert in a headless host and checks the overlay's countdown, its close button
 * and when the reward is paid. The constructor loads and shows the advert, so each test starts
 * with the overlay just opened and _paid empty.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Library;

public sealed class AdOverlayTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _paid = new();
    private readonly ZRAdManager _manager;
    private readonly string _unit;

    public AdOverlayTests()
    {
        _manager = ZRAdManager.Instance;
        _unit = _manager.GetAdUnitId(AdType.RewardedVideo, 0);
        // Long enough for the advert to load; the assertion below stops the test here if it is not
        // ready.
        _host.StepSeconds(1.6f);
        Assert.True(_manager.HasRewardedVideo(_unit));
        _manager.ShowRewardedVideo(_unit, _paid.Add, null);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_overlay_covers_the_screen_and_counts_down_while_the_advert_runs()
    {
        var overlay = Assert.IsType<ZRAdOverlay>(_manager.Overlay);
        var middle = _host.Scene.CanvasSize / 2f;

        Assert.Same(overlay.GameObject, _host.ObjectAt(middle));
        Assert.Equal("Reward in 5", overlay.Countdown!.Content);
        _host.StepSeconds(2f);
        Assert.Equal("Reward in 3", overlay.Countdown.Content);
        Assert.Empty(_paid);
    }

    [Fact]
    public void Closing_the_overlay_before_the_end_pays_nothing()
    {
        // Kept in a local because the manager's Overlay is null once closed, while the button's
        // destruction is still to be checked.
        var close = _manager.Overlay!.CloseButton!;
        _host.StepSeconds(4f);

        _host.Tap(close.Transform.ScreenBounds().Center);
        // Runs on past the five-second mark, where a reward still pending would be paid.
        _host.StepSeconds(2f);

        Assert.Empty(_paid);
        Assert.Null(_manager.Overlay);
        Assert.True(close.IsDestroyed);
    }

    [Fact]
    public void Watching_to_the_end_pays_once_and_removes_the_overlay()
    {
        _host.StepSeconds(5.1f);
        _host.StepSeconds(3f);

        Assert.Equal([_unit], _paid);
        Assert.Null(_manager.Overlay);
    }
}
