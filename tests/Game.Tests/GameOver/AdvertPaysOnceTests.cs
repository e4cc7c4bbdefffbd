/*
 * Opens a result screen in a headless game, taps its advert button, lets the simulated advert play
 * out, then calls the screen's reward callback by hand as the duplicate report. The coin tests
 * note the coin log's length before the screen opens, so CoinsSince covers both the plain reward
 * and the advert's extra. The revive test counts events instead, because its advert pays with a
 * revive and no coins.
 */
namespace Tern.Game.Tests.GameOver;

/// <summary>
/// The result screens' advert rewards: each pays once, under its own reason in the action log, even
/// when the advert network reports the reward a second time.
/// </summary>
public sealed class AdvertPaysOnceTests : IDisposable
{
    private readonly GameOverWorld _world = new(playScreen: ReviveScreenTests.StandInPlayScreen);

    public void Dispose() => _world.Dispose();

    /// <summary>The coin changes logged since <paramref name="from"/>, as (reason, change).</summary>
    private List<(string Reason, int Change)> CoinsSince(int from) =>
        _world.CoinLogs().Skip(from).Select(c => (c.Reason, c.CurrentCoinValue - c.PreviousCoinValue)).ToList();

    [Fact]
    public void The_statistics_screen_pays_its_reward_then_twice_as_much_again_for_the_advert_and_no_more()
    {
        var record = _world.Data.PlayingRecord;
        record.MAXPieceValue = 2048;
        record.Score = 31000;
        _world.MakeAdvertReady();
        _world.SetGold(500);
        var from = _world.CoinLogs().Count;

        var screen = _world.Open<StatisticsUI>(EnumUIType.StatisticsUI, true, 0);
        _world.Host.StepSeconds(6f);
        _world.Tap(screen.AdButton);
        _world.WatchAdvert();
        // WatchAdvert has already let the advert pay, so this call is the second report; if it
        // paid, the balance would pass three rewards and the log would gain a third entry.
        screen.AdReward("again");

        var reward = _world.Data.GetPlayingFinalTableGold();
        // With a reward of 0 the balance check below would hold even if nothing had been paid.
        Assert.True(reward > 0);
        Assert.Equal(500 + (3 * reward), _world.Data.GetGold());
        Assert.Equal([("Add_Finally_reward_value", reward), ("Add_Double_Finally_reward_value", 2 * reward)], CoinsSince(from));
    }

    [Fact]
    public void The_record_screen_pays_its_coins_then_the_advert_s_extra_once()
    {
        // The row gives block 2048 20 coins and a bundle of 3, so 20 are paid plainly and 40 for
        // the advert: 100 + 20 + 40 = 160.
        MergeNumRewardDataControl.Instance.InitDataList([["id", "mergeNum", "goldNum", "adbundle"], ["1", "2048", "20", "3"]]);
        _world.MakeAdvertReady();
        _world.SetGold(100);
        var from = _world.CoinLogs().Count;

        var screen = _world.Open<NewRecordUI>(EnumUIType.NewRecordUI, 2048, true);
        _world.Tap(screen.ButtonReward);
        _world.WatchAdvert();
        screen.AdPlayRewardedVideoCallBack("again");

        Assert.Equal(160, _world.Data.GetGold());
        Assert.Equal(40, _world.Data.GetPlayingMergeBigGoldOnlyAd());
        Assert.Equal([("Add_MergeBigBlock", 20), ("Add_MergeBigBlock", 40)], CoinsSince(from));
        Assert.Single(_world.EventsOf<GoldChangeEventArgs>());
    }

    [Fact]
    public void The_trophy_screen_pays_its_reward_then_the_advert_s_extra_once()
    {
        // Here 90 coins with a bundle of 3 make 90 + 180 = 270, and the playing record must hold
        // that total, not just the plain 90.
        BreakRewardDataControl.Instance.InitDataList([["id", "maxNum", "goldNum", "rewardTimes", "adbundle"], ["1", "2048", "90", "3", "3"]]);
        _world.MakeAdvertReady();
        _world.SetGold(0);
        var from = _world.CoinLogs().Count;

        var screen = _world.Open<TrophyRewardUI>(EnumUIType.TrophyRewardUI, true, 2048, 0);
        _world.Tap(screen.AdvertButton);
        _world.WatchAdvert();
        screen.AdPlayRewardedVideoCallBack("again");

        Assert.Equal(270, _world.Data.GetGold());
        Assert.Equal(270, _world.Data.PlayingRecord.BreakTopSCoreReward);
        Assert.Equal([("Add_BreakHighestScore", 90), ("Add_BreakHighestScore", 180)], CoinsSince(from));
        Assert.Single(_world.EventsOf<GoldChangeEventArgs>());
    }

    [Fact]
    public void The_revive_advert_reported_twice_revives_the_game_once()
    {
        // The 500 coins set below would cover any of these prices, so an unchanged balance shows
        // that the advert paid for the revive.
        GameOverWorld.UseRevivePrices(100, 150, 250);
        _world.MakeAdvertReady();
        _world.SetGold(500);
        var screen = _world.Open<ReviveUI>(EnumUIType.ReviveUI, true, 0);

        _world.Tap(screen.RewardReviveButton);
        _world.WatchAdvert();
        screen.AdPlayRewardedVideoCallBack("again");
        // Runs past the delay, the animation and the closing of the screen, so that a second
        // revive raised late would be counted too.
        _world.Host.StepSeconds(ReviveUI.ReviveStartDelay + ReviveUI.ReviveAnimationTime + BaseUI.UICloseTime + 0.5f);

        // A second revive would spend another of the game's revives on the same death.
        Assert.Single(_world.EventsOf<ReviveEventArgs>());
        Assert.Equal(500, _world.Data.GetGold());
        Assert.False(_world.Screens.IsUIOpen(EnumUIType.ReviveUI));
    }
}
