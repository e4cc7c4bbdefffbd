namespace Tern;

/// <summary>The backdrop's clip, trigger and parameter names, shared by its template and its behaviour.</summary>
public static class BackgroundUINames
{
    /// <summary>Trigger and clip of the menu backdrop coming in.</summary>
    public const string ToMenuTrigger = "to_menu";

    /// <summary>Integer of the end-of-game look: 1 the statistics screen's, 2 back to plain.</summary>
    public const string Final = "Final";

    public const string FinalIdleClip = "final_idle";
    public const string FinalInClip = "final_in";
    public const string FinalOutClip = "final_out";
    public const string MenuIdleClip = "menu_idle";
}
