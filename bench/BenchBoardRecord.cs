/*
 * Keeps in memory just the state a board needs through IBoardRecord, so a benchmark can fill the
 * grids itself and hand them to Board.Init.
 */
namespace Tern.Bench;

/// <summary>The game record's grids and unmerged count, without the rest of the record.</summary>
internal sealed class BenchBoardRecord : IBoardRecord
{
    public BenchBoardRecord()
    {
        Pieces = NewGrid();
        NextRoundPieces = NewGrid();
    }

    public Piece?[][] Pieces { get; }

    public Piece?[][] NextRoundPieces { get; }

    public int ContinuousUnmergedCount { get; set; }

    public int MAXPieceValue { get; set; }

    public int NumOfPieceInSameMAXPiece { get; set; }

    public int GetContinuousUnmergedCount() => ContinuousUnmergedCount;

    public void SetContinuousUnmergedCount(int count) => ContinuousUnmergedCount = count;

    /// <summary>
    /// Grids are indexed column first, then row, and each cell is null until a caller places a
    /// piece. Each call allocates its own arrays, so the two grids share none.
    /// </summary>
    private static Piece?[][] NewGrid()
    {
        var grid = new Piece?[Board.ColSize][];
        for (var c = 0; c < Board.ColSize; c++)
        {
            grid[c] = new Piece?[Board.RawSize];
        }

        return grid;
    }
}
