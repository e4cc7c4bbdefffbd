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

    /// <summary>A completed purchase whose coins were added: the product, its store price and currency.</summary>
    public static void LogPaySuccess(string productId, float productPrice, string currency) =>
        ZRActionLog.AddActionLog(new ActionLog
        {
            action_time = Now(),
            iap_log = new IapLog
            {
                ActionType = IapLogActionType.Pay,
                DeviceId = ZRUtil.Muid,
                DeviceBrand = ZRUtil.PhoneBrand,
                DeviceModel = ZRUtil.DeviceModel,
                OsVersion = ZRUtil.DeviceOSVersion,
                UserGroup = ZRConfig.segmentName,
                Pay = new IapPayInfo
                {
                    Event = "pay_success",
                    ProductId = productId ?? string.Empty,
                    ProductPrice = productPrice,
                    Currency = currency ?? string.Empty,
                },
            },
        });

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
    public static void LogGameRestart(
        string position,
        int level,
        int blockCount,
        int exp,
        IReadOnlyList<int>? durations,
        int reviveTimes,
        bool isNewRecord,
        int score,
        int recordScore,
        int restartTimes)
    {
        var over = Over(level, blockCount, exp, reviveTimes, isNewRecord, score, recordScore);
        if (durations is not null)
        {
            over.DurationList.AddRange(durations);
        }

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

    /// <summary>A revive: the game as it stood, <paramref name="reviveTimes"/> counting this revive.</summary>
    public static void LogGameRevive(int level, int blockCount, int exp, int duration, int reviveTimes, bool isNewRecord, int score, int recordScore)
    {
        var over = Over(level, blockCount, exp, reviveTimes, isNewRecord, score, recordScore);
        over.DurationList.Add(duration);
        Send(TernGameActionType.Revive, over);
    }

    /// <summary>A death on the board, before the player chose to revive or end the game.</summary>
    public static void LogGameOver(
        int level,
        int blockCount,
        int exp,
        int duration,
        int reviveTimes,
        bool isNewRecord,
        int score,
        int recordScore,
        int highestPieceNum,
        int rewardCoinsValue,
        IReadOnlyDictionary<string, int>? comboTimes,
        int hammerUsed,
        int historyHighestNum,
        int thisOverHighestNum)
    {
        var over = Over(level, blockCount, exp, reviveTimes, isNewRecord, score, recordScore);
        over.DurationList.Add(duration);
        over.BreakHighestInfo = new BreakHighestInfo { HighestNum = highestPieceNum, RewardValue = rewardCoinsValue };
        AddCombos(over, comboTimes);
        over.PropsInfo = new PropsInfo { HammerInfo = new HammerInfo { HammerTimes = hammerUsed } };
        over.HistoryHighestNum = historyHighestNum;
        over.ThisOverHighestNum = thisOverHighestNum;
        Send(TernGameActionType.Over, over);
    }

    /// <summary>The finished game as the statistics screen closes it: its play times and where its coins came from.</summary>
    public static void LogFinallyOver(
        int level,
        int blockCount,
        int exp,
        IReadOnlyList<int>? durations,
        int reviveTimes,
        bool isNewRecord,
        int score,
        int recordScore,
        int highestPieceNum,
        int rewardCoinsValue,
        IReadOnlyDictionary<string, int>? comboTimes,
        int hammerUsed,
        int coinOriKeen,
        int coinFinally,
        int finallyComboRandomCoin,
        int finallyPurchase,
        int finallyRewardValue,
        int finallyMergeBigBlock,
        int finallyMergeBigBlockVideo,
        int historyHighestNum)
    {
        var over = Over(level, blockCount, exp, reviveTimes, isNewRecord, score, recordScore);
        if (durations is not null)
        {
            over.DurationList.AddRange(durations);
        }

        over.BreakHighestInfo = new BreakHighestInfo { HighestNum = highestPieceNum, RewardValue = rewardCoinsValue };
        AddCombos(over, comboTimes);
        over.PropsInfo = new PropsInfo { HammerInfo = new HammerInfo { HammerTimes = hammerUsed } };
        over.HighestBlock = highestPieceNum;
        over.HistoryHighestNum = historyHighestNum;
        var coins = new CoinInfo { CoinOriginalValue = coinOriKeen, CoinFinalValue = coinFinally };
        coins.CoinSumInfoList.Add(Gained(ComboRandomCoinReason, finallyComboRandomCoin));
        coins.CoinSumInfoList.Add(Gained(PurchaseReason, finallyPurchase));
        coins.CoinSumInfoList.Add(Gained(RewardValueReason, finallyRewardValue));
        coins.CoinSumInfoList.Add(Gained(MergeBigBlockReason, finallyMergeBigBlock));
        coins.CoinSumInfoList.Add(Gained(MergeBigBlockVideoReason, finallyMergeBigBlockVideo));
        over.CoinInfo = coins;
        Send(TernGameActionType.FinallyOver, over);
    }

    private static GameOverInfo Over(int level, int blockCount, int exp, int reviveTimes, bool isNewRecord, int score, int recordScore) => new()
    {
        Level = level,
        BlockCount = blockCount,
        Exp = exp,
        ReviveTimes = reviveTimes,
        IsNewRecord = isNewRecord,
        Score = score,
        HighestRecord = recordScore,
    };

    private static void AddCombos(GameOverInfo over, IReadOnlyDictionary<string, int>? comboTimes)
    {
        if (comboTimes is null)
        {
            return;
        }

        foreach (var (name, times) in comboTimes)
        {
            over.ComboInfo.Add(new ComboInfo { ComboName = name, ComboTimes = times });
        }
    }

    private static CoinChangeSumInfo Gained(string reason, int value) =>
        new() { CoinChangeSumValue = value, ChangeType = CoinChangeType.Get, Reason = reason };

    private static int Now() => (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private static void Send(TernGameActionType type, GameOverInfo over) =>
        ZRActionLog.AddActionLog(new ActionLog
        {
            action_time = Now(),
            game_log = new TernGameActionLog { ActionType = type, OverInfo = over },
        });
}
