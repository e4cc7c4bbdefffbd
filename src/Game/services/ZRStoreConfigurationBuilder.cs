namespace Tern;

/// <summary>The products the store is initialised with, in the order they were added.</summary>
public sealed class ZRStoreConfigurationBuilder
{
    private readonly List<ZRStoreProductDefinition> _products = new();

    public IReadOnlyList<ZRStoreProductDefinition> products => _products;

    public ZRStoreConfigurationBuilder AddProduct(string id, ZRStoreProductType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        _products.Add(new ZRStoreProductDefinition(id, type));
        return this;
    }
}
