using System.Globalization;

namespace Tern.Game.Tests.Purchases;

/// <summary>
/// A headless game with the shipped purchase catalogue, a simulated store set up by the given
/// <c>&lt;store&gt;</c> settings (prices written for <paramref name="culture"/>), the application
/// root as the purchase layer's handler, and every callback of the layer recorded. A catalogue can be
/// written over the shipped one.
/// </summary>
internal sealed class PurchaseWorld : GameWorld
{
    public PurchaseWorld(string store = "", string culture = "en-US", string? catalogue = null)
    {
        if (catalogue is not null)
        {
            WriteOverlayTable("Data/DataCommon/IAPCatalog.txt", catalogue);
        }

        LoadTables("the purchase catalogue", 10, IAPCatalogDataControl.Instance.InitData);
        var settings = TestFiles.Config("<store>" + store + "</store>", Host.Context.Log);
        Store = new ZRSimulatedStore(Host.Context, () => settings, CultureInfo.GetCultureInfo(culture));
        Host.Context.SetSingleton<IZRStore>(Store);
        ZRFlurryAnalyse.Instance.InitFlurry();
        Gold = PlayerDataManager.Instance.GetGold();
        ZRPackage.Instance.ActionLog.Init();
        Lines.Clear();
    }

    public ZRSimulatedStore Store { get; }

    public MainManager Root => MainManager.Instance;

    public IZRIAPInterface Layer => IZRIAPInterface.platform!;

    /// <summary>The balance before anything was bought.</summary>
    public int Gold { get; }

    /// <summary>Every callback of the layer: its type, its texts, and the thread it ran on.</summary>
    public List<(EZRIAPCallType Type, Dictionary<string, string>? Dic, int Thread)> Calls { get; } = new();

    public ConfiguredPurchaseConfirmation StandIn => (ConfiguredPurchaseConfirmation)Store.Confirmation;

    public int GoldGained => PlayerDataManager.Instance.GetGold() - Gold;

    /// <summary>Whether some line is exactly <paramref name="line"/>: these tests check whole lines, not parts of them.</summary>
    public override bool Logged(string line) => Log.LoggedLine(line);

    /// <summary>Creates the layer as the start-up does; with <paramref name="initialise"/> runs frames until the store answered.</summary>
    public PurchaseWorld StartLayer(bool initialise = true)
    {
        IZRIAPInterface.InitZRIAPPlatform();
        Layer.onZRIAPCallback = (type, dic) =>
        {
            Calls.Add((type, dic is null ? null : new Dictionary<string, string>(dic), Environment.CurrentManagedThreadId));
            Root.IAPPurchasCallBack(type, dic);
        };
        if (initialise)
        {
            Host.StepUntil(() => Calls.Count > 0, 10, "the store's initialisation");
        }

        return this;
    }

    /// <summary>The purchases reported to the maker's log server.</summary>
    public List<IapPayInfo> PayLogs() =>
        ZRPackage.Instance.ActionLog.ReadAll().Where(a => a.iap_log is not null).Select(a => a.iap_log!.Pay!).ToList();

    /// <summary>The coin changes reported to the maker's log server.</summary>
    public List<AnalyticsEvent> Events(string name) => Reported(name);
}
