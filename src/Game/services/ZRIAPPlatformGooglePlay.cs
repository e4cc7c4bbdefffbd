namespace Tern;

/// <summary>The purchase layer the game creates: every product of the purchase catalogue, as a consumable.</summary>
public class ZRIAPPlatformGooglePlay : ZRIAPPlatformKilnIAP
{
    protected override void AddProduct(ZRStoreConfigurationBuilder builder) => AddCatalogue(builder);

    internal static void AddCatalogue(ZRStoreConfigurationBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        foreach (var productId in IAPCatalogDataControl.Instance.Data_dic.Keys)
        {
            builder.AddProduct(productId, ZRStoreProductType.Consumable);
        }
    }
}
