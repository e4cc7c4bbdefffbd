namespace Tern;

/// <summary>The initialised store: its products and the purchase.</summary>
public interface IZRStoreController
{
    IReadOnlyList<ZRStoreProduct> products { get; }

    /// <summary>The listed product with that id, or null.</summary>
    ZRStoreProduct? WithID(string productId);

    /// <summary>Starts a purchase; its outcome reaches the listener on a later frame.</summary>
    void InitiatePurchase(ZRStoreProduct product);

    /// <summary>Confirms a purchase the listener left pending.</summary>
    void ConfirmPendingPurchase(ZRStoreProduct product);
}
