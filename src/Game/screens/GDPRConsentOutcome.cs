using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The answers' outcomes when the dialog is opened without the loading sequence's own: agreeing
/// stores consent as granted and opens the menu; declining saves the store and asks the host to end
/// the game.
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
        var context = GameContext.Current;
        context.Log.Info("[InitLoadManager] GDPRDisAgree: quitting");
        context.Store.Save();
        ZRApplicationControl.Instance.RequestQuit();
    }
}
