namespace Tern;

/// <summary>
/// The end of a game on the board. The revive offer, the trophy and statistics screens and their
/// analytics extend this part; for now a lost game stops, forgets its saved record and says so.
/// </summary>
public sealed partial class BoardController
{
    /// <summary>The lowest block reached the dead line with everything at rest: the game is lost.</summary>
    public void OnDead()
    {
        var data = Data;
        data.AddGamesPlayed(true);
        data.ClearSavedRecord();
        _gameState = GameState.Dead;
        data.AddTimeUsedList(data.PlayingRecord.TimeUsed);
        Log.Info(Prefix + "Game over: score " + data.PlayingRecord.Score + ", largest block " + data.PlayingRecord.MAXPieceValue);
    }
}
