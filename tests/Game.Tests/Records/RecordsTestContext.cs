using Tern.Engine;

namespace Tern.Game.Tests.Records;

/// <summary>
/// A game context over a fresh temporary data folder, entered on the test's thread. Reopen() throws
/// the running game away and starts another over the same folder, as a restart of the app would.
/// </summary>
public sealed class RecordsTestContext : IDisposable
{
    private GameContext _context;
    private GameContext.Scope _scope;

    public RecordsTestContext()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tern-records-" + Guid.NewGuid().ToString("N"));
        (_context, _scope) = Open(Folder, Lines);
    }

    public string Folder { get; }

    public GameContext Context => _context;

    /// <summary>Every log line of the current context, written or not, with its level.</summary>
    public List<(Logger.Level Level, string Line)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == Logger.Level.Error).Select(l => l.Line);

    public void Reopen()
    {
        _scope.Dispose();
        _context.Dispose();
        Lines.Clear();
        (_context, _scope) = Open(Folder, Lines);
    }

    public void Dispose()
    {
        _scope.Dispose();
        _context.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static (GameContext, GameContext.Scope) Open(string folder, List<(Logger.Level, string)> lines)
    {
        var context = new GameContext(folder);
        context.Log.Sink = (level, line) => lines.Add((level, line));
        return (context, context.Enter());
    }
}
