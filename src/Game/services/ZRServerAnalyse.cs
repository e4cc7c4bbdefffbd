using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the game's records for the maker's log server and hands each, stamped with the current
/// time, to the library's action log, which keeps and uploads them. Fire and forget: nothing here
/// changes play.
/// </summary>
public static class ZRServerAnalyse
{
    public const string ComboRandomCoinReason = "finally_ComboRandomCoin";
    public const string PurchaseReason = "finally_Purchase";
    public const string RewardValueReason = "finally_Reward_Value";
    public const string MergeBigBlockReason = "finally_MergeBigBlock";
    public const string MergeBigBlockVideoReason = "finally_MergeBigBlock_video";

    /// <summary>A new game: the settings it is played with and the best score it has to beat.</summary>
    public static void LogGameStart(int recordScore, bool sound, bool vibrate) =>
        ZRActionLog.AddActionLog(new ActionLog
        {
            action_time = Now(),
            game_log = new TernGameActionLog
            {
                ActionType = TernGameActionType.Start,
                StartInfo = new GameStartInfo { BgsStatus = sound, VibrationStatus = vibrate },
                OverInfo = new GameOverInfo { HighestRecord = recordScore },
            },
        });

    /// <summary>
    /// A restart: the game given up as it stood, where the player gave it up ("pause", "over" or
    /// empty) and the how-manieth restart of the session it was.
    /// </summary>
    public static void LogGameRestart(FinishedGameReport game, string position, int restartTimes)
    {
        ArgumentNullException.ThrowIfNull(game);
        var over = Over(game, game.ReviveTimes);
        over.DurationList.AddRange(game.Durations);
        ZRActionLog.AddActionLog(new ActionLog
        {
            action_time = Now(),
            game_log = new TernGameActionLog
            {
                ActionType = TernGameActionType.Restart,
                StartInfo = new GameStartInfo { Position = position ?? string.Empty, RestartTimes = restartTimes },
                OverInfo = over,
            },
        });
    }

    /// <summary>A revive: the game as it stood before it, with this revive counted.</summary>
    public static void LogGameRevive(FinishedGameReport game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var over = Over(game, game.ReviveTimes + 1);
        over.DurationList.Add(game.Duration);
        Send(TernGameActionType.Revive, over);
    }

    /// <summary>
    /// A death on the board, before the player chose to revive or end the game. The block and reward
    /// of a beaten best are sent only when the best was beaten.
    /// </summary>
    public static void LogGameOver(FinishedGameReport game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var over = Over(game, game.ReviveTimes);
        over.DurationList.Add(game.Duration);
        over.BreakHighestInfo = game.IsNewRecord
            ? new BreakHighestInfo { HighestNum = game.HighestPieceNum, RewardValue = game.RewardCoinsValue }
            : new BreakHighestInfo();
        AddCombos(over, game.ComboTimes);
        over.PropsInfo = Hammers(game);
        over.HistoryHighestNum = game.HistoryHighestNum;
        over.ThisOverHighestNum = game.HighestPieceNum;
        Send(TernGameActionType.Over, over);
    }

    /// <summary>The finished game as the statistics screen closes it: its play times and where its coins came from.</summary>
    public static void LogFinallyOver(FinishedGameReport game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var over = Over(game, game.ReviveTimes);
        over.DurationList.AddRange(game.Durations);
        over.BreakHighestInfo = new BreakHighestInfo { HighestNum = game.HighestPieceNum, RewardValue = game.RewardCoinsValue };
        AddCombos(over, game.ComboTimes);
        over.PropsInfo = Hammers(game);
        over.HighestBlock = game.HighestPieceNum;
        over.HistoryHighestNum = game.HistoryHighestNum;
        var sums = game.Coins;
        var coins = new CoinInfo { CoinOriginalValue = sums.Original, CoinFinalValue = sums.Final };
        coins.CoinSumInfoList.Add(Gained(ComboRandomCoinReason, sums.ComboRandomCoin));
        coins.CoinSumInfoList.Add(Gained(PurchaseReason, sums.Purchase));
        coins.CoinSumInfoList.Add(Gained(RewardValueReason, sums.RewardValue));
        coins.CoinSumInfoList.Add(Gained(MergeBigBlockReason, sums.MergeBigBlock));
        coins.CoinSumInfoList.Add(Gained(MergeBigBlockVideoReason, sums.MergeBigBlockVideo));
        over.CoinInfo = coins;
        Send(TernGameActionType.FinallyOver, over);
    }

    private static GameOverInfo Over(FinishedGameReport game, int reviveTimes) => new()
    {
        Level = game.Level,
        BlockCount = game.BlockCount,
        Exp = game.Exp,
        ReviveTimes = reviveTimes,
        IsNewRecord = game.IsNewRecord,
        Score = game.Score,
        HighestRecord = game.RecordScore,
    };

    private static void AddCombos(GameOverInfo over, IReadOnlyList<KeyValuePair<string, int>> comboTimes)
    {
        foreach (var (name, times) in comboTimes)
        {
            over.ComboInfo.Add(new ComboInfo { ComboName = name, ComboTimes = times });
        }
    }

    private static PropsInfo Hammers(FinishedGameReport game) =>
        new() { HammerInfo = new HammerInfo { HammerTimes = game.HammerUsed } };

    private static CoinChangeSumInfo Gained(string reason, int value) =>
        new() { CoinChangeSumValue = value, ChangeType = CoinChangeType.Get, Reason = reason };

    private static int Now() => (int)GameContext.Current.WallClock.GetUtcNow().ToUnixTimeSeconds();

    private static void Send(TernGameActionType type, GameOverInfo over) =>
        ZRActionLog.AddActionLog(new ActionLog
        {
            action_time = Now(),
            game_log = new TernGameActionLog { ActionType = type, OverInfo = over },
        });
}
