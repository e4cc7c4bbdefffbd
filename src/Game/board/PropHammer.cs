using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The hammer button under the board, with the price of the next hammer. Three looks: normal (it
/// can be used), selected (the player is choosing a block; the cover darkens the screen around the
/// board) and disabled (no block could be taken). A timed return to normal hides the cover first
/// and only then lets the button be pressed again.
/// </summary>
public sealed class PropHammer : Component
{
    public const string SelectClip = "HammerButtonSelect";
    public const string CoverInTrigger = "in";
    public const string CoverOutTrigger = "out";
    public const string CoverInClip = "cover_in";
    public const string CoverOutClip = "cover_out";
    public const float DisabledCoverDuration = 0.5f;

    /// <summary>Below this a return to normal is immediate.</summary>
    private const float ImmediateDuration = 0.001f;

    public Image? buttonImage;
    public Image? coinImage;
    public Image? coinTextBg;
    public Text? coinText;
    public Sprite? disabledButtonImageSprite;
    public Sprite? disabledCoinImageSprite;
    public Sprite? disabledCoinTextBgSprite;
    public Sprite? normalButtonImageSprite;
    public Sprite? normalCoinImageSprite;
    public Sprite? normalCoinTextBgSprite;

    /// <summary>The cover over the rest of the screen while a block is chosen.</summary>
    public Animator? coverAnimator;
    public Animator? buttonSelectAni;

    /// <summary>Shown while the hammer can be used.</summary>
    public GameObject? effect;

    public Button? button;
    public bool duringSelectedToNormal;

    private Sequence? _pendingCover;

    /// <summary>What the button looks like now.</summary>
    public HammerButtonState ButtonState { get; private set; } = HammerButtonState.Normal;

    public void SetNormal(float animationDuration, Action? afterAction)
    {
        var timed = MathF.Abs(animationDuration) > ImmediateDuration;
        if (timed && duringSelectedToNormal)
        {
            return;
        }

        // Only a timed return counts as running: an immediate one is over as soon as it is made, and
        // a mark left behind by it would swallow the next timed return (and its resume) for good.
        duringSelectedToNormal = timed;
        ButtonState = HammerButtonState.Normal;
        Tint(1f);
        SetPriceAlpha(1f);
        ShowPrice(true);
        UseSprites(normalButtonImageSprite, normalCoinImageSprite, normalCoinTextBgSprite);
        effect?.SetActive(true);
        if (!timed)
        {
            SetInteractable(true);
            return;
        }

        ShowHidePropCover(false, animationDuration, () =>
        {
            afterAction?.Invoke();
            SetInteractable(true);
            duringSelectedToNormal = false;
        });
    }

    public void SetSelected()
    {
        // A new look cuts any timed return short (its cover is stopped below); left marked as running,
        // it would swallow every later timed return, and the resume a cancel waits on with it.
        duringSelectedToNormal = false;
        ButtonState = HammerButtonState.Selected;
        Tint(0.5f);
        ShowPrice(false);
        SetInteractable(false);
        SoundManager.Instance.PlayEffectAsync("hammer_button_select", false);
        effect?.SetActive(false);
        if (buttonSelectAni is not null && buttonSelectAni.IsActiveAndEnabled)
        {
            buttonSelectAni.Play(SelectClip);
        }

        ShowHidePropCover(true, 0f, null);
    }

    public void SetDisabled()
    {
        duringSelectedToNormal = false;
        ButtonState = HammerButtonState.Disabled;
        Tint(1f);
        SetPriceAlpha(0.5f);
        ShowPrice(true);
        UseSprites(disabledButtonImageSprite, disabledCoinImageSprite, disabledCoinTextBgSprite);
        SetInteractable(false);
        effect?.SetActive(false);
        ShowHidePropCover(false, DisabledCoverDuration, null);
    }

    public void ShowHidePropCover(bool show, float animationDuration, Action? afterAction)
    {
        if (coverAnimator is null)
        {
            afterAction?.Invoke();
            return;
        }

        _pendingCover?.Kill();
        _pendingCover = null;
        if (show)
        {
            coverAnimator.GameObject.SetActive(true);
            coverAnimator.SetTrigger(CoverInTrigger);
            afterAction?.Invoke();
            return;
        }

        coverAnimator.SetTrigger(CoverOutTrigger);
        var cover = coverAnimator.GameObject;
        _pendingCover = Tweens.DelayedCall(animationDuration, () =>
        {
            _pendingCover = null;
            if (!cover.IsDestroyed)
            {
                cover.SetActive(false);
            }

            afterAction?.Invoke();
        }).SetTarget(this);
    }

    /// <summary>
    /// Builds the button under <paramref name="parent"/> (a 150 × 150 round button with the hammer,
    /// the price on a coin pill below it) and its cover under <paramref name="coverParent"/>, stretched
    /// over that parent. The cover starts hidden. <paramref name="clicked"/> is what a press does.
    /// </summary>
    public static PropHammer Create(GameObject parent, GameObject coverParent, Action clicked)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(coverParent);
        ArgumentNullException.ThrowIfNull(clicked);

        var cover = new GameObject("PropCover", coverParent);
        cover.Transform.Stretch();
        var coverImage = cover.AddComponent<Image>();
        coverImage.Color = Color.FromBytes(0, 0, 0, 0);
        coverImage.RaycastTarget = false;
        var coverAnimator = cover.AddComponent<Animator>();
        coverAnimator.AddClip(new AnimationClip(CoverInClip, _ => Tweens.Sequence().Append(coverImage.FadeTo(0.62f, 0.25f).SetEase(Ease.OutQuad))));
        coverAnimator.AddClip(new AnimationClip(CoverOutClip, _ => Tweens.Sequence().Append(coverImage.FadeTo(0f, 0.3f).SetEase(Ease.InQuad))));
        coverAnimator.OnTrigger(CoverInTrigger, CoverInClip);
        coverAnimator.OnTrigger(CoverOutTrigger, CoverOutClip);
        cover.SetActive(false);

        var root = new GameObject("PropHammer", parent);
        root.Transform.SizeDelta = new Vector2(150f, 190f);

        var glow = new GameObject("Effect", root);
        glow.Transform.SizeDelta = new Vector2(176f, 176f);
        glow.Transform.AnchoredPosition = new Vector2(0f, 20f);
        var glowImage = glow.AddComponent<Image>();
        glowImage.Color = Color.FromBytes(255, 214, 90, 90);
        glowImage.RaycastTarget = false;
        var glowAnimator = glow.AddComponent<Animator>();
        glowAnimator.AddClip(new AnimationClip("effect_breathe", _ => Tweens.Sequence()
            .Append(glowImage.FadeTo(0.55f, 0.8f).SetEase(Ease.InOutSine))
            .Append(glowImage.FadeTo(0.2f, 0.8f).SetEase(Ease.InOutSine)), looping: true));
        glowAnimator.DefaultClip = "effect_breathe";

        var face = new GameObject("ButtonImage", root);
        face.Transform.SizeDelta = new Vector2(150f, 150f);
        face.Transform.AnchoredPosition = new Vector2(0f, 20f);
        var faceImage = face.AddComponent<Image>();
        faceImage.Color = Color.White;
        var hammerIcon = new GameObject("HammerIcon", face);
        hammerIcon.Transform.SizeDelta = new Vector2(96f, 96f);
        var hammerImage = hammerIcon.AddComponent<Image>();
        hammerImage.RaycastTarget = false;
        var button = face.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.PressedScale = 0.93f;
        button.OnClick.AddListener(() => clicked());
        var select = face.AddComponent<Animator>();
        var faceTransform = face.Transform;
        select.AddClip(new AnimationClip(SelectClip, _ => Tweens.Sequence()
            .Append(faceTransform.ScaleTo(1.15f, 0.1f).SetEase(Ease.OutQuad))
            .Append(faceTransform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack))));

        var price = new GameObject("Price", root);
        price.Transform.SizeDelta = new Vector2(130f, 48f);
        price.Transform.AnchoredPosition = new Vector2(0f, -70f);
        var priceBg = price.AddComponent<Image>();
        priceBg.Type = ImageType.Sliced;
        priceBg.RaycastTarget = false;
        var coin = new GameObject("CoinImage", price);
        coin.Transform.AnchorMin = coin.Transform.AnchorMax = new Vector2(0f, 0.5f);
        coin.Transform.SizeDelta = new Vector2(40f, 40f);
        coin.Transform.AnchoredPosition = new Vector2(26f, 0f);
        var coinImage = coin.AddComponent<Image>();
        coinImage.RaycastTarget = false;
        var digits = new GameObject("CoinText", price);
        digits.Transform.Stretch();
        digits.Transform.OffsetMin = new Vector2(46f, 0f);
        digits.Transform.OffsetMax = new Vector2(-8f, 0f);
        var text = digits.AddComponent<Text>();
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = Color.White;
        text.RaycastTarget = false;
        Tools.SetTextFont(text, EnumFontType.Font01);

        var hammer = root.AddComponent<PropHammer>();
        hammer.buttonImage = faceImage;
        hammer.coinImage = coinImage;
        hammer.coinTextBg = priceBg;
        hammer.coinText = text;
        hammer.coverAnimator = coverAnimator;
        hammer.buttonSelectAni = select;
        hammer.effect = glow;
        hammer.button = button;

        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is null || hammer.IsDestroyed)
            {
                return;
            }

            var disc = atlas.GetSprite(CommonAtlasPainter.DiscSprite);
            var pill = atlas.GetSprite(CommonAtlasPainter.RoundRectSprite);
            var coinSprite = atlas.GetSprite(CommonAtlasPainter.CoinIcon);
            hammerImage.Sprite = atlas.GetSprite(CommonAtlasPainter.HammerIcon);
            glowImage.Sprite = disc;
            hammer.normalButtonImageSprite = disc;
            hammer.disabledButtonImageSprite = disc;
            hammer.normalCoinImageSprite = coinSprite;
            hammer.disabledCoinImageSprite = coinSprite;
            hammer.normalCoinTextBgSprite = pill;
            hammer.disabledCoinTextBgSprite = pill;
            hammer.UseSprites(
                hammer.ButtonState == HammerButtonState.Disabled ? hammer.disabledButtonImageSprite : hammer.normalButtonImageSprite,
                coinSprite,
                pill);
        });

        // One atlas serves both looks; the disabled one is told apart by its greyed colours.
        hammer.ApplyLookColours();
        return hammer;
    }

    private void UseSprites(Sprite? buttonSprite, Sprite? coinSprite, Sprite? textBgSprite)
    {
        if (buttonImage is not null && buttonSprite is not null)
        {
            buttonImage.Sprite = buttonSprite;
        }

        if (coinImage is not null && coinSprite is not null)
        {
            coinImage.Sprite = coinSprite;
        }

        if (coinTextBg is not null && textBgSprite is not null)
        {
            coinTextBg.Sprite = textBgSprite;
        }

        ApplyLookColours();
    }

    private void ApplyLookColours()
    {
        var disabled = ButtonState == HammerButtonState.Disabled;
        if (buttonImage is not null)
        {
            buttonImage.Color = disabled ? Color.FromBytes(120, 124, 140) : Color.FromBytes(255, 170, 40);
        }

        if (coinTextBg is not null)
        {
            coinTextBg.Color = disabled ? Color.FromBytes(60, 62, 74, 200) : Color.FromBytes(20, 22, 40, 200);
        }
    }

    /// <summary>Every look starts from white at the given alpha over its own colours.</summary>
    private void Tint(float alpha)
    {
        var tint = Color.White.WithAlpha(alpha);
        if (buttonImage is not null)
        {
            buttonImage.Tint = tint;
        }

        if (coinImage is not null)
        {
            coinImage.Tint = tint;
        }

        if (coinTextBg is not null)
        {
            coinTextBg.Tint = tint;
        }
    }

    private void SetPriceAlpha(float alpha)
    {
        if (coinText is not null)
        {
            coinText.Alpha = alpha;
        }
    }

    private void ShowPrice(bool show) => coinText?.GameObject.Parent?.SetActive(show);

    private void SetInteractable(bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }
}
