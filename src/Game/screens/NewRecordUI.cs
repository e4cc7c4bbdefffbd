/*
 * Pays the coins for a new record block as the panel opens, then lets the player multiply them or
 * move on. SetUI looks up the reward row for the record, adds its coins, fills the labels and lays
 * the panel out with or without the advert offer. Both ways out, the advert callback and Continue,
 * set the closing flag, start the fade, announce coins and close after a delay. Only the callback
 * adds coins at that stage, and just the part not yet paid.
 */
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Shown between turns when the game's largest block first reaches a value of 1024 or more: pays
/// that value's coins at once, offers an advert that multiplies them, and lets play go on. Opened
/// with <see cref="NewRecordUIArgs"/>.
/// </summary>
public sealed class NewRecordUI : BaseUI, IScreenWithArgs<NewRecordUIArgs>
{
    /// <summary>
    /// Height of the panel's first child when an advert is offered; the content rect around it gets
    /// 12 more, so 836 here and 712 without an advert.
    /// </summary>
    public const float RewardHeight = 824f;
    public const float NoRewardHeight = 700f;
    public const string AdPosition = "merge_success";
    public const float ClosingDelay = 0.5f;
    private const string Prefix = "[NewRecord] ";

    private readonly NewRecordUIParts _parts;
    /// <summary>
    /// This and the coin amount hold their starting values until SetUI finds a reward row.
    /// </summary>
    private int _timesByReward = 3;
    private int _newRecordCoins = 10;
    /// <summary>
    /// True from the moment a way out is taken until the next SetUI; it keeps one opening from
    /// paying the extra or announcing coins twice.
    /// </summary>
    private bool _closing;

    public NewRecordUI(NewRecordUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        animRect = parts.Content;
        parts.Reward.OnClick.AddListener(ClickRewardButton);
        parts.Continue.OnClick.AddListener(ClickContinueButton);
        parts.ContinueOnly.OnClick.AddListener(ClickContinueButton);
    }

    public int NewRecordCoins => _newRecordCoins;

    public int TimesByReward => _timesByReward;

    public string RecordText => _parts.RecordText.Content;

    public Image RecordImage => _parts.RecordImage;

    public Vector2 ContentSize => _parts.Content.SizeDelta;

    public Button ButtonReward => _parts.Reward;

    public Button ButtonContinue => _parts.Continue;

    public Button ButtonContinueOnly => _parts.ContinueOnly;

    public string ButtonRewardText => _parts.RewardText.Content;

    public string ButtonContinueText => _parts.ContinueText.Content;

    public string GetText => _parts.GetText.Content;

    /// <summary>Continue, beside the advert or alone.</summary>
    public override Button? DefaultFocus => _parts.Continue.GameObject.ActiveInHierarchy ? _parts.Continue : _parts.ContinueOnly;

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(NewRecordUIArgs? args)
    {
        // Cleared before the null check, because a panel opened again with the flag still set
        // would ignore its buttons.
        _closing = false;
        if (args is null)
        {
            return;
        }

        var record = args.RecordValue;
        _parts.RecordText.Content = string.Format(CultureInfo.InvariantCulture, ResultScreens.Localized("zrcraft_new_record"), record);
        var row = MergeNumRewardDataControl.Instance.GetDataByMergeNum(record);
        if (row is not null)
        {
            _newRecordCoins = row.GoldNum;
            _timesByReward = row.Adbundle;
            // The advert label shows the total, not the extra: with 10 coins and a factor of 3 it
            // reads 30, while the Continue labels read 10.
            _parts.RewardText.Content = ResultScreens.Plus(row.Adbundle * row.GoldNum);
            _parts.ContinueText.Content = ResultScreens.Plus(row.GoldNum);
            _parts.ContinueOnlyText.Content = ResultScreens.Plus(row.GoldNum);
            var data = PlayerDataManager.Instance;
            // Paid here, before any button is pressed, so the Continue path must not add these
            // coins again.
            data.AddGold(row.GoldNum, EnumGoldChangeReason.Add_MergeBigBlock);
            data.SetPlayingMergeBigGold(row.GoldNum);
        }
        else
        {
            GameContext.Current.Log.Error(Prefix + "mergeNumRewardData is NULL");
        }

        _parts.Sprites.Bind(_parts.RecordImage, Piece.GetSpriteName(Piece.PieceType.Normal, record));
        // A null HasVideo skips the whole layout step, leaving sizes and visible buttons as they
        // were.
        if (args.HasVideo is { } hasAd)
        {
            _parts.Content.SizeDelta = _parts.Content.SizeDelta with { Y = (hasAd ? RewardHeight : NoRewardHeight) + 12f };
            _parts.Content.GetChild(0).SizeDelta = _parts.Content.GetChild(0).SizeDelta with { Y = hasAd ? RewardHeight : NoRewardHeight };
            _parts.Reward.GameObject.SetActive(hasAd);
            _parts.Continue.GameObject.SetActive(hasAd);
            _parts.ContinueOnly.GameObject.SetActive(!hasAd);
            _parts.GetText.GameObject.SetActive(hasAd);
            if (hasAd)
            {
                _parts.GetText.Content = ResultScreens.Localized("zrcraft_get") + " X" + _timesByReward.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void ClickRewardButton()
    {
        // The flag is only read here and is set in the callback, so Continue keeps working until
        // the advert reports back.
        if (_closing)
        {
            return;
        }

        ResultScreens.ShowRewardedVideoOrFail(AdPosition, AdPlayRewardedVideoCallBack);
    }

    public void AdPlayRewardedVideoCallBack(string adunitid)
    {
        GameContext.Current.Log.Info(Prefix + "AdPlayRewardedVideoCallBack adunitid:" + adunitid);
        // Stops a repeated callback, or one arriving after Continue was pressed, from adding
        // coins.
        if (_closing)
        {
            return;
        }

        _closing = true;
        ResultScreens.Fire(this, new ContinueGameEventArgs(GetUIType()));
        _parts.Animator.SetTrigger(NewRecordUINames.FadeOutTrigger);
        // The single share was paid at opening, so only the rest is due: 10 coins at factor 3 give
        // 10 * (3 - 1) = 20, which makes the 30 shown on the button.
        var extra = _newRecordCoins * (_timesByReward - 1);
        var data = PlayerDataManager.Instance;
        data.AddGold(extra, EnumGoldChangeReason.Add_MergeBigBlock);
        data.SetPlayingMergeBigGoldOnlyAd(extra);
        ResultScreens.Fire(this, GoldChangeEventArgs.Shown(GetUIType(), extra));
        // The wait gives the fade-out clip time to play before the panel closes.
        this.AfterSeconds(ClosingDelay, CloseSoon);
    }

    /// <summary>Play goes on with the coins paid at opening; the back key does the same.</summary>
    public void ClickContinueButton()
    {
        // One way out per opening: a second press must not announce the coins twice.
        if (_closing)
        {
            return;
        }

        _closing = true;
        ResultScreens.Fire(this, new ContinueGameEventArgs(GetUIType()));
        _parts.Animator.SetTrigger(NewRecordUINames.FadeOutTrigger);
        // Announces the coins added in SetUI; the balance does not change here.
        ResultScreens.Fire(this, GoldChangeEventArgs.Shown(GetUIType(), _newRecordCoins));
        this.AfterSeconds(ClosingDelay, CloseSoon);
    }

    public override void CloseUI(EnumUICloseType closeType)
    {
        // The back key becomes a Continue press and returns without closing; the real close
        // follows from CloseSoon with the Normal type, which passes this branch.
        if (closeType == EnumUICloseType.BackKey)
        {
            ClickContinueButton();
            return;
        }

        ResultScreens.Fire(this, new RatingEventArgs(GetUIType()));
        base.CloseUI(closeType);
    }

    private void CloseSoon()
    {
        ResultScreens.Fire(this, new ContinueGameEventArgs(GetUIType()));
        CloseUI(EnumUICloseType.Normal);
    }
}
