using System.Globalization;
using System.Xml.Linq;
using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;
using Tern.Game.Tests.Startup;
using Tern.Game.Tests.Time;

namespace Tern.Game.Tests.Shop;

/// <summary>
/// The whole game booted under the headless host on a fake device clock, with a simulated store set
/// up by the given <c>&lt;store&gt;</c> settings (prices written for <paramref name="culture"/>) that
/// asks through the game's own purchase dialog, as the window does. A catalogue can be written over
/// the shipped one; <c>onBoot</c> runs once the game is built, before its first frame. Runs until the
/// new game takes shots; the shop's game events and every log line are recorded.
/// </summary>
internal sealed class ShopWorld : IDisposable
{
    public static readonly DateTimeOffset DeviceStart = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    public ShopWorld(string store = "", string culture = "en-US", string? catalogue = null, Action? onBoot = null)
    {
        Wall = new FakeWallClock(DeviceStart);
        Host = new HeadlessHost(seed: 11, wallClock: Wall);
        Host.Context.Log.Sink = (level, line) => Lines.Add((level, line));
        if (catalogue is not null)
        {
            var path = Path.Combine(Host.DataFolder, "overlay", "Data/DataCommon/IAPCatalog.txt");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, ZRAESUtil.AESEncryptString2FullData(catalogue, TableKey.Instance.Key!));
        }

        var settings = ZRConfigSettings.Parse(XDocument.Parse("<config><store>" + store + "</store></config>"), Host.Context.Log);
        Store = new ZRSimulatedStore(Host.Context, () => settings, CultureInfo.GetCultureInfo(culture))
        {
            Confirmation = new StoreConfirmUIOpener(),
        };
        Host.Context.SetSingleton<IZRStore>(Store);
        TernApp.Boot(Host.Context);
        onBoot?.Invoke();
        GameBoot.ToPlay(Host);
        Host.StepUntil(() => AcceptsShots, 600, "the board taking shots");
        ZRGameEntry.EventComponent!.Subscribe(PurchaseJumpEventArgs.EventID, Record);
        ZRGameEntry.EventComponent.Subscribe(GoldChangeEventArgs.EventID, Record);
    }

    public HeadlessHost Host { get; }

    public FakeWallClock Wall { get; }

    public ZRSimulatedStore Store { get; }

    public List<(Logger.Level Level, string Line)> Lines { get; } = new();

    /// <summary>The shop's events as the play screen hears them, with the frame each arrived in.</summary>
    public List<(GameEventArgs Event, int Frame)> Events { get; } = new();

    public UIManager Screens => UIManager.Instance;

    public PlayerDataManager Data => PlayerDataManager.Instance;

    public BoardController Controller => BoardController.Instance!;

    public bool AcceptsShots =>
        BoardController.Instance is { CurrentBoard: { State: Board.BoardState.AccInput } } controller
        && controller.CurrentGameState == BoardController.GameState.Resume;

    public ShopUI? Shop => Screens.IsUIOpen(EnumUIType.ShopUI) ? Screens.GetUI<ShopUI>(EnumUIType.ShopUI) : null;

    public StoreConfirmUI? Dialog => Screens.IsUIOpen(EnumUIType.StoreConfirmUI) ? Screens.GetUI<StoreConfirmUI>(EnumUIType.StoreConfirmUI) : null;

    /// <summary>The failure toast's line while the toast is up, else null.</summary>
    public string? Toast => Screens.IsUIOpen(EnumUIType.FailedUI) ? Screens.GetUI<FailedUI>(EnumUIType.FailedUI)!.failedText.Content : null;

    public long ServerNow => TimeManager.Instance.GetServerTimeStamp();

    public int Jumps => Events.Count(e => e.Event is PurchaseJumpEventArgs);

    public bool Logged(string text) => Lines.Exists(l => l.Line.Contains(text, StringComparison.Ordinal));

    public void SetGold(int gold) => Data.AddGold(gold - Data.GetGold(), EnumGoldChangeReason.Add_GM);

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
        Host.StepUntil(() => Dialog is { State: EnumObjectState.Ready }, 60, "the purchase dialog");
        Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        return Dialog!;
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
        Host.StepUntil(() => ZRAdManager.Instance.Overlay is null, 900, "the advert to end");
        Host.Step();
    }

    public List<AnalyticsEvent> Reported(string name) =>
        ZRFlurryAnalyse.Instance.Sink.Recent.Concat(ZRKochavaAnalyse.Instance.Sink.Recent).Where(e => e.Name == name).ToList();

    public void Tap(Button button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, button.Name + " is not on show");
        Host.Tap(button.Transform.ScreenBounds().Center);
    }

    /// <summary>The simulated advert network, to switch its mode.</summary>
    public static ZRAdSimulator Adverts => (ZRAdSimulator)ZRAdManager.Instance.Network;

    public void Dispose() => Host.Dispose();

    private void Record(object? sender, GameEventArgs e) => Events.Add((e, Host.FrameCount));
}
