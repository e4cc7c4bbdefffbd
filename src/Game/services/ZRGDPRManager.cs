using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Keeps the two facts the consent decision rests on, both stored across runs: the player's own
/// answer on the consent screen and the consent status the attribution service reported. Both keys
/// go straight into the engine store and are saved at once, so an answer survives a crash right
/// after it was given. It also carries the notifications the consent outcome handlers hang on.
/// </summary>
public sealed class ZRGDPRManager
{
    public const string KochavaConsentStatusKey = Const.PPS_KochavaConsentStatus;
    public const string GDPRResultKey = Const.PPS_GDPRResult;

    private const string Prefix = "[GDPR] ";

    /// <summary>The countries whose players see the consent screen when the attribution service gives no answer in time.</summary>
    public static readonly IReadOnlyList<string> EUCountries = Array.AsReadOnly(
    [
        "AT", "BE", "BG", "CY", "CZ", "DK", "EE", "FI", "DE", "HR", "FR", "GR", "HU", "IE", "IT", "LV",
        "LT", "LU", "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB", "IS", "LI", "NO",
    ]);

    private EGDPRResult gdprResult;
    private double _initTime;

    private ZRGDPRManager()
    {
    }

    public static ZRGDPRManager Instance => GameContext.Current.GetSingleton(static () => new ZRGDPRManager());

    /// <summary>Raised when the player grants consent, before the answer is stored.</summary>
    public event Action? GDPRGrantedAction;

    /// <summary>Raised when the player denies consent, before the answer is stored.</summary>
    public event Action? GDPRDeniedAction;

    public EKochavaConsentStatus kConsentStatus { get; private set; }

    public EGDPRResult GdprResult => gdprResult;

    /// <summary>Seconds since start-up at initialisation; once the attribution service reported, the seconds it took.</summary>
    public float checkConsentStatusBackTime { get; private set; }

    /// <summary>The attribution service's consent queries (the desktop's reads config.xml).</summary>
    public static IZRAttributionConsent Attribution =>
        GameContext.Current.GetSingleton<IZRAttributionConsent>(static () => new DesktopAttributionConsent(() => ZRPackage.Instance.Config.Settings));

    /// <summary>Reads both stored facts; called once by the application root at start-up.</summary>
    public void Initlize()
    {
        var context = GameContext.Current;
        _initTime = context.Clock.RealtimeSinceStartup;
        checkConsentStatusBackTime = (float)_initTime;
        kConsentStatus = ToStatus(context.Store.GetInt(KochavaConsentStatusKey, 0));
        gdprResult = ToResult(context.Store.GetInt(GDPRResultKey, 0));
        context.Log.Info(Prefix + "Initlize gdprResult :" + gdprResult);
        context.Log.Info(Prefix + "Initlize kConsentStatus :" + kConsentStatus);
    }

    /// <summary>
    /// Reads the status the attribution service now knows. A status it cannot name leaves the held
    /// one as it is.
    /// </summary>
    public void CheckConsentStatus()
    {
        var context = GameContext.Current;
        checkConsentStatusBackTime = (float)(context.Clock.RealtimeSinceStartup - _initTime);
        context.Log.Info(Prefix + "CheckConsentStatus checkConsentStatusBackTime :" + checkConsentStatusBackTime.ToString(CultureInfo.InvariantCulture));
        var attribution = Attribution;
        if (attribution.IsConsentGrantedOrNotRequired())
        {
            context.Log.Info(Prefix + "CheckConsentStatus consent granted or not required");
            StoreStatus(EKochavaConsentStatus.GrantedOrNotRequired);
        }
        else if (attribution.ShouldPromptForConsent())
        {
            context.Log.Info(Prefix + "CheckConsentStatus consent prompt should be shown");
            StoreStatus(EKochavaConsentStatus.ShouldPrompt);
        }
        else
        {
            context.Log.Info(Prefix + "CheckConsentStatus no answer yet; kConsentStatus stays " + kConsentStatus);
        }
    }

    /// <summary>Whether the device's country is one of <see cref="EUCountries"/>, matched exactly (case-sensitive).</summary>
    public bool CheckEUCountry() => IsEUCountry(ZRUtil.PhoneCountry);

    /// <summary>Whether <paramref name="country"/> is one of <see cref="EUCountries"/>, written exactly as listed.</summary>
    public static bool IsEUCountry(string? country)
    {
        foreach (var code in EUCountries)
        {
            if (string.Equals(code, country, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Records the player's answer, tells the handlers, and tells the attribution service the prompt was shown.</summary>
    public void SetGDPRConsent(bool isGranted)
    {
        var context = GameContext.Current;
        context.Log.Info(Prefix + "SetGDPRConsent isGranted :" + isGranted);
        if (isGranted)
        {
            GDPRGrantedAction?.Invoke();
        }
        else
        {
            GDPRDeniedAction?.Invoke();
        }

        gdprResult = isGranted ? EGDPRResult.Granted : EGDPRResult.Denied;
        context.Store.SetInt(GDPRResultKey, (int)gdprResult);
        context.Store.Save();
        Attribution.ConsentPromptShown();
    }

    /// <summary>The "duration" value of the consent-status analytics event for the seconds the status took.</summary>
    public static string DurationBucket(float seconds) =>
        seconds <= 1f ? "[0-1]"
        : seconds <= 2f ? "(1-2]"
        : seconds <= 3f ? "(2-3]"
        : seconds <= 5f ? "(3-5]"
        : ">>5";

    private void StoreStatus(EKochavaConsentStatus status)
    {
        kConsentStatus = status;
        var store = GameContext.Current.Store;
        store.SetInt(KochavaConsentStatusKey, (int)status);
        store.Save();
    }

    // A stored number this build does not know reads as "not known", so the decision is taken again
    // rather than guessed.
    private static EKochavaConsentStatus ToStatus(int value) =>
        Enum.IsDefined((EKochavaConsentStatus)value) ? (EKochavaConsentStatus)value : EKochavaConsentStatus.None;

    private static EGDPRResult ToResult(int value) =>
        Enum.IsDefined((EGDPRResult)value) ? (EGDPRResult)value : EGDPRResult.None;
}
