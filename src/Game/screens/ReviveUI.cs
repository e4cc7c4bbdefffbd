using System.Collections;
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The offer to play on after the board overflowed: pay coins (the price rises with each revive of
/// the game) or watch an advert, or decline and go on to the end of the game. Once a revive has
/// started the screen cannot be declined any more.
/// </summary>
public sealed class ReviveUI : BaseUI
{
    public const string ResPath = "GameUI/ReviveUI";
    public const string ReviveTrigger = "revive";
    public const string ExitTrigger = "exit";
    public const string ReviveSound = "revive_ani";
    public const string ShopEntry = "revive_coin";
    public const string AdPosition = "revive";
    public const float ReviveStartDelay = 1f;
    public const float ReviveAnimationTime = 4.5f;
    private const string Prefix = "[GameOverUI] ";

    private Text _highestScoreText = null!;
    private Text _currentScoreText = null!;
    private Text _restHpText = null!;
    private Animator _animator = null!;
    private Button _rewardReviveButton = null!;
    private Button _coinsReviveButton = null!;
    private Text _coinsReviveButtonCoinText = null!;
    private Button _coinsOnlyReviveButton = null!;
    private Text _coinsOnlyReviveButtonCoinText = null!;
    private Button _closeButton = null!;
    private bool _silenceWhenClickClose;
    private bool _clickedCostGold;
    private int _rc;

    /// <summary>A revive has been paid for and its animation is under way.</summary>
    public bool isReviving { get; private set; }

    /// <summary>The price in coins of a revive on this opening.</summary>
    public int RevivePrice => _rc;

    public bool SilenceWhenClickClose => _silenceWhenClickClose;

    public Button RewardReviveButton => _rewardReviveButton;

    public Button CoinsReviveButton => _coinsReviveButton;

    public Button CoinsOnlyReviveButton => _coinsOnlyReviveButton;

    public Button CloseButton => _closeButton;

    public string RestHpText => _restHpText.Content;

    public string CurrentScoreText => _currentScoreText.Content;

    public string HighestScoreText => _highestScoreText.Content;

    /// <summary>The revive price for the revives left in the game: the first of three costs ReV1, the last ReV3.</summary>
    public static int PriceFor(int revivesLeft)
    {
        var config = LocalAppConfigManager.Instance;
        return revivesLeft switch
        {
            1 => config.KeenReV3,
            2 => config.KeenReV2,

            // More than three revives only come from a configuration that allows them; every revive
            // before the last three costs the first price.
            _ => config.KeenReV1,
        };
    }

    public static GameObject CreateTemplate()
    {
        var root = ScreenParts.Root("ReviveUI", out var sprites);
        ScreenParts.Veil(root);
        var panel = ScreenParts.Panel(root, sprites, "Panel", new Vector2(0f, 40f), new Vector2(600f, 760f), ScreenParts.PanelColor);
        var body = panel.GetChild(0);
        ScreenParts.Label(body, "Title", "Continue?", new Vector2(0f, 310f), new Vector2(540f, 80f), 60f, ScreenParts.Gold);
        ScreenParts.Icon(body, sprites, "Heart", CommonAtlasPainter.StarIcon, new Vector2(0f, 190f), 130f);
        ScreenParts.Label(body, "RestHpCaption", "Revives left", new Vector2(-40f, 90f), new Vector2(300f, 50f), 34f, ScreenParts.SoftInk, TextAnchor.MiddleRight);
        var restHp = ScreenParts.Label(body, "RestHp", "3", new Vector2(172f, 90f), new Vector2(80f, 50f), 44f, ScreenParts.Ink, TextAnchor.MiddleLeft);
        ScreenParts.Label(body, "ScoreCaption", "Score", new Vector2(-120f, 20f), new Vector2(220f, 44f), 30f, ScreenParts.SoftInk);
        var score = ScreenParts.Label(body, "Score", "0", new Vector2(-120f, -30f), new Vector2(260f, 60f), 46f, ScreenParts.Ink);
        ScreenParts.Label(body, "BestCaption", "Best", new Vector2(120f, 20f), new Vector2(220f, 44f), 30f, ScreenParts.SoftInk);
        var best = ScreenParts.Label(body, "Best", "0", new Vector2(120f, -30f), new Vector2(260f, 60f), 46f, ScreenParts.Gold);

        var reward = ScreenParts.Button(body, sprites, "RewardRevive", new Vector2(0f, -150f), new Vector2(420f, 100f), ScreenParts.Green, CommonAtlasPainter.VideoIcon, "Revive", out _);
        var coins = ScreenParts.Button(body, sprites, "CoinsRevive", new Vector2(0f, -270f), new Vector2(420f, 90f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "100", out var coinsText);
        var coinsOnly = ScreenParts.Button(body, sprites, "CoinsOnlyRevive", new Vector2(0f, -180f), new Vector2(420f, 110f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "100", out var coinsOnlyText);
        var close = ScreenParts.Button(panel, sprites, "Close", new Vector2(270f, 350f), new Vector2(84f, 84f), ScreenParts.Grey, null, string.Empty, out _);
        ScreenParts.Icon(close.GameObject, sprites, "CloseIcon", CommonAtlasPainter.CloseIcon, Vector2.Zero, 56f);

        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("idle", _ => Tweens.Sequence()));
        animator.AddClip(new AnimationClip(ReviveTrigger, _ => Tweens.Sequence()
            .Append(panel.Transform.ScaleTo(1.08f, 0.35f).SetEase(Ease.OutBack))
            .Append(panel.Transform.ScaleTo(1f, 0.25f))
            .SetLoops(3)));
        animator.AddClip(new AnimationClip(ExitTrigger, _ => Tweens.Sequence()
            .Append(panel.Transform.PunchRotation(6f, 0.3f)))
            .AddEvent(0.3f, nameof(CloseAfterExitAni)));
        animator.OnTrigger(ReviveTrigger, ReviveTrigger);
        animator.OnTrigger(ExitTrigger, ExitTrigger);
        animator.DefaultClip = "idle";

        var ui = root.AddComponent<ReviveUI>();
        ui.animRect = panel.Transform;
        ui._animator = animator;
        ui._restHpText = restHp;
        ui._currentScoreText = score;
        ui._highestScoreText = best;
        ui._rewardReviveButton = reward;
        ui._coinsReviveButton = coins;
        ui._coinsReviveButtonCoinText = coinsText;
        ui._coinsOnlyReviveButton = coinsOnly;
        ui._coinsOnlyReviveButtonCoinText = coinsOnlyText;
        ui._closeButton = close;
        animator.AddHook(nameof(CloseAfterExitAni), ui.CloseAfterExitAni);
        reward.OnClick.AddListener(ui.OnRewardButtonClicked);
        coins.OnClick.AddListener(ui.ClickReviveButton);
        coinsOnly.OnClick.AddListener(ui.ClickReviveButton);
        close.OnClick.AddListener(ui.OnCloseButtonClicked);
        return root;
    }

    public override void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        base.SetUI(uiType, uiParams);
        ResultScreens.Fire(this, new GameOverEventArgs());
        var data = PlayerDataManager.Instance;
        var times = Math.Max(0, data.GetReviveTimesLeft());
        _restHpText.Content = times.ToString(CultureInfo.InvariantCulture);

        // Written at every opening: a pooled screen must not show the scores of an earlier game.
        _highestScoreText.Content = Tools.FormatScore(data.PlayerStatistics.MaxScore);
        _currentScoreText.Content = Tools.FormatScore(data.PlayingRecord.Score);
        _silenceWhenClickClose = false;
        _clickedCostGold = false;
        isReviving = false;
        if (uiParams is null || uiParams.Length <= 1)
        {
            GameContext.Current.Log.Error(Prefix + "Error in uiParams!");
            return;
        }

        var hasAd = uiParams[0] is true;
        if (times > 0)
        {
            _rc = PriceFor(times);
            if (times > 3)
            {
                GameContext.Current.Log.Info(Prefix + "more than three revives left; this one costs the first price");
            }
        }

        var price = _rc.ToString(CultureInfo.InvariantCulture);
        _rewardReviveButton.GameObject.SetActive(hasAd);
        _coinsReviveButton.GameObject.SetActive(hasAd);
        _coinsOnlyReviveButton.GameObject.SetActive(!hasAd);
        if (hasAd)
        {
            _coinsReviveButtonCoinText.Content = price;
        }
        else
        {
            _coinsOnlyReviveButtonCoinText.Content = price;
        }
    }

    /// <summary>Pays the revive with coins; too few coins send the player to the shop instead.</summary>
    public void ClickReviveButton()
    {
        if (isReviving || _clickedCostGold)
        {
            return;
        }

        var data = PlayerDataManager.Instance;
        if (data.GetGold() < _rc)
        {
            UIManager.Instance.OpenUI(EnumUIType.ShopUI, ShopEntry);
            return;
        }

        isReviving = true;
        _silenceWhenClickClose = true;
        _clickedCostGold = true;
        data.AddGold(-_rc, EnumGoldChangeReason.Spend_Revive);

        // The dead game is no longer on disk and the revived one is saved only once its animation
        // is over: a game closed in between gets this payment back at the next start.
        PPSave.Instance.SetIntValue(BoardController.UnappliedRevivePaymentKey, _rc);
        ResultScreens.Fire(this, new GoldChangeEventArgs(GetUIType(), -_rc, true, false));
        this.StartRoutine(ReviveAfter(ReviveStartDelay));
    }

    public void OnRewardButtonClicked()
    {
        if (isReviving)
        {
            return;
        }

        ResultScreens.ShowRewardedVideoOrFail(AdPosition, AdPlayRewardedVideoCallBack);
    }

    public void AdPlayRewardedVideoCallBack(string adunitid)
    {
        GameContext.Current.Log.Info(Prefix + "AdPlayRewardedVideoCallBack adunitid:" + adunitid);
        if (isReviving || State == EnumObjectState.Closing)
        {
            return;
        }

        // The advert has been watched: from here the revive is owed, so declining is shut off now
        // rather than a second later when the animation starts.
        isReviving = true;
        _silenceWhenClickClose = true;
        this.StartRoutine(ReviveAfter(ReviveStartDelay));
    }

    public void OnCloseButtonClicked()
    {
        if (_silenceWhenClickClose)
        {
            return;
        }

        _animator.SetTrigger(ExitTrigger);
    }

    /// <summary>The exit animation has ended: the game ends without a revive.</summary>
    public void CloseAfterExitAni()
    {
        if (_silenceWhenClickClose || State == EnumObjectState.Closing)
        {
            return;
        }

        _silenceWhenClickClose = true;
        BoardController.Instance?.CloseGameover();
        base.CloseUI(EnumUICloseType.Normal);
    }

    public override void CloseUI(EnumUICloseType closeType)
    {
        if (closeType == EnumUICloseType.BackKey)
        {
            OnCloseButtonClicked();
            return;
        }

        base.CloseUI(closeType);
    }

    private IEnumerator ReviveAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _silenceWhenClickClose = true;
        var revive = new ReviveEventArgs(GetUIType());
        _animator.SetTrigger(ReviveTrigger);
        SoundManager.Instance.PlayEffectAsync(ReviveSound, false);
        yield return new WaitForSeconds(ReviveAnimationTime);
        ResultScreens.Fire(this, revive);
        isReviving = false;
        base.CloseUI(EnumUICloseType.Normal);
    }
}
