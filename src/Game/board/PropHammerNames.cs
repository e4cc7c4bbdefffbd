namespace Tern;

/// <summary>The hammer button's clip and trigger names, shared by its template and its behaviour.</summary>
public static class PropHammerNames
{
    /// <summary>The button's face pops as it is selected.</summary>
    public const string SelectClip = "HammerButtonSelect";

    /// <summary>The glow behind a usable button breathes.</summary>
    public const string EffectClip = "effect_breathe";

    // The cover over the rest of the screen: each trigger plays its clip.
    public const string CoverInTrigger = "in";
    public const string CoverOutTrigger = "out";
    public const string CoverInClip = "cover_in";
    public const string CoverOutClip = "cover_out";
}
