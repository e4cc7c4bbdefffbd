namespace Tern;

/// <summary>
/// The part of the game in progress that the board works on: its two grids, which the board uses
/// in place (so the board and the saved game never disagree about a cell), and the count of shots
/// in a row that merged nothing.
/// </summary>
public interface IBoardRecord
{
    /// <summary>The live grid, [column][row]; saved with the game.</summary>
    Piece?[][] Pieces { get; }

    /// <summary>The grid as it will be once this turn's merges have played; never saved.</summary>
    Piece?[][] NextRoundPieces { get; }

    int GetContinuousUnmergedCount();

    void SetContinuousUnmergedCount(int count);
}
