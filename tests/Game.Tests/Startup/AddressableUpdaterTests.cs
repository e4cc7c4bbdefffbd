/*
 * Runs an AddressableUpdater component in a headless host, with a scripted IZRHttp in place of the
 * network. The constructor wires the log sink, the overlay folder and the completion counter; a
 * test then sets the address and the answer, and only after that calls StartCheckUpdate, which
 * begins the check. Most checks need frames to be stepped before they end. The results are read
 * from CompleteReason, the callback count, the captured log lines and the files in the overlay.
 */
using System.Collections.Concurrent;
using Tern.Engine;

namespace Tern.Game.Tests.Startup;

/// <summary>The catalogue check against an update address, with a network that answers as each test scripts.</summary>
public sealed class AddressableUpdaterTests : IDisposable
{
    private const string ListAddress = "https://updates.example/tern/catalogs.txt";

    private readonly HeadlessHost _host = new();
    private readonly List<string> _lines = new();
    private readonly ScriptedHttp _http = new();
    private readonly AddressableUpdater _updater;
    /// <summary>
    /// A count and not a flag, so a check that completes twice is noticed.
    /// </summary>
    private int _completed;

    public AddressableUpdaterTests()
    {
        _host.Context.Log.Sink = (_, line) => _lines.Add(line);
        AssetCatalog.Instance.Configure(AssetCatalog.DefaultContentRoot, Path.Combine(_host.DataFolder, "overlay"));
        _updater = new GameObject(_host.Scene, "Updater").AddComponent<AddressableUpdater>();
        _updater.Http = _http;
        _updater.completeCallBack += () => _completed++;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Without_an_update_address_the_check_ends_at_once_with_NoUpdateRes()
    {
        _updater.UpdateAddress = string.Empty;

        _updater.StartCheckUpdate();

        Assert.Equal(AddressableUpdater.NoUpdateRes, _updater.CompleteReason);
        // No frame has been stepped yet, so the callback ran inside StartCheckUpdate itself.
        Assert.Equal(1, _completed);
        Assert.False(_updater.checkingUpdate);
        Assert.Contains("[AddressableUpdater] Complete skipInfo:NoUpdateRes", _lines);
        Assert.Equal(0, _http.Gets);
    }

    [Fact]
    public void A_check_that_gets_no_answer_is_given_up_after_seven_seconds_with_ConnectTimeOut_once()
    {
        _updater.UpdateAddress = ListAddress;
        // The task's source is never completed, so neither a result nor an error arrives and only
        // the updater's own time limit can end the check.
        _http.Answer = _ => new TaskCompletionSource<string>().Task;

        _updater.StartCheckUpdate();
        _host.StepSeconds(6.9f);
        Assert.True(_updater.checkingUpdate);
        Assert.Equal(0, _completed);

        // 6.9 s was still too early; 0.2 s more makes 7.1 s of game time, so the two steps bracket
        // the limit of seven.
        _host.StepSeconds(0.2f);
        Assert.False(_updater.checkingUpdate);
        Assert.Equal(AddressableUpdater.ConnectTimeOut, _updater.CompleteReason);
        Assert.Equal(1, _completed);

        _host.StepSeconds(2f);
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void A_newer_catalogue_is_fetched_into_the_overlay_and_the_next_check_finds_nothing_to_update()
    {
        _updater.UpdateAddress = ListAddress;
        // An entry is address, version, size in bytes and lowercase SHA-256: "fresh words" is 11
        // bytes long.
        var fresh = "Localization/fresh.txt 3 11 " + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("fresh words"u8));
        // One answer serves both requests, told apart by the path. The list has a comment, one
        // good entry and four lines to be skipped: words that form no entry, a path leading out of
        // the overlay, the list file's own name, and an entry with a size but no digest.
        _http.Answer = uri => Task.FromResult(uri.AbsolutePath.EndsWith("catalogs.txt", StringComparison.Ordinal)
            ? "# offered\n" + fresh + "\nbad line here\n../escape.txt 9\ncatalogs.txt 4\nLocalization/half.txt 5 11\n"
            : "fresh words");

        _updater.StartCheckUpdate();
        _host.StepUntil(() => _completed > 0, 30, "the update");

        Assert.Equal(AddressableUpdater.DownloadFinish, _updater.CompleteReason);
        Assert.Equal(["Localization/fresh.txt"], _updater.needUpdateCatalogs);
        Assert.Equal(100, _updater.UpdateProgress);
        var overlay = AssetCatalog.Instance.OverlayRoot!;
        Assert.Equal("fresh words", File.ReadAllText(Path.Combine(overlay, "Localization", "fresh.txt")));
        Assert.Equal(fresh + "\n", File.ReadAllText(Path.Combine(overlay, AddressableUpdater.CatalogListFile)));
        Assert.Contains(_lines, l => l == "[AddressableUpdater] needUpdateCatalog:Localization/fresh.txt");
        Assert.Equal(4, _lines.Count(l => l.StartsWith("[AddressableUpdater] skipped a line", StringComparison.Ordinal)));

        // The counter is hooked to the first updater only, so the wait for this one watches its
        // CompleteReason, which is null until its check ends.
        var again = new GameObject(_host.Scene, "Again").AddComponent<AddressableUpdater>();
        again.Http = _http;
        again.UpdateAddress = ListAddress;
        again.StartCheckUpdate();
        _host.StepUntil(() => again.CompleteReason is not null, 30, "the second check");
        Assert.Equal(AddressableUpdater.NoUpdateRes, again.CompleteReason);
    }

    [Fact]
    public void A_failed_fetch_of_the_list_goes_on_with_what_is_held()
    {
        _updater.UpdateAddress = ListAddress;
        _http.Answer = _ => Task.FromException<string>(new HttpRequestException("offline"));

        _updater.StartCheckUpdate();
        _host.StepUntil(() => _completed > 0, 30, "the check");

        Assert.Equal(AddressableUpdater.NoUpdateRes, _updater.CompleteReason);
        Assert.Contains(_lines, l => l.Contains("could not be fetched: offline", StringComparison.Ordinal));
    }

    private sealed class ScriptedHttp : IZRHttp
    {
        /// <summary>
        /// Fails by default, so a test that scripts no answer gets a failed fetch and not a hang.
        /// </summary>
        public Func<Uri, Task<string>> Answer { get; set; } = _ => Task.FromException<string>(new HttpRequestException("no answer scripted"));

        /// <summary>
        /// A field because Interlocked.Increment needs a reference to a variable, which a property
        /// cannot give.
        /// </summary>
        public int Gets;

        public ConcurrentQueue<Uri> Asked { get; } = new();

        public Task<string> GetStringAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken)
        {
            Interlocked.Increment(ref Gets);
            Asked.Enqueue(address);
            return Answer(address);
        }

        public Task PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
