/*
 * Fills and runs the screen that celebrates a new best score and hands over to the statistics
 * screen. SetUI runs per opening: it scales the panels, resets the flags, then either credits the
 * trophy coins and shows buttons, or shows the tap line. The buttons, the advert callback and the
 * tap all end in Dismiss, which plays the leaving clip and after a delay calls
 * HandOverToStatistics, which closes the screen. The shared flag _dismissing lets only the first
 * of these paths through. Base coins are credited in SetUI, so the button handlers only announce
 * them or add the advert's extra.
 */
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Shown when a finished game beat the best score, before the statistics screen: pays the trophy
/// coins for the game's largest block (with an optional advert multiplier) or, when that reward is
/// used up, only celebrates and waits for a tap. Opened with <see cref="TrophyRewardUIArgs"/>.
/// </summary>
public sealed class TrophyRewardUI : BaseUI, IScreenWithArgs<TrophyRewardUIArgs>
{
    public const string CupSound = "cup";
    public const string AdPosition = "break_score";
    public const string ForegroundLayer = "Forground";
    public const int ForegroundOrder = 13;
    public const float TapAcceptDelay = 2f;
    public const float RewardDismissDelay = 3f;
    public const float TapDismissDelay = 1f;
    private const string Prefix = "[TrophyRewardUI] ";

    private readonly TrophyRewardUIParts _parts;
    /// <summary>
    /// True only between AcceptTaps and the tap or payout that ends the wait; it also steers
    /// DefaultFocus to the tap area.
    /// </summary>
    private bool _isTapToContinue;
    /// <summary>
    /// Set once a payout or tap has begun, and cleared only by SetUI; each handler returns early
    /// while it is set, so a second click cannot pay or dismiss again.
    /// </summary>
    private bool _dismissing;
    /// <summary>
    /// This and the multiplier below are overwritten from the reward row in SetUI; the payout
    /// handlers compute from them, not from the row.
    /// </summary>
    private int _breakHighestRecordCoins = 10;
    private int _timesByReward = 3;
    private int _rc;

    public TrophyRewardUI(TrophyRewardUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        animRect = parts.Panel;
        parts.AdvertButton.OnClick.AddListener(OnRewardButtonClicked);
        parts.CollectButton.OnClick.AddListener(OnGetCoinsAndContinueButtonClicked);
        parts.NoRewardButton.OnClick.AddListener(OnGetCoinsAndContinueButtonClicked);
        // The tap area is wired for the whole life of the screen, so TapEvent itself has to reject
        // taps that come too early or on a reward opening.
        parts.TapArea.OnClick.AddListener(TapEvent);
    }

    public bool IsTapToContinue => _isTapToContinue;

    public int BreakHighestRecordCoins => _breakHighestRecordCoins;

    public int Rc => _rc;

    public string TopScoreText => _parts.TopScore.Content;

    public GameObject RewardButtonGroup => _parts.RewardButtons;

    public Button AdvertButton => _parts.AdvertButton;

    public Button CollectButton => _parts.CollectButton;

    public Button NoAdvertButton => _parts.NoRewardButton;

    public string AdvertButtonText => _parts.AdvertText.Content;

    public string CollectButtonText => _parts.CollectText.Content;

    public string NoAdvertButtonText => _parts.NoRewardText.Content;

    public Text TapToContinueText => _parts.TapToContinue;

    public Canvas Foreground => _parts.Foreground;

    public Vector2 TopScale => _parts.Top.LocalScale;

    /// <summary>
    /// The scale that fits the design's <paramref name="DesW"/> × <paramref name="DesH"/> panels on a
    /// <paramref name="screenWidth"/> × <paramref name="screenHeight"/> screen: 1 unless the screen is
    /// narrower than the design, then the width ratio, raised by <paramref name="index"/> on screens at
    /// least <paramref name="edge"/> times as tall as wide.
    /// </summary>
    public static float GetScale(int DesH, int DesW, int edge, float index, int screenWidth, int screenHeight)
    {
        var w = (float)screenWidth;
        var h = (float)screenHeight;
        var s = 1f;
        // True when the design, stretched to the full width, leaves height over. With a 720 × 1280
        // design on a 720 × 1600 screen, 1280 < 1600, so s = 720 × 1280 / (1600 × 720) = 0.8.
        if (w * DesH / DesW < h)
        {
            s = w * DesH / (h * DesW);
            // Integer division drops the fraction: 1600 / 720 gives 2 and meets an edge of 2,
            // while 1430 / 720 gives 1 and does not. In the first case an index of 1.1 lifts 0.8
            // to 0.88. The width test guards the division against zero.
            if (screenWidth > 0 && screenHeight / screenWidth >= edge)
            {
                s *= index;
            }
        }

        if (h * DesW / DesH < w)
        {
            s = 1f;
        }

        return s;
    }

    /// <summary>The fitting scale on the current screen (the game canvas).</summary>
    public float GetScale(int DesH, int DesW, int edge, float index)
    {
        var size = GameObject.Scene.CanvasSize;
        return GetScale(DesH, DesW, edge, index, (int)size.X, (int)size.Y);
    }

    /// <summary>Collect (beside the advert or alone), or the tap that dismisses a celebration without a reward.</summary>
    public override Button? DefaultFocus => _isTapToContinue ? _parts.TapArea : _parts.RewardButtons.ActiveInHierarchy ? _parts.CollectButton : _parts.NoRewardButton;

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(TrophyRewardUIArgs? args)
    {
        var log = GameContext.Current.Log;
        var s = GetScale(Const.DesScreenH, Const.DesScreenW, 2, 1.1f);
        log.Info("=====" + s.ToString(CultureInfo.InvariantCulture));
        var scale = new Vector2(s, s);
        _parts.Top.LocalScale = scale;
        _parts.Middle.LocalScale = scale;
        _parts.ScoreHandler.LocalScale = scale;
        var size = GameObject.Scene.CanvasSize;
        // Squat screens, such as 768 × 1024 with a ratio of 1.333, get wider buttons than the
        // template's 340 and a larger tap line. The width test comes first to keep the division
        // valid.
        if (size.X > 0f && size.Y / size.X <= 1.34f)
        {
            _parts.AdvertButton.Transform.SizeDelta = new Vector2(410f, 106f);
            _parts.NoRewardButton.Transform.SizeDelta = new Vector2(410f, 106f);
            _parts.CollectButton.Transform.SizeDelta = new Vector2(410f, 82f);
            _parts.TapToContinue.FontSize = 46f;
        }

        SoundManager.Instance.PlayEffectAsync(CupSound, false);
        // Flags and animator go back to the waiting state before the arguments are read, so
        // nothing from an earlier dismissal blocks this opening.
        _isTapToContinue = false;
        _dismissing = false;
        _parts.Animator.SetBool(TrophyRewardUINames.OutFlag, false);
        _parts.Foreground.GameObject.SetActive(false);
        _parts.TopScore.Content = Tools.FormatScore(PlayerDataManager.Instance.PlayingRecord.Score);

        if (args is null)
        {
            log.Error(Prefix + "uiParams error");
            return;
        }

        _rc = args.Rc;
        if (args.PaysReward)
        {
            var hasAd = args.HasVideo;
            var value = args.BlockValue;
            var row = BreakRewardDataControl.Instance.GetDataByMaxNum(value);
            // Without a row there is no amount to credit or label, so the opening falls back to
            // the tap-only celebration and still can be dismissed.
            if (row is null)
            {
                log.Error(Prefix + "no break_reward row for " + value.ToString(CultureInfo.InvariantCulture) + "; nothing to pay");
                ShowTapOnly();
                return;
            }

            _breakHighestRecordCoins = row.GoldNum;
            _timesByReward = row.Adbundle;
            // An advert needs both a video and a positive multiplier; otherwise the single collect
            // button replaces the pair.
            var offerAdvert = hasAd && row.Adbundle > 0;
            _parts.RewardButtons.SetActive(offerAdvert);
            _parts.NoRewardButton.GameObject.SetActive(!offerAdvert);
            _parts.TapToContinue.GameObject.SetActive(false);
            if (offerAdvert)
            {
                _parts.AdvertText.Content = ResultScreens.Plus(row.GoldNum * row.Adbundle);
                _parts.CollectText.Content = ResultScreens.Plus(row.GoldNum);
            }
            else
            {
                _parts.NoRewardText.Content = ResultScreens.Plus(row.GoldNum);
            }

            // The base amount is credited on opening, before any button is pressed. With 10 coins
            // and a multiplier of 3, 10 are added here and the advert later adds only 20, matching
            // its label of 30.
            PlayerDataManager.Instance.AddGold(row.GoldNum, EnumGoldChangeReason.Add_BreakHighestScore);
            return;
        }

        ShowTapOnly();
    }

    /// <summary>
    /// Leaves _dismissing unset, so collecting stays possible until the advert's callback arrives;
    /// nothing is paid here.
    /// </summary>
    public void OnRewardButtonClicked()
    {
        if (_dismissing)
        {
            return;
        }

        ResultScreens.ShowRewardedVideoOrFail(AdPosition, AdPlayRewardedVideoCallBack);
    }

    public void AdPlayRewardedVideoCallBack(string adunitid)
    {
        GameContext.Current.Log.Info(Prefix + "AdPlayRewardedVideoCallBack adunitid:" + adunitid);
        // Collect may have been pressed before the callback came; the extra is then not paid.
        if (_dismissing)
        {
            return;
        }

        BeginPayout();
        // One share was already credited in SetUI, so the multiplier is reduced by one: 10 × (3 -
        // 1) = 20. SetBreakTopScoreReward below receives the full 30.
        var extra = _breakHighestRecordCoins * (_timesByReward - 1);
        var data = PlayerDataManager.Instance;
        data.AddGold(extra, EnumGoldChangeReason.Add_BreakHighestScore);
        ResultScreens.Fire(this, GoldChangeEventArgs.Shown(GetUIType(), extra));
        data.SetBreakTopScoreReward(_breakHighestRecordCoins * _timesByReward);
        Dismiss(RewardDismissDelay);
    }

    /// <summary>
    /// Serves both collect buttons. It adds no gold, because SetUI already did; it only raises the
    /// event and records the amount.
    /// </summary>
    public void OnGetCoinsAndContinueButtonClicked()
    {
        if (_dismissing)
        {
            return;
        }

        BeginPayout();
        ResultScreens.Fire(this, GoldChangeEventArgs.Shown(GetUIType(), _breakHighestRecordCoins));
        PlayerDataManager.Instance.SetBreakTopScoreReward(_breakHighestRecordCoins);
        Dismiss(RewardDismissDelay);
    }

    public void TapEvent()
    {
        if (!_isTapToContinue || _dismissing)
        {
            return;
        }

        _isTapToContinue = false;
        // Set here because a tap skips BeginPayout: no coins fly, so the foreground canvas stays
        // hidden.
        _dismissing = true;
        Dismiss(TapDismissDelay);
    }

    public override void CloseUI(EnumUICloseType closeType)
    {
        var clip = SoundDataControl.Instance.GetSoundName(CupSound);
        if (clip is not null)
        {
            SoundManager.Instance.StopEffect(clip);
        }

        // The back key silences the cup sound but does not close the screen; leaving goes through
        // a button or tap, so the statistics screen still follows.
        if (closeType == EnumUICloseType.BackKey)
        {
            return;
        }

        ResultScreens.Fire(this, new RatingEventArgs(GetUIType()));
        base.CloseUI(closeType);
    }

    private void ShowTapOnly()
    {
        _parts.RewardButtons.SetActive(false);
        _parts.NoRewardButton.GameObject.SetActive(false);
        _parts.TapToContinue.GameObject.SetActive(true);
        // Taps in the first two seconds are ignored, since the flag that admits them is set only
        // by this timer.
        this.AfterSeconds(TapAcceptDelay, AcceptTaps);
    }

    /// <summary>One payout per opening; the flying coins pass above the screen.</summary>
    private void BeginPayout()
    {
        _dismissing = true;
        _isTapToContinue = false;
        GameObject.Scene.AddSortingLayer(ForegroundLayer);
        _parts.Foreground.SortingLayerName = ForegroundLayer;
        _parts.Foreground.SortingOrder = ForegroundOrder;
        _parts.Foreground.GameObject.SetActive(true);
    }

    private void AcceptTaps()
    {
        if (!_dismissing)
        {
            _isTapToContinue = true;
        }
    }

    /// <summary>The trophy leaves now; <paramref name="seconds"/> later the statistics screen takes over.</summary>
    private void Dismiss(float seconds)
    {
        // The leaving clip lasts half a second in the template, so both dismiss delays outlast it;
        // the longer one follows a payout.
        _parts.Animator.SetBool(TrophyRewardUINames.OutFlag, true);
        this.AfterSeconds(seconds, HandOverToStatistics);
    }

    private void HandOverToStatistics()
    {
        // Statistics opens before this screen closes. Without a board controller that step is
        // skipped and the screen still closes; the close type must not be BackKey, which CloseUI
        // refuses.
        BoardController.Instance?.OpenStatisticsUI();
        _parts.Foreground.GameObject.SetActive(false);
        CloseUI(EnumUICloseType.Normal);
    }
}
