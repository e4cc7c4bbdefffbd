/*
 * Checks that the piece maker and the board work on the playing record of PlayerDataManager, not
 * on data of their own. The tests write grids and counters into that record, run one step, and
 * read the result from the returned piece or from the record itself.
 */
namespace Tern.Game.Tests;

public sealed class GeneratorOnPlayerDataTests : IDisposable
{
    private readonly TestContext _context = new();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void A_prepare_block_is_decided_on_the_game_in_progress_and_its_planned_grid()
    {
        // With the record's 64 alone the first row would apply, whose protect count of 50 forces
        // nothing. The planned 128 selects the second row: 8 was last shot at 6 of 9 shots, 9 − 6
        // = 3 reaches its count, and 8 is forced.
        GeneratorTables.Difficult(
            GeneratorTables.Row(1, 64, 100, 0, 100, 50, 10, 10, 10, 10),
            GeneratorTables.Row(2, 128, 100, 0, 0, 3, 10, 10, 10, 10));
        var data = PlayerDataManager.Instance;
        var record = data.PlayingRecord;
        record.MAXPieceValue = 64;
        record.PiecesShot = 9;
        record.PieceLastShootIndexDic[8] = 6;
        record.PieceLastShootIndexDic[2] = 9;
        record.NextRoundPieces[0][6] = new Piece(Piece.PieceType.Normal, Piece.PieceState.Idle, 128, 0, 6, 5000f);

        var piece = ((IPiecesMaker)PiecesMakerAndroid.Instance).CreatePreparePiece();

        // The planned 128 lifts the game to the 128 row, whose protect count of 3 forces the 8 shot 3 shots ago.
        Assert.NotNull(piece);
        Assert.Equal((Piece.PieceType.Bullet, 8), (piece.CurrentPieceType, piece.PieceValue));
    }

    [Fact]
    public void The_board_plans_on_the_game_record_own_grids_and_counts_unmerged_shots_into_it()
    {
        var data = PlayerDataManager.Instance;
        var record = data.PlayingRecord;
        record.Pieces[2][6] = new Piece(Piece.PieceType.Normal, Piece.PieceState.Idle, 4, 2, 6, 5000f);
        record.Pieces[2][7] = new Piece(Piece.PieceType.Bullet, Piece.PieceState.Moving, 8, 2, 7, 5000f);
        record.ContinuousUnmergedCount = 2;
        var board = new Board();

        board.Init();
        // The shot 8 does not merge with the 4 in its column, so it keeps its place in the planned
        // grid and the unmerged count goes from 2 to 3.
        board.GenerateNextRoundPieces((2, 7));

        // Same compares references: the board must write into the record's own grids, or its plan
        // would not reach the piece maker.
        Assert.Same(record.Pieces, board.PlayingPieces);
        Assert.Same(record.NextRoundPieces, board.NextRoundPieces);
        Assert.Equal(8, record.NextRoundPieces[2][7]!.PieceValue);
        Assert.Equal(3, data.GetContinuousUnmergedCount());
    }
}
