using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>What the result screens share: raising events, the failure toast, the advert front.</summary>
internal static class ResultScreens
{
    public const string RewardPlayFailedKey = "zrcraft_reward_play_failed";
    public const float RewardPlayFailedSeconds = 1.0f;

    /// <summary>Queues <paramref name="e"/> on the framework's event component; without one the event is logged and dropped.</summary>
    public static void Fire(object sender, GameEventArgs e)
    {
        var events = ZRGameEntry.EventComponent;
        if (events is null)
        {
            GameContext.Current.Log.Error("[ResultScreens] no event component; " + e.GetType().Name + " is dropped");
            return;
        }

        events.Fire(sender, e);
    }

    public static void ShowRewardPlayFailed() =>
        UIManager.Instance.Open(new FailedUIArgs(RewardPlayFailedKey, RewardPlayFailedSeconds));

    /// <summary>
    /// Shows the default unit's rewarded advert for <paramref name="position"/>, or the failure toast
    /// when none is ready, so the player always learns why the button did nothing.
    /// </summary>
    public static void ShowRewardedVideoOrFail(string position, Action<string> onWatched)
    {
        var ads = TernAdsManager.Instance;
        if (ads.HasRewardedVideo(string.Empty))
        {
            ads.ShowRewardedVideoAd(string.Empty, position, onWatched);
        }
        else
        {
            ShowRewardPlayFailed();
        }
    }

    public static string Plus(int value) => Const.PlusString + Tools.FormatAmount(value);

    public static string Localized(string key) => ZRLocalizationManager.Singleton.GetLocalizedText(key);
}
