using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="MenuUITemplate"/> builds for the menu's behaviour.</summary>
public sealed class MenuUIParts
{
    /// <summary>Plays the entrance and the way out.</summary>
    public required Animator MenuAnimator { get; init; }

    /// <summary>Brings in the best score and the coins on "score_in".</summary>
    public required Animator ScoreAnimator { get; init; }

    /// <summary>Brings in the start button on "button_in".</summary>
    public required Animator ButtonAnimator { get; init; }

    public required LoadingBar Bar { get; init; }

    public required Button StartButton { get; init; }

    /// <summary>The sparkle around the start button while it waits to be pressed.</summary>
    public required ParticleEmitter ButtonFlash { get; init; }

    /// <summary>The glow behind the start button that pulses with the sparkle.</summary>
    public required RectTransform ButtonGlow { get; init; }

    /// <summary>The burst when the start button is pressed.</summary>
    public required ParticleEmitter ButtonTap { get; init; }

    public required Button PrivacyButton { get; init; }

    public required Button TermsButton { get; init; }

    public required Button ShopButton { get; init; }

    public required Text BestScore { get; init; }

    public required Text Coins { get; init; }
}
