/*
 * Checks the coin counter by changing the stored gold, firing a GoldChangeEventArgs and reading
 * the counter's text on later frames. The balance and the event are separate steps: AddGold moves
 * the gold first, then the event tells the counter how much changed and which screen caused it.
 * The counter's own screen, the sender's screen and the playAni flag together decide between an
 * immediate update, a count, and a count preceded by a coin flight. Timing is measured by stepping
 * the host, so the steps inside a test can't be reordered freely.
 */
using System.Globalization;
using GameZRFramework.Event;
using Tern.Engine;

namespace Tern.Game.Tests.Coins;

public class CoinsContainerTests
{
    /// <summary>
    /// The canvas is reached through MainManager.Instance, so build the world before calling this.
    /// The screen passed as "on" is the one the counter takes itself to belong to, and it affects
    /// how the counter reacts to a gold event.
    /// </summary>
    private static CoinsContainer PlayScreenCounter(CoinsWorld world, EnumUIType on = EnumUIType.MainUI)
    {
        var holder = new GameObject("Screen", MainManager.Instance.canvas.GameObject);
        holder.Transform.Stretch();
        return CoinsContainerTemplate.Create(holder, on, "main_coins");
    }

    /// <summary>
    /// Reads the number back from the text on show, so "1,234,567" gives 1234567. Only digits and
    /// group separators are accepted: a sign, a space or an empty text makes the parse throw and
    /// fails the test.
    /// </summary>
    private static int Shown(CoinsContainer counter) =>
        int.Parse(counter.coinsText!.Content, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);

    /// <summary>Steps frame by frame, noting every value the counter writes that differs from the last.</summary>
    private static List<int> WatchCounts(CoinsWorld world, CoinsContainer counter, int frames)
    {
        var seen = new List<int>();
        // The value on show at the start is the baseline and is not itself recorded, so a counter
        // that never moves gives an empty list.
        var last = Shown(counter);
        for (var i = 0; i < frames; i++)
        {
            world.Host.Step();
            // One reading per frame: two writes within a frame would count as one, and a rewrite
            // of the same number as none.
            var now = Shown(counter);
            if (now != last)
            {
                seen.Add(now);
                last = now;
            }
        }

        return seen;
    }

    [Fact]
    public void The_counter_shows_the_gold_in_grouped_digits_and_again_whenever_it_is_shown()
    {
        using var world = new CoinsWorld();
        world.SetGold(1234567);
        var counter = PlayScreenCounter(world);
        Assert.Equal("1,234,567", counter.coinsText!.Content);

        // No gold event is fired while the counter is hidden, so the 980 below has to come from
        // the counter reading the balance again when it is switched back on.
        counter.GameObject.SetActive(false);
        world.SetGold(980);
        counter.GameObject.SetActive(true);

        Assert.Equal("980", counter.coinsText.Content);
        Assert.Equal(980, counter.CurrentValue);
    }

    [Fact]
    public void A_revive_paid_from_the_revive_screen_counts_down_in_17_visible_steps_without_flight()
    {
        using var world = new CoinsWorld();
        world.SetGold(500);
        var counter = PlayScreenCounter(world);
        var revive = world.Sender(EnumUIType.ReviveUI);

        world.Data.AddGold(-100, EnumGoldChangeReason.Spend_Revive);
        world.Events.Fire(revive, new GoldChangeEventArgs(EnumUIType.ReviveUI, -100, playAni: true, isAd: false));
        // The window of 40 frames is longer than the 17 steps need, so a stray write after the
        // count has ended would show up as an extra entry.
        var counts = WatchCounts(world, counter, 40);

        Assert.Equal(17, counts.Count);
        // The first step is -100 / 68 * 4 = -5.88, which Floor takes down to -6, so the counter
        // reads 494. Truncating toward zero would give 495. The 17 steps are 68 / 4.
        Assert.Equal(500 + (int)MathF.Floor(-100f / 68f * 4f), counts[0]);
        Assert.Equal(400, counts[^1]);
        Assert.True(counts.Zip(counts.Skip(1)).All(p => p.Second < p.First), "the count only goes down");
        Assert.False(world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI));
        Assert.False(counter.isAnimating);
    }

    [Fact]
    public void Coins_from_the_statistics_screen_fly_in_then_count_up_and_the_burst_closes_after()
    {
        using var world = new CoinsWorld();
        world.SetGold(300);
        var counter = PlayScreenCounter(world);
        var statistics = world.Sender(EnumUIType.StatisticsUI);
        var host = world.Host;

        world.Data.AddGold(200, EnumGoldChangeReason.Add_Finally_reward_value);
        // playAni is false, yet the counter still animates: for a change sent by the statistics
        // screen the flag does not hold the animation back.
        world.Events.Fire(statistics, new GoldChangeEventArgs(EnumUIType.StatisticsUI, 200, playAni: false, isAd: false));
        host.Step();
        Assert.True(counter.isAnimating);
        // While it animates, the counter's canvas moves to the foreground layer with a raised
        // order; the end of the test checks that both are put back.
        Assert.Equal(CoinsContainer.ForegroundSortingLayer, counter.coinsCanvas!.SortingLayerName);
        Assert.Equal(CoinsContainer.RaisedSortingOrder, counter.coinsCanvas.SortingOrder);

        // 0.3 s of stillness, then the burst.
        host.StepSeconds(0.25f);
        Assert.False(world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI));
        // Together with the steps above this makes about 0.35 s, just past the 0.3 s of stillness.
        // The burst then gets up to 3 more frames to open.
        host.StepSeconds(0.1f);
        host.StepUntil(() => world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI), 3, "the coin burst");
        var fly = world.Screens.GetUI<CoinsFlyUI>(EnumUIType.CoinsFlyUI)!;
        // Compared by reference: the coins must head for this counter's own icon, not for a
        // lookalike.
        Assert.Same(counter.coinsIcon, fly.EndPos);

        // The digits wait while the coins fly (1.666 s), then climb in 17 steps to the new balance.
        host.StepSeconds(1.6f);
        // The balance is already 500 here; the text lags behind it on purpose until the coins have
        // landed.
        Assert.Equal(300, Shown(counter));
        var counts = WatchCounts(world, counter, 30);
        Assert.Equal(17, counts.Count);
        Assert.Equal(500, counts[^1]);
        Assert.True(world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI), "the burst stays a moment after the count");

        host.StepSeconds(0.35f);
        Assert.False(world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI));
        Assert.False(counter.isAnimating);
        Assert.Equal(Scene.DefaultSortingLayer, counter.coinsCanvas.SortingLayerName);
        Assert.Equal(CoinsContainer.DefaultSortingOrder, counter.coinsCanvas.SortingOrder);
    }

    /// <summary>
    /// A missing sender never animates, even with playAni set, while the trophy and record screens
    /// animate without it. When counter and sender are both on the shop, playAni alone decides, as
    /// the two ShopUI rows show.
    /// </summary>
    public static TheoryData<EnumUIType, EnumUIType?, bool, bool, bool> Senders => new()
    {
        // counter on, sender's screen (null: no sender), playAni, animates, flies
        { EnumUIType.MainUI, null, true, false, false },
        { EnumUIType.MainUI, EnumUIType.TrophyRewardUI, false, true, true },
        { EnumUIType.MainUI, EnumUIType.NewRecordUI, false, true, true },
        { EnumUIType.ShopUI, EnumUIType.ShopUI, true, true, true },
        { EnumUIType.ShopUI, EnumUIType.ShopUI, false, false, false },
        { EnumUIType.StatisticsUI, EnumUIType.MainUI, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Senders))]
    public void Who_sent_the_change_decides_whether_the_counter_counts_and_whether_coins_fly(
        EnumUIType counterOn, EnumUIType? sentFrom, bool playAni, bool animates, bool flies)
    {
        using var world = new CoinsWorld();
        world.SetGold(100);
        var counter = PlayScreenCounter(world, counterOn);
        object? sender = sentFrom is { } from ? world.Sender(from) : null;

        world.Data.AddGold(50, EnumGoldChangeReason.Add_GM);
        world.Events.Fire(sender, new GoldChangeEventArgs(sentFrom ?? EnumUIType.None, 50, playAni: playAni, isAd: false));
        world.Host.Step();

        Assert.Equal(animates, counter.isAnimating);
        // After one frame an animating counter still shows the old 100, while one that does not
        // animate has already jumped to 150.
        Assert.Equal(animates ? 100 : 150, Shown(counter));
        // 0.4 s falls between the end of the stillness at 0.3 s and the end of the flight, so a
        // burst that is due must be open now.
        world.Host.StepSeconds(0.4f);
        Assert.Equal(flies, world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI));
        // Long enough for stillness, flight and count together, so all rows must end on the stored
        // balance, however they got there.
        world.Host.StepSeconds(3f);
        Assert.Equal(150, Shown(counter));
    }

    [Fact]
    public void Coin_blocks_cashed_on_the_board_fly_to_a_counter_elsewhere_only_when_it_was_set_to_animate()
    {
        using var world = new CoinsWorld();
        world.SetGold(100);
        var counter = PlayScreenCounter(world, EnumUIType.MenuUI);

        world.Data.AddGold(20, EnumGoldChangeReason.Add_ComboRandomCoin);
        world.Events.Fire(null, new GoldChangeEventArgs(EnumUIType.None, 20, playAni: true, isAd: false));
        world.Host.Step();
        Assert.Equal(120, Shown(counter));

        // The event is the same as before and only this flag differs, so the flag is what turns
        // the immediate update into a flight. The text then stays at 120 while 140 is stored.
        counter.canPlayAddCoinsAni = true;
        world.Data.AddGold(20, EnumGoldChangeReason.Add_ComboRandomCoin);
        world.Events.Fire(null, new GoldChangeEventArgs(EnumUIType.None, 20, playAni: true, isAd: false));
        world.Host.StepSeconds(0.4f);
        Assert.True(world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI));
        Assert.Equal(120, Shown(counter));
    }

    [Theory]
    [InlineData(false, 80)]
    [InlineData(true, 0)]
    public void Gold_bought_in_the_shop_during_play_is_recorded_for_the_game_unless_an_advert_paid_it(bool isAd, int recorded)
    {
        using var world = new CoinsWorld();
        var counter = PlayScreenCounter(world);
        var shop = world.Sender(EnumUIType.ShopUI);
        world.Data.AddGold(80, EnumGoldChangeReason.Add_Purchas);

        world.Events.Fire(shop, new GoldChangeEventArgs(EnumUIType.ShopUI, 80, playAni: true, isAd: isAd));
        world.Host.Step();

        Assert.Equal(recorded, world.Data.GetPlayingPurchaseGold());
        // playAni is true, but a shop purchase heard by the play screen's counter does not start a
        // count there.
        Assert.False(counter.isAnimating);
    }

    [Theory]
    [InlineData(EnumUIType.MenuUI, EnumUIType.ShopUI)]
    [InlineData(EnumUIType.MainUI, EnumUIType.MenuUI)]
    public void Only_a_shop_purchase_heard_on_the_play_screen_is_recorded_for_the_game(EnumUIType counterOn, EnumUIType sentFrom)
    {
        // Bought with the menu's counter on show, no game is being played; coins another screen
        // hands out during play were not bought. Either would swell the game's purchase sum.
        using var world = new CoinsWorld();
        PlayScreenCounter(world, counterOn);
        world.Data.AddGold(80, EnumGoldChangeReason.Add_Purchas);

        // isAd is false in both rows, so the zero below can't come from the advert exemption. It
        // has to come from the counter's screen in the first row and the sender's screen in the
        // second.
        world.Events.Fire(world.Sender(sentFrom), new GoldChangeEventArgs(sentFrom, 80, playAni: true, isAd: false));
        world.Host.Step();

        Assert.Equal(0, world.Data.GetPlayingPurchaseGold());
    }

    [Fact]
    public void The_add_button_asks_play_to_go_on_and_opens_the_shop_but_not_while_a_change_is_counting()
    {
        using var world = new CoinsWorld();
        var counter = PlayScreenCounter(world);
        var continues = new List<EnumUIType>();
        world.Events.Subscribe(ContinueGameEventArgs.EventID, (_, e) => continues.Add(((ContinueGameEventArgs)e).UiType));

        // Set by hand to stand for a count in progress; the click must then neither ask play to
        // continue nor start loading the shop.
        counter.isAnimating = true;
        counter.OnAddCoinButtonClicked();
        world.Host.Step();
        Assert.Empty(continues);
        Assert.False(world.Logged("AsyncLoadUI addressName:UI/GameUI/ShopUI.prefab"));

        counter.isAnimating = false;
        counter.OnAddCoinButtonClicked();
        world.Host.Step();
        Assert.Equal(new[] { EnumUIType.None }, continues);
        Assert.True(world.Logged("AsyncLoadUI addressName:UI/GameUI/ShopUI.prefab"));
    }

    [Fact]
    public void A_destroyed_counter_stops_listening()
    {
        using var world = new CoinsWorld();
        // Other parts of the world may listen to this event too, so the test compares against a
        // baseline rather than against zero.
        var before = world.Events.HandlerCount(GoldChangeEventArgs.EventID);
        var counter = PlayScreenCounter(world);
        Assert.Equal(before + 1, world.Events.HandlerCount(GoldChangeEventArgs.EventID));

        counter.GameObject.Destroy();

        Assert.Equal(before, world.Events.HandlerCount(GoldChangeEventArgs.EventID));
        // Nothing is asserted after this: firing at the destroyed counter fails the test only if
        // something throws.
        world.Events.Fire(null, new GoldChangeEventArgs(EnumUIType.None, 5, playAni: true, isAd: false));
        world.Host.Step();
    }
}
