/*
 * Follows purchases from the request to their result and checks that coins are credited only for a
 * success, and once per purchase. A test configures the simulated store with small tags, starts
 * the layer, buys a product and steps frames so that the store can answer. The layer reports
 * through a callback recorded in Calls, and the root turns that answer into PayCompleteInfo, coins
 * and log events. With the answer set to ask, the purchase waits in StandIn.Pending until the test
 * confirms it.
 */
namespace Tern.Game.Tests.Purchases;

public sealed class PurchaseOutcomeTests
{
    /// <summary>
    /// Sells for 1.99 USD and brings 1200 coins, the figures the assertions below rely on.
    /// </summary>
    private const string Purse = "tern.coins.purse";

    [Fact]
    public void A_confirmed_purchase_completes_on_a_later_frame_and_credits_its_coins_once()
    {
        using var world = new PurchaseWorld("<answer>ask</answer>").StartLayer();
        // Drops the record of the initialisation, so that a single remaining call must be the
        // purchase's own.
        world.Calls.Clear();

        world.Layer.BuyProductIAP(Purse);
        // Buying only makes the request; the question turns up on the next frame.
        Assert.Null(world.StandIn.Pending);
        world.Host.Step();
        var question = world.StandIn.Pending!;
        Assert.Equal(Purse, question.Product.id);

        question.Confirm();
        // Confirming twice must count once. Neither call delivers anything by itself, as the
        // result only arrives when frames are stepped.
        question.Confirm();
        Assert.Empty(world.Calls);
        Assert.Null(world.Root.PayCompleteInfo);
        world.Host.Step(3);

        var call = Assert.Single(world.Calls);
        Assert.Equal(EZRIAPCallType.PaySuccess, call.Type);
        Assert.Equal(Purse, call.Dic!["productId"]);
        // The callback has to run on the thread that steps the host, which here is the test's own.
        Assert.Equal(Environment.CurrentManagedThreadId, call.Thread);
        Assert.Equal((Purse, true), (world.Root.PayCompleteInfo!.productId, world.Root.PayCompleteInfo.IsSuccess));
        Assert.Equal(1200, world.GoldGained);
        // The filter skips coin changes made for other reasons; the logged balances before and
        // after must differ by the same 1200.
        var coins = Assert.Single(world.CoinLogs(), c => c.Reason == nameof(EnumGoldChangeReason.Add_Purchas));
        Assert.Equal(1200, coins.CurrentCoinValue - coins.PreviousCoinValue);

        var pay = Assert.Single(world.PayLogs());
        Assert.Equal(("pay_success", Purse, 1.99f, "USD"), (pay.Event, pay.ProductId, pay.ProductPrice, pay.Currency));
        // The parameter called price carries the product id, not an amount.
        Assert.Equal(Purse, Assert.Single(world.Events("coin_purchase_suceess")).Parameter("price"));
        Assert.Single(world.Events("purchase_success"));

        // Consumable: confirmed to the store at once, nothing left to deliver again.
        Assert.Single(world.Store.ConfirmedTransactions);
        Assert.Empty(world.Store.UnconfirmedPurchases);
        Assert.True(world.Logged("[ZRIAP] 请求购买商品，ProductId:" + Purse));
        Assert.True(world.Logged("[ZRIAP] ZRIAP回调 type:PaySuccess"));
        Assert.True(world.Logged("[ZRIAP] 参数 productId:" + Purse));
        Assert.True(world.Logged("支付成功回调,productId:" + Purse));
    }

    /// <summary>
    /// In the third case the player's answer is confirm, yet the failing mode still turns the
    /// purchase down with the same tip as a refused payment.
    /// </summary>
    [Theory]
    [InlineData("<answer>cancel</answer>", "用户选择取消而不是继续购买。")]
    [InlineData("<answer>fail</answer>", "付款已拒绝")]
    [InlineData("<mode>failing</mode><answer>confirm</answer>", "付款已拒绝")]
    public void A_purchase_that_does_not_go_through_leaves_a_failure_and_no_coins(string store, string tip)
    {
        using var world = new PurchaseWorld(store).StartLayer();
        world.Calls.Clear();

        world.Layer.BuyProductIAP(Purse);
        world.Host.Step(4);

        var call = Assert.Single(world.Calls);
        Assert.Equal((EZRIAPCallType.PayFail, tip), (call.Type, call.Dic!["errorTip"]));
        // The root joins the kind of answer and its tip with a colon.
        Assert.Equal("PayFail:" + tip, world.Root.PayCompleteInfo!.errorStr);
        Assert.False(world.Root.PayCompleteInfo.IsSuccess);
        Assert.Equal(0, world.GoldGained);
        Assert.Empty(world.PayLogs());
        Assert.Empty(world.Events("coin_purchase_suceess"));
        Assert.Empty(world.Store.ConfirmedTransactions);
        Assert.True(world.Logged("[ZRIAP] 参数 errorTip:" + tip));
    }

    [Fact]
    public void An_unavailable_store_never_initialises_and_every_purchase_fails_without_a_question()
    {
        using var world = new PurchaseWorld("<mode>unavailable</mode><answer>ask</answer>").StartLayer();

        // The recorded calls are not cleared here, because the failed initialisation is itself the
        // call to check.
        var init = Assert.Single(world.Calls);
        Assert.Equal((EZRIAPCallType.InitZRIAPFail, "计费禁用!询问用户是否在设备设置中禁用了计费功能。"), (init.Type, init.Dic!["errorTip"]));
        Assert.False(world.Layer.IsInitialized());
        // PayCompleteInfo is for purchases alone, so a failed initialisation leaves it null; the
        // purchase that follows fills it.
        Assert.Null(world.Root.PayCompleteInfo);

        world.Layer.BuyProductIAP(Purse);
        world.Host.Step(3);

        Assert.Equal("PayFail:购买商品失败，还未初始化ZRIAP，请尝试重启游戏", world.Root.PayCompleteInfo!.errorStr);
        Assert.Null(world.StandIn.Pending);
        Assert.Equal(0, world.GoldGained);
    }

    [Fact]
    public void Buying_before_the_store_has_initialised_fails_at_once_without_a_question()
    {
        using var world = new PurchaseWorld("<answer>ask</answer>").StartLayer(initialise: false);

        world.Layer.BuyProductIAP(Purse);

        // No frame has been stepped yet, so the refusal must have been reported inside the buying
        // call.
        var call = Assert.Single(world.Calls);
        Assert.Equal("购买商品失败，还未初始化ZRIAP，请尝试重启游戏", call.Dic!["errorTip"]);
        world.Host.Step(3);
        Assert.True(world.Layer.IsInitialized());
        // The store is ready by now, and the refused purchase must not come back as a question.
        Assert.Null(world.StandIn.Pending);
        // The refusal was recorded first, so the initialisation's success is the last entry.
        Assert.Equal(EZRIAPCallType.InitZRIAPSuccess, world.Calls[^1].Type);
    }

    /// <summary>
    /// The first id is in neither the catalogue nor the store; the second is in the catalogue but
    /// withheld by the store. Both must end the same way.
    /// </summary>
    [Theory]
    [InlineData("", "tern.coins.nope")]
    [InlineData("<unlistedProducts>tern.coins.hoard</unlistedProducts>", "tern.coins.hoard")]
    public void A_product_the_store_does_not_list_fails_has_no_price_and_logs_an_error(string store, string productId)
    {
        using var world = new PurchaseWorld(store + "<answer>ask</answer>").StartLayer();
        world.Calls.Clear();

        world.Layer.BuyProductIAP(productId);

        Assert.Equal("PayFail:购买商品失败，请稍后再试...", world.Root.PayCompleteInfo!.errorStr);
        Assert.Equal(string.Empty, world.Layer.GetProductPriceById(productId));
        Assert.Contains((Tern.Engine.Logger.Level.Error, "[ZRIAPPlatformKilnIAP] attempted to get unknown product " + productId), world.Lines);
        // These frames would bring out a late question or a second answer, if there were one.
        world.Host.Step(3);
        Assert.Null(world.StandIn.Pending);
        Assert.Single(world.Calls);
    }

    [Fact]
    public void A_second_purchase_while_one_is_open_is_refused_and_the_first_still_credits_once()
    {
        using var world = new PurchaseWorld("<answer>ask</answer>").StartLayer();
        world.Calls.Clear();
        world.Layer.BuyProductIAP(Purse);
        world.Host.Step();

        // The first purchase is still waiting for its answer, so this one is refused and its
        // failure takes over PayCompleteInfo for the moment.
        world.Layer.BuyProductIAP("tern.coins.pouch");
        world.Host.Step();
        Assert.Equal("PayFail:请求新购买时，购买已经在进行中。", world.Root.PayCompleteInfo!.errorStr);

        world.StandIn.Pending!.Confirm();
        world.Host.Step(2);
        Assert.Equal(Purse, world.Root.PayCompleteInfo!.productId);
        // Only the purse is credited; had the refused pouch counted too, the gain would be 1700.
        Assert.Equal(1200, world.GoldGained);
    }

    [Fact]
    public void A_store_that_sells_none_of_the_catalogue_fails_to_initialise_and_buys_nothing()
    {
        // Every pack of the shipped catalogue.
        const string all = "tern.coins.pouch, tern.coins.purse, tern.coins.chest, tern.coins.vault, tern.coins.hoard";
        // All the packs have to be withheld, because a single one left for sale would give the
        // store something to offer.
        using var world = new PurchaseWorld("<unlistedProducts>" + all + "</unlistedProducts><answer>ask</answer>").StartLayer();

        var init = Assert.Single(world.Calls);
        Assert.Equal((EZRIAPCallType.InitZRIAPFail, "没有可供购买的产品!开发人员配置错误;检查产品元数据!"), (init.Type, init.Dic!["errorTip"]));
        Assert.False(world.Layer.IsInitialized());
        Assert.Empty(world.Store.products);

        world.Layer.BuyProductIAP(Purse);
        world.Host.Step(3);
        Assert.Null(world.StandIn.Pending);
        Assert.Equal(0, world.GoldGained);
    }

    [Fact]
    public void Asking_to_initialise_again_while_the_store_answers_starts_nothing_more()
    {
        using var world = new PurchaseWorld().StartLayer(initialise: false);

        // Both requests are made before any frame is stepped, while the first is unanswered, so
        // the second must add neither a callback nor a log line.
        world.Layer.InitializedZRIAP();
        world.Layer.InitializedZRIAP();
        world.Host.Step(4);

        var init = Assert.Single(world.Calls);
        Assert.Equal(EZRIAPCallType.InitZRIAPSuccess, init.Type);
        Assert.Single(world.Lines, l => l.Line.EndsWith("[ZRIAP] 初始化ZRIAP，并初始化产品列表", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_switched_off_after_it_initialised_fails_a_purchase_without_a_question()
    {
        using var world = new PurchaseWorld("<answer>ask</answer>").StartLayer();
        world.Calls.Clear();

        // Switching the mode after initialising gets the purchase past the check for an
        // uninitialised layer, which is why the tip differs from the one given when the store was
        // unavailable from the start.
        world.Store.Mode = ZRStoreMode.Unavailable;
        world.Layer.BuyProductIAP(Purse);
        world.Host.Step(3);

        var call = Assert.Single(world.Calls);
        Assert.Equal((EZRIAPCallType.PayFail, "系统购买功能不可用。"), (call.Type, call.Dic!["errorTip"]));
        Assert.Null(world.StandIn.Pending);
        Assert.Equal(0, world.GoldGained);
    }

    [Fact]
    public void Each_purchase_is_its_own_transaction_with_a_receipt_naming_it()
    {
        using var world = new PurchaseWorld().StartLayer();

        world.Layer.BuyProductIAP(Purse);
        world.Host.Step(4);
        // Read between the two purchases, so that it is the receipt of the first transaction.
        var first = world.Layer.GetProductById(Purse)!.receipt;
        world.Layer.BuyProductIAP(Purse);
        world.Host.Step(4);

        Assert.Equal(["tern-sim-1", "tern-sim-2"], world.Store.ConfirmedTransactions);
        Assert.Equal("{\"Store\":\"TernSimulated\",\"TransactionID\":\"tern-sim-1\",\"Payload\":\"" + Purse + "\"}", first);
        Assert.Equal(2400, world.GoldGained);
    }

    /// <summary>
    /// Each row holds the answer, its parameters and the expected errorStr, where null means no
    /// outcome at all. A PayFail without parameters still gives "PayFail:" with nothing after the
    /// colon, while PayCancel has no colon.
    /// </summary>
    public static TheoryData<EZRIAPCallType, Dictionary<string, string>?, string?> HandlerCases => new()
    {
        { EZRIAPCallType.PayCancel, null, "PayCancel" },
        { EZRIAPCallType.PayFail, new() { ["errorTip"] = "x" }, "PayFail:x" },
        { EZRIAPCallType.PayFail, null, "PayFail:" },
        { EZRIAPCallType.InitZRIAPSuccess, null, null },
        { EZRIAPCallType.InitZRIAPFail, new() { ["errorTip"] = "y" }, null },
    };

    [Theory]
    [MemberData(nameof(HandlerCases))]
    public void The_root_leaves_an_outcome_for_every_purchase_answer_and_none_for_the_initialisation(
        EZRIAPCallType type, Dictionary<string, string>? dic, string? errorStr)
    {
        // The layer is not started, as the root's handler is called directly with each answer.
        using var world = new PurchaseWorld();

        world.Root.IAPPurchasCallBack(type, dic);

        Assert.Equal(errorStr, world.Root.PayCompleteInfo?.errorStr);
        Assert.Equal(0, world.GoldGained);
    }

    [Fact]
    public void A_success_for_a_product_the_catalogue_lacks_credits_nothing_but_is_still_reported()
    {
        using var world = new PurchaseWorld().StartLayer();

        // The answer is handed straight to the root, because the layer would refuse to buy an id
        // it does not know.
        world.Root.IAPPurchasCallBack(EZRIAPCallType.PaySuccess, new Dictionary<string, string> { ["productId"] = "tern.coins.gone" });

        Assert.Equal("tern.coins.gone", world.Root.PayCompleteInfo!.productId);
        Assert.Equal(0, world.GoldGained);
        Assert.Equal("tern.coins.gone", Assert.Single(world.Events("coin_purchase_suceess")).Parameter("price"));
        var pay = Assert.Single(world.PayLogs());
        // With no catalogue entry to take them from, the price is logged as 0 and the currency as
        // empty.
        Assert.Equal((0f, string.Empty), (pay.ProductPrice, pay.Currency));
    }
}
