using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="MainUITemplate"/> builds for the play screen's behaviour.</summary>
public sealed class MainUIParts
{
    /// <summary>The play controller, on the board it runs.</summary>
    public required BoardController BoardController { get; init; }

    public required Text Score { get; init; }

    public required Text BestScore { get; init; }

    /// <summary>The hammer's price line; the hammer button brings it.</summary>
    public required Text HammerPrice { get; init; }

    /// <summary>Plays the HUD's clips (<see cref="MainUINames"/>).</summary>
    public required Animator HudAnimator { get; init; }
}
