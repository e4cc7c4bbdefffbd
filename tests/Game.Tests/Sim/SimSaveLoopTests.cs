/*
 * Plays a few shots with SimSaveLoop, then opens the same folder in a PlayWorld to see that the
 * saved game is picked up.
 */
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Sim;

/// <summary>A folder the save loop played in is a real player's folder: the game continues it.</summary>
public sealed class SimSaveLoopTests : IClassFixture<ShippedTables>, IDisposable
{
    private readonly ShippedTables _shipped;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-saveloop-" + Guid.NewGuid().ToString("N"));

    public SimSaveLoopTests(ShippedTables shipped) => _shipped = shipped;

    public void Dispose()
    {
        // The test only makes up the path, so the folder is missing if the loop failed before
        // creating it.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void The_game_continues_the_game_the_save_loop_left_in_its_folder()
    {
        using var output = new StringWriter();
        Assert.Equal(0, SimSaveLoop.Run(_folder, 5, 4, _shipped.ContentRoot, output));
        var last = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        // The space after the 4 keeps a count such as 40 from matching.
        Assert.Contains("shots=4 ", last, StringComparison.Ordinal);

        using var world = new PlayWorld(_folder);
        world.UntilController();
        world.Host.Step(120);

        Assert.Equal(4, world.Data.PlayingRecord.PiecesShot);
        // A restored game waits, paused, for a tap; together with the shot count this tells it
        // from a new one.
        Assert.Equal(BoardController.GameState.Pause, world.Controller.CurrentGameState);
        Assert.True(world.Controller.tapToContinue!.ActiveInHierarchy);
    }
}
