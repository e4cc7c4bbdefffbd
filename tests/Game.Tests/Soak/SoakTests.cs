namespace Tern.Game.Tests.Soak;

/// <summary>
/// A short soak: the bot plays whole games of the real game under the headless host through the
/// pointer, and every settled turn is checked (see <see cref="SoakRun"/>). `tern sim --soak` runs the
/// same for thousands of games.
/// </summary>
public class SoakTests
{
    [Fact]
    public void The_bot_plays_whole_games_through_the_pointer_and_every_turn_checks_out()
    {
        using var run = new SoakRun(seed: 21);

        Assert.True(run.Play(games: 2));

        Assert.Empty(run.Problems);
        Assert.Equal(2, run.GamesEnded);
        Assert.Equal((2, 0), (run.GamesOver, run.RevivesPlayed));
        Assert.True(run.TurnsChecked >= 14, $"only {run.TurnsChecked} turns were checked");
        Assert.True(run.Bot.Shots >= run.TurnsChecked);
    }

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
}
