/*
 * Plays the start-up in a StartupWorld and measures it in frames. The world keeps each log line
 * with its frame, so the tests compare FrameOf and IndexOf of known lines with spans of game time.
 * A FakeConsentGate supplies the facts the consent check decides on, and HangingHttp stands for a
 * server that never answers. Each test has its own folder, which lets a game saved in a PlayWorld
 * be found by the StartupWorld opened after it.
 */
using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Startup;

/// <summary>The start-up as the window runs it: splash, loading, the consent decision, the menu and its bar.</summary>
public sealed class StartupSequenceTests : IDisposable
{
    /// <summary>
    /// Frames in one second of game time; spans below are written as multiples of it.
    /// </summary>
    private const int Second = 60;

    /// <summary>
    /// The random name keeps tests and runs from finding each other's saved games.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-startup-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleaning up must not fail a test: IOException covers a file still in use and also a
        // folder that was never made.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_fresh_start_shows_the_splash_fills_the_bar_and_ends_on_the_start_button_in_order()
    {
        using var world = new StartupWorld(_folder);

        world.Host.Step();
        Assert.NotNull(MainManager.Instance.splashUIGO);
        world.Host.StepUntil(() => MenuUI.Current is { IsStartButtonShown: true }, 12 * Second, "the start button");

        string[] order = ["[InitLoadManager] ShowSplash", "[InitLoadManager] ShowMenuUI", "[InitLoadManager] SetToStart", "[InitLoadManager] InitLoadFinish"];
        var at = order.Select(world.IndexOf).ToArray();
        // Presence is checked before order, since a missing line has a negative index and could
        // pass as the earliest.
        Assert.All(at, i => Assert.True(i >= 0));
        Assert.Equal(at.Order(), at);

        // The menu comes after the two seconds of splash and the second the consent check waits for
        // an attribution status that never comes; the bar starts with the menu, never an empty menu.
        var menuAt = world.FrameOf("[InitLoadManager] ShowMenuUI");
        // That is frames 178 to 183: three seconds, with a little room for the frames the steps
        // take to hand over.
        Assert.InRange(menuAt, 3 * Second - 2, 3 * Second + 3);
        Assert.InRange(world.FrameOf("[InitLoadManager] SetToStart") - menuAt, 0, 2);
        Assert.Equal(0, world.Count("[InitLoadManager] skip asked for"));
        Assert.True(world.Loading.isInitLoadFinish);
        Assert.True(world.Loading.isTablesReady);
        Assert.Equal(1f, world.Loading.loadProgressData.loadProgress);

        // The splash went half a second after the menu was set up; the menu shows the game's backdrop.
        Assert.Null(MainManager.Instance.splashUIGO);
        Assert.True(BackgroundUI.Instance.IsMenuShown);
        Assert.Equal(1, world.Count("[InitLoadManager] AddressableReady"));
        Assert.Equal(1, world.Count("pre load Common atlas"));
        Assert.True(MenuUI.Current!.IsLaunch);
        Assert.False(MenuUI.Current.Bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_catalogue_check_that_hangs_is_overtaken_by_the_five_second_fallback_and_its_timeout_changes_nothing()
    {
        using var world = new StartupWorld(_folder);
        // The address and the network are set before the test steps any frame, so they are in
        // place when the start-up begins its check.
        var updater = MainManager.Instance.addressableUpdater;
        updater.UpdateAddress = "https://updates.example/catalogs.txt";
        updater.Http = new HangingHttp();

        // Long enough for both limits to pass, the fallback at five seconds and the updater's own
        // timeout at seven.
        world.Host.StepSeconds(8f);

        var checkAt = world.FrameOf("[InitLoadManager] StartCheckUpdate");
        var readyAt = world.FrameOf("[InitLoadManager] AddressableReady totalUseTime:");
        Assert.InRange(readyAt - checkAt, (5 * Second) - 1, (5 * Second) + 2);
        Assert.InRange(world.FrameOf("[AddressableUpdater] Complete skipInfo:ConnectTimeOut") - checkAt, (7 * Second) - 1, (7 * Second) + 2);
        // The timeout arrives about two seconds after the fallback and must not announce readiness
        // again or load the remote data twice.
        Assert.Equal(1, world.Count("[InitLoadManager] AddressableReady"));
        Assert.Equal(1, world.Count("[InitLoadManager] InitRemoteData"));
        // The time stays at about five seconds, so the later timeout did not overwrite it with
        // seven.
        Assert.InRange(updater.UpdateResUseTime, 4.98f, 5.05f);
    }

    [Fact]
    public void A_saved_game_is_continued_after_the_bar_without_the_start_button()
    {
        int score;
        // The first world is closed before the second opens on the same folder, so the second
        // start has only what was saved there; the score is kept outside the block to compare.
        using (var first = new PlayWorld(_folder))
        {
            first.UntilReadyToShoot();
            first.ShootAt(1);
            first.UntilTurnEnds();
            first.ShootAt(3);
            first.UntilTurnEnds();
            score = first.Data.PlayingRecord.Score;
            Assert.True(first.Data.HavePlayingRecord());
        }

        using var world = new StartupWorld(_folder);
        var startButtonSeen = false;
        world.Host.StepUntil(
            () =>
            {
                // Gathered at every check of the condition, because a button that showed briefly
                // would be gone by the time play opens.
                startButtonSeen |= MenuUI.Current is { IsStartButtonShown: true };
                return UIManager.Instance.IsUIOpen(EnumUIType.MainUI);
            },
            12 * Second,
            "the saved game");

        Assert.False(startButtonSeen);
        Assert.False(UIManager.Instance.IsUIOpen(EnumUIType.MenuUI));
        Assert.True(world.IndexOf("[InitLoadManager] InitLoadFinish") >= 0);
        Assert.Contains(world.Lines, l => l.Line == "[MenuUI] a saved game is waiting; play goes on");
        // The play screen can open before its board exists, so the board is waited for before the
        // score is compared.
        world.Host.StepUntil(() => BoardController.Instance is { CurrentBoard: not null }, Second, "the board");
        world.Host.Step(5);
        Assert.Equal(score, PlayerDataManager.Instance.PlayingRecord.Score);
        Assert.True(BackgroundUI.Instance.IsGameShown);
    }

    /// <summary>
    /// A stored result or a definite status decides at two seconds, and the status outranks the
    /// region: the second row is in the EU yet gets no screen. With status None the check waits one
    /// second more, and then the region alone decides, as the last two rows show.
    /// </summary>
    [Theory]
    [InlineData(true, EKochavaConsentStatus.None, false, 2.0f, false)]
    [InlineData(false, EKochavaConsentStatus.GrantedOrNotRequired, true, 2.0f, false)]
    [InlineData(false, EKochavaConsentStatus.ShouldPrompt, false, 2.0f, true)]
    [InlineData(false, EKochavaConsentStatus.None, false, 3.0f, false)]
    [InlineData(false, EKochavaConsentStatus.None, true, 3.0f, true)]
    public void The_consent_check_decides_two_seconds_in_between_the_consent_screen_and_the_menu(
        bool stored, EKochavaConsentStatus status, bool eu, float decidedAt, bool screenWanted)
    {
        var gate = new FakeConsentGate { HasStoredResult = stored, AttributionStatus = status, EU = eu };
        using var world = new StartupWorld(_folder, gate);

        world.Host.StepUntil(() => world.Loading.ConsentDecision != EGDPRDecision.Waiting, 5 * Second, "the decision");
        // Taken before the three extra frames, which give the screen or the menu time to open and
        // would otherwise count towards the decision. For 2.0 s the range below is frames 118 to
        // 123.
        var decidedFrame = world.Host.FrameCount;
        world.Host.Step(3);

        Assert.True(gate.Started);
        Assert.InRange(decidedFrame, (int)(decidedAt * Second) - 2, (int)(decidedAt * Second) + 3);
        Assert.Equal(screenWanted ? EGDPRDecision.ShowConsentScreen : EGDPRDecision.NoConsentScreen, world.Loading.ConsentDecision);
        Assert.Equal(screenWanted, UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI));
        Assert.Equal(!screenWanted, MenuUI.Current is not null);
        Assert.Equal(screenWanted ? 1 : 0, gate.HandlerPairs);
        Assert.Equal(screenWanted ? 0 : 1, world.Count("[InitLoadManager] ShowMenuUI"));
        Assert.Equal(screenWanted, ZRFlurryAnalyse.Instance.Sink.Recent.Any(e => e.Name == InitLoadManager.ConsentShownEvent));
    }

    [Fact]
    public void Agreeing_on_the_consent_screen_the_start_up_opened_goes_on_to_the_menu_and_its_bar()
    {
        var gate = new FakeConsentGate { AttributionStatus = EKochavaConsentStatus.ShouldPrompt };
        using var world = new StartupWorld(_folder, gate);
        world.Host.StepUntil(() => UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI), 5 * Second, "the consent screen");

        // Called directly and not through a tap, so this covers what follows the answer and not
        // the button.
        world.Loading.GDPRAgree();
        world.Host.StepUntil(() => MenuUI.Current is { IsStartButtonShown: true }, 12 * Second, "the start button");

        // The gate received exactly one answer, and it was yes.
        Assert.Equal([true], gate.Answers);
        Assert.True(world.Loading.isInitLoadFinish);
        Assert.Null(MainManager.Instance.splashUIGO);
    }

    private sealed class HangingHttp : IZRHttp
    {
        /// <summary>
        /// The task never completes, and the timeout and token are ignored, so only the game's own
        /// limits can end the wait.
        /// </summary>
        public Task<string> GetStringAsync(Uri address, TimeSpan timeout, CancellationToken cancellationToken) => new TaskCompletionSource<string>().Task;

        public Task PostAsync(Uri address, byte[] body, string contentType, TimeSpan timeout, CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
