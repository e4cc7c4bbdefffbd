namespace Tern.Game.Tests.Soak;

/// <summary>The soak with revives: a class of its own, so its long game runs beside the other soak.</summary>
public class SoakReviveTests
{
    /// <summary>
    /// One game a run, as `tern sim --soak --revives` plays them: the game goes on after its deaths
    /// until its revives or coins run out, and the revives the run counts are the ones the finished
    /// game's own record holds, read when its statistics screen opened.
    /// </summary>
    [Fact]
    public void A_revive_paid_for_plays_on_and_the_run_counts_what_the_game_recorded()
    {
        using var run = new SoakRun(seed: 4_000_000, revive: true);
        var recorded = -1;

        Assert.True(run.Play(games: 1, gameEnded: _ => recorded = PlayerDataManager.Instance.PlayingRecord.ItemUsedDic.GetValueOrDefault(Const.ReviveItemIndex)));

        Assert.Empty(run.Problems);
        Assert.Equal((1, 1), (run.GamesOver, run.GamesEnded));
        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.StatisticsUI), "the run stopped before the game's statistics screen");
        Assert.True(recorded > 0, $"the game's record holds {recorded} revives");
        Assert.Equal(recorded, run.RevivesPlayed);
    }

    /// <summary>
    /// A game whose third revive costs more than its coins: the bot declines it and the game ends,
    /// instead of tapping the coin button, which sends a player short of coins to the shop, where a
    /// run once stood for good in front of a purchase dialog.
    /// </summary>
    [Fact]
    public void A_revive_the_coins_cannot_pay_is_declined_and_the_game_ends()
    {
        using var run = new SoakRun(seed: 6_000_042, revive: true);

        // The third revive is priced past any game's coins, so the run meets it whatever course the
        // game takes (a seed alone decides that only as long as the start-up's timing stays the same).
        run.Host.StepUntil(() => InitLoadManager.Instance.isTablesReady, GameWorld.BootFrames, "the tables");
        GameOver.GameOverWorld.UseRevivePrices(100, 100, 100_000);

        Assert.True(run.Play(games: 1), string.Join("; ", run.Problems));

        Assert.Empty(run.Problems);
        Assert.Equal(2, run.RevivesPlayed);
        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.StatisticsUI), "the game never reached its statistics screen");
    }
}
