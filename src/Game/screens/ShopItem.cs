using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// One coin pack of the shop: its picture, its coins and its price. A click asks the shop to buy
/// the pack. The shop sets a row up at every opening with the catalogue row it shows there.
/// </summary>
public class ShopItem : Component
{
    private readonly ShopItemParts _parts;
    private readonly Color _ownColor;

    public ShopItem(ShopItemParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;

        // A pooled row may be moved to another position: even positions go back to the row's own colour.
        _ownColor = parts.Background.Color;
    }

    /// <summary>The shop this row belongs to.</summary>
    public ShopUI? panel { get; set; }

    public Image goldIcon => _parts.GoldIcon;

    public Button btn => _parts.Button;

    public Text goldName => _parts.GoldName;

    public Text price => _parts.Price;

    public Image itemBk => _parts.Background;

    public ParticleEmitter particleRoot => _parts.Particles;

    /// <summary>The catalogue row id this row sells.</summary>
    public int itemId { get; protected set; }

    /// <summary>Only the free-coins item is given for an advert.</summary>
    public bool isAdFree { get; protected set; }

    public string productId { get; protected set; } = string.Empty;

    protected ShopItemParts Parts => _parts;

    /// <summary>
    /// Shows catalogue row <paramref name="itemid"/> at list position <paramref name="itemIndex"/>:
    /// its coins, its position's picture, the tint of every second row and the price the store
    /// writes for the player (the catalogue's label when the store does not know the product).
    /// </summary>
    public virtual void SetUI(int itemid, int itemIndex, bool isAdfree)
    {
        itemId = itemid;
        isAdFree = isAdfree;
        var catalogue = IAPCatalogDataControl.Instance;
        productId = catalogue.GetProductId(itemid) ?? string.Empty;
        goldName.Content = Tools.FormatAmount(catalogue.GetGoldNum(productId));
        var shop = panel;
        if (shop is not null)
        {
            shop.Sprites.Bind(goldIcon, shop.GetSprite(itemIndex));
            itemBk.Color = itemIndex % 2 == 1 ? shop.GetItemColor() : _ownColor;
        }

        price.Content = PriceOf(productId);
    }

    /// <summary>The store's price text of <paramref name="product"/>, else the catalogue's label.</summary>
    public static string PriceOf(string product)
    {
        var layer = IZRIAPInterface.platform;

        // A store that is not up knows no product; asking it would only log every row as unknown.
        if (product.Length > 0 && layer is not null && layer.IsInitialized())
        {
            var text = layer.GetProductPriceById(product);
            if (!string.IsNullOrEmpty(text))
            {
                return text;
            }
        }

        return IAPCatalogDataControl.Instance.Data_dic.TryGetValue(product, out var row) ? row.Price : string.Empty;
    }

    /// <summary>Asks the shop to buy catalogue row <paramref name="itemId"/>.</summary>
    public virtual void BuyQuest(int itemId) => panel?.QuestBuy(itemId);

    protected override void Awake() => btn.OnClick.AddListener(ClickBtn);

    protected virtual void ClickBtn() => BuyQuest(itemId);
}
