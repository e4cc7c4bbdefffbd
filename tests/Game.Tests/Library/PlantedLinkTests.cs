using Tern.Engine;

namespace Tern.Game.Tests.Library;

/// <summary>
/// The files the game's services write in the data folder, each with a link planted at its name
/// by someone else: the link's target is never written, and the service goes on (or says why not).
/// </summary>
public sealed class PlantedLinkTests : IDisposable
{
    private const string Precious = "somebody else's file\n";

    private readonly LibraryFixture _fx = new();
    private readonly TempFolder _elsewhere = new("tern-elsewhere-");

    public void Dispose()
    {
        _fx.Dispose();
        _elsewhere.Dispose();
    }

    private string Target => Path.Combine(_elsewhere.Path, "victim.txt");

    private static string Page => HtmlData.GetUrlPath(HtmlType.PP, false) + ".html";

    public static TheoryData<string> Names => ["actionlog/actions.pb", "analytics/events.jsonl", "analytics/events.jsonl.1", Page + ".download", Page];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_link_at_a_name_a_service_writes_leaves_its_target_untouched(string name)
    {
        // An empty queue is read as no entries, so the log appends to it rather than rewrite it.
        var before = name == "actionlog/actions.pb" ? string.Empty : Precious;
        File.WriteAllText(Target, before);
        var planted = Path.GetFullPath(Path.Combine(_fx.DataFolder, name));
        Directory.CreateDirectory(Path.GetDirectoryName(planted)!);
        File.CreateSymbolicLink(planted, Target);

        switch (name)
        {
            case "actionlog/actions.pb":
                var store = _fx.Package.ActionLog;
                store.Init();
                store.AddActionLog(new ActionLog { action_time = 1 });
                store.Dispose();
                Assert.Contains(_fx.Errors, e => e.Contains("symbolic link", StringComparison.Ordinal));
                break;
            case "analytics/events.jsonl":
                new AnalyticsSink("events").Write("game_play", null);
                Assert.Contains(_fx.Lines, l => l.Line.Contains("symbolic link", StringComparison.Ordinal));
                break;
            case "analytics/events.jsonl.1":
                // Rotation renames the full file over the link: the link goes, its target stays.
                var full = Path.Combine(_fx.DataFolder, "analytics", "events.jsonl");
                File.WriteAllBytes(full, new byte[AnalyticsSink.MaxFileBytes]);
                new AnalyticsSink("events").Write("game_play", null);
                Assert.Null(new FileInfo(planted).LinkTarget);
                Assert.Equal(AnalyticsSink.MaxFileBytes, new FileInfo(planted).Length);
                break;
            default:
                var page = new HtmlData(HtmlType.PP, string.Empty, false, _fx.DataFolder, () => _fx.Http);
                Assert.Equal(Path.GetFullPath(Path.Combine(_fx.DataFolder, Page)), Path.GetFullPath(page.persistentPath));
                Assert.True(page.WritePersistentData("<h1>Ours</h1>"));
                Assert.Equal("<h1>Ours</h1>", File.ReadAllText(page.persistentPath));
                break;
        }

        Assert.Equal(before, File.ReadAllText(Target));
    }
}
