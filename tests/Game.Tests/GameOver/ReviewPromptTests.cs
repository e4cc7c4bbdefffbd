using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.GameOver;

/// <summary>
/// The store review prompt the record screens ask for: a new record block asks for it a moment after
/// its screen closes, the trophy screen only for a player who beat the best score more than once
/// (or came from an older build), and the player is asked once in a lifetime whatever asks.
/// </summary>
public sealed class ReviewPromptTests : IDisposable
{
    private readonly PlayWorld _world = new();

    public ReviewPromptTests() => _world.UntilReadyToShoot();

    public void Dispose() => _world.Dispose();

    private int Prompts => ((DesktopZRPackage)ZRPackage.Instance).ReviewPromptRequests;

    private void Ask(EnumUIType from) => _world.Controller.OnShowRating(null, new RatingEventArgs(from));

    [Fact]
    public void The_record_block_screen_asks_two_and_a_half_seconds_later_and_only_once_in_a_lifetime()
    {
        Ask(EnumUIType.NewRecordUI);
        _world.Host.StepSeconds(2.4f);
        Assert.Equal(0, Prompts);
        _world.Host.StepSeconds(0.2f);
        Assert.Equal(1, Prompts);
        Assert.Equal(1, PPSave.Instance.GetIntValue(Const.HasShowRatingAlertKey, 0));

        Ask(EnumUIType.NewRecordUI);
        _world.Host.StepSeconds(3f);
        Assert.False(_world.Controller.ShowRating());
        Assert.Equal(1, Prompts);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void The_trophy_screen_asks_at_once_only_after_the_best_score_was_beaten_more_than_once(int timesBeaten, int prompts)
    {
        _world.Data.SetBreakHighestScoreTimes(timesBeaten, false);

        Ask(EnumUIType.TrophyRewardUI);

        Assert.Equal(prompts, Prompts);
        Assert.Equal(prompts, PPSave.Instance.GetIntValue(Const.HasShowRatingAlertKey, 0));
    }
}
