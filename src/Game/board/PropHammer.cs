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
    public const float DisabledCoverDuration = 0.5f;

    /// <summary>Below this a return to normal is immediate.</summary>
    private const float ImmediateDuration = 0.001f;

    private static readonly Color AffordablePriceBg = Color.FromBytes(38, 150, 78, 235);
    /// <summary>A price the coins do not cover: red digits on dark, here and on the revive offer alike.</summary>
    internal static readonly Color ShortPriceBg = Color.FromBytes(20, 22, 40, 220);

    internal static readonly Color ShortPriceText = Color.FromBytes(255, 104, 96);

    public Sprite? disabledButtonImageSprite;
    public Sprite? disabledCoinImageSprite;
    public Sprite? disabledCoinTextBgSprite;
    public Sprite? normalButtonImageSprite;
    public Sprite? normalCoinImageSprite;
    public Sprite? normalCoinTextBgSprite;

    public bool duringSelectedToNormal;

    private readonly PropHammerParts _parts;
    private Sequence? _pendingCover;

    public PropHammer(PropHammerParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;

        // One atlas serves both looks; the disabled one is told apart by its greyed colours.
        ApplyLookColours();
    }

    public Image buttonImage => _parts.ButtonImage;

    public Image coinImage => _parts.CoinImage;

    public Image coinTextBg => _parts.CoinTextBg;

    public Text coinText => _parts.CoinText;

    /// <summary>The cover over the rest of the screen while a block is chosen.</summary>
    public Animator coverAnimator => _parts.CoverAnimator;

    public Animator buttonSelectAni => _parts.SelectAnimator;

    /// <summary>Shown while the hammer can be used.</summary>
    public GameObject effect => _parts.Effect;

    public Button button => _parts.Button;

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
        effect.SetActive(true);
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
        effect.SetActive(false);
        if (buttonSelectAni.IsActiveAndEnabled)
        {
            buttonSelectAni.Play(PropHammerNames.SelectClip);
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
        effect.SetActive(false);
        ShowHidePropCover(false, DisabledCoverDuration, null);
    }

    public void ShowHidePropCover(bool show, float animationDuration, Action? afterAction)
    {
        _pendingCover?.Kill();
        _pendingCover = null;
        if (show)
        {
            coverAnimator.GameObject.SetActive(true);
            coverAnimator.SetTrigger(PropHammerNames.CoverInTrigger);
            afterAction?.Invoke();
            return;
        }

        coverAnimator.SetTrigger(PropHammerNames.CoverOutTrigger);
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

    /// <summary>Shows the sprites of the look the button has now; the template calls it once the atlas is in.</summary>
    internal void ShowLookSprites() =>
        UseSprites(
            ButtonState == HammerButtonState.Disabled ? disabledButtonImageSprite : normalButtonImageSprite,
            ButtonState == HammerButtonState.Disabled ? disabledCoinImageSprite : normalCoinImageSprite,
            ButtonState == HammerButtonState.Disabled ? disabledCoinTextBgSprite : normalCoinTextBgSprite);

    private void UseSprites(Sprite? buttonSprite, Sprite? coinSprite, Sprite? textBgSprite)
    {
        if (buttonSprite is not null)
        {
            buttonImage.Sprite = buttonSprite;
        }

        if (coinSprite is not null)
        {
            coinImage.Sprite = coinSprite;
        }

        if (textBgSprite is not null)
        {
            coinTextBg.Sprite = textBgSprite;
        }

        ApplyLookColours();
    }

    /// <summary>
    /// Whether the balance covers the next blow. The price line says so before any tap: a green pill
    /// with white digits when it does, a dark pill with red digits when it does not. What a tap does
    /// is the same either way.
    /// </summary>
    public bool Affordable { get; private set; } = true;

    public void ShowAffordable(bool affordable)
    {
        if (Affordable == affordable)
        {
            return;
        }

        Affordable = affordable;
        ApplyLookColours();
    }

    private void ApplyLookColours()
    {
        var disabled = ButtonState == HammerButtonState.Disabled;
        buttonImage.Color = disabled ? Color.FromBytes(120, 124, 140) : Color.FromBytes(255, 170, 40);
        coinTextBg.Color = disabled ? Color.FromBytes(60, 62, 74, 200)
            : Affordable ? AffordablePriceBg : ShortPriceBg;
        coinText.Color = (Affordable ? Color.White : ShortPriceText).WithAlpha(coinText.Alpha);
    }

    /// <summary>Every look starts from white at the given alpha over its own colours.</summary>
    private void Tint(float alpha)
    {
        var tint = Color.White.WithAlpha(alpha);
        buttonImage.Tint = tint;
        coinImage.Tint = tint;
        coinTextBg.Tint = tint;
    }

    private void SetPriceAlpha(float alpha) => coinText.Alpha = alpha;

    private void ShowPrice(bool show) => coinText.GameObject.Parent?.SetActive(show);

    private void SetInteractable(bool interactable) => button.Interactable = interactable;
}
