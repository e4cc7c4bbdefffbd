/*
 * Builds a context that tests can step frame by frame, with scene errors rethrown to them, and
 * takes it down in the reverse order of its construction.
 */
namespace Tern.Engine.Tests;

/// <summary>A game context over a fresh temporary data folder, entered on the test's thread.</summary>
public sealed class TempContext : IDisposable
{
    private readonly TempFolder _folder = new("tern-engine-tests-");
    private readonly GameContext.Scope _scope;

    public TempContext(int seed = 0, TimeProvider? wallClock = null)
    {
        Context = new GameContext(Folder, seed, wallClock: wallClock);
        Context.Scene.RethrowErrors = true;
        _scope = Context.Enter();
    }

    public string Folder => _folder.Path;

    public GameContext Context { get; }

    public Scene Scene => Context.Scene;

    public void Step(int frames = 1, float dt = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.Loop.Step(dt);
        }
    }

    public void Dispose()
    {
        // Leaves the context before disposing it, and deletes the folder last, once the context
        // has finished with it.
        _scope.Dispose();
        Context.Dispose();
        _folder.Dispose();
    }
}
