namespace Tern.Game.Tests.Shop;

/// <summary>One way of writing an amount of coins, read off every screen that shows one.</summary>
public sealed class AmountFormatTests
{
    [Theory]
    [InlineData(12345, "12,345")]
    [InlineData(999, "999")]
    public void The_counter_the_shop_and_its_packs_write_amounts_alike(int gold, string shown)
    {
        using var world = new ShopWorld();
        world.SetGold(gold);
        world.Host.StepSeconds(1f);

        // The coin counter (on the play screen and the menu alike), then the shop's own balance and its packs.
        var counter = world.Host.Scene.FindObjectOfType<CoinsContainer>()!;
        counter.SetCoinsText(gold);
        Assert.Equal(shown, counter.coinsText.Content);
        var shop = world.OpenShop();
        world.Host.StepSeconds(1f);
        Assert.Equal(shown, shop.curGoldNum.Content);
        foreach (var item in shop.mItems.Where(i => i.GameObject.ActiveSelf && i.productId.Length > 0))
        {
            var coins = IAPCatalogDataControl.Instance.GetGoldNum(item.productId);
            Assert.Equal(Tools.FormatAmount(coins), item.goldName.Content);
        }

        Assert.Contains(shop.mItems, i => i.goldName.Content.Contains(',', StringComparison.Ordinal));

        // A reward line uses the same rule behind its plus.
        Assert.Equal("+1,200", ResultScreens.Plus(1200));
    }
}
