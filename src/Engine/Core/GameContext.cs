using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// One running game: it owns every singleton, the scene, the frame loop, the input, the clock, the
/// random generator, the key-value store, the log and the data folder. A host, a test or the simulator creates one, enters it on its thread
/// and disposes it. Contexts on different threads never meet, so tests may run in parallel; nothing
/// else in the engine or the game keeps mutable static state.
/// </summary>
public sealed class GameContext : IDisposable
{
    [ThreadStatic]
    private static GameContext? _current;

    private readonly Dictionary<Type, object> _singletons = new();
    private readonly List<IDisposable> _owned = new();
    private readonly Queue<Action> _mainThreadQueue = new();
    private readonly object _queueLock = new();
    private GameContext? _previous;
    private bool _entered;
    private bool _disposed;
    private ITextMeasurer _textMeasurer = new FixedTextMeasurer();

    /// <summary>
    /// Width and height of the canvas the game's screens are designed for: the canvas a context has
    /// unless it is given another, and the size the screens' fixed layouts are measured against.
    /// </summary>
    public const float DesignWidth = 750f;

    public const float DesignHeight = 1334f;

    /// <summary>The design size as a vector: the default canvas.</summary>
    public static Vector2 DefaultCanvasSize => new(DesignWidth, DesignHeight);

    /// <param name="dataFolder">Where the store, the logs and downloaded content live; created when missing.</param>
    /// <param name="seed">Seed of the one random generator.</param>
    /// <param name="logEnabled">Whether log lines are written.</param>
    /// <param name="wallClock">The date and time of day; the system's when null.</param>
    /// <param name="canvasSize">
    /// Size in units of the canvas the scene lays its root rectangles on and a window letterboxes;
    /// <see cref="DefaultCanvasSize"/> when null.
    /// </param>
    public GameContext(string dataFolder, int seed = 0, bool logEnabled = false, TimeProvider? wallClock = null, Vector2? canvasSize = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var canvas = canvasSize ?? DefaultCanvasSize;
        if (!(canvas.X > 0f) || !(canvas.Y > 0f) || !float.IsFinite(canvas.X) || !float.IsFinite(canvas.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(canvasSize), canvas, "The canvas needs a positive, finite width and height.");
        }

        WallClock = wallClock ?? TimeProvider.System;
        DataFolder = Path.GetFullPath(dataFolder);
        DataFiles.CreateFolder(DataFolder);
        Clock = new GameClock();
        Random = new EngineRandom(seed);
        Log = new Logger(logEnabled, Path.Combine(DataFolder, "logs"));
        Store = new KeyValueStore(Path.Combine(DataFolder, "prefs.json"), Log, WallClock);
        Scene = new Scene(this, canvas);
        Input = new Input();
        Loop = new FrameLoop(this);
        PointerEvents = new PointerEvents(Scene, Input);
        Loop.PointerDispatch = PointerEvents;
        Audio = new AudioOutput(this);
        _owned.Add(Audio);
    }

    /// <summary>The context entered on this thread; throws when none is.</summary>
    public static GameContext Current =>
        _current ?? throw new InvalidOperationException("No game context is active on this thread.");

    public static bool HasCurrent => _current is not null;

    public string DataFolder { get; }

    /// <summary>
    /// The date and time of day, for what the player's calendar decides (a second day, stamps in logs
    /// and file names). Separate from <see cref="Clock"/>, which is frame time; tests pass a fake one.
    /// </summary>
    public TimeProvider WallClock { get; }

    public GameClock Clock { get; }
    public EngineRandom Random { get; }
    public Logger Log { get; }
    public KeyValueStore Store { get; }
    public Scene Scene { get; }

    /// <summary>
    /// Size in units of the canvas the game is drawn on: the scene's, which lays out its root
    /// rectangles in it, and what a window fits into itself with a <see cref="Letterbox"/>.
    /// </summary>
    public Vector2 CanvasSize => Scene.CanvasSize;
    public Input Input { get; }

    /// <summary>The frame loop: the host calls <see cref="FrameLoop.Step"/> once per frame.</summary>
    public FrameLoop Loop { get; }

    /// <summary>Hit tests and pointer events of the UI.</summary>
    public PointerEvents PointerEvents { get; }

    public AudioOutput Audio { get; }

    public FontLibrary Fonts { get; } = new();

    /// <summary>Measures text for layout; a window host replaces the fixed default with its fonts.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set => _textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether the window has the player's attention: focused and not minimised.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>Whether the window is minimised (the game is out of sight, not just behind another window).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>
    /// Raised on the main thread when the window gains (true) or loses (false) the player's attention;
    /// usage sessions start and end on it. Minimising loses it too.
    /// </summary>
    public event Action<bool>? ApplicationFocusChanged;

    /// <summary>Raised on the main thread when the window is minimised (true) or restored (false).</summary>
    public event Action<bool>? ApplicationPauseChanged;

    /// <summary>Called by the host; repeated reports of the same state raise nothing.</summary>
    public void ReportApplicationFocus(bool hasFocus)
    {
        if (HasFocus == hasFocus)
        {
            return;
        }

        HasFocus = hasFocus;
        ApplicationFocusChanged?.Invoke(hasFocus);
    }

    /// <summary>Called by the host; repeated reports of the same state raise nothing.</summary>
    public void ReportApplicationPause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        ApplicationPauseChanged?.Invoke(paused);
    }

    /// <summary>
    /// Where <see cref="NewUniqueId"/> takes its ids from instead of a fresh random one: a recorded
    /// session keeps the ids the game made, and its replay hands the same ones back.
    /// </summary>
    public Func<string>? UniqueIdSource { get; set; }

    /// <summary>
    /// A new id that no other installation has (32 lower-case hex digits): for the few things the
    /// game must tell apart across machines, such as the device id. The seeded generator is for play.
    /// </summary>
    public string NewUniqueId() => UniqueIdSource?.Invoke() ?? Guid.NewGuid().ToString("N");

    /// <summary>Makes this context current on the calling thread until the returned scope is disposed.</summary>
    public Scope Enter()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_entered)
        {
            throw new InvalidOperationException("This game context is already entered.");
        }

        _previous = _current;
        _current = this;
        _entered = true;
        return new Scope(this);
    }

    private void Exit()
    {
        if (!_entered)
        {
            return;
        }

        _current = _previous;
        _previous = null;
        _entered = false;
    }

    /// <summary>The one instance of <typeparamref name="T"/> in this game, made on first request.</summary>
    public T GetSingleton<T>(Func<T> factory) where T : class
    {
        if (_singletons.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var made = factory();
        _singletons[typeof(T)] = made;
        if (made is IDisposable disposable)
        {
            _owned.Add(disposable);
        }

        return made;
    }

    public bool TryGetSingleton<T>(out T? value) where T : class
    {
        if (_singletons.TryGetValue(typeof(T), out var existing))
        {
            value = (T)existing;
            return true;
        }

        value = null;
        return false;
    }

    public void SetSingleton<T>(T value) where T : class => _singletons[typeof(T)] = value;

    public void RemoveSingleton<T>() where T : class => _singletons.Remove(typeof(T));

    /// <summary>Disposes <paramref name="owned"/> together with the context (native handles, files).</summary>
    public void Own(IDisposable owned) => _owned.Add(owned);

    /// <summary>
    /// Queues work for the main thread from any thread (HTTP answers, timers); the host runs it at
    /// the start of the next frame so that game code only ever runs on the main thread.
    /// </summary>
    public void Post(Action work)
    {
        lock (_queueLock)
        {
            _mainThreadQueue.Enqueue(work);
        }
    }

    /// <summary>
    /// Runs the work posted before this call; called once per frame by the host. Work posted while it
    /// runs waits for the next frame, so a callback that posts again cannot keep a frame from ending,
    /// and "completes on a later frame" holds for work posted from the main thread too.
    /// </summary>
    public void RunPosted()
    {
        int pending;
        lock (_queueLock)
        {
            pending = _mainThreadQueue.Count;
        }

        for (; pending > 0; pending--)
        {
            Action next;
            lock (_queueLock)
            {
                next = _mainThreadQueue.Dequeue();
            }

            next();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            try
            {
                _owned[i].Dispose();
            }
            catch (Exception ex)
            {
                Log.Error($"[GameContext] disposing {_owned[i].GetType().Name} failed: {ex.Message}");
            }
        }

        _owned.Clear();
        _singletons.Clear();
        Log.Dispose();
        if (ReferenceEquals(_current, this))
        {
            Exit();
        }
    }

    /// <summary>Leaves the context when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly GameContext _context;

        internal Scope(GameContext context) => _context = context;

        public void Dispose() => _context?.Exit();
    }
}
