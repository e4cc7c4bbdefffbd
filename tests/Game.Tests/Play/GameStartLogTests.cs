/*
 * Plays short games in a PlayWorld and reads back the start and restart entries of the action log.
 * GameLogs reads them through ZRPackage.Instance rather than through the world, so a world must
 * have booted first. Shoot plays one whole turn. The restart test calls the controller's handler
 * directly and compares the log with values copied beforehand.
 */
namespace Tern.Game.Tests.Play;

/// <summary>The log server hears of every new game and every restart, with the game given up as it stood.</summary>
public sealed class GameStartLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so cases never share saves, while two worlds
    /// opened in one test do.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-startlog-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Delete throws an IOException when the folder is missing or a file is still held;
        // swallowing it keeps cleanup from failing a test.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_first_new_game_logs_one_start_and_a_continued_game_logs_none()
    {
        using (var world = new PlayWorld(_folder))
        {
            world.UntilReadyToShoot();
            var start = Assert.Single(GameLogs());
            Assert.Equal(TernGameActionType.Start, start.ActionType);
            Assert.Equal(Const.Setting_Sound == 1, start.StartInfo!.BgsStatus);
            Assert.True(start.StartInfo.VibrationStatus);
            Assert.Equal(0, start.OverInfo!.HighestRecord);
            Shoot(world, 0, 8);
            Assert.Single(GameLogs());
        }

        using var again = new PlayWorld(_folder);
        again.UntilController();
        // A continued game waits in its paused state, so the test steps a fixed 60 frames, giving
        // an unwanted start entry time to appear.
        again.Host.Step(60);
        Assert.True(again.Data.HavePlayingRecord());
        Assert.Equal(TernGameActionType.Start, Assert.Single(GameLogs()).ActionType);
    }

    [Theory]
    [InlineData(EnumUIType.PauseUI, "pause", true, false)]
    [InlineData(EnumUIType.StatisticsUI, "over", false, true)]
    [InlineData(EnumUIType.MenuUI, "", true, true)]
    public void A_restart_logs_the_game_given_up_then_the_new_game_with_its_settings(EnumUIType from, string position, bool sound, bool vibrate)
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();
        Shoot(world, 0, 8);
        Shoot(world, 1, 4);
        // This 4 merges with the one above it into an 8 beside column 0's 8, which gives the score
        // checked below.
        Shoot(world, 1, 4);
        var record = world.Data.PlayingRecord;
        record.TimeUsedList.AddRange([12, 7]);
        record.ItemUsedDic[Const.ReviveItemIndex] = 2;
        Assert.True(record.Score > 0);
        // Copied as values before restarting, because the record is reset by then: the second
        // restart reports zero shots and score.
        var game = (Level: world.Board.CurrentDifficultData!.level, record.PiecesShot, record.Exp, record.Score, record.isBreakTopScore);
        var best = world.Data.PlayerStatistics.MaxScore;
        Const.Setting_Sound = sound ? 1 : 0;
        PPSave.Instance.SetBoolValue(Const.PPS_VibrateSwitch, vibrate);
        // Booting has already logged a start, so the entries counted here are skipped later.
        var before = GameLogs().Count;

        world.Controller.OnRestart(new RestartGameEventArgs(from));
        world.Controller.OnRestart(new RestartGameEventArgs(from));

        var logs = GameLogs().Skip(before).ToList();
        Assert.Equal(
            [TernGameActionType.Restart, TernGameActionType.Start, TernGameActionType.Restart, TernGameActionType.Start],
            logs.Select(g => g.ActionType));

        var restart = logs[0];
        Assert.Equal((position, 1), (restart.StartInfo!.Position, restart.StartInfo.RestartTimes));
        var over = restart.OverInfo!;
        Assert.Equal((game.Level, game.PiecesShot, game.Exp, game.Score, game.isBreakTopScore), (over.Level, over.BlockCount, over.Exp, over.Score, over.IsNewRecord));
        Assert.Equal((2, best), (over.ReviveTimes, over.HighestRecord));
        Assert.Equal([12, 7], over.DurationList);

        var start = logs[1];
        Assert.Equal((sound, vibrate, best), (start.StartInfo!.BgsStatus, start.StartInfo.VibrationStatus, start.OverInfo!.HighestRecord));
        // A start has no position. The MenuUI case also expects an empty one for its restart, so
        // there only ActionType tells the two apart.
        Assert.Equal(string.Empty, start.StartInfo.Position);

        // The second restart gives up the fresh game: nothing shot yet, and the session's second restart.
        var second = logs[2];
        Assert.Equal((position, 2), (second.StartInfo!.Position, second.StartInfo.RestartTimes));
        Assert.Equal((0, 0, 0), (second.OverInfo!.BlockCount, second.OverInfo.Score, second.OverInfo.ReviveTimes));
        Assert.Empty(second.OverInfo.DurationList);
    }

    private static List<TernGameActionLog> GameLogs()
    {
        var log = ZRPackage.Instance.ActionLog;
        if (!log.IsInitialized)
        {
            log.Init();
        }

        // Actions without a game_log fail the property pattern and drop out; the later Select only
        // tells the compiler that no null is left.
        return log.ReadAll()
            .Select(a => a.game_log)
            .Where(g => g is { ActionType: TernGameActionType.Start or TernGameActionType.Restart })
            .Select(g => g!)
            .ToList();
    }

    private static void Shoot(PlayWorld world, int col, int value)
    {
        world.UntilReadyToShoot();
        world.Controller.ChangePreparePiece(value);
        world.ShootAt(col);
        world.UntilTurnEnds();
    }
}
