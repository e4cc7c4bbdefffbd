/*
 * Forwards impression-service calls to ZRPackage.Instance and keeps nothing itself, so the country
 * it returns is whatever the package holds from earlier calls.
 */
namespace Tern;

/// <summary>The impression service.</summary>
public static class BastionUtils
{
    public static void AndroidNativeBastionInit(KilnBastionConfigCallback callback, string[] exceptNetworks) =>
        ZRPackage.Instance.AndroidNativeBastionInit(callback, exceptNetworks);

    public static void OnSessionStart() => ZRPackage.Instance.BastionOnSessionStart();

    public static void OnAdsShouldDisplay(string placementName, string adFormat, string country) =>
        ZRPackage.Instance.OnAdsShouldDisplay(placementName, adFormat, country);

    public static string GetLastImpressionDataCountry() => ZRPackage.Instance.GetLastImpressionDataCountry();
}
