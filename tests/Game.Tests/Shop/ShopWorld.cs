using System.Globalization;
using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;
using Tern.Game.Tests.Startup;

namespace Tern.Game.Tests.Shop;

/// <summary>
/// The whole game booted under the headless host on a fake device clock, with a simulated store set
/// up by the given <c>&lt;store&gt;</c> settings (prices written for <paramref name="culture"/>) that
/// asks through the game's own purchase dialog, as the window does. A catalogue can be written over
/// the shipped one; <c>onBoot</c> runs once the game is built, before its first frame. Runs until the
/// new game takes shots; the shop's game events and every log line are recorded.
/// </summary>
internal sealed class ShopWorld : GameWorld
{
    public static readonly DateTimeOffset DeviceStart = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    public ShopWorld(string store = "", string culture = "en-US", string? catalogue = null, Action? onBoot = null)
        : base(seed: 11, wallClock: new FakeWallClock(DeviceStart))
    {
        Wall = (FakeWallClock)Host.Context.WallClock;
        if (catalogue is not null)
        {
            WriteOverlayTable("Data/DataCommon/IAPCatalog.txt", catalogue);
        }

        var settings = TestFiles.Config("<store>" + store + "</store>", Host.Context.Log);
        Store = new ZRSimulatedStore(Host.Context, () => settings, CultureInfo.GetCultureInfo(culture))
        {
            Confirmation = new StoreConfirmUIOpener(),
        };
        Host.Context.SetSingleton<IZRStore>(Store);
        BootGame();
        onBoot?.Invoke();
        UntilAcceptsShots();
        ZRGameEntry.EventComponent!.Subscribe(PurchaseJumpEventArgs.EventID, Record);
        ZRGameEntry.EventComponent.Subscribe(GoldChangeEventArgs.EventID, Record);
    }

    public FakeWallClock Wall { get; }

    public ZRSimulatedStore Store { get; }

    /// <summary>The shop's events as the play screen hears them, with the frame each arrived in.</summary>
    public List<(GameEventArgs Event, int Frame)> Events { get; } = new();

    public BoardController Controller => BoardController.Instance!;

    public ShopUI? Shop => Screens.IsUIOpen(EnumUIType.ShopUI) ? Screens.GetUI<ShopUI>(EnumUIType.ShopUI) : null;

    public StoreConfirmUI? Dialog => Screens.IsUIOpen(EnumUIType.StoreConfirmUI) ? Screens.GetUI<StoreConfirmUI>(EnumUIType.StoreConfirmUI) : null;

    /// <summary>The failure toast's line while the toast is up, else null.</summary>
    public string? Toast => Screens.IsUIOpen(EnumUIType.FailedUI) ? Screens.GetUI<FailedUI>(EnumUIType.FailedUI)!.failedText.Content : null;

    public long ServerNow => TimeManager.Instance.GetServerTimeStamp();

    public int Jumps => Events.Count(e => e.Event is PurchaseJumpEventArgs);

    /// <summary>
    /// Opens the shop from <paramref name="location"/> and runs frames until it has come in. The game
    /// waits behind its overlay first, as every way into the shop from play leaves it.
    /// </summary>
    public ShopUI OpenShop(string location = "test")
    {
        Controller.ShowTapToContinue();
        Screens.Open(new ShopUIArgs(location));
        return UntilShopShown();
    }

    /// <summary>Runs frames until the shop is open, ready, and its show clip has played.</summary>
    public ShopUI UntilShopShown()
    {
        Host.StepUntil(() => Shop is { State: EnumObjectState.Ready }, 60, "the shop ready");
        Host.StepSeconds(0.6f);
        return Shop!;
    }

    /// <summary>Taps the pack at list position <paramref name="k"/> and runs frames until the store's dialog is up.</summary>
    public StoreConfirmUI BuyAt(int k)
    {
        Tap(Shop!.mItems[k].btn);
        return UntilScreenReady(() => Dialog, 60, "the purchase dialog");
    }

    /// <summary>Runs frames until a count-up of bought or free coins has ended.</summary>
    public void UntilCountedUp() => Host.StepUntil(() => Shop is { isAnimationing: false }, 300, "the count-up");

    /// <summary>Runs frames until the shop has closed.</summary>
    public void UntilShopClosed() => Host.StepUntil(() => Shop is null, 120, "the shop closed");

    /// <summary>Runs frames until the simulated network has a rewarded advert ready.</summary>
    public void UntilAdvertReady() =>
        Host.StepUntil(() => TernAdsManager.Instance.HasRewardedVideo(string.Empty), 900, "a rewarded advert");

    /// <summary>Runs frames until the advert on screen has played to its end and paid.</summary>
    public void WatchAdvert()
    {
        Host.StepUntil(() => ZRAdManager.Instance.Overlay is not null, 60, "the advert overlay");
        UntilAdvertEnds();
    }

    /// <summary>Taps <paramref name="button"/>, failing first when it is not on show: a tap there would prove nothing.</summary>
    public override void Tap(Button button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, button.Name + " is not on show");
        Host.Tap(button.Transform.ScreenBounds().Center);
    }

    /// <summary>The simulated advert network, to switch its mode.</summary>
    public static ZRAdSimulator Adverts => (ZRAdSimulator)ZRAdManager.Instance.Network;

    private void Record(object? sender, GameEventArgs e) => Events.Add((e, Host.FrameCount));
}
