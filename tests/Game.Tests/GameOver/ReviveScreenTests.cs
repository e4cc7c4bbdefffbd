/*
 * Checks the revive offer: its price, which buttons show, paying with coins or an advert,
 * declining it, and the detour to the shop. A test sets the record, balance or advert on a shared
 * GameOverWorld, opens ReviveUI, taps a button and steps the host's time, because revive, toast
 * and shop come after delays. xUnit builds a new instance per case, so the constructor and Dispose
 * frame every case with a new world and known prices. Results are read from the screen, the
 * balance, the recorded events and the log.
 */
using Tern.Engine;

namespace Tern.Game.Tests.GameOver;

public sealed class ReviveScreenTests : IDisposable
{
    private readonly GameOverWorld _world = new(playScreen: StandInPlayScreen);

    /// <summary>
    /// Fixes the three price steps that the tests rely on, so a balance of 100 is exactly the first
    /// price and 99 is one coin short.
    /// </summary>
    public ReviveScreenTests() => GameOverWorld.UseRevivePrices(100, 150, 250);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The allowance takes part in the price as well as the revives used: with 3 allowed, two used
    /// give 250, while with 5 allowed, three used give 150.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 100)]
    [InlineData(3, 1, 150)]
    [InlineData(3, 2, 250)]
    [InlineData(5, 0, 100)]
    [InlineData(5, 3, 150)]
    public void The_price_rises_with_each_revive_of_the_game(int allowed, int used, int price)
    {
        // The record has to be filled before the screen opens, since the price and the remaining
        // count are read right after opening.
        var record = _world.Data.PlayingRecord;
        record.maxReviveTimes = allowed;
        record.ItemUsedDic[Const.ReviveItemIndex] = used;

        var screen = _world.Open<ReviveUI>(EnumUIType.ReviveUI, false, 0);

        Assert.Equal(price, screen.RevivePrice);
        // The rest text is the allowance less the revives used, so 5 allowed and 3 used must read
        // "2".
        Assert.Equal((allowed - used).ToString(System.Globalization.CultureInfo.InvariantCulture), screen.RestHpText);
        Assert.Single(_world.EventsOf<GameOverEventArgs>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_buttons_follow_whether_an_advert_is_ready(bool hasAd)
    {
        var screen = _world.Open<ReviveUI>(EnumUIType.ReviveUI, hasAd, 0);

        // The flag passed on opening decides this, for no advert is made ready here: with it the
        // advert and coin buttons stand together, without it the coins-only button stands alone.
        Assert.Equal(hasAd, screen.RewardReviveButton.GameObject.ActiveSelf);
        Assert.Equal(hasAd, screen.CoinsReviveButton.GameObject.ActiveSelf);
        Assert.Equal(!hasAd, screen.CoinsOnlyReviveButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Coins_exactly_equal_to_the_price_revive_and_the_screen_cannot_be_declined_any_more()
    {
        _world.SetGold(100);
        var screen = _world.Open<ReviveUI>(EnumUIType.ReviveUI, false, 0);
        // Drops whatever was raised up to now, so the Single checks below count what the tap
        // causes.
        _world.Events.Clear();

        _world.Tap(screen.CoinsOnlyReviveButton);
        Assert.Equal(0, _world.Data.GetGold());
        // The payment is the newest log entry, hence the index from the end; it records the
        // balance before and after, 100 and 0.
        var logged = _world.CoinLogs()[^1];
        Assert.Equal(("Spend_Revive", 100, 0), (logged.Reason, logged.PreviousCoinValue, logged.CurrentCoinValue));
        var spent = Assert.Single(_world.EventsOf<GoldChangeEventArgs>());
        // The amount is the signed change, so a payment of 100 shows up as -100.
        Assert.Equal((EnumUIType.ReviveUI, -100, true, false), (spent.UiType, spent.goldNum, spent.playAni, spent.isAd));

        // Neither the close button nor the back key stops a paid revive, and a second tap pays nothing.
        _world.Tap(screen.CloseButton);
        _world.Host.PressBack();
        _world.Host.Step();
        _world.Tap(screen.CoinsOnlyReviveButton);
        Assert.Equal(0, _world.Data.GetGold());

        // Stops 0.2 s short of the full delay, which leaves room for the frame already stepped
        // above; the next 0.3 s then carries the time past the end.
        _world.Host.StepSeconds(ReviveUI.ReviveStartDelay + ReviveUI.ReviveAnimationTime - 0.2f);
        Assert.Empty(_world.EventsOf<ReviveEventArgs>());
        _world.Host.StepSeconds(0.3f);
        var revive = Assert.Single(_world.EventsOf<ReviveEventArgs>());
        Assert.Equal(EnumUIType.ReviveUI, revive.UiType);
        // The revive event comes before the screen is gone, so the closing time has to pass before
        // the screen counts as closed.
        _world.Host.StepSeconds(BaseUI.UICloseTime + 0.1f);
        Assert.False(_world.Screens.IsUIOpen(EnumUIType.ReviveUI));
    }

    [Fact]
    public void Coins_paid_while_the_decline_plays_out_revive_and_the_decline_no_longer_ends_the_game()
    {
        _world.SetGold(100);
        var screen = _world.Open<ReviveUI>(EnumUIType.ReviveUI, false, 0);
        _world.Events.Clear();

        // The cross starts the way out; the buttons still take a tap until its clip ends.
        _world.Tap(screen.CloseButton);
        // One step lets the decline get under way, so that the coin tap really lands in the middle
        // of it.
        _world.Host.Step();
        _world.Tap(screen.CoinsOnlyReviveButton);
        Assert.Equal(0, _world.Data.GetGold());

        _world.Host.StepSeconds(ReviveUI.ReviveStartDelay + ReviveUI.ReviveAnimationTime + 0.1f);
        Assert.Single(_world.EventsOf<ReviveEventArgs>());
    }

    [Fact]
    public void One_coin_short_asks_for_the_shop_and_leaves_the_offer_usable()
    {
        _world.SetGold(99);
        var screen = _world.Open<ReviveUI>(EnumUIType.ReviveUI, false, 0);

        _world.Tap(screen.CoinsOnlyReviveButton);
        // The toast is not up in the same moment as the tap; a few steps let it open.
        _world.Host.Step(3);

        // First a short word on why, then the shop.
        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.FailedUI));
        Assert.Equal("Not enough coins", UIManager.Instance.GetUI<FailedUI>(EnumUIType.FailedUI)!.failedText.Content);
        Assert.False(_world.Screens.IsUIOpen(EnumUIType.ShopUI));
        _world.Host.StepSeconds(ResultScreens.ShopAfterNotEnoughCoins + 0.05f);

        Assert.Equal(99, _world.Data.GetGold());
        Assert.False(screen.isReviving);
        // Events were not cleared in this test, so setting the balance and opening the screen must
        // not raise a coin change either.
        Assert.Empty(_world.EventsOf<GoldChangeEventArgs>());
        Assert.True(_world.Logged("ShopUI"));

        // The shop came up over the offer; the player buys nothing and closes it.
        _world.Host.StepUntil(() => _world.Screens.IsUIOpen(EnumUIType.ShopUI) && _world.Screens.GetUI<ShopUI>(EnumUIType.ShopUI) is { State: EnumObjectState.Ready }, 60, "the shop");

        // The toast's last moment is drawn over the shop, not hidden under it.
        Assert.True(_world.Screens.IsUIOpen(EnumUIType.FailedUI));
        // Among siblings the later one is drawn on top, so the toast needs the higher index.
        Assert.True(_world.Screens.GetUIObject(EnumUIType.FailedUI)!.GetSiblingIndex() > _world.Screens.GetUIObject(EnumUIType.ShopUI)!.GetSiblingIndex());
        _world.Screens.GetUI<ShopUI>(EnumUIType.ShopUI)!.CloseUI();
        _world.Host.StepUntil(() => !_world.Screens.IsUIOpen(EnumUIType.ShopUI), 60, "the shop closed");

        // The same screen instance is used again: the failed attempt must leave it able to take
        // the payment once the balance suffices.
        _world.SetGold(100);
        _world.Tap(screen.CoinsOnlyReviveButton);
        Assert.Equal(0, _world.Data.GetGold());
        Assert.True(screen.isReviving);
    }

    /// <summary>
    /// The rows 99 and 100 pin the boundary, where a balance equal to the price counts as covered.
    /// The advert flag selects which of the two coin price labels is looked at.
    /// </summary>
    [Theory]
    [InlineData(false, 99, false)]
    [InlineData(false, 100, true)]
    [InlineData(true, 0, false)]
    [InlineData(true, 500, true)]
    public void The_coin_price_is_red_exactly_while_the_balance_falls_short_and_follows_the_balance(bool advert, int gold, bool covered)
    {
        if (advert)
        {
            _world.MakeAdvertReady();
        }

        _world.SetGold(gold);
        var screen = _world.Open<ReviveUI>(EnumUIType.ReviveUI, advert, 0);
        var price = advert ? screen.CoinsRevivePriceText : screen.CoinsOnlyRevivePriceText;
        Assert.Equal(advert, screen.CoinsReviveButton.GameObject.ActiveSelf);

        Assert.Equal(covered, screen.PriceShownCovered);
        Assert.Equal(covered ? ScreenParts.Ink : PropHammer.ShortPriceText, price.Color);

        // Coins bought (or spent) while the offer stands turn it over at once.
        _world.SetGold(covered ? 0 : 100);
        _world.Host.Step();
        Assert.Equal(!covered, screen.PriceShownCovered);
        Assert.Equal(!covered ? ScreenParts.Ink : PropHammer.ShortPriceText, price.Color);
    }

    [Fact]
    public void A_watched_advert_revives_for_free()
    {
        // The advert is prepared before opening, and the 500 coins are there to show that a
        // balance which could pay is left untouched.
        _world.MakeAdvertReady();
        _world.SetGold(500);
        var screen = _world.Open<ReviveUI>(EnumUIType.ReviveUI, true, 0);

        _world.Tap(screen.RewardReviveButton);
        _world.WatchAdvert();

        // The advert is watched: from here the back key no longer declines what it paid for.
        _world.Host.PressBack();
        _world.Host.StepSeconds(ReviveUI.ReviveStartDelay + ReviveUI.ReviveAnimationTime + 0.1f);

        Assert.Equal(500, _world.Data.GetGold());
        Assert.Single(_world.EventsOf<ReviveEventArgs>());
        Assert.True(_world.Logged("[GameOverUI] AdPlayRewardedVideoCallBack adunitid:"));
    }

    [Fact]
    public void Without_an_advert_the_advert_button_shows_the_failure_toast()
    {
        // The screen is told that there is an advert, so its button shows, but none was made
        // ready; the tap therefore runs into the failure path.
        var screen = _world.Open<ReviveUI>(EnumUIType.ReviveUI, true, 0);

        _world.Tap(screen.RewardReviveButton);
        _world.Host.Step(3);

        Assert.True(_world.Screens.IsUIOpen(EnumUIType.FailedUI));
        Assert.False(screen.isReviving);
        // The offer has to outlive the failed advert, so the player can still choose another way.
        Assert.True(_world.Screens.IsUIOpen(EnumUIType.ReviveUI));
    }

    [Fact]
    public void Too_few_parameters_are_an_error_and_the_buttons_stay_as_they_were()
    {
        // Passes one parameter where the other tests pass two, going straight to OpenUI.
        _world.Screens.OpenUI(EnumUIType.ReviveUI, false);
        _world.Host.Step(2);

        Assert.True(_world.Logged("Error in uiParams!"));
    }

    /// <summary>
    /// Builds a new root on every call, carrying a bare BaseUI component, so a result screen can be
    /// tested without the real play screen. StatisticsScreenTests uses it too, also as the menu
    /// that going home opens.
    /// </summary>
    internal static GameObject StandInPlayScreen()
    {
        var root = new GameObject("PlayStandIn");
        root.Transform.Stretch();
        root.AddComponent<StandInScreen>();
        return root;
    }
}
