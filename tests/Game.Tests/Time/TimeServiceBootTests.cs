/*
 * Boots the whole app on a headless host and checks the time service from creation to use: it must
 * exist after boot, already hold a client time, and return a server time handed to MainManager
 * once one frame has run.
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
        // The two clock readings bracket the boot, and both ends are inclusive, so a boot within a
        // single second still passes.
        Assert.InRange(service.timeInfo.clientTimeStamp, before, after);

        // A server an hour ahead of this machine: believable, so taken.
        var server = DateTimeOffset.UtcNow.AddHours(1);
        var text = server.ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
        MainManager.Instance.SetServerTime(text);
        Assert.Equal(text, KilnNetwork.ServerTimeStamp);
        host.Step();

        Assert.Equal(server.ToUnixTimeSeconds(), service.GetServerTimeStamp());
    }
}
