namespace Tern.Game.Tests.Startup;

/// <summary>The loading bar's progress model on its own, one frame of 1/60 s at a time.</summary>
public sealed class LoadProgressTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly TestContext _context = new();
    private readonly FakeLoadingFacts _facts = new();
    private readonly LoadProgressData _bar;

    public LoadProgressTests() => _bar = new LoadProgressData(_facts);

    public void Dispose() => _context.Dispose();

    [Fact]
    public void The_bar_waits_at_the_stages_then_holds_at_099_and_ends_at_exactly_1_two_seconds_after_SetToEnd()
    {
        _bar.SetToStart();
        Assert.Equal(EnumInitLoadProgressState.Start, _bar.state);

        // No configuration yet: the bar reaches 0.05 after half a second and waits there until a
        // second has passed since it started.
        RunUntil(0.9);
        Assert.InRange(_bar.loadProgress, 0.05f, 0.05f + (Frame * 0.1f));
        Assert.IsType<LoadingConfigState>(_bar.loading!.loadingCurrentState);
        RunUntil(1.5);
        Assert.IsType<LoadingRemoteResState>(_bar.loading.loadingCurrentState);
        Assert.True(_bar.loadProgress > 0.06f);

        // The catalogue stage holds the bar only while the catalogue took longer than the bar has run;
        // before the catalogue is ready that time is 0, so the bar passes 0.15 at once.
        RunUntil(2.2);
        Assert.IsType<LoadingFinishState>(_bar.loading.loadingCurrentState);

        // Nothing more to wait for: it runs on at 0.1 per second; a step that would reach 1 is held at
        // 0.99, so before the end the bar never shows a whole 100 %.
        var most = 0f;
        for (var i = 0; i < 60 * 30; i++)
        {
            Step();
            most = MathF.Max(most, _bar.loadProgress);
        }

        Assert.InRange(_bar.loadProgress, 0.99f, 0.9999f);
        Assert.True(most < 1f);
        Assert.True((int)(100f * most) <= 99);

        _bar.SetToEnd();
        Assert.Equal(EnumInitLoadProgressState.End, _bar.state);
        var frames = 0;
        while (!Step())
        {
            frames++;
            Assert.True(frames < 200, "the bar did not end");
        }

        // The remaining 0.01 at half of it per second: two seconds.
        Assert.InRange(frames + 1, 119, 121);
        Assert.Equal(1f, _bar.loadProgress);
        Assert.False(Step());
        Assert.True(_context.Logged("[InitLoadManager] SetToStart"));
        Assert.True(_context.Logged("[InitLoadManager] SetToEnd"));
    }

    [Fact]
    public void A_reported_configuration_lets_the_bar_through_005_without_waiting()
    {
        _facts.IsConfigReady = true;
        _bar.SetToStart();

        RunUntil(0.9);

        Assert.InRange(_bar.loadProgress, 0.085f, 0.095f);
    }

    [Fact]
    public void With_a_catalogue_time_the_bar_waits_at_015_until_that_time_has_passed_or_the_catalogue_is_ready()
    {
        _facts.IsConfigReady = true;
        _facts.UpdateResUseTime = 3f;
        _bar.SetToStart();

        RunUntil(2.9);
        Assert.InRange(_bar.loadProgress, 0.15f, 0.15f + (Frame * 0.1f));
        Assert.IsType<LoadingRemoteResState>(_bar.loading!.loadingCurrentState);

        _facts.IsAddressableReady = true;
        Step();
        Step();
        Assert.True(_bar.loadProgress > 0.15f + (Frame * 0.1f));
    }

    [Fact]
    public void Loading_finished_before_the_bar_started_cannot_end_it_and_is_logged()
    {
        _bar.SetToEnd();

        Assert.Equal(EnumInitLoadProgressState.None, _bar.state);
        Assert.Equal(0f, _bar.speedProgress);
        Assert.False(_bar.Update(Frame));
        Assert.True(_context.Logged("load progress cannot go from None to End"));
    }

    [Fact]
    public void SetToEnd_part_way_fills_the_rest_in_two_seconds()
    {
        _facts.IsConfigReady = true;
        _bar.SetToStart();
        RunUntil(3);
        var at = _bar.loadProgress;

        _bar.SetToEnd();

        Assert.Equal((1f - at) * 0.5f, _bar.speedProgress, 5);
        var frames = 1;
        while (!Step())
        {
            frames++;
        }

        Assert.InRange(frames, 119, 121);
        Assert.Equal(1f, _bar.loadProgress);
    }

    private bool Step()
    {
        _facts.Now += Frame;
        return _bar.Update(Frame);
    }

    private void RunUntil(double seconds)
    {
        while (_facts.Now < seconds - 1e-6)
        {
            Step();
        }
    }
}
