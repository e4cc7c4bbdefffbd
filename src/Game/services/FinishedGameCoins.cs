namespace Tern;

/// <summary>Where a finished game's coins came from, as the final report tells the log server.</summary>
public sealed record FinishedGameCoins
{
    /// <summary>The balance when the game was started or last continued.</summary>
    public int Original { get; init; }

    /// <summary>The balance after the game-over reward, before any advert doubled it.</summary>
    public int Final { get; init; }

    public int ComboRandomCoin { get; init; }

    public int Purchase { get; init; }

    /// <summary>The game-over reward of the reward table.</summary>
    public int RewardValue { get; init; }

    public int MergeBigBlock { get; init; }

    public int MergeBigBlockVideo { get; init; }
}
