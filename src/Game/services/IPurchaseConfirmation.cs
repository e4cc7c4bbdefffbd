namespace Tern;

/// <summary>
/// Puts the store's purchase question to the player (the shop's confirmation dialog). The answer is
/// given through the request, on the main thread, whenever the player gives it.
/// </summary>
public interface IPurchaseConfirmation
{
    void Ask(PurchaseRequest request);
}
