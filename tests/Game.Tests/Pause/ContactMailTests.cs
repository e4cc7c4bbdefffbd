/*
 * Checks the mail that the pause screen's email button prepares, both as text copied to the
 * clipboard and as a mailto link. Each test starts a PauseWorld, puts one RecordingOpener in place
 * of the package's opener and clipboard, taps the button and reads what was recorded. The theory
 * varies the stored first launch and the time zone; the other test covers the mark for a player
 * who has paid.
 */
using System.Globalization;
using Tern.Engine;

namespace Tern.Game.Tests.Pause;

/// <summary>The pause screen's contact mail: the support address, no subject, and the player's details line by line.</summary>
public sealed class ContactMailTests : IDisposable
{
    /// <summary>
    /// Neither marker is a number; the switch in the theory turns them into a deleted key and a
    /// value that does not parse.
    /// </summary>
    private const string Missing = "missing";
    private const string Unreadable = "unreadable";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-mail-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// A launch time above zero gives a date and no log line about the first launch. Zero and
    /// negative values give "unknown" and a line ending in the value, while a missing and an
    /// unparsable record share one message.
    /// </summary>
    [Theory]
    [InlineData("1767225600", 0, "01-01-2026", null)] // midnight of new year, UTC
    [InlineData("1767223800", 60, "01-01-2026", null)] // 23:30 UTC is already the next day an hour east
    [InlineData("1767225600", -300, "31-12-2025", null)] // and still the day before five hours west
    [InlineData("1", 0, "01-01-1970", null)] // the first second counts
    [InlineData("0", 0, "unknown", "ZRKilnApplication.manager.firstLaunchInfo.lauchTime <= 0. 0")]
    [InlineData("-42", 0, "unknown", "ZRKilnApplication.manager.firstLaunchInfo.lauchTime <= 0. -42")]
    [InlineData(Missing, 0, "unknown", "ZRKilnApplication.manager.firstLaunchInfo is null~!")]
    [InlineData(Unreadable, 0, "unknown", "ZRKilnApplication.manager.firstLaunchInfo is null~!")]
    public void The_mail_carries_the_players_details_and_the_install_day_in_local_time(string launchTime, int offsetMinutes, string installDate, string? logged)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("tern-mail-" + offsetMinutes, TimeSpan.FromMinutes(offsetMinutes), "test zone", "test zone");
        // The clock carries the zone, so the expected day does not depend on the machine's own.
        // Example: 1767223800 is 23:30 UTC on 31 December 2025, and 60 minutes east makes it 00:30
        // on 1 January 2026.
        using var world = new PauseWorld(_folder, new FakeWallClock(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero), zone));
        var store = world.Host.Context.Store;
        switch (launchTime)
        {
            case Missing:
                store.DeleteKey(DesktopZRPackage.FirstLaunchStoreKey);
                break;
            case Unreadable:
                store.SetString(DesktopZRPackage.FirstLaunchStoreKey, "{not json");
                break;
            default:
                // The launch time goes in without quotes, as a JSON number. The record is replaced
                // after the world has started, so the mail has to reflect the store as it is now.
                store.SetString(DesktopZRPackage.FirstLaunchStoreKey, "{\"launchID\":1,\"appVersion\":\"1.0.0\",\"osVersion\":\"x\",\"launchTime\":" + launchTime + ",\"buildCode\":10000}");
                break;
        }

        var data = world.Play.Data;
        data.SetMaxScore(15320, true);
        // Adding the difference brings the gold to 1250 whatever the player started with. The
        // Add_GM reason leaves the last part of the Hsbapu line at 0.
        data.AddGold(1250 - data.GetGold(), EnumGoldChangeReason.Add_GM);
        var package = (DesktopZRPackage)ZRPackage.Instance;
        var recorder = new RecordingOpener();
        package.UriOpener = recorder;
        package.Clipboard = recorder;
        var pause = world.OpenPause();
        // Lines logged while starting and pausing are dropped, so the log checks below judge the
        // tap alone.
        world.Play.Lines.Clear();

        world.Tap(pause.EmailButton);

        var version = typeof(MainManager).Assembly.GetName().Version!.ToString(3);
        var expected =
            "***Please don't delete the information below***\n" +
            "-----------------------------------------------\n" +
            "Userid: " + package.Muid + "\n" +
            "Device: " + package.DeviceModel + "\n" +
            "OS: " + package.DeviceOSVersion + "\n" +
            "Version: " + version + "\n" +
            "Install date: " + installDate + "\n" +
            "Hsbapu: 15320.1250.0\n" +
            "-----------------------------------------------\n" +
            "***Please don't delete the information above***\n";
        Assert.Equal("To: support@tern-game.example\nSubject: \n\n" + expected, Assert.Single(recorder.Copied));
        var uri = Assert.Single(recorder.Opened);
        const string head = "mailto:support@tern-game.example?subject=&body=";
        Assert.StartsWith(head, uri, StringComparison.Ordinal);
        // The link holds the same body percent-encoded and with CRLF line ends, whereas the
        // clipboard text keeps plain \n.
        Assert.Equal(expected.Replace("\n", "\r\n", StringComparison.Ordinal), Uri.UnescapeDataString(uri[head.Length..]));
        if (logged is null)
        {
            Assert.DoesNotContain(world.Play.Lines, l => l.Line.Contains("firstLaunchInfo", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(world.Play.Lines, l => l.Line == logged);
        }

        // Nothing about the game changed: the pause screen is still up.
        Assert.NotNull(world.Pause);
    }

    [Fact]
    public void A_player_who_has_paid_is_marked_with_a_one()
    {
        using var world = new PauseWorld(_folder);
        var data = world.Play.Data;
        // Gold added with the purchase reason is what turns the last part of the Hsbapu line from
        // 0 to 1.
        data.AddGold(500, EnumGoldChangeReason.Add_Purchas);
        var package = (DesktopZRPackage)ZRPackage.Instance;
        var recorder = new RecordingOpener();
        package.Clipboard = recorder;
        package.UriOpener = recorder;
        var pause = world.OpenPause();

        world.Tap(pause.EmailButton);

        var stats = data.PlayerStatistics;
        // Score and gold are read back from the statistics because this test does not fix them;
        // the closing 1 is the part under test.
        var line = "Hsbapu: " + stats.MaxScore.ToString(CultureInfo.InvariantCulture) + "." + stats.GoldNum.ToString(CultureInfo.InvariantCulture) + ".1\n";
        Assert.Contains(line, Assert.Single(recorder.Copied), StringComparison.Ordinal);
    }
}
