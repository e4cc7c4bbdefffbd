using System.Collections;
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The last screen of a game: the final score, a reel of smaller blocks that ends on the game's
/// largest block, and the coins earned for that block, paid as the screen is set up. The player may
/// watch an advert for twice the reward again, then restarts (or goes home with the back key).
/// </summary>
public sealed class StatisticsUI : BaseUI
{
    public const string ResPath = "GameUI/StatisticsUI";
    public const int adRewardMultiple = 3;
    public const float delayTimeAni = 0.6f;
    public const float goldBarDistance = 94f;
    public const float BtnHeight_MAX = 114f;
    public const float BtnHeight_MIN = 82f;
    public const float BtnWidthOrigin = 340f;
    public const float BtnWidthPad = 410f;
    public const float GoldBarBlackScaleOrigin = 1.0f;
    public const float GoldBarBlackScalePad = 1.8f;
    public const float PadRatio = 0.75f;
    public const int ITEM_COUNT = 12;
    public const string AdPosition = "final_reward";
    public const string CoinScrollSound = "coin_scroll";
    public const float CoinFlyTime = 2.5f;
    public const float LabelHideDelay = 2.5f;
    public const float CloseDelay = 1f;

    /// <summary>Where each bottom button stands in each state; a button without a place is parked off screen.</summary>
    public static readonly IReadOnlyDictionary<BtnStateType, IReadOnlyDictionary<DownBtnType, Vector2>> BtnPosNoFrameDic =
        new Dictionary<BtnStateType, IReadOnlyDictionary<DownBtnType, Vector2>>
        {
            [BtnStateType.OnlyCollect] = new Dictionary<DownBtnType, Vector2> { [DownBtnType.Collect] = new(0f, -180f) },
            [BtnStateType.CollectWithAd] = new Dictionary<DownBtnType, Vector2> { [DownBtnType.Ad] = new(0f, -138f), [DownBtnType.Collect] = new(0f, -260f) },
            [BtnStateType.Restart] = new Dictionary<DownBtnType, Vector2> { [DownBtnType.Restart] = new(0f, -180f) },
        };

    public static readonly Vector2 OffScreen = new(0f, -9999f);

    private const int RANDOMLEN_INIT = 2;
    private const string Prefix = "[StatisticsUI] ";

    private readonly List<int> ableNumArray = new();
    private readonly int[] resArray = new int[ITEM_COUNT];
    private readonly List<string> mPieceValArray = new();
    private readonly StatisticPieceItem[] itemArr = new StatisticPieceItem[ITEM_COUNT];

    private Animator bkAnimator = null!;
    private Animator upAnimator = null!;
    private Animator midAnimator = null!;
    private Animator downAnimator = null!;
    private AnimationCurve scoreRollCurve = null!;
    private Button collectBtn = null!;
    private Button adBtn = null!;
    private Button restartBtn = null!;
    private RectTransform mAdBtnRT = null!;
    private RectTransform mCollectBtnRT = null!;
    private RectTransform mRestartBtnRT = null!;
    private RectTransform mAdChildRT = null!;
    private RectTransform mCollectChildRT = null!;
    private RectTransform mRestartChildRT = null!;
    private RectTransform mBlackMaskRT = null!;
    private GameObject upNewScoreOjb = null!;
    private GameObject upNormalScoreOjb = null!;
    private Text curScore = null!;
    private Text curScoreTop = null!;
    private Text rewardGoldText = null!;
    private Text adMultiGoldText = null!;
    private Text coinBarNumText = null!;
    private GameObject rewardGoldObj = null!;
    private GameObject? newSignObj;
    private GameObject lightObj = null!;
    private GameObject markObj = null!;
    private RectTransform coinFlyInit = null!;
    private RectTransform coinFlyEnd = null!;
    private RectTransform coinIconAnimation = null!;
    private StatisticPieceItem resItem = null!;
    private CommonAtlasSprites _sprites = null!;

    private bool isBestScore;
    private bool isNewPiece;
    private bool hasAd;
    private int curPlayingScore;
    private int curPieceMax;
    private int rewardGoldNum;
    private int EndValIdx;
    private int ResIndex;
    private int RANDOMLEN = RANDOMLEN_INIT;
    private int adRewarGoldInit;
    private int adRewardGoldMax;
    private int goldBarInit;
    private int goldBarMax;
    private BtnStateType _curBtnState;
    private bool _rewardTaken;
    private bool _closing;
    private Tween? _scoreRoll;
    private Tween? _adRewardRoll;
    private Tween? _goldBarRoll;
    private int _shownScore = -1;
    private int _shownAdReward = -1;
    private int _shownGoldBar = -1;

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
    }

    /// <summary>Coins are flying after a collection; the screen refuses to close meanwhile.</summary>
    public bool isAnimationing { get; private set; }

    public BtnStateType curBtnState
    {
        get => _curBtnState;
        private set
        {
            _curBtnState = value;
            Place(mAdBtnRT, value, DownBtnType.Ad);
            Place(mCollectBtnRT, value, DownBtnType.Collect);
            Place(mRestartBtnRT, value, DownBtnType.Restart);
        }
    }

    public int RewardGoldNum => rewardGoldNum;

    public bool HasAd => hasAd;

    public int EndValueIndex => EndValIdx;

    public IReadOnlyList<int> ReelResults => resArray;

    public IReadOnlyList<StatisticPieceItem> ReelItems => itemArr;

    public StatisticPieceItem ResultItem => resItem;

    public IReadOnlyList<string> PieceSprites => mPieceValArray;

    public Button CollectButton => collectBtn;

    public Button AdButton => adBtn;

    public Button RestartButton => restartBtn;

    public Vector2 AdButtonSize => mAdBtnRT.SizeDelta;

    public Vector2 CollectButtonSize => mCollectBtnRT.SizeDelta;

    public Vector2 AdButtonPosition => mAdBtnRT.AnchoredPosition;

    public Vector2 CollectButtonPosition => mCollectBtnRT.AnchoredPosition;

    public Vector2 RestartButtonPosition => mRestartBtnRT.AnchoredPosition;

    public GameObject RewardLabel => rewardGoldObj;

    public Vector2 RewardLabelPosition => rewardGoldObj.Transform.AnchoredPosition;

    public string RewardLabelText => rewardGoldText.Content;

    public string AdMultiGoldText => adMultiGoldText.Content;

    public string CoinBarText => coinBarNumText.Content;

    public string ScoreText => isBestScore ? curScoreTop.Content : curScore.Content;

    public bool ShowsNewBest => upNewScoreOjb.ActiveSelf;

    public bool ShowsNewPieceDecoration => lightObj.ActiveSelf;

    public int AnimatorInteger(string panel, string parameter) => panel switch
    {
        "bk" => bkAnimator.GetInteger(parameter),
        "up" => upAnimator.GetInteger(parameter),
        "mid" => midAnimator.GetInteger(parameter),
        _ => downAnimator.GetInteger(parameter),
    };

    /// <summary>The smallest p ≥ 0 with 2^p equal to the value; a value that is no power of two takes the one below it.</summary>
    public static int ValueIndexOf(int value)
    {
        for (var p = 0; p < 31; p++)
        {
            if (Math.Abs((1L << p) - value) <= 0.01)
            {
                return p;
            }
        }

        return value > 0 ? System.Numerics.BitOperations.Log2((uint)value) : 0;
    }

    public static GameObject CreateTemplate()
    {
        var root = ScreenParts.Root("StatisticsUI", out var sprites);
        var statistic = new List<StatisticAnimator>();

        // Background panel.
        var bk = ScreenParts.Node(root, "BK", Vector2.Zero, Vector2.Zero);
        bk.Transform.Stretch();
        var bkVeil = ScreenParts.Veil(bk);
        bkVeil.Color = new Color(0.05f, 0.06f, 0.16f, 0.94f);
        var bkGroup = bk.AddComponent<CanvasGroup>();
        var bkAnim = bk.AddComponent<Animator>();
        bkAnim.AddClip(Clip("hidden", () => Fade(bkGroup, 0f, 0f)));
        bkAnim.AddClip(Clip("in", () => Fade(bkGroup, 1f, 0.4f)));
        bkAnim.AddClip(Clip("out", () => Fade(bkGroup, 0f, 0.6f)));
        bkAnim.OnInteger("BKStanby", 1, "in");
        bkAnim.OnInteger("BKOut", 1, "out");

        // Top panel: the score, as a new best or plain.
        var up = ScreenParts.Node(root, "Up", new Vector2(0f, 440f), new Vector2(700f, 300f));
        var upGroup = up.AddComponent<CanvasGroup>();
        var upNew = ScreenParts.Node(up, "NewScore", Vector2.Zero, new Vector2(700f, 300f));
        ScreenParts.Icon(upNew, sprites, "Trophy", CommonAtlasPainter.TrophyIcon, new Vector2(0f, 90f), 110f);
        ScreenParts.Label(upNew, "Title", "New Best!", new Vector2(0f, 0f), new Vector2(600f, 70f), 56f, ScreenParts.Gold);
        var scoreTop = ScreenParts.Label(upNew, "CurScoreTop", "0", new Vector2(0f, -90f), new Vector2(600f, 110f), 96f, ScreenParts.Ink);
        var upNormal = ScreenParts.Node(up, "NormalScore", Vector2.Zero, new Vector2(700f, 300f));
        ScreenParts.Label(upNormal, "Title", "Score", new Vector2(0f, 40f), new Vector2(600f, 70f), 50f, ScreenParts.SoftInk);
        var score = ScreenParts.Label(upNormal, "CurScore", "0", new Vector2(0f, -60f), new Vector2(600f, 110f), 96f, ScreenParts.Ink);
        var upAnim = up.AddComponent<Animator>();
        upAnim.AddClip(Clip("hidden", () => Fade(upGroup, 0f, 0f)));
        upAnim.AddClip(Clip("in", () =>
        {
            up.Transform.LocalScale = new Vector2(0.6f, 0.6f);
            return Tweens.Sequence()
                .Append(Fade(upGroup, 1f, 0.3f))
                .Join(up.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack));
        }).AddEvent(0.3f, nameof(TriggerScoreNumRoll)));
        upAnim.AddClip(Clip("out", () => Fade(upGroup, 0f, 0.4f)));
        upAnim.OnInteger("UpScore", 1, "in");
        upAnim.OnInteger("UpScore", 2, "in");
        upAnim.OnInteger("UpOut", 1, "out");
        upAnim.OnInteger("UpOut", 2, "out");

        // Middle panel: the reel and its final, highest block.
        var mid = ScreenParts.Panel(root, sprites, "Mid", new Vector2(0f, 80f), new Vector2(660f, 300f), ScreenParts.PanelColor);
        var midBody = mid.GetChild(0);
        var midGroup = mid.AddComponent<CanvasGroup>();
        var window = ScreenParts.Node(midBody, "Window", new Vector2(0f, 10f), new Vector2(620f, 200f));
        window.AddComponent<RectMask>();
        var strip = ScreenParts.Node(window, "Strip", Vector2.Zero, new Vector2(620f, 200f));
        var items = new StatisticPieceItem[ITEM_COUNT];
        for (var i = 0; i < ITEM_COUNT; i++)
        {
            items[i] = ReelItem(strip, sprites, "Item" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-(ITEM_COUNT - i) * 170f, 0f), 130f);
        }

        var light = ScreenParts.Icon(strip, sprites, "Light", CommonAtlasPainter.DiscSprite, Vector2.Zero, 230f);
        light.Color = new Color(1f, 0.85f, 0.3f, 0.55f);
        var result = ReelItem(strip, sprites, "ResItem", Vector2.Zero, 170f);
        var mark = ScreenParts.Icon(strip, sprites, "Mark", CommonAtlasPainter.StarIcon, new Vector2(80f, 70f), 60f);
        var newSign = ScreenParts.Label(midBody, "NewSign", "NEW!", new Vector2(-250f, 110f), new Vector2(140f, 50f), 36f, ScreenParts.Gold);
        ScreenParts.Label(midBody, "Caption", "Highest block", new Vector2(0f, -122f), new Vector2(500f, 44f), 30f, ScreenParts.SoftInk);
        var midAnim = mid.AddComponent<Animator>();
        midAnim.AddClip(Clip("hidden", () => Fade(midGroup, 0f, 0f).OnComplete(() => strip.Transform.AnchoredPosition = new Vector2(ITEM_COUNT * 170f, 0f))));
        midAnim.AddClip(Clip("in", () => Tweens.Sequence()
            .Append(Fade(midGroup, 1f, 0.3f))
            .Append(strip.Transform.AnchorMoveXTo(0f, 1.6f).SetEase(Ease.OutCubic))
            .Append(result.Transform.PunchScale(new Vector2(0.25f, 0.25f), 0.4f))));
        midAnim.AddClip(Clip("out", () => Fade(midGroup, 0f, 0.4f)));
        midAnim.OnInteger("MidRoll", 1, "in");
        midAnim.OnInteger("MidRoll", 2, "in");
        midAnim.OnInteger("MidRoll", 3, "in");
        midAnim.OnInteger("MidOut", 1, "out");

        // Bottom panel: the reward label, the coin bar and the buttons.
        var down = ScreenParts.Node(root, "Down", new Vector2(0f, -300f), new Vector2(700f, 560f));
        var downGroup = down.AddComponent<CanvasGroup>();
        var maskNode = ScreenParts.Node(down, "BlackMask", new Vector2(0f, -200f), new Vector2(460f, 280f));
        var mask = maskNode.AddComponent<Image>();
        mask.Color = new Color(0f, 0f, 0f, 0.35f);
        mask.Type = ImageType.Sliced;
        mask.RaycastTarget = false;
        sprites.Bind(mask, CommonAtlasPainter.RoundRectSprite);
        var bar = ScreenParts.Panel(down, sprites, "CoinBar", new Vector2(0f, 130f), new Vector2(280f, 70f), new Color(0.08f, 0.09f, 0.2f, 1f));
        var coinIcon = ScreenParts.Icon(bar, sprites, "CoinIcon", CommonAtlasPainter.CoinIcon, new Vector2(-105f, 0f), 60f);
        var barText = ScreenParts.Label(bar, "CoinBarNum", "0", new Vector2(25f, 0f), new Vector2(200f, 60f), 40f, ScreenParts.Gold);
        var rewardObj = ScreenParts.Node(down, "RewardGold", new Vector2(0f, -86f), new Vector2(300f, 70f));
        ScreenParts.Icon(rewardObj, sprites, "Coin", CommonAtlasPainter.CoinIcon, new Vector2(-70f, 0f), 56f);
        var rewardText = ScreenParts.Label(rewardObj, "RewardGoldText", "+0", new Vector2(30f, 0f), new Vector2(200f, 70f), 50f, ScreenParts.Gold, TextAnchor.MiddleLeft);
        var ad = ScreenParts.Button(down, sprites, "AdBtn", OffScreen, new Vector2(BtnWidthOrigin, 100f), ScreenParts.Green, CommonAtlasPainter.VideoIcon, "+0", out var adText);
        var collect = ScreenParts.Button(down, sprites, "CollectBtn", OffScreen, new Vector2(BtnWidthOrigin, BtnHeight_MAX), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "Collect", out _);
        var restart = ScreenParts.Button(down, sprites, "RestartBtn", OffScreen, new Vector2(BtnWidthOrigin, 106f), ScreenParts.Blue, CommonAtlasPainter.RestartIcon, "Restart", out _);
        var downAnim = down.AddComponent<Animator>();
        downAnim.AddClip(Clip("hidden", () => Fade(downGroup, 0f, 0f)));
        downAnim.AddClip(Clip("in", () =>
        {
            down.Transform.AnchoredPosition = new Vector2(0f, -360f);
            return Tweens.Sequence()
                .Append(Fade(downGroup, 1f, 0.3f))
                .Join(down.Transform.AnchorMoveYTo(-300f, 0.3f).SetEase(Ease.OutQuad));
        }));
        downAnim.AddClip(Clip("collect", () => Tweens.Sequence()
            .Append(rewardObj.Transform.PunchScale(new Vector2(0.2f, 0.2f), 0.3f)))
            .AddEvent(0.1f, nameof(TriggerGoldBarNumRoll))
            .AddEvent(0.2f, nameof(TriggerAdPlayedFlayCoin)));
        downAnim.AddClip(Clip("collect_ad", () => Tweens.Sequence()
            .Append(rewardObj.Transform.PunchScale(new Vector2(0.2f, 0.2f), 0.3f))
            .AppendInterval(0.7f))
            .AddEvent(0.05f, nameof(TriggerAdMultiNum))
            .AddEvent(0.85f, nameof(TriggerGoldBarNumRoll))
            .AddEvent(0.95f, nameof(TriggerAdPlayedFlayCoin)));
        downAnim.AddClip(Clip("out", () => Fade(downGroup, 0f, 0.4f)));
        downAnim.OnInteger("DownIn", 1, "in");
        downAnim.OnInteger("Collect", 1, "collect");
        downAnim.OnInteger("Collect", 2, "collect_ad");
        downAnim.OnInteger("DownOut", 1, "out");

        var ui = root.AddComponent<StatisticsUI>();
        foreach (var (panel, animator) in new[] { (bk, bkAnim), (up, upAnim), (mid, midAnim), (down, downAnim) })
        {
            animator.DefaultClip = "hidden";
            var forward = panel.AddComponent<StatisticAnimator>();
            forward.ui = ui;
            forward.Wire(animator);
            statistic.Add(forward);
        }

        ui._sprites = sprites;
        ui.bkAnimator = bkAnim;
        ui.upAnimator = upAnim;
        ui.midAnimator = midAnim;
        ui.downAnimator = downAnim;
        ui.scoreRollCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(1f, 1f, 0f, 0f));
        ui.collectBtn = collect;
        ui.adBtn = ad;
        ui.restartBtn = restart;
        ui.mAdBtnRT = ad.Transform;
        ui.mCollectBtnRT = collect.Transform;
        ui.mRestartBtnRT = restart.Transform;
        ui.mAdChildRT = ad.Transform.GetChild(0);
        ui.mCollectChildRT = collect.Transform.GetChild(0);
        ui.mRestartChildRT = restart.Transform.GetChild(0);
        ui.mBlackMaskRT = maskNode.Transform;
        ui.upNewScoreOjb = upNew;
        ui.upNormalScoreOjb = upNormal;
        ui.curScore = score;
        ui.curScoreTop = scoreTop;
        ui.rewardGoldText = rewardText;
        ui.adMultiGoldText = adText;
        ui.coinBarNumText = barText;
        ui.rewardGoldObj = rewardObj;
        ui.newSignObj = newSign.GameObject;
        ui.lightObj = light.GameObject;
        ui.markObj = mark.GameObject;
        ui.coinFlyInit = rewardObj.Transform;
        ui.coinFlyEnd = coinIcon.Transform;
        ui.coinIconAnimation = coinIcon.Transform;
        ui.resItem = result;
        for (var i = 0; i < ITEM_COUNT; i++)
        {
            ui.itemArr[i] = items[i];
            items[i].statisticWin = ui;
        }

        result.statisticWin = ui;
        foreach (var value in CommonAtlasPainter.BlockValues())
        {
            ui.mPieceValArray.Add(Piece.GetSpriteName(Piece.PieceType.Normal, value));
        }

        collect.OnClick.AddListener(ui.ClickCollect);
        ad.OnClick.AddListener(ui.ClickAd);
        restart.OnClick.AddListener(ui.ClickRestart);
        ui.curBtnState = BtnStateType.None;
        return root;
    }

    public override void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        base.SetUI(uiType, uiParams);
        isAnimationing = false;
        _rewardTaken = false;
        _closing = false;
        restartBtn.Interactable = true;
        collectBtn.Interactable = true;
        ResetPanels();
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
        collectBtn.Interactable = false;
        curBtnState = BtnStateType.Restart;
        var gold = PlayerDataManager.Instance.GetGold();
        goldBarInit = gold - rewardGoldNum;
        goldBarMax = gold;
        ShowGoldBar(goldBarInit);
        downAnimator.SetInteger("Collect", 1);
        this.StartRoutine(HideRewardLabelAfter(LabelHideDelay));
    }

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
        if (_rewardTaken || _closing)
        {
            return;
        }

        _rewardTaken = true;
        curBtnState = BtnStateType.Restart;
        adRewarGoldInit = rewardGoldNum;
        adRewardGoldMax = 2 * rewardGoldNum;
        var data = PlayerDataManager.Instance;
        data.AddGold(2 * rewardGoldNum, EnumGoldChangeReason.Add_Double_Finally_reward_value);
        var gold = data.GetGold();
        goldBarInit = gold - (2 * rewardGoldNum);
        goldBarMax = gold;
        ShowGoldBar(goldBarInit);
        downAnimator.SetInteger("Collect", 2);
    }

    public void ClickRestart() => CloseUI(EnumUICloseType.Normal);

    public override void CloseUI(EnumUICloseType closeType)
    {
        if (isAnimationing || _closing)
        {
            return;
        }

        _closing = true;
        restartBtn.Interactable = false;
        bkAnimator.SetInteger("BKOut", 1);
        midAnimator.SetInteger("MidOut", 1);
        upAnimator.SetInteger("UpOut", isBestScore ? 1 : 2);
        downAnimator.SetInteger("DownOut", 1);
        this.StartRoutine(CloseAfter(closeType));
    }

    public void TriggerBKIn() => this.StartRoutine(SetAfter(bkAnimator, "BKStanby", 1, delayTimeAni));

    public void TriggerUpIn() => this.StartRoutine(SetAfter(upAnimator, "UpScore", isBestScore ? 1 : 2, delayTimeAni));

    public void TriggerMidIn()
    {
        if (isNewPiece)
        {
            ShowNewPieceDecoration(true);
        }

        var roll = rewardGoldNum <= 0 ? 2 : isNewPiece ? 3 : 1;
        this.StartRoutine(SetAfter(midAnimator, "MidRoll", roll, isBestScore ? 3.3f : 2.6f));
    }

    public void TriggerDownIn()
    {
        var wait = rewardGoldNum > 0 ? (isBestScore ? 5.3f : 4.7f) : (isBestScore ? 3.2f : 2.8f);
        this.StartRoutine(SetAfter(downAnimator, "DownIn", 1, delayTimeAni + wait));
    }

    public void TriggerScoreNumRoll()
    {
        _scoreRoll?.Kill();
        _shownScore = -1;
        var target = isBestScore ? curScoreTop : curScore;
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
        rewardGoldObj.SetActive(true);
        _adRewardRoll = Tweens.Number((float)adRewarGoldInit, adRewardGoldMax, 0.8f, v => ShowAdReward((int)MathF.Floor(v)))
            .SetTarget(this)
            .OnComplete(() => this.StartRoutine(HideRewardLabelAfter(LabelHideDelay)));
    }

    /// <summary>The coins fly from the reward to the coin bar and the play screen's counter hears of them.</summary>
    public void TriggerAdPlayedFlayCoin()
    {
        SoundManager.Instance.PlayEffectAsync(CoinScrollSound, false);
        coinIconAnimation.KillTweens(complete: true);
        coinIconAnimation.PunchScale(new Vector2(0.3f, 0.3f), 0.4f);
        ResultScreens.Fire(this, new GoldChangeEventArgs(GetUIType(), goldBarMax - goldBarInit, false, false));
        UIManager.Instance.OpenUI(EnumUIType.CoinsFlyUI, coinFlyEnd, coinFlyInit);
        isAnimationing = true;
        this.StartRoutine(EndCoinFlyAfter(CoinFlyTime));
    }

    protected override void OnDestroy()
    {
        _scoreRoll = null;
        _adRewardRoll = null;
        _goldBarRoll = null;
        base.OnDestroy();
    }

    private static AnimationClip Clip(string name, Func<Sequence> build) => new(name, _ => build());

    private static Sequence Fade(CanvasGroup group, float alpha, float duration) => Tweens.Sequence().Append(group.FadeTo(alpha, duration));

    private static StatisticPieceItem ReelItem(GameObject parent, CommonAtlasSprites sprites, string name, Vector2 position, float size)
    {
        var node = ScreenParts.Node(parent, name, position, new Vector2(size, size));
        var bk = ScreenParts.Icon(node, sprites, "PieceBk", CommonAtlasPainter.DiscSprite, Vector2.Zero, size + 30f);
        bk.Color = new Color(1f, 1f, 1f, 0.35f);
        var img = ScreenParts.Icon(node, sprites, "PieceImg", Piece.GetSpriteName(Piece.PieceType.Normal, 2), Vector2.Zero, size);
        var item = node.AddComponent<StatisticPieceItem>();
        item.pieceImg = img;
        item.pieceBk = bk;
        return item;
    }

    private void Place(RectTransform? button, BtnStateType state, DownBtnType which)
    {
        if (button is null)
        {
            return;
        }

        button.AnchoredPosition = BtnPosNoFrameDic.TryGetValue(state, out var row) && row.TryGetValue(which, out var at) ? at : OffScreen;
    }

    private void ResetPanels()
    {
        foreach (var animator in new[] { bkAnimator, upAnimator, midAnimator, downAnimator })
        {
            foreach (var name in new[] { "BKStanby", "UpScore", "MidRoll", "DownIn", "Collect", "BKOut", "MidOut", "DownOut", "UpOut" })
            {
                animator.SetInteger(name, 0);
            }

            animator.Play("hidden");
        }
    }

    private void SetWin()
    {
        var data = PlayerDataManager.Instance;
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

        data.AddGold(rewardGoldNum, EnumGoldChangeReason.Add_Finally_reward_value);
        data.SetPlayingFinalTableGold(rewardGoldNum);
        data.SetPlayingFinalGold(data.GetGold());

        ShowNewPieceDecoration(false);
        SetBtnSize();
        upNewScoreOjb.SetActive(isBestScore);
        upNormalScoreOjb.SetActive(!isBestScore);
        curScore.Content = "0";
        curScoreTop.Content = "0";
        ShowGoldBar(data.GetGold() - rewardGoldNum);
        InitPiece();
        SetDown(rewardGoldNum);
        LogFinallyOver(data);
    }

    private void ShowNewPieceDecoration(bool show)
    {
        newSignObj?.SetActive(show);
        lightObj.SetActive(show);
        markObj.SetActive(show);
    }

    private void SetBtnSize()
    {
        var size = GameObject.Scene.CanvasSize;
        var pad = size.Y > 0f && size.X / size.Y >= PadRatio;
        var w = pad ? BtnWidthPad : BtnWidthOrigin;
        var h = hasAd ? BtnHeight_MIN : BtnHeight_MAX;
        mAdBtnRT.SizeDelta = mAdBtnRT.SizeDelta with { X = w };
        mAdChildRT.SetSize(new Vector2(w, mAdBtnRT.SizeDelta.Y));
        mCollectBtnRT.SizeDelta = new Vector2(w, h);
        mCollectChildRT.SetSize(new Vector2(w, h));
        mRestartBtnRT.SizeDelta = mRestartBtnRT.SizeDelta with { X = w };
        mRestartChildRT.SetSize(new Vector2(w, mRestartBtnRT.SizeDelta.Y));
        var mask = pad ? GoldBarBlackScalePad : GoldBarBlackScaleOrigin;
        mBlackMaskRT.LocalScale = new Vector2(mask, mask);
    }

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
        resItem.Show(EndValIdx, mPieceValArray, _sprites);
        for (var i = 0; i < ITEM_COUNT; i++)
        {
            var v = NextReelValue();
            itemArr[i].Show(v, mPieceValArray, _sprites);
            resArray[i] = v;
        }
    }

    /// <summary>The reel climbs by one or two value indices per item from 1, wrapping below the highest block.</summary>
    private int NextReelValue()
    {
        if (EndValIdx < 2)
        {
            return 2;
        }

        if (ResIndex == 0)
        {
            ResIndex = 1;
            return ableNumArray[0];
        }

        if (ResIndex >= EndValIdx - 1)
        {
            ResIndex -= EndValIdx - 1;
        }

        ResIndex = GameContext.Current.Random.Range(ResIndex, ResIndex + RANDOMLEN);
        if (ResIndex < ableNumArray.Count)
        {
            return ableNumArray[ResIndex++];
        }

        return ableNumArray[^1];
    }

    private void SetDown(int reward)
    {
        if (reward <= 0)
        {
            rewardGoldObj.SetActive(false);
            curBtnState = BtnStateType.Restart;
            return;
        }

        rewardGoldText.Content = ResultScreens.Plus(reward);
        rewardGoldObj.SetActive(true);
        if (!hasAd)
        {
            curBtnState = BtnStateType.OnlyCollect;
            PutLabelAbove(mCollectBtnRT);
        }
        else
        {
            adMultiGoldText.Content = ResultScreens.Plus(reward * adRewardMultiple);
            curBtnState = BtnStateType.CollectWithAd;
            PutLabelAbove(mAdBtnRT);
        }
    }

    private void PutLabelAbove(RectTransform button) =>
        rewardGoldObj.Transform.AnchoredPosition = new Vector2(0f, button.AnchoredPosition.Y + goldBarDistance);

    private void LogFinallyOver(PlayerDataManager data)
    {
        var level = BoardController.Instance?.CurrentBoard?.CurrentDifficultData?.level ?? 0;
        ZRServerAnalyse.LogFinallyOver(FinishedGameReport.Read(data, level) with { HighestPieceNum = curPieceMax });
    }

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
        rewardGoldText.Content = ResultScreens.Plus(value);
    }

    private void ShowGoldBar(int value)
    {
        if (value == _shownGoldBar)
        {
            return;
        }

        _shownGoldBar = value;
        coinBarNumText.Content = value.ToString("N0", CultureInfo.InvariantCulture);
    }

    private IEnumerator SetAfter(Animator animator, string parameter, int value, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        animator.SetInteger(parameter, value);
    }

    private IEnumerator HideRewardLabelAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        rewardGoldObj.SetActive(false);
    }

    private IEnumerator EndCoinFlyAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        UIManager.Instance.CloseUI(EnumUIType.CoinsFlyUI);
        isAnimationing = false;
    }

    private IEnumerator CloseAfter(EnumUICloseType closeType)
    {
        yield return new WaitForSeconds(CloseDelay);

        // Home is the menu: a build without one would close the play screen and leave nothing on
        // screen to tap, so the back key then starts the next game as restart does.
        if (closeType == EnumUICloseType.BackKey && UIManager.Instance.CanOpen(EnumUIType.MenuUI))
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
