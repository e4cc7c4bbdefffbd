using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The game's front for adverts. Screens ask whether a rewarded advert is ready and show one for a
/// position, with a callback that pays the reward only when the advert was watched to its end; the
/// front also offers interstitials (no closer together than <see cref="chaping_interval"/>) and a
/// banner, reports every advert due, shown and clicked, and turns a rewarded advert that would not
/// play into the failure toast. The units and the advert network belong to the library's
/// <see cref="ZRAdManager"/>, which the front puts in the scene as <see cref="TernZRAdManager"/>.
/// </summary>
public sealed class TernAdsManager
{
    public const string RewardPlacementName = "reward";
    public const string InterstitialPlacementName = "chaping";
    public const string BannerPlacementName = "banner";

    /// <summary>The position shows and clicks of a banner are reported with.</summary>
    public const string BannerPosition = "main";

    /// <summary>The position of a show or click whose unit was never asked for through this front.</summary>
    public const string UnknownPosition = "unknown";

    /// <summary>The call whose failure means a rewarded advert would not play (a failed load is not the player's concern).</summary>
    public const string PlayRewardedVideoCall = "playRewardedVideo";

    public const float PhoneBannerHeightDp = 50f;
    public const float TabletBannerHeightDp = 90f;

    private const string Prefix = "[TernAdsManager] ";

    // The interval line keeps the prefix that those who read the logs search for, not the front's own.
    private const string IntervalPrefix = "[KestraAdsManager] ";

    public static readonly Vector2 PhoneBannerMaxSize = new(320f, 50f);
    public static readonly Vector2 TabletBannerMaxSize = new(728f, 90f);

    private readonly Dictionary<string, string> adShownPositionDic = new(StringComparer.Ordinal);
    private ZRAdManager? _manager;
    private bool _refreshSubscribed;

    private TernAdsManager()
    {
    }

    /// <summary>The front of the current game; the first use creates it and runs <see cref="Init"/>.</summary>
    public static TernAdsManager Instance => GameContext.Current.GetSingleton(static () =>
    {
        var ads = new TernAdsManager();
        ads.Init();
        return ads;
    });

    /// <summary>Minimum seconds between the dismissal of an interstitial and the next; -1 switches interstitials off.</summary>
    public int chaping_interval { get; private set; }

    /// <summary>A banner has been asked for and not destroyed since.</summary>
    public bool isLoadBannerAd { get; private set; }

    /// <summary>The position of the last request made for each unit.</summary>
    public IReadOnlyDictionary<string, string> AdShownPositions => adShownPositionDic;

    private static string DeviceModule => ZRPackage.Instance.IsTablet ? "tablet" : "phone";

    /// <summary>True when the library reports a rewarded advert ready; an empty id means the default unit.</summary>
    public bool HasRewardedVideo(string adUnitId) => Manager.HasRewardedVideo(Unit(AdType.RewardedVideo, adUnitId));

    /// <summary>
    /// Shows a rewarded advert for <paramref name="position"/>. A unit the network knows nothing of
    /// shows nothing and never calls back; callers ask <see cref="HasRewardedVideo"/> first.
    /// </summary>
    public void ShowRewardedVideoAd(string adUnitId, string position, Action<string> rewardCallBack)
    {
        ArgumentNullException.ThrowIfNull(rewardCallBack);
        var manager = Manager;
        var unit = Unit(AdType.RewardedVideo, adUnitId);
        if (manager.GetAdData(unit) is null)
        {
            return;
        }

        position ??= string.Empty;
        adShownPositionDic[unit] = position;
        manager.ShowRewardedVideo(unit, rewardCallBack, string.Empty);
        Report(AnalyticsEvents.AdShouldDisplay, RewardPlacementName, position);
        BastionUtils.OnAdsShouldDisplay(ZRAdManager.RewardPlacement, "RewardedVideo", ZRCountry.GetCountry());
    }

    /// <summary>
    /// Shows an interstitial for <paramref name="position"/> unless they are switched off, the unit is
    /// unknown, or the last one of the unit was dismissed less than <see cref="chaping_interval"/> ago.
    /// </summary>
    public void ShowInterstitialAd(string adUnitId, string position)
    {
        if (chaping_interval == -1)
        {
            return;
        }

        var manager = Manager;
        var unit = Unit(AdType.Intersititial, adUnitId);
        var data = manager.GetAdData(unit);
        if (data is null)
        {
            return;
        }

        var elapsed = GameContext.Current.Clock.RealtimeSinceStartup - data.DismissedTime;
        if (data.DismissedTime >= 0 && elapsed < chaping_interval)
        {
            GameContext.Current.Log.Info(IntervalPrefix + "Shouldn't show Interstitial. adShowInterval :" + elapsed.ToString(CultureInfo.InvariantCulture));
            return;
        }

        position ??= string.Empty;
        adShownPositionDic[unit] = position;
        manager.ShowInterstitialAd(unit);
        Report(AnalyticsEvents.AdShouldDisplay, InterstitialPlacementName, position);
        BastionUtils.OnAdsShouldDisplay(ZRAdManager.InterstitialPlacement, "Interstitial", ZRCountry.GetCountry());
    }

    public void SetChaPingInterval(int interval) => chaping_interval = interval;

    /// <summary>Asks for the default banner at the bottom centre, as large as the device's banners go.</summary>
    public void StartLoadBannerAd() =>
        LoadBannerAd(string.Empty, "BottomCenter", ZRPackage.Instance.IsTablet ? TabletBannerMaxSize : PhoneBannerMaxSize, string.Empty, string.Empty);

    /// <summary>Asks for a banner; an empty id means the default unit. It goes on screen once it has loaded.</summary>
    public void LoadBannerAd(string adUnitId, string position, Vector2 maxAdSize, string keywords, string userDataKeywords)
    {
        var manager = Manager;
        var unit = Unit(AdType.Banner, adUnitId);
        if (string.IsNullOrEmpty(unit))
        {
            GameContext.Current.Log.Error(Prefix + "LoadBannerAd : No AdUnitId");
            return;
        }

        var request = new ZRAdBannerRequestData(unit, AdType.Banner)
        {
            position = position ?? string.Empty,
            maxAdSize = maxAdSize,
            keywords = keywords ?? string.Empty,
            userDataKeywords = userDataKeywords ?? string.Empty,
        };

        // One subscription however often a banner is asked for, so a refresh is reported once.
        if (!_refreshSubscribed)
        {
            _refreshSubscribed = true;
            ZRAdBanner.OnBannerShouldRefreshEvent += BannerShouldRefreshEvent;
        }

        manager.LoadAd(request, 0f);
        isLoadBannerAd = true;
        ReportBannerDue();
    }

    /// <summary>Takes the banner down; the unit id is not used, there is only one banner.</summary>
    public void DestroyBannerAd(string adUnitId)
    {
        if (!isLoadBannerAd)
        {
            GameContext.Current.Log.Info(Prefix + "Banner isn't load . Noneed Destroy.");
            return;
        }

        Manager.DestroyBanner();
        isLoadBannerAd = false;
    }

    /// <summary>The height the banner takes from the bottom of the screen, in dp: the library's margin, a gap and the banner.</summary>
    public float BannerHeightDp() =>
        Manager.GetBannerMarginBottomDp() + ZRAdManager.BannerGapDp + (ZRPackage.Instance.IsTablet ? TabletBannerHeightDp : PhoneBannerHeightDp);

    /// <summary>Advert settings come with the library's configuration; nothing is left to set here.</summary>
    public void AdConfigInit()
    {
    }

    /// <summary>Each new banner the network fills is reported as due again.</summary>
    public void BannerShouldRefreshEvent() => ReportBannerDue();

    /// <summary>
    /// Puts the game's advert manager in the scene when none is there yet and follows its advert
    /// events for the life of the game; no position is known yet.
    /// </summary>
    private void Init()
    {
        var context = GameContext.Current;
        if (!context.TryGetSingleton<ZRAdManager>(out var manager) || manager!.IsDestroyed)
        {
            manager = new GameObject(TernApp.AdManagerObjectName).AddComponent<TernZRAdManager>();
        }

        _manager = manager;
        manager.OnAdClickedEvent += OnAdClicked;
        manager.OnAdDismissedEvent += OnAdDismissed;
        manager.OnAdExpiredEvent += OnAdExpired;
        manager.OnAdFailedEvent += OnAdFailed;
        manager.OnAdShownEvent += OnAdShown;
        manager.OnAdLoadedEvent += OnAdLoaded;
        adShownPositionDic.Clear();
    }

    /// <summary>
    /// The manager whose events this front follows. Should that one be gone (its scene was torn
    /// down), the front follows whichever manager is in charge now.
    /// </summary>
    private ZRAdManager Manager
    {
        get
        {
            if (_manager is null || _manager.IsDestroyed)
            {
                _refreshSubscribed = false;
                Init();
            }

            return _manager!;
        }
    }

    private string Unit(AdType type, string adUnitId) =>
        string.IsNullOrEmpty(adUnitId) ? Manager.GetAdUnitId(type, 0) : adUnitId;

    private string RecordedPosition(string unit) =>
        adShownPositionDic.TryGetValue(unit, out var position) ? position : UnknownPosition;

    private void ReportBannerDue()
    {
        Report(AnalyticsEvents.AdShouldDisplay, BannerPlacementName, BannerPosition);
        BastionUtils.OnAdsShouldDisplay(ZRAdManager.BannerPlacement, "Banner", ZRCountry.GetCountry());
    }

    private static void Report(string eventId, string placement, string position) =>
        ZRFlurryAnalyse.Instance.LogEvent(
            eventId,
            [new(AnalyticsEvents.PlacementKey, placement), new(AnalyticsEvents.DeviceModuleKey, DeviceModule), new(AnalyticsEvents.PositionKey, position)],
            false);

    private void OnAdShown(string unit, AdType type)
    {
        switch (type)
        {
            case AdType.Banner:
                Report(AnalyticsEvents.AdDisplay, BannerPlacementName, BannerPosition);
                break;
            case AdType.RewardedVideo:
                Report(AnalyticsEvents.AdDisplay, RewardPlacementName, RecordedPosition(unit));
                ZRFirebaseAnalyse.LogEvent(AnalyticsEvents.AdDisplayRewarded);
                break;
            case AdType.Intersititial:
                Report(AnalyticsEvents.AdDisplay, InterstitialPlacementName, RecordedPosition(unit));
                ZRFirebaseAnalyse.LogEvent(AnalyticsEvents.AdDisplayInterstitial);
                break;
        }
    }

    private void OnAdClicked(string unit, AdType type)
    {
        switch (type)
        {
            case AdType.Banner:
                Report(AnalyticsEvents.AdClick, BannerPlacementName, BannerPosition);
                break;
            case AdType.RewardedVideo:
                Report(AnalyticsEvents.AdClick, RewardPlacementName, RecordedPosition(unit));
                break;
            case AdType.Intersititial:
                Report(AnalyticsEvents.AdClick, InterstitialPlacementName, RecordedPosition(unit));
                break;
            default:
                Report(AnalyticsEvents.AdClick, InterstitialPlacementName, UnknownPosition);
                break;
        }
    }

    /// <summary>A rewarded advert that would not play tells the player so; the screen that asked gets no callback.</summary>
    private void OnAdFailed(string unit, string call, string error, AdType type)
    {
        if (type == AdType.RewardedVideo && call == PlayRewardedVideoCall)
        {
            ResultScreens.ShowRewardPlayFailed();
        }
    }

    private void OnAdLoaded(string unit, AdType type)
    {
    }

    private void OnAdDismissed(string unit, AdType type)
    {
    }

    private void OnAdExpired(string unit, AdType type)
    {
    }
}
