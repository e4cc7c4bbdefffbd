namespace Tern;

/// <summary>
/// An advert network: units load, become ready, are shown and dismissed. Time moves only through
/// <see cref="Tick"/>, on the main thread, and every event is raised from there.
/// </summary>
public interface IZRAdNetwork
{
    ZRAdNetworkMode Mode { get; set; }

    /// <summary>The advert on screen, or null.</summary>
    ZRAdPlayback? Current { get; }

    event Action<string, AdType>? Loaded;

    event Action<string, AdType>? Shown;

    event Action<string, AdType>? Dismissed;

    event Action<string, AdType>? Clicked;

    event Action<string, AdType>? Expired;

    /// <summary>Unit id, the call that failed ("loadRewardedVideo", "playRewardedVideo", …), error text, format.</summary>
    event Action<string, string, string, AdType>? Failed;

    /// <summary>The unit's record, or null when the unit is unknown.</summary>
    ZRAdData? GetAdData(string adUnitId);

    /// <summary>Starts loading a unit after <paramref name="delaySeconds"/>.</summary>
    void Load(string adUnitId, AdType adType, float delaySeconds);

    bool IsReady(string adUnitId);

    /// <summary>Shows a ready unit; false when it is not ready. A rewarded unit pays only when it runs to its end.</summary>
    bool Show(string adUnitId, Action<string>? rewardCallback);

    /// <summary>Closes the advert on screen; before its end nothing is paid.</summary>
    void Close();

    /// <summary>The banner on screen, or null.</summary>
    string? ShownBanner { get; }

    /// <summary>The player clicked the advert on screen.</summary>
    void Click();

    /// <summary>The player clicked <paramref name="adUnitId"/>, which is on screen (the advert playing or the banner).</summary>
    void Click(string adUnitId);

    /// <summary>Takes a unit down: its pending load stops, a banner leaves the screen, and nothing reloads it.</summary>
    void Unload(string adUnitId);

    void Tick(float deltaSeconds);
}
