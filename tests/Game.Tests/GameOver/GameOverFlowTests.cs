/*
 * Drives whole games by tapping and shooting in a headless host and checks board, coins, saved
 * keys and open screens at each stage. PlayUntil fills the board until the game dies, Ready waits
 * for the screen that follows, and the test then taps that screen's buttons. The first test keeps
 * its own running total in a local named gold, adding or subtracting each expected payment before
 * comparing it with the real balance. The others end a game at the statistics screen and follow
 * the ways home to the menu.
 */
using Tern.Engine;
using Tern.Game.Tests.Play;
using Tern.Game.Tests.Startup;

namespace Tern.Game.Tests.GameOver;

/// <summary>Whole games under the headless host: death, a paid revive, the final death and what follows.</summary>
public sealed class GameOverFlowTests : IDisposable
{
    /// <summary>
    /// The first test names block 1024 for its trophy, which depends on how the game with this seed
    /// goes; another seed may need other numbers.
    /// </summary>
    private readonly PlayWorld _world = new(seed: 5);

    public void Dispose() => _world.Dispose();

    private UIManager Screens => UIManager.Instance;

    private PlayerDataManager Data => _world.Data;

    [Fact]
    public void A_game_is_revived_for_coins_then_ends_on_the_trophy_and_statistics_screens_and_starts_again()
    {
        _world.UntilController();
        _world.UntilReadyToShoot();
        // From here on gold is the expected balance, worked out apart from the game: each payment
        // is added by hand and then compared with Data.GetGold().
        var gold = SetGold(300);
        var gamesPlayed = Data.PlayerStatistics.GamesPlayed;
        var bestsBeaten = Data.PlayerStatistics.BreakHighestScoreTimes;

        // Play until the board overflows: the revive offer opens with three revives at the first price.
        gold += PlayUntil(() => _world.Controller.CurrentGameState == BoardController.GameState.Dead);
        _world.Host.StepUntil(() => Screens.IsUIOpen(EnumUIType.ReviveUI), 30, "the revive offer");
        Assert.Equal(gold, Data.GetGold());
        // While the offer stands the game is kept, marked as standing at it (its game over reported).
        Assert.True(_world.Host.Context.Store.HasKey(Const.PPS_PlayingRecord));
        Assert.Equal(BoardController.OfferReported, _world.Host.Context.Store.GetInt(BoardController.ReviveOfferStandsKey, 0));
        var revive = Ready<ReviveUI>(EnumUIType.ReviveUI);
        Assert.Equal("3", revive.RestHpText);
        Assert.Equal(LocalAppConfigManager.Instance.KeenReV1, revive.RevivePrice);
        // Taken before the revive, since rows 6 and 7 lie just above the six rows it clears and
        // must come through unchanged.
        var keptRows = SnapshotRows(6, 7);

        // Pay with coins; the six lowest rows glow, swell and go, and play resumes.
        _world.Host.Tap((revive.CoinsOnlyReviveButton.GameObject.ActiveSelf ? revive.CoinsOnlyReviveButton : revive.CoinsReviveButton).Transform.ScreenBounds().Center);
        // The price is taken at the tap, before the rows are cleared, so the balance is checked
        // before any more frames are waited for.
        gold -= revive.RevivePrice;
        Assert.Equal(gold, Data.GetGold());
        // The swelling and the bursts are passing effects, so they are sampled inside the wait
        // conditions as frames go by; a check after the wait could come too late. Swelling is
        // watched in both waits because it may fall on either side of the change to the Revive
        // state.
        var swelled = false;
        var revivedBursts = 0;
        _world.Host.StepUntil(
            () =>
            {
                swelled |= AnyBlockSwelled();
                return _world.Controller.CurrentGameState == BoardController.GameState.Revive;
            },
            600,
            "the revive");
        _world.Host.StepUntil(
            () =>
            {
                swelled |= AnyBlockSwelled();
                // Keeps the highest count seen, as the effects may be gone again by the time shots
                // are accepted.
                revivedBursts = Math.Max(revivedBursts, _world.Controller.ReviveEffectsShown);
                return _world.AcceptsShots;
            },
            600,
            "play after the revive");
        Assert.True(swelled);
        Assert.True(revivedBursts > 0);
        // Rows 8 to 13 are the six lowest; coin blocks there are not counted.
        Assert.Equal(0, CountNonCoin(8, 13));
        Assert.Equal(keptRows, SnapshotRows(6, 7));
        Assert.Equal(1, Data.PlayingRecord.ItemUsedDic[Const.ReviveItemIndex]);
        Assert.Equal(2, Data.GetReviveTimesLeft());
        // The death had counted this game as played and the revive takes that back, so the number
        // is the one from before the death. Only the final death below raises it by one.
        Assert.Equal(gamesPlayed, Data.PlayerStatistics.GamesPlayed);
        Assert.True(_world.Host.Context.Store.HasKey(Const.PPS_PlayingRecord));
        Assert.Equal(gold, Data.GetGold());
        Assert.Contains(ZRFlurryAnalyse.Instance.Sink.Recent, e => e.Name == "game_revive");

        // No revives left now; the game beat the best score, so the second death shows the trophy.
        Data.PlayingRecord.maxReviveTimes = 1;
        gold += PlayUntil(() => _world.Controller.CurrentGameState == BoardController.GameState.Dead);
        _world.Host.StepUntil(() => Screens.IsUIOpen(EnumUIType.TrophyRewardUI), 30, "the trophy screen");
        Assert.False(Screens.IsUIOpen(EnumUIType.ReviveUI));
        Assert.False(_world.Host.Context.Store.HasKey(Const.PPS_PlayingRecord));
        Assert.False(_world.Host.Context.Store.HasKey(BoardController.ReviveOfferStandsKey));
        Assert.True(Data.PlayingRecord.isBreakTopScore);
        Assert.Equal(gamesPlayed + 1, Data.PlayerStatistics.GamesPlayed);

        // The game that beat the best ends counted as one more beaten best (what the review prompt asks about).
        Assert.Equal(bestsBeaten + 1, Data.PlayerStatistics.BreakHighestScoreTimes);
        var over = Assert.Single(ZRFlurryAnalyse.Instance.Sink.Recent, e => e.Name == "game_over");
        Assert.Equal("yes", over.Parameter("is_newrecord"));
        var trophy = Ready<TrophyRewardUI>(EnumUIType.TrophyRewardUI);
        var trophyCoins = BreakRewardDataControl.Instance.GetDataByMaxNum(1024)!.GoldNum;
        // The trophy's coins are in the balance once the screen is ready, before any tap. The same
        // total is checked again after the tap on the collect button, which must not pay a second
        // time.
        gold += trophyCoins;
        Assert.Equal(gold, Data.GetGold());
        Assert.Equal(1, Data.GetRewardTimesEachNum(1024));
        // Which of the two buttons is shown varies, so the active one is tapped.
        var collect = trophy.NoAdvertButton.GameObject.ActiveSelf ? trophy.NoAdvertButton : trophy.CollectButton;
        _world.Host.Tap(collect.Transform.ScreenBounds().Center);
        Assert.Equal(gold, Data.GetGold());

        // The trophy hands over to the statistics screen, which pays for the highest block at once.
        _world.Host.StepUntil(() => Screens.IsUIOpen(EnumUIType.StatisticsUI), 400, "the statistics screen");
        var statistics = Ready<StatisticsUI>(EnumUIType.StatisticsUI);
        Assert.Equal(1, BackgroundUI.Instance.FinalLook);
        // The expected reward is looked up by the game's largest block, and the screen must have
        // paid it by the time it is ready, without a tap on Collect.
        var reward = GameOverRewardDataControl.Instance.GetGoldNumByBlock(Data.PlayingRecord.MAXPieceValue);
        gold += reward;
        Assert.Equal(reward, statistics.RewardGoldNum);
        Assert.Equal(gold, Data.GetGold());
        Assert.False(Screens.IsUIOpen(EnumUIType.TrophyRewardUI));

        // Restart: a new game on an empty board, the coins kept.
        _world.Host.StepSeconds(6.5f);
        // After the wait the screen may still be offering Collect; it then has to be tapped, and
        // the coins given time to fly, before Restart can be used.
        if (statistics.curBtnState != StatisticsUI.BtnStateType.Restart)
        {
            _world.Host.Tap(statistics.CollectButton.Transform.ScreenBounds().Center);
            _world.Host.StepSeconds(StatisticsUI.CoinFlyTime + 0.2f);
        }

        _world.Host.Tap(statistics.RestartButton.Transform.ScreenBounds().Center);
        _world.UntilReadyToShoot();
        Assert.Equal(0, CountNonCoin(6, 13));
        Assert.Equal(0, Data.PlayingRecord.Score);
        // The limit was lowered to 1 on the old record, so 3 revives show that the restart made a
        // fresh one.
        Assert.Equal(3, Data.GetReviveTimesLeft());
        Assert.Equal(gold, Data.GetGold());

        // Home from the statistics screen (the back key) resets the board.
        _world.ShootAt(2);
        _world.UntilTurnEnds();
        // Without a block on the board here, the empty board checked after Home would prove
        // nothing.
        Assert.True(CountNonCoin(6, 13) > 0);
        _world.Controller.OpenStatisticsUI();
        Ready<StatisticsUI>(EnumUIType.StatisticsUI);
        // The statistics screen pays as it opens, so the balance is read again once it is ready;
        // leaving by the back key must not change it.
        gold = Data.GetGold();
        _world.Host.PressBack();
        _world.Host.StepSeconds(StatisticsUI.CloseDelay + 0.5f);
        Assert.Equal(0, CountNonCoin(6, 13));
        Assert.Equal(gold, Data.GetGold());
    }

    [Fact]
    public void A_final_death_opens_the_statistics_screen_over_the_end_of_game_backdrop_and_Home_after_Collect_goes_to_the_menu()
    {
        _world.UntilController();
        _world.UntilReadyToShoot();
        var backdrop = BackgroundUI.Instance;
        Assert.NotEqual(1, backdrop.FinalLook);

        // No revive and no best beaten: the death goes straight to the statistics screen.
        Data.SetMaxScore(int.MaxValue / 2, false);
        // With the best score out of reach and no revive allowed, both the trophy screen and the
        // offer are ruled out.
        Data.PlayingRecord.maxReviveTimes = 0;
        PlayUntil(() => _world.Controller.CurrentGameState == BoardController.GameState.Dead);
        _world.Host.StepUntil(() => Screens.IsUIOpen(EnumUIType.StatisticsUI), 60, "the statistics screen");
        Assert.False(Screens.IsUIOpen(EnumUIType.TrophyRewardUI));
        Assert.Equal(1, backdrop.FinalLook);
        var statistics = Ready<StatisticsUI>(EnumUIType.StatisticsUI);

        _world.Host.StepSeconds(6.5f);
        Assert.Equal(1, backdrop.FinalLook);
        if (statistics.curBtnState != StatisticsUI.BtnStateType.Restart)
        {
            _world.Host.Tap(statistics.CollectButton.Transform.ScreenBounds().Center);
            _world.Host.StepSeconds(StatisticsUI.CoinFlyTime + 0.2f);
        }

        // Read after any collecting is done, so that the comparison at the end covers the way home
        // alone.
        var gold = Data.GetGold();
        _world.Host.Tap(statistics.HomeButton.Transform.ScreenBounds().Center);
        // The backdrop changes from look 1 to look 2 at the tap itself, while the screen's closing
        // delay has still to run.
        Assert.Equal(2, backdrop.FinalLook);
        _world.Host.StepSeconds(StatisticsUI.CloseDelay + 0.5f);
        Assert.True(Screens.IsUIOpen(EnumUIType.MenuUI));
        Assert.False(Screens.IsUIOpen(EnumUIType.MainUI));
        Assert.False(Screens.IsUIOpen(EnumUIType.StatisticsUI));
        // No game is left to be continued from the menu.
        Assert.False(Data.HavePlayingRecord());
        Assert.Equal(gold, Data.GetGold());
    }

    [Fact]
    public void The_back_key_on_the_statistics_screen_goes_home_to_the_menu()
    {
        _world.UntilController();
        _world.UntilReadyToShoot();

        // The menu is its own screen; once play has begun a probe stands in for it so that its
        // opening can be seen.
        ScreenTemplates.Register("AuxiliaryUI/MenuUI", () =>
        {
            var menu = new GameObject("MenuUI");
            menu.AddComponent<Tern.Game.Tests.Screens.ProbeScreen>();
            return menu;
        });
        // The probe is registered only after play has begun, because the way into the game leads
        // through the real menu.
        _world.ShootAt(2);
        _world.UntilTurnEnds();
        _world.Controller.OpenStatisticsUI();
        Ready<StatisticsUI>(EnumUIType.StatisticsUI);
        var gold = Data.GetGold();

        _world.Host.PressBack();
        _world.Host.StepSeconds(StatisticsUI.CloseDelay + 0.5f);

        var menu = Screens.GetUI<Tern.Game.Tests.Screens.ProbeScreen>(EnumUIType.MenuUI);
        Assert.NotNull(menu);
        // The probe keeps the parameters of each opening, so a single entry means the menu was
        // opened once, and the next check that it was given none.
        var opened = Assert.Single(menu.Opened);
        Assert.True(opened is null || opened.Length == 0);
        Assert.False(Screens.IsUIOpen(EnumUIType.MainUI));
        Assert.False(Screens.IsUIOpen(EnumUIType.StatisticsUI));
        Assert.False(Data.HavePlayingRecord());
        Assert.Equal(gold, Data.GetGold());
    }

    [Fact]
    public void The_back_key_on_the_statistics_screen_goes_home_to_the_menu_whose_start_button_begins_a_fresh_game()
    {
        _world.UntilController();
        _world.UntilReadyToShoot();
        _world.ShootAt(2);
        _world.UntilTurnEnds();
        _world.Controller.OpenStatisticsUI();
        Ready<StatisticsUI>(EnumUIType.StatisticsUI);
        var gold = Data.GetGold();

        _world.Host.PressBack();
        _world.Host.StepSeconds(StatisticsUI.CloseDelay + 0.5f);

        Assert.True(Screens.IsUIOpen(EnumUIType.MenuUI));
        // This menu was reached from a finished game, not at the start of the program, and must
        // know the difference.
        Assert.False(MenuUI.Current!.IsLaunch);
        Assert.False(Screens.IsUIOpen(EnumUIType.MainUI));
        Assert.False(Screens.IsUIOpen(EnumUIType.StatisticsUI));

        GameBoot.ToPlay(_world.Host);
        _world.UntilReadyToShoot();
        Assert.False(Screens.IsUIOpen(EnumUIType.MenuUI));
        Assert.Equal(0, CountNonCoin(6, 13));
        Assert.Equal(gold, Data.GetGold());
    }

    /// <summary>
    /// AddGold takes a change, not a balance, so the difference is passed: from 0 to 300 it adds
    /// 300, from 400 it adds -100. The target is returned to start the caller's running total.
    /// </summary>
    private int SetGold(int gold)
    {
        Data.AddGold(gold - Data.GetGold(), EnumGoldChangeReason.Add_GM);
        return gold;
    }

    /// <summary>
    /// Waits for the screen to exist and be Ready; until it exists GetUI gives null, which fails
    /// the pattern and keeps the wait going. The opening time is then run as well, so that callers
    /// tap buttons on a screen that has finished opening.
    /// </summary>
    private T Ready<T>(EnumUIType type) where T : BaseUI
    {
        _world.Host.StepUntil(() => Screens.GetUI<T>(type) is { State: EnumObjectState.Ready }, 60, type + " ready");
        _world.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        return Screens.GetUI<T>(type)!;
    }

    /// <summary>
    /// Shoots into the fullest column that still has room until <paramref name="done"/> holds; returns
    /// the coins that play itself earned on the way (coin blocks cashed), each checked against the
    /// combo reasons.
    /// </summary>
    private int PlayUntil(Func<bool> done)
    {
        var start = Data.GetGold();
        // Both starting values are needed because PlayUntil can run twice in one game: only the
        // growth counts. If the balance goes from 300 to 312, the combo gold must have grown by
        // 12, and 12 is returned.
        var comboGoldBefore = Data.GetPlayingComboGold();
        for (var shot = 0; shot < 400; shot++)
        {
            // The new-record screen interrupts play and would keep shots from being accepted, so
            // it ends the wait too.
            _world.Host.StepUntil(() => done() || _world.AcceptsShots || Screens.IsUIOpen(EnumUIType.NewRecordUI), 900, "a shot or the end");
            if (done())
            {
                var earned = Data.GetGold() - start;
                Assert.Equal(Data.GetPlayingComboGold() - comboGoldBefore, earned);
                return earned;
            }

            if (Screens.GetUI<NewRecordUI>(EnumUIType.NewRecordUI) is { } record)
            {
                /// <summary>
                /// Continue is used because the reward button would pay coins that are not combo
                /// gold and upset the sum checked above. This pass fires no shot but still uses one
                /// of the 400.
                /// </summary>
                record.ClickContinueButton();
                _world.Host.StepSeconds(1f);
                _world.Controller.ResumeGame();
                continue;
            }

            // Piling onto the fullest open column brings the overflow soonest.
            _world.ShootAt(_world.FullestOpenColumn());
        }

        Assert.Fail("the board never overflowed");
        // Assert.Fail throws, so this is never reached; the compiler asks for a return value all
        // the same.
        return 0;
    }


    /// <summary>
    /// Counts blocks from fromRow to toRow, both included, so (6, 13) covers eight rows. The grid
    /// is indexed column first; empty cells fail the pattern and add 0.
    /// </summary>
    private int CountNonCoin(int fromRow, int toRow)
    {
        var grid = _world.Board.PlayingPieces!;
        var n = 0;
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = fromRow; r <= toRow; r++)
            {
                n += grid[c][r] is { CurrentPieceType: not Piece.PieceType.Coin } ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// Writes the rows as text, row by row, with a dot for an empty cell, such as "2 . 4 ". Two
    /// snapshots are equal when the same values stand in the same cells.
    /// </summary>
    private string SnapshotRows(int fromRow, int toRow)
    {
        var grid = _world.Board.PlayingPieces!;
        var text = new System.Text.StringBuilder();
        for (var r = fromRow; r <= toRow; r++)
        {
            for (var c = 0; c < Board.ColSize; c++)
            {
                text.Append(grid[c][r] is { } p ? p.PieceValue.ToString(System.Globalization.CultureInfo.InvariantCulture) : ".").Append(' ');
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// True as soon as one block from row 8 down is drawn more than a tenth wider than normal.
    /// Empty cells and pieces without a view are passed over by the pattern.
    /// </summary>
    private bool AnyBlockSwelled()
    {
        var grid = _world.Board.PlayingPieces!;
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = 8; r < Board.RawSize; r++)
            {
                if (grid[c][r]?.PieceUiItem is Component view && view.Transform.LocalScale.X > 1.1f)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
