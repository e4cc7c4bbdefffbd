/*
 * Covers the board's geometry, its list of moving pieces, the placing of pieces and the choice of
 * difficulty row. Most tests build a board over an empty grid with TestBoardRecord.BoardOver,
 * while two construct Board directly to control whether and when Init runs. TestContext is created
 * for each test and collects the log lines that one of them reads.
 */
namespace Tern.Game.Tests;

public sealed class BoardModelTests : IDisposable
{
    private readonly TestContext _context = new();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void Cell_centres_are_laid_out_from_the_board_centre_and_the_ceiling()
    {
        var board = TestBoardRecord.BoardOver(TestGrid.Empty(), out _);

        Assert.Equal(new float[] { -248, -124, 0, 124, 248 }, board.ColPosX);
        // Columns are 124 apart and rows 120: row n lies at 660 - 120n, so the fourteenth, row 13,
        // is at -900.
        Assert.Equal(new float[] { 660, 540, 420, 300, 180, 60, -60, -180, -300, -420, -540, -660, -780, -900 }, board.rawPosY);
        Assert.Equal(Board.BoardState.Init, board.State);
    }

    /// <summary>
    /// Ties fall midway between centres: (-248 - 124) / 2 = -186 and (0 + 124) / 2 = 62. An x far
    /// outside the board gives the outermost column, not an error.
    /// </summary>
    [Theory]
    [InlineData(-186f, 0)] // halfway between columns 0 and 1
    [InlineData(-185.9f, 1)]
    [InlineData(62f, 2)] // halfway between columns 2 and 3
    [InlineData(62.1f, 3)]
    [InlineData(-5000f, 0)]
    [InlineData(5000f, 4)]
    [InlineData(0f, 2)]
    public void The_nearest_column_wins_and_a_tie_goes_to_the_lower_column(float x, int col)
    {
        var board = TestBoardRecord.BoardOver(TestGrid.Empty(), out _);
        Assert.Equal(col, board.GetNearestCol(x));
    }

    [Fact]
    public void The_moving_list_takes_a_piece_once_at_its_front()
    {
        var board = TestBoardRecord.BoardOver(TestGrid.Empty(), out _);
        var first = new Piece(Piece.PieceType.Normal, 2);
        var second = new Piece(Piece.PieceType.Normal, 4);

        board.AddPieceInMoving(first);
        board.AddPieceInMoving(second);
        // Adding a piece already in the list changes nothing: it is neither doubled nor moved back
        // to the front.
        board.AddPieceInMoving(first);

        Assert.Equal(new[] { second, first }, board.MovingPieces);
        board.RemovePieceInMoving(second);
        Assert.Equal(new[] { first }, board.MovingPieces);
    }

    [Fact]
    public void A_board_that_was_never_initialised_reports_its_missing_moving_list()
    {
        var board = new Board();

        // Without Init there is no list, and both calls must log an error and return instead of
        // throwing.
        board.AddPieceInMoving(new Piece(Piece.PieceType.Normal, 2));
        board.RemovePieceInMoving(new Piece(Piece.PieceType.Normal, 2));

        Assert.True(_context.Logged("Error in AddPieceInMoving, the Moving Pieces List is null!"));
        Assert.True(_context.Logged("Error in RemovePieceInMoving, the Moving Pieces List is null!"));
    }

    [Fact]
    public void Placing_a_piece_puts_its_view_on_its_cell_and_a_coin_in_its_column_slot()
    {
        var board = TestBoardRecord.BoardOver(TestGrid.Empty(), out _);
        var view = new FakePieceView();
        var coin = new Piece(Piece.PieceType.Coin, 5) { Col = 3, Raw = 8, PieceUiItem = view };
        var block = new Piece(Piece.PieceType.Normal, 2) { Col = 1, Raw = 6, PieceUiItem = new FakePieceView() };

        board.SetPiecePos(coin);
        board.SetPiecePos(block);

        // Column 3 lies at 124, and row 8 at 660 - 8 × 120 = -300.
        Assert.Equal((124f, -300f), view.Position);
        Assert.Same(coin, board.coinsPieces[3]);
        Assert.Null(board.coinsPieces[1]);
    }

    /// <summary>
    /// The table must be filled before Init, which already picks a row. With largest value 64 and a
    /// count of 11, the first row's 10 is passed and the second row's 30 is not, so level 2 is
    /// chosen. After the record changes to 128, RefreshDifficultData picks level 3, the only row
    /// for that value, although 21 is past its 20.
    /// </summary>
    [Fact]
    public void The_board_keeps_the_difficulty_row_for_the_game_largest_value_and_its_shots()
    {
        GeneratorTables.Difficult(
            GeneratorTables.Row(1, 64, 10, 0, 0, 6, 10),
            GeneratorTables.Row(2, 64, 30, 0, 0, 6, 10),
            GeneratorTables.Row(3, 128, 20, 0, 0, 6, 10));
        var record = new TestBoardRecord(TestGrid.Empty()) { MAXPieceValue = 64, NumOfPieceInSameMAXPiece = 11 };
        var board = new Board();

        board.Init(record);
        Assert.Equal(2, board.CurrentDifficultData!.level);

        record.MAXPieceValue = 128;
        record.NumOfPieceInSameMAXPiece = 21;
        board.RefreshDifficultData();
        Assert.Equal(3, board.CurrentDifficultData!.level);
    }
}
