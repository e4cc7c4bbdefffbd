using System.Collections;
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

    public const string NotEnoughCoinsKey = "zrcraft_not_enough_coins";
    public const float NotEnoughCoinsSeconds = 1.0f;

    /// <summary>Seconds the toast has on its own before the shop grows in under it.</summary>
    public const float ShopAfterNotEnoughCoins = 0.5f;

    /// <summary>
    /// Too few coins for what the player pressed: a short toast says so, and a moment later the shop
    /// opens (unless <paramref name="stillWanted"/>, asked then, says the moment has passed). The
    /// wait belongs to <paramref name="owner"/> and dies with it.
    /// </summary>
    public static Routine NotEnoughCoinsThenShop(Component owner, ShopUIArgs shop, Func<bool>? stillWanted = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        UIManager.Instance.Open(new FailedUIArgs(NotEnoughCoinsKey, NotEnoughCoinsSeconds));
        return owner.StartRoutine(ShopAfterToast(shop, stillWanted));
    }

    private static IEnumerator ShopAfterToast(ShopUIArgs shop, Func<bool>? stillWanted)
    {
        yield return new WaitForSecondsRealtime(ShopAfterNotEnoughCoins);
        if (!(stillWanted?.Invoke() ?? true))
        {
            yield break;
        }

        var screens = UIManager.Instance;
        screens.Open(shop);

        // Screens draw in the order they came: the toast is brought back over the shop once the shop
        // is there, so its last moment is not spent hidden under it.
        for (var frame = 0; frame < 30 && !screens.IsUIOpen(shop.Screen); frame++)
        {
            yield return null;
        }

        if (screens.IsUIOpen(EnumUIType.FailedUI) && screens.GetUIObject(EnumUIType.FailedUI) is { } toast)
        {
            toast.SetAsLastSibling();
        }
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
