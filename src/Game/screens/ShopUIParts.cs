using Tern.Engine;

namespace Tern;

/// <summary>What <see cref="ShopUITemplate"/> builds for the shop's behaviour.</summary>
public sealed class ShopUIParts
{
    /// <summary>The shop's card; its show and hide clips move it.</summary>
    public required RectTransform Panel { get; init; }

    /// <summary>Plays the shop in and out by <see cref="ShopUINames.ShowParameter"/>.</summary>
    public required Animator Animator { get; init; }

    /// <summary>The player's gold at the top.</summary>
    public required Text GoldText { get; init; }

    /// <summary>The gold icon beside it, and the pulse it plays while coins count up.</summary>
    public required Image GoldIcon { get; init; }

    public required Animator GoldIconAnimator { get; init; }

    /// <summary>Where bought coins fly to.</summary>
    public required RectTransform Coin { get; init; }

    /// <summary>Covers the shop while a purchase is with the store; while it is up the shop cannot close.</summary>
    public required GameObject LoadingPage { get; init; }

    /// <summary>The spinner on the loading page.</summary>
    public required RectTransform LoadingIndicator { get; init; }

    /// <summary>The background of the list of normal packs, and its mask; both grow with the list.</summary>
    public required RectTransform NormalItemBK { get; init; }

    public required RectTransform NormalItemMaskBK { get; init; }

    /// <summary>Where the normal rows are put: position 2 at local Y 0, each further one a row lower.</summary>
    public required GameObject NormalList { get; init; }

    /// <summary>Builds one more normal pack row under the given parent.</summary>
    public required Func<GameObject, ShopItem> NewNormalItem { get; init; }

    /// <summary>The two large packs, in list order; the shop appends its normal rows after them.</summary>
    public required IReadOnlyList<ShopItem> LargeItems { get; init; }

    public required ShopItemAdFree ItemAdFree { get; init; }

    public required Button Close { get; init; }

    public required CommonAtlasSprites Sprites { get; init; }

    /// <summary>The background of every second pack.</summary>
    public required Color ItemColor { get; init; }

    /// <summary>The pack pictures by list position, largest pack first.</summary>
    public required IReadOnlyList<string> IconArray { get; init; }
}
