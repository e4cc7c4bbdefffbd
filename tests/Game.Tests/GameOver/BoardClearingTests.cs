/*
 * Parses small text boards, hangs a fake view on each visible piece, runs one of the Board
 * clearing calls and compares the grid, the views and the callbacks with what should be left.
 * Grids are indexed column first, then row, and the first text line lands in row 6, the first
 * visible one. The animated clearing also needs the headless host, whose stepped time moves it
 * through its delay, glow and swell.
 */
using Tern.Engine;

namespace Tern.Game.Tests.GameOver;

/// <summary>Emptying the lower rows: at once for a new game, animated for a revive.</summary>
public sealed class BoardClearingTests : IDisposable
{
    private static readonly string[] Crowded =
    [
        "2 4 8 16 32",
        "4 8 16 32 64",
        "8 16 32 64 128",
        "16 c3 64 128 256",
        "32 64 128 256 512",
        "64 128 256 512 c7",
        "128 256 512 1024 2",
        "256 512 1024 2 4",
    ];

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void ClearingAtOnceEmptiesTheRowsBelowTheKeptOnesCoinsIncluded(int raw, int keptRows)
    {
        var grid = TestGrid.Parse(Crowded);
        var board = TestBoardRecord.BoardOver(grid, out var record);
        var views = AttachViews(grid);
        // The coin is registered under its column as well as in the grid: c3 is in the second
        // column of the fourth text line, hence column 1, row 6 + 3 = 9.
        board.coinsPieces[1] = grid[1][9];
        board.coinsPieces[4] = grid[4][11];
        var returned = new List<IPieceView>();

        board.ClearPiecesTo(raw, returned.Add);

        var expected = TestGrid.Full(Crowded.Take(keptRows).ToArray());
        Assert.Equal(expected, TestGrid.Describe(grid));
        // With two rows kept the limit is row 8, so 6 rows of 5 pieces, 30 views, must be hidden
        // and handed back; with none kept it is all 40.
        var cleared = views.Where(v => v.Raw >= Board.RawSizeCanSaw + keptRows).Select(v => v.View).ToList();
        Assert.Equal(cleared.Count, returned.Count);
        Assert.All(cleared, v => Assert.False(v.Visible));
        Assert.All(cleared, v => Assert.Contains(v, returned));
        Assert.All(views.Where(v => v.Raw < Board.RawSizeCanSaw + keptRows), v => Assert.True(v.View.Visible));
        Assert.Null(board.coinsPieces[1]);
        Assert.Null(board.coinsPieces[4]);
        // The rows above the visible area keep their Invalid pieces; clearing must not turn them
        // into null.
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = 0; r < Board.RawSizeCanSaw; r++)
            {
                Assert.Equal(Piece.PieceType.Invalid, grid[c][r]!.CurrentPieceType);
            }
        }

        // One piece per column is enough to fill it, because the check below looks only at which
        // cells are null.
        Array.ForEach(record.NextRoundPieces, col => Array.Fill(col, new Piece(Piece.PieceType.Normal, 2)));
        board.ClearNextRoundPiecesTo(raw);
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = 0; r < Board.RawSize; r++)
            {
                Assert.Equal(r < Board.RawSizeCanSaw + keptRows, record.NextRoundPieces[c][r] is not null);
            }
        }
    }

    [Fact]
    public void ReviveClearingPlaysEachBlockAwayThenSendsTheCoinsUp()
    {
        var grid = TestGrid.Parse(
            "2 4 8 16 32",
            "4 8 16 32 64",
            "c5 16 32 64 128",
            "16 . 64 128 256",
            "32 . 128 256 512",
            "64 . 256 c9 .",
            ". . . . .",
            ". . . . .");
        var board = TestBoardRecord.BoardOver(grid, out _);
        // The starting state matters: the asserts on board.State at the end of this test and the
        // next are read against it.
        board.EnterState(Board.BoardState.AccInput, "test: between turns");
        var coinInRow8 = grid[0][8]!;
        var coinInRow11 = grid[3][11]!;
        board.coinsPieces[0] = coinInRow8;
        board.coinsPieces[3] = coinInRow11;
        var views = AttachViews(grid);
        var returned = new List<IPieceView>();
        var scaled = new List<int>();
        var completions = 0;

        board.ClearPiecesToWithAnimation(2, returned.Add, () => completions++, p => scaled.Add(p.PieceValue));

        // Nothing leaves before the start delay, the glow and the swell have passed.
        _host.StepSeconds(Board.ClearPiecesDelayTime + Board.RevivePiecesHdrDuration + Board.RevivePiecesScaleDuration - 0.02f);
        Assert.Empty(returned);
        // The blocks from row 8 down are counted without the two coins: 4 + 4 + 4 + 2 = 14. The
        // count is still full here and reaches 0 once the last block has gone.
        Assert.Equal(14, board.piecesCountInRevive);
        Assert.Equal(0, completions);

        // The longest random delay is 9/60 s.
        _host.StepSeconds((9f / 60f) + 0.05f);
        // The completion callback runs once for the whole clearing, while the other two callbacks
        // run once per block.
        Assert.Equal(1, completions);
        Assert.Equal(0, board.piecesCountInRevive);
        Assert.Equal(14, returned.Count);
        Assert.Equal(14, scaled.Count);
        Assert.All(views.Where(v => v.Raw >= 8 && v.Type != Piece.PieceType.Coin), v => Assert.False(v.View.Visible));

        // Rows 6 and 7 stay; the coin already in row 8 stays; the one in row 11 takes row 8 and flies.
        Assert.Equal(
            TestGrid.Full("2 4 8 16 32", "4 8 16 32 64", "c5 . . c9 ."),
            TestGrid.Describe(grid));
        // The coin is moved, not recreated: the same object now sits at row 8 with its Raw
        // updated, and stays registered for column 3.
        Assert.Same(coinInRow11, grid[3][8]);
        Assert.Equal(8, coinInRow11.Raw);
        Assert.Equal(Piece.PieceState.Moving, coinInRow11.CurrentPieceState);
        Assert.Contains(coinInRow11, board.MovingPieces);
        Assert.Same(coinInRow11, board.coinsPieces[3]);
        Assert.Equal(Piece.PieceState.Idle, coinInRow8.CurrentPieceState);
        Assert.DoesNotContain(coinInRow8, board.MovingPieces);
        // Input is still closed at this point, with the coin listed among the moving pieces.
        Assert.Equal(Board.BoardState.NotAccInput, board.State);
    }

    [Fact]
    public void ReviveWithNothingBelowTheKeptRowsWaitsOneFrameAndResumes()
    {
        var grid = TestGrid.Parse("2 4 8 16 32", "4 8 16 32 64");
        var board = TestBoardRecord.BoardOver(grid, out _);
        board.EnterState(Board.BoardState.AccInput, "test: between turns");
        var completions = 0;

        // Both rows are kept, so there is no block whose departure could trigger the completion;
        // it has to come by itself after the delay. The return callback may be null here.
        board.ClearPiecesToWithAnimation(2, null, () => completions++);
        _host.StepSeconds(Board.ClearPiecesDelayTime);
        Assert.Equal(0, completions);
        _host.Step(2);

        Assert.Equal(1, completions);
        Assert.Equal(TestGrid.Full("2 4 8 16 32", "4 8 16 32 64"), TestGrid.Describe(grid));
        Assert.Equal(Board.BoardState.AccInput, board.State);
    }

    /// <summary>
    /// Gives each piece in the visible rows a fake view and notes its row and type now, since
    /// clearing empties cells and moves coins, after which the grid could no longer tell which view
    /// belonged where.
    /// </summary>
    private static List<(int Raw, Piece.PieceType Type, FakePieceView View)> AttachViews(Piece?[][] grid)
    {
        var views = new List<(int, Piece.PieceType, FakePieceView)>();
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = Board.RawSizeCanSaw; r < Board.RawSize; r++)
            {
                if (grid[c][r] is { } piece)
                {
                    var view = new FakePieceView();
                    piece.PieceUiItem = view;
                    views.Add((r, piece.CurrentPieceType, view));
                }
            }
        }

        return views;
    }
}
