/*
 * Drives the pause screen's home and restart buttons through the question they ask while a game
 * record exists. The constructor boots a world over a temporary folder of its own; most tests then
 * shoot one turn so that there is a game to lose, pause, tap a button and answer. Results are read
 * from the recorded events, the open screens, the store and a text snapshot of the grid. Dispose
 * closes the world first and only then deletes the folder it ran on.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Pause;

/// <summary>
/// Restart and home on the pause screen with a game in progress ask first, in the quit question's
/// dialog; every way of keeping the game keeps it exactly as it was, and only the confirming answer
/// does what the buttons do without a game.
/// </summary>
public sealed class LeaveQuestionTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-leave-" + Guid.NewGuid().ToString("N"));
    private readonly PauseWorld _world;

    public LeaveQuestionTests() => _world = new PauseWorld(_folder);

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

    /// <summary>
    /// Crosses two buttons with four answers, giving eight cases; the strings are matched by the
    /// test's own conditions and switch, so a new answer needs a case there or it falls through to
    /// Enter.
    /// </summary>
    public static TheoryData<string, string> KeepingAnswers()
    {
        var data = new TheoryData<string, string>();
        foreach (var button in (string[])["home", "restart"])
        {
            foreach (var answer in (string[])["keep button", "escape", "pad B", "enter on the default focus"])
            {
                data.Add(button, answer);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(KeepingAnswers))]
    public void Every_way_of_keeping_the_game_closes_only_the_question_and_the_game_stands_as_it_was(string button, string answer)
    {
        // Score and grid are taken before the pause, so the later comparison also covers what
        // pausing itself might change.
        var score = PlayATurn();
        var pieces = Snapshot();
        var pause = _world.OpenPause();

        _world.Tap(button == "home" ? pause.HomeButton : pause.RestartButton);
        var question = _world.UntilQuestionReady();

        Assert.Equal(button == "home" ? "Leave this game?" : "Start a new game?", question.TitleText.Content);
        Assert.Equal("This game's score of " + Tools.FormatScore(score) + " will be lost.", question.NoteText.Content);
        Assert.Equal("Keep playing", question.CancelButton.GetComponentInChildren<Text>()!.Content);
        // The focus has to start on the keeping button, because the Enter case below presses
        // without moving it.
        Assert.Same(question.CancelButton, question.DefaultFocus);

        switch (answer)
        {
            case "keep button":
                _world.Tap(question.CancelButton);
                break;
            case "escape":
                _world.Host.StrikeKey(Key.Escape);
                break;
            case "pad B":
                _world.Host.StrikePad(PadButton.East);
                break;
            default:
                _world.Host.StrikeKey(Key.Enter);
                break;
        }

        _world.UntilClosed(EnumUIType.ConfirmQuitUI);
        _world.Host.Step(5);

        Assert.Empty(_world.EventsOf<RestartGameEventArgs>());
        Assert.Empty(_world.EventsOf<GoHomeEventArgs>());
        // A home event can end its dispatch before the recorder hears it, so the menu staying
        // closed is the firmer sign that the game was not left.
        Assert.Null(_world.Menu);
        Assert.Same(pause, _world.Pause);
        Assert.Equal(EnumObjectState.Ready, pause.State);
        Assert.Equal(BoardController.GameState.Pause, _world.Play.Controller.CurrentGameState);
        Assert.Equal(score, _world.Play.Data.PlayingRecord.Score);
        Assert.Equal(pieces, Snapshot());
        // Keeping the game must also keep its saved record, or closing the app from here would
        // lose it.
        Assert.True(_world.Host.Context.Store.HasKey(Const.PPS_PlayingRecord));

        // The pause screen still works: continuing goes on with the same game.
        _world.Tap(pause.ContinueButton);
        _world.UntilClosed(EnumUIType.PauseUI);
        Assert.Equal(score, _world.Play.Data.PlayingRecord.Score);
    }

    [Fact]
    public void Confirming_home_raises_the_home_event_opens_the_menu_and_ends_the_game()
    {
        PlayATurn();
        var pause = _world.OpenPause();

        _world.Tap(pause.HomeButton);
        var question = _world.UntilQuestionReady();
        // Asking alone must not open the menu; it may appear only after the confirming tap.
        Assert.Null(_world.Menu);
        _world.Tap(question.QuitButton);

        Assert.NotNull(_world.Menu);
        // The menu is there straight after the tap, while the dialog and the play screen need
        // further frames to close, hence the waits.
        _world.UntilClosed(EnumUIType.ConfirmQuitUI);
        _world.UntilClosed(EnumUIType.MainUI);
        Assert.False(_world.Play.Data.HavePlayingRecord());
        Assert.Contains(ZRFlurryAnalyse.Instance.Sink.Recent, e => e.Name == AnalyticsEvents.BackHome);
    }

    [Fact]
    public void A_question_kept_once_asks_again_and_its_confirming_answer_is_heard()
    {
        PlayATurn();
        var pause = _world.OpenPause();
        _world.Tap(pause.RestartButton);
        _world.Tap(_world.UntilQuestionReady().CancelButton);
        _world.UntilClosed(EnumUIType.ConfirmQuitUI);

        // The same dialog comes back for the next question; its buttons must answer that one too.
        _world.Tap(pause.RestartButton);
        _world.Tap(_world.UntilQuestionReady().QuitButton);
        _world.Host.StepUntil(() => _world.Play.AcceptsShots, 30, "the new game");

        // Exactly one event shows both halves: the kept question raised none, and the reused
        // dialog's confirming answer raised one.
        Assert.Single(_world.EventsOf<RestartGameEventArgs>());
        Assert.Equal(0, _world.Play.Data.PlayingRecord.Score);
    }

    [Fact]
    public void Confirming_restart_raises_the_restart_event_once_and_starts_a_new_game()
    {
        PlayATurn();
        var pause = _world.OpenPause();

        _world.Tap(pause.RestartButton);
        var question = _world.UntilQuestionReady();
        _world.Tap(question.QuitButton);
        // The second tap on the same button stands for a hasty double press; it must not raise a
        // second restart event or count a second restart.
        _world.Tap(question.QuitButton);
        _world.Host.StepUntil(() => _world.Play.AcceptsShots, 30, "the new game");

        var restart = Assert.Single(_world.EventsOf<RestartGameEventArgs>());
        // The event names the pause screen as its source, although the tap that released it was on
        // the question dialog.
        Assert.Equal(EnumUIType.PauseUI, restart.UiType);
        Assert.Equal(0, _world.Play.Data.PlayingRecord.Score);
        Assert.Equal(1, _world.Host.Context.Store.GetInt(BoardController.RestartTimesInOneSessionKey, 0));
        _world.UntilClosed(EnumUIType.PauseUI);
        _world.UntilClosed(EnumUIType.ConfirmQuitUI);
    }

    [Theory]
    [InlineData("home")]
    [InlineData("restart")]
    public void Without_a_game_in_progress_the_buttons_ask_nothing(string button)
    {
        // No shot has been fired yet, so there is no record; this is the condition under which the
        // buttons act without asking.
        Assert.False(_world.Play.Data.HavePlayingRecord());
        var pause = _world.OpenPause();

        _world.Tap(button == "home" ? pause.HomeButton : pause.RestartButton);
        _world.Host.Step(3);

        Assert.Null(_world.Question);
        if (button == "home")
        {
            // (The home event's handler on the play screen ends that dispatch, so the recorder never
            // hears it; the play screen closing is what shows it arrived.)
            Assert.NotNull(_world.Menu);
            _world.UntilClosed(EnumUIType.MainUI);
        }
        else
        {
            Assert.Single(_world.EventsOf<RestartGameEventArgs>());
        }
    }

    /// <summary>
    /// Fires one block into column 2 and waits out the turn. One finished turn is enough for
    /// HavePlayingRecord to become true, which is what makes the buttons ask; the score is returned
    /// for later comparison.
    /// </summary>
    private int PlayATurn()
    {
        _world.Play.ShootAt(2);
        _world.Play.UntilTurnEnds();
        Assert.True(_world.Play.Data.HavePlayingRecord());
        return _world.Play.Data.PlayingRecord.Score;
    }

    /// <summary>
    /// Writes the grid column by column as piece values, with a dot for an empty cell, so two
    /// states compare as plain strings. A column holding a 4 and then a 2 starts "4,2,.". Rows
    /// before RawSizeCanSaw are left out, and a piece's state or type does not show in the text.
    /// </summary>
    private string Snapshot()
    {
        var grid = _world.Play.Board.PlayingPieces!;
        var cells = new List<string>();
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = Board.RawSizeCanSaw; r < Board.RawSize; r++)
            {
                cells.Add(grid[c][r]?.PieceValue.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? ".");
            }
        }

        return string.Join(",", cells);
    }
}
