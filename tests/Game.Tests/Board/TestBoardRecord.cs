/*
 * Gives the board a record kept in memory, so tests can set and read the grid and counters
 * directly.
 */
namespace Tern.Game.Tests;

/// <summary>A game record reduced to what the board reads and writes.</summary>
internal sealed class TestBoardRecord : IBoardRecord
{
    public TestBoardRecord(Piece?[][] pieces)
    {
        // The grid is kept by reference, so the test and the record see the same blocks.
        Pieces = pieces;
        NextRoundPieces = new Piece?[Board.ColSize][];
        for (var c = 0; c < Board.ColSize; c++)
        {
            // Each column needs its full array of rows up front; the cells start null, meaning
            // empty.
            NextRoundPieces[c] = new Piece?[Board.RawSize];
        }
    }

    public Piece?[][] Pieces { get; }

    public Piece?[][] NextRoundPieces { get; }

    public int ContinuousUnmergedCount { get; set; }

    public int MAXPieceValue { get; set; }

    public int NumOfPieceInSameMAXPiece { get; set; }

    public int GetContinuousUnmergedCount() => ContinuousUnmergedCount;

    public void SetContinuousUnmergedCount(int count) => ContinuousUnmergedCount = count;

    /// <summary>
    /// Hands back the record too, so a test can change its counters after Init and read them later.
    /// </summary>
    public static Board BoardOver(Piece?[][] pieces, out TestBoardRecord record)
    {
        record = new TestBoardRecord(pieces);
        var board = new Board();
        board.Init(record);
        return board;
    }
}
