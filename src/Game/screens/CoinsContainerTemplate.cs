using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds a coin counter in code for the screen it is placed on: a dark pill with the coin icon (and
/// its bounce and its spending burst), the digits, and the add-coins button.
/// </summary>
public static class CoinsContainerTemplate
{
    /// <summary>The icon's right edge, from the pill's left edge.</summary>
    public const float IconRight = 66f;

    /// <summary>The add button's left edge, from the pill's right edge.</summary>
    public const float AddButtonLeftFromRight = 62f;

    /// <summary>Space kept clear between the digits and the icon, and the digits and the add button.</summary>
    public const float TextGap = 4f;

    /// <summary>The digits' size while the balance is short enough to need no shrinking.</summary>
    public const float MaxTextSize = 36f;

    /// <summary>
    /// Builds a counter under <paramref name="parent"/>: a pill with the coin icon on the left, the
    /// digits, and the add button on the right. The pill is 240 × 72 units; place it by its rectangle.
    /// </summary>
    public static CoinsContainer Create(GameObject parent, EnumUIType uiType, string location)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = new GameObject("CoinsContainer", parent);
        root.Transform.SizeDelta = new Vector2(240f, 72f);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = CoinsContainer.DefaultSortingOrder;

        var pill = root.AddComponent<Image>();
        pill.Color = Color.FromBytes(10, 12, 30, 170);
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;

        var iconHolder = new GameObject("CoinsIconHolder", root);
        iconHolder.Transform.AnchorMin = iconHolder.Transform.AnchorMax = new Vector2(0f, 0.5f);
        iconHolder.Transform.SizeDelta = new Vector2(64f, 64f);
        iconHolder.Transform.AnchoredPosition = new Vector2(34f, 0f);
        var icon = new GameObject("CoinsIcon", iconHolder);
        icon.Transform.Stretch();
        var iconImage = icon.AddComponent<Image>();
        iconImage.Color = Color.FromBytes(255, 206, 64);
        iconImage.RaycastTarget = false;

        var consume = new GameObject("CoinsConsume", iconHolder);
        consume.Transform.SizeDelta = Vector2.Zero;
        var particles = consume.AddComponent<ParticleEmitter>();
        particles.BurstCount = 0;
        particles.MaxParticles = 16;
        particles.SpeedMin = 80f;
        particles.SpeedMax = 180f;
        particles.LifetimeMin = 0.3f;
        particles.LifetimeMax = 0.6f;
        particles.StartSizeMin = 10f;
        particles.StartSizeMax = 18f;
        particles.Gravity = new Vector2(0f, -500f);
        particles.StartColorA = Color.FromBytes(255, 206, 64);
        particles.StartColorB = Color.FromBytes(255, 240, 170);
        particles.AlphaOverLife = static life => 1f - life;

        // The digits own the room between the icon's right edge and the add button's left one, less a
        // small gap each side; a long balance shrinks to fit it rather than run under either.
        var digits = new GameObject("CoinsText", root);
        digits.Transform.Stretch();
        digits.Transform.OffsetMin = new Vector2(IconRight + TextGap, 4f);
        digits.Transform.OffsetMax = new Vector2(-(AddButtonLeftFromRight + TextGap), -4f);
        var text = digits.AddComponent<Text>();
        text.FontSize = MaxTextSize;
        text.BestFit = true;
        text.MaxSize = MaxTextSize;
        text.MinSize = 8f;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = Color.White;
        text.RaycastTarget = false;
        Tools.SetTextFont(text, ScreenParts.NumberFont);

        var add = new GameObject("AddCoinsButton", root);
        add.Transform.AnchorMin = add.Transform.AnchorMax = new Vector2(1f, 0.5f);
        add.Transform.SizeDelta = new Vector2(56f, 56f);
        add.Transform.AnchoredPosition = new Vector2(-34f, 0f);
        var addImage = add.AddComponent<Image>();
        addImage.Color = Color.FromBytes(92, 200, 90);
        var plus = new GameObject("Plus", add);
        plus.Transform.Stretch();
        var plusText = plus.AddComponent<Text>();
        plusText.Content = "+";
        plusText.FontSize = 44;
        plusText.Alignment = TextAnchor.MiddleCenter;
        plusText.Color = Color.White;
        plusText.RaycastTarget = false;
        Tools.SetTextFont(plusText, EnumFontType.Font01);
        var button = add.AddComponent<Button>();
        button.TargetGraphic = addImage;
        button.PressedScale = 0.92f;

        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is null)
            {
                return;
            }

            if (!pill.IsDestroyed)
            {
                pill.Sprite = atlas.GetSprite(CommonAtlasPainter.RoundRectSprite);
            }

            if (!iconImage.IsDestroyed)
            {
                iconImage.Color = Color.White;
                iconImage.Sprite = atlas.GetSprite(CommonAtlasPainter.CoinIcon);
            }

            if (!addImage.IsDestroyed)
            {
                addImage.Sprite = atlas.GetSprite(CommonAtlasPainter.DiscSprite);
            }

            if (!particles.IsDestroyed)
            {
                particles.Sprite = atlas.GetSprite(CommonAtlasPainter.CoinIcon);
            }
        });

        var bounce = iconHolder.AddComponent<Animator>();
        var holder = iconHolder.Transform;
        bounce.AddClip(new AnimationClip(CoinsContainerNames.IconBounceClip, _ => Tweens.Sequence()
            .Append(holder.ScaleTo(1.18f, 0.08f).SetEase(Ease.OutQuad))
            .Append(holder.ScaleTo(1f, 0.1f).SetEase(Ease.InQuad)), looping: true));

        var counter = root.AddComponent(new CoinsContainer(new CoinsContainerParts
        {
            Icon = icon.Transform,
            Text = text,
            IconAnimator = bounce,
            Canvas = canvas,
            ConsumeParticles = particles,
            AddButton = button,
        }));
        counter.UiType = uiType;
        counter.location = location;
        counter.SetCoinsText(PlayerDataManager.Instance.GetGold());
        return counter;
    }
}
