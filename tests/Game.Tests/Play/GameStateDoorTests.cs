/*
 * Checks the state changes of the play controller and the board through the lines they log. One
 * test plays through start, pause, death and a paid revive and expects the matching moves with no
 * refusal; the other asks for moves that are not allowed and expects a warning for them and an
 * unchanged state. Both go through EnterState's rules, the first by playing and the second by
 * calling it directly, and both read the log lines that PlayWorld collects.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Play;

/// <summary>The play controller's state moves only through its door: a played game logs each move, and none is refused.</summary>
public sealed class GameStateDoorTests : IDisposable
{
    /// <summary>
    /// The wording shared by the refusal lines; both tests search for it, so a change to the logged
    /// text must be made here too, or the first test would no longer notice a refusal.
    /// </summary>
    private const string Refused = "refused state move";

    /// <summary>
    /// The fixed seed keeps the run's random choices repeatable.
    /// </summary>
    private readonly PlayWorld _world = new(seed: 5);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_game_played_to_its_death_and_a_paid_revive_logs_its_moves_and_none_is_refused()
    {
        _world.UntilReadyToShoot();
        Assert.True(_world.Logged("[BoardController] state None -> Start (atlas arrived)"));
        Assert.True(_world.Logged("[BoardController] state Start -> Resume (play starts)"));
        Assert.True(_world.Logged("[Board] state Init -> AccInput (play starts)"));

        // Paused and continued behind the overlay.
        _world.Controller.OnPause();
        Assert.Equal(BoardController.GameState.Pause, _world.Controller.CurrentGameState);
        _world.Controller.ResumeGame();
        _world.UntilAcceptsShots(30);
        Assert.True(_world.Logged("[BoardController] state Resume -> Pause (pause button)"));
        Assert.True(_world.Logged("[BoardController] state Pause -> Resume (play starts)"));

        // Column 0 filled with blocks that never merge, then one more: the game dies.
        var revive = _world.UntilReviveOfferWith(500);
        // The offer can show either of two coin buttons, so the test taps the one that is active.
        var button = revive.CoinsOnlyReviveButton.GameObject.ActiveSelf ? revive.CoinsOnlyReviveButton : revive.CoinsReviveButton;
        _world.Host.Tap(button.Transform.ScreenBounds().Center);
        _world.UntilAcceptsShots();

        Assert.True(_world.Logged("[BoardController] state Resume -> Dead (lowest block at the dead line)"));
        Assert.True(_world.Logged("[BoardController] state Dead -> Revive (revive paid)"));
        Assert.True(_world.Logged("[BoardController] state Revive -> Resume (play starts)"));
        Assert.True(_world.Logged("[Board] state AccInput -> NotAccInput (revive sends coin blocks up)"));

        // Every shot set a turn going and every turn ended (the revive's too), each move said once.
        var shots = _world.Data.PlayingRecord.PiecesShot;
        // The counts tie the log to the record: with 7 shots there must be 7 "shot fired" lines
        // and 8 "turn ended" lines, the extra one from the revive's own turn.
        Assert.Equal(shots, Count("[Board] state AccInput -> NotAccInput (shot fired)"));
        Assert.Equal(shots + 1, Count("[Board] state NotAccInput -> AccInput (turn ended)"));
        Assert.DoesNotContain(_world.Lines, l => l.Line.Contains(Refused, StringComparison.Ordinal));
    }

    [Fact]
    public void A_move_the_table_does_not_allow_is_refused_and_logged_and_the_game_plays_on()
    {
        _world.UntilReadyToShoot();
        var controller = _world.Controller;

        Assert.False(controller.EnterState(BoardController.GameState.Revive, "no death to revive from"));
        Assert.False(controller.EnterState(BoardController.GameState.Start, "the atlas again"));
        Assert.False(controller.EnterState(BoardController.GameState.None, "back to waiting"));

        // A refused move returns false and leaves the state as it was.
        Assert.Equal(BoardController.GameState.Resume, controller.CurrentGameState);
        var refusals = _world.Lines.FindAll(l => l.Line.Contains(Refused, StringComparison.Ordinal));
        // The whole list is compared, so order, level and wording count, and one refusal too many
        // fails as well.
        Assert.Equal(
            [
                (Logger.Level.Warning, "[BoardController] refused state move Resume -> Revive (no death to revive from)"),
                (Logger.Level.Warning, "[BoardController] refused state move Resume -> Start (the atlas again)"),
                (Logger.Level.Warning, "[BoardController] refused state move Resume -> None (back to waiting)"),
            ],
            refusals);

        // A shot that still counts up by one shows that the refusals did not block play.
        var shots = _world.Data.PlayingRecord.PiecesShot;
        _world.ShootAt(2);
        _world.UntilTurnEnds();
        Assert.Equal(shots + 1, _world.Data.PlayingRecord.PiecesShot);
    }

    /// <summary>
    /// Counts log lines that contain the text, not the times it occurs, with an exact,
    /// case-sensitive match.
    /// </summary>
    private int Count(string text) => _world.Lines.Count(l => l.Line.Contains(text, StringComparison.Ordinal));
}
