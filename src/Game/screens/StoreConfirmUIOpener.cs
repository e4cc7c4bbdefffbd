using Tern.Engine;

namespace Tern;

/// <summary>
/// The store's purchase question, put to the player in the game's own dialog. When the dialog
/// cannot be opened the purchase fails at once rather than waiting for an answer nobody can give.
/// </summary>
public sealed class StoreConfirmUIOpener : IPurchaseConfirmation
{
    public void Ask(PurchaseRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var screens = UIManager.Instance;
        if (!screens.CanOpen(EnumUIType.StoreConfirmUI))
        {
            GameContext.Current.Log.Error("[StoreConfirmUI] the purchase dialog cannot open; " + request.Product.id + " is not bought");
            request.Fail(ZRPurchaseFailureReason.PurchasingUnavailable);
            return;
        }

        screens.Open(new StoreConfirmUIArgs(request));
    }
}
