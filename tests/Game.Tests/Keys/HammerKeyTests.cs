/*
 * Drives the hammer prop and the pause key through simulated key, pad and pointer input, then
 * reads back the board, the gold and the play record. GameWith builds the board that the hammer
 * tests share, and Cursor reads the hammer cursor's position as a column and a raw. Each test owns
 * its world and disposes of it at the end. Strikes are followed by steps or waits wherever the
 * game needs frames to react, so the order of strike, step and check matters.
 */
using Tern.Engine;
using Tern.Game.Tests.Coins;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Keys;

/// <summary>The hammer from the keyboard: H raises it, the cursor walks the blocks it can take, Enter blows, Escape or H puts it down.</summary>
public sealed class HammerKeyTests
{
    /// <summary>A running game with blocks in columns 0, 1 and 3 (the last from one shot into column 4's neighbour).</summary>
    private static PlayWorld GameWith(int gold)
    {
        // Blocks end up in columns 0, 1, 3 and 4, with column 2 left empty so that the cursor has
        // a gap to jump. Column 1 holds 4, 8 and 32 at raws 6, 7 and 8; the other three hold one
        // block each, at raw 6. The cursor positions in the tests depend on this layout.
        var world = new PlayWorld();
        world.UntilReadyToShoot();
        BoardSetup.Stack(world, 0, 16);
        BoardSetup.Stack(world, 1, 4, 8, 32);
        BoardSetup.Stack(world, 3, 64);
        // The 1024 matches no stacked value, so it stays a block of its own in column 4.
        BoardSetup.Prepare(world, 1024);
        world.ShootAt(4);
        world.UntilTurnEnds();
        // Gold is set last, after the shot's turn has ended, so the balance is exactly the number
        // asked for.
        BoardSetup.SetGold(world, gold);
        return world;
    }

    /// <summary>
    /// Fails when the cursor is missing or hidden, so every position check also proves that the
    /// cursor is on show.
    /// </summary>
    private static (int Col, int Raw) Cursor(PlayWorld world)
    {
        var cursor = world.Controller.HammerCursor;
        Assert.NotNull(cursor);
        Assert.True(cursor.Shown);
        var target = cursor.Target!;
        return (target.Col, target.Raw);
    }

    [Fact]
    public void H_raises_the_hammer_the_arrows_walk_the_cursor_over_takeable_blocks_and_Enter_blows_the_one_under_it()
    {
        using var world = GameWith(500);
        // Digit keys count from 1 and columns from 0, so Digit2 aims at column 1.
        world.Host.StrikeKey(Key.Digit2);
        world.Host.StrikeKey(Key.H);
        world.Host.Step(2);
        Assert.Equal(Board.BoardState.PropHammer, world.Board.State);
        Assert.Equal(HammerButtonState.Selected, world.Controller.propHammer!.ButtonState);

        // The cursor starts on the lowest block of the aimed column and is drawn over it.
        Assert.Equal((1, 8), Cursor(world));
        var cursor = world.Controller.HammerCursor!;
        var block = ((PieceItem)BoardSetup.At(world, 1, 8)!.PieceUiItem!).BlockImage!.Transform.ScreenBounds();
        var frame = cursor.Transform.ScreenBounds();
        // The frame has to be larger than the block both ways, not merely centred on it.
        Assert.True(frame.Contains(block.Center) && frame.Width > block.Width && frame.Height > block.Height);

        world.Host.StrikeKey(Key.Up);
        Assert.Equal((1, 7), Cursor(world));
        // Column 0 has only the block at raw 6, so going left from raw 7 changes the raw as well.
        world.Host.StrikeKey(Key.Left);
        Assert.Equal((0, 6), Cursor(world));
        // There is no column further left, so the cursor stays put instead of wrapping round.
        world.Host.StrikeKey(Key.Left);
        Assert.Equal((0, 6), Cursor(world));
        // The first Right lands on (1, 6) and the second passes over empty column 2 to (3, 6).
        world.Host.StrikeKey(Key.Right);
        world.Host.StrikeKey(Key.Right);
        Assert.Equal((3, 6), Cursor(world));
        world.Host.StrikePad(PadButton.DPadRight);
        Assert.Equal((4, 6), Cursor(world));
        // Retraces the way: (3, 6), (1, 6), then down through (1, 7) to (1, 8).
        world.Host.StrikeKey(Key.Left);
        world.Host.StrikeKey(Key.Left);
        world.Host.StrikeKey(Key.Down);
        world.Host.StrikeKey(Key.Down);
        Assert.Equal((1, 8), Cursor(world));

        world.Host.StrikeKey(Key.Enter);
        // The blow costs 100, and both the payment and the hiding of the cursor show before the
        // turn ends. The block's removal is checked only after that.
        Assert.Equal(400, world.Data.GetGold());
        Assert.False(cursor.Shown);
        world.UntilTurnEnds();
        Assert.Null(BoardSetup.At(world, 1, 8));
        Assert.Equal(8, BoardSetup.At(world, 1, 7)!.PieceValue);
        Assert.Equal(1, world.Data.PlayingRecord.PropsUsedCount[Const.HammerPropId]);
    }

    /// <summary>
    /// Each row fills exactly one of the two values. The test strikes the pad only when the key is
    /// null, so a row with neither would fail on the pad's value.
    /// </summary>
    public static TheoryData<Key?, PadButton?> CancelButtons => new()
    {
        { Key.Escape, null },
        { Key.H, null },
        { null, PadButton.East },
    };

    [Theory]
    [MemberData(nameof(CancelButtons))]
    public void Escape_H_or_the_pads_back_button_puts_the_hammer_down_without_paying(Key? key, PadButton? pad)
    {
        using var world = GameWith(500);
        world.Host.StrikeKey(Key.H);
        world.Host.Step(2);
        Assert.True(world.Controller.HammerCursor!.Shown);

        if (key is { } k)
        {
            world.Host.StrikeKey(k);
        }
        else
        {
            world.Host.StrikePad(pad!.Value);
        }

        Assert.False(world.Controller.HammerCursor!.Shown);
        world.UntilAcceptsShots();
        Assert.Equal(500, world.Data.GetGold());
        Assert.Equal(Board.BoardState.AccInput, world.Board.State);
        Assert.Equal(8, BoardSetup.At(world, 1, 7)!.PieceValue);
        // Putting the hammer down leaves no entry at all, not an entry with a count of zero.
        Assert.Empty(world.Data.PlayingRecord.PropsUsedCount);
    }

    [Fact]
    public void H_with_too_few_coins_does_what_the_button_does_it_asks_for_the_shop_and_pays_nothing()
    {
        // One coin short of the hammer's price of 100.
        using var world = GameWith(99);
        world.Host.StrikeKey(Key.H);
        world.Host.Step(3);

        // First a short word on why, then the shop.
        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.FailedUI));
        Assert.Equal("Not enough coins", UIManager.Instance.GetUI<FailedUI>(EnumUIType.FailedUI)!.failedText.Content);
        Assert.False(world.Logged("AsyncLoadUI addressName:UI/GameUI/ShopUI.prefab"));
        // The small margin carries the clock past the delay, so the shop's load must be missing
        // from the log before it and present after it.
        world.Host.StepSeconds(ResultScreens.ShopAfterNotEnoughCoins + 0.05f);
        Assert.Equal(Board.BoardState.AccInput, world.Board.State);
        Assert.True(world.Controller.tapToContinue!.ActiveSelf);
        Assert.True(world.Logged("AsyncLoadUI addressName:UI/GameUI/ShopUI.prefab"));
        Assert.Equal(99, world.Data.GetGold());
    }

    [Fact]
    public void Raised_by_the_pointer_the_hammer_shows_its_cursor_at_the_first_arrow()
    {
        using var world = GameWith(500);
        var button = world.Controller.propHammer!.button;
        world.Host.Tap(button.Transform.ScreenBounds().Center);
        world.Host.Step(2);
        Assert.Equal(Board.BoardState.PropHammer, world.Board.State);
        // Passes both when no cursor exists yet and when one exists but is hidden.
        Assert.True(world.Controller.HammerCursor is not { Shown: true });

        // The first arrow shows where the cursor starts, the next one moves it.
        world.Host.StrikeKey(Key.Right);
        Assert.Equal((1, 8), Cursor(world));
        // Column 2 is empty and column 3 has its only block at raw 6, hence (3, 6). Space then
        // blows just as Enter does.
        world.Host.StrikeKey(Key.Right);
        Assert.Equal((3, 6), Cursor(world));
        world.Host.StrikeKey(Key.Space);
        Assert.Equal(400, world.Data.GetGold());
    }

    [Fact]
    public void P_pauses_through_the_pause_button_and_the_pad_s_start_leaves_the_pause_screen_and_plays_on()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();

        world.Host.StrikeKey(Key.P);
        Assert.Equal(BoardController.GameState.Pause, world.Controller.CurrentGameState);
        world.Host.StepUntil(() => UIManager.Instance.IsUIOpen(EnumUIType.PauseUI), 60, "the pause screen");
        Assert.Contains(ZRFlurryAnalyse.Instance.Sink.Recent, e => e.Name == "game_pause");

        // Start on the pause screen is its back key: the screen goes and the game waits for a tap;
        // Start again is that tap.
        world.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        world.Host.StrikePad(PadButton.Start);
        world.Host.StepUntil(() => !UIManager.Instance.IsUIOpen(EnumUIType.PauseUI), 120, "the pause screen to close");
        world.Host.StepUntil(() => world.Controller.tapToContinue!.ActiveSelf, 60, "the tap-to-continue prompt");
        world.Host.StrikePad(PadButton.Start);
        Assert.False(world.Controller.tapToContinue!.ActiveSelf);
        world.UntilAcceptsShots(5);
    }
}
