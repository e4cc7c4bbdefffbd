namespace Tern;

/// <summary>How the store treats a product once bought; every coin pack is consumable.</summary>
public enum ZRStoreProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}
