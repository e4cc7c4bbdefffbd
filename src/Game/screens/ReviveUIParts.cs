using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="ReviveUITemplate"/> builds for the revive screen's behaviour.</summary>
public sealed class ReviveUIParts
{
    /// <summary>The panel that grows in on opening and shrinks away on closing.</summary>
    public required RectTransform Panel { get; init; }

    /// <summary>The panel's inner body: its height follows whether an advert is offered.</summary>
    public required RectTransform Body { get; init; }

    /// <summary>Everything inside the body, moved as one when the body changes height.</summary>
    public required RectTransform Content { get; init; }

    /// <summary>The offer's buttons, hidden once a revive is under way.</summary>
    public required GameObject Buttons { get; init; }

    /// <summary>What shows in the buttons' place while a revive plays: a caption and a filling bar.</summary>
    public required GameObject Reviving { get; init; }

    public required Text RevivingCaption { get; init; }

    /// <summary>The bar's fill, grown from its left end by the revive clip.</summary>
    public required Image RevivingBar { get; init; }

    /// <summary>Plays the screen's clips (<see cref="ReviveUINames"/>).</summary>
    public required Animator Animator { get; init; }

    public required Text RestHp { get; init; }

    public required Text CurrentScore { get; init; }

    public required Text HighestScore { get; init; }

    /// <summary>Revive for an advert.</summary>
    public required Button RewardRevive { get; init; }

    /// <summary>Revive for coins, beside the advert button.</summary>
    public required Button CoinsRevive { get; init; }

    public required Text CoinsRevivePrice { get; init; }

    /// <summary>Revive for coins when no advert is offered.</summary>
    public required Button CoinsOnlyRevive { get; init; }

    public required Text CoinsOnlyRevivePrice { get; init; }

    public required Button Close { get; init; }
}
