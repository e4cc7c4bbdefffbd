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
}
