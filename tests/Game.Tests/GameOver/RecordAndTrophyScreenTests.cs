/*
 * Drives the new-record and trophy screens through a GameOverWorld and checks the coins, events
 * and closing times that result. Tests that expect a reward fill its table and set the balance
 * before opening the screen, because the reward is looked up and paid during opening. They then
 * tap or watch an advert, step simulated time past the closing delays, and read the balance, the
 * recorded events and whether the screen is still open. xUnit builds a new instance for each test
 * case, so the world and its event list start fresh and are disposed afterwards.
 */
using Tern.Engine;

namespace Tern.Game.Tests.GameOver;

public sealed class RecordAndTrophyScreenTests : IDisposable
{
    private readonly GameOverWorld _world = new(playScreen: ReviveScreenTests.StandInPlayScreen);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_record_of_2048_pays_its_coins_at_once_and_the_advert_makes_it_three_times_as_many()
    {
        // The row pays 20 coins for 2048 with an advert factor of 3. Opening pays 20 (100 to 120),
        // and the advert pays the missing two shares, 20 × (3 − 1) = 40, which ends at 160.
        MergeNumRewardDataControl.Instance.InitDataList([["id", "mergeNum", "goldNum", "adbundle"], ["1", "2048", "20", "3"]]);
        _world.MakeAdvertReady();
        _world.SetGold(100);

        var screen = _world.Open<NewRecordUI>(EnumUIType.NewRecordUI, 2048, true);
        Assert.Equal(120, _world.Data.GetGold());
        Assert.Equal("You made 2048!", screen.RecordText);
        Assert.Equal(("+60", "+20", "Get X3"), (screen.ButtonRewardText, screen.ButtonContinueText, screen.GetText));
        // The content is 12 units taller than the height constant, so the difference is compared;
        // the screen without a reward keeps the same offset.
        Assert.Equal(NewRecordUI.RewardHeight, screen.ContentSize.Y - 12f);
        Assert.Equal(20, _world.Data.GetPlayingMergeBigGold());

        _world.Tap(screen.ButtonReward);
        _world.WatchAdvert();
        _world.Host.StepSeconds(NewRecordUI.ClosingDelay + BaseUI.UICloseTime + 0.1f);

        Assert.Equal(160, _world.Data.GetGold());
        Assert.Equal(40, _world.Data.GetPlayingMergeBigGoldOnlyAd());
        // Closing raises the continue event twice. Frame numbers times the time step give the gap
        // in seconds, which must be about half a second.
        var continues = _world.Events.Where(e => e.Args is ContinueGameEventArgs).Select(e => e.Frame).ToList();
        Assert.Equal(2, continues.Count);
        Assert.InRange((continues[1] - continues[0]) * _world.Host.TimeStep, 0.45f, 0.55f);
        // The coin event carries the advert's extra 40 alone, not the 20 already paid on opening.
        Assert.Equal(40, _world.EventsOf<GoldChangeEventArgs>().Single().goldNum);
        Assert.Single(_world.EventsOf<RatingEventArgs>());
        Assert.False(_world.Screens.IsUIOpen(EnumUIType.NewRecordUI));
    }

    [Fact]
    public void A_record_without_its_row_pays_nothing_and_continuing_once_closes_it()
    {
        // The table holds 1024 while the screen is opened for 4096, so the lookup finds no row:
        // nothing is paid, the missing row is logged, and the single continue button replaces the
        // reward button.
        MergeNumRewardDataControl.Instance.InitDataList([["id", "mergeNum", "goldNum", "adbundle"], ["1", "1024", "40", "2"]]);
        _world.SetGold(100);

        var screen = _world.Open<NewRecordUI>(EnumUIType.NewRecordUI, 4096, false);
        Assert.Equal(100, _world.Data.GetGold());
        Assert.True(_world.Logged("mergeNumRewardData is NULL"));
        Assert.True(screen.ButtonContinueOnly.GameObject.ActiveSelf);
        Assert.False(screen.ButtonReward.GameObject.ActiveSelf);
        Assert.Equal(NewRecordUI.NoRewardHeight, screen.ContentSize.Y - 12f);

        // The back key and the button follow each other before the closing delay has run out. The
        // count must stay at the two continue events of a single close, so a second request may
        // not start another one.
        _world.Host.PressBack();
        _world.Host.Step();
        _world.Tap(screen.ButtonContinueOnly);
        _world.Host.StepSeconds(NewRecordUI.ClosingDelay + BaseUI.UICloseTime + 0.1f);

        Assert.Equal(2, _world.EventsOf<ContinueGameEventArgs>().Count());
        Assert.Equal(10, _world.EventsOf<GoldChangeEventArgs>().Single().goldNum);
        Assert.False(_world.Screens.IsUIOpen(EnumUIType.NewRecordUI));
    }

    /// <summary>
    /// The expected values fit (1334 / 750) / (height / width) × 1.1, capped at 1. For 720 × 1600
    /// that is 1.7787 / 2.2222 × 1.1 = 0.8804; for 750 × 1334 it would be 1.1 and is cut to 1. The
    /// comparison rounds to three decimals.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0.9031f)]
    [InlineData(750, 1334, 1f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(720, 1600, 0.8804f)]
    public void The_trophy_panels_shrink_to_fit_narrow_screens(int width, int height, float scale)
    {
        Assert.Equal(scale, TrophyRewardUI.GetScale(1334, 750, 2, 1.1f, width, height), 3);
    }

    [Fact]
    public void A_trophy_without_an_advert_multiplier_offers_only_the_plain_collect_and_pays_at_once()
    {
        // The last column is 0, so no advert is offered although one is made ready below; the
        // hidden button group therefore comes from the table and not from a lack of adverts.
        BreakRewardDataControl.Instance.InitDataList([["id", "maxNum", "goldNum", "rewardTimes", "adbundle"], ["1", "1024", "60", "3", "0"]]);
        _world.MakeAdvertReady();
        _world.SetGold(10);

        var screen = _world.Open<TrophyRewardUI>(EnumUIType.TrophyRewardUI, true, 1024, 0);

        Assert.Equal(70, _world.Data.GetGold());
        Assert.False(screen.RewardButtonGroup.ActiveSelf);
        Assert.True(screen.NoAdvertButton.GameObject.ActiveSelf);
        Assert.Equal("+60", screen.NoAdvertButtonText);
        Assert.False(screen.TapToContinueText.GameObject.ActiveSelf);

        // The second tap lands while the screen is already being dismissed. The single coin event
        // and the balance of 70 below show that it has no effect.
        _world.Tap(screen.NoAdvertButton);
        _world.Tap(screen.NoAdvertButton);
        Assert.True(screen.Foreground.GameObject.ActiveSelf);
        Assert.Equal(TrophyRewardUI.ForegroundOrder, screen.Foreground.SortingOrder);
        _world.Host.StepSeconds(TrophyRewardUI.RewardDismissDelay + BaseUI.UICloseTime + 0.1f);

        // The event reports the 60 coins paid on opening and does not pay them again: the balance
        // stays 10 + 60 = 70.
        Assert.Equal(60, _world.EventsOf<GoldChangeEventArgs>().Single().goldNum);
        Assert.Equal(60, _world.Data.PlayingRecord.BreakTopSCoreReward);
        Assert.Equal(70, _world.Data.GetGold());
        Assert.Single(_world.EventsOf<RatingEventArgs>());
        Assert.False(_world.Screens.IsUIOpen(EnumUIType.TrophyRewardUI));
    }

    [Fact]
    public void A_trophy_advert_pays_the_multiplied_reward()
    {
        // With 90 coins and a factor of 3 the advert button promises 270. The event then carries
        // 270 − 90 = 180, while the game record keeps the whole 270.
        BreakRewardDataControl.Instance.InitDataList([["id", "maxNum", "goldNum", "rewardTimes", "adbundle"], ["1", "2048", "90", "3", "3"]]);
        _world.MakeAdvertReady();
        _world.SetGold(0);

        var screen = _world.Open<TrophyRewardUI>(EnumUIType.TrophyRewardUI, true, 2048, 0);
        Assert.Equal(("+270", "+90"), (screen.AdvertButtonText, screen.CollectButtonText));
        _world.Tap(screen.AdvertButton);
        _world.WatchAdvert();

        Assert.Equal(270, _world.Data.GetGold());
        Assert.Equal(270, _world.Data.PlayingRecord.BreakTopSCoreReward);
        Assert.Equal(180, _world.EventsOf<GoldChangeEventArgs>().Single().goldNum);
    }

    [Fact]
    public void A_trophy_without_a_reward_waits_two_seconds_before_a_tap_dismisses_it()
    {
        _world.SetGold(10);
        // Opened with one argument instead of three, the screen shows no reward: the balance stays
        // at 10 and the tap-to-continue text takes the place of the collect button.
        var screen = _world.Open<TrophyRewardUI>(EnumUIType.TrophyRewardUI, 0);
        var middle = _world.Host.Scene.CanvasSize / 2f;

        Assert.Equal(10, _world.Data.GetGold());
        Assert.True(screen.TapToContinueText.GameObject.ActiveSelf);
        Assert.False(screen.NoAdvertButton.GameObject.ActiveSelf);
        // This tap comes before taps are accepted and must be dropped, not remembered, so the
        // screen is still open 1.5 seconds later.
        _world.Host.Tap(middle);
        _world.Host.StepSeconds(1.5f);
        Assert.True(_world.Screens.IsUIOpen(EnumUIType.TrophyRewardUI));

        _world.Host.StepSeconds(TrophyRewardUI.TapAcceptDelay);
        _world.Host.Tap(middle);
        // An accepted tap dismisses after a further delay. The check 0.2 seconds before its end
        // finds the screen open; the next step covers that rest plus the closing time.
        _world.Host.StepSeconds(TrophyRewardUI.TapDismissDelay - 0.2f);
        Assert.True(_world.Screens.IsUIOpen(EnumUIType.TrophyRewardUI));
        _world.Host.StepSeconds(0.2f + BaseUI.UICloseTime + 0.1f);
        Assert.False(_world.Screens.IsUIOpen(EnumUIType.TrophyRewardUI));
        Assert.Equal(10, _world.Data.GetGold());
    }

    [Fact]
    public void The_back_key_does_not_dismiss_the_trophy()
    {
        _world.Open<TrophyRewardUI>(EnumUIType.TrophyRewardUI, 0);
        _world.Host.PressBack();
        _world.Host.StepSeconds(1f);

        Assert.True(_world.Screens.IsUIOpen(EnumUIType.TrophyRewardUI));
    }
}
