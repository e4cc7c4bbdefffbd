/*
 * Taps through the consent dialog of a booted game and checks the outcome in the store, the
 * consent manager, the analytics reports and the log. The nested GermanWorld boots the game in its
 * constructor under a chosen LANG value, and its Restart boots a second run with the same one.
 * Tests wait for screens by condition within a frame limit, since a tap only counts once the
 * screen is ready. The last test starts from the pause screen, where the same dialog must leave
 * the paused game as it was.
 */
using KilnZRFramework.Runtime;
using Tern.Engine;
using Tern.Game.Tests.Startup;

namespace Tern.Game.Tests.Consent;

/// <summary>
/// Both answers on the consent dialog, through the real start-up and the real consent manager: each
/// is stored, reaches the outcome handlers once, opens the menu, and keeps the dialog away at the
/// next start; the pause screen's privacy choices reopen it and change the answer.
/// </summary>
public sealed class ConsentAnswerTests
{
    /// <summary>
    /// Each row pairs an answer with the number kept in the store and the word sent in the report.
    /// Declining is stored as 2, because 0 reads back as EGDPRResult.None, no answer yet.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "yes")]
    [InlineData(false, 2, "no")]
    public void Either_answer_is_stored_reported_once_opens_the_menu_and_the_dialog_stays_away_after_a_restart(bool agree, int stored, string status)
    {
        using var world = new GermanWorld();
        var quits = 0;
        // Hung on before the tap, so that a quit request raised by either answer is counted.
        ZRApplicationControl.Instance.QuitRequested += () => quits++;
        var dialog = world.UntilConsentDialog();

        world.Tap(agree ? dialog.YesButton : dialog.NoButton);
        world.Host.StepUntil(() => MenuUI.Current is { IsStartButtonReady: true }, GameBoot.MenuFrames, "the start button");

        Assert.Equal(0, quits);
        // The fallback 0 matches neither row, so an answer that was never stored fails here.
        Assert.Equal(stored, world.Host.Context.Store.GetInt(ZRGDPRManager.GDPRResultKey, 0));
        Assert.Equal((EGDPRResult)stored, ZRGDPRManager.Instance.GdprResult);
        Assert.Equal(agree, ((DesktopAttributionConsent)ZRGDPRManager.Attribution).ConsentGranted);
        var agreed = Assert.Single(world.Reported(MainManager.ConsentAgreeEvent));
        Assert.Equal(status, agreed.Parameter("status"));
        Assert.True(world.Logged(agree ? "[ZRAdConsent] consent granted to the advert network" : "[ZRAdConsent] consent revoked at the advert network"));
        Assert.False(UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI));

        // Play works after either answer.
        world.UntilAcceptsShots();

        world.Restart();
        world.Host.StepUntil(() => MenuUI.Current is not null, GameBoot.MenuFrames, "the menu");

        Assert.Equal(EGDPRDecision.NoConsentScreen, InitLoadManager.Instance.ConsentDecision);
        // The consent check logs a line with this beginning when its one-second wait runs out (超时
        // means timed out). Its absence shows that the stored answer decided, not the German
        // locale.
        Assert.False(world.Logged("[InitLoadManager] 超时"));
        Assert.Empty(world.Reported(InitLoadManager.ConsentShownEvent));
        Assert.Equal(stored, world.Host.Context.Store.GetInt(ZRGDPRManager.GDPRResultKey, 0));
    }

    [Fact]
    public void Declining_does_something_the_player_can_see_and_keep_the_store_saved()
    {
        using var world = new GermanWorld();
        var dialog = world.UntilConsentDialog();

        world.Tap(dialog.NoButton);

        // The answer is on disk at once, so closing the window now still keeps it.
        var onDisk = new KeyValueStore(world.Host.Context.Store.FilePath, world.Host.Context.Log);
        // A second store on the same path reads the file itself; an answer held only in the
        // running store's memory would give 0.
        Assert.Equal((int)EGDPRResult.Denied, onDisk.GetInt(ZRGDPRManager.GDPRResultKey, 0));
        world.Host.StepUntil(() => MenuUI.Current is not null, 120, "the menu");
        Assert.True(world.Logged("[InitLoadManager] ShowMenuUI"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Privacy_choices_on_the_pause_screen_reopen_the_dialog_and_each_new_answer_goes_through_the_manager(bool european)
    {
        using var world = european ? new GermanWorld() : new GermanWorld(lang: "en_US.UTF-8");
        // The German run must answer its start-up dialog before the board can be reached. It
        // declines, so the loop's first yes is a change there too.
        if (european)
        {
            world.Tap(world.UntilConsentDialog().NoButton);
        }

        world.UntilAcceptsShots();
        // The German run has already reported its start-up answer, so reports are counted relative
        // to this point.
        var before = world.Reported(MainManager.ConsentAgreeEvent).Count;
        world.Tap(world.Controller.pauseButton!);
        var pause = world.UntilScreenReady(() => UIManager.Instance.IsUIOpen(EnumUIType.PauseUI) ? UIManager.Instance.GetUI<PauseUI>(EnumUIType.PauseUI) : null, 60, "the pause screen");

        // Neighbouring answers differ, so a value left over from the previous round cannot pass
        // the checks.
        foreach (var (agree, stored, status) in new[] { (true, 1, "yes"), (false, 2, "no"), (true, 1, "yes") })
        {
            world.Tap(pause.PrivacyButton);
            var dialog = world.UntilConsentDialog();
            world.Tap(agree ? dialog.YesButton : dialog.NoButton);
            // Without this wait the next round could find the old dialog still open and tap that
            // one.
            world.Host.StepUntil(() => !UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI), 60, "the dialog closing");

            Assert.Equal(stored, world.Host.Context.Store.GetInt(ZRGDPRManager.GDPRResultKey, 0));
            Assert.Equal(status, world.Reported(MainManager.ConsentAgreeEvent)[^1].Parameter("status"));
            Assert.Equal(EnumObjectState.Ready, pause.State);
            // At start-up an answer opens the menu; here it must lead back to the pause screen
            // only.
            Assert.Null(MenuUI.Current);
        }

        // One report per answer: the handlers were not hung on twice.
        Assert.Equal(before + 3, world.Reported(MainManager.ConsentAgreeEvent).Count);
        Assert.Equal(BoardController.GameState.Pause, world.Controller.CurrentGameState);
    }

    /// <summary>A fresh installation whose locale names a country (Germany unless told otherwise), booted as the window boots it.</summary>
    private sealed class GermanWorld : GameWorld
    {
        private readonly string _lang;

        public GermanWorld(string lang = "de_DE.UTF-8")
        {
            _lang = lang;
            Boot();
        }

        public BoardController Controller => BoardController.Instance!;

        public GDPRUI UntilConsentDialog() =>
            UntilScreenReady(() => UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI) ? UIManager.Instance.GetUI<GDPRUI>(EnumUIType.GDPRUI) : null, GameBoot.MenuFrames, "the consent dialog");

        /// <summary>
        /// Reopen comes first, because Boot registers the package on the Host.Context that is
        /// current when it runs.
        /// </summary>
        public void Restart()
        {
            Reopen();
            Boot();
        }

        private void Boot()
        {
            var lang = _lang;
            // Registered before BootGame, so that start-up sees this locale. Variables other than
            // LANG read as null, which keeps the test machine's own locale out.
            Host.Context.SetSingleton<IZRPackage>(new DesktopZRPackage(Host.Context, environment: name => name == "LANG" ? lang : null));
            BootGame();
        }
    }
}
