using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="NewRecordUITemplate"/> builds for the new-record screen's behaviour.</summary>
public sealed class NewRecordUIParts
{
    /// <summary>The panel: grows in and out, and takes its height from the advert offer.</summary>
    public required RectTransform Content { get; init; }

    /// <summary>Binds the record block's picture once the common atlas is in.</summary>
    public required CommonAtlasSprites Sprites { get; init; }

    /// <summary>Plays the screen's clips (<see cref="NewRecordUINames"/>).</summary>
    public required Animator Animator { get; init; }

    public required Text RecordText { get; init; }

    public required Image RecordImage { get; init; }

    /// <summary>"Get X3" over the advert button.</summary>
    public required Text GetText { get; init; }

    public required Button Reward { get; init; }

    public required Text RewardText { get; init; }

    public required Button Continue { get; init; }

    public required Text ContinueText { get; init; }

    /// <summary>Continue when no advert is offered.</summary>
    public required Button ContinueOnly { get; init; }

    public required Text ContinueOnlyText { get; init; }
}
