using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="PropHammerTemplate"/> builds for the hammer button's behaviour.</summary>
public sealed class PropHammerParts
{
    /// <summary>The round face that takes the press.</summary>
    public required Button Button { get; init; }

    public required Image ButtonImage { get; init; }

    /// <summary>Pops the face (<see cref="PropHammerNames.SelectClip"/>).</summary>
    public required Animator SelectAnimator { get; init; }

    /// <summary>The glow shown while the hammer can be used.</summary>
    public required GameObject Effect { get; init; }

    // The price pill below the face: its ground, its coin and its digits.
    public required Image CoinTextBg { get; init; }

    public required Image CoinImage { get; init; }

    public required Text CoinText { get; init; }

    /// <summary>The cover over the rest of the screen while a block is chosen, and its clips.</summary>
    public required Animator CoverAnimator { get; init; }
}
