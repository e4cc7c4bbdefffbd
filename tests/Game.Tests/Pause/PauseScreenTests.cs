/*
 * Plays a game up to the pause screen and leaves it by the back key, the continue button, the
 * cross, restart and home, then tries the sound and vibration switches. PauseWorld boots the game
 * in the constructor and records the events that the ways out raise. Going on has two steps: the
 * pause screen closes, and the game stays paused behind a prompt until that is tapped. The
 * switches are checked in the store, in the service they control and in the icon shown.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Pause;

/// <summary>Pausing a game and every way out of the pause screen, played through the headless host.</summary>
public sealed class PauseScreenTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-pause-" + Guid.NewGuid().ToString("N"));
    private readonly PauseWorld _world;

    public PauseScreenTests() => _world = new PauseWorld(_folder);

    public void Dispose()
    {
        _world.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private BoardController Controller => _world.Play.Controller;

    [Fact]
    public void Escape_during_play_saves_and_pauses_and_Escape_on_the_pause_screen_goes_on_behind_the_prompt()
    {
        _world.Play.ShootAt(2);
        _world.Play.UntilTurnEnds();
        // The finished turn has already saved the game, so the key is removed here; finding it
        // again below proves that pausing writes it.
        _world.Host.Context.Store.DeleteKey(Const.PPS_PlayingRecord);

        _world.Host.PressBack();
        _world.Host.Step();

        Assert.Equal(BoardController.GameState.Pause, Controller.CurrentGameState);
        Assert.True(_world.Host.Context.Store.HasKey(Const.PPS_PlayingRecord));
        var pause = _world.UntilPauseReady();
        // The prompt belongs to the time after the pause screen has left, so it must stay hidden
        // while that screen is up.
        Assert.False(Controller.tapToContinue!.ActiveSelf);

        // Pausing again while paused only reports it.
        Controller.OnPause();
        // One report comes from the back key's pause and one from the direct call just made.
        Assert.Equal(2, ZRFlurryAnalyse.Instance.Sink.Recent.Count(e => e.Name == "game_pause"));

        // Escape twice in quick succession: the screen leaves once.
        _world.Host.PressBack();
        _world.Host.Step();
        // This press arrives one frame after the first, while the screen is on its way out; a
        // second continue event would fail the Single check below.
        _world.Host.PressBack();
        _world.Host.Step();
        _world.UntilClosed(EnumUIType.PauseUI);

        var resumed = Assert.Single(_world.EventsOf<ContinueGameEventArgs>());
        Assert.Equal(EnumUIType.PauseUI, resumed.UiType);
        Assert.Empty(_world.EventsOf<RestartGameEventArgs>());
        // Closing the pause screen does not resume the game: the controller stays in Pause until
        // the prompt is tapped.
        Assert.Equal(BoardController.GameState.Pause, Controller.CurrentGameState);
        Assert.True(Controller.tapToContinue.ActiveInHierarchy);
        Assert.Equal(EnumObjectState.Closing, pause.State);

        // The prompt's tap hands the game back: it takes the next shot.
        _world.Host.Tap(Controller.tapToContinue.Transform.LocalToScreen(Vector2.Zero));
        _world.Host.Step();
        Assert.True(_world.Play.AcceptsShots);
        // The waiting block is remembered before the shot, so finding the same object in row 6 of
        // column 0 proves that this shot was taken from the queue and put on the board.
        var shot = _world.Play.Board.PreparePieces[0];
        _world.Play.ShootAt(0);
        Assert.Same(shot, _world.Play.Board.PlayingPieces![0][6]);
    }

    [Theory]
    [InlineData("continue")]
    [InlineData("close")]
    public void The_continue_button_and_the_cross_both_go_on_behind_the_prompt(string which)
    {
        var pause = _world.OpenPause();

        // Both buttons must raise the same continue event, with the pause screen named as its
        // source.
        _world.Tap(which == "continue" ? pause.ContinueButton : pause.CloseButton);
        _world.UntilClosed(EnumUIType.PauseUI);

        Assert.Equal(EnumUIType.PauseUI, Assert.Single(_world.EventsOf<ContinueGameEventArgs>()).UiType);
        Assert.True(Controller.tapToContinue!.ActiveInHierarchy);
        Assert.True(_world.Screens.IsUIOpen(EnumUIType.MainUI));
    }

    [Fact]
    public void Restart_starts_a_new_game_that_takes_shots_at_once()
    {
        _world.Play.ShootAt(1);
        _world.Play.UntilTurnEnds();
        var pause = _world.OpenPause();
        // Makes sure the cell is filled before the restart, so that finding it empty afterwards
        // means the board was cleared.
        Assert.NotNull(_world.Play.Board.PlayingPieces![1][6]);

        _world.TapAndConfirm(pause.RestartButton);
        // Ten frames are a sixth of a second at 60 frames a second; that limit is what "at once"
        // means here.
        _world.Host.StepUntil(() => _world.Play.AcceptsShots, 10, "the new game");

        Assert.Equal(EnumUIType.PauseUI, Assert.Single(_world.EventsOf<RestartGameEventArgs>()).UiType);
        Assert.Empty(_world.EventsOf<ContinueGameEventArgs>());
        Assert.Null(_world.Play.Board.PlayingPieces![1][6]);
        Assert.Equal(0, _world.Play.Data.PlayingRecord.Score);
        Assert.False(Controller.tapToContinue!.ActiveSelf);
        _world.UntilClosed(EnumUIType.PauseUI);
    }

    [Fact]
    public void Home_ends_the_game_closes_the_play_screen_and_opens_the_menu_without_parameters()
    {
        _world.Play.ShootAt(3);
        _world.Play.UntilTurnEnds();
        var pause = _world.OpenPause();

        _world.TapAndConfirm(pause.HomeButton);

        Assert.NotNull(_world.Menu);
        var opened = Assert.Single(_world.Menu.Opened);
        // Opened gets an entry for the menu's opening with the parameters passed to it; null and
        // an empty array both count as none.
        Assert.True(opened is null || opened.Length == 0);
        _world.UntilClosed(EnumUIType.PauseUI);

        // Only the home event closes the play screen. (Its handler there unsubscribes itself, which
        // ends that dispatch, so the recorder after it never hears the event itself.)
        _world.UntilClosed(EnumUIType.MainUI);
        Assert.Empty(_world.EventsOf<ContinueGameEventArgs>());
        Assert.Empty(_world.EventsOf<RestartGameEventArgs>());
        Assert.True(_world.Screens.IsUIOpen(EnumUIType.MenuUI));
        Assert.False(_world.Play.Data.HavePlayingRecord());
    }

    [Fact]
    public void The_sound_switch_is_stored_reaches_the_sound_manager_and_shows_its_icon()
    {
        var pause = _world.OpenPause();
        var sounds = SoundManager.Instance;
        Assert.True(pause._soundButton.GameObject.ActiveSelf);
        Assert.Equal(CommonAtlasPainter.SoundOnIcon, pause._soundImage.Sprite?.Name);

        _world.Tap(pause._soundButton);
        _world.Host.Step();

        Assert.Equal(0, sounds.GetSoundSet());
        // The fallback is -1, so a missing key cannot pass for a stored 0.
        Assert.Equal(0, _world.Host.Context.Store.GetInt(Const.PPS_SoundSwitch, -1));
        Assert.False(sounds.effect_audio_go.ActiveSelf);
        Assert.Equal(CommonAtlasPainter.SoundOffIcon, pause._soundImage.Sprite?.Name);

        _world.Tap(pause._soundButton);
        _world.Host.Step();

        Assert.Equal(1, sounds.GetSoundSet());
        Assert.True(sounds.effect_audio_go.ActiveSelf);
        Assert.Equal(CommonAtlasPainter.SoundOnIcon, pause._soundImage.Sprite?.Name);
    }

    [Fact]
    public void A_press_on_the_sound_switch_dragged_off_and_released_changes_nothing_and_leaves_the_switch_as_it_was()
    {
        var pause = _world.OpenPause();
        _world.Host.StepSeconds(1f); // the rows' pop-in has settled
        var button = pause._soundButton;
        // Scale, colour and centre are taken at rest, before the press changes the button's scale,
        // so they can be compared exactly after the release.
        var scale = button.Transform.LocalScale;
        var face = button.TargetGraphic!;
        var colour = face.Color;
        var centre = button.Transform.ScreenBounds().Center;

        _world.Host.PressPointer(centre);
        _world.Host.Step();
        Assert.True(button.IsPressed);
        Assert.NotEqual(scale, button.Transform.LocalScale);
        // The pointer leaves for a point by the screen's corner, and the release happens there, so
        // press and release do not meet on the button.
        _world.Host.MovePointer(new Vector2(2f, 2f));
        _world.Host.Step();
        _world.Host.ReleasePointer(new Vector2(2f, 2f));
        _world.Host.Step(2);

        Assert.Equal(1, SoundManager.Instance.GetSoundSet());
        // With -1 as the fallback, the 1 must really be in the store: the setting is there
        // although the switch has not been flipped.
        Assert.Equal(1, _world.Host.Context.Store.GetInt(Const.PPS_SoundSwitch, -1));
        Assert.Equal(CommonAtlasPainter.SoundOnIcon, pause._soundImage.Sprite?.Name);
        Assert.False(button.IsPressed);
        Assert.Equal(scale, button.Transform.LocalScale);
        Assert.Equal((colour, button.NormalColor), (face.Color, face.Tint));

        // The mouse coming back over it, no button down, is a hover, not a press.
        _world.Host.MovePointer(centre);
        _world.Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(button.NormalColor, face.Tint);

        // The switch still works afterwards.
        _world.Tap(button);
        // A full second lets the button's press movement run out, so its scale can be compared
        // with the resting one.
        _world.Host.StepSeconds(1f);
        Assert.Equal(0, SoundManager.Instance.GetSoundSet());
        Assert.Equal(scale, button.Transform.LocalScale);
    }

    [Fact]
    public void The_vibration_switch_is_stored_and_only_turning_it_on_vibrates_once()
    {
        var pause = _world.OpenPause();
        var package = ZRPackage.Instance;
        // The package is a singleton with a running list, so the test counts from what is already
        // there instead of expecting an empty list.
        var before = package.Vibrations.Count;
        Assert.Equal(CommonAtlasPainter.VibrateOnIcon, pause._shakeImage.Sprite?.Name);

        _world.Tap(pause._shakeButton);

        Assert.Equal(0, _world.Host.Context.Store.GetInt(Const.PPS_VibrateSwitch, -1));
        Assert.Equal(before, package.Vibrations.Count);
        Assert.Equal(CommonAtlasPainter.VibrateOffIcon, pause._shakeImage.Sprite?.Name);

        // Off means off for the game too.
        Tools.Vibrate();
        Assert.Equal(before, package.Vibrations.Count);

        _world.Tap(pause._shakeButton);

        Assert.Equal(1, _world.Host.Context.Store.GetInt(Const.PPS_VibrateSwitch, -1));
        // One more than at the start: switching off and the muted Tools.Vibrate call added
        // nothing, and switching on added one.
        Assert.Equal(before + 1, package.Vibrations.Count);
        Assert.Equal(VibrateLevel.Medium, package.Vibrations[^1]);
        Assert.Equal(CommonAtlasPainter.VibrateOnIcon, pause._shakeImage.Sprite?.Name);
    }

    [Fact]
    public void A_pause_screen_opened_again_shows_the_switches_as_they_were_left()
    {
        var pause = _world.OpenPause();
        _world.Tap(pause._soundButton);
        _world.Tap(pause._shakeButton);
        _world.Tap(pause.ContinueButton);
        _world.UntilClosed(EnumUIType.PauseUI);
        // Leaving the pause screen still leaves the game behind the prompt; it has to be tapped
        // away before the game can be paused a second time.
        _world.Host.Tap(Controller.tapToContinue!.Transform.LocalToScreen(Vector2.Zero));
        _world.Play.UntilAcceptsShots();

        var again = _world.OpenPause();

        // The screen object is reused, so what its first showing left behind, icons and button
        // states alike, has to be right for the next one.
        Assert.Same(pause, again);
        Assert.Equal(CommonAtlasPainter.SoundOffIcon, again._soundImage.Sprite?.Name);
        Assert.Equal(CommonAtlasPainter.VibrateOffIcon, again._shakeImage.Sprite?.Name);
        // This button closed the screen last time; it must take taps again when the reused screen
        // returns.
        Assert.True(again.ContinueButton.Interactable);
    }
}
