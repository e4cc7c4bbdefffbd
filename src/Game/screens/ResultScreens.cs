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
        UIManager.Instance.OpenUI(EnumUIType.FailedUI, RewardPlayFailedKey, RewardPlayFailedSeconds);

    public static string Plus(int value) => Const.PlusString + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Localized(string key) => ZRLocalizationManager.Singleton.GetLocalizedText(key);
}
