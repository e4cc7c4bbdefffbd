using Tern.Engine;

namespace Tern;

/// <summary>
/// The answers' outcomes when the dialog is opened without the loading sequence's own: either answer
/// is stored through the consent manager and the menu opens.
/// </summary>
public sealed class GDPRConsentOutcome : IGDPRConsentOutcome
{
    public void GDPRAgree()
    {
        ZRGDPRManager.Instance.SetGDPRConsent(true);
        UIManager.Instance.OpenUI(EnumUIType.MenuUI);
    }

    public void GDPRDisAgree()
    {
        GameContext.Current.Log.Info("[InitLoadManager] GDPRDisAgree: consent denied; playing on with adverts that are not personalised");
        ZRGDPRManager.Instance.SetGDPRConsent(false);
        UIManager.Instance.OpenUI(EnumUIType.MenuUI);
    }
}
