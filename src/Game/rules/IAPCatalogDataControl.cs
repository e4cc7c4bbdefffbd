using Tern.Engine;

namespace Tern;

/// <summary>Holds the coin packs of the shop by store product id. Loaded once; a later load only adds.</summary>
public sealed class IAPCatalogDataControl
{
    public const string TableName = "IAPCatalog";

    private readonly Dictionary<string, IAPCatalogData> data_dic = new(StringComparer.Ordinal);

    public static IAPCatalogDataControl Instance => GameContext.Current.GetSingleton(() => new IAPCatalogDataControl());

    /// <summary>The whole catalogue, product id → pack.</summary>
    public IReadOnlyDictionary<string, IAPCatalogData> Data_dic => data_dic;

    public void InitData(Action<string>? finishCallBack)
    {
        TableLoader.LoadCommonTable(TableName, (rows, source) =>
        {
            KeyedRows.AddAll(data_dic, TableName, source, rows, strict: false, r => r.googlePlayProductId);
            finishCallBack?.Invoke(TableName);
        });
    }

    /// <summary>Coins of a product; 0 for a product the catalogue does not know.</summary>
    public int GetGoldNum(string productId) => data_dic.TryGetValue(productId, out var row) ? row.goldNum : 0;

    /// <summary>The product id of a shop slot (the first pack in map order with that id), or null.</summary>
    public string? GetProductId(int id)
    {
        foreach (var (productId, row) in data_dic)
        {
            if (row.id == id)
            {
                return productId;
            }
        }

        return null;
    }
}
