/*
 * Checks the statistics screen at the end of a game: the coin reward, the advert bonus, the button
 * layout, the reel, the ways out and the log entry. A test first writes the finished game into the
 * playing record with FinishGame, then opens StatisticsUI, which pays the reward during set-up,
 * and steps time until buttons, coins or closing have played out. Expected button places come from
 * the screen's own position table, so the tests check that the table is applied. The reward table
 * is loaded anew for every case.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.GameOver;

public sealed class StatisticsScreenTests : IDisposable
{
    private readonly GameOverWorld _world = new(playScreen: ReviveScreenTests.StandInPlayScreen);

    /// <summary>
    /// The first row holds the column names and the values are strings. A largest block of 2048
    /// earns 50 coins and one of 8 earns 2; 64 has no row, which the tests without a reward use.
    /// </summary>
    public StatisticsScreenTests() =>
        GameOverRewardDataControl.Instance.InitDataList([["id", "block", "goldNum"], ["1", "2048", "50"], ["2", "8", "2"]]);

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_reward_is_paid_at_set_up_and_the_advert_adds_twice_as_much_again()
    {
        // The record, the advert and the balance must all stand before Open, because the reward is
        // worked out and paid while the screen is set up.
        FinishGame(2048, 31000, bestBeaten: true);
        _world.MakeAdvertReady();
        _world.SetGold(500);

        var screen = _world.Open<StatisticsUI>(EnumUIType.StatisticsUI, true, 0);
        Assert.Equal(550, _world.Data.GetGold());
        Assert.Equal(50, _world.Data.GetPlayingFinalTableGold());
        Assert.Equal(550, _world.Data.GetPlayingFinalGold());
        Assert.Equal(StatisticsUI.BtnStateType.CollectWithAd, screen.curBtnState);
        // The label shows the reward with the advert's share included: the 50 already paid plus
        // twice 50 makes 150, though watching adds just 100.
        Assert.Equal("+150", screen.AdMultiGoldText);
        // The reward label hangs on the advert button when there is one; in the collect-only state
        // it is placed from the collect button instead.
        Assert.Equal(new Vector2(0f, Place(StatisticsUI.BtnStateType.CollectWithAd, StatisticsUI.DownBtnType.Ad).Y + StatisticsUI.goldBarDistance), screen.RewardLabelPosition);
        Assert.Equal(StatisticsUI.BtnHeight_MIN, screen.CollectButtonSize.Y);
        Assert.True(screen.ShowsNewBest);

        // The buttons come in 0.6 s + 5.3 s after set-up for a reward and a new best.
        _world.Host.StepSeconds(5.9f - BaseUI.UIOpenTime);
        Assert.Equal(1, screen.AnimatorInteger("down", "DownIn"));
        Assert.Equal("31000", screen.ScoreText);

        _world.Tap(screen.AdButton);
        _world.WatchAdvert();
        // 500 at the start, 50 at set-up and 100 for the advert make 650.
        Assert.Equal(650, _world.Data.GetGold());
        Assert.Equal(StatisticsUI.BtnStateType.Restart, screen.curBtnState);
        Assert.Equal(StatisticsUI.OffScreen, screen.AdButtonPosition);
        Assert.Equal(StatisticsUI.OffScreen, screen.CollectButtonPosition);
        // The balance is already 650, but the bar still shows the sum before the advert and
        // catches up while the coins fly.
        Assert.Equal("550", screen.CoinBarText);

        _world.Host.StepSeconds(1.6f);
        Assert.Equal("650", screen.CoinBarText);
        Assert.Equal("+100", screen.RewardLabelText);
        // No events were cleared, so Single also shows that the payment at set-up raised no coin
        // change of its own.
        var paid = _world.EventsOf<GoldChangeEventArgs>().Single();
        Assert.Equal((EnumUIType.StatisticsUI, 100), (paid.UiType, paid.goldNum));
        Assert.True(_world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI));
        Assert.True(screen.isAnimationing);
    }

    [Fact]
    public void Collecting_lets_the_coins_fly_and_restart_waits_until_they_have_landed()
    {
        // A reward without an advert gives the collect-only state, whose button has the full
        // height instead of the reduced one beside an advert.
        FinishGame(2048, 900, bestBeaten: false);
        _world.SetGold(0);
        var screen = _world.Open<StatisticsUI>(EnumUIType.StatisticsUI, false, 0);
        Assert.Equal(StatisticsUI.BtnStateType.OnlyCollect, screen.curBtnState);
        Assert.Equal(StatisticsUI.BtnHeight_MAX, screen.CollectButtonSize.Y);
        Assert.Equal(new Vector2(0f, Place(StatisticsUI.BtnStateType.OnlyCollect, StatisticsUI.DownBtnType.Collect).Y + StatisticsUI.goldBarDistance), screen.RewardLabelPosition);
        _world.Host.StepSeconds(5.5f);

        _world.Tap(screen.CollectButton);
        // Collecting adds nothing to the balance: the 50 coins were paid at set-up, and the tap
        // starts their animation.
        Assert.Equal(50, _world.Data.GetGold());

        // The reward was paid at set-up: the bar starts from the balance before it and rolls up to it.
        Assert.Equal("0", screen.CoinBarText);
        _world.Host.StepSeconds(0.5f);
        Assert.True(screen.isAnimationing);
        Assert.Equal(50, _world.EventsOf<GoldChangeEventArgs>().Single().goldNum);
        // Tapped while the coins are still in the air, so this must not start a restart.
        _world.Tap(screen.RestartButton);
        _world.Host.StepSeconds(1.5f);
        Assert.Empty(_world.EventsOf<RestartGameEventArgs>());

        _world.Host.StepSeconds(1f);
        Assert.False(screen.isAnimationing);
        Assert.Equal("50", screen.CoinBarText);
        _world.Tap(screen.RestartButton);
        // Stays 0.1 s short of the close delay. That no restart has come by now also shows that
        // the earlier tap was not kept for later.
        _world.Host.StepSeconds(StatisticsUI.CloseDelay - 0.1f);
        Assert.Empty(_world.EventsOf<RestartGameEventArgs>());
        _world.Host.StepSeconds(0.2f);
        Assert.Equal(EnumUIType.StatisticsUI, _world.EventsOf<RestartGameEventArgs>().Single().UiType);
        Assert.Equal(50, _world.Data.GetGold());
    }

    /// <summary>
    /// Reads the expected place from the screen's own table, so a changed layout moves the
    /// expectation with it.
    /// </summary>
    private static Vector2 Place(StatisticsUI.BtnStateType state, StatisticsUI.DownBtnType button) => StatisticsUI.BtnPosNoFrameDic[state][button];

    /// <summary>
    /// The rows lead, in order, to collect alone, collect beside the advert, restart with home
    /// after collecting, and restart without a reward, as 64 earns nothing.
    /// </summary>
    public static TheoryData<int, bool, bool> ButtonStates => new()
    {
        // Largest block, an advert ready, collect first: every state the button area takes.
        { 2048, false, false },
        { 2048, true, false },
        { 2048, false, true },
        { 64, false, false },
    };

    [Theory]
    [MemberData(nameof(ButtonStates))]
    public void Every_button_stands_on_the_panel_clear_of_the_others_and_the_panel_clear_of_the_window_edge(int block, bool advert, bool collect)
    {
        FinishGame(block, 900, bestBeaten: false);
        if (advert)
        {
            _world.MakeAdvertReady();
        }

        var screen = _world.Open<StatisticsUI>(EnumUIType.StatisticsUI, advert, 0);
        // Longer than the 5.9 s that a reward and a new best need together, so the buttons have
        // come to rest before they are measured.
        _world.Host.StepSeconds(6.5f);
        if (collect)
        {
            _world.Tap(screen.CollectButton);
            // Waits until the coins have landed, when the restart state's buttons are in place.
            _world.Host.StepSeconds(StatisticsUI.CoinFlyTime + 0.5f);
        }

        var panel = screen.GameObject.Find("Down")!.Find("ButtonPanel")!.Transform.ScreenBounds();
        var canvas = _world.Host.Scene.CanvasSize;
        // Screen bounds grow downward here, so canvas.Y is the bottom edge and the difference is
        // the gap below the panel.
        Assert.True(canvas.Y - panel.YMax >= 40f, $"the button panel ends {canvas.Y - panel.YMax} units above the window's edge");

        // Buttons not in use are parked off screen rather than hidden, so they are left out by
        // their centre lying below the window.
        var shown = new[] { screen.AdButton, screen.CollectButton, screen.RestartButton, screen.HomeButton }
            .Select(b => b.Transform.ScreenBounds())
            .Where(r => r.Center.Y < canvas.Y)
            .ToList();
        // Without this the loops below would pass by having nothing to compare.
        Assert.NotEmpty(shown);
        if (screen.RewardLabel.ActiveSelf)
        {
            shown.Add(screen.RewardLabel.Transform.ScreenBounds());
        }

        // Starting the inner loop at i + 1 compares every pair once and no rectangle with itself.
        for (var i = 0; i < shown.Count; i++)
        {
            var r = shown[i];
            Assert.True(r.XMin >= panel.XMin && r.XMax <= panel.XMax && r.YMin >= panel.YMin && r.YMax <= panel.YMax, $"{r} lies outside the panel {panel}");
            for (var j = i + 1; j < shown.Count; j++)
            {
                var o = shown[j];
                // Two rectangles overlap when they overlap on both axes. The strict comparison
                // lets edges touch: spans 0 to 100 and 100 to 200 do not overlap, since 100 < 100
                // is false.
                Assert.False(r.XMin < o.XMax && o.XMin < r.XMax && r.YMin < o.YMax && o.YMin < r.YMax, $"{r} overlaps {o}");
            }
        }
    }

    public static TheoryData<bool> HomeWays => new() { true, false };

    [Theory]
    [MemberData(nameof(HomeWays))]
    public void After_collecting_Home_stands_beside_Restart_and_goes_the_back_keys_way(bool byButton)
    {
        // Going home opens the menu, so a template has to be registered for it before the way home
        // is taken.
        ScreenTemplates.Register("AuxiliaryUI/MenuUI", ReviveScreenTests.StandInPlayScreen);
        FinishGame(2048, 900, bestBeaten: false);
        var screen = _world.Open<StatisticsUI>(EnumUIType.StatisticsUI, false, 0);
        _world.Host.StepSeconds(5.5f);
        // Home is parked off screen until the reward has been collected.
        Assert.Equal(StatisticsUI.OffScreen, screen.HomeButton.Transform.AnchoredPosition);

        _world.Tap(screen.CollectButton);
        _world.Host.StepSeconds(StatisticsUI.CoinFlyTime + 0.5f);
        var home = screen.HomeButton.Transform.ScreenBounds();
        var restart = screen.RestartButton.Transform.ScreenBounds();
        Assert.Equal(restart.Center.Y, home.Center.Y, 1);
        Assert.True(home.XMax < restart.XMin, "Home stands left of Restart, apart from it");
        // The midpoint between the left edge of Home and the right edge of Restart is 375, so the
        // two are centred as a pair. The last argument compares to one decimal place.
        Assert.Equal(750f / 2f, (home.XMin + restart.XMax) / 2f, 1);

        if (byButton)
        {
            _world.Tap(screen.HomeButton);
        }
        else
        {
            _world.Host.PressBack();
        }

        _world.Host.StepSeconds(StatisticsUI.CloseDelay + 0.1f);
        Assert.Equal(EnumUIType.StatisticsUI, Assert.Single(_world.EventsOf<GoHomeEventArgs>()).UiType);
        Assert.Empty(_world.EventsOf<RestartGameEventArgs>());
        Assert.True(_world.Logged("MenuUI"));
        Assert.Equal(2, BackgroundUI.Instance.FinalLook);
    }

    [Fact]
    public void Without_a_reward_only_restart_shows_and_the_back_key_goes_home_instead()
    {
        ScreenTemplates.Register("AuxiliaryUI/MenuUI", ReviveScreenTests.StandInPlayScreen);
        // 64 lies between the table's 8 and 2048 but has no row of its own, and so earns nothing.
        FinishGame(64, 300, bestBeaten: false);
        var screen = _world.Open<StatisticsUI>(EnumUIType.StatisticsUI, false, 0);
        Assert.Equal(0, screen.RewardGoldNum);
        Assert.Equal(StatisticsUI.BtnStateType.Restart, screen.curBtnState);
        Assert.False(screen.RewardLabel.ActiveSelf);
        Assert.Equal(Place(StatisticsUI.BtnStateType.Restart, StatisticsUI.DownBtnType.Restart), screen.RestartButtonPosition);

        // The back key must lead home although the screen offers just a restart button in this
        // state.
        _world.Host.PressBack();
        _world.Host.StepSeconds(StatisticsUI.CloseDelay + 0.1f);

        Assert.Single(_world.EventsOf<GoHomeEventArgs>());
        Assert.Empty(_world.EventsOf<RestartGameEventArgs>());
        Assert.True(_world.Logged("MenuUI"));
    }

    /// <summary>
    /// The end index is the power of two of the largest block: 2 is 2^1, 8 is 2^3 and 2048 is 2^11.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(8, 3)]
    [InlineData(2048, 11)]
    public void The_reel_climbs_by_one_or_two_and_wraps_below_the_highest_block(int highest, int endIndex)
    {
        FinishGame(highest, 10, bestBeaten: false);
        var screen = _world.Open<StatisticsUI>(EnumUIType.StatisticsUI, false, 0);

        Assert.Equal(endIndex, screen.EndValueIndex);
        Assert.Equal(endIndex, screen.ResultItem.valIdx);
        var reel = screen.ReelResults;
        // With end index 1 there is no lower value for the reel to run through, so it is filled
        // with 2 throughout and the checks below do not apply.
        if (endIndex < 2)
        {
            Assert.All(reel, v => Assert.Equal(2, v));
            Assert.All(screen.ReelItems, item => Assert.Equal(screen.PieceSprites[1], item.ShownSprite));
            return;
        }

        Assert.Equal(1, reel[0]);
        // The bounds are inclusive, so the reel stays below the result: for 8, with end index 3,
        // it holds just 1 and 2.
        Assert.All(reel, v => Assert.InRange(v, 1, endIndex - 1));
        Assert.All(screen.ReelItems, item => Assert.True(item.GameObject.ActiveSelf));
        for (var i = 1; i < reel.Count; i++)
        {
            // Bounds the climb alone. A drop gives a negative difference and passes, which is what
            // lets the reel wrap back to low values.
            Assert.True(reel[i] - reel[i - 1] <= 2, $"item {i} jumps from {reel[i - 1]} to {reel[i]}");
        }
    }

    [Fact]
    public void The_finished_game_goes_to_the_log_server_with_its_five_coin_sums()
    {
        FinishGame(2048, 4000, bestBeaten: true);
        _world.Data.PlayingRecord.TimeUsedList.AddRange([30, 45]);
        var log = ZRPackage.Instance.ActionLog;
        // The log may already hold entries, so their number is noted and skipped when the new one
        // is looked for.
        var before = log.ReadAll().Count;

        _world.Open<StatisticsUI>(EnumUIType.StatisticsUI, false, 0);

        var over = log.ReadAll().Skip(before).Select(a => a.game_log).Single(g => g!.ActionType == TernGameActionType.FinallyOver)!.OverInfo!;
        Assert.Equal([30, 45], over.DurationList);
        Assert.Equal((2048, 2048, 4000, true), (over.HighestBlock, over.BreakHighestInfo!.HighestNum, over.Score, over.IsNewRecord));
        // Compares order as well as content. The third sum is the reward, which is why index 2
        // below must hold the 50 coins for 2048.
        Assert.Equal(
            [ZRServerAnalyse.ComboRandomCoinReason, ZRServerAnalyse.PurchaseReason, ZRServerAnalyse.RewardValueReason, ZRServerAnalyse.MergeBigBlockReason, ZRServerAnalyse.MergeBigBlockVideoReason],
            over.CoinInfo!.CoinSumInfoList.Select(c => c.Reason));
        Assert.Equal(50, over.CoinInfo.CoinSumInfoList[2].CoinChangeSumValue);
    }

    /// <summary>
    /// Writes the result straight into the record and must run before the screen opens. Whether the
    /// best was beaten is set by hand and does not follow from the score.
    /// </summary>
    private void FinishGame(int highest, int score, bool bestBeaten)
    {
        var record = _world.Data.PlayingRecord;
        record.MAXPieceValue = highest;
        record.Score = score;
        record.isBreakTopScore = bestBeaten;
    }
}
