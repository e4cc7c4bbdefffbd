/*
 * Drives coin purchases end to end in the booted game, from pressing a pack to the balance, the
 * coin count on screen and the events raised. Each test boots its own ShopWorld, opens the shop,
 * answers the store's dialog and then steps frames until the outcome shows. A bought pack reaches
 * the player's data first. The shop then takes the outcome from MainManager.PayCompleteInfo,
 * clears it and plays the count-up, so balance and label are checked separately. Closing the shop
 * announces a PurchaseJumpEventArgs only if coins were gained during that opening.
 */
using System.Globalization;
using Tern.Engine;

namespace Tern.Game.Tests.Shop;

/// <summary>
/// Packs are addressed by list position, largest first: in the shipped catalogue positions 0 to 4
/// hold 15000, 7000, 3200, 1200 and 500 coins.
/// </summary>
public class ShopPurchaseTests
{
    /// <summary>
    /// The same line is expected for a cancelled purchase as for one the store fails.
    /// </summary>
    private const string PaymentFailed = "The purchase didn't go through. Nothing was charged.";

    /// <summary>
    /// Turns the label back into a number, so "1,450" gives 1450. Only digits and thousands
    /// separators are accepted; a sign or a space would throw.
    /// </summary>
    private static int Shown(ShopUI shop) => int.Parse(shop.curGoldNum.Content, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    [Fact]
    public void A_pack_bought_through_the_dialog_is_credited_once_then_flies_in_and_counts_up()
    {
        using var world = new ShopWorld();
        // Set before the shop opens so that its label starts from a known figure: 250 + 1200 =
        // 1450 at the end.
        world.SetGold(250);
        var shop = world.OpenShop("main_shop");

        // Position 3 is the 1200 pack: the spinner covers the shop while the store asks.
        var dialog = world.BuyAt(3);
        Assert.True(shop.LoadingPage.ActiveSelf);
        Assert.Equal(("1,200 Coins", "+1,200", "Buy  $1.99"), (dialog.ProductNameText, dialog.CoinsText, dialog.PriceText));
        var click = Assert.Single(world.Reported(ShopUI.CoinClickEvent));
        Assert.Equal("tern.coins.purse", click.Parameter(ShopUI.PriceParameter));

        world.Tap(dialog.ConfirmButton);
        world.Host.StepUntil(() => world.Data.GetGold() != 250, 10, "the credit");
        world.Host.Step(2);

        // The balance is already final and the outcome taken, while the label below still shows
        // 250: the animation only catches up with the data and credits nothing itself.
        Assert.Equal(1450, world.Data.GetGold());
        Assert.Null(MainManager.Instance.PayCompleteInfo);
        Assert.False(shop.LoadingPage.ActiveSelf);
        Assert.True(shop.buySuccess);
        Assert.True(shop.isAnimationing);
        Assert.Equal(250, Shown(shop));
        Assert.True(world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI));
        // The flying coins must head for this shop's own coin object, hence the check for the same
        // instance.
        Assert.Same(shop.coin, world.Screens.GetUI<CoinsFlyUI>(EnumUIType.CoinsFlyUI)!.EndPos);
        var change = Assert.Single(world.Events.Select(e => e.Event).OfType<GoldChangeEventArgs>());
        Assert.Equal((EnumUIType.ShopUI, 1200, false, false), (change.UiType, change.goldNum, change.playAni, change.isAd));

        // The coins are on their way for 1.666 s, then the count runs for about half a second.
        world.Host.StepSeconds(ShopUI.CountUpDelay - 0.1f);
        Assert.Equal(250, Shown(shop));
        var seen = new List<int>();
        // The bound of 60 frames makes a count-up that never ends fail the assertion below instead
        // of hanging the test. The frames gathered include the 0.1 s still left of the delay.
        for (var i = 0; i < 60 && shop.isAnimationing; i++)
        {
            world.Host.Step();
            seen.Add(Shown(shop));
        }

        Assert.False(shop.isAnimationing);
        Assert.InRange(seen.Count, 25, 45);
        // Pairs each value with the next one. Equal neighbours pass, since the label stands at 250
        // until the delay is over.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "the count only goes up");
        // A value strictly between the two ends shows that the label really counts; a jump from
        // 250 straight to 1,450 would pass the check above.
        Assert.Contains(seen, v => v > 250 && v < 1450);
        Assert.Equal("1,450", shop.curGoldNum.Content);
        Assert.Equal(1f, shop.imgIcon.Transform.LocalScale.X);
        world.Host.Step(2);
        Assert.False(world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI));
        Assert.Equal(1450, world.Data.GetGold());
        Assert.Single(world.Reported(MainManager.CoinPurchaseSuccessEvent));
        Assert.Single(world.Store.ConfirmedTransactions);
    }

    [Fact]
    public void The_shop_stays_while_coins_count_up_and_closing_afterwards_announces_the_return_0_3_s_later()
    {
        using var world = new ShopWorld();
        var shop = world.OpenShop();
        world.Tap(world.BuyAt(2).ConfirmButton);
        world.Host.StepUntil(() => shop.isAnimationing, 10, "the count-up");

        // Closing by call and by back key must both be refused. The 1 s that follows is shorter
        // than the 1.666 s delay, so the count-up is still pending when the shop is checked.
        shop.CloseUI();
        world.Host.PressBack();
        world.Host.StepSeconds(1f);
        Assert.Same(shop, world.Shop);
        Assert.Equal(0, world.Jumps);

        world.UntilCountedUp();
        // Taken before the tap, so the measured time includes the frames the tap itself needs; the
        // upper tolerance is wider than the lower for that.
        var closedAt = world.Host.FrameCount;
        world.Tap(shop.CloseButton);
        world.UntilShopClosed();
        world.Host.Step();

        var jump = Assert.Single(world.Events, e => e.Event is PurchaseJumpEventArgs);
        Assert.InRange((jump.Frame - closedAt) * world.Host.TimeStep, ShopUI.CloseDelay - 0.02f, ShopUI.CloseDelay + 0.1f);
    }

    [Fact]
    public void Closing_without_a_purchase_announces_nothing_and_the_spinner_keeps_the_shop_open()
    {
        using var world = new ShopWorld();
        var shop = world.OpenShop();
        var dialog = world.BuyAt(4);

        // Refused because the spinner is up while the store waits for an answer.
        shop.CloseUI();
        world.Host.StepSeconds(0.5f);
        Assert.Same(shop, world.Shop);

        // The back key goes to the dialog, the screen opened last, and cancels the purchase.
        world.Host.PressBack();
        world.Host.StepUntil(() => world.Toast is not null, 30, "the toast");
        Assert.False(shop.LoadingPage.ActiveSelf);
        // Gives the toast and the dialog time to go, so that the next back key reaches the shop.
        world.Host.StepSeconds(1.5f);
        Assert.Null(world.Dialog);

        world.Host.PressBack();
        world.UntilShopClosed();
        world.Host.Step();
        Assert.Equal(0, world.Jumps);
        // An answered dialog must not take a late confirmation.
        Assert.False(dialog.ConfirmButton.IsInteractable());
    }

    [Fact]
    public void Two_packs_bought_one_after_the_other_are_each_asked_for_and_credited_once()
    {
        using var world = new ShopWorld();
        world.SetGold(0);
        var shop = world.OpenShop();
        var catalogue = IAPCatalogDataControl.Instance;
        // Worked out from the catalogue by product id, 1200 + 3200 = 4400 for the shipped packs.
        // With gold set to 0 the final balance must equal this sum exactly.
        var coins = catalogue.GetGoldNum(shop.mItems[3].productId) + catalogue.GetGoldNum(shop.mItems[2].productId);

        world.Tap(world.BuyAt(3).ConfirmButton);
        world.Host.StepUntil(() => shop.isAnimationing, 10, "the first count-up");
        world.UntilCountedUp();

        // The purchase dialog is kept between questions: its Buy must answer the second one as well.
        var second = world.BuyAt(2);
        world.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        world.Tap(second.ConfirmButton);
        world.Host.StepUntil(() => shop.isAnimationing, 10, "the second count-up");
        world.UntilCountedUp();

        Assert.Equal(coins, world.Data.GetGold());
        Assert.Equal(2, world.Store.ConfirmedTransactions.Count);
        Assert.Null(world.Toast);
    }

    [Fact]
    public void A_second_press_on_a_pack_while_the_store_asks_starts_no_second_purchase()
    {
        using var world = new ShopWorld();
        world.SetGold(250);
        var shop = world.OpenShop();
        var dialog = world.BuyAt(3);

        // The spinner's page covers the packs; a press that reaches one all the same (a key) is refused.
        shop.mItems[2].btn.OnClick.Invoke();
        world.Host.Step(2);
        // The refused press is not even reported as a click: the one event belongs to the first
        // pack.
        Assert.Single(world.Reported(ShopUI.CoinClickEvent));
        Assert.Same(dialog, world.Dialog);
        Assert.True(shop.LoadingPage.ActiveSelf);

        world.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        world.Tap(dialog.ConfirmButton);
        world.Host.StepUntil(() => shop.isAnimationing, 10, "the count-up");
        world.UntilCountedUp();

        // The refused press was on the 3200 pack at position 2, so 250 + 1200 shows that only the
        // pack first asked for was paid out.
        Assert.Equal(1450, world.Data.GetGold());
        Assert.Null(world.Toast);
        Assert.Single(world.Store.ConfirmedTransactions);
    }

    /// <summary>
    /// Runs once with a bought pack and once with the free advert coins, as either one makes the
    /// first closing announce a return.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_shop_opened_again_starts_afresh_its_packs_ask_and_leaving_without_coins_announces_nothing(bool freeCoinsFirst)
    {
        using var world = new ShopWorld();
        if (freeCoinsFirst)
        {
            // The free item is shown only once an advert is ready, and Tap fails on a button that
            // is not on show.
            world.UntilAdvertReady();
        }

        var shop = world.OpenShop();
        if (freeCoinsFirst)
        {
            world.Tap(shop.itemAdFree.btn);
            world.WatchAdvert();
        }
        else
        {
            world.Tap(world.BuyAt(2).ConfirmButton);
            world.Host.StepUntil(() => shop.isAnimationing, 10, "the count-up");
        }

        world.UntilCountedUp();
        world.Tap(shop.CloseButton);
        world.UntilShopClosed();
        world.Host.Step();
        Assert.Equal(1, world.Jumps);

        // The shop is kept for its next opening: nothing of the last one may be left in it.
        var again = world.OpenShop();
        // Read after the first gain, so it is the balance the cancelled purchase must leave alone.
        var gold = world.Data.GetGold();
        var dialog = world.BuyAt(3);
        world.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        world.Tap(dialog.CancelButton);
        world.Host.StepUntil(() => world.Toast is not null, 30, "the toast");
        world.Host.StepSeconds(1.5f);
        world.Tap(again.CloseButton);
        world.UntilShopClosed();
        world.Host.Step();

        // Jumps counts over the whole world, so 1 is the first closing's announcement. A success
        // flag left over from that opening would make it 2.
        Assert.Equal(1, world.Jumps);
        Assert.Equal(gold, world.Data.GetGold());
    }

    public static TheoryData<string, bool> Refusals => new()
    {
        // Store settings, and whether the player cancels in the dialog (else confirms).
        { "", true },
        { "<mode>failing</mode>", false },
        { "<mode>unavailable</mode>", false },
        { "<unlistedProducts>tern.coins.chest</unlistedProducts>", false },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_cancelled_or_failed_purchase_shows_its_toast_and_changes_no_gold(string store, bool cancel)
    {
        using var world = new ShopWorld(store);
        var gold = world.Data.GetGold();
        var shop = world.OpenShop();

        // Tapped directly and not through BuyAt, which waits for the dialog and would fail with a
        // store that refuses without asking. The branch below answers the dialog only if one came
        // up.
        world.Tap(shop.mItems[2].btn);
        world.Host.Step(2);
        if (world.Dialog is { } dialog)
        {
            world.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
            world.Tap(cancel ? dialog.CancelButton : dialog.ConfirmButton);
        }

        world.Host.StepUntil(() => world.Toast is not null, 30, "the toast");
        world.Host.Step(2);

        Assert.Equal(PaymentFailed, world.Toast);
        Assert.False(shop.LoadingPage.ActiveSelf);
        Assert.Null(MainManager.Instance.PayCompleteInfo);
        Assert.False(shop.buySuccess);
        Assert.False(world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI));
        Assert.Equal(gold, world.Data.GetGold());
        Assert.Equal(gold.ToString("N0", CultureInfo.InvariantCulture), shop.curGoldNum.Content);
        // Neither a gold change nor a return to play may have been raised.
        Assert.Empty(world.Events);
    }

    [Fact]
    public void A_purchase_that_ends_while_the_shop_is_closed_is_shown_at_the_next_opening()
    {
        using var world = new ShopWorld();
        var gold = world.Data.GetGold();
        // Buys through the platform interface with no shop open, so nothing takes the outcome and
        // it stays in PayCompleteInfo.
        IZRIAPInterface.platform!.BuyProductIAP("tern.coins.pouch");
        world.Host.StepUntil(() => world.Dialog is { State: EnumObjectState.Ready }, 60, "the purchase dialog");
        world.Dialog!.ClickConfirm();
        world.Host.StepUntil(() => MainManager.Instance.PayCompleteInfo is not null, 10, "the outcome");
        // The credit does not wait for the shop; only showing it does.
        Assert.Equal(gold + 500, world.Data.GetGold());

        var shop = world.OpenShop();

        Assert.Null(MainManager.Instance.PayCompleteInfo);
        Assert.True(shop.buySuccess);
        world.UntilCountedUp();
        Assert.Equal((gold + 500).ToString("N0", CultureInfo.InvariantCulture), shop.curGoldNum.Content);
        // Showing the kept outcome must not pay the 500 coins a second time.
        Assert.Equal(gold + 500, world.Data.GetGold());
    }
}
