using Tern.Engine;

namespace Tern;

/// <summary>
/// Every malformed row met while building tables in this game. The table check reads it after loading
/// every table through the normal path; in play it only backs the log lines.
/// </summary>
public sealed class TableIssueLog
{
    private readonly List<TableIssue> _issues = new();

    public static TableIssueLog Instance => GameContext.Current.GetSingleton(() => new TableIssueLog());

    public IReadOnlyList<TableIssue> Issues => _issues;

    public void Report(TableIssue issue)
    {
        _issues.Add(issue);
        GameContext.Current.Log.Warning("[TableCheck] " + issue);
    }
}
