using Tern.Engine;

namespace Tern.Game.Tests;

/// <summary>
/// A bare game context, with no host running frames, over a temporary folder that is deleted on
/// dispose, entered on the test's thread, with every log line captured. <see cref="Reopen"/> throws
/// the running context away and starts another over the same folder, as a restart of the app would.
/// </summary>
public abstract class ContextWorld : IDisposable
{
    private readonly TempFolder _temp;
    private readonly int _seed;
    private readonly TimeProvider? _wallClock;
    private GameContext.Scope _scope;
    private bool _disposed;

    /// <param name="prefix">How the temporary folder's name starts, to tell whose it is when one is left behind.</param>
    /// <param name="dataFolderName">
    /// A folder below the temporary one for the game's data, where the test keeps other files beside
    /// it; the temporary folder itself when null.
    /// </param>
    protected ContextWorld(string prefix, int seed = 0, TimeProvider? wallClock = null, string? dataFolderName = null)
    {
        _temp = new TempFolder(prefix);
        _seed = seed;
        _wallClock = wallClock;
        DataFolder = dataFolderName is null ? _temp.Path : Path.Combine(_temp.Path, dataFolderName);
        Context = Open();
    }

    public GameContext Context { get; private set; }

    public string DataFolder { get; }

    public LogCapture Log { get; } = new();

    /// <summary>Every log line of the current context, written or not, with its level.</summary>
    public List<(Logger.Level Level, string Line)> Lines => Log.Lines;

    public IEnumerable<string> Errors => Log.Errors;

    public bool Logged(string text) => Log.Logged(text);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Close();
        _temp.Dispose();
    }

    /// <summary>The temporary folder everything of this world lies in.</summary>
    protected string TempRoot => _temp.Path;

    /// <summary>Ends the current context and starts another over the same data folder, with the log cleared.</summary>
    protected void Reopen()
    {
        Close();
        Log.Clear();
        Context = Open();
    }

    /// <summary>
    /// Runs <paramref name="pump"/> until <paramref name="done"/> holds, pausing between turns, for work
    /// that comes back from another thread; fails after 10 s of real time.
    /// </summary>
    protected static void PumpUntil(Func<bool> done, Action pump, int pauseMilliseconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the background work never came back to the main thread");
            Thread.Sleep(pauseMilliseconds);
            pump();
        }
    }

    private GameContext Open()
    {
        var context = new GameContext(DataFolder, _seed, wallClock: _wallClock);
        Log.Attach(context.Log);
        _scope = context.Enter();
        return context;
    }

    private void Close()
    {
        _scope.Dispose();
        Context.Dispose();
    }
}
