namespace Tern.Engine;

/// <summary>
/// One frame of the game, always in this order: the clock advances; work posted from other threads
/// runs; the input reported by the host is latched; pointer events go to the UI; every live
/// component runs (Start once, then Update, by update order); the after-update tickers run (routines,
/// tweens), then the end-of-frame tickers. Rendering is the host's, after <see cref="Step"/>.
/// </summary>
public sealed class FrameLoop
{
    private readonly GameContext _context;
    private readonly List<Entry> _afterUpdate = new();
    private readonly List<Entry> _endOfFrame = new();
    private readonly List<(IFrameTicker Ticker, FramePhase Phase, int Order)> _addedWhileRunning = new();
    private List<Entry>? _running;
    private bool _tickersRemoved;

    public FrameLoop(GameContext context) => _context = context;

    /// <summary>Optional pointer dispatch run after the input latch and before the components' updates.</summary>
    public IFrameTicker? PointerDispatch { get; set; }

    /// <summary>Whether a frame is running now.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Registers a ticker; within a phase lower <paramref name="order"/> runs first, equal orders in the
    /// order of registration. Registering the same ticker twice in a phase has no effect. A ticker
    /// added while its phase is running first runs in the next frame.
    /// </summary>
    public void AddTicker(IFrameTicker ticker, FramePhase phase = FramePhase.AfterUpdate, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(ticker);
        var list = phase == FramePhase.EndOfFrame ? _endOfFrame : _afterUpdate;
        if (ReferenceEquals(list, _running))
        {
            _addedWhileRunning.Add((ticker, phase, order));
            return;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Ticker, ticker))
            {
                return;
            }
        }

        var at = list.Count;
        while (at > 0 && list[at - 1].Order > order)
        {
            at--;
        }

        list.Insert(at, new Entry(ticker, order));
    }

    /// <summary>Unregisters a ticker from every phase; safe during a frame.</summary>
    public void RemoveTicker(IFrameTicker ticker)
    {
        Remove(_afterUpdate, ticker);
        Remove(_endOfFrame, ticker);
        for (var i = _addedWhileRunning.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_addedWhileRunning[i].Ticker, ticker))
            {
                _addedWhileRunning.RemoveAt(i);
            }
        }
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaSeconds"/>.</summary>
    public void Step(float unscaledDeltaSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("A frame cannot be stepped from inside a frame.");
        }

        InFrame = true;
        try
        {
            var clock = _context.Clock;
            clock.Advance(unscaledDeltaSeconds);
            _context.RunPosted();
            _context.Input.Latch();
            if (PointerDispatch is not null)
            {
                Run(PointerDispatch, clock);
            }

            _context.Scene.UpdateComponents();
            RunAll(_afterUpdate, clock);
            RunAll(_endOfFrame, clock);
            if (_tickersRemoved)
            {
                _afterUpdate.RemoveAll(static e => e.Ticker is null);
                _endOfFrame.RemoveAll(static e => e.Ticker is null);
                _tickersRemoved = false;
            }
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunAll(List<Entry> list, GameClock clock)
    {
        _running = list;
        try
        {
            for (var i = 0; i < list.Count; i++)
            {
                var ticker = list[i].Ticker;
                if (ticker is not null)
                {
                    Run(ticker, clock);
                }
            }
        }
        finally
        {
            _running = null;
        }

        for (var i = 0; i < _addedWhileRunning.Count; i++)
        {
            var (ticker, phase, order) = _addedWhileRunning[i];
            AddTicker(ticker, phase, order);
        }

        _addedWhileRunning.Clear();
    }

    private void Run(IFrameTicker ticker, GameClock clock)
    {
        try
        {
            ticker.Tick(clock);
        }
        catch (Exception ex) when (!_context.Scene.RethrowErrors)
        {
            _context.Log.Error($"[FrameLoop] {ticker.GetType().Name} failed: {ex}");
        }
    }

    private void Remove(List<Entry> list, IFrameTicker ticker)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Ticker, ticker))
            {
                if (ReferenceEquals(list, _running))
                {
                    list[i] = list[i] with { Ticker = null };
                    _tickersRemoved = true;
                }
                else
                {
                    list.RemoveAt(i);
                }

                return;
            }
        }
    }

    private readonly record struct Entry(IFrameTicker? Ticker, int Order);
}
