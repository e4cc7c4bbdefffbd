/*
 * Tests a LoadingBar built by LoadingBarTemplate on a bare root, without the menu around it.
 * LoadingPercent sets a value at once or animates to it, CycleAnimation fills and empties in a
 * loop, and Dismiss fades the bar out. Time moves through the host's steps, so a check can read
 * the bar at a chosen moment.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Menu;

/// <summary>The menu's segmented bar built on its own, its segments and its percent.</summary>
public sealed class LoadingBarTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LoadingBar _bar;

    public LoadingBarTests()
    {
        var root = ScreenParts.Root("BarHolder", out var sprites);
        _bar = LoadingBarTemplate.Build(root, sprites, System.Numerics.Vector2.Zero);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_new_bar_has_twenty_dark_segments_and_shows_0_percent()
    {
        Assert.Equal(LoadingBar.SegmentCount, _bar.Segments.Count);
        Assert.Equal(0, _bar.LitCount);
        Assert.Equal("0%", _bar.PercentText);
    }

    /// <summary>
    /// Both figures round down: 0.37 of 20 segments is 7.4 and lights 7, and 0.999 gives 19 lit and
    /// 99%, so a bar just short of its end never looks full. Input outside 0 to 1 is clamped.
    /// </summary>
    [Theory]
    [InlineData(0.37f, 7, "37%")]
    [InlineData(0.05f, 1, "5%")]
    [InlineData(0.999f, 19, "99%")]
    [InlineData(1f, 20, "100%")]
    [InlineData(1.6f, 20, "100%")]
    [InlineData(-0.3f, 0, "0%")]
    public void A_percent_lights_the_first_segments_and_writes_the_whole_percent(float percent, int lit, string text)
    {
        _bar.LoadingPercent(percent);

        Assert.Equal(lit, _bar.LitCount);
        for (var i = 0; i < LoadingBar.SegmentCount; i++)
        {
            Assert.Equal(i < lit, _bar.Segments[i].IsLit);
        }

        Assert.Equal(text, _bar.PercentText);
    }

    [Fact]
    public void The_animated_form_waits_its_delay_moves_linearly_and_reports_its_end_once()
    {
        var done = 0;
        _bar.LoadingPercent(0.2f);

        _bar.LoadingPercent(0.8f, 1f, 0.5f, () => done++);
        Assert.True(_bar.IsAnimating);
        // Only the delay has passed here, so the bar still shows 0.2. Half of the one-second move
        // then gives 0.2 + 0.6 × 0.5 = 0.5, and the last 0.6 s runs past the end.
        _host.StepSeconds(0.5f);
        Assert.Equal(0.2f, _bar.CurrentPercent, 2);
        _host.StepSeconds(0.5f);
        Assert.Equal(0.5f, _bar.CurrentPercent, 1);
        _host.StepSeconds(0.6f);

        Assert.Equal(0.8f, _bar.CurrentPercent, 3);
        Assert.Equal(16, _bar.LitCount);
        Assert.False(_bar.IsAnimating);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_cycle_fills_then_empties_after_half_a_second_and_starts_again()
    {
        _bar.CycleAnimation(0f, 1f, 3f);

        _host.StepSeconds(3.2f);
        Assert.Equal(1f, _bar.CurrentPercent);
        // At 5.0 s, after 3 s of filling and the half-second hold, the bar is 1.5 s into emptying
        // and so near one half.
        _host.StepSeconds(1.8f);
        Assert.InRange(_bar.CurrentPercent, 0.35f, 0.65f);
        _host.StepSeconds(1.6f);
        Assert.InRange(_bar.CurrentPercent, 0f, 0.1f);
        _host.StepSeconds(1.5f);
        Assert.InRange(_bar.CurrentPercent, 0.3f, 0.7f);
    }

    [Fact]
    public void Dismissing_fades_the_bar_out_then_calls_back_and_hides_it()
    {
        var group = _bar.GameObject.GetComponent<CanvasGroup>()!;
        // The bar must be fully opaque first, or the half-faded reading below would prove nothing.
        _host.StepSeconds(0.3f);
        Assert.Equal(1f, group.Alpha);
        var finished = 0;

        _bar.Dismiss(() => finished++);
        _host.StepSeconds(0.1f);
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        Assert.Equal(0, finished);
        _host.StepSeconds(0.15f);

        Assert.Equal(1, finished);
        Assert.False(_bar.GameObject.ActiveSelf);
    }
}
