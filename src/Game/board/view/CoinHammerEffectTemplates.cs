/*
 * Builds five effect objects wholly in code and hands their builders to the resource manager,
 * keyed by address. Register is reached through BoardViewTemplates.Register. Each builder makes a
 * root, puts an effect component on it, hangs child images, texts and emitters below, and stores
 * them in the component's fields. The animator is added last, because the clip builders shown look
 * up that component and use its fields without null checks. The two combo texts share BuildCombo
 * and differ only in styling and clip, and UseSprite fills in sprites through a callback.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The pooled effects of combos, coin blocks and the hammer, built in code and registered under the
/// addresses the board asks the pool for. Each template builds its own clips; sprites come from the
/// common atlas when it arrives, and until then the shapes show as plain tinted rectangles.
/// </summary>
public static class CoinHammerEffectTemplates
{
    public const string ComboGroupAddress = "Effect/Combo_group.prefab";
    public const string ComboEndAddress = "Effect/Combo_end.prefab";
    public const string CoinTriggerAddress = "Effect/Coin_Trigger_Frames.prefab";
    public const string HammerBlowAddress = "Effect/drop_hammer_activity.prefab";
    public const string PropBgAddress = "Effect/PropBg.prefab";

    private static readonly Color Gold = Color.FromBytes(255, 206, 64);
    private static readonly Color PaleGold = Color.FromBytes(255, 240, 170);
    private static readonly Color ComboNumberColor = Color.FromBytes(255, 251, 235);
    private static readonly Color ComboNumberOutline = Color.FromBytes(196, 84, 20);

    /// <summary>
    /// Passes the builders as method references, so nothing is built in this method itself. A null
    /// manager throws before the first address is registered.
    /// </summary>
    public static void Register(ResManager res)
    {
        ArgumentNullException.ThrowIfNull(res);
        res.RegisterTemplate(ComboGroupAddress, BuildComboGroup);
        res.RegisterTemplate(ComboEndAddress, BuildComboEnd);
        res.RegisterTemplate(CoinTriggerAddress, BuildCoinTrigger);
        res.RegisterTemplate(HammerBlowAddress, BuildHammerBlow);
        res.RegisterTemplate(PropBgAddress, BuildPropBg);
    }

    /// <summary>
    /// Takes the skeleton from BuildCombo and styles it for the running number. The group clip
    /// lasts 1.4 s: the rise spans all of it, and the fade starts at 0.95 s and takes 0.45 s.
    /// </summary>
    public static GameObject BuildComboGroup()
    {
        var root = BuildCombo("Combo_group", 64, new Vector2(160f, 90f), out var combo);
        // BuildCombo has already filled comboNum and the emitter, which is what the null-forgiving
        // marks here rely on.
        combo.comboNum!.Color = ComboNumberColor;
        combo.comboNum.OutlineColor = ComboNumberOutline;
        combo.comboNum.OutlineWidth = 4f;
        // Only a starting colour, like the outline: SetComboOutlineColor and SetComboShadowColor
        // overwrite both on the same text.
        combo.comboNum.ShadowColor = ComboNumberOutline.WithAlpha(0.6f);
        var sparks = combo.comboEndParticleSystem!;
        sparks.BurstCount = 10;
        sparks.SpeedMin = 90f;
        sparks.SpeedMax = 200f;
        sparks.LifetimeMin = 0.3f;
        // If the burst starts together with the clip, the last spark is gone by 0.6 s, before the
        // number begins to fade at 0.95 s.
        sparks.LifetimeMax = 0.6f;
        sparks.StartSizeMin = 6f;
        sparks.StartSizeMax = 12f;
        sparks.StartColorA = Gold;
        sparks.StartColorB = PaleGold;
        // DefaultClip refers to the clip by name, so it has to be the same constant the clip was
        // created with.
        root.AddComponent<Animator>().AddClip(new AnimationClip(ComboController.GroupClip, ComboController.BuildGroupClip)).DefaultClip = ComboController.GroupClip;
        return root;
    }

    public static GameObject BuildComboEnd()
    {
        // As wide as the board and a little more: the longest word shrinks to that, never past it.
        var root = BuildCombo("Combo_end", 92, new Vector2(700f, 130f), out var combo);
        combo.comboNum!.Color = Color.White;
        // The text picks a size between MinSize and MaxSize that fits the 700-wide box.
        // SetComboNumSize later replaces FontSize and MaxSize together but leaves MinSize at 40.
        combo.comboNum.BestFit = true;
        combo.comboNum.MaxSize = 92f;
        combo.comboNum.MinSize = 40f;
        combo.comboNum.OutlineWidth = 6f;
        combo.comboNum.ShadowOffset = new Vector2(0f, -6f);
        var confetti = combo.comboEndParticleSystem!;
        // The cap leaves room for the whole burst of 36. PlayComboEndParticle clears the emitter
        // first, so leftovers of an earlier burst do not use up that room.
        confetti.MaxParticles = 48;
        confetti.BurstCount = 36;
        confetti.SpeedMin = 250f;
        confetti.SpeedMax = 520f;
        confetti.LifetimeMin = 0.6f;
        confetti.LifetimeMax = 1.1f;
        confetti.StartSizeMin = 8f;
        confetti.StartSizeMax = 16f;
        // Negative y pulls down. A piece sent straight up at 520 turns after about 520 / 600 =
        // 0.87 s, within the longest life of 1.1 s, so the fastest ones can still be seen falling.
        confetti.Gravity = new Vector2(0f, -600f);
        confetti.StartColorA = Color.FromBytes(255, 120, 180);
        confetti.StartColorB = Color.FromBytes(120, 220, 255);
        // The end clip runs 0.18 + 0.14 + 0.7 + 0.4 = 1.42 s, with the fade starting at 1.02 s.
        root.AddComponent<Animator>().AddClip(new AnimationClip(ComboController.EndClip, ComboController.BuildEndClip)).DefaultClip = ComboController.EndClip;
        return root;
    }

    /// <summary>
    /// The clip needs coin, coinImage and glow to be set, as it resets their pose before it
    /// animates them. The sparks are not part of its tweens; they start through the hook bound at
    /// the end.
    /// </summary>
    public static GameObject BuildCoinTrigger()
    {
        var root = new GameObject("Coin_Trigger_Frames");
        root.Transform.SizeDelta = new Vector2(120f, 120f);
        var effect = root.AddComponent<CoinTriggerEffect>();

        var glow = Child("Glow", root, new Vector2(150f, 150f));
        effect.glow = glow.AddComponent<Image>();
        effect.glow.Color = PaleGold;
        effect.glow.RaycastTarget = false;
        UseSprite(effect.glow, CommonAtlasPainter.DiscSprite);

        var sparks = Child("Sparks", root, Vector2.Zero);
        effect.sparks = sparks.AddComponent<ParticleEmitter>();
        effect.sparks.BurstCount = 24;
        effect.sparks.SpeedMin = 160f;
        effect.sparks.SpeedMax = 380f;
        effect.sparks.LifetimeMin = 0.4f;
        effect.sparks.LifetimeMax = 0.9f;
        effect.sparks.StartSizeMin = 8f;
        effect.sparks.StartSizeMax = 16f;
        effect.sparks.Gravity = new Vector2(0f, -400f);
        effect.sparks.StartColorA = Gold;
        effect.sparks.StartColorB = PaleGold;
        effect.sparks.AlphaOverLife = static life => 1f - life;
        UseSprite(effect.sparks, CommonAtlasPainter.DiscSprite);

        var coin = Child("Coin", root, new Vector2(84f, 84f));
        effect.coin = coin.Transform;
        effect.coinImage = coin.AddComponent<Image>();
        effect.coinImage.Color = Color.White;
        effect.coinImage.RaycastTarget = false;
        UseSprite(effect.coinImage, CommonAtlasPainter.CoinIcon);

        // The event at time 0 names a hook, and AddHook ties that name to this object's Burst.
        // Both must use BurstHook, or the sparks lose their link to the clip.
        var animator = root.AddComponent<Animator>().AddClip(
            new AnimationClip(CoinTriggerEffect.Clip, CoinTriggerEffect.BuildClip).AddEvent(0f, CoinTriggerEffect.BurstHook));
        animator.AddHook(CoinTriggerEffect.BurstHook, effect.Burst);
        animator.DefaultClip = CoinTriggerEffect.Clip;
        return root;
    }

    public static GameObject BuildHammerBlow()
    {
        var root = new GameObject("drop_hammer_activity");
        root.Transform.SizeDelta = new Vector2(124f, 120f);
        var effect = root.AddComponent<HammerBlowEffect>();

        var flash = Child("Flash", root, new Vector2(170f, 170f));
        effect.flash = flash.Transform;
        effect.flashImage = flash.AddComponent<Image>();
        effect.flashImage.Color = Color.White;
        effect.flashImage.RaycastTarget = false;
        UseSprite(effect.flashImage, CommonAtlasPainter.DiscSprite);

        var splinters = Child("Splinters", root, Vector2.Zero);
        effect.splinters = splinters.AddComponent<ParticleEmitter>();
        effect.splinters.BurstCount = 30;
        effect.splinters.MaxParticles = 40;
        effect.splinters.SpeedMin = 220f;
        effect.splinters.SpeedMax = 520f;
        effect.splinters.LifetimeMin = 0.35f;
        effect.splinters.LifetimeMax = 0.7f;
        effect.splinters.StartSizeMin = 8f;
        effect.splinters.StartSizeMax = 18f;
        effect.splinters.Gravity = new Vector2(0f, -900f);
        effect.splinters.StartColorA = Color.FromBytes(255, 255, 255);
        effect.splinters.StartColorB = Color.FromBytes(200, 210, 240);
        // Squaring keeps splinters solid for longer than the linear fades above: at half their
        // life the alpha is 1 - 0.25 = 0.75 instead of 0.5.
        effect.splinters.AlphaOverLife = static life => 1f - (life * life);
        UseSprite(effect.splinters, CommonAtlasPainter.RoundRectSprite);

        // The arm turns around the handle's end, right of and above the block, so the head swings
        // down onto the block's centre.
        var arm = Child("Arm", root, new Vector2(40f, 40f));
        arm.Transform.AnchoredPosition = new Vector2(120f, 30f);
        effect.arm = arm.Transform;
        var hammer = Child("Hammer", arm, new Vector2(150f, 150f));
        // The arm has no image and serves as the pivot, so turning it carries the head along.
        // Unturned, the head sits at (120 - 110, 30) = (10, 30); a turn of about 16 degrees lowers
        // it by 110 × sin 16° ≈ 30, level with the centre.
        hammer.Transform.AnchoredPosition = new Vector2(-110f, 0f);
        effect.hammerImage = hammer.AddComponent<Image>();
        effect.hammerImage.Color = Color.White;
        effect.hammerImage.RaycastTarget = false;
        UseSprite(effect.hammerImage, CommonAtlasPainter.HammerIcon);

        // The hit is timed by the clip: its event at HitTime calls Hit through HitHook. Unlike the
        // other builders, this one sets no DefaultClip.
        var animator = root.AddComponent<Animator>().AddClip(
            new AnimationClip(HammerBlowEffect.Clip, HammerBlowEffect.BuildClip).AddEvent(HammerBlowEffect.HitTime, HammerBlowEffect.HitHook));
        animator.AddHook(HammerBlowEffect.HitHook, effect.Hit);
        return root;
    }

    public static GameObject BuildPropBg()
    {
        var root = new GameObject("PropBg");
        root.Transform.SizeDelta = new Vector2(124f, 120f);
        var highlight = root.AddComponent<PropBgHighlight>();
        // Larger than the root by 12 each way, so the frame stands out 6 units on every side.
        var frame = Child("Frame", root, new Vector2(136f, 132f));
        highlight.image = frame.AddComponent<Image>();
        highlight.image.Color = Color.FromBytes(255, 226, 92, 230);
        // Slicing keeps the rounded corners from stretching when the sprite is drawn at the
        // frame's size.
        highlight.image.Type = ImageType.Sliced;
        highlight.image.RaycastTarget = false;
        UseSprite(highlight.image, CommonAtlasPainter.RoundRectSprite);
        // The only clip here created as looping; the others run once per play.
        root.AddComponent<Animator>().AddClip(new AnimationClip(PropBgHighlight.Clip, PropBgHighlight.BuildClip, looping: true)).DefaultClip = PropBgHighlight.Clip;
        return root;
    }

    /// <summary>
    /// Label and emitter both hang under Content, so the clips move and scale them together while
    /// the root keeps the position the board gave it. The component is handed out so that callers
    /// can style its parts without looking it up.
    /// </summary>
    private static GameObject BuildCombo(string name, int fontSize, Vector2 size, out ComboController combo)
    {
        var root = new GameObject(name);
        root.Transform.SizeDelta = size;
        combo = root.AddComponent<ComboController>();

        var content = Child("Content", root, size);
        combo.content = content.Transform;
        combo.contentGroup = content.AddComponent<CanvasGroup>();
        // Together with RaycastTarget being off on the label, this lets the pointer reach what
        // lies under the text.
        combo.contentGroup.BlocksRaycasts = false;

        var particles = Child("Particles", content, Vector2.Zero);
        combo.comboEndParticleSystem = particles.AddComponent<ParticleEmitter>();
        combo.comboEndParticleSystem.AlphaOverLife = static life => 1f - life;
        UseSprite(combo.comboEndParticleSystem, CommonAtlasPainter.DiscSprite);

        var label = Child("ComboNum", content, size);
        var text = label.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        // Text wider than its box runs past the sides instead of wrapping onto a second line.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        Tools.SetTextFont(text, EnumFontType.Font02);
        combo.comboNum = text;
        return root;
    }

    /// <summary>
    /// Emitters are given a zero size by their callers, as they need only a point to emit from.
    /// </summary>
    private static GameObject Child(string name, GameObject parent, Vector2 size)
    {
        var child = new GameObject(name, parent);
        child.Transform.SizeDelta = size;
        return child;
    }

    private static void UseSprite(Image image, string spriteName) =>
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            // The atlas may arrive after the image is destroyed, or be null; in both cases the
            // sprite is left as it was.
            if (atlas is not null && !image.IsDestroyed)
            {
                image.Sprite = atlas.GetSprite(spriteName);
            }
        });

    /// <summary>
    /// The emitter's counterpart of the overload above, with the same guard; a change to one
    /// usually belongs in both.
    /// </summary>
    private static void UseSprite(ParticleEmitter emitter, string spriteName) =>
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is not null && !emitter.IsDestroyed)
            {
                emitter.Sprite = atlas.GetSprite(spriteName);
            }
        });
}
