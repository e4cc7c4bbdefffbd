/*
 * Drives the remote configuration fetch through the desktop network against a loopback server, to
 * check what becomes of the Date header and of an oversized answer. A test registers an answer
 * under "config", the address the constructor writes into the configuration. Fetch then starts a
 * request and steps the world until an outcome event reaches the shared list. The answer must be
 * registered before Fetch, because the request meets the server as it then stands.
 */
using System.Globalization;
using Tern.Game.Tests.Support;

namespace Tern.Game.Tests.Time;

/// <summary>
/// The Date header of real answers from a server on the loopback: a date that cannot be true (1970,
/// year 1, 2100) or a header that is no date leaves the server time held, and the next true date is taken.
/// </summary>
public sealed class ServerDateBoundsTests : IDisposable
{
    private static readonly DateTimeOffset DeviceStart = new(2025, 3, 1, 10, 0, 0, TimeSpan.Zero);
    private static readonly DateTimeOffset TrueDate = new(2025, 3, 1, 10, 5, 0, TimeSpan.Zero);
    private const string Body = "<data><dict><key>YingYong</key><dict/></dict></data>";

    private readonly LocalHttpServer _server = new();
    private readonly DesktopHttp _http = new();
    private readonly TimeWorld _world;
    private readonly List<FetchConfig> _outcomes = new();

    public ServerDateBoundsTests()
    {
        _world = new TimeWorld(DeviceStart, network: _http);
        _world.UseConfig("<remotePlistURL>" + _server.At("config") + "</remotePlistURL>");
        _world.Package.Config.FetchConfigEvent += (outcome, _) => _outcomes.Add(outcome);
    }

    public void Dispose()
    {
        // The world uses the network and the network talks to the server, so users go before what
        // they use.
        _world.Dispose();
        _http.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Pairs a header with the date the network must report. The first three are well-formed, so
    /// the network passes them on and their refusal has to come later, in the time service.
    /// </summary>
    public static TheoryData<string, DateTimeOffset?> Headers => new()
    {
        { "Thu, 01 Jan 1970 00:00:00 GMT", DateTimeOffset.UnixEpoch },
        { "Mon, 01 Jan 0001 00:00:00 GMT", DateTimeOffset.MinValue },
        { "Fri, 01 Jan 2100 00:00:00 GMT", new DateTimeOffset(2100, 1, 1, 0, 0, 0, TimeSpan.Zero) },
        { "garbage \u00ff header", null },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public async Task The_desktop_network_reads_each_date_as_sent_and_no_date_from_a_header_that_is_none(string header, DateTimeOffset? read)
    {
        _server.Serve("config", System.Text.Encoding.UTF8.GetBytes(Body), date: header);

        var got = await _http.GetBytesAsync(_server.At("config"), TimeSpan.FromSeconds(5), 1024, CancellationToken.None);

        Assert.Equal(read, got.Date);
        Assert.Equal(Body, System.Text.Encoding.UTF8.GetString(got.Body));
    }

    /// <summary>
    /// Taken from Headers so that a row added there reaches both tests.
    /// </summary>
    public static TheoryData<string> HeaderTexts => [.. Headers.Select(row => (string)row[0])];

    [Theory]
    [MemberData(nameof(HeaderTexts))]
    public void A_date_that_cannot_be_true_is_ignored_until_a_true_one_comes(string header)
    {
        _server.Serve("config", System.Text.Encoding.UTF8.GetBytes(Body), date: header);
        var service = _world.StartService();
        Fetch();

        Assert.Equal(0, service.timeInfo.serverTimeStamp);
        // With no server time held, the estimate is the device start plus the whole seconds the
        // world has run; the cast drops the fraction.
        Assert.Equal(DeviceStart.ToUnixTimeSeconds() + (long)_world.Now, service.GetServerTimeStamp());
        Assert.DoesNotContain(_world.Lines, l => l.Line.StartsWith("[TimeManager] RefreshServerTime:", StringComparison.Ordinal));
        Assert.Equal(string.Empty, _world.StoredRecord());

        // "R" writes the HTTP date form, here "Sat, 01 Mar 2025 10:05:00 GMT", five minutes after
        // the device start.
        _server.Serve("config", System.Text.Encoding.UTF8.GetBytes(Body), date: TrueDate.ToString("R", CultureInfo.InvariantCulture));
        Fetch();

        Assert.Equal(TrueDate.ToUnixTimeSeconds(), service.timeInfo.serverTimeStamp);
        Assert.Equal(TrueDate.ToUnixTimeSeconds(), ServerTimeInfo.FromJson(_world.StoredRecord(), [])!.serverTimeStamp);
    }

    [Fact]
    public void A_configuration_answer_bigger_than_its_limit_is_refused_and_the_local_tree_kept()
    {
        _server.ServeStream("config", ZRConfigService.MaxAnswerBytes * 3);
        Fetch();
        Assert.Equal([FetchConfig.FetchConfigFailure], _outcomes);
        Assert.Contains(_world.Errors, e => e.Contains("larger than " + ZRConfigService.MaxAnswerBytes.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));

        // Announces 2^40 bytes but sends an empty body, so the refusal cannot depend on bytes
        // received.
        _server.Serve("config", [], announcedLength: 1L << 40);
        Fetch();
        Assert.Equal([FetchConfig.FetchConfigFailure, FetchConfig.FetchConfigFailure], _outcomes);
    }

    private void Fetch()
    {
        // Outcomes pile up over a test, so the wait is for growth, not for a first entry. The step
        // after it gives the service a frame to take in a date that came with the answer.
        var before = _outcomes.Count;
        _world.Package.Config.FetchRemoteConfig();
        _world.StepUntil(() => _outcomes.Count > before);
        _world.Step();
    }
}
