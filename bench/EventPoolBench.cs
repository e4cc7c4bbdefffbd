/*
 * Times two uses of one EventManager: firing and draining events, and dropping and renewing
 * subscriptions. Setup enters a game context over a temporary folder, subscribes three counting
 * handlers, and runs both benchmark bodies once as warm-up. The benchmarks share the manager and
 * its subscriptions, so each must leave the subscriptions as it found them. Dispose leaves the
 * context and deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using GameZRFramework.Event;
using Tern.Engine;

namespace Tern.Bench;

/// <summary>
/// The event module's frame in steady play: a few queued events drained through their handlers, and
/// a screen's subscribe/unsubscribe cycle after warm-up. Records are made once, so what is measured
/// is the pool itself (goal: no allocation).
/// </summary>
[MemoryDiagnoser]
public class EventPoolBench : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-bench-" + Guid.NewGuid().ToString("N"));
    private readonly GoldChangeEventArgs _gold = new(EnumUIType.MainUI, -30, true, false);
    private readonly ContinueGameEventArgs _continue = new(EnumUIType.PauseUI);
    private readonly RatingEventArgs _rating = new(EnumUIType.NewRecordUI);
    private GameContext? _context;
    private GameContext.Scope _scope;
    private EventManager _manager = null!;
    /// <summary>
    /// The handlers are kept in fields so that unsubscribing passes the very delegate that was
    /// subscribed, and no delegate is created inside a measured call.
    /// </summary>
    private EventHandler<GameEventArgs> _onGold = null!;
    private EventHandler<GameEventArgs> _onContinue = null!;
    private EventHandler<GameEventArgs> _onRating = null!;
    private int _seen;

    [GlobalSetup]
    public void Setup()
    {
        _context = new GameContext(_folder);
        _scope = _context.Enter();
        _manager = new EventManager();
        _onGold = (_, _) => _seen++;
        _onContinue = (_, _) => _seen++;
        _onRating = (_, _) => _seen++;
        _manager.Subscribe(GoldChangeEventArgs.EventID, _onGold);
        _manager.Subscribe(ContinueGameEventArgs.EventID, _onContinue);
        _manager.Subscribe(RatingEventArgs.EventID, _onRating);
        FrameWithEvents();
        SubscribeCycle();
    }

    [Benchmark]
    public int FrameWithEvents()
    {
        // The gold record is fired twice before the update, so one record is queued more than once
        // in a frame. The counter is never reset, so the returned value grows from call to call.
        _manager.Fire(this, _gold);
        _manager.Fire(this, _continue);
        _manager.Fire(this, _gold);
        _manager.Fire(this, _rating);
        _manager.Update(1f / 60f, 1f / 60f);
        return _seen;
    }

    [Benchmark]
    public int SubscribeCycle()
    {
        // Two of the three handlers are removed and added back, so the count returned stays the
        // same on each call. Leaving out either renewal would also change what FrameWithEvents
        // measures.
        _manager.UnSubscribe(ContinueGameEventArgs.EventID, _onContinue);
        _manager.UnSubscribe(RatingEventArgs.EventID, _onRating);
        _manager.Subscribe(ContinueGameEventArgs.EventID, _onContinue);
        _manager.Subscribe(RatingEventArgs.EventID, _onRating);
        return _manager.EventHandlerCount;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        // The scope is left before its context is disposed, and the folder goes last. A failed
        // delete with an IOException is ignored, so a leftover temporary folder does not fail the
        // run.
        _scope.Dispose();
        _context?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
