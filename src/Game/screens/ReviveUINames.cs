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
}
