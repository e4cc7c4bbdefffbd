/*
 * Checks how Board.CompressCol closes a gap in one column, first on a grid treated as data alone
 * and then on the live grid. Each test draws column 0, empties a cell, calls CompressCol with that
 * row and reads back the blocks. The first block below the gap becomes the Moving head and idle
 * blocks behind it become Following. Only the live call puts the head in MovingPieces.
 */
namespace Tern.Game.Tests;

public sealed class CompressColTests : IDisposable
{
    private readonly TestContext _context = new();

    public void Dispose() => _context.Dispose();

    /// <summary>
    /// In the second case rows 9 and 10 are empty too, so 16 climbs from row 11 to row 8 and 32
    /// from row 12 to row 9: the whole gap closes, not just one row.
    /// </summary>
    public static TheoryData<string[], int, string[], string> Cases => new()
    {
        // Column 0 drawn top (row 6) to bottom; the cell at the given row is emptied, then closed.
        // The last string gives the states of rows 6 to 13 afterwards: I idle, M moving, F following, - empty.
        { new[] { "2", "4", "8", "16", "32", "64" }, 8, new[] { "2", "4", "16", "32", "64" }, "IIMFF---" },
        { new[] { "2", "4", "8", ".", ".", "16", "32" }, 8, new[] { "2", "4", "16", "32" }, "IIMF----" },
        { new[] { "2", "4", "8" }, 8, new[] { "2", "4", "." }, "II------" },
        { new[] { "2", "4", "8", "16" }, 6, new[] { "4", "8", "16", "." }, "MFF-----" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Closing_a_gap_moves_everything_below_up_and_sets_the_head_flying(
        string[] column, int emptied, string[] expected, string states)
    {
        var grid = ColumnZero(column);
        grid[0][emptied] = null;
        var board = TestBoardRecord.BoardOver(grid, out _);

        board.CompressCol(grid, 0, emptied, onlyData: true);

        for (var r = Board.RawSizeCanSaw; r < Board.RawSize; r++)
        {
            var piece = grid[0][r];
            var i = r - Board.RawSizeCanSaw;
            var expectedValue = i < expected.Length ? expected[i] : ".";
            Assert.Equal(expectedValue == "." ? null : expectedValue, piece?.PieceValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(states[i], StateLetter(piece));
            if (piece is not null)
            {
                // A block carries its own row number, which has to follow it into the new cell.
                Assert.Equal(r, piece.Raw);
            }
        }

        Assert.Empty(board.MovingPieces);
    }

    [Fact]
    public void On_the_live_grid_the_new_head_joins_the_moving_list_and_a_flying_piece_below_keeps_flying()
    {
        var grid = ColumnZero(new[] { "2", "4", "8", "16", "32", "64" });
        // The 64 in row 11 is already flying. It ends in row 10 still Moving, while the 32 ahead
        // of it turns Following.
        grid[0][11]!.CurrentPieceState = Piece.PieceState.Moving;
        grid[0][8] = null;
        var board = TestBoardRecord.BoardOver(grid, out _);

        board.CompressCol(grid, 0, 8, onlyData: false);

        Assert.Equal(new[] { grid[0][8]! }, board.MovingPieces);
        Assert.Equal(16, grid[0][8]!.PieceValue);
        Assert.Equal(Piece.PieceState.Following, grid[0][9]!.CurrentPieceState);
        Assert.Equal(Piece.PieceState.Moving, grid[0][10]!.CurrentPieceState);
    }

    private static Piece?[][] ColumnZero(string[] column)
    {
        // Four empty cells are added to each line because TestGrid.Parse throws unless a row has
        // five.
        var rows = new string[column.Length];
        for (var i = 0; i < column.Length; i++)
        {
            rows[i] = column[i] + " . . . .";
        }

        return TestGrid.Parse(rows);
    }

    private static char StateLetter(Piece? piece) => piece?.CurrentPieceState switch
    {
        null => '-',
        Piece.PieceState.Idle => 'I',
        Piece.PieceState.Moving => 'M',
        Piece.PieceState.Following => 'F',
        var s => s.ToString()![0],
    };
}
