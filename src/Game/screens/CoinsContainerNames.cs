namespace Tern;

/// <summary>The coin counter's clip name, shared by its template and its behaviour.</summary>
public static class CoinsContainerNames
{
    /// <summary>The coin icon bounces while a count-up runs.</summary>
    public const string IconBounceClip = "coin_icon_bounce";
}
