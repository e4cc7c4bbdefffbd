/*
 * Builds four effect trees in code: the aiming beam, the floating merge number, the merge burst
 * and the top-score burst. Each builder asks EffectParts for an inactive root named from its
 * BoardViewTemplates address, then adds components and returns it, so each call gives a separate
 * instance. The beam is driven by Animator triggers, the number by a MergeNumberEffect, and the
 * two bursts by child emitters under a ParticleEffect. The beam and the bursts take their soft
 * shapes from EffectSprites.Instance, which is looked up through the current GameContext, so one
 * must exist before they are built.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the pooled effects of shots and merges. Each is built inactive; the controller places it
/// and switches it on, then plays it. Particle effects carry a <see cref="ParticleEffect"/> over their
/// emitters, so the controller can tint and play them as one.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Clips and triggers are matched by these strings: a clip's name must be the same where it is
    /// added, triggered and chained.
    /// </summary>
    public const string LightInClip = "ShootingLights_in";
    public const string LightLoopClip = "ShootingLights_loop";
    public const string LightOutClip = "ShootingLights_out";
    public const string LightInTrigger = "lightin";
    public const string LightOutTrigger = "lightout";

    /// <summary>
    /// Width and height of the shooting light: one column of the eight play rows. It is centred on the
    /// light anchor, which the play screen puts half-way down the play area, and is brightest at its foot.
    /// </summary>
    public static readonly Vector2 LightSize = new(116f, 960f);

    /// <summary>
    /// The alpha is also the beam's full brightness: the in clip rises to 0.8, and the loop dips to
    /// 0.8 * 0.72 = 0.576 and returns.
    /// </summary>
    private static readonly Color LightColor = new(0.62f, 0.9f, 1f, 0.8f);
    private static readonly Color DebrisColor = Color.FromBytes(255, 246, 220);
    private static readonly Color MergeNumberColor = Color.FromBytes(255, 255, 255);
    private static readonly Color MergeNumberOutline = Color.FromBytes(46, 34, 72);
    private static readonly Color Gold = Color.FromBytes(255, 214, 64);
    private static readonly Color PaleGold = Color.FromBytes(255, 250, 205);

    /// <summary>"Effect/ShootingLights.prefab": a soft beam up the aimed column with in, shimmer and out clips.</summary>
    public static GameObject BuildShootingLight()
    {
        var root = EffectParts.NewRoot(BoardViewTemplates.ShootingLightPath, LightSize);
        var image = root.AddComponent<Image>();
        image.Sprite = EffectSprites.Instance.Beam;
        // Starts clear, so switching the root on shows no beam until the in clip raises the alpha.
        image.Color = LightColor.WithAlpha(0f);
        image.RaycastTarget = false;

        var animator = root.AddComponent<Animator>();
        // Alpha and width are reset first because a reused beam still has what the out clip left:
        // alpha 0 and width 0.35. The joined tweens run together, so the clip lasts 0.14 s, the
        // longer of the two; OutBack carries the width slightly past full before it settles.
        animator.AddClip(new AnimationClip(LightInClip, a =>
        {
            var img = a.GetComponent<Image>()!;
            img.Alpha = 0f;
            a.Transform.LocalScale = new Vector2(0.45f, 1f);
            return Tweens.Sequence()
                .Append(img.FadeTo(LightColor.A, 0.12f).SetEase(Ease.OutQuad))
                .Join(a.Transform.ScaleTo(Vector2.One, 0.14f).SetEase(Ease.OutBack));
        }));
        // One pass takes 1.1 s and ends at the alpha the in clip reached, so neither the hand-over
        // nor the repeat jumps.
        animator.AddClip(new AnimationClip(LightLoopClip, a =>
        {
            var img = a.GetComponent<Image>()!;
            return Tweens.Sequence()
                .Append(img.FadeTo(LightColor.A * 0.72f, 0.55f).SetEase(Ease.InOutSine))
                .Append(img.FadeTo(LightColor.A, 0.55f).SetEase(Ease.InOutSine));
        }, looping: true));
        // No starting values are set, so the beam can leave from whatever alpha and width it has,
        // even part-way through the in clip.
        animator.AddClip(new AnimationClip(LightOutClip, a =>
        {
            var img = a.GetComponent<Image>()!;
            return Tweens.Sequence()
                .Append(img.FadeTo(0f, 0.16f).SetEase(Ease.InQuad))
                .Join(a.Transform.ScaleTo(new Vector2(0.35f, 1f), 0.16f).SetEase(Ease.InQuad));
        }));
        // The loop has no trigger of its own; it follows the in clip. Nothing follows the out
        // clip, so the beam stays clear until the next "lightin".
        animator.OnTrigger(LightInTrigger, LightInClip).OnTrigger(LightOutTrigger, LightOutClip).AfterClip(LightInClip, LightLoopClip);
        return root;
    }

    /// <summary>"Effect/BlockMerge_Number.prefab": the "+value" that floats up from a merge.</summary>
    public static GameObject BuildMergeNumber()
    {
        var root = EffectParts.NewRoot(BoardViewTemplates.MergeNumberPath, new Vector2(280f, 70f));
        var text = root.AddComponent<Text>();
        text.FontSize = 46f;
        text.Alignment = TextAnchor.MiddleCenter;
        // A number wider than the 280-unit box runs past its sides instead of wrapping.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.Color = MergeNumberColor;
        text.OutlineColor = MergeNumberOutline;
        text.OutlineWidth = 3f;
        text.ShadowColor = MergeNumberOutline.WithAlpha(0.6f);
        text.ShadowOffset = new Vector2(0f, -4f);
        Tools.SetTextFont(text, EnumFontType.Font02);
        root.AddComponent<MergeNumberEffect>().Label = text;
        return root;
    }

    /// <summary>"Effect/Block_Merge_No1.prefab": chunks of the block flying apart, soft sparks and a ring.</summary>
    public static GameObject BuildMergeParticles()
    {
        var root = EffectParts.NewRoot(BoardViewTemplates.MergeParticlesPath, new Vector2(BlockTemplate.Size, BlockTemplate.Size));
        root.AddComponent<ParticleEffect>();
        var sprites = EffectSprites.Instance;

        var debris = EffectParts.Emitter(root, "Debris", null, DebrisColor, DebrisColor);
        debris.BurstCount = 16;
        debris.MaxParticles = 32;
        debris.LifetimeMin = 0.35f;
        debris.LifetimeMax = 0.65f;
        debris.SpeedMin = 260f;
        debris.SpeedMax = 560f;
        debris.StartSizeMin = 10f;
        debris.StartSizeMax = 20f;
        // In half a second this adds 550 units per second downward, close to the fastest launch
        // speed of 560, so the chunks arc over and drop.
        debris.Gravity = new Vector2(0f, -1100f);
        debris.SizeOverLife = static l => 1f - (l * 0.6f);
        // Opaque for the first 60% of life, then a straight fade: at 0.8 it gives 0.2 / 0.4 = 0.5.
        // Both branches give 1 at 0.6, so there is no step.
        debris.AlphaOverLife = static l => l < 0.6f ? 1f : (1f - l) / 0.4f;

        var glow = EffectParts.Emitter(root, "Glow", sprites.Dot, DebrisColor, Color.White);
        glow.BurstCount = 10;
        glow.MaxParticles = 16;
        glow.LifetimeMin = 0.25f;
        glow.LifetimeMax = 0.45f;
        glow.SpeedMin = 60f;
        glow.SpeedMax = 200f;
        glow.StartSizeMin = 26f;
        glow.StartSizeMax = 44f;
        glow.AlphaOverLife = static l => 1f - l;

        // A single motionless particle makes the shock ring: its size factor runs from 0.55 to
        // 1.45, about 82 to 218 units. The squared fade leaves a quarter of the alpha at half
        // life, so the ring is faint before it is widest.
        var ring = EffectParts.Emitter(root, "Ring", sprites.Ring, DebrisColor, DebrisColor);
        ring.BurstCount = 1;
        ring.MaxParticles = 1;
        ring.LifetimeMin = ring.LifetimeMax = 0.4f;
        ring.SpeedMin = ring.SpeedMax = 0f;
        ring.StartSizeMin = ring.StartSizeMax = 150f;
        ring.SizeOverLife = static l => 0.55f + (l * 0.9f);
        ring.AlphaOverLife = static l => (1f - l) * (1f - l);
        return root;
    }

    /// <summary>"Effect/Topscore_effect.prefab": a golden burst of twinkles and confetti behind a flash.</summary>
    public static GameObject BuildTopScore()
    {
        var root = EffectParts.NewRoot(BoardViewTemplates.TopScorePath, new Vector2(200f, 200f));
        root.AddComponent<ParticleEffect>();
        var sprites = EffectSprites.Instance;

        // One still dot swelling from 180 to 360 units as it fades.
        var flash = EffectParts.Emitter(root, "Flash", sprites.Dot, PaleGold, PaleGold);
        flash.BurstCount = 1;
        flash.MaxParticles = 1;
        flash.LifetimeMin = flash.LifetimeMax = 0.5f;
        flash.SpeedMin = flash.SpeedMax = 0f;
        flash.StartSizeMin = flash.StartSizeMax = 300f;
        flash.SizeOverLife = static l => 0.6f + (l * 0.6f);
        flash.AlphaOverLife = static l => 1f - l;

        // Grows from 80 to 336 units and lasts 0.2 s longer than the flash, so it is still
        // spreading once the flash has gone.
        var ring = EffectParts.Emitter(root, "Ring", sprites.Ring, Gold, PaleGold);
        ring.BurstCount = 1;
        ring.MaxParticles = 1;
        ring.LifetimeMin = ring.LifetimeMax = 0.7f;
        ring.SpeedMin = ring.SpeedMax = 0f;
        ring.StartSizeMin = ring.StartSizeMax = 160f;
        ring.SizeOverLife = static l => 0.5f + (l * 1.6f);
        ring.AlphaOverLife = static l => 1f - l;

        // MaxParticles is not set here or for the confetti, so the emitter's own default limits
        // both; check it before raising either burst.
        var sparks = EffectParts.Emitter(root, "Sparks", sprites.Spark, Gold, PaleGold);
        sparks.BurstCount = 36;
        sparks.LifetimeMin = 0.8f;
        sparks.LifetimeMax = 1.4f;
        sparks.SpeedMin = 180f;
        sparks.SpeedMax = 520f;
        sparks.StartSizeMin = 22f;
        sparks.StartSizeMax = 42f;
        sparks.Gravity = new Vector2(0f, -260f);
        sparks.AlphaOverLife = static l => l < 0.6f ? 1f : (1f - l) / 0.4f;

        // Thrown upward in a wide cone, each piece tinted between pink and blue. Even the fastest,
        // at 640 against a pull of 720, peaks after about 0.9 s, within the shortest life of 1.2
        // s, so pieces are seen falling.
        var confetti = EffectParts.Emitter(root, "Confetti", null, Color.FromBytes(255, 96, 150), Color.FromBytes(90, 200, 255));
        confetti.BurstCount = 40;
        confetti.LifetimeMin = 1.2f;
        confetti.LifetimeMax = 2f;
        confetti.SpeedMin = 260f;
        confetti.SpeedMax = 640f;
        confetti.Direction = 90f;
        confetti.ConeAngle = 130f;
        confetti.StartSizeMin = 9f;
        confetti.StartSizeMax = 16f;
        confetti.Gravity = new Vector2(0f, -720f);
        confetti.AlphaOverLife = static l => l < 0.75f ? 1f : (1f - l) / 0.25f;
        return root;
    }
}
