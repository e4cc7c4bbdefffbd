/*
 * Drives a bare Board through EnterState and checks three things together: the returned bool, the
 * state afterwards and the log. An allowed move returns true and logs one Info line, a refused
 * move returns false, leaves the state alone and logs one Warning, and a move to the current state
 * returns true in silence. TestContext collects the log lines that the tests compare.
 */
using Tern.Engine;

namespace Tern.Game.Tests;

/// <summary>The board's state moves only through its door, which makes and logs the moves of a turn and refuses the rest.</summary>
public sealed class BoardStateDoorTests : IDisposable
{
    private readonly TestContext _context = new();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void The_moves_of_turns_are_made_and_each_is_logged_once_with_its_reason()
    {
        // The moves form a chain, each starting from the state the one before it left, so
        // reordering or removing an entry can turn a later move into a refused one.
        var board = new Board();
        (Board.BoardState To, string Why)[] moves =
        [
            (Board.BoardState.AccInput, "play starts"),
            (Board.BoardState.NotAccInput, "shot fired"),
            (Board.BoardState.AccInput, "turn ended"),
            (Board.BoardState.PropHammer, "hammer picked up"),
            (Board.BoardState.NotAccInput, "hammer used"),
            (Board.BoardState.AccInput, "turn ended"),
            (Board.BoardState.PropHammer, "hammer picked up"),
            (Board.BoardState.AccInput, "hammer put down"),
            (Board.BoardState.Init, "board reset for a new game"),
        ];

        // Read before the first move, then carried along, because each line names the state left
        // as well as the one entered: "[Board] state AccInput -> NotAccInput (shot fired)".
        var from = board.State;
        var expected = new List<string>();
        foreach (var (to, why) in moves)
        {
            Assert.True(board.EnterState(to, why));
            Assert.Equal(to, board.State);
            expected.Add("[Board] state " + from + " -> " + to + " (" + why + ")");
            from = to;
        }

        Assert.Equal(expected, _context.Lines.Select(l => l.Line));
        Assert.All(_context.Lines, l => Assert.Equal(Logger.Level.Info, l.Level));
    }

    /// <summary>
    /// The path is walked first to reach the starting state, and an empty path tests a new board as
    /// it stands. The last row goes through AccInput to NotAccInput, from where the hammer cannot
    /// be picked up.
    /// </summary>
    [Theory]
    [InlineData(new Board.BoardState[0], Board.BoardState.NotAccInput)]
    [InlineData(new Board.BoardState[0], Board.BoardState.PropHammer)]
    [InlineData(new[] { Board.BoardState.AccInput, Board.BoardState.NotAccInput }, Board.BoardState.PropHammer)]
    public void A_move_the_table_does_not_allow_is_refused_and_logged_as_a_warning(Board.BoardState[] path, Board.BoardState refused)
    {
        var board = new Board();
        foreach (var step in path)
        {
            Assert.True(board.EnterState(step, "setting up"));
        }

        var before = board.State;
        // The setup moves log lines of their own, which would break the check for a single line
        // below.
        _context.Lines.Clear();

        Assert.False(board.EnterState(refused, "out of turn"));

        Assert.Equal(before, board.State);
        var (level, line) = Assert.Single(_context.Lines);
        Assert.Equal(Logger.Level.Warning, level);
        Assert.Equal("[Board] refused state move " + before + " -> " + refused + " (out of turn)", line);
    }

    [Fact]
    public void Entering_the_state_the_board_is_in_says_nothing_however_often()
    {
        var board = new Board();
        Assert.True(board.EnterState(Board.BoardState.AccInput, "play starts"));
        for (var i = 0; i < 100; i++)
        {
            Assert.True(board.EnterState(Board.BoardState.AccInput, "play starts"));
        }

        // All 101 calls succeed, but only the first changes the state, so it alone is logged.
        Assert.Single(_context.Lines);
    }
}
