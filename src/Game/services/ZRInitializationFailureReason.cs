namespace Tern;

/// <summary>Why the store could not be initialised.</summary>
public enum ZRInitializationFailureReason
{
    PurchasingUnavailable = 0,
    NoProductsAvailable = 1,
    AppNotKnown = 2,
}
