using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="CoinsContainerTemplate"/> builds for the coin counter's behaviour.</summary>
public sealed class CoinsContainerParts
{
    /// <summary>The coin icon: the target of flying coins. Its parent bounces.</summary>
    public required RectTransform Icon { get; init; }

    public required Text Text { get; init; }

    /// <summary>Plays <see cref="CoinsContainerNames.IconBounceClip"/> on the icon's parent.</summary>
    public required Animator IconAnimator { get; init; }

    /// <summary>The counter's own canvas, raised above a screen while coins fly into it.</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>Coins that burst from the icon when coins are spent.</summary>
    public required ParticleEmitter ConsumeParticles { get; init; }

    /// <summary>Opens the shop.</summary>
    public required Button AddButton { get; init; }
}
