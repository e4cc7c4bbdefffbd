namespace Tern;

/// <summary>The trophy screen's clip and parameter names, shared by its template and its behaviour.</summary>
public static class TrophyRewardUINames
{
    /// <summary>The trophy breathes while the screen waits.</summary>
    public const string IdleClip = "idle";

    /// <summary>The trophy rises away as the screen is dismissed.</summary>
    public const string OutClip = "out";

    /// <summary>Bool parameter: true plays <see cref="OutClip"/>, false <see cref="IdleClip"/>.</summary>
    public const string OutFlag = "isOut";
}
