/*
 * Forwards consent calls to the ZRGDPRManager singleton or its static Attribution member and keeps
 * no state of its own, so answers reflect the manager at the moment of the call.
 */
using Tern.Engine;

namespace Tern;

/// <summary>The consent gate over the game's consent manager, <see cref="ZRGDPRManager"/>.</summary>
public sealed class ZRGDPRConsentGate : IConsentGate
{
    public void Start(Component owner, Action statusKnown)
    {
        ZRGDPRManager.Instance.Initlize();
        ZRGDPRManager.Attribution.StartReporting(owner, statusKnown);
    }

    public float ReadAttributionStatus()
    {
        var manager = ZRGDPRManager.Instance;
        // Must precede the read below, so that the returned time is the one standing after this
        // check.
        manager.CheckConsentStatus();
        return manager.checkConsentStatusBackTime;
    }

    public void SetAttributionConsent(bool granted) => ZRGDPRManager.Attribution.SetConsentGranted(granted);

    /// <summary>
    /// Any value but None counts, so true does not by itself mean consent was granted.
    /// </summary>
    public bool HasStoredResult => ZRGDPRManager.Instance.GdprResult != EGDPRResult.None;

    public EKochavaConsentStatus AttributionStatus => ZRGDPRManager.Instance.kConsentStatus;

    public bool IsEUCountry() => ZRGDPRManager.Instance.CheckEUCountry();

    public void AddOutcomeHandlers(Action granted, Action denied)
    {
        var manager = ZRGDPRManager.Instance;
        // Handlers add up: registering the same pair twice makes each run twice per outcome.
        manager.GDPRGrantedAction += granted;
        manager.GDPRDeniedAction += denied;
    }

    public void SetConsent(bool granted) => ZRGDPRManager.Instance.SetGDPRConsent(granted);
}
