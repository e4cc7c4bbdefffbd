using KilnZRFramework.Runtime;
using Tern.Game.Tests.Ads;

namespace Tern.Game.Tests.Analytics;

/// <summary>What a game in play reports to the analytics services, as their files receive it.</summary>
public sealed class PlayReportTests : IDisposable
{
    private readonly AdsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static BoardController Controller => BoardController.Instance!;

    [Fact]
    public void A_restart_reports_games_played_and_one_game_begun()
    {
        var events = _world.Mark("events");
        var named = _world.Mark("named_events");

        Controller.OnRestart(new RestartGameEventArgs(EnumUIType.PauseUI));

        // The restart and the new game it starts are each a game played; the game begins once.
        Assert.Equal(["game_play", "game_play"], _world.FileEvents("events", events).Select(e => e.Name));
        Assert.Equal(["begin_gq"], _world.FileEvents("named_events", named).Select(e => e.Name));
    }

    [Fact]
    public void Leaving_the_window_while_a_game_runs_is_a_pause()
    {
        _world.Host.StepUntil(() => Controller.CurrentGameState == BoardController.GameState.Resume, 600, "a running game");
        var events = _world.Mark("events");

        _world.Host.Context.ReportApplicationFocus(false);

        Assert.Equal(["UserSegment=Segment01"], Assert.Single(_world.Named("events", "game_pause", events)).Pairs);
    }

    [Fact]
    public void Going_home_from_play_is_reported()
    {
        var events = _world.Mark("events");

        ZRGameEntry.EventComponent!.FireNow(MainManager.Instance, new GoHomeEventArgs(EnumUIType.PauseUI));
        _world.Host.Step();

        Assert.Single(_world.Named("events", "back_home", events));
    }
}
