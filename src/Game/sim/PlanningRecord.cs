namespace Tern;

/// <summary>
/// A stand-alone pair of grids for planning a shot that is never played: the bot tries every column
/// on one, so the game's own record, its counters and its planned grid stay untouched.
/// </summary>
internal sealed class PlanningRecord : IBoardRecord
{
    private int _unmerged;

    public Piece?[][] Pieces { get; } = PlayingRecord.NewGrid();

    public Piece?[][] NextRoundPieces { get; } = PlayingRecord.NewGrid();

    public int MAXPieceValue { get; set; }

    public int NumOfPieceInSameMAXPiece { get; set; }

    public int GetContinuousUnmergedCount() => _unmerged;

    public void SetContinuousUnmergedCount(int count) => _unmerged = count;
}
