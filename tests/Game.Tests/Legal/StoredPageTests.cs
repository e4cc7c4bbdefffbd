/*
 * Checks how the legal pages get into the data folder and stay there: shipped copies written at
 * start, downloads that replace them, and failures that must leave them alone. A typical download
 * test sets the fake HTTP answer, writes OldCopy to the page's persistentPath, calls
 * UpdatePresistentData and then steps the host, because the update makes its progress while the
 * host runs. The outcome is read from the stored file, the values passed to OnUpdateFinish and the
 * log. The last tests cover how a configured site turns into page addresses and how a link is
 * sorted into a page type.
 */
using System.Text;
using Tern.Engine;
using Tern.Game.Tests.Content;

namespace Tern.Game.Tests.Legal;

public class StoredPageTests
{
    private const string OldCopy = "<h1>Stored earlier</h1>";

    [Fact]
    public void Every_start_writes_the_shipped_pages_over_the_stored_copies()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tern-legal-" + Guid.NewGuid().ToString("N"));
        var stored = Path.Combine(folder, "Localhtml", "Privacy Policy_Android.html");
        Directory.CreateDirectory(Path.GetDirectoryName(stored)!);
        // The old text goes in before the boot, so the comparison below can pass only if the start
        // overwrites an existing file, not merely creates a missing one.
        File.WriteAllText(stored, OldCopy);
        try
        {
            using var host = new Tern.Engine.HeadlessHost(folder);
            TernApp.Boot(host.Context);
            var pages = GameHTML.Instance;
            // Files are read only after InitState is set on each page; reading straight after Boot
            // could still find the old text.
            host.StepUntil(() => pages.Datas.Values.All(d => d.InitState), 10, "the restore");

            Assert.Equal(File.ReadAllText(ContentFolder.PathOf("Localhtml", "Privacy Policy_Android.html")), File.ReadAllText(stored));
            foreach (var page in pages.Datas.Values)
            {
                // The path is compared as text with a forward slash, so building it with another
                // separator fails here even where the file system accepts both.
                Assert.Equal(folder + "/" + page.localResPath + ".html", page.persistentPath);
                Assert.True(File.Exists(page.persistentPath), page.dataType + " has no stored copy");
            }
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before this runs and the
            // folder goes only after the game has shut down.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_complete_download_replaces_the_stored_copy_through_a_temporary_file()
    {
        using var world = new LegalWorld(LegalWorld.Site);
        world.Http.Answer = static (_, _) => Task.FromResult("<h1>Fresh</h1>");
        var data = world.Pages.GetData(HtmlType.TU)!;
        File.WriteAllText(data.persistentPath, OldCopy);
        // A list instead of a flag, so a callback that fires twice fails the comparison with a
        // single expected value.
        var finished = new List<bool>();
        data.OnUpdateFinish = finished.Add;

        world.Pages.UpdatePresistentData(HtmlType.TU);
        world.Host.Step(3);

        Assert.Equal([true], finished);
        Assert.True(data.UpdateState);
        Assert.Equal("<h1>Fresh</h1>", File.ReadAllText(data.persistentPath, Encoding.UTF8));
        // Assert.Single returns the sole request, so this proves both that one request went out
        // and that its address is the site followed by the page's path.
        Assert.Equal(new Uri(LegalWorld.Site + GameHTML.PathTU_Android), Assert.Single(world.Http.Requests));
        // Nothing may be left beside the page, neither a file DataFiles counts as its temporary
        // nor one ending in .download.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(data.persistentPath)!), f => DataFiles.IsTemporaryOf(f, data.persistentPath) || f.EndsWith(".download", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a name for the failure message, the fake answer and a piece of the log line
    /// that must appear. The first fails the request, the second succeeds with an empty body, and
    /// the third gives no answer, so the download's own time-out has to end the wait.
    /// </summary>
    public static TheoryData<string, Func<Uri, CancellationToken, Task<string>>, string> Failures() => new()
    {
        { "an HTTP error", static (_, _) => Task.FromException<string>(new HttpRequestException("503")), "download of" },
        { "an empty answer", static (_, _) => Task.FromResult(string.Empty), "回调异常" },
        { "no answer in time", static (_, token) => FakePageHttp.Never(token), "回调超时" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_leaves_the_stored_copy_as_it_was(string what, Func<Uri, CancellationToken, Task<string>> answer, string logged)
    {
        using var world = new LegalWorld(LegalWorld.Site);
        world.Http.Answer = answer;
        var data = world.Pages.GetData(HtmlType.PP)!;
        File.WriteAllText(data.persistentPath, OldCopy);
        var finished = new List<bool>();
        data.OnUpdateFinish = finished.Add;

        world.Pages.UpdatePresistentData(HtmlType.PP);
        // Stepping half a second past the limit lets the row without an answer time out; the other
        // rows share the same wait.
        world.Host.StepSeconds(HtmlData.DefaultTimeOut + 0.5f);

        Assert.Equal(OldCopy, File.ReadAllText(data.persistentPath));
        Assert.Equal([false], finished);
        Assert.True(world.Logged(logged), what + " was not logged");
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(data.persistentPath)!), f => DataFiles.IsTemporaryOf(f, data.persistentPath) || f.EndsWith(".download", StringComparison.Ordinal));
    }

    private static string Page(string body) => "<!DOCTYPE html><html><body>" + body + "</body></html>";

    /// <summary>
    /// The names are keys into Serve, so both must change together: a name with no case there is
    /// served the deeply nested page of the default branch.
    /// </summary>
    public static TheoryData<string, string> RefusedPages() => new()
    {
        { "a page over the size cap", "larger than" },
        { "a page without a length that ends early", "cut short" },
        { "a body that is the word for a time-out", "回调超时" },
        { "a page nested past the layout's depth", "nests its elements" },
    };

    private static void Serve(FakePageHttp http, string what)
    {
        switch (what)
        {
            case "a page over the size cap":
                // The filler alone is as long as the cap, and the 41 characters Page wraps around
                // it push the body over.
                ServeText(http, Page(new string('x', HtmlData.MaxPageBytes)));
                break;
            case "a page without a length that ends early":
                // The whole page is 57 characters; the first 40 end just after the "<" of the
                // closing paragraph tag. With no length announced, only the missing end of the
                // page can show that it was cut.
                ServeBytes(http, Page("<p>All of it</p>")[..40], announced: false);
                break;
            case "a body that is the word for a time-out":
                // This answer arrives as ordinary text equal to the time-out marker, and the test
                // expects the same log text as for a real time-out.
                ServeText(http, HtmlData.TimedOutBody);
                break;
            default:
                // The div elements are never closed, so each sits inside the one before and the
                // depth passes the limit by at least one.
                ServeText(http, Page(string.Concat(Enumerable.Repeat("<div>", HtmlPageLayout.MaxNesting + 1)) + "deep"));
                break;
        }
    }

    private static void ServeText(FakePageHttp http, string page) => http.Answer = (_, _) => Task.FromResult(page);

    /// <summary>
    /// Answers with raw UTF-8 bytes and either their true count or null, which stands for a
    /// response that announces no length.
    /// </summary>
    private static void ServeBytes(FakePageHttp http, string page, bool announced)
    {
        var bytes = Encoding.UTF8.GetBytes(page);
        http.BytesAnswer = _ => (bytes, announced ? bytes.LongLength : null);
    }

    [Theory]
    [MemberData(nameof(RefusedPages))]
    public void A_page_that_fails_its_bounds_never_replaces_the_stored_copy(string what, string logged)
    {
        using var world = new LegalWorld(LegalWorld.Site);
        Serve(world.Http, what);
        var data = world.Pages.GetData(HtmlType.PP)!;
        File.WriteAllText(data.persistentPath, OldCopy);
        var finished = new List<bool>();
        data.OnUpdateFinish = finished.Add;

        world.Pages.UpdatePresistentData(HtmlType.PP);
        world.Host.StepSeconds(1f);

        Assert.Equal(OldCopy, File.ReadAllText(data.persistentPath));
        Assert.Equal([false], finished);
        Assert.True(world.Logged(logged), what + " was not logged as such");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_whole_page_is_stored_with_or_without_an_announced_length(bool announced)
    {
        using var world = new LegalWorld(LegalWorld.Site);
        // The newline after the closing html tag checks that trailing white space does not make a
        // page count as cut short, and that it is stored along with the rest.
        var page = Page("<h1>Fresh</h1>") + "\n";
        ServeBytes(world.Http, page, announced);
        var data = world.Pages.GetData(HtmlType.PP)!;
        File.WriteAllText(data.persistentPath, OldCopy);

        world.Pages.UpdatePresistentData(HtmlType.PP);
        world.Host.StepSeconds(1f);

        Assert.Equal(page, File.ReadAllText(data.persistentPath, Encoding.UTF8));
    }

    [Fact]
    public void The_download_gives_up_at_its_time_out_and_not_before()
    {
        using var world = new LegalWorld(LegalWorld.Site);
        world.Http.Answer = static (_, token) => FakePageHttp.Never(token);
        var data = world.Pages.GetData(HtmlType.PP)!;

        world.Pages.UpdatePresistentData(HtmlType.PP);
        // Two steps bracket the limit: half a second before it the flag must still be clear, and
        // one second later, half a second past it, the flag must be set.
        world.Host.StepSeconds(HtmlData.DefaultTimeOut - 0.5f);
        Assert.False(data.isTimeOut);

        world.Host.StepSeconds(1f);
        Assert.True(data.isTimeOut);
    }

    [Fact]
    public void A_copy_that_cannot_be_written_whole_leaves_the_old_one()
    {
        using var world = new LegalWorld();
        var data = world.Pages.GetData(HtmlType.PT)!;
        File.WriteAllText(data.persistentPath, OldCopy);

        // The disk gives out between the temporary file and the rename: the old copy is untouched and no temporary is left.
        data.BeforeRename = () => throw new IOException("disk full");

        // The write is called directly, with no download involved; the exception from the hook
        // must come back as false and not reach the caller.
        Assert.False(data.WritePersistentData("<h1>New</h1>"));
        Assert.Equal(OldCopy, File.ReadAllText(data.persistentPath));
        // The trailing wildcard also matches names that extend the page's own, so a temporary file
        // named that way would appear as a second entry.
        Assert.Equal([data.persistentPath], Directory.GetFiles(Path.GetDirectoryName(data.persistentPath)!, Path.GetFileName(data.persistentPath) + "*"));
    }

    [Fact]
    public void Without_a_configured_site_no_page_has_an_address_and_nothing_is_requested()
    {
        using var world = new LegalWorld(site: null);

        world.Pages.UpdatePresistentData(HtmlType.PP);
        world.OpenPage(HtmlType.TU);
        // Both the update and the opened page could ask for an address, so the host runs past the
        // offline delay before the request list is checked.
        world.Host.StepSeconds(PPUI.OfflineDelay + 0.5f);

        Assert.Equal(string.Empty, world.Pages.GetUrl(HtmlType.PP));
        Assert.Empty(world.Http.Requests);
    }

    /// <summary>
    /// A site with or without a final slash gives the same address, with no doubled slash. Another
    /// scheme, or a site that brings its own path and query, gives an empty address.
    /// </summary>
    [Theory]
    [InlineData("https://legal.example", "https://legal.example/privacy_v2/number_drop_tower.android?grey=True")]
    [InlineData("https://legal.example/", "https://legal.example/privacy_v2/number_drop_tower.android?grey=True")]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/privacy_v2/number_drop_tower.android?grey=True")]
    [InlineData("file:///etc", "")]
    [InlineData("https://legal.example/elsewhere?x=1", "")]
    [InlineData("javascript:alert(1)", "")]
    public void Only_an_http_site_gives_the_pages_addresses_and_the_paths_stay_the_games(string site, string privacyUrl)
    {
        using var world = new LegalWorld(site);

        Assert.Equal(privacyUrl, world.Pages.GetUrl(HtmlType.PP));
    }

    /// <summary>
    /// Case is ignored and the host counts as well as the path. The address with privacy and terms
    /// in its host and partner in its path gives PP, so privacy wins over both other words. Null,
    /// empty and unmatched links give NONE.
    /// </summary>
    [Theory]
    [InlineData("https://legal.example/privacy", HtmlType.PP)]
    [InlineData("/TERM", HtmlType.TU)]
    [InlineData("/partner/list?grey=True", HtmlType.PT)]
    [InlineData("https://legal.example/privacy_v2/number_drop_tower.android?grey=True", HtmlType.PP)]
    [InlineData("https://legal.example/Terms_V2/x", HtmlType.TU)]
    [InlineData("https://privacy-and-terms.example/partner/list", HtmlType.PP)]
    [InlineData("https://terms.example/", HtmlType.TU)]
    [InlineData("https://partners.example/", HtmlType.PT)]
    [InlineData("https://legal.example/", HtmlType.NONE)]
    [InlineData("mailto:support@tern-game.example", HtmlType.NONE)]
    [InlineData("", HtmlType.NONE)]
    [InlineData(null, HtmlType.NONE)]
    public void A_link_names_its_page_by_the_words_of_its_whole_address(string? link, HtmlType type) => Assert.Equal(type, GameHTML.GetLinkType(link));
}
