namespace Tern;

/// <summary>What the store reports back, always on the main thread.</summary>
public interface IZRStoreListener
{
    void OnInitialized(IZRStoreController controller, IZRStoreExtensions extensions);

    void OnInitializeFailed(ZRInitializationFailureReason reason);

    /// <summary>A purchase went through; <see cref="ZRPurchaseProcessingResult.Complete"/> confirms it at once.</summary>
    ZRPurchaseProcessingResult ProcessPurchase(ZRStoreProduct product);

    void OnPurchaseFailed(ZRStoreProduct product, ZRPurchaseFailureReason reason);
}
