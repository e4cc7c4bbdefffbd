using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="StatisticsUITemplate"/> builds for the statistics screen's behaviour.</summary>
public sealed class StatisticsUIParts
{
    /// <summary>Binds the reel's block pictures once the common atlas is in.</summary>
    public required CommonAtlasSprites Sprites { get; init; }

    // The four panels' animators (parameters and clips in StatisticsUINames).
    public required Animator BackgroundAnimator { get; init; }

    public required Animator UpAnimator { get; init; }

    public required Animator MidAnimator { get; init; }

    public required Animator DownAnimator { get; init; }

    /// <summary>The hook forwarders of the four panels, each wired to its panel's animator.</summary>
    public required IReadOnlyList<StatisticAnimator> Forwarders { get; init; }

    /// <summary>The top panel's new-best look and its score.</summary>
    public required GameObject NewScore { get; init; }

    public required Text ScoreTop { get; init; }

    /// <summary>The top panel's plain look and its score.</summary>
    public required GameObject NormalScore { get; init; }

    public required Text Score { get; init; }

    /// <summary>The reel's twelve items, left to right.</summary>
    public required StatisticPieceItem[] ReelItems { get; init; }

    /// <summary>The reel's last item: the game's highest block.</summary>
    public required StatisticPieceItem ResultItem { get; init; }

    /// <summary>The dimmed blocks after the highest one: the next values still to make.</summary>
    public required StatisticPieceItem[] NextItems { get; init; }

    // The new-block decoration: the sign, the light behind the result, the star on it.
    public required GameObject NewSign { get; init; }

    public required GameObject Light { get; init; }

    public required GameObject Mark { get; init; }

    /// <summary>The reward label over its button; the flying coins start here.</summary>
    public required GameObject RewardLabel { get; init; }

    public required Text RewardText { get; init; }

    /// <summary>The coin bar's icon: where the flying coins land, and what bounces as they do.</summary>
    public required RectTransform CoinIcon { get; init; }

    public required Text CoinBarText { get; init; }

    /// <summary>The dark backing behind the buttons; scaled up on tablet-shaped screens.</summary>
    /// <summary>The way home beside Restart once the reward is taken.</summary>
    public required Button HomeButton { get; init; }

    public required RectTransform BlackMask { get; init; }

    public required Button AdButton { get; init; }

    /// <summary>The advert button's inner rectangle, resized with the button.</summary>
    public required RectTransform AdButtonInner { get; init; }

    public required Text AdMultiGoldText { get; init; }

    public required Button CollectButton { get; init; }

    public required RectTransform CollectButtonInner { get; init; }

    public required Button RestartButton { get; init; }

    public required RectTransform RestartButtonInner { get; init; }
}
