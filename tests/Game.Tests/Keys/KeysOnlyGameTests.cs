using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Keys;

/// <summary>Whole games without the pointer: from the first shot to the statistics screen and into the next game.</summary>
public sealed class KeysOnlyGameTests : IDisposable
{
    private readonly PlayWorld _world = new(seed: 5);

    public void Dispose() => _world.Dispose();

    private UIManager Screens => UIManager.Instance;

    private FocusNavigator Focus => _world.Host.Scene.FindObjectOfType<ScreenKeys>()!.Navigator;

    private BaseUI? Top => Screens.GetLastUI();

    [Fact]
    public void A_game_is_played_to_its_end_through_the_result_screens_and_restarted_with_keys_alone()
    {
        _world.UntilReadyToShoot();
        _world.Data.AddGold(-_world.Data.GetGold(), EnumGoldChangeReason.Add_GM);
        var gamesPlayed = _world.Data.PlayerStatistics.GamesPlayed;

        // Shots by column number into the fullest column with room, until the board overflows; a
        // record on the way is continued with Enter, and the game behind it goes on with Enter too.
        for (var shot = 0; _world.Controller.CurrentGameState != BoardController.GameState.Dead; shot++)
        {
            Assert.True(shot < 400, "the board never overflowed");
            _world.Host.StepUntil(
                () => _world.AcceptsShots || _world.Controller.CurrentGameState == BoardController.GameState.Dead || Top is NewRecordUI { State: EnumObjectState.Ready },
                900,
                "a shot, a record or the end");
            if (Top is NewRecordUI)
            {
                _world.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
                _world.Host.StrikeKey(Key.Enter);
                _world.Host.StepUntil(() => Top is MainUI && _world.Controller.tapToContinue!.ActiveSelf, 300, "the game behind the record");
                Assert.Equal("TapToContinue", Focus.Focused?.GameObject.Name);
                _world.Host.StrikeKey(Key.Enter);
                continue;
            }

            if (_world.AcceptsShots)
            {
                _world.Host.StrikeKey(Key.Digit1 + _world.FullestOpenColumn());
                _world.Host.StrikeKey(Key.Space);
            }
        }

        // Too few coins: the revive offer starts on the advert when one is ready, else on "no thanks";
        // Tab walks to "no thanks" and Enter takes it.
        _world.Host.StepUntil(() => Top is ReviveUI { State: EnumObjectState.Ready }, 120, "the revive offer");
        _world.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        var revive = (ReviveUI)Top!;
        Assert.Equal(revive.RewardReviveButton.GameObject.ActiveSelf ? "RewardRevive" : "Close", Focus.Focused?.GameObject.Name);
        for (var tabs = 0; tabs < 4 && Focus.Focused?.GameObject.Name != "Close"; tabs++)
        {
            _world.Host.StrikeKey(Key.Tab);
        }

        Assert.Equal("Close", Focus.Focused?.GameObject.Name);
        _world.Host.StrikeKey(Key.Enter);

        // A beaten best shows the trophy first; Enter collects it. Then the statistics screen.
        _world.Host.StepUntil(() => Top is TrophyRewardUI or StatisticsUI, 600, "the trophy or the statistics");
        if (Top is TrophyRewardUI)
        {
            _world.Host.StepUntil(() => Focus.Focused is not null, 300, "the trophy's buttons");
            _world.Host.StrikeKey(Key.Enter);
        }

        _world.Host.StepUntil(() => Top is StatisticsUI { State: EnumObjectState.Ready }, 600, "the statistics screen");
        Assert.Equal(gamesPlayed + 1, _world.Data.PlayerStatistics.GamesPlayed);
        var statistics = (StatisticsUI)Top!;

        // Collect when there is a reward, then play again: each with Enter on the focus the screen gives.
        _world.Host.StepUntil(() => Focus.Focused is not null, 900, "the statistics' buttons");
        if (Focus.Focused == statistics.CollectButton)
        {
            _world.Host.StrikeKey(Key.Enter);
            _world.Host.StepUntil(() => Focus.Focused == statistics.RestartButton, 600, "the restart button");
        }

        Assert.Equal(statistics.RestartButton, Focus.Focused);
        _world.Host.StrikeKey(Key.Enter);
        _world.UntilReadyToShoot();
        Assert.Equal(0, _world.Data.PlayingRecord.Score);
        Assert.Equal(3, _world.Data.GetReviveTimesLeft());
        Assert.False(Screens.IsUIOpen(EnumUIType.StatisticsUI));

        // And the new game takes a key shot.
        _world.Host.StrikeKey(Key.Digit3);
        _world.Host.StrikeKey(Key.Enter);
        _world.UntilTurnEnds();
        Assert.NotNull(_world.Board.PlayingPieces![2][Board.RawSizeCanSaw]);
    }

    [Fact]
    public void On_the_play_screen_Tab_brings_up_the_focus_Enter_presses_it_and_an_aim_key_puts_it_away()
    {
        _world.UntilReadyToShoot();
        var ring = _world.Host.Scene.FindObjectOfType<ScreenKeys>()!.Ring;
        Assert.False(ring.Shown);

        // Enter without the ring shoots.
        _world.Host.StrikeKey(Key.Enter);
        _world.UntilTurnEnds();
        Assert.Equal(1, _world.Data.PlayingRecord.PiecesShot);

        _world.Host.StrikeKey(Key.Tab);
        Assert.True(ring.Shown);
        var first = Focus.Focused;
        Assert.NotNull(first);
        _world.Host.StrikeKey(Key.Right);
        Assert.False(ring.Shown);
        Assert.Equal(3, _world.Controller.KeyAimColumn);

        // Tabbed onto the pause button, Enter pauses rather than shoots.
        for (var i = 0; i < 6 && Focus.Focused != _world.Controller.pauseButton; i++)
        {
            _world.Host.StrikeKey(Key.Tab);
        }

        Assert.Equal(_world.Controller.pauseButton, Focus.Focused);
        _world.Host.StrikeKey(Key.Enter);
        Assert.Equal(BoardController.GameState.Pause, _world.Controller.CurrentGameState);
        Assert.Equal(1, _world.Data.PlayingRecord.PiecesShot);
    }

}
