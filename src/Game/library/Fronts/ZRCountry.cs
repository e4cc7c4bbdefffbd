/*
 * Forwards the country lookup and its two inputs, the impression callback and the attribution
 * country, to ZRPackage.Instance, which holds both.
 */
namespace Tern;

/// <summary>The best known country of the player.</summary>
public static class ZRCountry
{
    public static string GetCountry() => ZRPackage.Instance.GetCountry();

    public static void SetILRDCountryCallBack(Func<string>? callback) => ZRPackage.Instance.SetILRDCountryCallBack(callback);

    public static void RefreshKochavaCountry(string country) => ZRPackage.Instance.RefreshKochavaCountry(country);
}
