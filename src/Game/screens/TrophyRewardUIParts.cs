using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="TrophyRewardUITemplate"/> builds for the trophy screen's behaviour.</summary>
public sealed class TrophyRewardUIParts
{
    /// <summary>Everything but the tap area: grows in on opening and shrinks away on closing.</summary>
    public required RectTransform Panel { get; init; }

    /// <summary>Plays the screen's clips (<see cref="TrophyRewardUINames"/>).</summary>
    public required Animator Animator { get; init; }

    /// <summary>The trophy and its title; scaled to the screen.</summary>
    public required RectTransform Top { get; init; }

    /// <summary>The best-score panel; scaled to the screen.</summary>
    public required RectTransform Middle { get; init; }

    /// <summary>The best score's caption and digits inside <see cref="Middle"/>; scaled to the screen.</summary>
    public required RectTransform ScoreHandler { get; init; }

    public required Text TopScore { get; init; }

    /// <summary>The advert and collect buttons together.</summary>
    public required GameObject RewardButtons { get; init; }

    public required Button AdvertButton { get; init; }

    public required Text AdvertText { get; init; }

    public required Button CollectButton { get; init; }

    public required Text CollectText { get; init; }

    /// <summary>Collect when no advert is offered.</summary>
    public required Button NoRewardButton { get; init; }

    public required Text NoRewardText { get; init; }

    public required Text TapToContinue { get; init; }

    /// <summary>The full-screen tap that dismisses a celebration.</summary>
    public required Button TapArea { get; init; }

    /// <summary>Raised above everything while coins are paid, so the flying coins pass above the screen.</summary>
    public required Canvas Foreground { get; init; }
}
