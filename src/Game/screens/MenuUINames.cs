namespace Tern;

/// <summary>The menu's clip, trigger and hook names, shared by its template and its behaviour.</summary>
public static class MenuUINames
{
    /// <summary>The entrance, played on every opening; its end calls <see cref="HomeAnimationCompletedHook"/>.</summary>
    public const string InClip = "menu_in";

    /// <summary>The entrance at launch, over the splash's logo; its end calls <see cref="HomeAnimationCompletedHook"/> too.</summary>
    public const string LaunchInClip = "menu_in_launch";

    /// <summary>Trigger and clip that bring in the best score and the coins.</summary>
    public const string ScoreInTrigger = "score_in";

    /// <summary>Trigger and clip that bring in the start button.</summary>
    public const string ButtonInTrigger = "button_in";

    /// <summary>Trigger and clip of the menu leaving for play.</summary>
    public const string MenuOutTrigger = "menu_out";

    public const string IdleClip = "idle";

    public const string HomeAnimationCompletedHook = "OnHomeUIAnimationCompleted";
}
