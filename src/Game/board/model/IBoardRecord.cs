namespace Tern;

/// <summary>
/// The part of the game in progress that the board works on: its two grids, which the board uses
/// in place (so the board and the saved game never disagree about a cell), the count of shots in a
/// row that merged nothing, and the two counters that pick the difficulty row.
/// </summary>
public interface IBoardRecord
{
    /// <summary>The live grid, [column][row]; saved with the game.</summary>
    Piece?[][] Pieces { get; }

    /// <summary>The grid as it will be once this turn's merges have played; never saved.</summary>
    Piece?[][] NextRoundPieces { get; }

    /// <summary>The largest value of the game in progress.</summary>
    int MAXPieceValue { get; }

    /// <summary>Shots since the game's largest value last entered a new difficulty block.</summary>
    int NumOfPieceInSameMAXPiece { get; }

    int GetContinuousUnmergedCount();

    void SetContinuousUnmergedCount(int count);
}
