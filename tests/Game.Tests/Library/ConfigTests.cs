/*
 * Tests how remote configuration is fetched, merged into the local tree and reported, and how
 * single settings and the table key are parsed. The fetch cases load a small config, start a fetch
 * and read what was reported from _outcomes. An outcome that depends on an answer arrives only as
 * posted main-thread work, so a test must pump the context before it asserts one. The time-out
 * case leaves the fake network and talks to a real loopback socket.
 */
using System.Net;
using System.Net.Sockets;
using Tern.Engine;

namespace Tern.Game.Tests.Library;

public sealed class ConfigTests : IDisposable
{
    private readonly LibraryFixture _fx = new();
    private readonly List<(FetchConfig Outcome, string Description)> _outcomes = new();

    /// <summary>
    /// The field initialisers have already run here, so the fixture has registered its package
    /// before this subscribes to the ZRConfig event.
    /// </summary>
    public ConfigTests() => ZRConfig.FetchConfigEvent += (outcome, description) => _outcomes.Add((outcome, description));

    public void Dispose() => _fx.Dispose();

    private const string LocalTree = "<data><dict><key>YingYong</key><dict><key>CsvName</key><string>Segment01</string></dict></dict></data>";

    [Fact]
    public void The_shipped_config_keeps_everything_local_and_carries_a_256_bit_table_key()
    {
        Assert.Equal(string.Empty, ZRConfig.remotePlistURL);
        Assert.Equal(string.Empty, ZRConfig.GetSetting("actionLogUploadURL"));
        Assert.Equal(string.Empty, ZRConfig.connectionBaseURL);
        Assert.Equal("Segment01", ZRConfig.segmentName);
        Assert.Equal(32, ZRConfig.TableKeyBytes().Length);
        var section = Assert.IsType<Dictionary<string, object>>(ZRConfig.data["YingYong"]);
        Assert.Equal("Segment01", section["CsvName"]);
        // Integer values in the tree are held as long, so the expected value must be 200L; an int
        // would not compare equal.
        Assert.Equal(200L, Assert.IsType<Dictionary<string, object>>(section["Keen"])["OriKeen"]);
    }

    [Fact]
    public void An_empty_address_ends_the_fetch_at_once_as_a_failure()
    {
        _fx.UseConfig("<remotePlistURL></remotePlistURL>");
        _fx.Package.Config.FetchRemoteConfig();

        Assert.Equal([(FetchConfig.FetchConfigFailure, "remotePlistURL is null")], _outcomes);
        Assert.Equal(0, _fx.Http.Gets);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void An_address_that_is_not_http_is_refused_without_touching_the_network(string address)
    {
        // The address is rejected before any request: the failure is already in _outcomes when
        // FetchRemoteConfig returns, with no pumping, and Gets stays 0.
        _fx.UseConfig($"<remotePlistURL>{address}</remotePlistURL>" + LocalTree);
        _fx.Package.Config.FetchRemoteConfig();

        Assert.Equal(FetchConfig.FetchConfigFailure, Assert.Single(_outcomes).Outcome);
        Assert.Equal(0, _fx.Http.Gets);
    }

    /// <summary>
    /// The functions run inside FakeHttp.GetStringAsync and cover four ways to fail: a thrown
    /// request error, a key with no value after it, text that is not XML, and an integer element
    /// that does not hold a number.
    /// </summary>
    public static TheoryData<Func<Uri, string>> BrokenAnswers => new()
    {
        { _ => throw new HttpRequestException("connection refused") },
        { _ => "<data><dict><key>YingYong</key></dict></data>" },
        { _ => "this is not xml" },
        { _ => "<data><dict><key>YingYong</key><integer>twelve</integer></dict></data>" },
    };

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void A_failed_or_malformed_answer_keeps_the_local_values_and_reports_a_failure(Func<Uri, string> answer)
    {
        _fx.UseConfig("<remotePlistURL>https://config.invalid/tern</remotePlistURL>" + LocalTree);
        _fx.Http.Answer = answer;

        _fx.Package.Config.FetchRemoteConfig();
        // FakeHttp answers within the call, yet nothing may be reported before posted work runs,
        // so listeners are called from the pump.
        Assert.Empty(_outcomes);
        _fx.PumpUntil(() => _outcomes.Count > 0);

        Assert.Equal(FetchConfig.FetchConfigFailure, Assert.Single(_outcomes).Outcome);
        Assert.Equal("Segment01", ((Dictionary<string, object>)ZRConfig.data["YingYong"])["CsvName"]);
        Assert.Contains(_fx.Lines, l => l.Level == Logger.Level.Error && l.Line.StartsWith("[ZRConfig] ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_tree_replaces_its_sections_and_an_identical_one_reports_as_remote()
    {
        _fx.UseConfig("<remotePlistURL>https://config.invalid/tern</remotePlistURL>"
            + "<data><dict><key>Other</key><string>kept</string><key>YingYong</key><dict><key>CsvName</key><string>Segment01</string></dict></dict></data>");
        // The answer holds YingYong but not Other, which shows that merging goes by top-level key:
        // YingYong takes the new value and Other survives. A plist root is accepted as well as
        // data.
        _fx.Http.Answer = _ => "<plist><dict><key>YingYong</key><dict><key>CsvName</key><string>Segment02</string></dict></dict></plist>";

        _fx.Package.Config.FetchRemoteConfig();
        _fx.PumpUntil(() => _outcomes.Count == 1);
        // The same answer now matches the merged tree, so this fetch reports FetchConfigAsRemote
        // instead of a change.
        _fx.Package.Config.FetchRemoteConfig();
        _fx.PumpUntil(() => _outcomes.Count == 2);

        Assert.Equal([FetchConfig.FetchConfigChanged, FetchConfig.FetchConfigAsRemote], _outcomes.Select(o => o.Outcome));
        Assert.Equal("Segment02", ((Dictionary<string, object>)ZRConfig.data["YingYong"])["CsvName"]);
        Assert.Equal("kept", ZRConfig.data["Other"]);
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_in_a_failure_after_the_configured_time_out()
    {
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var accepting = silent.AcceptTcpClientAsync();
        using var http = new DesktopHttp();
        // This package uses real HTTP and has its own FetchConfigEvent, so the test subscribes to
        // it again.
        var package = new DesktopZRPackage(_fx.Context, http);
        _fx.Context.SetSingleton<IZRPackage>(package);
        package.Config.Use(ZRConfigSettings.Parse(System.Xml.Linq.XDocument.Parse(
            $"<config><remotePlistURL>http://127.0.0.1:{port}/tern</remotePlistURL><remoteConfigTimeoutSeconds>0.3</remoteConfigTimeoutSeconds>{LocalTree}</config>"), null));
        package.Config.FetchConfigEvent += (outcome, description) => _outcomes.Add((outcome, description));

        package.Config.FetchRemoteConfig();
        // Holding the accepted client open until the test ends keeps the connection alive and
        // silent, so that the 0.3 s time-out ends the fetch and not a closed socket.
        using var client = await accepting;
        _fx.PumpUntil(() => _outcomes.Count > 0);

        Assert.Equal((FetchConfig.FetchConfigFailure, "remote configuration fetch failed: timed out"), Assert.Single(_outcomes));
    }

    [Theory]
    [InlineData("<segmentToken>abc</segmentToken>", "segmentToken")]
    [InlineData("<actionLogMaxBytes>-5</actionLogMaxBytes>", "actionLogMaxBytes")]
    [InlineData("<ads><mode>sometimes</mode></ads>", "ads/mode")]
    public void A_malformed_setting_keeps_its_default_and_says_so(string element, string name)
    {
        _fx.UseConfig(element);

        var settings = _fx.Package.Config.Settings;
        // Each case breaks one setting and leaves the other two out, so all three must show their
        // defaults; 1 << 20 is 1,048,576 bytes.
        Assert.Equal(0, settings.segmentToken);
        Assert.Equal(1 << 20, settings.ActionLogMaxBytes);
        Assert.Equal(ZRAdNetworkMode.Normal, settings.AdMode);
        Assert.Contains(_fx.Lines, l => l.Level == Logger.Level.Error && l.Line.Contains(name, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("")]
    [InlineData("00ff")]
    [InlineData("zz")]
    public void A_missing_or_short_table_key_gives_no_key_and_a_log_line(string key)
    {
        _fx.UseConfig($"<tableKey>{key}</tableKey>");

        // An unusable key gives an empty array, not null or a partial key, and the log line names
        // the setting.
        Assert.Empty(ZRConfig.TableKeyBytes());
        Assert.Contains(_fx.Lines, l => l.Level == Logger.Level.Error && l.Line.Contains("tableKey", StringComparison.Ordinal));
    }
}
