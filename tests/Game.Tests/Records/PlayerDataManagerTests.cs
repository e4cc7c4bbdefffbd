/*
 * Checks the rules PlayerDataManager keeps for coins, scores, largest blocks, revives, hammer
 * prices and game counters. A test sets members of PlayerStatistics or PlayingRecord, calls the
 * manager, then reads back the record, the logged errors or the coin changes in the action log.
 * Reopen tells what was on disk from what was only in memory: statistics are saved by the calls
 * that ask for it, while the game record waits for its own save. The Fill helpers load price and
 * difficulty tables from text, and CoinReports turns the action log into tuples that can be
 * compared.
 */
namespace Tern.Game.Tests.Records;

/// <summary>Coins, bests and the counters of the game in progress, as the board and the screens change them.</summary>
public sealed class PlayerDataManagerTests : IDisposable
{
    private readonly RecordsTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use and not kept in a field, so that a call after Reopen goes to the
    /// current instance.
    /// </summary>
    private static PlayerDataManager Data => PlayerDataManager.Instance;

    /// <summary>
    /// The balance stays between 0 and int.MaxValue. From MaxValue - 47, adding 100 would overflow
    /// and stops at the top; 30 - 50 stops at 0 and logs the error. int.MinValue has its own row
    /// because it has no positive counterpart to negate to. A gain is reported only when the
    /// balance rose, so adding 1 at the top is none.
    /// </summary>
    public static TheoryData<int, int, EnumGoldChangeReason, int, bool, bool> GoldChanges => new()
    {
        // start, change, reason, balance after, reported as a gain, below-zero error
        { 100, 50, EnumGoldChangeReason.Add_ComboRandomCoin, 150, true, false },
        { int.MaxValue - 47, 100, EnumGoldChangeReason.Add_Purchas, int.MaxValue, true, false },
        { int.MaxValue, 1, EnumGoldChangeReason.Add_GM, int.MaxValue, false, false },
        { 5, int.MaxValue, EnumGoldChangeReason.Add_GM, int.MaxValue, true, false },
        { 30, -30, EnumGoldChangeReason.Spend_Revive, 0, false, false },
        { 30, -50, EnumGoldChangeReason.Spend_Hammer, 0, false, true },
        { 0, int.MinValue, EnumGoldChangeReason.Spend_Hammer, 0, false, true },
        { 80, 0, EnumGoldChangeReason.Spend_Hammer, 80, false, false },
    };

    [Theory]
    [MemberData(nameof(GoldChanges))]
    public void AddGoldKeepsTheBalanceInRangeAndReportsTheChangeApplied(
        int start, int change, EnumGoldChangeReason reason, int after, bool gain, bool error)
    {
        // Marks the starting coins as granted, so that their grant cannot add to the balance or to
        // the reports.
        Data.PlayerStatistics.InitGold = true;
        Data.PlayerStatistics.GoldNum = start;

        Data.AddGold(change, reason);

        Assert.Equal(after, Data.PlayerStatistics.GoldNum);
        // One report for each call, even when the change is 0, with the balances before and after
        // and not the amount asked for.
        var report = Assert.Single(CoinReports());
        Assert.Equal((start, after, reason.ToString(), gain), report);
        Assert.Equal(error, _game.Errors.Contains(PlayerDataManager.AddGoldBelowZeroError));
        // Beyond the below-zero error nothing else may be logged, so stopping at the upper limit
        // is silent.
        Assert.Equal(error ? 1 : 0, _game.Errors.Count());

        // Every coin change is on disk at once.
        _game.Reopen();
        Assert.Equal(after, Data.PlayerStatistics.GoldNum);
    }

    [Fact]
    public void A_new_lifetime_largest_block_is_on_disk_at_once_and_a_smaller_one_changes_nothing()
    {
        Data.SetMaxPieceValue(1024);
        Assert.True(Data.PlayingRecord.isNewPiece);

        // Nothing else is saved in between: a crash now must not lose the new largest block.
        _game.Reopen();
        Assert.Equal(1024, Data.PlayerStatistics.MaxPieceValue);

        Data.SetMaxPieceValue(512);
        Assert.False(Data.PlayingRecord.isNewPiece);
        Assert.Equal(1024, Data.PlayerStatistics.MaxPieceValue);
    }

    [Fact]
    public void OnlyAPurchaseMarksAPayingUserAndTheMarkStays()
    {
        Data.PlayerStatistics.InitGold = true;
        Data.AddGold(10, EnumGoldChangeReason.Add_Shop_Reward_Video);
        Assert.False(Data.PlayerStatistics.PU);
        Data.AddGold(500, EnumGoldChangeReason.Add_Purchas);
        // Spending after the purchase must not take the mark away again.
        Data.AddGold(-100, EnumGoldChangeReason.Spend_Hammer);
        Assert.True(Data.PlayerStatistics.PU);
    }

    [Fact]
    public void StartingCoinsAreGrantedOncePerInstallation()
    {
        // The first read of the balance makes the grant, from 0 to 200 with one report; the second
        // read finds it made and reports nothing.
        Assert.Equal(200, Data.GetGold());
        Assert.Equal((0, 200, "Add_OriKeen", true), Assert.Single(CoinReports()));
        Assert.Equal(200, Data.GetGold());
        Assert.Single(CoinReports());

        // The log kept across the restart still holds only the one grant.
        _game.Reopen();
        // The mark of the grant has to be on disk with the balance, or this read would add another
        // 200.
        Assert.Equal(200, Data.GetGold());
        Assert.Equal((0, 200, "Add_OriKeen", true), Assert.Single(CoinReports()));
    }

    [Fact]
    public void StartingCoinsFollowTheRemoteValue()
    {
        // Must come before the first GetGold: the grant is made once, with the amount in force at
        // that moment.
        LocalAppConfigManager.Instance.ParseConfig(new() { ["YingYong"] = new Dictionary<string, object> { ["Keen"] = new Dictionary<string, object> { ["OriKeen"] = 35L } } });
        Assert.Equal(35, Data.GetGold());
    }

    /// <summary>
    /// The limit is 262144, which is 2 to the power 18: 300000 is cut down to it, while the limit
    /// itself and smaller values stay as they are.
    /// </summary>
    [Theory]
    [InlineData(300000, 262144)]
    [InlineData(262144, 262144)]
    [InlineData(2048, 2048)]
    public void LargestValueOfAGameNeverExceedsTheLimit(int value, int stored)
    {
        Data.SetMaxPieceValue(value);
        Assert.Equal(stored, Data.GetPlayingRecordMaxPieceValue());
        Assert.Equal(stored, Data.PlayerStatistics.MaxPieceValue);
        Assert.True(Data.PlayingRecord.isNewPiece);
    }

    /// <summary>
    /// Against the rows 64, 64, 128 and 256 the count restarts for 128 and 256. It stays at 9 for
    /// 64, the value of the first two rows, for 512, which is above the table, and for 100, which
    /// no row names.
    /// </summary>
    [Theory]
    [InlineData(128, true)]
    [InlineData(256, true)]
    [InlineData(64, false)]
    [InlineData(512, false)]
    [InlineData(100, false)]
    public void EnteringANewDifficultyBlockRestartsItsShotCount(int value, bool reset)
    {
        FillDifficulty(64, 64, 128, 256);
        Data.PlayingRecord.NumOfPieceInSameMAXPiece = 9;
        Data.SetMaxPieceValue(value);
        Assert.Equal(reset ? 0 : 9, Data.PlayingRecord.NumOfPieceInSameMAXPiece);
    }

    [Fact]
    public void ALowerLargestValueIsNoNewLifetimeBest()
    {
        Data.SetMaxPieceValue(1024);
        Data.ResetPlayingRecord();
        // The reset has cleared the largest block of the game, so 512 is the largest of this one.
        // It is still no new best, as isNewPiece is measured against the lifetime 1024.
        Data.SetMaxPieceValue(512);
        Assert.False(Data.PlayingRecord.isNewPiece);
        Assert.Equal(1024, Data.PlayerStatistics.MaxPieceValue);
        _game.Reopen();
        Assert.Equal(1024, Data.PlayerStatistics.MaxPieceValue);
    }

    [Fact]
    public void HammerPricesRiseWithEachUseUpToTheSixth()
    {
        FillHammerPrices(10, 20, 30, 40, 50, 60);
        var prices = new List<int>();
        // The count is of hammers already used: 0 used costs the first price, 10, and 5 used the
        // sixth, 60. With 6 or 7 used the price stays at the sixth.
        for (var used = 0; used <= 7; used++)
        {
            Data.PlayingRecord.PropsUsedCount[Const.HammerPropId] = used;
            prices.Add(Data.GetCoinsNumForNextHammer());
        }

        Assert.Equal(new[] { 10, 20, 30, 40, 50, 60, 60, 60 }, prices);
        // A missing entry counts as no hammer used, so the price is the first one again.
        Data.PlayingRecord.PropsUsedCount.Clear();
        Assert.Equal(10, Data.GetCoinsNumForNextHammer());
    }

    [Fact]
    public void WithoutAHammerRowTheHammerCannotBeAfforded()
    {
        // This test fills no price table, so the manager answers its NoHammerPrice constant and
        // logs one error.
        Assert.Equal(PlayerDataManager.NoHammerPrice, Data.GetCoinsNumForNextHammer());
        Assert.Single(_game.Errors);
    }

    /// <summary>
    /// A null count leaves ItemUsedDic without an entry, which counts as no revive used. The
    /// difference is not cut off at zero: 1 allowed and 2 used gives -1.
    /// </summary>
    [Theory]
    [InlineData(3, null, 3)]
    [InlineData(3, 2, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(1, 2, -1)]
    public void RevivesLeftAreTheAllowanceLessTheRevivesUsed(int allowed, int? used, int left)
    {
        Data.PlayingRecord.maxReviveTimes = allowed;
        if (used is { } n)
        {
            Data.PlayingRecord.ItemUsedDic[Const.ReviveItemIndex] = n;
        }

        Assert.Equal(left, Data.GetReviveTimesLeft());
    }

    [Fact]
    public void ScoreAboveTheBestRaisesItAndSavesIt()
    {
        // The running score is what is compared: 60, then 100, which only equals the best and does
        // not beat it, then 108, which does.
        Data.PlayerStatistics.MaxScore = 100;
        Assert.False(Data.AddScore(60));
        Assert.False(Data.AddScore(40));
        Assert.True(Data.AddScore(8));
        Assert.Equal(108, Data.PlayerStatistics.MaxScore);
        _game.Reopen();
        Assert.Equal(108, Data.PlayerStatistics.MaxScore);
    }

    [Fact]
    public void Lifetime_counters_move_by_one_and_reach_the_disk_only_when_the_change_asks_to_be_saved()
    {
        // The argument asks for a save. Two games added and one taken back leave 1, and two broken
        // records leave 2.
        Data.AddGamesPlayed(true);
        Data.AddGamesPlayed(true);
        Data.ReduceGamesPlayed(true);
        Data.AddBreakHighestScoreTimes(true);
        Data.AddBreakHighestScoreTimes(true);
        Data.SetMaxCombo(7, true);

        _game.Reopen();
        var s = Data.PlayerStatistics;
        Assert.Equal((1, 2, 7), (s.GamesPlayed, s.BreakHighestScoreTimes, s.MaxCombo));

        // A change made without a save waits for the next one: a restart before it does not see it.
        Data.AddGamesPlayed(false);
        Data.AddBreakHighestScoreTimes(false);
        Assert.Equal((2, 3), (Data.PlayerStatistics.GamesPlayed, Data.PlayerStatistics.BreakHighestScoreTimes));
        _game.Reopen();
        Assert.Equal((1, 2), (Data.PlayerStatistics.GamesPlayed, Data.PlayerStatistics.BreakHighestScoreTimes));
    }

    [Fact]
    public void GameCoinCountersAddOrReplaceAsNamed()
    {
        // Each counter is set twice to tell adding from replacing. The merge, combo and purchase
        // ones add up, as in 50 + 25 = 75 and 3 + 4 = 7, although their names say Set; the
        // initial, final and final table ones keep the last value, so 5 then 7 leaves 7.
        Data.SetPlayingMergeBigGold(50);
        Data.SetPlayingMergeBigGold(25);
        Data.SetPlayingMergeBigGoldOnlyAd(10);
        Data.SetPlayingMergeBigGoldOnlyAd(10);
        Data.SetPlayingComboGold(3);
        Data.SetPlayingComboGold(4);
        Data.SetPlayingPurchaseGold(1000);
        Data.SetPlayingPurchaseGold(1000);
        Data.SetPlayingInitGold(5);
        Data.SetPlayingInitGold(7);
        Data.SetPlayingFinalGold(70);
        Data.SetPlayingFinalGold(80);
        Data.SetPlayingFinalTableGold(9);
        Data.SetPlayingFinalTableGold(11);

        Assert.Equal(
            (75, 20, 7, 2000, 7, 80, 11),
            (Data.GetPlayingMergeBigGold(), Data.GetPlayingMergeBigGoldOnlyAd(), Data.GetPlayingComboGold(), Data.GetPlayingPurchaseGold(),
             Data.GetPlayingInitGold(), Data.GetPlayingFinalGold(), Data.GetPlayingFinalTableGold()));
    }

    [Fact]
    public void ShotsRecordTheLastShotOfEachValue()
    {
        for (var i = 0; i < 3; i++)
        {
            // Each round counts the shot first and records its value after, so the indexes start
            // at 1. The values shot are 2, 4 and 2, which leaves index 3 for 2 and index 2 for 4.
            Data.AddExp(1);
            Data.AddPiecesShot(1);
            Data.SavePieceShoot(i == 1 ? 4 : 2);
        }

        Assert.Equal(new Dictionary<int, int> { [2] = 3, [4] = 2 }, Data.PlayingRecord.PieceLastShootIndexDic);
        Assert.Equal(3, Data.PlayingRecord.NumOfPieceInSameMAXPiece);
        Assert.Equal(3, Data.PlayingRecord.Exp);
    }

    [Fact]
    public void LifetimeMapsAreCreatedOnFirstUse()
    {
        // A read before the map has been created answers 0, and must not fail on the missing map.
        Assert.Equal(0, Data.GetRewardTimesEachNum(1024));
        Data.AddRewardTimesEachNum(1024, true);
        Data.AddRewardTimesEachNum(1024, true);
        Data.AddBigPiecesShown(512, true);
        Data.AddComboTimes("combo7");
        Data.AddComboTimes("combo7");

        _game.Reopen();
        Assert.Equal(2, Data.GetRewardTimesEachNum(1024));
        Assert.Equal(1, Data.PlayerStatistics.BigPiecesShown![512]);
        Assert.Empty(Data.GetComboTimesDic()); // the game record is only saved by the board's saves
    }

    [Fact]
    public void Each_map_count_goes_up_by_one_per_call_and_a_saved_one_is_on_disk_at_once()
    {
        // Without a save these counts stay in memory until something else saves the statistics.
        Data.AddBigPiecesShown(512, false);
        Data.AddBigPiecesShown(512, false);
        Data.AddComboTimes("combo7");
        Data.AddComboTimes("combo7");
        Assert.Equal(2, Data.PlayerStatistics.BigPiecesShown![512]);
        Assert.Equal(2, Data.GetComboTimesDic()["combo7"]);

        // The reward count alone, with nothing else saved after it.
        Data.AddRewardTimesEachNum(2048, true);
        _game.Reopen();
        Assert.Equal(1, Data.GetRewardTimesEachNum(2048));
        // The unsaved counts went to disk along with the reward count, because the statistics are
        // saved as one record.
        Assert.Equal(2, Data.PlayerStatistics.BigPiecesShown![512]);
    }

    [Fact]
    public void ANewGameStartsFromZeroWithTheCurrentAllowanceAndBalance()
    {
        // The reset works on this same object: r is read again afterwards and must show the
        // cleared values. The members set here are given values other than their initial ones so
        // that each clearing can be seen.
        var r = Data.PlayingRecord;
        r.Score = 500;
        r.TimeUsed = 90;
        r.TimeUsedList.Add(60);
        r.ItemUsedDic[1] = 2;
        r.ComboTimesDic["combo3"] = 1;
        r.PropsUsedCount[1] = 1;
        r.PieceLastShootIndexDic[2] = 3;
        r.PreparePieces.Add(new Piece(Piece.PieceType.Bullet, 2));
        r.isBreakTopScore = true;
        r.isNewPiece = true;
        r.MAXPieceValue = 512;
        r.ComboGoldNum = 30;
        r.BoardPosY = -40f;
        // Puts the record in the store, so that there is a key for the reset to remove.
        Data.SavePlayingRecord();
        // Sets the revive allowance that the reset has to pick up. It is given as the text "5" and
        // must be taken as a number.
        LocalAppConfigManager.Instance.ParseConfig(new() { ["YingYong"] = new Dictionary<string, object> { ["Keen"] = new Dictionary<string, object> { ["ReT"] = "5" } } });

        Data.ResetPlayingRecord();

        Assert.Equal((0, 0, 0, 0f, 0, false, false), (r.Score, r.TimeUsed, r.MAXPieceValue, r.BoardPosY, r.ComboGoldNum, r.isBreakTopScore, r.isNewPiece));
        Assert.Empty(r.TimeUsedList);
        Assert.Empty(r.ItemUsedDic);
        Assert.Empty(r.ComboTimesDic);
        Assert.Empty(r.PropsUsedCount);
        Assert.Empty(r.PieceLastShootIndexDic);
        Assert.Empty(r.PreparePieces);
        Assert.Equal(5, r.maxReviveTimes);
        // The balance carried into the new game is the starting grant of 200, as no other coins
        // were given here.
        Assert.Equal(200, r.InitGoldNum);
        Assert.False(Data.HavePlayingRecord());
        // The play time of the dropped game, 90, has to reach the statistics before TimeUsed is
        // cleared.
        Assert.Equal(90, Data.PlayerStatistics.MaxTimeUsed);
        Assert.False(_game.Context.Store.HasKey(Const.PPS_PlayingRecord));
    }

    [Fact]
    public void ForceClearingDropsTheGameButKeepsItsPlayTimeForTheStatistics()
    {
        Data.PlayingRecord.TimeUsed = 45;
        Data.PlayingRecord.Score = 10;
        Data.SavePlayingRecord();
        Data.ForceClearSavedRecord();
        Assert.Equal(0, Data.PlayingRecord.Score);
        // No remote value is set in this test, so the allowance is 3.
        Assert.Equal(3, Data.PlayingRecord.maxReviveTimes);
        // The statistics are saved here by hand, so the test does not depend on the clearing to
        // write them.
        Data.SavePlayerStatistics();

        _game.Reopen();
        Assert.False(Data.HavePlayingRecord());
        Assert.Equal(45, Data.PlayerStatistics.MaxTimeUsed);
    }

    /// <summary>
    /// Builds a table of two leading lines, the column names and one row for each number, with
    /// levels counted from 1 and a piece_count of 10. FillDifficulty(64, 128) ends in the rows
    /// 1,64,10 and 2,128,10.
    /// </summary>
    private static void FillDifficulty(params int[] maxNumbers)
    {
        var rows = maxNumbers.Select((n, i) => $"{i + 1},{n},10");
        DifficultDataControl.Instance.ReinitData("n\nn\nlevel,max_number,piece_count\n" + string.Join("\n", rows));
    }

    /// <summary>
    /// Builds the same table layout with one row, for HammerPropId. Six prices are needed to match
    /// the six price columns.
    /// </summary>
    private static void FillHammerPrices(params int[] prices) =>
        PropBuyDataControl.Instance.ReinitData(
            "n\nn\nid,firstBuy,secondBuy,thirdBuy,forthBuy,fifthBuy,sixthBuy\n" + Const.HammerPropId + "," + string.Join(",", prices));

    /// <summary>The coin changes queued in the library's action log, oldest first.</summary>
    private static List<(int Before, int After, string Reason, bool Gain)> CoinReports()
    {
        var log = ZRPackage.Instance.ActionLog;
        // The log may not be initialized yet when a test reads it, and is left alone when it is.
        if (!log.IsInitialized)
        {
            log.Init();
        }

        var reports = new List<(int, int, string, bool)>();
        foreach (var entry in log.ReadAll())
        {
            var game = entry.game_log;
            Assert.NotNull(game);
            Assert.Equal(TernGameActionType.CoinChange, game.ActionType);
            var info = game.CoinChangeInfo!;
            // Unknown is ruled out first because the type is reduced to a bool below, where it
            // would pass for a loss.
            Assert.NotEqual(CoinChangeType.Unknown, info.ChangeType);
            reports.Add((info.PreviousCoinValue, info.CurrentCoinValue, info.Reason, info.ChangeType == CoinChangeType.Get));
        }

        return reports;
    }
}
