namespace Tern;

/// <summary>
/// The board's side of the game in progress, read and written through the player data, which owns
/// the record and its grids.
/// </summary>
public sealed class PlayerDataBoardRecord : IBoardRecord
{
    private static PlayerDataManager Data => PlayerDataManager.Instance;

    public Piece?[][] Pieces => Data.GetPlayingPieces();

    public Piece?[][] NextRoundPieces => Data.GetNextRoundPieces();

    public int MAXPieceValue => Data.GetPlayingRecordMaxPieceValue();

    public int NumOfPieceInSameMAXPiece => Data.PlayingRecord.NumOfPieceInSameMAXPiece;

    public int GetContinuousUnmergedCount() => Data.GetContinuousUnmergedCount();

    public void SetContinuousUnmergedCount(int count) => Data.SetContinuousUnmergedCount(count);
}
