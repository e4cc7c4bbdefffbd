/*
 * Checks the frame that HeadlessHost drives by hand: its count, the order of work inside it, the
 * latching of input and the nesting of contexts. Input and posted work wait until Step runs a
 * frame, so the tests queue something, step, and then look. Counter, Logging and Ticker are probes
 * that record when the loop reached them.
 */
using System.Numerics;

namespace Tern.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        protected override void Update() => Updates++;
    }

    private sealed class Ticker : IFrameTicker
    {
        /// <summary>
        /// The probes share one list, so its order is the order in which the frame called them.
        /// </summary>
        public List<string> Log { get; init; } = null!;
        public string Name { get; init; } = "";

        public void Tick(GameClock clock) => Log.Add(Name);
    }

    private sealed class Logging : Component
    {
        public List<string> Log { get; init; } = null!;

        protected override void Update() => Log.Add("update");
    }

    [Fact]
    public void Step_until_returns_frames_run_and_throws_past_the_bound()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("c").AddComponent<Counter>();
        Assert.Equal(5, host.StepUntil(() => counter.Updates >= 5, maxFrames: 10));
        // The condition is tested before the first frame, so one that already holds needs none
        // even with a bound of 0.
        Assert.Equal(0, host.StepUntil(() => true, maxFrames: 0));
        var ex = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, maxFrames: 3, "the menu opening"));
        Assert.Contains("the menu opening", ex.Message, StringComparison.Ordinal);
        // 5 frames from the first wait, 0 from the second and 3 from the one that timed out make
        // 8.
        Assert.Equal(8, host.FrameCount);
    }

    [Fact]
    public void Frame_runs_posted_work_then_updates_then_tickers_by_phase()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        new GameObject("g").AddComponent(new Logging { Log = log });
        // The tickers are added in the reverse of their expected order, so phase and order must
        // decide and not registration.
        host.Context.Loop.AddTicker(new Ticker { Log = log, Name = "end" }, FramePhase.EndOfFrame);
        host.Context.Loop.AddTicker(new Ticker { Log = log, Name = "tween" }, FramePhase.AfterUpdate, order: 1);
        host.Context.Loop.AddTicker(new Ticker { Log = log, Name = "routine" }, FramePhase.AfterUpdate, order: 0);
        host.Context.Post(() => log.Add("posted"));
        host.Step();
        Assert.Equal(new[] { "posted", "update", "routine", "tween", "end" }, log);
    }

    [Fact]
    public void Input_is_latched_per_frame()
    {
        using var host = new HeadlessHost();
        var input = host.Input;
        host.PressPointer(new Vector2(10, 20));
        Assert.False(input.PrimaryHeld);
        host.Step();
        Assert.True(input.PrimaryPressed && input.PrimaryHeld);
        Assert.Equal(new Vector2(10, 20), input.PointerPosition);
        host.Step();
        Assert.False(input.PrimaryPressed);
        Assert.True(input.PrimaryHeld);
        host.ReleasePointer(new Vector2(30, 20));
        host.PressBack();
        host.Step();
        Assert.True(input.PrimaryReleased && input.BackPressed);
        Assert.False(input.PrimaryHeld);
        host.Step();
        Assert.False(input.PrimaryReleased || input.BackPressed);
    }

    [Fact]
    public void Hosts_on_one_thread_nest_and_restore_the_outer_context()
    {
        using var outer = new HeadlessHost(seed: 1);
        var folder = "";
        using (var inner = new HeadlessHost(seed: 2))
        {
            Assert.Same(inner.Context, GameContext.Current);
            folder = inner.DataFolder;
        }

        Assert.Same(outer.Context, GameContext.Current);
        // The inner host was given no folder, so disposing it also removes the one it made for
        // itself.
        Assert.False(Directory.Exists(folder));
    }
}
