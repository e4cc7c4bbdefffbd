using System.Collections;

namespace Tern.Engine;

/// <summary>
/// Resumes the routines of a game: once per frame right after the components' updates (before the
/// tweens), and again at the end of the frame for routines waiting for it. Routines resume in the
/// order they were started. A routine started during a frame runs to its first yield at once and
/// waits from then on; a frame that is already under way does not count towards that wait.
/// Ticking allocates nothing.
/// </summary>
public sealed class RoutineRunner : IFrameTicker
{
    public const int TickOrder = 0;

    private readonly List<Routine> _routines = new(32);
    private readonly GameContext _context;
    private bool _ticking;

    private RoutineRunner(GameContext context)
    {
        _context = context;
        EndOfFrame = new RoutineEndOfFrame(this);
    }

    /// <summary>The runner of the current game context, registered with its frame loop when first used.</summary>
    public static RoutineRunner Instance => GameContext.Current.GetSingleton(static () => Create(GameContext.Current));

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var routine in _routines)
            {
                n += routine.IsRunning ? 1 : 0;
            }

            return n;
        }
    }

    internal Logger Log => _context.Log;

    internal bool RethrowErrors => _context.Scene.RethrowErrors;

    private RoutineEndOfFrame EndOfFrame { get; }

    /// <summary>
    /// Starts <paramref name="body"/> owned by <paramref name="owner"/> (null: by the whole game). An
    /// owner that is inactive or destroyed cannot run routines: the start is refused with a log line
    /// and the handle returned has already stopped.
    /// </summary>
    public Routine Start(IEnumerator body, GameObject? owner = null, Component? ownerComponent = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        owner ??= ownerComponent?.GameObject;
        var routine = new Routine(this, body, owner, ownerComponent);
        if (routine.OwnerGone)
        {
            Log.Warning($"[RoutineRunner] cannot start a routine on '{owner?.Name}': the object is inactive or destroyed");
            routine.Stop();
            return routine;
        }

        if (owner is not null)
        {
            owner.GetOrAddComponent<RoutineHost>().Add(routine);
        }

        _routines.Add(routine);
        routine.Begin(_context.Clock.FrameCount);
        return routine;
    }

    /// <summary>Stops every routine of <paramref name="owner"/>, or only those its component <paramref name="by"/> started.</summary>
    public void StopAll(GameObject owner, Component? by = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        StopMatching(_routines, owner, by);
    }

    /// <summary>Stops every routine of the game.</summary>
    public void StopAll()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            _routines[i].Stop();
        }
    }

    public void Tick(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        TickAll(clock, endOfFrame: false);
    }

    internal void TickEndOfFrame(GameClock clock) => TickAll(clock, endOfFrame: true);

    // Routines started during the walk wait for the next tick (the count is taken first); stopped ones
    // leave the list once the walk is over. A tick reached from inside a tick does nothing.
    private void TickAll(GameClock clock, bool endOfFrame)
    {
        if (_ticking)
        {
            return;
        }

        _ticking = true;
        try
        {
            var count = _routines.Count;
            for (var i = 0; i < count; i++)
            {
                var routine = _routines[i];
                if (!endOfFrame)
                {
                    routine.Tick(clock);
                }
                else if (routine.WaitsForEndOfFrame)
                {
                    routine.TickEndOfFrame(clock);
                }
            }
        }
        finally
        {
            _ticking = false;
            Settle();
        }
    }

    private static RoutineRunner Create(GameContext context)
    {
        var runner = new RoutineRunner(context);
        context.Loop.AddTicker(runner, FramePhase.AfterUpdate, TickOrder);
        context.Loop.AddTicker(runner.EndOfFrame, FramePhase.EndOfFrame, TickOrder);
        return runner;
    }

    private static void StopMatching(List<Routine> list, GameObject owner, Component? by)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = list[i];
            if (ReferenceEquals(routine.Owner, owner) && (by is null || ReferenceEquals(routine.OwnerComponent, by)))
            {
                routine.Stop();
            }
        }
    }

    private void Settle()
    {
        var write = 0;
        for (var read = 0; read < _routines.Count; read++)
        {
            var routine = _routines[read];
            if (routine.IsRunning)
            {
                _routines[write++] = routine;
            }
        }

        if (write < _routines.Count)
        {
            _routines.RemoveRange(write, _routines.Count - write);
        }
    }
}
