/*
 * Plays the hammer through a running game and checks the board, the coins, the button and the game
 * state afterwards. GameWith builds the blocks and the balance, PressHammer and TapBlock send taps
 * at screen points, and stepping the host lets time pass between them. The order matters: the
 * pick-up gets three steps before a block is tapped, and a paid blow lands some time after its
 * tap. Checks on the board after a blow therefore wait for UntilTurnEnds, while the coins can be
 * checked at once.
 */
using System.Numerics;
using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;
using Tern.Game.Tests.Coins;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Hammer;

public class HammerPlayTests
{
    /// <summary>A running game with blocks stacked, after one shot into column 4 (so the hammer button is usable).</summary>
    private static PlayWorld GameWith(int gold, params (int Col, int[] Values)[] stacks)
    {
        // The caller owns the returned world and has to dispose it, which the tests do with a
        // using declaration.
        var world = new PlayWorld();
        world.UntilReadyToShoot();
        foreach (var (col, values) in stacks)
        {
            // The first value lies in row 6 and later ones in the rows after it: [4, 8, 4] in
            // column 1 gives 4 at (1, 6), 8 at (1, 7) and 4 at (1, 8). The taps and checks in the
            // tests rely on these rows.
            BoardSetup.Stack(world, col, values);
        }

        // 1024 equals none of the values the tests stack, so the shot has nothing to merge with
        // and the stacks stay as given.
        BoardSetup.Prepare(world, 1024);
        world.ShootAt(4);
        world.UntilTurnEnds();
        // Set after the shot, so the balance is the given number whatever the setup turn did to
        // it.
        BoardSetup.SetGold(world, gold);
        return world;
    }

    private static PropHammer Button(PlayWorld world) => world.Controller.propHammer!;

    /// <summary>
    /// Taps the button's own origin on the screen, so the press goes through the input path and not
    /// straight to OnHammerClicked.
    /// </summary>
    private static void PressHammer(PlayWorld world) =>
        world.Host.Tap(Button(world).button!.Transform.LocalToScreen(Vector2.Zero));

    private static void TapBlock(PlayWorld world, int col, int raw)
    {
        // The cell must hold a block with a view. On an empty cell this line throws before a tap
        // is sent.
        var view = (PieceItem)BoardSetup.At(world, col, raw)!.PieceUiItem!;
        world.Host.Tap(view.BlockImage!.Transform.LocalToScreen(Vector2.Zero));
    }

    private static int Shown(PlayWorld world, string name)
    {
        var count = 0;
        foreach (var root in world.Host.Scene.Roots)
        {
            count += CountActive(root, name);
        }

        return count;
    }

    private static int CountActive(GameObject node, string name)
    {
        // A node counts 1 only if it is active and has the name. Its children are visited either
        // way, so a match below a parent of another name is still found.
        var count = node.ActiveInHierarchy && node.Name == name ? 1 : 0;
        foreach (var child in node.Children)
        {
            count += CountActive(child, name);
        }

        return count;
    }

    [Fact]
    public void The_hammer_takes_a_chosen_block_for_its_price_its_column_closes_up_and_the_blocks_that_meet_merge()
    {
        using var world = GameWith(500, (1, [4, 8, 4]), (0, [16]));
        var spent = new List<GoldChangeEventArgs>();
        // Subscribed after the setup, so the list starts with what the hammer itself causes.
        ZRGameEntry.EventComponent!.Subscribe(GoldChangeEventArgs.EventID, (_, e) => spent.Add((GoldChangeEventArgs)e));
        Assert.Equal(100, world.Data.GetCoinsNumForNextHammer());
        Assert.Equal(HammerButtonState.Normal, Button(world).ButtonState);

        PressHammer(world);
        world.Host.Step(3);
        Assert.Equal(BoardController.GameState.Pause, world.Controller.CurrentGameState);
        Assert.Equal(Board.BoardState.PropHammer, world.Board.State);
        Assert.Equal(HammerButtonState.Selected, Button(world).ButtonState);
        Assert.Equal(5, Shown(world, "PropBg"));
        // Row 5 comes just before the first stacked row, and its piece in every column has to show
        // its cover while the hammer is up.
        Assert.All(Enumerable.Range(0, Board.ColSize), col =>
            Assert.True(((PieceItem)BoardSetup.At(world, col, 5)!.PieceUiItem!).PropCover!.GameObject.ActiveSelf));

        TapBlock(world, 1, 7);
        // The price is gone straight after the tap, 500 - 100 = 400, well before the block is.
        Assert.Equal(400, world.Data.GetGold());
        Assert.Equal(("Spend_Hammer", 500, 400), CoinLog(world.CoinLogs()[^1]));
        Assert.Equal(1, world.Data.PlayingRecord.PropsUsedCount[Const.HammerPropId]);
        world.Host.Step(2);
        Assert.Equal(0, Shown(world, "PropBg"));
        // The event carries the change, -100, and not the new balance. Single also fails if the
        // payment was announced twice.
        var paid = Assert.Single(spent);
        Assert.Equal((EnumUIType.MainUI, -100), (paid.UiType, paid.goldNum));

        // The blow lands 1.3 s after the hammer shows; half a second later the column closes up and
        // the 4 that rises meets the 4 above it.
        world.Host.StepSeconds(1.2f);
        // Two steps and 1.2 s after the tap the blow has not landed yet, so the paid-for 8 is
        // still in its cell.
        Assert.Equal(8, BoardSetup.At(world, 1, 7)!.PieceValue);
        world.UntilTurnEnds();

        // With the 8 gone, the 4 from row 8 moves to row 7 and merges with the 4 in row 6 into an
        // 8 there. The 16 beside it in column 0 does not match, so the chain ends.
        Assert.Equal(8, BoardSetup.At(world, 1, 6)!.PieceValue);
        Assert.Null(BoardSetup.At(world, 1, 7));
        // Only the merged 8 scores; the smashed block adds nothing.
        Assert.Equal(8, world.Data.PlayingRecord.Score);
        Assert.Equal(400, world.Data.GetGold());
        // Using the hammer once raises its next price from 100 to 150, and the button has to show
        // the new figure.
        Assert.Equal(150, world.Data.GetCoinsNumForNextHammer());
        Assert.Equal("150", Button(world).coinText!.Content);
        Assert.Equal(HammerButtonState.Normal, Button(world).ButtonState);
        Assert.True(Button(world).button!.Interactable);
    }

    [Fact]
    public void With_too_few_coins_nothing_is_paid_the_game_waits_behind_the_overlay_and_the_shop_is_asked_for()
    {
        // One coin short of the first price of 100.
        using var world = GameWith(99, (1, [4, 8]));

        PressHammer(world);
        world.Host.Step(3);

        // First a short word on why, then the shop.
        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.FailedUI));
        Assert.Equal("Not enough coins", UIManager.Instance.GetUI<FailedUI>(EnumUIType.FailedUI)!.failedText.Content);
        Assert.False(world.Logged("AsyncLoadUI addressName:UI/GameUI/ShopUI.prefab"));
        // The extra 0.05 s carries the clock past the delay, so the shop request is not checked
        // right on its edge.
        world.Host.StepSeconds(ResultScreens.ShopAfterNotEnoughCoins + 0.05f);

        Assert.Equal(99, world.Data.GetGold());
        // The board was never handed to the hammer, although the game itself is paused.
        Assert.Equal(Board.BoardState.AccInput, world.Board.State);
        Assert.Equal(BoardController.GameState.Pause, world.Controller.CurrentGameState);
        Assert.True(world.Controller.tapToContinue!.ActiveSelf);
        Assert.True(world.Logged("AsyncLoadUI addressName:UI/GameUI/ShopUI.prefab"));
        Assert.Equal(HammerButtonState.Normal, Button(world).ButtonState);
        Assert.Empty(world.Data.PlayingRecord.PropsUsedCount);
    }

    [Fact]
    public void Coins_exactly_equal_to_the_price_pick_the_hammer_up_and_pay_for_the_blow_down_to_nothing()
    {
        // The boundary case: a balance equal to the price is enough, so 100 - 100 = 0 is a valid
        // payment.
        using var world = GameWith(100, (1, [4, 8]));
        Assert.Equal(100, world.Data.GetCoinsNumForNextHammer());

        PressHammer(world);
        world.Host.Step(3);
        Assert.Equal(Board.BoardState.PropHammer, world.Board.State);
        Assert.False(UIManager.Instance.IsUIOpen(EnumUIType.FailedUI));

        TapBlock(world, 1, 7);
        Assert.Equal(0, world.Data.GetGold());
        Assert.Equal(("Spend_Hammer", 100, 0), CoinLog(world.CoinLogs()[^1]));
        world.UntilTurnEnds();

        Assert.Null(BoardSetup.At(world, 1, 7));
        Assert.Equal(4, BoardSetup.At(world, 1, 6)!.PieceValue);
        Assert.Equal(0, world.Data.GetGold());
    }

    [Fact]
    public void Coins_spent_while_the_hammer_is_up_put_it_down_without_a_blow_or_a_payment()
    {
        // Picked up with the price in hand; the balance then falls one coin short of it before the tap.
        using var world = GameWith(100, (1, [4, 8]));
        PressHammer(world);
        world.Host.Step(3);
        Assert.Equal(Board.BoardState.PropHammer, world.Board.State);
        // The pick-up has already passed its price check, so only a second check at the tap can
        // stop this blow.
        BoardSetup.SetGold(world, 99);

        TapBlock(world, 1, 7);
        world.Host.StepSeconds(1f);

        Assert.Equal(99, world.Data.GetGold());
        Assert.DoesNotContain(world.CoinLogs(), c => c.Reason == "Spend_Hammer");
        Assert.Equal(8, BoardSetup.At(world, 1, 7)!.PieceValue);
        Assert.Empty(world.Data.PlayingRecord.PropsUsedCount);
        Assert.True(world.AcceptsShots);
        Assert.Equal(HammerButtonState.Normal, Button(world).ButtonState);
    }

    [Fact]
    public void Tapping_outside_every_block_cancels_without_paying_and_a_tap_during_the_cancel_is_ignored()
    {
        using var world = GameWith(500, (2, [4, 8]));
        PressHammer(world);
        world.Host.Step(3);

        // This point over column 0 lies outside every block, which makes the tap a cancel.
        world.Host.Tap(world.ScreenPointOver(0, -900f));
        Assert.Equal(HammerButtonState.Normal, Button(world).ButtonState);
        // The button is already back to Normal but the cancel is still running, so this tap on a
        // block must neither pay nor smash.
        TapBlock(world, 2, 7);
        world.Host.StepSeconds(0.2f);
        Assert.Equal(500, world.Data.GetGold());
        Assert.Equal(8, BoardSetup.At(world, 2, 7)!.PieceValue);
        Assert.Equal(BoardController.GameState.Pause, world.Controller.CurrentGameState);

        // The game is still paused 0.2 s after the cancel and has to be running again by 0.6 s.
        world.Host.StepSeconds(0.4f);
        Assert.Equal(BoardController.GameState.Resume, world.Controller.CurrentGameState);
        Assert.True(world.AcceptsShots);
        Assert.Equal(500, world.Data.GetGold());
        Assert.Equal(0, Shown(world, "PropBg"));
        Assert.False(Button(world).coverAnimator!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Smashing_the_only_removable_block_leaves_the_button_disabled()
    {
        // GameWith is not used because its 1024 in column 4 would be a second block to smash.
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        BoardSetup.Prepare(world, 64);
        world.ShootAt(3);
        world.UntilTurnEnds();
        BoardSetup.SetGold(world, 500);

        PressHammer(world);
        world.Host.Step(3);
        // A shot into an empty column comes to rest in row 6, so the 64 is there.
        TapBlock(world, 3, 6);
        world.UntilTurnEnds();

        Assert.Null(BoardSetup.At(world, 3, 6));
        Assert.Equal(400, world.Data.GetGold());
        // The 400 coins left would cover the next price of 150, so it is the empty board that
        // disables the button.
        Assert.Equal(HammerButtonState.Disabled, Button(world).ButtonState);
        Assert.False(Button(world).button!.Interactable);
    }

    [Fact]
    public void The_hammer_is_not_picked_up_while_a_turn_is_resolving()
    {
        using var world = GameWith(500, (1, [4, 8]));
        // The loaded 8 equals the last block of column 1, so the shot starts a turn that has
        // something to resolve.
        BoardSetup.Prepare(world, 8);
        world.ShootAt(1);
        Assert.Equal(Board.BoardState.NotAccInput, world.Board.State);

        // Called directly, so the refusal is tested in the controller and does not depend on the
        // button taking a tap.
        world.Controller.OnHammerClicked();
        world.Host.Step(2);

        Assert.NotEqual(Board.BoardState.PropHammer, world.Board.State);
        Assert.Equal(HammerButtonState.Normal, Button(world).ButtonState);
        Assert.Equal(500, world.Data.GetGold());
    }

    [Fact]
    public void The_hammer_picked_up_again_at_once_after_a_blow_can_still_be_put_down()
    {
        // The used hammer's button lifts its cover over 1.8 s, about as long as the blow takes to
        // clear a block that merges with nothing; the next pick-up may come before the cover is off.
        using var world = GameWith(500, (1, [4, 8]), (2, [16, 32]));
        PressHammer(world);
        world.Host.Step(3);
        TapBlock(world, 1, 7);
        world.UntilTurnEnds();

        // Called directly, so the pick-up comes at once, whatever state the button's cover is in.
        world.Controller.OnHammerClicked();
        world.Host.Step(3);
        Assert.Equal(Board.BoardState.PropHammer, world.Board.State);
        world.Host.Tap(world.ScreenPointOver(0, -900f));
        world.Host.StepSeconds(1f);

        Assert.True(world.AcceptsShots);
        // Only the first blow was paid for: 500 - 100 = 400, and the cancelled pick-up costs
        // nothing.
        Assert.Equal(400, world.Data.GetGold());
        Assert.Equal(HammerButtonState.Normal, Button(world).ButtonState);
        Assert.True(Button(world).button!.Interactable);
    }

    /// <summary>
    /// Reduces a coin log entry to a tuple, so reason, old balance and new balance are compared in
    /// one assertion.
    /// </summary>
    private static (string Reason, int Before, int After) CoinLog(CoinChangeInfo change) =>
        (change.Reason, change.PreviousCoinValue, change.CurrentCoinValue);
}
