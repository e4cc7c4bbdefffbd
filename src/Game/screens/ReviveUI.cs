using System.Collections;
using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The offer to play on after the board overflowed: pay coins (the price rises with each revive of
/// the game) or watch an advert, or decline and go on to the end of the game. Once a revive has
/// started the screen cannot be declined any more. Opened with <see cref="ReviveUIArgs"/>.
/// </summary>
public sealed class ReviveUI : BaseUI, IScreenWithArgs<ReviveUIArgs>
{
    public const string ReviveSound = "revive_ani";
    public const string ShopEntry = "revive_coin";
    public const string AdPosition = "revive";
    public const float ReviveStartDelay = 1f;
    public const float ReviveAnimationTime = 4.5f;
    private const string Prefix = "[GameOverUI] ";

    private readonly ReviveUIParts _parts;
    private bool _silenceWhenClickClose;
    private bool _clickedCostGold;
    private Routine? _toShop;
    private bool? _priceCovered;
    private int _rc;
    private int _timesLeft;

    public ReviveUI(ReviveUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        animRect = parts.Panel;
        parts.Animator.AddHook(ReviveUINames.CloseAfterExitHook, CloseAfterExitAni);
        parts.Animator.AddHook(ReviveUINames.CountDownHook, CountDownRevivesLeft);
        parts.RewardRevive.OnClick.AddListener(OnRewardButtonClicked);
        parts.CoinsRevive.OnClick.AddListener(ClickReviveButton);
        parts.CoinsOnlyRevive.OnClick.AddListener(ClickReviveButton);
        parts.Close.OnClick.AddListener(OnCloseButtonClicked);
    }

    /// <summary>A revive has been paid for and its animation is under way.</summary>
    public bool isReviving { get; private set; }

    /// <summary>The price in coins of a revive on this opening.</summary>
    public int RevivePrice => _rc;

    public bool SilenceWhenClickClose => _silenceWhenClickClose;

    public Button RewardReviveButton => _parts.RewardRevive;

    public Button CoinsReviveButton => _parts.CoinsRevive;

    public Button CoinsOnlyReviveButton => _parts.CoinsOnlyRevive;

    public Button CloseButton => _parts.Close;

    public string RestHpText => _parts.RestHp.Content;

    public Text CoinsRevivePriceText => _parts.CoinsRevivePrice;

    public Text CoinsOnlyRevivePriceText => _parts.CoinsOnlyRevivePrice;

    /// <summary>What the template built, for checks of how the screen looks.</summary>
    internal ReviveUIParts Parts => _parts;

    public string CurrentScoreText => _parts.CurrentScore.Content;

    public string HighestScoreText => _parts.HighestScore.Content;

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

    /// <summary>The coin revive when the balance pays it, else the advert's, else no thanks.</summary>
    public override Button? DefaultFocus => PlayerDataManager.Instance.GetGold() >= _rc ? (_parts.CoinsRevive.GameObject.ActiveSelf ? _parts.CoinsRevive : _parts.CoinsOnlyRevive) : _parts.RewardRevive.GameObject.ActiveSelf ? _parts.RewardRevive : _parts.Close;

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(ReviveUIArgs? args)
    {
        ResultScreens.Fire(this, new GameOverEventArgs());
        var data = PlayerDataManager.Instance;
        var times = Math.Max(0, data.GetReviveTimesLeft());
        _timesLeft = times;
        _parts.RestHp.Content = times.ToString(CultureInfo.InvariantCulture);
        _parts.Buttons.SetActive(true);
        _parts.Close.GameObject.SetActive(true);
        _parts.Reviving.SetActive(false);

        // Written at every opening: a pooled screen must not show the scores of an earlier game.
        _parts.HighestScore.Content = Tools.FormatScore(data.PlayerStatistics.MaxScore);
        _parts.CurrentScore.Content = Tools.FormatScore(data.PlayingRecord.Score);
        _silenceWhenClickClose = false;
        _clickedCostGold = false;
        isReviving = false;
        if (args is null)
        {
            GameContext.Current.Log.Error(Prefix + "Error in uiParams!");
            return;
        }

        var hasAd = args.HasVideo;
        if (times > 0)
        {
            _rc = PriceFor(times);
            if (times > 3)
            {
                GameContext.Current.Log.Info(Prefix + "more than three revives left; this one costs the first price");
            }
        }

        var price = Tools.FormatAmount(_rc);
        LayOut(hasAd);
        _parts.RewardRevive.GameObject.SetActive(hasAd);
        _parts.CoinsRevive.GameObject.SetActive(hasAd);
        _parts.CoinsOnlyRevive.GameObject.SetActive(!hasAd);
        if (hasAd)
        {
            _parts.CoinsRevivePrice.Content = price;
        }
        else
        {
            _parts.CoinsOnlyRevivePrice.Content = price;
        }

        // Right from the first frame the offer grows in with.
        ShowPriceCovered(PlayerDataManager.Instance.GetGold() >= _rc);
    }

    /// <summary>
    /// Pays the revive with coins; too few coins say so and send the player to the shop instead (its
    /// price shows it before the tap: red while the coins fall short).
    /// </summary>
    public void ClickReviveButton()
    {
        if (isReviving || _clickedCostGold || _toShop is { IsRunning: true })
        {
            return;
        }

        // The payment is held as owed back until the revived game is saved (see RevivePayment).
        if (!RevivePayment.TryPay(_rc))
        {
            _toShop = ResultScreens.NotEnoughCoinsThenShop(this, new ShopUIArgs(ShopEntry), () => !isReviving && State != EnumObjectState.Closing);
            return;
        }

        isReviving = true;
        _silenceWhenClickClose = true;
        _clickedCostGold = true;
        ResultScreens.Fire(this, GoldChangeEventArgs.Counted(GetUIType(), -_rc));
        ShowReviving();
        this.StartRoutine(ReviveAfter(ReviveStartDelay));
    }

    /// <summary>The coin price turns red while the balance falls short of it (a purchase in the shop turns it back).</summary>
    public override void OnUpdate(float deltaTime)
    {
        ShowPriceCovered(PlayerDataManager.Instance.GetGold() >= _rc);
    }

    /// <summary>Whether the coin price shows as covered by the balance.</summary>
    public bool PriceShownCovered => _priceCovered ?? true;

    private void ShowPriceCovered(bool covered)
    {
        if (_priceCovered == covered)
        {
            return;
        }

        _priceCovered = covered;
        foreach (var price in (ReadOnlySpan<Text>)[_parts.CoinsRevivePrice, _parts.CoinsOnlyRevivePrice])
        {
            price.Color = covered ? ScreenParts.Ink : PropHammer.ShortPriceText;
            if (price.Transform.Parent?.GameObject.GetComponent<Image>() is { } pill)
            {
                pill.Color = covered ? ReviveUITemplate.PricePillColor : PropHammer.ShortPriceBg;
            }
        }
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
        ShowReviving();
        this.StartRoutine(ReviveAfter(ReviveStartDelay));
    }

    public void OnCloseButtonClicked()
    {
        if (_silenceWhenClickClose)
        {
            return;
        }

        _parts.Animator.SetTrigger(ReviveUINames.ExitTrigger);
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

    /// <summary>The revive clip's early beat: the count drops by the revive now being used.</summary>
    public void CountDownRevivesLeft() =>
        _parts.RestHp.Content = Math.Max(0, _timesLeft - 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The moment a revive is owed, the offer gives way to its progress: the buttons and the cross go,
    /// the caption pops in over an empty bar, which the revive clip then fills.
    /// </summary>
    private void ShowReviving()
    {
        _parts.Buttons.SetActive(false);
        _parts.Close.GameObject.SetActive(false);
        _parts.RevivingBar.Transform.LocalScale = new System.Numerics.Vector2(0f, 1f);
        _parts.Reviving.SetActive(true);
        var caption = _parts.RevivingCaption.Transform;
        caption.LocalScale = new System.Numerics.Vector2(0.6f, 0.6f);
        caption.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetTarget(this);
    }

    /// <summary>
    /// With both buttons the panel is full height; with the coin button alone it closes up under it,
    /// keeping the same margins, so no empty band is left at the bottom.
    /// </summary>
    private void LayOut(bool hasAd)
    {
        var shrink = hasAd ? 0f : ReviveUITemplate.CoinsOnlyShrink;
        var height = ReviveUITemplate.PanelHeight - shrink;
        var body = _parts.Body;
        body.SizeDelta = new System.Numerics.Vector2(body.SizeDelta.X, height);
        _parts.Panel.SizeDelta = new System.Numerics.Vector2(_parts.Panel.SizeDelta.X, height + 12f);
        _parts.Content.AnchoredPosition = new System.Numerics.Vector2(0f, -shrink / 2f);
        var close = _parts.Close.Transform;
        close.AnchoredPosition = new System.Numerics.Vector2(close.AnchoredPosition.X, ReviveUITemplate.CloseY - (shrink / 2f));
    }

    private IEnumerator ReviveAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        _silenceWhenClickClose = true;
        var revive = new ReviveEventArgs(GetUIType());
        _parts.Animator.SetTrigger(ReviveUINames.ReviveTrigger);
        SoundManager.Instance.PlayEffectAsync(ReviveSound, false);
        yield return new WaitForSeconds(ReviveAnimationTime);
        ResultScreens.Fire(this, revive);
        isReviving = false;
        base.CloseUI(EnumUICloseType.Normal);
    }
}
