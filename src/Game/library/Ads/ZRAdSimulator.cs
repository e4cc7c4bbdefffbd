using Tern.Engine;

namespace Tern;

/// <summary>
/// The desktop's advert network: a unit becomes ready a short load after it was asked for; showing it
/// starts a countdown that pays a rewarded unit only when it runs to its end, and a close before
/// the end pays nothing. A banner goes on screen as soon as it has loaded and is refilled every
/// <see cref="BannerRefreshSeconds"/> until it is unloaded. <see cref="ZRAdNetworkMode.Unavailable"/>
/// makes every load fail, <see cref="ZRAdNetworkMode.Failing"/> every playback. Time is the game
/// clock's, unscaled.
/// </summary>
public sealed class ZRAdSimulator : IZRAdNetwork
{
    /// <summary>Pause before a failed load is tried again.</summary>
    public const float RetrySeconds = 5f;

    private const string Prefix = "[ZRAdManager] ";
    private readonly Dictionary<string, ZRAdSimulatedUnit> _units = new(StringComparer.Ordinal);
    private readonly List<ZRAdSimulatedUnit> _unitList = new();
    private readonly GameClock _clock;
    private readonly Logger _log;
    private bool _shownPending;

    public ZRAdSimulator(GameClock clock, Logger log, ZRAdNetworkMode mode, float loadSeconds, float showSeconds, float bannerRefreshSeconds = 30f)
    {
        _clock = clock;
        _log = log;
        Mode = mode;
        LoadSeconds = loadSeconds;
        ShowSeconds = showSeconds;
        BannerRefreshSeconds = bannerRefreshSeconds;
    }

    public event Action<string, AdType>? Loaded;

    public event Action<string, AdType>? Shown;

    public event Action<string, AdType>? Dismissed;

    public event Action<string, AdType>? Clicked;

    public event Action<string, AdType>? Expired;

    public event Action<string, string, string, AdType>? Failed;

    public ZRAdNetworkMode Mode { get; set; }

    public float LoadSeconds { get; set; }

    public float ShowSeconds { get; set; }

    /// <summary>How long a banner stays up before the network fills it with a new one.</summary>
    public float BannerRefreshSeconds { get; set; }

    public ZRAdPlayback? Current { get; private set; }

    public string? ShownBanner { get; private set; }

    public ZRAdData? GetAdData(string adUnitId) =>
        adUnitId is not null && _units.TryGetValue(adUnitId, out var unit) ? unit.Data : null;

    public void Load(string adUnitId, AdType adType, float delaySeconds)
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            _log.Error(Prefix + "LoadAd without an ad unit id");
            return;
        }

        if (!_units.TryGetValue(adUnitId, out var unit))
        {
            unit = new ZRAdSimulatedUnit(new ZRAdData(adUnitId, adType));
            _units.Add(adUnitId, unit);
            _unitList.Add(unit);
        }

        if (unit.Data.AdState == AdState.Loaded || unit.LoadRemaining >= 0f || (adType == AdType.Banner && ShownBanner == adUnitId))
        {
            return;
        }

        unit.LoadRemaining = MathF.Max(0f, delaySeconds) + LoadSeconds;
    }

    public bool IsReady(string adUnitId) =>
        adUnitId is not null && _units.TryGetValue(adUnitId, out var unit) && unit.Data.AdState == AdState.Loaded;

    public bool Show(string adUnitId, Action<string>? rewardCallback)
    {
        if (Current is not null || !IsReady(adUnitId))
        {
            _log.Warning(Prefix + "show " + adUnitId + ": not ready");
            return false;
        }

        var unit = _units[adUnitId];
        var type = unit.Data.AdType;
        if (type == AdType.Banner)
        {
            // A banner shows itself once loaded; it is never played like a video.
            _log.Warning(Prefix + "show " + adUnitId + ": a banner is not shown on request");
            return false;
        }

        if (Mode == ZRAdNetworkMode.Failing)
        {
            unit.Data.AdState = AdState.None;
            unit.LoadRemaining = LoadSeconds;
            _log.Warning(Prefix + "playback of " + adUnitId + " failed (simulated)");
            Failed?.Invoke(adUnitId, PlayCall(type), "simulated playback failure", type);
            return false;
        }

        unit.Data.AdState = AdState.Shown;
        unit.Data.DisplayTime = _clock.RealtimeSinceStartup;
        // Like a real network, the advert reports itself on screen a moment after it was asked for,
        // with the next tick, not from inside the request.
        Current = new ZRAdPlayback(adUnitId, type, ShowSeconds, type == AdType.RewardedVideo ? rewardCallback : null);
        _shownPending = true;
        return true;
    }

    public void Close()
    {
        if (Current is not null)
        {
            _log.Info(Prefix + "advert " + Current.AdUnitId + " closed " + (Current.Remaining > 0f ? "early; no reward" : "at its end"));
            Dismiss(Current);
        }
    }

    public void Click()
    {
        if (Current is not null)
        {
            Clicked?.Invoke(Current.AdUnitId, Current.AdType);
        }
    }

    public void Click(string adUnitId)
    {
        if (Current is not null && Current.AdUnitId == adUnitId)
        {
            Clicked?.Invoke(adUnitId, Current.AdType);
        }
        else if (adUnitId is not null && ShownBanner == adUnitId)
        {
            Clicked?.Invoke(adUnitId, AdType.Banner);
        }
    }

    public void Unload(string adUnitId)
    {
        if (adUnitId is null || !_units.TryGetValue(adUnitId, out var unit))
        {
            return;
        }

        unit.LoadRemaining = -1f;
        unit.Data.AdState = AdState.None;
        if (ShownBanner == adUnitId)
        {
            ShownBanner = null;
            unit.Data.DismissedTime = _clock.RealtimeSinceStartup;
        }
    }

    public void Tick(float deltaSeconds)
    {
        if (deltaSeconds < 0f || float.IsNaN(deltaSeconds))
        {
            deltaSeconds = 0f;
        }

        var playing = Current;
        if (playing is not null && _shownPending)
        {
            _shownPending = false;
            Shown?.Invoke(playing.AdUnitId, playing.AdType);
            playing = Current;
        }

        if (playing is not null)
        {
            playing.Remaining -= deltaSeconds;
            if (playing.Remaining <= 0f)
            {
                playing.Remaining = 0f;

                // The reward is earned by watching to the end; the viewer is then done with it.
                playing.RewardCallback?.Invoke(playing.AdUnitId);
                Dismiss(playing);
            }
        }

        for (var i = 0; i < _unitList.Count; i++)
        {
            var unit = _unitList[i];
            if (unit.LoadRemaining < 0f)
            {
                continue;
            }

            unit.LoadRemaining -= deltaSeconds;
            if (unit.LoadRemaining > 0f)
            {
                continue;
            }

            var type = unit.Data.AdType;
            if (Mode == ZRAdNetworkMode.Unavailable)
            {
                unit.LoadRemaining = RetrySeconds + LoadSeconds;
                Failed?.Invoke(unit.Data.AdUnitId, LoadCall(type), "no fill (simulated)", type);
                continue;
            }

            unit.LoadRemaining = -1f;
            unit.Data.AdState = AdState.Loaded;
            Loaded?.Invoke(unit.Data.AdUnitId, type);
            if (type == AdType.Banner && unit.Data.AdState == AdState.Loaded)
            {
                PutUpBanner(unit);
            }
        }
    }

    /// <summary>Marks a unit expired (the network took it back); it loads again.</summary>
    public void Expire(string adUnitId)
    {
        if (_units.TryGetValue(adUnitId, out var unit) && unit.Data.AdState == AdState.Loaded)
        {
            unit.Data.AdState = AdState.Expired;
            unit.LoadRemaining = LoadSeconds;
            Expired?.Invoke(adUnitId, unit.Data.AdType);
        }
    }

    /// <summary>A loaded banner goes straight on screen (in place of any other), and its refill is due later.</summary>
    private void PutUpBanner(ZRAdSimulatedUnit unit)
    {
        if (ShownBanner is not null && ShownBanner != unit.Data.AdUnitId)
        {
            Unload(ShownBanner);
        }

        ShownBanner = unit.Data.AdUnitId;
        unit.Data.AdState = AdState.Shown;
        unit.Data.DisplayTime = _clock.RealtimeSinceStartup;
        unit.LoadRemaining = MathF.Max(BannerRefreshSeconds, LoadSeconds);
        Shown?.Invoke(unit.Data.AdUnitId, AdType.Banner);
    }

    private void Dismiss(ZRAdPlayback playback)
    {
        Current = null;
        _shownPending = false;
        var unit = _units[playback.AdUnitId];
        unit.Data.AdState = AdState.Dismissed;
        unit.Data.DismissedTime = _clock.RealtimeSinceStartup;
        Dismissed?.Invoke(playback.AdUnitId, playback.AdType);
        if (playback.AdType != AdType.Banner)
        {
            unit.LoadRemaining = LoadSeconds;
        }
    }

    private static string LoadCall(AdType type) => type switch
    {
        AdType.RewardedVideo => "loadRewardedVideo",
        AdType.Intersititial => "loadInterstitial",
        AdType.Banner => "loadBanner",
        _ => "load",
    };

    private static string PlayCall(AdType type) => type switch
    {
        AdType.RewardedVideo => "playRewardedVideo",
        AdType.Intersititial => "showInterstitial",
        _ => "show",
    };
}
