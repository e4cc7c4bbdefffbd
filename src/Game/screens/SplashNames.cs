namespace Tern;

/// <summary>The splash's clip and trigger names, shared by its template and the root that shows it.</summary>
public static class SplashNames
{
    /// <summary>The clip the splash plays as it appears.</summary>
    public const string InClip = "logo_in";

    /// <summary>Trigger and clip of the splash's way out.</summary>
    public const string OutTrigger = "logo_out";
}
