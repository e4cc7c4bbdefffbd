/*
 * Plays the running game headlessly from the coin counter, the hammer and the revive offer into
 * the shop, and back to play. Each test builds its world with Game, goes in through Enter, and may
 * then call BuyThePurse and CloseShop in that order, since both need an open shop. Screens and
 * Shop look the screens up through the UIManager singleton, not the world passed around, so a
 * world has to exist before they are read. The tests start with 20 gold, less than the hammer's
 * 100, so tapping the hammer leads to the shop instead of a payment.
 */
using System.Numerics;
using Tern.Engine;
using Tern.Game.Tests.Coins;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Shop;

/// <summary>Every way into the shop, and the way back out to where the player was.</summary>
public class ShopEntryTests
{
    public enum Entry
    {
        CoinCounter,
        Hammer,
        Revive,
    }

    /// <summary>A running game with blocks stacked and one shot made, so the hammer button is usable.</summary>
    private static PlayWorld Game(int gold)
    {
        var world = new PlayWorld();
        world.UntilReadyToShoot();
        BoardSetup.Stack(world, 1, 4, 8);
        BoardSetup.Prepare(world, 1024);
        world.ShootAt(4);
        world.UntilTurnEnds();
        // Gold is set after the shot's turn has ended, so the test starts from exactly this
        // balance, and the frame after it lets the game run once with the new amount.
        BoardSetup.SetGold(world, gold);
        world.Host.Step();
        return world;
    }

    private static UIManager Screens => UIManager.Instance;

    /// <summary>
    /// Looked up afresh at each read and null while the shop is not open, so the waits below can
    /// poll it both for opening and for closing.
    /// </summary>
    private static ShopUI? Shop => Screens.IsUIOpen(EnumUIType.ShopUI) ? Screens.GetUI<ShopUI>(EnumUIType.ShopUI) : null;

    /// <summary>
    /// Taps a place on the screen, not the button itself, so whatever lies on top at the button's
    /// centre gets the tap. The waits before each tap matter for that reason.
    /// </summary>
    private static void Tap(PlayWorld world, Button button) => world.Host.Tap(button.Transform.ScreenBounds().Center);

    private static CoinsContainer PlayCounter() =>
        Screens.GetUIObject(EnumUIType.MainUI)!.GetComponentInChildren<CoinsContainer>()!;

    /// <summary>The game is lost with revives left: the revive offer comes up.</summary>
    private static ReviveUI OpenRevive(PlayWorld world)
    {
        // The loss is declared directly, with no board played to its end.
        world.Controller.OnDead();
        world.Host.StepUntil(() => Screens.IsUIOpen(EnumUIType.ReviveUI) && Screens.GetUI<ReviveUI>(EnumUIType.ReviveUI) is { State: EnumObjectState.Ready }, 60, "the revive offer");
        // Ready alone is not relied on: the opening time and a small margin pass before a button
        // of the offer is tapped.
        world.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        return Screens.GetUI<ReviveUI>(EnumUIType.ReviveUI)!;
    }

    /// <summary>Takes the player into the shop the way <paramref name="entry"/> does, short of coins.</summary>
    private static void Enter(PlayWorld world, Entry entry, ref ReviveUI? revive)
    {
        // Only the revive case assigns the ref argument, because its offer stays up behind the
        // shop and is needed again after the purchase; the other two leave it as it came.
        switch (entry)
        {
            case Entry.CoinCounter:
                Tap(world, PlayCounter().addCoinsButton);
                break;
            case Entry.Hammer:
                Tap(world, world.Controller.propHammer!.button!);
                break;
            case Entry.Revive:
                revive = OpenRevive(world);
                Tap(world, CoinRevive(revive));
                break;
        }

        world.Host.StepUntil(() => Shop is { State: EnumObjectState.Ready }, 60, "the shop");
        world.Host.StepSeconds(0.6f);
    }

    /// <summary>
    /// The offer has two coin buttons, and the coins-only one wins when it is active. The choice is
    /// made anew at each call, so it follows the offer's state before and after the visit to the
    /// shop.
    /// </summary>
    private static Button CoinRevive(ReviveUI revive) =>
        revive.CoinsOnlyReviveButton.GameObject.ActiveSelf ? revive.CoinsOnlyReviveButton : revive.CoinsReviveButton;

    private static void BuyThePurse(PlayWorld world)
    {
        var shop = Shop!;
        // Packs are listed largest first, so index 3 is the 1200 pack, and 20 gold becomes 1220.
        Tap(world, shop.mItems[3].btn);
        world.Host.StepUntil(() => Screens.IsUIOpen(EnumUIType.StoreConfirmUI) && Screens.GetUI<StoreConfirmUI>(EnumUIType.StoreConfirmUI) is { State: EnumObjectState.Ready }, 60, "the purchase dialog");
        world.Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        Tap(world, Screens.GetUI<StoreConfirmUI>(EnumUIType.StoreConfirmUI)!.ConfirmButton);
        // Both conditions are needed: before the purchase nothing is animating yet, and buySuccess
        // is already true while the coins are still counting up.
        world.Host.StepUntil(() => shop.buySuccess && !shop.isAnimationing, 300, "the purchase and its count-up");
        world.Host.StepSeconds(0.5f);
    }

    private static void CloseShop(PlayWorld world)
    {
        Tap(world, Shop!.CloseButton);
        world.Host.StepUntil(() => Shop is null, 60, "the shop closed");
        // One frame beyond the closing, so the game behind the shop has run again before a test
        // looks at it.
        world.Host.Step();
    }

    /// <summary>
    /// The revive row differs in its state: the game is already lost there, so it waits as Dead and
    /// not as Pause.
    /// </summary>
    [Theory]
    [InlineData(Entry.CoinCounter, "main_coins", BoardController.GameState.Pause)]
    [InlineData(Entry.Hammer, BoardController.HammerShopLocation, BoardController.GameState.Pause)]
    [InlineData(Entry.Revive, ReviveUI.ShopEntry, BoardController.GameState.Dead)]
    public void Each_way_in_opens_the_shop_with_its_entry_point_and_the_game_waits_behind_it(Entry entry, string location, BoardController.GameState waiting)
    {
        using var world = Game(gold: 20);
        ReviveUI? revive = null;

        Enter(world, entry, ref revive);

        Assert.Equal(location, Shop!.Location);
        var opened = Assert.Single(ZRFlurryAnalyse.Instance.Sink.Recent, e => e.Name == ShopUI.ShopOpenEvent);
        Assert.Equal(location, opened.Parameter(ShopUI.PositionParameter));
        Assert.Equal(waiting, world.Controller.CurrentGameState);
        Assert.Equal(20, world.Data.GetGold());

        // The shop covers the play screen: a tap on the board reaches the shop, not the game.
        Assert.True(IsUnder(world.Host.ObjectAt(world.ScreenPointOver(2))!, Screens.GetUIObject(EnumUIType.ShopUI)!));
    }

    [Fact]
    public void After_buying_from_the_hammer_the_game_waits_behind_its_overlay_then_the_hammer_can_be_paid()
    {
        using var world = Game(gold: 20);
        ReviveUI? none = null;
        Enter(world, Entry.Hammer, ref none);

        BuyThePurse(world);
        CloseShop(world);

        Assert.Equal(1220, world.Data.GetGold());
        Assert.Equal(BoardController.GameState.Pause, world.Controller.CurrentGameState);
        // Buying does not resume play by itself; the overlay must be tapped before shots, or the
        // hammer, are accepted.
        Assert.True(world.Controller.tapToContinue!.ActiveSelf);
        Assert.Equal("1,220", PlayCounter().coinsText.Content);

        world.Host.Tap(world.Controller.tapToContinue.Transform.ScreenBounds().Center);
        world.UntilAcceptsShots(30);
        // The same tap that led to the shop with 20 gold now arms the hammer, since 1220 covers
        // its price.
        Tap(world, world.Controller.propHammer!.button!);
        world.Host.Step(3);
        Assert.Equal(Board.BoardState.PropHammer, world.Board.State);
        var block = (PieceItem)BoardSetup.At(world, 1, 7)!.PieceUiItem!;
        world.Host.Tap(block.BlockImage!.Transform.LocalToScreen(Vector2.Zero));

        // Read once a block has been hit: 1220 - 100 leaves 1120, and no shop has opened this
        // time.
        Assert.Equal(1220 - 100, world.Data.GetGold());
        Assert.Null(Shop);
    }

    [Fact]
    public void After_buying_from_the_revive_offer_the_offer_is_still_up_and_the_coins_pay_for_it()
    {
        using var world = Game(gold: 20);
        ReviveUI? revive = null;
        Enter(world, Entry.Revive, ref revive);

        BuyThePurse(world);
        CloseShop(world);

        Assert.True(Screens.IsUIOpen(EnumUIType.ReviveUI));
        // The purchase only fills the purse. The offer is not paid until its button is tapped a
        // second time.
        Assert.False(revive!.isReviving);
        Assert.Equal(BoardController.GameState.Dead, world.Controller.CurrentGameState);
        Tap(world, CoinRevive(revive));

        Assert.True(revive.isReviving);
        Assert.Equal(1220 - revive.RevivePrice, world.Data.GetGold());
        world.Host.StepUntil(() => world.Controller.CurrentGameState == BoardController.GameState.Revive, 600, "the revive");
        Assert.Null(Shop);
    }

    [Fact]
    public void Leaving_the_shop_from_the_coin_counter_without_buying_leaves_the_game_paused_and_announces_nothing()
    {
        using var world = Game(gold: 20);
        var jumps = 0;
        // Subscribed before the shop opens, so an announcement at any point of the visit would be
        // counted.
        KilnZRFramework.Runtime.ZRGameEntry.EventComponent!.Subscribe(PurchaseJumpEventArgs.EventID, (_, _) => jumps++);
        ReviveUI? none = null;
        Enter(world, Entry.CoinCounter, ref none);

        world.Host.PressBack();
        world.Host.StepUntil(() => Shop is null, 60, "the shop closed");
        world.Host.Step(2);

        Assert.Equal(0, jumps);
        Assert.True(world.Controller.tapToContinue!.ActiveSelf);
        world.Host.Tap(world.Controller.tapToContinue.Transform.ScreenBounds().Center);
        world.UntilAcceptsShots(30);
    }

    private static bool IsUnder(GameObject node, GameObject root)
    {
        // The walk starts at the node itself, so a root counts as under itself, and it ends with
        // false once the topmost parent has been passed.
        for (var at = node; at is not null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }

        return false;
    }
}
