namespace Tern;

/// <summary>The shop's animator parameter and clip names, shared by its template and its behaviour.</summary>
public static class ShopUINames
{
    /// <summary>Integer parameter: 1 plays the shop in, -1 plays it out.</summary>
    public const string ShowParameter = "show";

    public const int Shown = 1;
    public const int Hidden = -1;

    public const string ShowInClip = "show_in";
    public const string ShowOutClip = "show_out";

    /// <summary>The gold icon's pulse while bought coins count up.</summary>
    public const string IconPulseClip = "coin_pulse";
}
