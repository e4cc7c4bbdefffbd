/*
 * Boots a game to the point where it accepts shots, replaces one configuration table with a few
 * rows of its own, calls the controller directly and checks the playing record, the coins and the
 * screens. The tables are given as text, with the column names in the first row.
 */
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.GameOver;

/// <summary>The controller's game-over rules, on a booted game.</summary>
public sealed class GameOverRulesTests : IDisposable
{
    private readonly PlayWorld _world = new(seed: 3);

    public GameOverRulesTests()
    {
        _world.UntilController();
        _world.UntilReadyToShoot();
    }

    public void Dispose() => _world.Dispose();

    private PlayingRecord Record => _world.Data.PlayingRecord;

    /// <summary>
    /// With 30 exp off and a limit of 3: 100 becomes 70, 20 stops at 0 instead of -10, and a third
    /// use is still counted. At 3 uses neither exp nor the count changes, yet EasyTimes is set to 5
    /// all the same.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 70, 1)]
    [InlineData(20, 0, 0, 1)]
    [InlineData(30, 2, 0, 3)]
    [InlineData(100, 3, 100, 3)]
    public void The_revive_item_eases_the_game_and_stops_counting_at_its_limit(int exp, int used, int expAfter, int usedAfter)
    {
        SpecialItemDataControl.Instance.InitDataList([["id", "easy_times", "reduce_exp", "reduce_times"], ["1", "5", "30", "3"]]);
        Record.Exp = exp;
        Record.ItemUsedDic[Const.ReviveItemIndex] = used;

        _world.Controller.UserSpecialItem(Const.ReviveItemIndex);

        Assert.Equal((expAfter, usedAfter, 5), (Record.Exp, Record.ItemUsedDic[Const.ReviveItemIndex], Record.EasyTimes));
    }

    [Fact]
    public void Without_the_item_row_nothing_changes_and_it_is_logged()
    {
        SpecialItemDataControl.Instance.InitDataList([["id", "easy_times", "reduce_exp", "reduce_times"]]);
        Record.Exp = 40;

        _world.Controller.UserSpecialItem(Const.ReviveItemIndex);

        Assert.Equal(40, Record.Exp);
        // Not even a zero entry may appear for the item.
        Assert.False(Record.ItemUsedDic.ContainsKey(Const.ReviveItemIndex));
        Assert.True(_world.Logged(BoardController.SpecialItemMissing));
    }

    [Fact]
    public void A_trophy_reward_is_granted_only_as_often_as_its_row_allows_and_small_blocks_use_the_1024_row()
    {
        BreakRewardDataControl.Instance.InitDataList([["id", "maxNum", "goldNum", "rewardTimes", "adbundle"], ["1", "1024", "60", "2", "3"]]);
        var gold = _world.Data.GetGold();

        for (var opening = 0; opening < 3; opening++)
        {
            // A block of 256 has no row of its own here, so the 1024 row pays, and the grants are
            // counted under 1024.
            _world.Controller.ShowTrophyRewardUI(256, 0);
            _world.Host.StepUntil(() => UIManager.Instance.GetUI<TrophyRewardUI>(EnumUIType.TrophyRewardUI) is { State: EnumObjectState.Ready }, 30, "the trophy");
            var trophy = UIManager.Instance.GetUI<TrophyRewardUI>(EnumUIType.TrophyRewardUI)!;
            // The row allows two grants: the first two openings pay 60 each, the third pays
            // nothing and shows the tap-to-continue text instead.
            var rewarded = opening < 2;
            Assert.Equal(!rewarded, trophy.TapToContinueText.GameObject.ActiveSelf);
            gold += rewarded ? 60 : 0;
            Assert.Equal(gold, _world.Data.GetGold());
            UIManager.Instance.CloseUI(EnumUIType.TrophyRewardUI);
            _world.Host.Step();
        }

        Assert.Equal(2, _world.Data.GetRewardTimesEachNum(1024));
        Assert.True(PPSave.Instance.GetBoolValue(BoardController.HaveTrophyRewardUIKey, false));
    }

    [Fact]
    public void The_record_screen_opens_once_for_each_new_largest_block_from_1024()
    {
        var opened = new List<int>();
        // 512 is below the threshold and the repeated values are no longer new, so three of the
        // six steps open the screen.
        foreach (var largest in new[] { 512, 1024, 1024, 2048, 2048, 4096 })
        {
            Record.MAXPieceValue = largest;
            // More than a query: a true answer comes with the record screen opening and
            // RecordPieceValue set, so the screen is closed before the next value is tried.
            if (_world.Controller.IsNewRecord())
            {
                opened.Add(Record.RecordPieceValue);
                _world.Host.Step(3);
                UIManager.Instance.CloseUI(EnumUIType.NewRecordUI);
                _world.Host.Step();
            }
        }

        Assert.Equal([1024, 2048, 4096], opened);
    }
}
