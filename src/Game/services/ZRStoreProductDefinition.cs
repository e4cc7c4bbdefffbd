namespace Tern;

/// <summary>A product the game asks the store to sell.</summary>
public sealed record ZRStoreProductDefinition(string id, ZRStoreProductType type);
