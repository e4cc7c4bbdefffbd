/*
 * Exercises the desktop library's session events, device identity, platform calls and server time
 * against a fresh LibraryFixture. ZRKilnApplication.startWithOptions begins the first session;
 * after that, focus changes start or end one, and a journal of event names proves the order.
 * Platform calls are checked by what DesktopZRPackage records.
 */
namespace Tern.Game.Tests.Library;

public sealed class SessionAndDeviceTests : IDisposable
{
    private readonly LibraryFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Start_runs_the_pre_session_hook_before_the_first_session_and_focus_changes_start_and_end_sessions_once()
    {
        var journal = new List<string>();
        ZRSessionManager.SessionDidStartEvent += () => journal.Add("start");
        ZRSessionManager.SessionDidEndEvent += () => journal.Add("end");

        ZRKilnApplication.startWithOptions(new Dictionary<string, string> { ["dihck"] = "device" }, "config.xml", () => journal.Add("pre"));
        // A session already runs from the start call, so this focus adds nothing. Losing focus
        // ends it, the pause after that finds none to end, and the next focus starts the second.
        ZRSessionManager.OnApplicationFocus(true);
        ZRSessionManager.OnApplicationFocus(false);
        ZRSessionManager.OnApplicationPause(true);
        ZRSessionManager.OnApplicationFocus(true);

        Assert.Equal(["pre", "start", "end", "start"], journal);
    }

    [Fact]
    public void The_window_focus_reported_to_the_context_drives_the_sessions()
    {
        var journal = new List<string>();
        ZRSessionManager.SessionDidStartEvent += () => journal.Add("start");
        ZRSessionManager.SessionDidEndEvent += () => journal.Add("end");
        ZRKilnApplication.startWithOptions(null, "config.xml", null);

        // Focus is reported to the context here, not to ZRSessionManager, which tests that the two
        // are connected.
        _fx.Context.ReportApplicationFocus(false);
        _fx.Context.ReportApplicationFocus(true);

        Assert.Equal(["start", "end", "start"], journal);
    }

    [Fact]
    public void The_device_id_and_first_launch_are_made_once_and_kept_by_the_store()
    {
        ZRKilnApplication.startWithOptions(null, "config.xml", null);
        var muid = ZRUtil.Muid;
        var first = ZRKilnApplication.firstLaunchInfo;

        Assert.Matches("^[0-9a-f]{32}$", muid);
        Assert.Equal(muid, ZRUtil.Muid);
        Assert.NotNull(first);
        Assert.Equal(1, first!.launchID);
        // The bound is a fairly recent time in Unix seconds, so a zero or a time counted from
        // process start fails.
        Assert.True(first.launchTime > 1_600_000_000);
        Assert.False(ZRVersionControl.IsUpdateUser());

        // A second store opened on the same file shows that the id reached the disk and not only
        // memory.
        var reloaded = new Tern.Engine.KeyValueStore(_fx.Context.Store.FilePath, _fx.Context.Log);
        Assert.Equal(muid, reloaded.GetString(DesktopZRPackage.MuidStoreKey));
    }

    [Fact]
    public void Vibrations_are_recorded_and_the_desktop_answers_like_a_platform_without_the_rest()
    {
        var nudged = new List<VibrateLevel>();
        _fx.Package.Vibrated += nudged.Add;
        ATTrackingAuthorizationStatus? answer = null;

        VibrateControl.vibrate(VibrateLevel.Medium);
        VibrateControl.vibrate(VibrateLevel.Heavy);
        ZRATTUtil.RequestTrackingAuthorizationWithCompletionHandler(status => answer = status);
        ZRPlugin.ShowReviewAlert();

        Assert.Equal([VibrateLevel.Medium, VibrateLevel.Heavy], _fx.Package.Vibrations);
        Assert.Equal(_fx.Package.Vibrations, nudged);
        // The answer is posted to the main thread, so it stays null until RunPosted and a caller
        // can't rely on it straight after the request.
        Assert.Null(answer);
        _fx.Context.RunPosted();
        Assert.Equal(ATTrackingAuthorizationStatus.UnSupported, answer);
        Assert.Equal(1, _fx.Package.ReviewPromptRequests);
        Assert.False(ZRScreenAdapterUtil.isIPhoneX);
        Assert.Equal(0f, ZRScreenAdapterUtil.getHeadOffset(1334f));
        Assert.False(ZRUtil.IsTablet);
    }

    [Fact]
    public void The_server_time_remembers_when_it_arrived()
    {
        // A negative value means no server time has arrived; setting ServerTimeStamp then stores
        // the game clock's seconds, 0.25 after the advance.
        Assert.True(KilnNetwork.serverTimeSetKilnSeconds < 0);
        _fx.Context.Clock.Advance(0.25f);

        KilnNetwork.ServerTimeStamp = "1766400000000";

        Assert.Equal("1766400000000", KilnNetwork.ServerTimeStamp);
        Assert.Equal(0.25, KilnNetwork.serverTimeSetKilnSeconds, 3);
    }

    [Fact]
    public void Without_a_server_address_registering_the_user_sends_nothing()
    {
        ZRNet.UserRegisterOrUpdate();

        Assert.False(ZRNet.isCheckingUserInfo);
        Assert.Empty(_fx.Http.Posts);
    }
}
