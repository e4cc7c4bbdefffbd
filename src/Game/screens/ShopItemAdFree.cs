using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The shop's free coins: watch a rewarded advert, get the configured coins, then wait two hours of
/// server time, so moving the device clock does not bring the coins back sooner. While the coins are
/// available and no advert is ready the item is not shown at all; during the cool-down it shows the
/// time left and a bar that empties.
/// </summary>
public sealed class ShopItemAdFree : ShopItem
{
    /// <summary>The stored server time (decimal Unix seconds) at which the coins can be had again.</summary>
    public const string recordAdFreeTime = Const.PPS_RecordAdTimeForFreeGold;

    /// <summary>Seconds of server time between two free-coin adverts.</summary>
    public const long AdFreeDelayTime = 7200;

    public const string AdPosition = "coin_purchase";
    public const string RewardPrice = "reward";

    /// <summary>Seconds the item takes to fade in when an advert becomes ready while the shop is open.</summary>
    public const float RevealSeconds = 0.3f;

    private const string Prefix = "[ShopItemAdFree] ";

    private readonly ShopItemAdFreeParts _free;

    public ShopItemAdFree(ShopItemParts parts, ShopItemAdFreeParts free)
        : base(parts)
    {
        ArgumentNullException.ThrowIfNull(free);
        _free = free;
        isAdFree = true;
    }

    public enum BtnState
    {
        DownTime = 0,
        Free = 1,
    }

    public CanvasGroup cg => _free.Group;

    public GameObject mFreeobj => _free.FreeObject;

    public GameObject mDownTimeobj => _free.DownTimeObject;

    public Text goldNum => goldName;

    public Image slider => _free.Slider;

    public Text downTime => _free.DownTime;

    /// <summary>Seconds since the cool-down text was last written.</summary>
    public float tmpTime { get; private set; } = 1f;

    /// <summary>Server seconds at which the coins can be had again.</summary>
    public long recordTime { get; private set; }

    public BtnState curState { get; private set; }

    /// <summary>Whether the item is on show (and usable) in this opening.</summary>
    public bool IsShown => cg.BlocksRaycasts;

    /// <summary>"hh:mm:ss" of <paramref name="seconds"/> left; 7199 is "01:59:59".</summary>
    public static string DownTimeText(long seconds)
    {
        seconds = Math.Max(0, seconds);
        var hours = seconds / 3600;
        var minutes = (seconds / 60) - (60 * hours);
        var rest = seconds - (60 * minutes) - (3600 * hours);
        return hours.ToString("00", CultureInfo.InvariantCulture) + ":"
            + minutes.ToString("00", CultureInfo.InvariantCulture) + ":"
            + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>The stored time the coins come back, 0 when it is missing or not a number.</summary>
    public static long StoredRecordTime()
    {
        var text = PPSave.Instance.GetStringValue(recordAdFreeTime, string.Empty);
        if (text.Length == 0)
        {
            return 0;
        }

        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        GameContext.Current.Log.Warning(Prefix + "the stored cool-down '" + text + "' is not a time; the coins are free");
        return 0;
    }

    private static long ServerNow() => TimeManager.Instance.GetServerTimeStamp();

    /// <summary>
    /// Seconds of cool-down left when the coins come back at <paramref name="until"/> and it is
    /// <paramref name="now"/>: never below 0 and never more than the cool-down itself, whatever a
    /// stored stamp says (one taken from a wrong server time must not lock the coins for years).
    /// </summary>
    public static long CoolDownLeft(long until, long now) => Math.Clamp(until - now, 0, AdFreeDelayTime);

    /// <summary>
    /// <see cref="recordTime"/> brought within one cool-down of <paramref name="now"/> (and stored so),
    /// so that a stamp from a wrong clock counts down from a full cool-down instead of standing still.
    /// </summary>
    private void BoundRecordTime(long now)
    {
        if (recordTime - now <= AdFreeDelayTime)
        {
            return;
        }

        GameContext.Current.Log.Warning(Prefix + "the stored cool-down ends at " + recordTime.ToString(CultureInfo.InvariantCulture)
            + ", more than " + AdFreeDelayTime.ToString(CultureInfo.InvariantCulture) + " s after now (" + now.ToString(CultureInfo.InvariantCulture) + "); it ends a cool-down from now instead");
        recordTime = now + AdFreeDelayTime;
        PPSave.Instance.SetStringValue(recordAdFreeTime, recordTime.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Sets the item up for this opening of the shop from the stored cool-down.</summary>
    public void Init()
    {
        goldNum.Content = Tools.FormatAmount(LocalAppConfigManager.Instance.KeenRe);
        tmpTime = 0f;
        recordTime = StoredRecordTime();
        var now = ServerNow();
        BoundRecordTime(now);
        var left = CoolDownLeft(recordTime, now);
        if (left <= 0)
        {
            MoveTo(BtnState.Free, "no cool-down at opening");
            Show(TernAdsManager.Instance.HasRewardedVideo(string.Empty));
            return;
        }

        Show(true);
        MoveTo(BtnState.DownTime, "cooling down at opening");
        ShowDownTime(left);
    }

    /// <summary>The watch button: an advert for the coins, or the toast that none is ready.</summary>
    public void ClickAd()
    {
        ResultScreens.ShowRewardedVideoOrFail(AdPosition, AdReward);
        ZRFlurryAnalyse.Instance.LogEvent(ShopUI.CoinClickEvent, [new(ShopUI.PriceParameter, RewardPrice)], false);
    }

    /// <summary>The advert was watched: the coins, their count-up, and two hours of cool-down.</summary>
    public void AdReward(string adunit)
    {
        var n = LocalAppConfigManager.Instance.KeenRe;
        GameContext.Current.Log.Info(Prefix + "advert " + adunit + " watched; " + n.ToString(CultureInfo.InvariantCulture) + " coins");
        PlayerDataManager.Instance.AddGold(n, EnumGoldChangeReason.Add_Shop_Reward_Video);
        var shop = panel;
        if (shop is not null)
        {
            shop.UpdateCoin(n, true);
            shop.adSuccess = true;
        }

        var until = ServerNow() + AdFreeDelayTime;
        PPSave.Instance.SetStringValue(recordAdFreeTime, until.ToString(CultureInfo.InvariantCulture));
        recordTime = StoredRecordTime();
        tmpTime = 0f;
        ShowDownTime(CoolDownLeft(recordTime, ServerNow()));
        MoveTo(BtnState.DownTime, "advert watched");
        ZRFlurryAnalyse.Instance.LogEvent(MainManager.CoinPurchaseSuccessEvent, [new(ShopUI.PriceParameter, RewardPrice)], false);
        ZRKochavaAnalyse.LogEvent(MainManager.PurchaseSuccessAttributionEvent);
    }

    public override void SetUI(int itemid, int itemIndex, bool isAdfree)
    {
        // The free item sells no catalogue row; the shop only places it.
        isAdFree = true;
    }

    protected override void ClickBtn() => ClickAd();

    protected override void Update()
    {
        if (curState == BtnState.Free)
        {
            // Hidden only for want of an advert: once one is ready the coins can be had, so the item comes in.
            if (!IsShown && TernAdsManager.Instance.HasRewardedVideo(string.Empty))
            {
                Show(true);
                cg.Alpha = 0f;
                cg.FadeTo(1f, RevealSeconds).SetUnscaledTime();
            }

            return;
        }

        tmpTime += GameObject.Scene.Context.Clock.UnscaledDeltaTime;
        var now = ServerNow();
        BoundRecordTime(now);
        var left = CoolDownLeft(recordTime, now);
        if (left <= 0)
        {
            MoveTo(BtnState.Free, "cool-down over");
        }

        if (tmpTime >= 1f)
        {
            tmpTime = 0f;
            ShowDownTime(left);
        }
    }

    /// <summary>The one door of the item's state: logs each change and shows the state's object.</summary>
    private void MoveTo(BtnState next, string why)
    {
        if (next != curState)
        {
            GameContext.Current.Log.Info(Prefix + curState + " -> " + next + " (" + why + ")");
            curState = next;
        }

        ShowState();
    }

    private void ShowState()
    {
        var free = curState == BtnState.Free;
        mFreeobj.SetActive(free);
        mDownTimeobj.SetActive(!free);
    }

    private void ShowDownTime(long left)
    {
        downTime.Content = DownTimeText(left);
        slider.FillAmount = Math.Clamp(left / (float)AdFreeDelayTime, 0f, 1f);
    }

    /// <summary>On show the item is usable and sparkles; off, it is invisible and lets taps through.</summary>
    private void Show(bool shown)
    {
        Tweens.Kill(cg);
        cg.Alpha = shown ? 1f : 0f;
        cg.Interactable = shown;
        cg.BlocksRaycasts = shown;
        panel?.SetNormalBKHeight(shown);
        if (shown)
        {
            particleRoot.Play();
        }
        else
        {
            particleRoot.Stop();
            particleRoot.Clear();
        }
    }
}
