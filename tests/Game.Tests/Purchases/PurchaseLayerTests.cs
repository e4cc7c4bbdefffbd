/*
 * Checks the purchase layer apart from the outcome of single purchases: prices, initialisation,
 * creation, log formatting and restoring. Most tests use a PurchaseWorld, whose StartLayer brings
 * up the layer over a simulated store, and then read its recorded calls and log lines. The last
 * test boots the whole game instead and follows one purchase from the store dialog to the coins in
 * the player's balance.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Purchases;

public sealed class PurchaseLayerTests
{
    /// <summary>
    /// The culture changes only how the amount is written; the currency code stays USD in each
    /// case.
    /// </summary>
    [Theory]
    [InlineData("en-US", "tern.coins.purse", "$1.99")]
    [InlineData("de-DE", "tern.coins.purse", "1,99 $")]
    [InlineData("en-US", "tern.coins.hoard", "$19.99")]
    public void The_store_prices_catalogue_products_in_the_players_number_format(string culture, string productId, string price)
    {
        using var world = new PurchaseWorld(culture: culture).StartLayer();

        Assert.Equal(price, world.Layer.GetProductPriceById(productId));
        var product = world.Layer.GetProductById(productId)!;
        Assert.Equal("USD", product.isoCurrencyCode);
    }

    /// <summary>
    /// A symbol or code ends up in front of an amount with two decimals, so "4.99 EUR" becomes
    /// "EUR4.99", and a bare "12" is taken as USD. A label without a number passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("€5", "€5.00", true)]
    [InlineData("4.99 EUR", "EUR4.99", true)]
    [InlineData("12", "USD12.00", true)]
    [InlineData("Free", "Free", false)]
    public void A_catalogue_label_gives_its_symbol_and_amount_and_one_without_an_amount_is_shown_as_written(string label, string price, bool read)
    {
        // The catalogue is CSV text with two filler rows, a row of column names and one product,
        // whose price cell is the label under test.
        using var world = new PurchaseWorld(catalogue: "n\nn\nid,appStoreProductId,googlePlayProductId,goldNum,price\n1,a.pack,tern.pack,500," + label).StartLayer();

        Assert.Equal(price, world.Layer.GetProductPriceById("tern.pack"));
        // The complaint must be logged for the unreadable label and must be absent for the
        // readable ones.
        Assert.Equal(!read, world.Lines.Exists(l => l.Line.Contains("the catalogue price '" + label + "' of tern.pack has no amount", StringComparison.Ordinal)));
    }

    [Fact]
    public void Initialising_registers_every_catalogue_product_as_consumable_and_lists_what_is_for_sale()
    {
        using var world = new PurchaseWorld("<currency>EUR</currency>");
        world.StartLayer();

        // Initialising reports back exactly once, and a success carries no parameters.
        var init = Assert.Single(world.Calls);
        Assert.Equal((EZRIAPCallType.InitZRIAPSuccess, null), (init.Type, init.Dic));
        Assert.True(world.Layer.IsInitialized());
        Assert.True(world.Logged("[ZRIAP] 初始化ZRIAP平台!"));
        Assert.True(world.Logged("[ZRIAP] 初始化ZRIAP，并初始化产品列表"));
        foreach (var productId in IAPCatalogDataControl.Instance.Data_dic.Keys)
        {
            Assert.True(world.Logged("[ZRIAP] 添加产品，ID：" + productId + ", Type:Consumable"), productId);
        }

        Assert.True(world.Logged("[ZRIAP] Available items:"));
        // The configured EUR appears as the currency code, while the price text beside it keeps
        // the dollar sign of the catalogue.
        Assert.True(world.Logged("[ZRIAP] 500 Coins - A pack of 500 coins - EUR - 0.99 - $0.99 -  -  - tern.coins.pouch"));
        Assert.True(world.Logged("[ZRIAP] ZRIAP回调 type:InitZRIAPSuccess"));
    }

    [Fact]
    public void The_layer_is_created_once_on_its_own_object()
    {
        using var world = new PurchaseWorld().StartLayer();
        var first = world.Layer;

        // A second call must leave the existing layer alone: same instance, and still a single
        // component on its object.
        IZRIAPInterface.InitZRIAPPlatform();

        Assert.Same(first, world.Layer);
        Assert.IsType<ZRIAPPlatformGooglePlay>(first);
        Assert.Equal(IZRIAPInterface.PlatformObjectName, first.GameObject.Name);
        Assert.Single(first.GameObject.Components);
        Assert.Same(first, IZRIAPInterface.Instance);
    }

    /// <summary>
    /// The second case tells one pass from repeated replacement: replacing {0} and then {1} would
    /// also rewrite the inserted "{1}" and give "2-2-2". The last case keeps placeholders without
    /// an argument and a lone brace, where string.Format would throw.
    /// </summary>
    [Theory]
    [InlineData("请求购买商品，ProductId:{0}", new object[] { "tern.x" }, "请求购买商品，ProductId:tern.x")]
    [InlineData("{0}-{1}-{0}", new object[] { "{1}", 2 }, "{1}-2-{1}")]
    [InlineData("Transactions restored: {0}", new object[] { true }, "Transactions restored: True")]
    [InlineData("{2} {x} {", new object[] { "a" }, "{2} {x} {")]
    public void The_log_fills_each_placeholder_with_its_argument_in_one_pass(string format, object[] args, string text) =>
        Assert.Equal(text, IZRIAPInterface.Fill(format, args));

    [Fact]
    public void Restoring_asks_the_store_on_the_store_layer_and_only_logs_on_the_stand_in()
    {
        using var world = new PurchaseWorld().StartLayer();

        world.Layer.RestoreTransactions();
        world.Host.Step();
        Assert.True(world.Logged("[ZRIAP] Transactions restored: True"));

        var standIn = new GameObject("StandInIAP").AddComponent<ZRIAPPlatformDefault>();
        standIn.RestoreTransactions();
        Assert.True(world.Logged("[ZRIAP] ---------------编辑器恢复购买"));
    }

    [Fact]
    public void Restoring_before_the_store_has_initialised_reports_nothing_restored()
    {
        using var world = new PurchaseWorld().StartLayer(initialise: false);

        world.Layer.RestoreTransactions();

        Assert.True(world.Logged("[ZRIAP] Transactions restored: False"));
    }

    [Fact]
    public void The_booted_game_starts_purchases_after_the_first_tables_and_credits_a_purchase_to_the_root()
    {
        using var host = new HeadlessHost();
        var app = TernApp.Boot(host.Context);
        // The platform is null until boot reaches the purchase layer, hence the null-conditional
        // read; the wait gives up after its limit of 120.
        host.StepUntil(() => IZRIAPInterface.platform?.IsInitialized() == true, 120, "the purchase layer");
        // Taken before buying, so the check at the end measures the 500 coins gained, whatever
        // balance the game starts with.
        var gold = PlayerDataManager.Instance.GetGold();

        IZRIAPInterface.platform!.BuyProductIAP("tern.coins.pouch");

        // In play the store puts the question to the player in its dialog.
        var screens = UIManager.Instance;
        // Being open is not enough: the dialog must also have reached Ready before the test
        // confirms it.
        host.StepUntil(() => screens.IsUIOpen(EnumUIType.StoreConfirmUI) && screens.GetUI<StoreConfirmUI>(EnumUIType.StoreConfirmUI) is { State: EnumObjectState.Ready }, 60, "the purchase dialog");
        screens.GetUI<StoreConfirmUI>(EnumUIType.StoreConfirmUI)!.ClickConfirm();
        host.StepUntil(() => app.Root.PayCompleteInfo is not null, 10, "the purchase");

        Assert.True(app.Root.PayCompleteInfo!.IsSuccess);
        Assert.Equal(gold + 500, PlayerDataManager.Instance.GetGold());
    }
}
