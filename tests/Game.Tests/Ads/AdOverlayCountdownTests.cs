/*
 * Plays a rewarded advert in a test world and checks its countdown, its payment and its cover over
 * the screen. The constructor requests the advert and steps one frame, so every test starts with
 * the overlay open; the reward callback adds what it receives to a list, which shows whether and
 * how often payment was made.
 */
namespace Tern.Game.Tests.Ads;

/// <summary>
/// The advert a screen asks for through the front: the overlay counts the seconds down with a bar
/// that fills, and the reward is paid only when the advert has run to its end.
/// </summary>
public sealed class AdOverlayCountdownTests : IDisposable
{
    private readonly AdsWorld _world = new();
    private readonly List<string> _paid = new();

    public AdOverlayCountdownTests()
    {
        _world.Ads.ShowRewardedVideoAd(string.Empty, "coin_purchase", _paid.Add);
        _world.Host.Step();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looks the overlay up afresh on each use and fails the test if none is open or it has another
    /// type.
    /// </summary>
    private ZRAdOverlay Overlay => Assert.IsType<ZRAdOverlay>(_world.Manager.Overlay);

    [Fact]
    public void The_countdown_goes_down_a_second_at_a_time_while_the_bar_fills()
    {
        var seen = new List<string>();
        var bar = new List<float>();
        while (_world.Manager.Overlay is not null)
        {
            // Samples only when the text changes, so each bar width belongs to the first frame of
            // its second.
            if (seen.Count == 0 || seen[^1] != Overlay.Countdown!.Content)
            {
                seen.Add(Overlay.Countdown!.Content);
                bar.Add(Overlay.CountdownBar!.SizeDelta.X);
            }

            // Checked on every frame the overlay is open, so an early payment fails at once.
            Assert.Empty(_paid);
            _world.Host.Step();
        }

        Assert.Equal(["Reward in 5", "Reward in 4", "Reward in 3", "Reward in 2", "Reward in 1"], seen);
        Assert.True(bar.Zip(bar.Skip(1)).All(p => p.Second > p.First), "the bar grows: " + string.Join(", ", bar));
        // The third sample is taken when 2 of the 5 seconds have passed, so the bar is about 40%
        // full.
        Assert.InRange(bar[2], ZRAdOverlay.BarWidth * 0.35f, ZRAdOverlay.BarWidth * 0.45f);
        Assert.Equal([_world.RewardedUnit], _paid);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(4.9f)]
    public void Closing_before_the_end_pays_nothing_then_or_later(float watched)
    {
        _world.Host.StepSeconds(watched);

        _world.Host.Tap(Overlay.CloseButton!.Transform.ScreenBounds().Center);
        // Runs on past the full 5 seconds, so a payment merely delayed by closing would show up.
        _world.Host.StepSeconds(8f);

        Assert.Empty(_paid);
        Assert.Null(_world.Manager.Overlay);
        Assert.Empty(_world.Named("events", "ad_click"));
    }

    [Fact]
    public void Nothing_behind_the_advert_can_be_seen_or_touched()
    {
        var page = Overlay.GameObject.GetComponent<Tern.Engine.Image>()!;
        Assert.Equal(1f, page.Color.A);
        var canvas = _world.Host.Scene.CanvasSize;
        // Takes a point near a lower corner, the centre and one near the top; each must reach the
        // overlay or one of its descendants.
        foreach (var point in new[] { new System.Numerics.Vector2(20f, canvas.Y - 20f), canvas / 2f, new System.Numerics.Vector2(canvas.X / 2f, 200f) })
        {
            var hit = _world.Host.ObjectAt(point);
            Assert.NotNull(hit);
            Assert.True(hit == Overlay.GameObject || hit.IsChildOf(Overlay.GameObject), "a press at " + point + " reaches " + hit.Name);
        }
    }
}
