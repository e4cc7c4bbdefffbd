namespace Tern;

/// <summary>The new-record screen's clip and trigger names, shared by its template and its behaviour.</summary>
public static class NewRecordUINames
{
    /// <summary>The record block breathes while the screen waits.</summary>
    public const string IdleClip = "idle";

    /// <summary>Trigger and clip of leaving: the block swells once.</summary>
    public const string FadeOutTrigger = "fade_out";
}
