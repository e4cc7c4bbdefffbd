using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="CoinsFlyUITemplate"/> builds for the coin burst's behaviour.</summary>
public sealed class CoinsFlyUIParts
{
    /// <summary>The burst's centre, which carries the coins and their animator; hidden while closed.</summary>
    public required RectTransform Burst { get; init; }

    /// <summary>The coins, <see cref="CoinsFlyUI.CoinsCount"/> of them.</summary>
    public required RectTransform[] Coins { get; init; }

    /// <summary>Plays the burst's clips (<see cref="CoinsFlyUINames"/>).</summary>
    public required Animator Animator { get; init; }
}
