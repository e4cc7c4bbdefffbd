using System.Collections;
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Shown when a finished game beat the best score, before the statistics screen: pays the trophy
/// coins for the game's largest block (with an optional advert multiplier) or, when that reward is
/// used up, only celebrates and waits for a tap.
/// </summary>
public sealed class TrophyRewardUI : BaseUI
{
    public const string ResPath = "GameUI/TrophyRewardUI";
    public const string CupSound = "cup";
    public const string AdPosition = "break_score";
    public const string OutFlag = "isOut";
    public const string ForegroundLayer = "Forground";
    public const int ForegroundOrder = 13;
    public const float TapAcceptDelay = 2f;
    public const float RewardDismissDelay = 3f;
    public const float TapDismissDelay = 1f;
    private const string Prefix = "[TrophyRewardUI] ";

    private Text topScoreText = null!;
    private GameObject RewardButtons = null!;
    private Button RewardButton1 = null!;
    private Button RewardButton2 = null!;
    private Button NoRewardButton = null!;
    private Text RewardButton1Text = null!;
    private Text RewardButton2Text = null!;
    private Text NoRewardButtonText = null!;
    private RectTransform Reward_Trophy_Top = null!;
    private RectTransform NewRecord_middle = null!;
    private RectTransform HighestScore_Handler = null!;
    private RectTransform RewardBtn1 = null!;
    private RectTransform RewardBtn2 = null!;
    private RectTransform NoRewardBtn = null!;
    private Text tapToContinue = null!;
    private Animator _animator = null!;
    private Canvas foreground = null!;
    private bool _isTapToContinue;
    private bool _dismissing;
    private int _breakHighestRecordCoins = 10;
    private int _timesByReward = 3;
    private int _rc;

    public bool IsTapToContinue => _isTapToContinue;

    public int BreakHighestRecordCoins => _breakHighestRecordCoins;

    public int Rc => _rc;

    public string TopScoreText => topScoreText.Content;

    public GameObject RewardButtonGroup => RewardButtons;

    public Button AdvertButton => RewardButton1;

    public Button CollectButton => RewardButton2;

    public Button NoAdvertButton => NoRewardButton;

    public string AdvertButtonText => RewardButton1Text.Content;

    public string CollectButtonText => RewardButton2Text.Content;

    public string NoAdvertButtonText => NoRewardButtonText.Content;

    public Text TapToContinueText => tapToContinue;

    public Canvas Foreground => foreground;

    public Vector2 TopScale => Reward_Trophy_Top.LocalScale;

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
        if (w * DesH / DesW < h)
        {
            s = w * DesH / (h * DesW);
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

    public static GameObject CreateTemplate()
    {
        var root = ScreenParts.Root("TrophyRewardUI", out var sprites);
        var veil = ScreenParts.Veil(root, "TapArea");
        var panel = ScreenParts.Node(root, "Panel", Vector2.Zero, new Vector2(700f, 1100f));

        var top = ScreenParts.Node(panel, "Reward_Trophy_Top", new Vector2(0f, 330f), new Vector2(600f, 360f));
        ScreenParts.Icon(top, sprites, "Trophy", CommonAtlasPainter.TrophyIcon, new Vector2(0f, 40f), 240f);
        ScreenParts.Label(top, "Title", "New Best Score!", new Vector2(0f, -140f), new Vector2(600f, 80f), 58f, ScreenParts.Gold);

        var middle = ScreenParts.Panel(panel, sprites, "NewRecord_middle", new Vector2(0f, 20f), new Vector2(520f, 200f), ScreenParts.PanelColor);
        var handler = ScreenParts.Node(middle.GetChild(0), "HighestScore_Handler", Vector2.Zero, new Vector2(500f, 180f));
        ScreenParts.Label(handler, "Caption", "Best", new Vector2(0f, 45f), new Vector2(400f, 50f), 34f, ScreenParts.SoftInk);
        var score = ScreenParts.Label(handler, "TopScore", "0", new Vector2(0f, -25f), new Vector2(480f, 90f), 72f, ScreenParts.Ink);

        var group = ScreenParts.Node(panel, "RewardButtons", new Vector2(0f, -260f), new Vector2(420f, 260f));
        var advert = ScreenParts.Button(group, sprites, "RewardBtn1", new Vector2(0f, 60f), new Vector2(340f, 106f), ScreenParts.Green, CommonAtlasPainter.VideoIcon, "+0", out var advertText);
        var collect = ScreenParts.Button(group, sprites, "RewardBtn2", new Vector2(0f, -70f), new Vector2(340f, 82f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "+0", out var collectText);
        var noReward = ScreenParts.Button(panel, sprites, "NoRewardBtn", new Vector2(0f, -200f), new Vector2(340f, 106f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "+0", out var noRewardText);
        var tap = ScreenParts.Label(panel, "TapToContinue", "Tap to continue", new Vector2(0f, -260f), new Vector2(600f, 60f), 40f, ScreenParts.SoftInk);

        var fore = new GameObject("Foreground", root);
        fore.Transform.Stretch();
        var foreCanvas = fore.AddComponent<Canvas>();
        foreCanvas.OverrideSorting = true;
        fore.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("idle", _ => Tweens.Sequence()
            .Append(top.Transform.ScaleTo(top.Transform.LocalScale * 1.04f, 0.7f).SetEase(Ease.InOutSine))
            .Append(top.Transform.ScaleTo(top.Transform.LocalScale, 0.7f).SetEase(Ease.InOutSine)), looping: true));
        animator.AddClip(new AnimationClip("out", _ => Tweens.Sequence()
            .Append(top.Transform.AnchorMoveYTo(top.Transform.AnchoredPosition.Y + 60f, 0.5f).SetEase(Ease.InBack))));
        animator.OnBool(OutFlag, true, "out");
        animator.OnBool(OutFlag, false, "idle");
        animator.DefaultClip = "idle";

        var ui = root.AddComponent<TrophyRewardUI>();
        ui.animRect = panel.Transform;
        ui._animator = animator;
        ui.topScoreText = score;
        ui.RewardButtons = group;
        ui.RewardButton1 = advert;
        ui.RewardButton2 = collect;
        ui.NoRewardButton = noReward;
        ui.RewardButton1Text = advertText;
        ui.RewardButton2Text = collectText;
        ui.NoRewardButtonText = noRewardText;
        ui.Reward_Trophy_Top = top.Transform;
        ui.NewRecord_middle = middle.Transform;
        ui.HighestScore_Handler = handler.Transform;
        ui.RewardBtn1 = advert.Transform;
        ui.RewardBtn2 = collect.Transform;
        ui.NoRewardBtn = noReward.Transform;
        ui.tapToContinue = tap;
        ui.foreground = foreCanvas;
        advert.OnClick.AddListener(ui.OnRewardButtonClicked);
        collect.OnClick.AddListener(ui.OnGetCoinsAndContinueButtonClicked);
        noReward.OnClick.AddListener(ui.OnGetCoinsAndContinueButtonClicked);
        var tapButton = veil.GameObject.AddComponent<Button>();
        tapButton.TargetGraphic = null;
        tapButton.OnClick.AddListener(ui.TapEvent);
        return root;
    }

    public override void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        var log = GameContext.Current.Log;
        var s = GetScale(Const.DesScreenH, Const.DesScreenW, 2, 1.1f);
        log.Info("=====" + s.ToString(CultureInfo.InvariantCulture));
        var scale = new Vector2(s, s);
        Reward_Trophy_Top.LocalScale = scale;
        NewRecord_middle.LocalScale = scale;
        HighestScore_Handler.LocalScale = scale;
        var size = GameObject.Scene.CanvasSize;
        if (size.X > 0f && size.Y / size.X <= 1.34f)
        {
            RewardBtn1.SizeDelta = new Vector2(410f, 106f);
            NoRewardBtn.SizeDelta = new Vector2(410f, 106f);
            RewardBtn2.SizeDelta = new Vector2(410f, 82f);
            tapToContinue.FontSize = 46f;
        }

        SoundManager.Instance.PlayEffectAsync(CupSound, false);
        base.SetUI(uiType, uiParams);
        _isTapToContinue = false;
        _dismissing = false;
        _animator.SetBool(OutFlag, false);
        foreground.GameObject.SetActive(false);
        topScoreText.Content = Tools.FormatScore(PlayerDataManager.Instance.PlayingRecord.Score);

        if (uiParams is null || uiParams.Length == 0)
        {
            log.Error(Prefix + "uiParams error");
            return;
        }

        if (uiParams.Length >= 3)
        {
            var hasAd = uiParams[0] is true;
            var value = uiParams[1] is int v ? v : 0;
            _rc = uiParams[2] is int rc ? rc : 0;
            var row = BreakRewardDataControl.Instance.GetDataByMaxNum(value);
            if (row is null)
            {
                log.Error(Prefix + "no break_reward row for " + value.ToString(CultureInfo.InvariantCulture) + "; nothing to pay");
                ShowTapOnly();
                return;
            }

            _breakHighestRecordCoins = row.GoldNum;
            _timesByReward = row.Adbundle;
            var offerAdvert = hasAd && row.Adbundle > 0;
            RewardButtons.SetActive(offerAdvert);
            NoRewardButton.GameObject.SetActive(!offerAdvert);
            tapToContinue.GameObject.SetActive(false);
            if (offerAdvert)
            {
                RewardButton1Text.Content = ResultScreens.Plus(row.GoldNum * row.Adbundle);
                RewardButton2Text.Content = ResultScreens.Plus(row.GoldNum);
            }
            else
            {
                NoRewardButtonText.Content = ResultScreens.Plus(row.GoldNum);
            }

            PlayerDataManager.Instance.AddGold(row.GoldNum, EnumGoldChangeReason.Add_BreakHighestScore);
            return;
        }

        _rc = uiParams[0] is int only ? only : 0;
        ShowTapOnly();
    }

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
        if (_dismissing)
        {
            return;
        }

        BeginPayout();
        var extra = _breakHighestRecordCoins * (_timesByReward - 1);
        var data = PlayerDataManager.Instance;
        data.AddGold(extra, EnumGoldChangeReason.Add_BreakHighestScore);
        ResultScreens.Fire(this, new GoldChangeEventArgs(GetUIType(), extra, false, false));
        data.SetBreakTopScoreReward(_breakHighestRecordCoins * _timesByReward);
        this.StartRoutine(Dismiss(RewardDismissDelay));
    }

    public void OnGetCoinsAndContinueButtonClicked()
    {
        if (_dismissing)
        {
            return;
        }

        BeginPayout();
        ResultScreens.Fire(this, new GoldChangeEventArgs(GetUIType(), _breakHighestRecordCoins, false, false));
        PlayerDataManager.Instance.SetBreakTopScoreReward(_breakHighestRecordCoins);
        this.StartRoutine(Dismiss(RewardDismissDelay));
    }

    public void TapEvent()
    {
        if (!_isTapToContinue || _dismissing)
        {
            return;
        }

        _isTapToContinue = false;
        _dismissing = true;
        this.StartRoutine(Dismiss(TapDismissDelay));
    }

    public override void CloseUI(EnumUICloseType closeType)
    {
        var clip = SoundDataControl.Instance.GetSoundName(CupSound);
        if (clip is not null)
        {
            SoundManager.Instance.StopEffect(clip);
        }

        if (closeType == EnumUICloseType.BackKey)
        {
            return;
        }

        ResultScreens.Fire(this, new RatingEventArgs(GetUIType()));
        base.CloseUI(closeType);
    }

    private void ShowTapOnly()
    {
        RewardButtons.SetActive(false);
        NoRewardButton.GameObject.SetActive(false);
        tapToContinue.GameObject.SetActive(true);
        this.StartRoutine(AcceptTapsAfter(TapAcceptDelay));
    }

    /// <summary>One payout per opening; the flying coins pass above the screen.</summary>
    private void BeginPayout()
    {
        _dismissing = true;
        _isTapToContinue = false;
        GameObject.Scene.AddSortingLayer(ForegroundLayer);
        foreground.SortingLayerName = ForegroundLayer;
        foreground.SortingOrder = ForegroundOrder;
        foreground.GameObject.SetActive(true);
    }

    private IEnumerator AcceptTapsAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (!_dismissing)
        {
            _isTapToContinue = true;
        }
    }

    private IEnumerator Dismiss(float seconds)
    {
        _animator.SetBool(OutFlag, true);
        yield return new WaitForSeconds(seconds);
        BoardController.Instance?.OpenStatisticsUI();
        foreground.GameObject.SetActive(false);
        CloseUI(EnumUICloseType.Normal);
    }
}
