/*
 * Checks aiming and shooting by keyboard and gamepad in a fresh game with an empty board. Keys
 * choose a column, which the controller holds in KeyAimColumn, and the waiting block and the
 * shooting light must both stand over it; a shoot button then sends the block there. The aim
 * outlasts the shot until the pointer takes over. An empty column receives its first block at row
 * Board.RawSizeCanSaw, so the tests look there to see where a shot went.
 */
using Tern.Engine;
using Tern.Game.Tests.Coins;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Keys;

/// <summary>Aiming, shooting, the hammer and the pause from the keyboard and the gamepad, through the pointer's own doors.</summary>
public sealed class KeyPlayTests
{
    /// <summary>
    /// Reads the block at index 0 of PreparePieces, the one that is shot next.
    /// </summary>
    private static float PrepareX(PlayWorld world) => world.Board.PreparePieces[0].PieceUiItem!.RectTransform!.AnchoredPosition.X;

    private static PlayWorld ReadyGame()
    {
        var world = new PlayWorld();
        world.UntilReadyToShoot();
        return world;
    }

    /// <summary>
    /// Aiming starts from the middle column, 2, so one Left gives 1. Arrows stop at the edges: four
    /// Lefts end at 0, and D, Right, Right goes 3, 4, 4. A digit jumps to its number less one, and
    /// arrows go on from there: Digit4 then Left is 3, then 2.
    /// </summary>
    public static TheoryData<Key[], int> AimKeys => new()
    {
        { [Key.Left], 1 },
        { [Key.A, Key.A], 0 },
        { [Key.Left, Key.Left, Key.Left, Key.Left], 0 },
        { [Key.Right], 3 },
        { [Key.D, Key.Right, Key.Right], 4 },
        { [Key.Digit1], 0 },
        { [Key.Digit5], 4 },
        { [Key.Digit4, Key.Left], 2 },
    };

    [Theory]
    [MemberData(nameof(AimKeys))]
    public void Aim_keys_move_the_waiting_block_and_the_shooting_light_over_the_column_and_a_shot_lands_there(Key[] keys, int column)
    {
        using var world = ReadyGame();
        Assert.False(world.Controller.IsShootingLightShown);

        foreach (var key in keys)
        {
            world.Host.StrikeKey(key);
        }

        // The block and the light are compared after two steps, and exactly: both must stand on
        // the column's own x, not merely near it.
        world.Host.Step(2);
        Assert.Equal(column, world.Controller.KeyAimColumn);
        Assert.True(world.Controller.IsShootingLightShown);
        Assert.Equal(world.Board.ColPosX[column], PrepareX(world));
        Assert.Equal(world.Board.ColPosX[column], world.Controller.ShootingLight!.Transform.AnchoredPosition.X);

        world.Host.StrikeKey(Key.Space);
        // The light goes out with the strike, before the block has landed.
        Assert.False(world.Controller.IsShootingLightShown);
        world.UntilTurnEnds();
        Assert.NotNull(BoardSetup.At(world, column, Board.RawSizeCanSaw));
        Assert.Equal(1, world.Data.PlayingRecord.PiecesShot);
    }

    public static TheoryData<Key?, PadButton?> ShootButtons => new()
    {
        { Key.Space, null },
        { Key.Enter, null },
        { Key.KeypadEnter, null },
        { Key.Up, null },
        { null, PadButton.South },
    };

    [Theory]
    [MemberData(nameof(ShootButtons))]
    public void Every_shoot_button_fires_once_and_the_aimed_column_stays_aimed_into_the_next_turn(Key? key, PadButton? pad)
    {
        using var world = ReadyGame();
        // One step right of the starting column 2 aims at column 3.
        world.Host.StrikePad(PadButton.DPadRight);
        Strike(world, key, pad);
        world.UntilTurnEnds();
        Assert.Equal(1, world.Data.PlayingRecord.PiecesShot);
        Assert.NotNull(BoardSetup.At(world, 3, Board.RawSizeCanSaw));

        // The next block arrives over the same column, lit, and the same key puts it there too.
        world.Host.StepUntil(() => world.Controller.IsShootingLightShown && PrepareX(world) == world.Board.ColPosX[3], 30, "the next block aimed");
        Strike(world, key, pad);
        world.UntilTurnEnds();
        Assert.Equal(2, world.Data.PlayingRecord.PiecesShot);

        // Both went into column 3 (they may have merged there); no other column got a block.
        Assert.NotNull(BoardSetup.At(world, 3, Board.RawSizeCanSaw));
        Assert.All([0, 1, 2, 4], col => Assert.Null(BoardSetup.At(world, col, Board.RawSizeCanSaw)));
    }

    [Fact]
    public void The_pointer_takes_the_aim_back_from_the_keys()
    {
        using var world = ReadyGame();
        world.Host.StrikeKey(Key.Digit1);
        // Without this check the later one would pass even if the digit had never started a key
        // aim.
        Assert.True(world.Controller.IsKeyAimActive);

        world.ShootAt(4);
        Assert.False(world.Controller.IsKeyAimActive);
        world.UntilTurnEnds();
        Assert.NotNull(BoardSetup.At(world, 4, Board.RawSizeCanSaw));
        world.Host.Step(3);
        // After a shot by key the light returns for the next block; after one by pointer it must
        // stay off, even once the new turn has had a few frames.
        Assert.False(world.Controller.IsShootingLightShown);
    }

    [Fact]
    public void Keys_do_not_shoot_while_a_turn_is_under_way()
    {
        using var world = ReadyGame();
        world.Host.StrikeKey(Key.Space);
        // This strike falls within the turn the first one started. It must be dropped, not kept
        // for later, which is why the count is read only after the turn ends.
        world.Host.StrikeKey(Key.Space);
        world.UntilTurnEnds();
        Assert.Equal(1, world.Data.PlayingRecord.PiecesShot);
    }

    /// <summary>
    /// The key is used when there is one. A row with neither would throw on pad.Value, so a faulty
    /// row fails loudly instead of shooting nothing.
    /// </summary>
    private static void Strike(PlayWorld world, Key? key, PadButton? pad)
    {
        if (key is { } k)
        {
            world.Host.StrikeKey(k);
        }
        else
        {
            world.Host.StrikePad(pad!.Value);
        }
    }
}
