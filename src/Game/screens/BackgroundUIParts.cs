using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="BackgroundUITemplate"/> builds for the backdrop's behaviour.</summary>
public sealed class BackgroundUIParts
{
    /// <summary>Plays the menu backdrop's entrance on "to_menu".</summary>
    public required Animator CommonAnimator { get; init; }

    /// <summary>Plays the end-of-game look on "Final".</summary>
    public required Animator FinalAnimator { get; init; }

    /// <summary>The menu backdrop.</summary>
    public required GameObject CommonBg { get; init; }

    /// <summary>The play backdrop.</summary>
    public required GameObject GameBg { get; init; }
}
