namespace Tern;

/// <summary>
/// The consent dialog reopened from the pause screen, so that a player can change the answer at any
/// time: the new answer goes through the consent manager with the root's outcome handlers (the
/// advert network, the attribution service and the analytics hear it), and the dialog closes back
/// onto the pause screen it was opened from.
/// </summary>
public sealed class PrivacyChoicesOutcome : IGDPRConsentOutcome
{
    public void GDPRAgree() => Answer(true);

    public void GDPRDisAgree() => Answer(false);

    private static void Answer(bool granted)
    {
        MainManager.Instance.RegistGDPRCallBackOnce();
        InitLoadManager.ConsentGate.SetConsent(granted);
    }
}
