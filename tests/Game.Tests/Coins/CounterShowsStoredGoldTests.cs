using System.Globalization;
using Tern.Engine;
using Tern.Game.Tests.Shop;

namespace Tern.Game.Tests.Coins;

/// <summary>
/// Every way coins move, played in the running game with its HUD: once the flights and count-ups
/// are over, every coin counter on show reads exactly the gold the player data holds. A flow that
/// forgets to announce its change, announces the wrong amount or leaves a counter mid-count fails
/// here, whichever screen it runs on.
/// </summary>
public sealed class CounterShowsStoredGoldTests
{
    public static TheoryData<string> Flows => new()
    {
        "hammer", "coin block", "coin revive", "new-record reward", "new-record reward with the advert",
        "trophy reward", "trophy reward with the advert", "statistics reward", "statistics reward with the advert",
        "shop purchase", "free coins",
    };

    [Theory]
    [MemberData(nameof(Flows))]
    public void Once_the_animations_end_every_counter_shows_the_stored_gold(string flow)
    {
        using var world = new ShopWorld();
        world.Host.Step(2);
        SetGoldShown(world, 500);
        var before = world.Data.GetGold();

        Play(world, flow);
        UntilCountersRest(world);

        var gold = world.Data.GetGold();
        Assert.NotEqual(before, gold);
        var counters = Counters(world);
        Assert.NotEmpty(counters);
        Assert.All(counters, c =>
        {
            Assert.Equal(gold, c.CurrentValue);
            Assert.Equal(gold.ToString("N0", CultureInfo.InvariantCulture), c.coinsText.Content);
        });
    }

    private static void Play(ShopWorld world, string flow)
    {
        switch (flow)
        {
            case "hammer":
                Hammer(world);
                break;
            case "coin block":
                CoinBlock(world);
                break;
            case "coin revive":
                world.Controller.OnDead();
                var revive = UntilReady(world, EnumUIType.ReviveUI, () => Screen<ReviveUI>(world, EnumUIType.ReviveUI));
                world.Host.StepSeconds(1f);
                world.Tap(revive.CoinsReviveButton.GameObject.ActiveInHierarchy ? revive.CoinsReviveButton : revive.CoinsOnlyReviveButton);
                world.Host.StepSeconds(ReviveUI.ReviveStartDelay + ReviveUI.ReviveAnimationTime + 2f);
                break;
            case "new-record reward":
            case "new-record reward with the advert":
                MergeNumRewardDataControl.Instance.InitDataList([["id", "mergeNum", "goldNum", "adbundle"], ["1", "2048", "20", "3"]]);
                var withAdvert = flow.EndsWith("advert", StringComparison.Ordinal);
                if (withAdvert)
                {
                    world.UntilAdvertReady();
                }

                world.Screens.Open(new NewRecordUIArgs(2048, withAdvert));
                var record = UntilReady(world, EnumUIType.NewRecordUI, () => Screen<NewRecordUI>(world, EnumUIType.NewRecordUI));
                world.Host.StepSeconds(1f);
                world.Tap(withAdvert ? record.ButtonReward : record.ButtonContinueOnly);
                if (withAdvert)
                {
                    world.WatchAdvert();
                }

                break;
            case "trophy reward":
            case "trophy reward with the advert":
                BreakRewardDataControl.Instance.InitDataList([["id", "maxNum", "goldNum", "rewardTimes", "adbundle"], ["1", "2048", "90", "3", "3"]]);
                var trophyAdvert = flow.EndsWith("advert", StringComparison.Ordinal);
                if (trophyAdvert)
                {
                    world.UntilAdvertReady();
                }

                EndTheGame(world);
                world.Screens.Open(TrophyRewardUIArgs.WithReward(trophyAdvert, 2048, 0));
                var trophy = UntilReady(world, EnumUIType.TrophyRewardUI, () => Screen<TrophyRewardUI>(world, EnumUIType.TrophyRewardUI));
                world.Host.StepSeconds(1f);
                world.Tap(trophyAdvert ? trophy.AdvertButton : (trophy.CollectButton.GameObject.ActiveInHierarchy ? trophy.CollectButton : trophy.NoAdvertButton));
                if (trophyAdvert)
                {
                    world.WatchAdvert();
                }

                // The trophy leads to the statistics screen, whose own reward is collected there.
                UntilCountersRest(world);
                Collect(world, UntilReady(world, EnumUIType.StatisticsUI, () => Screen<StatisticsUI>(world, EnumUIType.StatisticsUI)), advert: false);
                break;
            case "statistics reward":
            case "statistics reward with the advert":
                GameOverRewardDataControl.Instance.InitDataList([["id", "block", "goldNum"], ["1", "2048", "50"]]);
                var statisticsAdvert = flow.EndsWith("advert", StringComparison.Ordinal);
                if (statisticsAdvert)
                {
                    world.UntilAdvertReady();
                }

                EndTheGame(world);
                world.Controller.OpenStatisticsUI();
                Collect(world, UntilReady(world, EnumUIType.StatisticsUI, () => Screen<StatisticsUI>(world, EnumUIType.StatisticsUI)), statisticsAdvert);
                break;
            case "shop purchase":
                world.OpenShop();
                world.Tap(world.BuyAt(2).ConfirmButton);
                world.UntilCountedUp();
                break;
            case "free coins":
                world.UntilAdvertReady();
                world.Tap(world.OpenShop("main_coins").itemAdFree.btn);
                world.WatchAdvert();
                world.UntilCountedUp();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(flow), flow, "no such flow");
        }
    }

    /// <summary>The game is over with a largest block of 2048 (the record screen for it already seen), and no frame of play runs.</summary>
    private static void EndTheGame(ShopWorld world)
    {
        var record = world.Data.PlayingRecord;
        record.MAXPieceValue = 2048;
        record.RecordPieceValue = 2048;
        world.Controller.PauseGame();
    }

    /// <summary>Waits for the statistics screen's buttons, then collects its reward, with the advert or without.</summary>
    private static void Collect(ShopWorld world, StatisticsUI statistics, bool advert)
    {
        world.Host.StepSeconds(6f);
        world.Tap(advert ? statistics.AdButton : statistics.CollectButton);
        if (advert)
        {
            world.WatchAdvert();
        }
    }

    /// <summary>The hammer bought and blown on a lone block, after a first shot makes its button usable.</summary>
    private static void Hammer(ShopWorld world)
    {
        var board = world.Controller.CurrentBoard!;
        Shoot(world, 1);
        world.Host.StepUntil(() => world.AcceptsShots && board.PreparePieces.Count > 0, 600, "the end of the first turn");
        var button = world.Controller.propHammer!.button!;
        world.Tap(button);
        world.Host.Step(3);
        Assert.Equal(Board.BoardState.PropHammer, board.State);
        var block = board.PlayingPieces![1][Board.RawSizeCanSaw];
        var view = (PieceItem)block!.PieceUiItem!;
        world.Host.Tap(view.BlockImage!.Transform.LocalToScreen(System.Numerics.Vector2.Zero));
        world.Host.StepSeconds(BoardController.HammerBlowDelay + BoardController.HammerClearDelay + 2f);
    }

    /// <summary>A coin block sent up column 2, then a block shot into its cell, which cashes it.</summary>
    private static void CoinBlock(ShopWorld world)
    {
        var board = world.Controller.CurrentBoard!;
        world.Controller.CreateCoinPiece(2, 7);
        world.Host.StepUntil(() => board.coinsPieces[2] is { CurrentPieceState: Piece.PieceState.Idle }, 300, "the coin block at rest");
        world.Host.StepUntil(() => world.AcceptsShots && board.PreparePieces.Count > 0, 600, "the coin block's turn over");
        Shoot(world, 2);
        world.Host.StepUntil(() => board.coinsPieces[2] is null, 300, "the coin block cashed");
    }

    private static void Shoot(ShopWorld world, int col)
    {
        var controller = world.Controller;
        var at = controller.Transform.LocalToScreen(new System.Numerics.Vector2(controller.CurrentBoard!.ColPosX[col], -500f));
        world.Host.PressPointer(at);
        world.Host.Step();
        world.Host.ReleasePointer(at);
        world.Host.Step();
    }

    /// <summary>Sets the gold, and the counters on show with it, so each flow starts from a counter that tells the truth.</summary>
    private static void SetGoldShown(ShopWorld world, int gold)
    {
        world.SetGold(gold);
        foreach (var counter in Counters(world))
        {
            counter.SetCoinsText(gold);
        }
    }

    /// <summary>
    /// Runs frames until no counter has counted and no coin flight has been on show for three seconds
    /// on end: a screen may wait a moment after a tap before its coins set off.
    /// </summary>
    private static void UntilCountersRest(ShopWorld world)
    {
        var quietFrames = 0;
        var frames = (int)(3f / world.Host.TimeStep);
        world.Host.StepUntil(
            () =>
            {
                var quiet = !world.Screens.IsUIOpen(EnumUIType.CoinsFlyUI) && Counters(world).All(c => !c.isAnimating);
                quietFrames = quiet ? quietFrames + 1 : 0;
                return quietFrames >= frames;
            },
            3000,
            "the counters at rest for three seconds");
    }

    private static List<CoinsContainer> Counters(ShopWorld world)
    {
        var found = new List<CoinsContainer>();
        foreach (var root in world.Host.Scene.Roots)
        {
            Collect(root, found);
        }

        return found;
    }

    private static void Collect(GameObject node, List<CoinsContainer> found)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        if (node.GetComponent<CoinsContainer>() is { } counter)
        {
            found.Add(counter);
        }

        foreach (var child in node.Children)
        {
            Collect(child, found);
        }
    }

    private static T? Screen<T>(ShopWorld world, EnumUIType type) where T : BaseUI =>
        world.Screens.IsUIOpen(type) ? world.Screens.GetUI<T>(type) : null;

    private static T UntilReady<T>(ShopWorld world, EnumUIType type, Func<T?> screen) where T : BaseUI =>
        world.UntilScreenReady(screen, 60, type + " ready");
}
