namespace Tern;

/// <summary>The consent gate over the game's consent manager, <see cref="ZRGDPRManager"/>.</summary>
public sealed class ZRGDPRConsentGate : IConsentGate
{
    public bool HasStoredResult => ZRGDPRManager.Instance.GdprResult != EGDPRResult.None;

    public EKochavaConsentStatus AttributionStatus => ZRGDPRManager.Instance.kConsentStatus;

    public bool IsEUCountry() => ZRGDPRManager.Instance.CheckEUCountry();

    public void AddOutcomeHandlers(Action granted, Action denied)
    {
        var manager = ZRGDPRManager.Instance;
        manager.GDPRGrantedAction += granted;
        manager.GDPRDeniedAction += denied;
    }

    public void SetConsent(bool granted) => ZRGDPRManager.Instance.SetGDPRConsent(granted);
}
