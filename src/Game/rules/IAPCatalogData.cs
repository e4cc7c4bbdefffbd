namespace Tern;

/// <summary>
/// One coin pack of the shop. Unlike the other tables, header names are matched by containment, so a
/// decorated column name ("googlePlayProductId_release") still fills <see cref="googlePlayProductId"/>.
/// </summary>
public sealed class IAPCatalogData : ITableRecord<IAPCatalogData>
{
    public int id { get; private set; }
    public string appStoreProductId { get; private set; } = string.Empty;
    public string googlePlayProductId { get; private set; } = string.Empty;
    public int goldNum { get; private set; }

    /// <summary>Price label shown unchanged when the store does not know the product.</summary>
    public string price { get; private set; } = string.Empty;

    public int Id => id;

    public int GoldNum => goldNum;

    public string Price => price;

    public static bool IsIntegerColumn(string headerName) => ColumnOf(headerName) is Column.Id or Column.GoldNum;

    public void Init(string[] param_names, string[] param_values)
    {
        var count = Math.Min(param_names.Length, param_values.Length);
        for (var i = 0; i < count; i++)
        {
            var v = param_values[i];
            switch (ColumnOf(param_names[i]))
            {
                case Column.Id: id = Tools.ParseTableInt(v); break;
                case Column.AppStoreProductId: appStoreProductId = v; break;
                case Column.GooglePlayProductId: googlePlayProductId = v; break;
                case Column.GoldNum: goldNum = Tools.ParseTableInt(v); break;
                case Column.Price: price = v; break;
            }
        }
    }

    // Tested in this order, first match wins; matching is case-sensitive.
    private static Column ColumnOf(string name) =>
        name.Contains("id", StringComparison.Ordinal) ? Column.Id
        : name.Contains("appStoreProductId", StringComparison.Ordinal) ? Column.AppStoreProductId
        : name.Contains("googlePlayProductId", StringComparison.Ordinal) ? Column.GooglePlayProductId
        : name.Contains("goldNum", StringComparison.Ordinal) ? Column.GoldNum
        : name.Contains("price", StringComparison.Ordinal) ? Column.Price
        : Column.None;

    private enum Column
    {
        None,
        Id,
        AppStoreProductId,
        GooglePlayProductId,
        GoldNum,
        Price,
    }
}
