namespace Tern;

/// <summary>A product as the store lists it: its shop texts, its price in the store's currency and its last transaction.</summary>
public sealed class ZRStoreProduct
{
    public ZRStoreProduct(ZRStoreProductDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        this.definition = definition;
    }

    public ZRStoreProductDefinition definition { get; }

    public string id => definition.id;

    public bool availableToPurchase { get; init; } = true;

    public string localizedTitle { get; init; } = string.Empty;

    public string localizedDescription { get; init; } = string.Empty;

    public string isoCurrencyCode { get; init; } = string.Empty;

    public decimal localizedPrice { get; init; }

    /// <summary>The price as the player reads it, in the player's number format.</summary>
    public string localizedPriceString { get; init; } = string.Empty;

    /// <summary>The last purchase's transaction; empty before any.</summary>
    public string transactionID { get; internal set; } = string.Empty;

    public string receipt { get; internal set; } = string.Empty;
}
