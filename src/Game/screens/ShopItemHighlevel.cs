using Tern.Engine;

namespace Tern;

/// <summary>
/// One of the two large packs at the top of the shop: a normal pack with a size label, "Mega Pack"
/// over the largest and "Big Pack" over the next.
/// </summary>
public sealed class ShopItemHighlevel : ShopItem
{
    public const string HugeItemKey = "zrcraft_shop_hugeItem";
    public const string LargeItemKey = "zrcraft_shop_largeItem";

    public ShopItemHighlevel(ShopItemParts parts)
        : base(parts)
    {
        if (parts.TypeDescription is null)
        {
            throw new ArgumentException("A large pack needs its size label.", nameof(parts));
        }
    }

    public Text itemTypeDesc => Parts.TypeDescription!;

    /// <summary>The size label of list position <paramref name="itemIndex"/>: only the first two have one.</summary>
    public static string LabelKeyOf(int itemIndex) => itemIndex switch
    {
        0 => HugeItemKey,
        1 => LargeItemKey,
        _ => string.Empty,
    };

    public override void SetUI(int itemid, int itemIndex, bool isAdfree)
    {
        base.SetUI(itemid, itemIndex, isAdfree);
        var key = LabelKeyOf(itemIndex);
        itemTypeDesc.Content = key.Length == 0 ? string.Empty : ResultScreens.Localized(key);
    }
}
