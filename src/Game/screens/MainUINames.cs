namespace Tern;

/// <summary>The play screen's HUD clip names, shared by its template and its behaviour.</summary>
public static class MainUINames
{
    /// <summary>The HUD fades in.</summary>
    public const string InClip = "Main_UI_in";

    /// <summary>The HUD fades out as the game ends.</summary>
    public const string OutClip = "Main_UI_out";

    /// <summary>The HUD waits hidden, for a restart from the statistics screen.</summary>
    public const string StandbyClip = "Main_UI_standby";
}
