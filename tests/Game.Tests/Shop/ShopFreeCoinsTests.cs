/*
 * Tests the shop's free coins item, which pays for a watched advert and then locks for a cool-down
 * of 7200 seconds. The end of the cool-down is kept in PPSave as text, a server time in seconds,
 * under recordAdFreeTime; the item reads it when it is set up and shows either DownTime or Free. A
 * typical test waits for an advert, stores a time, opens the shop and steps frames while it
 * watches state, text and bar. The time must be stored before OpenShop or Init, since that is when
 * it is read. Server answers are given in milliseconds, unlike the stored time.
 */
using System.Globalization;

namespace Tern.Game.Tests.Shop;

public class ShopFreeCoinsTests
{
    /// <summary>
    /// Hours are not wrapped into days: 360000 seconds are 100 hours and use three digits. The
    /// pairs 7199/7200 and 3599/3600 check the carry between the fields.
    /// </summary>
    [Theory]
    [InlineData(7199L, "01:59:59")]
    [InlineData(7200L, "02:00:00")]
    [InlineData(3600L, "01:00:00")]
    [InlineData(3599L, "00:59:59")]
    [InlineData(61L, "00:01:01")]
    [InlineData(0L, "00:00:00")]
    [InlineData(360000L, "100:00:00")]
    public void The_time_left_is_written_hours_minutes_seconds(long seconds, string text) =>
        Assert.Equal(text, ShopItemAdFree.DownTimeText(seconds));

    /// <summary>
    /// A signed number is an offset in seconds from the server's now, while "" and "soon" are
    /// stored as they stand. The bar is the time left divided by 7200, so +3600 gives 0.5. Text and
    /// bar are null where the item is free, because they are not compared then.
    /// </summary>
    public static TheoryData<string, bool, string?, float?> StoredTimes => new()
    {
        // Stored time relative to the server's now ("" stores nothing), then: cooling down, text, bar.
        { "+7199", true, "01:59:59", 7199f / 7200f },
        { "+3600", true, "01:00:00", 0.5f },
        { "+30", true, "00:00:30", 30f / 7200f },
        { "+0", false, null, null },
        { "-5000", false, null, null },
        { "", false, null, null },
        { "soon", false, null, null },

        // A stamp from a clock that was wrong (an answer dated 2100): never more than one cool-down.
        { "+7201", true, "02:00:00", 1f },
        { "+2000000000", true, "02:00:00", 1f },
    };

    [Theory]
    [MemberData(nameof(StoredTimes))]
    public void At_opening_the_stored_time_decides_between_the_cool_down_and_free_coins(string stored, bool coolingDown, string? text, float? bar)
    {
        using var world = new ShopWorld();
        world.UntilAdvertReady();
        // The length check comes first so that the empty string is never indexed. With a server
        // time of 1000, "+30" would be stored as "1030".
        var value = stored.Length > 1 && (stored[0] == '+' || stored[0] == '-')
            ? (world.ServerNow + long.Parse(stored, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture)
            : stored;
        PPSave.Instance.SetStringValue(ShopItemAdFree.recordAdFreeTime, value);

        var item = world.OpenShop().itemAdFree;

        Assert.True(item.IsShown);
        Assert.Equal(coolingDown ? ShopItemAdFree.BtnState.DownTime : ShopItemAdFree.BtnState.Free, item.curState);
        Assert.Equal(coolingDown, item.mDownTimeobj.ActiveSelf);
        Assert.Equal(!coolingDown, item.mFreeobj.ActiveSelf);
        if (coolingDown)
        {
            // The shop takes a moment to come in; the text is written at opening and once a second.
            var left = ShopItemAdFree.DownTimeText(item.recordTime - world.ServerNow);
            // A second may pass between the writing of the text and this check, so both the text
            // from opening and the one for the present moment are accepted.
            Assert.Contains(item.downTime.Content, new[] { text, left });
            // The tolerance of 0.001 of the bar equals about seven seconds of 7200, which covers
            // the time the shop takes to open.
            Assert.Equal(bar!.Value, item.slider.FillAmount, 0.001f);
        }
    }

    [Fact]
    public void A_stamp_far_in_the_future_counts_down_from_one_cool_down_and_is_stored_so()
    {
        using var world = new ShopWorld();
        world.UntilAdvertReady();
        PPSave.Instance.SetStringValue(ShopItemAdFree.recordAdFreeTime, (world.ServerNow + 2_000_000_000L).ToString(CultureInfo.InvariantCulture));

        var item = world.OpenShop().itemAdFree;
        var opened = world.ServerNow;
        // Long enough for several of the once-a-second updates, so that the text checked below has
        // moved on from its first value.
        world.Host.StepSeconds(3.1f);

        Assert.Equal(ShopItemAdFree.BtnState.DownTime, item.curState);
        // The stored value itself has to be cut down. If only the display were limited, the stored
        // end would still lie two billion seconds ahead and the item would lock again at each
        // opening.
        Assert.InRange(ShopItemAdFree.StoredRecordTime() - opened, 0, ShopItemAdFree.AdFreeDelayTime);
        Assert.InRange(ShopItemAdFree.CoolDownLeft(item.recordTime, world.ServerNow), ShopItemAdFree.AdFreeDelayTime - 5, ShopItemAdFree.AdFreeDelayTime - 2);
        Assert.StartsWith("01:59:5", item.downTime.Content, StringComparison.Ordinal);
    }

    /// <summary>
    /// The difference until - now is held between 0 and 7200: 100 stays 100, -50 becomes 0, and the
    /// two large stamps, 2335219200 apart, give 7200. The long.MaxValue rows check that extreme
    /// stamps on either side still give a result within those limits.
    /// </summary>
    [Theory]
    [InlineData(7200L, 0L, 7200L)]
    [InlineData(100L, 0L, 100L)]
    [InlineData(0L, 0L, 0L)]
    [InlineData(-50L, 0L, 0L)]
    [InlineData(4102444800L, 1767225600L, 7200L)]
    [InlineData(long.MaxValue, 0L, 7200L)]
    [InlineData(0L, long.MaxValue, 0L)]
    public void The_time_left_is_between_nothing_and_one_cool_down_whatever_the_stamps(long until, long now, long left) =>
        Assert.Equal(left, ShopItemAdFree.CoolDownLeft(until, now));

    [Fact]
    public void An_answer_dated_2100_then_the_free_coins_advert_locks_the_coins_for_one_cool_down_only()
    {
        using var world = new ShopWorld();
        TimeManager.Instance.EarliestServerTime = ShopWorld.DeviceStart.AddDays(-30);
        world.UntilAdvertReady();
        var before = world.ServerNow;

        KilnNetwork.ServerTimeStamp = new DateTimeOffset(2100, 1, 1, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        world.Host.Step();
        // The far-off answer was offered before this step, yet server time has moved by no more
        // than two seconds, so it was not taken over.
        Assert.InRange(world.ServerNow - before, 0, 2);

        var item = world.OpenShop().itemAdFree;
        // Calls the reward directly, without playing an advert, because only the time it stores
        // matters here.
        item.AdReward("test-unit");

        Assert.InRange(ShopItemAdFree.StoredRecordTime() - world.ServerNow, ShopItemAdFree.AdFreeDelayTime - 2, ShopItemAdFree.AdFreeDelayTime);

        // The true time arrives: the cool-down still ends two hours after the advert.
        var now = world.ServerNow;
        // The new answer is 60 seconds ahead of the present server time, multiplied by 1000
        // because answers are in milliseconds.
        KilnNetwork.ServerTimeStamp = ((now + 60) * 1000).ToString(CultureInfo.InvariantCulture);
        world.Host.Step();
        // The end is a fixed moment, so a server clock put forward by 60 seconds leaves 7200 - 60
        // = 7140, give or take two.
        Assert.InRange(item.recordTime - world.ServerNow, ShopItemAdFree.AdFreeDelayTime - 62, ShopItemAdFree.AdFreeDelayTime - 58);
    }

    [Fact]
    public void A_running_cool_down_counts_down_each_second_and_ends_in_free_coins()
    {
        using var world = new ShopWorld();
        world.UntilAdvertReady();
        PPSave.Instance.SetStringValue(ShopItemAdFree.recordAdFreeTime, (world.ServerNow + 3).ToString(CultureInfo.InvariantCulture));
        var item = world.OpenShop().itemAdFree;
        var seen = new List<string> { item.downTime.Content };

        // The frame limit ends the loop if the item never becomes free; the assert on its state
        // then fails instead of the test hanging.
        for (var i = 0; i < 6 * 60 && item.curState == ShopItemAdFree.BtnState.DownTime; i++)
        {
            world.Host.Step();
            // Only changes are kept, so the list holds the sequence of texts shown and not one
            // entry per frame.
            if (item.downTime.Content != seen[^1])
            {
                seen.Add(item.downTime.Content);
            }
        }

        Assert.Equal(ShopItemAdFree.BtnState.Free, item.curState);
        Assert.True(item.mFreeobj.ActiveSelf);
        Assert.False(item.mDownTimeobj.ActiveSelf);
        // The texts are zero-padded to one width, so ordinal order is also order of time. Sorting
        // them downwards must change nothing, which fails if the countdown ever rises.
        Assert.Equal(seen.OrderByDescending(s => s, StringComparer.Ordinal), seen);
        Assert.All(seen, s => Assert.StartsWith("00:00:0", s, StringComparison.Ordinal));
    }

    [Fact]
    public void The_cool_down_ends_in_the_very_second_it_reaches_nothing_left()
    {
        using var world = new ShopWorld();
        world.UntilAdvertReady();
        var until = world.ServerNow + 2;
        PPSave.Instance.SetStringValue(ShopItemAdFree.recordAdFreeTime, until.ToString(CultureInfo.InvariantCulture));
        var item = world.OpenShop().itemAdFree;
        // Confirms that the item starts out locked; otherwise the loop below could not observe the
        // change.
        Assert.Equal(ShopItemAdFree.BtnState.DownTime, item.curState);

        // Frame by frame: free exactly from the frame whose server time is the stored end.
        for (var i = 0; i < 4 * 60 && world.ServerNow <= until; i++)
        {
            world.Host.Step();
            // Comparing the two conditions for equality catches both errors: free while time is
            // left, and still locked once the end is reached.
            Assert.True(
                (item.curState == ShopItemAdFree.BtnState.Free) == (world.ServerNow >= until),
                "at " + (world.ServerNow - until).ToString(CultureInfo.InvariantCulture) + " s from the end the item is " + item.curState);
        }

        Assert.Equal(ShopItemAdFree.BtnState.Free, item.curState);
    }

    [Fact]
    public void Opened_in_the_second_the_cool_down_ends_the_item_is_free()
    {
        using var world = new ShopWorld();
        world.UntilAdvertReady();
        var item = world.OpenShop().itemAdFree;

        // Set up again for a stored end that is this very second, as a reopening would be.
        PPSave.Instance.SetStringValue(ShopItemAdFree.recordAdFreeTime, world.ServerNow.ToString(CultureInfo.InvariantCulture));
        // Init reads the stored time again on the item already open. No frame is stepped after
        // storing, so the time left is 0, which counts as over.
        item.Init();

        Assert.Equal(ShopItemAdFree.BtnState.Free, item.curState);
        Assert.True(item.mFreeobj.ActiveSelf);
        Assert.False(item.mDownTimeobj.ActiveSelf);
    }

    [Fact]
    public void The_advert_pays_once_starts_two_hours_of_server_time_and_a_device_clock_moved_on_does_not_end_them()
    {
        using var world = new ShopWorld();
        world.UntilAdvertReady();
        // The starting balance is kept because the payout is checked as a difference from it.
        var gold = world.Data.GetGold();
        var shop = world.OpenShop("main_coins");
        var item = shop.itemAdFree;
        Assert.Equal(ShopItemAdFree.BtnState.Free, item.curState);
        Assert.Equal("100", item.goldNum.Content);

        world.Tap(item.btn);
        // The click is reported on the tap, before the advert has been watched, and carries the
        // free item's price marker.
        var click = Assert.Single(world.Reported(ShopUI.CoinClickEvent));
        Assert.Equal(ShopItemAdFree.RewardPrice, click.Parameter(ShopUI.PriceParameter));
        world.WatchAdvert();

        Assert.Equal(gold + 100, world.Data.GetGold());
        // The newest log entry must hold the balance before and after, for example 500 and 600 for
        // a payout of 100.
        var logged = world.CoinLogs()[^1];
        Assert.Equal(("Add_Shop_Reward_Video", gold, gold + 100), (logged.Reason, logged.PreviousCoinValue, logged.CurrentCoinValue));
        Assert.True(shop.adSuccess);
        Assert.Equal(ShopItemAdFree.BtnState.DownTime, item.curState);
        Assert.True(item.mDownTimeobj.ActiveSelf);
        var until = long.Parse(PPSave.Instance.GetStringValue(ShopItemAdFree.recordAdFreeTime, ""), CultureInfo.InvariantCulture);
        // The stored end is two hours of server time from now; 7199 is allowed for a second
        // passing since the reward.
        Assert.InRange(until - world.ServerNow, 7199, 7200);
        Assert.Contains(item.downTime.Content, new[] { "02:00:00", "01:59:59" });
        Assert.Equal(1f, item.slider.FillAmount, 0.001f);
        Assert.Single(world.Reported(MainManager.CoinPurchaseSuccessEvent), e => e.Parameter(ShopUI.PriceParameter) == ShopItemAdFree.RewardPrice);
        Assert.Single(world.Reported(MainManager.PurchaseSuccessAttributionEvent));
        // Single also fails on a second gold change, so the advert can have paid only once. The
        // event names the shop as its screen, is marked as coming from an advert and asks for no
        // animation.
        var change = Assert.Single(world.Events.Select(e => e.Event).OfType<GoldChangeEventArgs>());
        Assert.Equal((EnumUIType.ShopUI, 100, false, true), (change.UiType, change.goldNum, change.playAni, change.isAd));

        world.Host.StepSeconds(1.1f);
        Assert.Equal("01:59:59", item.downTime.Content);

        // Three hours on the device clock are not three hours of server time.
        world.UntilCountedUp();
        world.Tap(shop.CloseButton);
        world.UntilShopClosed();

        // Coins came in: closing the shop takes the player back to play, as after a bought pack.
        world.Host.Step();
        Assert.Equal(1, world.Jumps);
        // Three hours exceed the two-hour cool-down, so the item would open as free if it followed
        // the device clock.
        world.Wall.UtcNow = world.Wall.UtcNow.AddHours(3);
        world.Host.Step();
        // The item is taken anew from the reopened shop, which decides its state from the stored
        // time again.
        item = world.OpenShop().itemAdFree;

        Assert.Equal(ShopItemAdFree.BtnState.DownTime, item.curState);
        Assert.StartsWith("01:59:5", item.downTime.Content, StringComparison.Ordinal);
        Assert.Equal(gold + 100, world.Data.GetGold());
    }

    [Fact]
    public void Without_an_advert_the_free_coins_say_so_and_pay_nothing()
    {
        using var world = new ShopWorld();
        world.UntilAdvertReady();
        var gold = world.Data.GetGold();
        var item = world.OpenShop().itemAdFree;
        // The network is made unavailable before the waiting advert is used up elsewhere, so that
        // no new one can take its place. The check after watching confirms that none is left when
        // the button is tapped.
        ShopWorld.Adverts.Mode = ZRAdNetworkMode.Unavailable;
        TernAdsManager.Instance.ShowRewardedVideoAd(string.Empty, "elsewhere", _ => { });
        world.WatchAdvert();
        Assert.False(TernAdsManager.Instance.HasRewardedVideo(string.Empty));

        world.Tap(item.btn);
        // The toast does not have to appear on the frame of the tap, so frames are stepped until
        // it is there.
        world.Host.StepUntil(() => world.Toast is not null, 30, "the toast");

        Assert.Equal("No video right now. Try again in a moment!", world.Toast);
        Assert.Equal(gold, world.Data.GetGold());
        // A failed attempt must not start the cool-down, so the player can try again at once. The
        // tap itself is still reported as a click.
        Assert.Equal(ShopItemAdFree.BtnState.Free, item.curState);
        Assert.Single(world.Reported(ShopUI.CoinClickEvent));
    }
}
