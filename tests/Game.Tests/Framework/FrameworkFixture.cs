using Tern.Engine;

namespace Tern.Game.Tests.Framework;

/// <summary>A fresh game context entered on the test's thread, with every log line captured.</summary>
public sealed class FrameworkFixture : IDisposable
{
    private readonly GameContext.Scope _scope;
    private readonly string _folder;

    public FrameworkFixture()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tern-fw-" + Guid.NewGuid().ToString("N"));
        Context = new GameContext(_folder);
        _scope = Context.Enter();
        Context.Log.Sink = (level, line) => Lines.Add((level, line));
    }

    public GameContext Context { get; }

    public List<(Logger.Level Level, string Line)> Lines { get; } = new();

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
