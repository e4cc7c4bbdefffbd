namespace Tern;

/// <summary>The pause screen's clip names, shared by its template and its behaviour.</summary>
public static class PauseUINames
{
    /// <summary>The buttons rise into place one after another as the panel grows in.</summary>
    public const string InClip = "pause_in";
}
