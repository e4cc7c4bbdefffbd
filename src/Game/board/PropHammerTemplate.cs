/*
 * Assembles two object trees, the button under one parent and its dimming cover under another,
 * then hands their components to a `PropHammer` that drives them from there on. The layout, clips
 * and triggers are fixed here, while `PropHammer` decides when they play and what is visible. The
 * sprites come separately through an atlas callback, so the button can exist, and even change its
 * look, before it has any pictures.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the hammer button in code for the play screen: the glow, the round face with the hammer,
/// the price pill below it, and the cover that dims the play area while a block is chosen.
/// </summary>
public static class PropHammerTemplate
{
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
        // Fully transparent at first, so the first fade-in starts from nothing. With raycasts off,
        // presses pass through the cover to what lies beneath it.
        coverImage.Color = Color.FromBytes(0, 0, 0, 0);
        coverImage.RaycastTarget = false;
        var coverAnimator = cover.AddComponent<Animator>();
        coverAnimator.AddClip(new AnimationClip(PropHammerNames.CoverInClip, _ => Tweens.Sequence().Append(coverImage.FadeTo(0.62f, 0.25f).SetEase(Ease.OutQuad))));
        // The fade-out takes 0.3 s, and `ShowHidePropCover` switches the cover off once its own
        // delay ends. `SetDisabled` waits 0.5 s, which leaves 0.2 s to spare; a delay under 0.3 s
        // would cut the fade short.
        coverAnimator.AddClip(new AnimationClip(PropHammerNames.CoverOutClip, _ => Tweens.Sequence().Append(coverImage.FadeTo(0f, 0.3f).SetEase(Ease.InQuad))));
        coverAnimator.OnTrigger(PropHammerNames.CoverInTrigger, PropHammerNames.CoverInClip);
        coverAnimator.OnTrigger(PropHammerNames.CoverOutTrigger, PropHammerNames.CoverOutClip);
        cover.SetActive(false);

        var root = new GameObject("PropHammer", parent);
        // The height holds both parts: the face, 150 high and centred at 20, spans -55 to 95, and
        // the pill, 48 high and centred at -70, spans -94 to -46, overlapping the face's foot by
        // 9.
        root.Transform.SizeDelta = new Vector2(150f, 190f);

        // Created before the face so that it draws behind it, showing as a rim of (176 - 150) / 2
        // = 13 units.
        var glow = new GameObject("Effect", root);
        glow.Transform.SizeDelta = new Vector2(176f, 176f);
        glow.Transform.AnchoredPosition = new Vector2(0f, 20f);
        var glowImage = glow.AddComponent<Image>();
        glowImage.Color = Color.FromBytes(255, 214, 90, 90);
        glowImage.RaycastTarget = false;
        var glowAnimator = glow.AddComponent<Animator>();
        // Each 1.6 s round ends at alpha 0.2, where the next one begins, so the loop has no jump.
        glowAnimator.AddClip(new AnimationClip(PropHammerNames.EffectClip, _ => Tweens.Sequence()
            .Append(glowImage.FadeTo(0.55f, 0.8f).SetEase(Ease.InOutSine))
            .Append(glowImage.FadeTo(0.2f, 0.8f).SetEase(Ease.InOutSine)), looping: true));
        glowAnimator.DefaultClip = PropHammerNames.EffectClip;

        var face = new GameObject("ButtonImage", root);
        face.Transform.SizeDelta = new Vector2(150f, 150f);
        face.Transform.AnchoredPosition = new Vector2(0f, 20f);
        var faceImage = face.AddComponent<Image>();
        faceImage.Color = Color.White;
        // A child of the face, so it scales along with the select pop.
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
        select.AddClip(new AnimationClip(PropHammerNames.SelectClip, _ => Tweens.Sequence()
            .Append(faceTransform.ScaleTo(1.15f, 0.1f).SetEase(Ease.OutQuad))
            .Append(faceTransform.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack))));

        // `PropHammer` hides the price by switching off the parent of the digits, so the text must
        // stay a direct child of this object.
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
        // The coin is 40 wide and centred 26 from the left edge, so it ends at 46, where the
        // digits begin.
        digits.Transform.OffsetMin = new Vector2(46f, 0f);
        digits.Transform.OffsetMax = new Vector2(-8f, 0f);
        var text = digits.AddComponent<Text>();
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = Color.White;
        text.RaycastTarget = false;
        Tools.SetTextFont(text, ScreenParts.NumberFont);

        // Comes after all the parts are built because the constructor colours the face, pill and
        // digits at once, replacing the colours set above.
        var hammer = root.AddComponent(new PropHammer(new PropHammerParts
        {
            Button = button,
            ButtonImage = faceImage,
            SelectAnimator = select,
            Effect = glow,
            CoinTextBg = priceBg,
            CoinImage = coinImage,
            CoinText = text,
            CoverAnimator = coverAnimator,
        }));

        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            // The atlas may arrive after the button is gone; without an atlas the button keeps its
            // colours and simply has no sprites.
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
            // Filling the fields changes no image by itself. This applies the set for the current
            // state, so a button disabled before the atlas came in gets its disabled sprites.
            hammer.ShowLookSprites();
        });

        return hammer;
    }
}
