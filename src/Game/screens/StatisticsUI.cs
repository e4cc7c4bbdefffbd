/*
 * Runs the screen after a game: SetUI resets it, pays the reward for the largest block, fills the
 * texts and the reel, then schedules the panels' entrance. From there the animators lead: a
 * delayed integer parameter moves a panel on, and hooks in its clips come back through
 * StatisticAnimator to the Trigger methods, which roll the numbers and send the coins. Collect and
 * the advert are two ways to take the one reward, so both check _rewardTaken and both set the gold
 * bar's bounds before they set the Collect parameter. Closing waits for flying coins, starts the
 * out clips and, after a delay, announces either the way home or a restart.
 */
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The last screen of a game: the final score, a reel of smaller blocks that ends on the game's
/// largest block, and the coins earned for that block, paid as the screen is set up. The player may
/// watch an advert for twice the reward again, then restarts (or goes home with the back key).
/// Opened without parameters: it asks the advert manager itself whether an advert is ready.
/// </summary>
public sealed class StatisticsUI : BaseUI
{
    /// <summary>
    /// Used for the advert button's text only. AdReward adds a literal 2 × the reward on top of the
    /// one paid in SetWin, so the two must change together: a reward of 50 reads +150 and is paid
    /// as 50 and then 100.
    /// </summary>
    public const int adRewardMultiple = 3;
    /// <summary>
    /// Seconds before the background and score panels start; TriggerDownIn adds it to its own wait,
    /// TriggerMidIn does not.
    /// </summary>
    public const float delayTimeAni = 0.6f;
    /// <summary>
    /// How far the reward label stands above the upper button: over Collect alone at −185 + 94 =
    /// −91, over the advert button at −125 + 94 = −31.
    /// </summary>
    public const float goldBarDistance = 94f;
    /// <summary>
    /// Collect takes this height when it stands alone, and the smaller BtnHeight_MIN when the
    /// advert button shares the panel with it.
    /// </summary>
    public const float BtnHeight_MAX = 114f;
    public const float BtnHeight_MIN = 82f;
    public const float BtnWidthOrigin = 340f;
    public const float BtnWidthPad = 410f;
    public const float GoldBarBlackScaleOrigin = 1.0f;
    public const float GoldBarBlackScalePad = 1.8f;
    /// <summary>
    /// Canvas width divided by height from which the wide layout applies: 1536 × 2048 gives exactly
    /// 0.75 and counts as wide, 1080 × 1920 gives 0.5625 and does not.
    /// </summary>
    public const float PadRatio = 0.75f;
    /// <summary>
    /// Length of the reel. InitPiece indexes the reel items up to this count, so the template has
    /// to supply at least as many.
    /// </summary>
    public const int ITEM_COUNT = 12;

    /// <summary>How many dimmed blocks of the values still to make follow the highest one.</summary>
    public const int NEXT_COUNT = 2;
    public const string AdPosition = "final_reward";
    public const string CoinScrollSound = "coin_scroll";
    public const float CoinFlyTime = 2.5f;
    public const float LabelHideDelay = 2.5f;
    public const float CloseDelay = 1f;

    /// <summary>The panel under the reward and the buttons, in the bottom group's units: its middle and its inner size.</summary>
    public const float ButtonPanelY = -150f;
    public static readonly Vector2 ButtonPanelSize = new(560f, 300f);

    /// <summary>Home and Restart side by side share the panel's width.</summary>
    public const float PairButtonWidth = 250f;

    /// <summary>Where each bottom button stands in each state; a button without a place is parked off screen.</summary>
    public static readonly IReadOnlyDictionary<BtnStateType, IReadOnlyDictionary<DownBtnType, Vector2>> BtnPosNoFrameDic =
        new Dictionary<BtnStateType, IReadOnlyDictionary<DownBtnType, Vector2>>
        {
            [BtnStateType.OnlyCollect] = new Dictionary<DownBtnType, Vector2> { [DownBtnType.Collect] = new(0f, -185f) },
            [BtnStateType.CollectWithAd] = new Dictionary<DownBtnType, Vector2> { [DownBtnType.Ad] = new(0f, -125f), [DownBtnType.Collect] = new(0f, -235f) },
            [BtnStateType.Restart] = new Dictionary<DownBtnType, Vector2>
            {
                [DownBtnType.Home] = new(-(PairButtonWidth + 20f) / 2f, ButtonPanelY),
                [DownBtnType.Restart] = new((PairButtonWidth + 20f) / 2f, ButtonPanelY),
            },
        };

    public static readonly Vector2 OffScreen = new(0f, -9999f);

    private const int RANDOMLEN_INIT = 2;
    private const string Prefix = "[StatisticsUI] ";

    /// <summary>
    /// The values the reel draws from: 1 to EndValIdx − 1, written twice in a row so that a step
    /// past the end of the first run reads on into the second.
    /// </summary>
    private readonly List<int> ableNumArray = new();
    private readonly int[] resArray = new int[ITEM_COUNT];
    /// <summary>
    /// Block sprites by value index. StatisticPieceItem.Show reads entry index − 1, so the first
    /// entry has to be the block of index 1 and the rest must follow in rising order.
    /// </summary>
    private readonly List<string> mPieceValArray = new();

    private readonly StatisticsUIParts _parts;
    private readonly AnimationCurve scoreRollCurve = new(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// Chooses between the two score texts, between parameter values 1 and 2 on the upper panel,
    /// and between the longer and the shorter entrance waits.
    /// </summary>
    private bool isBestScore;
    private bool isNewPiece;
    private bool hasAd;
    private int curPlayingScore;
    private int curPieceMax;
    private int rewardGoldNum;
    private int EndValIdx;
    /// <summary>
    /// Position in ableNumArray where the next reel step starts; 0 on entry to NextReelValue marks
    /// the first item of a reel.
    /// </summary>
    private int ResIndex;
    private int RANDOMLEN = RANDOMLEN_INIT;
    /// <summary>
    /// Bounds of the reward label's roll, written by AdReward before the hook that starts the roll
    /// can read them.
    /// </summary>
    private int adRewarGoldInit;
    private int adRewardGoldMax;
    /// <summary>
    /// Bounds of the coin bar's roll. Their difference is also the gain that
    /// TriggerAdPlayedFlayCoin reports, so ClickCollect and AdReward must set both.
    /// </summary>
    private int goldBarInit;
    private int goldBarMax;
    private BtnStateType _curBtnState;
    /// <summary>
    /// The reward was collected, plainly or with the advert. It guards the extra payment and the
    /// coin animation, not the basic reward, which SetWin has paid by then.
    /// </summary>
    private bool _rewardTaken;
    private bool _closing;
    private Tween? _scoreRoll;
    private Tween? _adRewardRoll;
    private Tween? _goldBarRoll;
    /// <summary>
    /// The last whole number written to the text, so that a tween writes only on a change; −1 means
    /// none yet and lets a roll's first value through.
    /// </summary>
    private int _shownScore = -1;
    private int _shownAdReward = -1;
    /// <summary>
    /// Needs no reset between openings, unlike the other two, because ShowGoldBar alone writes the
    /// coin bar's text.
    /// </summary>
    private int _shownGoldBar = -1;

    public StatisticsUI(StatisticsUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        foreach (var forward in parts.Forwarders)
        {
            forward.ui = this;
        }

        foreach (var item in parts.ReelItems)
        {
            item.statisticWin = this;
        }

        parts.ResultItem.statisticWin = this;
        foreach (var value in CommonAtlasPainter.BlockValues())
        {
            mPieceValArray.Add(Piece.GetSpriteName(Piece.PieceType.Normal, value));
        }

        parts.CollectButton.OnClick.AddListener(ClickCollect);
        parts.AdButton.OnClick.AddListener(ClickAd);
        parts.RestartButton.OnClick.AddListener(ClickRestart);
        parts.HomeButton.OnClick.AddListener(ClickHome);
        // None has no row in the position table, so this parks all four buttons until SetDown
        // chooses a state.
        curBtnState = BtnStateType.None;
    }

    public enum BtnStateType
    {
        None = 0,
        OnlyCollect = 1,
        CollectWithAd = 2,
        Restart = 3,
    }

    public enum DownBtnType
    {
        Ad = 0,
        Collect = 1,
        Restart = 2,
        Home = 3,
    }

    /// <summary>Coins are flying after a collection; the screen refuses to close meanwhile.</summary>
    public bool isAnimationing { get; private set; }

    /// <summary>
    /// Setting the state moves the four buttons at once, so code that reads a button's position,
    /// such as PutLabelAbove, must run after the assignment.
    /// </summary>
    public BtnStateType curBtnState
    {
        get => _curBtnState;
        private set
        {
            _curBtnState = value;
            Place(_parts.AdButton.Transform, value, DownBtnType.Ad);
            Place(_parts.CollectButton.Transform, value, DownBtnType.Collect);
            Place(_parts.RestartButton.Transform, value, DownBtnType.Restart);
            Place(_parts.HomeButton.Transform, value, DownBtnType.Home);
        }
    }

    public int RewardGoldNum => rewardGoldNum;

    public bool HasAd => hasAd;

    public int EndValueIndex => EndValIdx;

    public IReadOnlyList<int> ReelResults => resArray;

    public IReadOnlyList<StatisticPieceItem> ReelItems => _parts.ReelItems;

    public StatisticPieceItem ResultItem => _parts.ResultItem;

    public IReadOnlyList<StatisticPieceItem> NextItems => _parts.NextItems;

    public IReadOnlyList<string> PieceSprites => mPieceValArray;

    public Button CollectButton => _parts.CollectButton;

    public Button AdButton => _parts.AdButton;

    public Button RestartButton => _parts.RestartButton;

    public Button HomeButton => _parts.HomeButton;

    public Vector2 AdButtonSize => _parts.AdButton.Transform.SizeDelta;

    public Vector2 CollectButtonSize => _parts.CollectButton.Transform.SizeDelta;

    public Vector2 AdButtonPosition => _parts.AdButton.Transform.AnchoredPosition;

    public Vector2 CollectButtonPosition => _parts.CollectButton.Transform.AnchoredPosition;

    public Vector2 RestartButtonPosition => _parts.RestartButton.Transform.AnchoredPosition;

    public GameObject RewardLabel => _parts.RewardLabel;

    public Vector2 RewardLabelPosition => _parts.RewardLabel.Transform.AnchoredPosition;

    public string RewardLabelText => _parts.RewardText.Content;

    public string AdMultiGoldText => _parts.AdMultiGoldText.Content;

    public string CoinBarText => _parts.CoinBarText.Content;

    public string ScoreText => isBestScore ? _parts.ScoreTop.Content : _parts.Score.Content;

    public bool ShowsNewBest => _parts.NewScore.ActiveSelf;

    public bool ShowsNewPieceDecoration => _parts.Light.ActiveSelf;

    /// <summary>
    /// A panel name other than "bk", "up" or "mid" reads the bottom panel.
    /// </summary>
    public int AnimatorInteger(string panel, string parameter) => panel switch
    {
        "bk" => _parts.BackgroundAnimator.GetInteger(parameter),
        "up" => _parts.UpAnimator.GetInteger(parameter),
        "mid" => _parts.MidAnimator.GetInteger(parameter),
        _ => _parts.DownAnimator.GetInteger(parameter),
    };

    /// <summary>The smallest p ≥ 0 with 2^p equal to the value; a value that is no power of two takes the one below it.</summary>
    public static int ValueIndexOf(int value)
    {
        for (var p = 0; p < 31; p++)
        {
            // The difference is a whole number, so this is a test for equality; the shift is done
            // in long to keep the subtraction from overflowing.
            if (Math.Abs((1L << p) - value) <= 0.01)
            {
                return p;
            }
        }

        // Rounds down to the power below: 3000 matches none and gives 11, the index of 2048. Zero
        // and negative values give 0, which the piece items show as hidden.
        return value > 0 ? System.Numerics.BitOperations.Log2((uint)value) : 0;
    }

    /// <summary>Collect the reward, then play again.</summary>
    public override Button? DefaultFocus => _rewardTaken || curBtnState == BtnStateType.Restart ? _parts.RestartButton : _parts.CollectButton;

    /// <summary>
    /// Pays the reward on each call through SetWin, so it must run once per finished game.
    /// </summary>
    public override void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        base.SetUI(uiType, uiParams);
        isAnimationing = false;
        _rewardTaken = false;
        _closing = false;
        _parts.RestartButton.Interactable = true;
        _parts.HomeButton.Interactable = true;
        _parts.CollectButton.Interactable = true;
        ResetPanels();
        // Has to come before StartEntrance, whose waits and parameter values depend on the
        // best-score flag, the new-piece flag and the reward read here.
        SetWin();
        StartEntrance();
    }

    /// <summary>Takes the reward as it is (already paid) and lets the coins fly to the bar.</summary>
    public void ClickCollect()
    {
        if (_rewardTaken)
        {
            return;
        }

        _rewardTaken = true;
        _parts.CollectButton.Interactable = false;
        curBtnState = BtnStateType.Restart;
        var gold = PlayerDataManager.Instance.GetGold();
        // The gold has included the reward since SetWin, so the bar starts below it: with 1200
        // coins and a reward of 50 it rolls from 1150 to 1200.
        goldBarInit = gold - rewardGoldNum;
        goldBarMax = gold;
        ShowGoldBar(goldBarInit);
        // The value tells the bottom panel which way the reward was taken: 1 plain, 2 with the
        // advert.
        _parts.DownAnimator.SetInteger(StatisticsUINames.Collect, 1);
        this.AfterSeconds(LabelHideDelay, HideRewardLabel);
    }

    /// <summary>
    /// Leaves _rewardTaken unset while the advert is requested, so a player whose advert brings no
    /// reward can still collect. It relies on the availability read in SetWin and does not ask
    /// again.
    /// </summary>
    public void ClickAd()
    {
        if (_rewardTaken)
        {
            return;
        }

        if (!hasAd)
        {
            AdFail();
            return;
        }

        TernAdsManager.Instance.ShowRewardedVideoAd(string.Empty, AdPosition, AdReward);
    }

    public void AdFail() => ResultScreens.ShowRewardPlayFailed();

    /// <summary>The advert was watched: twice the reward again, three times in all.</summary>
    public void AdReward(string adunit)
    {
        // The advert answers later, and by then the reward may have been collected or the screen
        // may be closing; in either case nothing more is paid.
        if (_rewardTaken || _closing)
        {
            return;
        }

        _rewardTaken = true;
        curBtnState = BtnStateType.Restart;
        adRewarGoldInit = rewardGoldNum;
        // The label ends on what the advert adds: for a reward of 50 it rolls from 50 to 100.
        adRewardGoldMax = 2 * rewardGoldNum;
        var data = PlayerDataManager.Instance;
        data.AddGold(2 * rewardGoldNum, EnumGoldChangeReason.Add_Double_Finally_reward_value);
        var gold = data.GetGold();
        // Only the advert's share is still to be counted: with 1300 coins after a payment of 100
        // the bar starts at 1200.
        goldBarInit = gold - (2 * rewardGoldNum);
        goldBarMax = gold;
        ShowGoldBar(goldBarInit);
        _parts.DownAnimator.SetInteger(StatisticsUINames.Collect, 2);
    }

    public void ClickRestart() => CloseUI(EnumUICloseType.Normal);

    /// <summary>Home goes the back key's way: the game ends and the menu opens.</summary>
    public void ClickHome() => CloseUI(EnumUICloseType.BackKey);

    /// <summary>
    /// Does not ask whether the reward was collected: it was paid when the screen was set up, so
    /// leaving early costs the player only the animation.
    /// </summary>
    public override void CloseUI(EnumUICloseType closeType)
    {
        if (isAnimationing || _closing)
        {
            return;
        }

        _closing = true;
        _parts.RestartButton.Interactable = false;
        _parts.HomeButton.Interactable = false;
        _parts.BackgroundAnimator.SetInteger(StatisticsUINames.BackgroundOut, 1);
        _parts.MidAnimator.SetInteger(StatisticsUINames.MidOut, 1);
        // Uses the same 1 for a best score and 2 for an ordinary one as TriggerUpIn, so the half
        // that came in is the one that goes out.
        _parts.UpAnimator.SetInteger(StatisticsUINames.UpOut, isBestScore ? 1 : 2);
        _parts.DownAnimator.SetInteger(StatisticsUINames.DownOut, 1);
        BackdropLooks.ResetPS();
        // Gives the out clips their time before the screen is really closed; _closing keeps a
        // second call from scheduling this twice.
        this.AfterSeconds(CloseDelay, () => FinishClose(closeType));
    }

    public void TriggerBKIn() => SetIntegerAfter(_parts.BackgroundAnimator, StatisticsUINames.BackgroundIn, 1, delayTimeAni);

    public void TriggerUpIn() => SetIntegerAfter(_parts.UpAnimator, StatisticsUINames.UpScore, isBestScore ? 1 : 2, delayTimeAni);

    /// <summary>
    /// Shows the new-piece decoration at once, but starts the roll only after the score has had its
    /// time, which is longer for a best score.
    /// </summary>
    public void TriggerMidIn()
    {
        if (isNewPiece)
        {
            ShowNewPieceDecoration(true);
        }

        // A missing reward outranks a new piece: 2 without a reward, 3 for a new piece with one, 1
        // for the rest.
        var roll = rewardGoldNum <= 0 ? 2 : isNewPiece ? 3 : 1;
        SetIntegerAfter(_parts.MidAnimator, StatisticsUINames.MidRoll, roll, isBestScore ? 3.3f : 2.6f);
    }

    public void TriggerDownIn()
    {
        // The bottom group follows the middle roll. With a reward it comes 5.9 s after the start
        // for a best score and 5.3 s otherwise; without one, 3.8 s and 3.4 s.
        var wait = rewardGoldNum > 0 ? (isBestScore ? 5.3f : 4.7f) : (isBestScore ? 3.2f : 2.8f);
        SetIntegerAfter(_parts.DownAnimator, StatisticsUINames.DownIn, 1, delayTimeAni + wait);
    }

    public void TriggerScoreNumRoll()
    {
        _scoreRoll?.Kill();
        // SetWin writes "0" to the texts directly, so the remembered number may not match what is
        // shown and is forgotten here.
        _shownScore = -1;
        var target = isBestScore ? _parts.ScoreTop : _parts.Score;
        _scoreRoll = Tweens.Number(0f, curPlayingScore, 1f, v => ShowScore(target, v)).SetEase(scoreRollCurve).SetTarget(this);
    }

    public void TriggerGoldBarNumRoll()
    {
        _goldBarRoll?.Kill();
        _goldBarRoll = Tweens.Number((float)goldBarInit, goldBarMax, 0.5f, v => ShowGoldBar((int)MathF.Floor(v))).SetTarget(this);
    }

    public void TriggerAdMultiNum()
    {
        _adRewardRoll?.Kill();
        _shownAdReward = -1;
        _parts.RewardLabel.SetActive(true);
        // The label goes only some time after the roll has ended; on the plain path ClickCollect
        // starts that wait itself.
        _adRewardRoll = Tweens.Number((float)adRewarGoldInit, adRewardGoldMax, 0.8f, v => ShowAdReward((int)MathF.Floor(v)))
            .SetTarget(this)
            .OnComplete(() => this.AfterSeconds(LabelHideDelay, HideRewardLabel));
    }

    /// <summary>The coins fly from the reward to the coin bar and the play screen's counter hears of them.</summary>
    public void TriggerAdPlayedFlayCoin()
    {
        SoundManager.Instance.PlayEffectAsync(CoinScrollSound, false);
        // Finishing a running punch first returns the icon to its resting scale; a new punch begun
        // midway would take the enlarged scale as its base.
        _parts.CoinIcon.KillTweens(complete: true);
        _parts.CoinIcon.PunchScale(new Vector2(0.3f, 0.3f), 0.4f);
        // Only announces the gain, 50 for a plain collection of 50 and 100 after its advert; the
        // gold itself was added earlier.
        ResultScreens.Fire(this, GoldChangeEventArgs.Shown(GetUIType(), goldBarMax - goldBarInit));
        UIManager.Instance.Open(new CoinsFlyUIArgs(_parts.CoinIcon, _parts.RewardLabel.Transform));
        // Holds CloseUI off until EndCoinFly clears it, so the coin screen is not left open behind
        // a closed one.
        isAnimationing = true;
        this.AfterSeconds(CoinFlyTime, EndCoinFly);
    }

    protected override void OnDestroy()
    {
        _scoreRoll = null;
        _adRewardRoll = null;
        _goldBarRoll = null;
        base.OnDestroy();
    }

    private void Place(RectTransform? button, BtnStateType state, DownBtnType which)
    {
        if (button is null)
        {
            return;
        }

        // A button without a place stays active and is only moved away.
        button.AnchoredPosition = BtnPosNoFrameDic.TryGetValue(state, out var row) && row.TryGetValue(which, out var at) ? at : OffScreen;
    }

    /// <summary>
    /// CloseUI leaves the out parameters set, so they are zeroed here before the next entrance, and
    /// the hidden clip keeps the panels out of sight until their waits are over.
    /// </summary>
    private void ResetPanels()
    {
        foreach (var animator in new[] { _parts.BackgroundAnimator, _parts.UpAnimator, _parts.MidAnimator, _parts.DownAnimator })
        {
            foreach (var name in StatisticsUINames.Parameters)
            {
                animator.SetInteger(name, 0);
            }

            animator.Play(StatisticsUINames.HiddenClip);
        }
    }

    private void SetWin()
    {
        var data = PlayerDataManager.Instance;
        // Read once per opening: the button sizes, the button state and ClickAd all go by this
        // answer, so the layout cannot change midway.
        hasAd = TernAdsManager.Instance.HasRewardedVideo(string.Empty);
        var record = data.PlayingRecord;
        isBestScore = record.isBreakTopScore;
        isNewPiece = record.isNewPiece;
        curPieceMax = record.MAXPieceValue;
        curPlayingScore = record.Score;
        rewardGoldNum = GameOverRewardDataControl.Instance.GetGoldNumByBlock(curPieceMax);
        ResIndex = 0;
        RANDOMLEN = RANDOMLEN_INIT;
        EndValIdx = ValueIndexOf(curPieceMax);

        // Paid before the final gold is stored, so that the stored total includes the reward.
        data.AddGold(rewardGoldNum, EnumGoldChangeReason.Add_Finally_reward_value);
        data.SetPlayingFinalTableGold(rewardGoldNum);
        data.SetPlayingFinalGold(data.GetGold());

        // Clears what an earlier game with a new piece left on; TriggerMidIn turns it on again if
        // this game has one.
        ShowNewPieceDecoration(false);
        SetBtnSize();
        _parts.NewScore.SetActive(isBestScore);
        _parts.NormalScore.SetActive(!isBestScore);
        _parts.Score.Content = "0";
        _parts.ScoreTop.Content = "0";
        // Shows the gold without the reward, leaving the amount for the count-up after collecting.
        ShowGoldBar(data.GetGold() - rewardGoldNum);
        InitPiece();
        SetDown(rewardGoldNum);
        LogFinallyOver(data);
    }

    private void ShowNewPieceDecoration(bool show)
    {
        _parts.NewSign.SetActive(show);
        _parts.Light.SetActive(show);
        _parts.Mark.SetActive(show);
    }

    private void SetBtnSize()
    {
        var size = GameObject.Scene.CanvasSize;
        // The height test keeps an unsized canvas from dividing by zero; such a canvas gets the
        // narrow layout.
        var pad = size.Y > 0f && size.X / size.Y >= PadRatio;
        var w = pad ? BtnWidthPad : BtnWidthOrigin;
        var h = hasAd ? BtnHeight_MIN : BtnHeight_MAX;
        _parts.AdButton.Transform.SizeDelta = _parts.AdButton.Transform.SizeDelta with { X = w };
        _parts.AdButtonInner.SetSize(new Vector2(w, _parts.AdButton.Transform.SizeDelta.Y));
        _parts.CollectButton.Transform.SizeDelta = new Vector2(w, h);
        _parts.CollectButtonInner.SetSize(new Vector2(w, h));
        var mask = pad ? GoldBarBlackScalePad : GoldBarBlackScaleOrigin;
        _parts.BlackMask.LocalScale = new Vector2(mask, mask);
    }

    /// <summary>
    /// Builds the list the reel draws from, then fills the result, the next blocks and the reel.
    /// For EndValIdx 5 the list is 1, 2, 3, 4, 1, 2, 3, 4; for 0 or 1 it is empty.
    /// </summary>
    private void InitPiece()
    {
        ableNumArray.Clear();
        for (var round = 0; round < 2; round++)
        {
            for (var v = 1; v < EndValIdx; v++)
            {
                ableNumArray.Add(v);
            }
        }

        ResIndex = 0;
        _parts.ResultItem.Show(EndValIdx, mPieceValArray, _parts.Sprites);
        for (var i = 0; i < NEXT_COUNT; i++)
        {
            // Past the last value there is nothing left to make: those places stay empty.
            var next = EndValIdx + 1 + i;
            _parts.NextItems[i].Show(next <= mPieceValArray.Count ? next : 0, mPieceValArray, _parts.Sprites);
        }

        for (var i = 0; i < ITEM_COUNT; i++)
        {
            var v = NextReelValue();
            _parts.ReelItems[i].Show(v, mPieceValArray, _parts.Sprites);
            resArray[i] = v;
        }
    }

    /// <summary>The reel climbs by one or two value indices per item from 1, wrapping below the highest block.</summary>
    private int NextReelValue()
    {
        // The list is empty here and indexing it would throw, so the whole reel shows index 2.
        if (EndValIdx < 2)
        {
            return 2;
        }

        if (ResIndex == 0)
        {
            ResIndex = 1;
            return ableNumArray[0];
        }

        // Folds a position in the second run back to the same value in the first: for EndValIdx 5,
        // position 5 becomes 1, and both hold the value 2.
        if (ResIndex >= EndValIdx - 1)
        {
            ResIndex -= EndValIdx - 1;
        }

        // Draws from a window that starts at the current position. For EndValIdx 5 at position 3,
        // a draw of 4 reads the second run's 1 and leaves position 5 for the next call to fold
        // back.
        ResIndex = GameContext.Current.Random.Range(ResIndex, ResIndex + RANDOMLEN);
        if (ResIndex < ableNumArray.Count)
        {
            return ableNumArray[ResIndex++];
        }

        // Reached when the list is very short: for EndValIdx 2 it is 1, 1, and a draw of 2 lies
        // past its end, so the last value stands in.
        return ableNumArray[^1];
    }

    private void SetDown(int reward)
    {
        // With nothing to collect the screen goes straight to Home and Restart, and the label
        // stays hidden.
        if (reward <= 0)
        {
            _parts.RewardLabel.SetActive(false);
            curBtnState = BtnStateType.Restart;
            return;
        }

        _parts.RewardText.Content = ResultScreens.Plus(reward);
        _parts.RewardLabel.SetActive(true);
        if (!hasAd)
        {
            curBtnState = BtnStateType.OnlyCollect;
            // Must follow the state change, which puts the button in its place.
            PutLabelAbove(_parts.CollectButton.Transform);
        }
        else
        {
            _parts.AdMultiGoldText.Content = ResultScreens.Plus(reward * adRewardMultiple);
            curBtnState = BtnStateType.CollectWithAd;
            PutLabelAbove(_parts.AdButton.Transform);
        }
    }

    private void PutLabelAbove(RectTransform button) =>
        _parts.RewardLabel.Transform.AnchoredPosition = new Vector2(0f, button.AnchoredPosition.Y + goldBarDistance);

    private void LogFinallyOver(PlayerDataManager data)
    {
        // Without a board or its difficulty data the report carries level 0.
        var level = BoardController.Instance?.CurrentBoard?.CurrentDifficultData?.level ?? 0;
        // Overrides the report's highest piece with the value the reward was worked out from, so
        // the two agree.
        ZRServerAnalyse.LogFinallyOver(FinishedGameReport.Read(data, level) with { HighestPieceNum = curPieceMax });
    }

    /// <summary>
    /// The four calls only start timers, so their order does not matter; the waits inside them
    /// stagger the panels.
    /// </summary>
    private void StartEntrance()
    {
        TriggerBKIn();
        TriggerUpIn();
        TriggerMidIn();
        TriggerDownIn();
    }

    private void ShowScore(Text target, float value)
    {
        var shown = (int)MathF.Floor(value);
        if (shown == _shownScore)
        {
            return;
        }

        _shownScore = shown;
        target.Content = Tools.FormatScore(shown);
    }

    private void ShowAdReward(int value)
    {
        if (value == _shownAdReward)
        {
            return;
        }

        _shownAdReward = value;
        _parts.RewardText.Content = ResultScreens.Plus(value);
    }

    private void ShowGoldBar(int value)
    {
        if (value == _shownGoldBar)
        {
            return;
        }

        _shownGoldBar = value;
        _parts.CoinBarText.Content = Tools.FormatAmount(value);
    }

    private void SetIntegerAfter(Animator animator, string parameter, int value, float seconds) =>
        this.AfterSeconds(seconds, () => animator.SetInteger(parameter, value));

    private void HideRewardLabel() => _parts.RewardLabel.SetActive(false);

    private void EndCoinFly()
    {
        UIManager.Instance.CloseUI(EnumUIType.CoinsFlyUI);
        isAnimationing = false;
    }

    private void FinishClose(EnumUICloseType closeType)
    {
        // The back key goes home to the menu; the restart button starts the next game.
        if (closeType == EnumUICloseType.BackKey)
        {
            ResultScreens.Fire(this, new GoHomeEventArgs(GetUIType()));
            UIManager.Instance.OpenUI(EnumUIType.MenuUI);
        }
        else
        {
            ResultScreens.Fire(this, new RestartGameEventArgs(GetUIType()));
        }

        base.CloseUI(closeType);
    }
}
