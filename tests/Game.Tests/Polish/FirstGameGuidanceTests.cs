/*
 * Runs the play screen headlessly to check two aids for a new player: the first-game hint and the
 * mark showing where an aimed block will land. Each test opens a PlayWorld over a save folder,
 * waits until a shot is possible, drives the pointer or keys, steps frames and reads the state
 * back. The hint tests open two worlds in turn over one folder, which is how they imitate a
 * relaunch. The mark tests stack blocks first, then compare the marked cell with the cell where
 * the same block comes to rest.
 */
using Tern.Game.Tests.Coins;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Polish;

public sealed class FirstGameGuidanceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and starts
    /// without a save, while two worlds inside one test share it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-hint-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never created is
        // tolerated along with one still in use.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Inactive objects are searched too, because the hint's object is switched off once it has
    /// faded and would otherwise not be found.
    /// </summary>
    private static FirstGameHint Hint(PlayWorld world) =>
        world.Host.Scene.FindObjectOfType<FirstGameHint>(includeInactive: true) ?? throw new InvalidOperationException("no hint on the play screen");

    [Fact]
    public void The_hint_shows_in_the_first_game_until_its_first_shot_and_never_again_after_a_restart_or_a_relaunch()
    {
        using (var world = new PlayWorld(_folder))
        {
            world.UntilReadyToShoot();
            var hint = Hint(world);
            Assert.True(hint.Showing);
            Assert.True(hint.GameObject.ActiveInHierarchy);
            Assert.False(FirstGameHint.Done);

            world.ShootAt(2);
            Assert.False(hint.Showing);
            Assert.True(FirstGameHint.Done);
            // Showing turns false with the shot, but the object is only required to be inactive
            // once the fade time has passed, hence the extra 0.1 s.
            world.Host.StepSeconds(FirstGameHint.FadeSeconds + 0.1f);
            Assert.False(hint.GameObject.ActiveInHierarchy);

            // A new game in the same run does not bring it back.
            world.UntilTurnEnds();
            world.Controller.OnRestart(new RestartGameEventArgs(EnumUIType.PauseUI));
            world.UntilReadyToShoot();
            Assert.False(Hint(world).GameObject.ActiveInHierarchy);
            Assert.False(Hint(world).Showing);
        }

        // The first world is disposed at the end of its block, before this one opens the same
        // folder, so what it knows of the first game comes from what was kept.
        using (var relaunched = new PlayWorld(_folder))
        {
            relaunched.UntilReadyToShoot();
            Assert.False(Hint(relaunched).Showing);
            Assert.False(Hint(relaunched).GameObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void Quitting_before_the_first_shot_leaves_the_hint_to_show_at_the_next_launch()
    {
        using (var world = new PlayWorld(_folder))
        {
            world.UntilReadyToShoot();
            Assert.True(Hint(world).Showing);
            world.Host.StepSeconds(3f);
        }

        using var relaunched = new PlayWorld(_folder);
        relaunched.UntilReadyToShoot();
        Assert.True(Hint(relaunched).Showing);
    }

    public static TheoryData<int, int[][]> Boards => new()
    {
        // Column aimed, then blocks stacked under the ceiling column by column (no value meets the shot 2).
        { 0, [[], [], [], [], []] },
        { 2, [[8], [16, 32], [64, 128, 256], [], [512]] },
        { 4, [[8, 16, 32], [], [], [], [128, 256, 512]] },
        { 1, [[], [32, 64, 128], [], [16], []] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void While_aiming_the_mark_sits_in_the_cell_the_shot_block_then_stops_in(int aimed, int[][] stacks)
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();
        for (var col = 0; col < stacks.Length; col++)
        {
            BoardSetup.Stack(world, col, stacks[col]);
        }

        BoardSetup.Prepare(world, 2);
        var shot = world.Board.PrepareHead!;
        var mark = world.Controller.landingMark!;
        var at = world.ScreenPointOver(aimed);

        // The pointer stays down while the mark is read, since releasing over a column is what
        // fires the shot.
        world.Host.PressPointer(at);
        world.Host.Step(2);
        Assert.True(mark.Showing);
        Assert.True(mark.GameObject.ActiveInHierarchy);
        var marked = mark.Cell;
        Assert.Equal(aimed, marked.Col);

        world.Host.ReleasePointer(at);
        world.Host.Step();
        Assert.False(mark.Showing);
        world.UntilTurnEnds();

        // The block flew there and rests there: nothing it could merge with was in reach.
        Assert.Same(shot, BoardSetup.At(world, marked.Col, marked.Raw));
        Assert.Equal((aimed, marked.Raw), (shot.Col, shot.Raw));
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Aimed_by_keys_the_mark_sits_where_the_pointer_puts_it_and_where_the_shot_then_stops(int aimed, int[][] stacks)
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();
        for (var col = 0; col < stacks.Length; col++)
        {
            BoardSetup.Stack(world, col, stacks[col]);
        }

        BoardSetup.Prepare(world, 2);
        var shot = world.Board.PrepareHead!;
        var mark = world.Controller.landingMark!;

        // The pointer's mark for the column, as the reference the keys must match.
        var at = world.ScreenPointOver(aimed);
        world.Host.PressPointer(at);
        world.Host.Step(2);
        var byPointer = mark.Cell;
        // Letting go off the screen, at negative coordinates, ends the aim without firing, so the
        // same shot is still there for the keys.
        world.Host.ReleasePointer(new System.Numerics.Vector2(-50f, -50f));
        world.Host.Step();
        Assert.False(mark.Showing);

        // Keys: the digit aims straight at the column; the mark holds there while nothing else is pressed.
        world.Host.StrikeKey(Tern.Engine.Key.Digit1 + aimed);
        world.Host.Step(5);
        Assert.True(mark.Showing);
        Assert.True(mark.GameObject.ActiveInHierarchy);
        Assert.Equal((aimed, world.Board.LandingRaw(aimed)), mark.Cell);
        Assert.Equal(byPointer, mark.Cell);

        // Stepping the aim by arrow moves the mark column by column under the same rule.
        var other = aimed == 0 ? 1 : aimed - 1;
        world.Host.StrikeKey(aimed == 0 ? Tern.Engine.Key.Right : Tern.Engine.Key.Left);
        world.Host.Step();
        Assert.Equal((other, world.Board.LandingRaw(other)), mark.Cell);
        world.Host.StrikeKey(aimed == 0 ? Tern.Engine.Key.Left : Tern.Engine.Key.Right);
        world.Host.Step();
        var marked = mark.Cell;
        Assert.Equal(byPointer, marked);

        world.Host.StrikeKey(Tern.Engine.Key.Space);
        Assert.False(mark.Showing);
        world.UntilTurnEnds();
        Assert.Same(shot, BoardSetup.At(world, marked.Col, marked.Raw));
    }

    [Fact]
    public void The_mark_follows_the_aim_from_column_to_column_and_goes_when_the_pointer_is_let_go_outside_the_board()
    {
        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();
        BoardSetup.Stack(world, 3, 8, 16);
        var mark = world.Controller.landingMark!;
        // The landing row of an empty column is the baseline; the two blocks stacked in column 3
        // push its landing row exactly two further.
        var empty = world.Board.LandingRaw(1);

        world.Host.PressPointer(world.ScreenPointOver(1));
        world.Host.Step();
        Assert.Equal((1, empty), mark.Cell);

        world.Host.MovePointer(world.ScreenPointOver(3));
        world.Host.Step();
        Assert.Equal((3, empty + 2), mark.Cell);

        world.Host.ReleasePointer(new System.Numerics.Vector2(-50f, -50f));
        world.Host.Step();
        Assert.False(mark.Showing);
        Assert.False(mark.GameObject.ActiveInHierarchy);
    }
}
