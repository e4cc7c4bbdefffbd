using System.Collections;
using System.Globalization;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Shown between turns when the game's largest block first reaches a value of 1024 or more: pays
/// that value's coins at once, offers an advert that multiplies them, and lets play go on.
/// </summary>
public sealed class NewRecordUI : BaseUI
{
    public const string ResPath = "GameUI/NewRecordUI";
    public const float RewardHeight = 824f;
    public const float NoRewardHeight = 700f;
    public const string FadeOutTrigger = "fade_out";
    public const string AdPosition = "merge_success";
    public const float ClosingDelay = 0.5f;
    private const string Prefix = "[NewRecord] ";

    private Text _recordText = null!;
    private Image _recordImage = null!;
    private Animator _animator = null!;
    private RectTransform content = null!;
    private Button buttonReward = null!;
    private Text buttonRewardText = null!;
    private Button buttonContinue = null!;
    private Text buttonContinueText = null!;
    private Button buttonContinueOnly = null!;
    private Text buttonContinueOnlyText = null!;
    private Text getText = null!;
    private CommonAtlasSprites _sprites = null!;
    private int _timesByReward = 3;
    private int _newRecordCoins = 10;
    private bool _closing;

    public int NewRecordCoins => _newRecordCoins;

    public int TimesByReward => _timesByReward;

    public string RecordText => _recordText.Content;

    public Image RecordImage => _recordImage;

    public Vector2 ContentSize => content.SizeDelta;

    public Button ButtonReward => buttonReward;

    public Button ButtonContinue => buttonContinue;

    public Button ButtonContinueOnly => buttonContinueOnly;

    public string ButtonRewardText => buttonRewardText.Content;

    public string ButtonContinueText => buttonContinueText.Content;

    public string GetText => getText.Content;

    public static GameObject CreateTemplate()
    {
        var root = ScreenParts.Root("NewRecordUI", out var sprites);
        ScreenParts.Veil(root);
        var panel = ScreenParts.Panel(root, sprites, "Content", new Vector2(0f, 20f), new Vector2(600f, RewardHeight), ScreenParts.PanelColor);
        var body = panel.GetChild(0);
        ScreenParts.Icon(body, sprites, "Trophy", CommonAtlasPainter.TrophyIcon, new Vector2(0f, 300f), 120f);
        var record = ScreenParts.Label(body, "RecordText", string.Empty, new Vector2(0f, 200f), new Vector2(540f, 80f), 54f, ScreenParts.Gold);
        var image = ScreenParts.Block(body, sprites, "RecordImage", 1024, new Vector2(0f, 50f), 200f);
        var get = ScreenParts.Label(body, "GetText", string.Empty, new Vector2(0f, -90f), new Vector2(400f, 50f), 34f, ScreenParts.SoftInk);
        var reward = ScreenParts.Button(body, sprites, "ButtonReward", new Vector2(0f, -180f), new Vector2(420f, 100f), ScreenParts.Green, CommonAtlasPainter.VideoIcon, "+0", out var rewardText);
        var cont = ScreenParts.Button(body, sprites, "ButtonContinue", new Vector2(0f, -300f), new Vector2(420f, 90f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "+0", out var contText);
        var contOnly = ScreenParts.Button(body, sprites, "ButtonContinueOnly", new Vector2(0f, -230f), new Vector2(420f, 110f), ScreenParts.Blue, CommonAtlasPainter.CoinIcon, "+0", out var contOnlyText);

        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("idle", _ => Tweens.Sequence()
            .Append(image.Transform.ScaleTo(1.06f, 0.6f).SetEase(Ease.InOutSine))
            .Append(image.Transform.ScaleTo(1f, 0.6f).SetEase(Ease.InOutSine)), looping: true));
        animator.AddClip(new AnimationClip(FadeOutTrigger, _ => Tweens.Sequence()
            .Append(image.Transform.ScaleTo(1.25f, 0.25f).SetEase(Ease.OutBack))));
        animator.OnTrigger(FadeOutTrigger, FadeOutTrigger);
        animator.DefaultClip = "idle";

        var ui = root.AddComponent<NewRecordUI>();
        ui.animRect = panel.Transform;
        ui.content = panel.Transform;
        ui._sprites = sprites;
        ui._animator = animator;
        ui._recordText = record;
        ui._recordImage = image;
        ui.getText = get;
        ui.buttonReward = reward;
        ui.buttonRewardText = rewardText;
        ui.buttonContinue = cont;
        ui.buttonContinueText = contText;
        ui.buttonContinueOnly = contOnly;
        ui.buttonContinueOnlyText = contOnlyText;
        reward.OnClick.AddListener(ui.ClickRewardButton);
        cont.OnClick.AddListener(ui.ClickContinueButton);
        contOnly.OnClick.AddListener(ui.ClickContinueButton);
        return root;
    }

    public override void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        base.SetUI(uiType, uiParams);
        _closing = false;
        if (uiParams is null || uiParams.Length == 0)
        {
            return;
        }

        var record = uiParams[0] is int value ? value : 0;
        _recordText.Content = string.Format(CultureInfo.InvariantCulture, ResultScreens.Localized("zrcraft_new_record"), record);
        var row = MergeNumRewardDataControl.Instance.GetDataByMergeNum(record);
        if (row is not null)
        {
            _newRecordCoins = row.GoldNum;
            _timesByReward = row.Adbundle;
            buttonRewardText.Content = ResultScreens.Plus(row.Adbundle * row.GoldNum);
            buttonContinueText.Content = ResultScreens.Plus(row.GoldNum);
            buttonContinueOnlyText.Content = ResultScreens.Plus(row.GoldNum);
            var data = PlayerDataManager.Instance;
            data.AddGold(row.GoldNum, EnumGoldChangeReason.Add_MergeBigBlock);
            data.SetPlayingMergeBigGold(row.GoldNum);
        }
        else
        {
            GameContext.Current.Log.Error(Prefix + "mergeNumRewardData is NULL");
        }

        _sprites.Bind(_recordImage, Piece.GetSpriteName(Piece.PieceType.Normal, record));
        if (uiParams.Length > 1)
        {
            var hasAd = uiParams[1] is true;
            content.SizeDelta = content.SizeDelta with { Y = (hasAd ? RewardHeight : NoRewardHeight) + 12f };
            content.GetChild(0).SizeDelta = content.GetChild(0).SizeDelta with { Y = hasAd ? RewardHeight : NoRewardHeight };
            buttonReward.GameObject.SetActive(hasAd);
            buttonContinue.GameObject.SetActive(hasAd);
            buttonContinueOnly.GameObject.SetActive(!hasAd);
            getText.GameObject.SetActive(hasAd);
            if (hasAd)
            {
                getText.Content = ResultScreens.Localized("zrcraft_get") + " X" + _timesByReward.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void ClickRewardButton()
    {
        if (_closing)
        {
            return;
        }

        ResultScreens.ShowRewardedVideoOrFail(AdPosition, AdPlayRewardedVideoCallBack);
    }

    public void AdPlayRewardedVideoCallBack(string adunitid)
    {
        GameContext.Current.Log.Info(Prefix + "AdPlayRewardedVideoCallBack adunitid:" + adunitid);
        if (_closing)
        {
            return;
        }

        _closing = true;
        ResultScreens.Fire(this, new ContinueGameEventArgs(GetUIType()));
        _animator.SetTrigger(FadeOutTrigger);
        var extra = _newRecordCoins * (_timesByReward - 1);
        var data = PlayerDataManager.Instance;
        data.AddGold(extra, EnumGoldChangeReason.Add_MergeBigBlock);
        data.SetPlayingMergeBigGoldOnlyAd(extra);
        ResultScreens.Fire(this, new GoldChangeEventArgs(GetUIType(), extra, false, false));
        this.StartRoutine(CloseSoon());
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
        _animator.SetTrigger(FadeOutTrigger);
        ResultScreens.Fire(this, new GoldChangeEventArgs(GetUIType(), _newRecordCoins, false, false));
        this.StartRoutine(CloseSoon());
    }

    public override void CloseUI(EnumUICloseType closeType)
    {
        if (closeType == EnumUICloseType.BackKey)
        {
            ClickContinueButton();
            return;
        }

        ResultScreens.Fire(this, new RatingEventArgs(GetUIType()));
        base.CloseUI(closeType);
    }

    private IEnumerator CloseSoon()
    {
        yield return new WaitForSeconds(ClosingDelay);
        ResultScreens.Fire(this, new ContinueGameEventArgs(GetUIType()));
        CloseUI(EnumUICloseType.Normal);
    }
}
