/*
 * Boots the app root on a headless host, then sends a server time through the main manager and
 * expects the time service to report it after one frame step.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Time;

public class TimeServiceBootTests
{
    [Fact]
    public void The_root_makes_and_initialises_the_time_service_and_its_entry_point_feeds_it()
    {
        using var host = new HeadlessHost();
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        TernApp.Boot(host.Context);
        var after = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        Assert.False(TimeManager.isNull);
        var service = TimeManager.Instance;
        Assert.NotNull(host.Scene.Find(nameof(TimeManager)));
        Assert.InRange(service.timeInfo.clientTimeStamp, before, after);

        MainManager.Instance.SetServerTime("1700000000999");
        Assert.Equal("1700000000999", KilnNetwork.ServerTimeStamp);
        host.Step();

        // Milliseconds become seconds by dropping the remainder; rounding 1700000000999 would give
        // 1700000001 and fail here.
        Assert.Equal(1700000000L, service.GetServerTimeStamp());
    }
}
