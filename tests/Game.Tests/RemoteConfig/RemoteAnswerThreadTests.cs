/*
 * Runs one fetch for each kind of answer (changed, same as the local tree, unreadable) against a
 * headless host and a fake HTTP client. The constructor installs a local tree naming Segment01 and
 * an address to fetch from. The test starts the fetch, checks that nothing has changed while no
 * frame has run, then steps the host until the event is heard. The test's own thread plays the
 * main thread, because it is the one that calls Step.
 */
using System.Xml.Linq;
using Tern.Engine;
using Tern.Game.Tests.Library;

namespace Tern.Game.Tests.RemoteConfig;

/// <summary>
/// A remote answer is read on the thread it arrives on and only its result is handed to the main
/// thread, where it is applied and announced on a later frame of the running game.
/// </summary>
public sealed class RemoteAnswerThreadTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 3);
    private readonly FakeHttp _http = new();
    private readonly DesktopZRPackage _package;

    public RemoteAnswerThreadTests()
    {
        _package = new DesktopZRPackage(_host.Context, _http, _ => null);
        _host.Context.SetSingleton<IZRPackage>(_package);
        _package.Config.Use(ZRConfigSettings.Parse(
            XDocument.Parse("<config><remotePlistURL>https://config.invalid/tern</remotePlistURL>"
                + "<data><dict><key>YingYong</key><dict><key>CsvName</key><string>Segment01</string></dict></dict></data></config>"),
            _host.Context.Log));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The third answer is well-formed XML, but twelve is not an integer, so the fetch fails and
    /// Segment01 stays.
    /// </summary>
    public static TheoryData<string, FetchConfig, string> Answers => new()
    {
        { "<plist><dict><key>YingYong</key><dict><key>CsvName</key><string>Segment02</string></dict></dict></plist>", FetchConfig.FetchConfigChanged, "Segment02" },
        { "<plist><dict><key>YingYong</key><dict><key>CsvName</key><string>Segment01</string></dict></dict></plist>", FetchConfig.FetchConfigAsRemote, "Segment01" },
        { "<plist><dict><key>YingYong</key><integer>twelve</integer></dict></plist>", FetchConfig.FetchConfigFailure, "Segment01" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_outcome_is_applied_and_announced_on_the_main_thread_in_a_later_frame(string answer, FetchConfig expected, string segment)
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var answeredOn = -1;
        using var answered = new ManualResetEventSlim();
        _http.Answer = _ =>
        {
            // Written before Set and read only after Wait has returned, so the test's thread sees
            // the id without a lock.
            answeredOn = Environment.CurrentManagedThreadId;
            answered.Set();
            return answer;
        };
        var heard = new List<(FetchConfig Outcome, int Thread, int Frame, string Segment)>();
        // The segment is read inside the handler, which shows that the tree was already replaced
        // when the outcome was announced, not just some time afterwards.
        _package.Config.FetchConfigEvent += (outcome, _) =>
            heard.Add((outcome, Environment.CurrentManagedThreadId, _host.FrameCount, (string)((Dictionary<string, object>)ZRConfig.data["YingYong"])["CsvName"]));
        var startFrame = _host.FrameCount;

        _package.Config.FetchRemoteConfig();
        Assert.True(answered.Wait(TimeSpan.FromSeconds(10)), "the answer was never asked for");

        // However soon the answer came, nothing of it reaches the game before a frame runs.
        Thread.Sleep(20);
        Assert.Empty(heard);
        Assert.Equal("Segment01", ((Dictionary<string, object>)ZRConfig.data["YingYong"])["CsvName"]);
        // The answer has been given by now, yet the fetch counts as running until its outcome is
        // applied in a frame.
        Assert.True(_package.Config.IsFetching);

        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Only Step can let the outcome through, and the pause gives the other thread time to
        // finish reading. The deadline turns a lost outcome into a failure instead of an endless
        // loop.
        while (heard.Count == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "the outcome never came back to the main thread");
            Thread.Sleep(2);
            _host.Step();
        }

        var (outcome, thread, frame, seen) = Assert.Single(heard);
        Assert.Equal((expected, mainThread, segment), (outcome, thread, seen));
        Assert.NotEqual(mainThread, answeredOn);
        Assert.True(frame > startFrame, "announced in the frame the fetch was started in");
        Assert.False(_package.Config.IsFetching);
        Assert.Equal(segment, ((Dictionary<string, object>)ZRConfig.data["YingYong"])["CsvName"]);
    }
}
