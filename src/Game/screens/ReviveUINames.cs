namespace Tern;

/// <summary>The revive screen's clip, trigger and hook names, shared by its template and its behaviour.</summary>
public static class ReviveUINames
{
    public const string IdleClip = "idle";

    /// <summary>Trigger and clip of the revive's celebration.</summary>
    public const string ReviveTrigger = "revive";

    /// <summary>Trigger and clip of declining; the clip's end calls <see cref="CloseAfterExitHook"/>.</summary>
    public const string ExitTrigger = "exit";

    public const string CloseAfterExitHook = "CloseAfterExitAni";

    /// <summary>Called by the revive clip early on: the revives-left count drops by the one being used.</summary>
    public const string CountDownHook = "CountDownRevivesLeft";

    /// <summary>When, in seconds into the revive clip, the count drops.</summary>
    public const float CountDownAt = 0.4f;
}
