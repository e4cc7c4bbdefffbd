/*
 * Follows the Date header of the remote configuration answer to the server time that the time
 * service reports. The tests on the world set the configuration address and the answer, start the
 * service, fetch, and step until an outcome is recorded. The last two call GetAsync on a network
 * directly and look at the answer alone.
 */
using System.Text;
using Tern.Engine;

namespace Tern.Game.Tests.Time;

public sealed class ServerTimeDeliveryTests : IDisposable
{
    private static readonly DateTimeOffset DeviceStart = new(2025, 3, 1, 10, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// About four months before DeviceStart, so the two cannot be confused, yet near enough to the
    /// device clock to be believed.
    /// </summary>
    private static readonly DateTimeOffset ServerDate = new(2024, 11, 5, 8, 15, 30, TimeSpan.Zero);

    private readonly TimeWorld _world = new(DeviceStart);
    private readonly List<FetchConfig> _outcomes = new();

    public ServerTimeDeliveryTests() => _world.Package.Config.FetchConfigEvent += (outcome, _) => _outcomes.Add(outcome);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The second body fails to parse, yet its date must still arrive: the time does not depend on
    /// a usable configuration.
    /// </summary>
    [Theory]
    [InlineData("<data><dict><key>YingYong</key><dict/></dict></data>", FetchConfig.FetchConfigChanged)]
    [InlineData("this is not xml", FetchConfig.FetchConfigFailure)]
    public void The_date_of_the_remote_configuration_answer_becomes_the_server_time(string body, FetchConfig outcome)
    {
        _world.UseConfig("<remotePlistURL>https://config.invalid/tern</remotePlistURL>");
        _world.Http.Body = body;
        _world.Http.Date = ServerDate;
        var service = _world.StartService();
        // Captured inside the event, because a check after the wait could not tell whether the
        // library had the time before the outcome was raised.
        var seenAtOutcome = string.Empty;
        _world.Package.Config.FetchConfigEvent += (_, _) => seenAtOutcome = KilnNetwork.ServerTimeStamp;

        _world.Package.Config.FetchRemoteConfig();
        _world.StepUntil(() => _outcomes.Count > 0);

        // The library holds milliseconds as text, 1730794530000 here, while the service counts
        // seconds, 1730794530.
        Assert.Equal(ServerDate.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture), seenAtOutcome);
        Assert.Equal([outcome], _outcomes);
        Assert.Equal(ServerDate.ToUnixTimeSeconds(), service.GetServerTimeStamp());
        Assert.Equal("2024-11-05", service.DayStr);
        Assert.Equal(ServerDate.ToUnixTimeSeconds(), ServerTimeInfo.FromJson(_world.StoredRecord(), [])!.serverTimeStamp);
    }

    [Fact]
    public void An_answer_without_a_date_delivers_no_server_time()
    {
        _world.UseConfig("<remotePlistURL>https://config.invalid/tern</remotePlistURL>");
        _world.Http.Date = null;
        var service = _world.StartService();

        _world.Package.Config.FetchRemoteConfig();
        _world.StepUntil(() => _outcomes.Count > 0);
        // One more frame, in which the service would take in a time if one had been delivered.
        _world.Step();

        // A negative moment means that the library has received no server time.
        Assert.True(KilnNetwork.serverTimeSetKilnSeconds < 0);
        Assert.Equal(0, service.timeInfo.serverTimeStamp);
        Assert.Equal(DeviceStart.ToUnixTimeSeconds() + (long)_world.Now, service.GetServerTimeStamp());
    }

    [Fact]
    public void With_no_address_nothing_is_asked_or_delivered_and_the_estimate_follows_the_device_clock()
    {
        _world.UseConfig("<remotePlistURL></remotePlistURL>");
        var service = _world.StartService();

        _world.Package.Config.FetchRemoteConfig();
        _world.StepSeconds(5);

        // The fetch still reports a failure, so a listener is not left waiting although no request
        // went out.
        Assert.Equal([FetchConfig.FetchConfigFailure], _outcomes);
        Assert.Equal(0, _world.Http.Gets);
        Assert.True(KilnNetwork.serverTimeSetKilnSeconds < 0);
        Assert.Equal(DeviceStart.ToUnixTimeSeconds() + 5, service.GetServerTimeStamp());
    }

    [Fact]
    public async Task The_desktop_network_reads_the_Date_header_of_a_real_answer()
    {
        const string body = "<data><dict/></data>";
        using var server = new Support.LocalHttpServer();
        // The same instant as ServerDate, written as a header.
        server.Serve("tern", Encoding.ASCII.GetBytes(body), date: "Tue, 05 Nov 2024 08:15:30 GMT");
        using var http = new DesktopHttp();

        var got = await http.GetAsync(server.At("tern"), TimeSpan.FromSeconds(5), CancellationToken.None);

        Assert.Equal(body, got.Body);
        Assert.Equal(ServerDate, got.Date);
    }

    [Fact]
    public async Task A_network_that_reads_no_headers_still_answers_the_configuration_with_its_body()
    {
        // Called through the interface with a body as the sole input; the missing date must come
        // back as null, not as a failure.
        IZRHttp bodyOnly = new Library.FakeHttp { Answer = _ => "<data><dict/></data>" };

        var answer = await bodyOnly.GetAsync(new Uri("https://config.invalid/tern"), TimeSpan.FromSeconds(1), CancellationToken.None);

        Assert.Equal("<data><dict/></data>", answer.Body);
        Assert.Null(answer.Date);
    }
}
