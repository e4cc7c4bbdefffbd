using Tern.Engine;

namespace Tern.Game.Tests.Shop;

public class ShopLayoutTests
{
    private const string Header = "n\nint,string,string,int,string\nid,appStoreProductId,googlePlayProductId,goldNum,price\n";

    /// <summary>A catalogue of the given (slot, coins) rows, product ids "p{slot}", prices "${slot}.49".</summary>
    private static string Catalogue(params (int Slot, int Coins)[] rows) =>
        Header + string.Join("\n", rows.Select(r => $"{r.Slot},ios.p{r.Slot},p{r.Slot},{r.Coins},${r.Slot}.49"));

    public static TheoryData<(int Slot, int Coins)[], string[]> Catalogues => new()
    {
        // The shipped packs, slots already in ascending coins.
        { [(1, 500), (2, 1200), (3, 3200), (4, 7000), (5, 15000)], ["15,000", "7,000", "3,200", "1,200", "500"] },

        // Slots out of coin order, and more packs than pictures: equal amounts keep the slot order.
        { [(1, 550), (2, 7000), (3, 100), (4, 1200), (5, 3000), (6, 1200), (7, 40)], ["7,000", "3,000", "1,200", "1,200", "550", "100", "40"] },

        // Fewer packs than large cards: the second card stands empty and the list holds only the free item.
        { [(1, 900)], ["900"] },
    };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Packs_are_listed_largest_first_the_two_largest_as_cards_and_the_rest_a_row_apart(
        (int Slot, int Coins)[] rows, string[] shownCoins)
    {
        using var world = new ShopWorld(catalogue: Catalogue(rows));
        world.UntilAdvertReady();
        var shop = world.OpenShop();

        var shown = shop.mItems.Where(i => i.GameObject.ActiveSelf).ToList();
        Assert.Equal(shownCoins, shown.Select(i => i.goldName.Content));
        Assert.IsType<ShopItemHighlevel>(shop.mItems[0]);
        Assert.IsType<ShopItemHighlevel>(shop.mItems[1]);
        Assert.Equal("Mega Pack", ((ShopItemHighlevel)shop.mItems[0]).itemTypeDesc.Content);
        Assert.Equal(shownCoins.Length > 1, shop.mItems[1].GameObject.ActiveSelf);
        if (shownCoins.Length > 1)
        {
            Assert.Equal("Big Pack", ((ShopItemHighlevel)shop.mItems[1]).itemTypeDesc.Content);
        }
        for (var k = 2; k < shown.Count; k++)
        {
            Assert.Equal(-108f * (k - 2), shown[k].Transform.AnchoredPosition.Y);
            Assert.False(shown[k] is ShopItemHighlevel);
        }

        var rowsShown = Math.Max(shownCoins.Length, 2);
        Assert.Equal(-108f * (rowsShown - 2), shop.itemAdFree.Transform.AnchoredPosition.Y);
        Assert.True(shop.itemAdFree.IsShown);
        Assert.Equal(((rowsShown - 1) * 108f) + 12f, shop.normalItemBK.SizeDelta.Y);
        Assert.Equal(shop.normalItemBK.SizeDelta.Y, shop.normalItemMaskBK.SizeDelta.Y);

        // Every second pack carries the row colour, the others their own.
        for (var k = 0; k < shown.Count; k++)
        {
            Assert.Equal(k % 2 == 1, shown[k].itemBk.Color == shop.GetItemColor());
        }

        Assert.Equal(CommonAtlasPainter.CoinPackIcon(5), shown[0].goldIcon.Sprite?.Name);
        if (shown.Count >= CommonAtlasPainter.CoinPackCount)
        {
            Assert.Equal(CommonAtlasPainter.CoinPackIcon(1), shown[^1].goldIcon.Sprite?.Name);
        }
    }

    [Fact]
    public void The_shipped_catalogue_lays_out_as_the_designers_drew_it_with_and_without_the_free_item()
    {
        using var world = new ShopWorld(onBoot: () => ShopWorld.Adverts.Mode = ZRAdNetworkMode.Unavailable);

        // No advert has loaded yet: the free coins are free but cannot be watched, so the item is not there.
        var shop = world.OpenShop();
        Assert.False(TernAdsManager.Instance.HasRewardedVideo(string.Empty));
        Assert.Equal(ShopItemAdFree.BtnState.Free, shop.itemAdFree.curState);
        Assert.False(shop.itemAdFree.IsShown);
        Assert.Equal(0f, shop.itemAdFree.cg.Alpha);
        Assert.False(shop.itemAdFree.cg.BlocksRaycasts);
        Assert.Equal((3 * 108f) + 12f, shop.normalItemBK.SizeDelta.Y);

        // Once one is ready the item comes in, and the list grows to hold it.
        ShopWorld.Adverts.Mode = ZRAdNetworkMode.Normal;
        world.UntilAdvertReady();
        world.Host.Step();
        Assert.True(shop.itemAdFree.IsShown);
        Assert.Equal((4 * 108f) + 12f, shop.normalItemBK.SizeDelta.Y);
        Assert.Equal(-324f, shop.itemAdFree.Transform.AnchoredPosition.Y);
        world.Host.StepSeconds(ShopItemAdFree.RevealSeconds + 0.05f);
        Assert.Equal(1f, shop.itemAdFree.cg.Alpha);
    }

    public static TheoryData<string, string, string[]> Prices => new()
    {
        // The store knows every pack: its prices, written the player's way.
        { "", "en-US", ["$19.99", "$9.99", "$4.99", "$1.99", "$0.99"] },
        { "", "de-DE", ["19,99 $", "9,99 $", "4,99 $", "1,99 $", "0,99 $"] },

        // Packs the store does not sell show the catalogue's label.
        { "<unlistedProducts>tern.coins.hoard,tern.coins.pouch</unlistedProducts>", "de-DE", ["$19.99", "9,99 $", "4,99 $", "1,99 $", "$0.99"] },

        // A store that never came up knows nothing: every label is the catalogue's.
        { "<mode>unavailable</mode>", "de-DE", ["$19.99", "$9.99", "$4.99", "$1.99", "$0.99"] },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void Prices_are_the_stores_localised_ones_else_the_catalogues(string store, string culture, string[] expected)
    {
        using var world = new ShopWorld(store, culture);
        world.Host.Step(5);

        var shop = world.OpenShop();

        Assert.Equal(expected, shop.mItems.Select(i => i.price.Content));
    }

    [Fact]
    public void Opening_reports_where_it_was_opened_from_and_without_a_parameter_logs_it()
    {
        using var world = new ShopWorld();

        world.OpenShop("somewhere");
        var opened = Assert.Single(world.Reported(ShopUI.ShopOpenEvent));
        Assert.Equal("somewhere", opened.Parameter(ShopUI.PositionParameter));

        world.Tap(world.Shop!.CloseButton);
        world.UntilShopClosed();
        world.Screens.OpenUI(EnumUIType.ShopUI);
        world.UntilShopShown();

        Assert.True(world.Logged("error is ==  Shop UI need pass a param."));
        Assert.Single(world.Reported(ShopUI.ShopOpenEvent));
    }
}
