using Tern.Engine;

namespace Tern;

/// <summary>
/// The game's front for rewarded adverts: whether one is ready and showing one for a position, with
/// a callback that pays the reward only when the advert was watched to its end. The units and the
/// advert network belong to the library's <see cref="ZRAdManager"/>.
/// </summary>
public sealed class TernAdsManager
{
    public const string ShouldDisplayEvent = "ad_should_display";

    private readonly Dictionary<string, string> adShownPositionDic = new(StringComparer.Ordinal);

    private TernAdsManager()
    {
    }

    public static TernAdsManager Instance => GameContext.Current.GetSingleton(static () => new TernAdsManager());

    /// <summary>The position of the last request made for each unit.</summary>
    public IReadOnlyDictionary<string, string> AdShownPositions => adShownPositionDic;

    /// <summary>True when the library reports a rewarded advert ready; an empty id means the default unit.</summary>
    public bool HasRewardedVideo(string adUnitId) => ZRAdManager.Instance.HasRewardedVideo(RewardedUnit(adUnitId));

    /// <summary>
    /// Shows a rewarded advert for <paramref name="position"/>. A unit the network knows nothing of
    /// shows nothing and never calls back; callers ask <see cref="HasRewardedVideo"/> first.
    /// </summary>
    public void ShowRewardedVideoAd(string adUnitId, string position, Action<string> rewardCallBack)
    {
        ArgumentNullException.ThrowIfNull(rewardCallBack);
        var manager = ZRAdManager.Instance;
        var unit = RewardedUnit(adUnitId);
        if (manager.GetAdData(unit) is null)
        {
            return;
        }

        adShownPositionDic[unit] = position ?? string.Empty;
        manager.ShowRewardedVideo(unit, rewardCallBack, string.Empty);
        ZRFlurryAnalyse.Instance.LogEvent(
            ShouldDisplayEvent,
            [new("placement", "reward"), new("device_module", ZRPackage.Instance.IsTablet ? "tablet" : "phone"), new("position", position ?? string.Empty)],
            false);
        BastionUtils.OnAdsShouldDisplay(ZRAdManager.RewardPlacement, "RewardedVideo", ZRCountry.GetCountry());
    }

    private static string RewardedUnit(string adUnitId) =>
        string.IsNullOrEmpty(adUnitId) ? ZRAdManager.Instance.GetAdUnitId(AdType.RewardedVideo, 0) : adUnitId;
}
