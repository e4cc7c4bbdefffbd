namespace Tern;

/// <summary>
/// The game in progress as the log server hears of it when it dies, is revived, is given up or is
/// finally over. It is read from the records in one place, so that every report of one game agrees;
/// each kind of report then sends the fields it carries (<see cref="ZRServerAnalyse"/>). The lists are
/// copies: a report stays as it was read while the game goes on.
/// </summary>
public sealed record FinishedGameReport
{
    /// <summary>The level of the board's difficulty row.</summary>
    public int Level { get; init; }

    /// <summary>Blocks shot in the game.</summary>
    public int BlockCount { get; init; }

    public int Exp { get; init; }

    /// <summary>Seconds played in the game so far.</summary>
    public int Duration { get; init; }

    /// <summary>The seconds played when each death came, oldest first.</summary>
    public IReadOnlyList<int> Durations { get; init; } = [];

    /// <summary>Revives used so far.</summary>
    public int ReviveTimes { get; init; }

    /// <summary>Whether the game beat the best score.</summary>
    public bool IsNewRecord { get; init; }

    public int Score { get; init; }

    /// <summary>The best score.</summary>
    public int RecordScore { get; init; }

    /// <summary>The largest block of the game.</summary>
    public int HighestPieceNum { get; init; }

    /// <summary>The coins earned for beating the best score.</summary>
    public int RewardCoinsValue { get; init; }

    /// <summary>Combo counts by name, in the order the game first made them.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> ComboTimes { get; init; } = [];

    public int HammerUsed { get; init; }

    /// <summary>The largest block of all games.</summary>
    public int HistoryHighestNum { get; init; }

    public FinishedGameCoins Coins { get; init; } = new();

    /// <summary>The game in progress as the records hold it now, on a board of <paramref name="level"/>.</summary>
    public static FinishedGameReport Read(PlayerDataManager data, int level)
    {
        ArgumentNullException.ThrowIfNull(data);
        var record = data.PlayingRecord;
        return new FinishedGameReport
        {
            Level = level,
            BlockCount = record.PiecesShot,
            Exp = record.Exp,
            Duration = record.TimeUsed,
            Durations = [.. record.TimeUsedList],
            ReviveTimes = record.ItemUsedDic.GetValueOrDefault(Const.ReviveItemIndex),
            IsNewRecord = record.isBreakTopScore,
            Score = record.Score,
            RecordScore = data.PlayerStatistics.MaxScore,
            HighestPieceNum = record.MAXPieceValue,
            RewardCoinsValue = record.BreakTopSCoreReward,
            ComboTimes = [.. data.GetComboTimesDic()],
            HammerUsed = record.PropsUsedCount.GetValueOrDefault(Const.HammerPropId),
            HistoryHighestNum = data.PlayerStatistics.MaxPieceValue,
            Coins = new FinishedGameCoins
            {
                Original = data.GetPlayingInitGold(),
                Final = data.GetPlayingFinalGold(),
                ComboRandomCoin = data.GetPlayingComboGold(),
                Purchase = data.GetPlayingPurchaseGold(),
                RewardValue = data.GetPlayingFinalTableGold(),
                MergeBigBlock = data.GetPlayingMergeBigGold(),
                MergeBigBlockVideo = data.GetPlayingMergeBigGoldOnlyAd(),
            },
        };
    }
}
