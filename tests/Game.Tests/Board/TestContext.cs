using Tern.Engine;

namespace Tern.Game.Tests;

/// <summary>A fresh game context on a throw-away data folder, entered for the life of a test.</summary>
internal sealed class TestContext : IDisposable
{
    private readonly GameContext.Scope _scope;
    private readonly string _folder;

    public TestContext(int seed = 0, TimeProvider? wallClock = null)
    {
        _folder = Path.Combine(Path.GetTempPath(), "tern-tests-" + Guid.NewGuid().ToString("N"));
        Context = new GameContext(_folder, seed, wallClock: wallClock);
        _scope = Context.Enter();
        Context.Log.Sink = (level, line) => Lines.Add((level, line));
    }

    public GameContext Context { get; }

    public List<(Logger.Level Level, string Line)> Lines { get; } = new();

    public bool Logged(string text) => Lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        _scope.Dispose();
        Context.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
