using Tern.Engine;

namespace Tern.Testing;

/// <summary>
/// Every line a game's logger reports, written to its file or not, with its level, in order. One
/// capture can follow a game across restarts: attach it to each new context's logger. Both test
/// projects compile this one file.
/// </summary>
public sealed class LogCapture
{
    public List<(Logger.Level Level, string Line)> Lines { get; } = new();

    public IEnumerable<string> Errors => Of(Logger.Level.Error);

    public IEnumerable<string> Warnings => Of(Logger.Level.Warning);

    /// <summary>Sends <paramref name="log"/>'s lines here from now on.</summary>
    public void Attach(Logger log) => log.Sink = (level, line) => Lines.Add((level, line));

    /// <summary>Whether some line holds <paramref name="text"/>.</summary>
    public bool Logged(string text) => Lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal));

    /// <summary>Whether some line is exactly <paramref name="line"/>.</summary>
    public bool LoggedLine(string line) => Lines.Exists(l => l.Line == line);

    public void Clear() => Lines.Clear();

    /// <summary>Fails with the error lines themselves, so the failure says what went wrong.</summary>
    public void AssertNoErrors() => Assert.Empty(Errors);

    private IEnumerable<string> Of(Logger.Level level) => Lines.Where(l => l.Level == level).Select(l => l.Line);
}
