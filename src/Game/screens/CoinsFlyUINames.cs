using System.Globalization;

namespace Tern;

/// <summary>The coin burst's clip, trigger and hook names, shared by its template and its behaviour.</summary>
public static class CoinsFlyUINames
{
    /// <summary>The coins spring out of the burst's centre.</summary>
    public const string InClip = "coin_in";

    /// <summary>Where the burst waits for its trigger.</summary>
    public const string HoldClip = "coin_hold";

    /// <summary>Trigger and clip of a burst that starts at a given point.</summary>
    public const string PartialTrigger = "coins_partial";

    /// <summary>Trigger and clip of a burst that starts in the middle of the screen.</summary>
    public const string GlobalTrigger = "coins_global";

    private const string FlyHookPrefix = "ShowCoinsFlyAnimation";

    /// <summary>The hook a flight clip calls to send coin <paramref name="index"/> (1 to 8) off.</summary>
    public static string FlyHook(int index) => FlyHookPrefix + index.ToString(CultureInfo.InvariantCulture);
}
