using Tern.Engine;

namespace Tern;

/// <summary>
/// The library's advert manager: owns the unit ids (settings), keeps the rewarded and interstitial
/// units loaded on the advert network, shows them, and reports the advert lifecycle. The game
/// derives its own manager from it; whichever manager wakes first becomes <see cref="Instance"/>.
/// </summary>
public class ZRAdManager : Component
{
    public const string RewardPlacement = "RewardedVideo_Placement";
    public const string InterstitialPlacement = "Interstitial_Placement";
    public const string BannerPlacement = "Banner_Placement";
    private const string Prefix = "[ZRAdManager] ";

    /// <summary>Width of a phone in density-independent pixels: the design canvas spans it.</summary>
    public const float PhoneWidthDp = 375f;

    /// <summary>Width of a tablet in density-independent pixels.</summary>
    public const float TabletWidthDp = 768f;

    /// <summary>Space between the banner and the game above it, in density-independent pixels.</summary>
    public const float BannerGapDp = 6f;

    private IZRAdNetwork? _network;
    private string _bannerUnitId = string.Empty;
    private string _bannerPosition = "BottomCenter";
    private ZRAdOverlay? _overlay;
    private ZRAdBannerView? _bannerView;

    public event Action<string, AdType>? OnAdLoadedEvent;

    public event Action<string, AdType>? OnAdShownEvent;

    public event Action<string, AdType>? OnAdDismissedEvent;

    public event Action<string, AdType>? OnAdClickedEvent;

    public event Action<string, AdType>? OnAdExpiredEvent;

    /// <summary>Unit id, the call that failed, the error text, the format.</summary>
    public event Action<string, string, string, AdType>? OnAdFailedEvent;

    internal event Action? BannerShouldRefresh;

    /// <summary>The advert manager of the current game, made (as a plain one) when none woke yet.</summary>
    public static ZRAdManager Instance
    {
        get
        {
            var context = GameContext.Current;
            if (context.TryGetSingleton<ZRAdManager>(out var manager) && !manager!.IsDestroyed)
            {
                return manager;
            }

            return new GameObject("ZRAdManager").AddComponent<ZRAdManager>();
        }
    }

    /// <summary>Bottom margin of the banner in density-independent pixels.</summary>
    public float BannerMarginBottomDp { get; set; }

    /// <summary>The overlay of the advert on screen, or null.</summary>
    public ZRAdOverlay? Overlay => _overlay;

    /// <summary>The network the manager drives.</summary>
    public IZRAdNetwork Network => _network ??= ZRPackage.Instance.AdNetwork;

    /// <summary>The banner on screen, or null.</summary>
    public ZRAdBannerView? BannerView => _bannerView is { IsDestroyed: false } ? _bannerView : null;

    /// <summary>Design units per density-independent pixel: the canvas spans a phone's (or a tablet's) width.</summary>
    public static float DesignUnitsPerDp => GameContext.DesignWidth / (ZRPackage.Instance.IsTablet ? TabletWidthDp : PhoneWidthDp);

    public virtual float GetBannerMarginBottomDp() => BannerMarginBottomDp;

    public virtual float GetBannerContainerW() => ZRPackage.Instance.IsTablet ? 728f : 320f;

    public virtual float GetBannerContainerH() => ZRPackage.Instance.IsTablet ? 90f : 50f;

    /// <summary>The strip of the canvas the banner on screen takes, margin and gap included, in dp; 0 without one.</summary>
    public float BannerStripDp => BannerView is null ? 0f : StripDp();

    /// <summary>
    /// The strip the banner takes in design units of the current game, without waking a manager:
    /// 0 when no banner is on screen. A screen that must stay clear of the banner asks every frame.
    /// </summary>
    public static float CurrentBannerStrip(out bool atTop)
    {
        atTop = false;
        if (!GameContext.Current.TryGetSingleton<ZRAdManager>(out var manager) || manager!.IsDestroyed || manager.BannerView is null)
        {
            return 0f;
        }

        atTop = manager.BannerView.AtTop;
        return manager.BannerStripDp * DesignUnitsPerDp;
    }

    /// <summary>The unit id of a format; only index 0 exists.</summary>
    public string GetAdUnitId(AdType adType, int idx)
    {
        if (idx != 0)
        {
            return string.Empty;
        }

        var settings = ZRPackage.Instance.Config.Settings;
        return adType switch
        {
            AdType.RewardedVideo => settings.RewardedUnitId,
            AdType.Intersititial => settings.InterstitialUnitId,
            AdType.Banner => settings.BannerUnitId,
            _ => string.Empty,
        };
    }

    public ZRAdData? GetAdData(string adUnitId) => Network.GetAdData(adUnitId);

    public bool HasRewardedVideo(string adUnitId) => Network.IsReady(adUnitId);

    /// <summary>Shows a rewarded video; <paramref name="rewardCB"/> runs only when it was watched to its end.</summary>
    public void ShowRewardedVideo(string adUnitId, Action<string>? rewardCB, string? customData)
    {
        if (!Network.Show(adUnitId, rewardCB))
        {
            GameContext.Current.Log.Warning(Prefix + "rewarded video " + adUnitId + " could not be shown");
        }
    }

    public void ShowInterstitialAd(string adUnitId)
    {
        if (!Network.Show(adUnitId, null))
        {
            GameContext.Current.Log.Warning(Prefix + "interstitial " + adUnitId + " could not be shown");
        }
    }

    public void LoadAd(ZRAdBannerRequestData requestData, float delay)
    {
        ArgumentNullException.ThrowIfNull(requestData);
        if (requestData.AdType == AdType.Banner)
        {
            if (_bannerUnitId.Length > 0 && _bannerUnitId != requestData.AdUnitId)
            {
                DestroyBanner();
            }

            _bannerUnitId = requestData.AdUnitId;
            _bannerPosition = requestData.position ?? string.Empty;
        }

        Network.Load(requestData.AdUnitId, requestData.AdType, delay);
    }

    public void DestroyBanner()
    {
        if (_bannerUnitId.Length > 0)
        {
            GameContext.Current.Log.Info(Prefix + "banner " + _bannerUnitId + " removed");
            Network.Unload(_bannerUnitId);
            _bannerUnitId = string.Empty;
        }

        CloseBannerView();
    }

    protected override void Awake()
    {
        var context = GameContext.Current;
        if (context.TryGetSingleton<ZRAdManager>(out var existing) && !existing!.IsDestroyed && !ReferenceEquals(existing, this))
        {
            context.Log.Warning(Prefix + "a second advert manager woke; the first one stays in charge");
            return;
        }

        context.SetSingleton(this);
        var network = Network;
        network.Loaded += HandleLoaded;
        network.Shown += HandleShown;
        network.Dismissed += HandleDismissed;
        network.Clicked += HandleClicked;
        network.Expired += HandleExpired;
        network.Failed += HandleFailed;
        network.Load(GetAdUnitId(AdType.RewardedVideo, 0), AdType.RewardedVideo, 0f);
        network.Load(GetAdUnitId(AdType.Intersititial, 0), AdType.Intersititial, 0f);
    }

    protected override void Update()
    {
        if (IsInCharge)
        {
            Network.Tick(GameContext.Current.Clock.UnscaledDeltaTime);
        }
    }

    protected override void OnDestroy()
    {
        if (!IsInCharge)
        {
            return;
        }

        var network = Network;
        network.Loaded -= HandleLoaded;
        network.Shown -= HandleShown;
        network.Dismissed -= HandleDismissed;
        network.Clicked -= HandleClicked;
        network.Expired -= HandleExpired;
        network.Failed -= HandleFailed;
        CloseOverlay();
        CloseBannerView();
        GameContext.Current.RemoveSingleton<ZRAdManager>();
    }

    private bool IsInCharge => GameContext.Current.TryGetSingleton<ZRAdManager>(out var current) && ReferenceEquals(current, this);

    private void HandleLoaded(string unit, AdType type)
    {
        OnAdLoadedEvent?.Invoke(unit, type);
        // The first fill is the banner that was asked for; only later fills are refreshes.
        if (type == AdType.Banner && unit == _bannerUnitId && BannerView is not null)
        {
            BannerShouldRefresh?.Invoke();
        }
    }

    private void HandleShown(string unit, AdType type)
    {
        if (type != AdType.Banner)
        {
            CloseOverlay();
            _overlay = ZRAdOverlay.Open(Network);
        }
        else if (unit == _bannerUnitId)
        {
            // A refill shows a new banner in the same strip.
            if (BannerView is null)
            {
                var units = DesignUnitsPerDp;
                _bannerView = ZRAdBannerView.Open(
                    Network,
                    unit,
                    _bannerPosition,
                    new System.Numerics.Vector2(GetBannerContainerW(), GetBannerContainerH()) * units,
                    GetBannerMarginBottomDp() * units,
                    StripDp() * units);
            }
            else
            {
                _bannerView!.Refill();
            }
        }

        OnAdShownEvent?.Invoke(unit, type);
    }

    private void HandleDismissed(string unit, AdType type)
    {
        CloseOverlay();
        OnAdDismissedEvent?.Invoke(unit, type);
    }

    private float StripDp() => GetBannerMarginBottomDp() + BannerGapDp + GetBannerContainerH();

    private void CloseBannerView()
    {
        if (_bannerView is not null && !_bannerView.IsDestroyed)
        {
            _bannerView.GameObject.Destroy();
        }

        _bannerView = null;
    }

    private void CloseOverlay()
    {
        if (_overlay is not null && !_overlay.IsDestroyed)
        {
            _overlay.GameObject.Destroy();
        }

        _overlay = null;
    }

    private void HandleClicked(string unit, AdType type) => OnAdClickedEvent?.Invoke(unit, type);

    private void HandleExpired(string unit, AdType type) => OnAdExpiredEvent?.Invoke(unit, type);

    private void HandleFailed(string unit, string call, string error, AdType type) => OnAdFailedEvent?.Invoke(unit, call, error, type);
}
