using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The revive's two effects, built in code under their addresses: the burst each cleared block
/// leaves behind (tinted by the block's value like a merge), and the wave of light that rises from
/// the bottom of the play area as the revive begins.
/// </summary>
public static class ReviveEffectTemplates
{
    public const string ReviveParticlesPath = "Effect/Block_Meger_Resurgence.prefab";
    public const string ReviveHaloPath = "Effect/Block_meger_Resurgence_lightHola.prefab";

    /// <summary>Seconds a block's burst stays before it is hidden (returned one frame later).</summary>
    public const float ReviveParticlesLifetime = 1.5f;

    /// <summary>Seconds the halo stays before it goes back to the pool.</summary>
    public const float ReviveHaloLifetime = 2f;

    private static readonly Color Sparkle = Color.FromBytes(255, 250, 230);
    private static readonly Color HaloColor = new(0.55f, 0.92f, 1f, 0.85f);

    public static void Register(ResManager res)
    {
        ArgumentNullException.ThrowIfNull(res);
        res.RegisterTemplate(ReviveParticlesPath, BuildReviveParticles);
        res.RegisterTemplate(ReviveHaloPath, BuildReviveHalo);
    }

    /// <summary>Shards that spin out and up, and a soft flash where the block stood.</summary>
    public static GameObject BuildReviveParticles()
    {
        var root = EffectParts.NewRoot(ReviveParticlesPath, new Vector2(120f, 120f));
        root.AddComponent<ParticleEffect>();
        var sprites = EffectSprites.Instance;

        var shards = EffectParts.Emitter(root, "Shards", sprites.Spark, Sparkle, Sparkle);
        shards.BurstCount = 14;
        shards.MaxParticles = 24;
        shards.LifetimeMin = 0.45f;
        shards.LifetimeMax = 0.8f;
        shards.SpeedMin = 180f;
        shards.SpeedMax = 420f;
        shards.Direction = 90f;
        shards.ConeAngle = 220f;
        shards.StartSizeMin = 14f;
        shards.StartSizeMax = 26f;
        shards.Gravity = new Vector2(0f, -600f);
        shards.AlphaOverLife = static l => 1f - (l * l);

        var flash = EffectParts.Emitter(root, "Flash", sprites.Dot, Sparkle, Color.White);
        flash.BurstCount = 1;
        flash.MaxParticles = 1;
        flash.LifetimeMin = flash.LifetimeMax = 0.35f;
        flash.SpeedMin = flash.SpeedMax = 0f;
        flash.StartSizeMin = flash.StartSizeMax = 150f;
        flash.SizeOverLife = static l => 0.6f + (l * 0.6f);
        flash.AlphaOverLife = static l => 1f - l;
        return root;
    }

    /// <summary>A broad band of light that swells upward, with motes rising through it.</summary>
    public static GameObject BuildReviveHalo()
    {
        var root = EffectParts.NewRoot(ReviveHaloPath, new Vector2(700f, 260f));
        var sprites = EffectSprites.Instance;
        var band = new GameObject("Band", root);
        band.Transform.SizeDelta = new Vector2(700f, 260f);
        var image = band.AddComponent<Image>();
        image.Sprite = sprites.Beam;
        image.Color = HaloColor.WithAlpha(0f);
        image.RaycastTarget = false;
        image.GlowColor = new Color(0.2f, 0.45f, 0.55f, 1f);

        var motes = EffectParts.Emitter(root, "Motes", sprites.Dot, HaloColor, Color.White);
        motes.BurstCount = 30;
        motes.MaxParticles = 40;
        motes.LifetimeMin = 0.8f;
        motes.LifetimeMax = 1.6f;
        motes.SpeedMin = 220f;
        motes.SpeedMax = 520f;
        motes.Direction = 90f;
        motes.ConeAngle = 40f;
        motes.StartSizeMin = 10f;
        motes.StartSizeMax = 24f;
        motes.AlphaOverLife = static l => 1f - l;

        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("rise", _ =>
        {
            image.Alpha = 0f;
            band.Transform.LocalScale = new Vector2(1f, 0.3f);
            band.Transform.AnchoredPosition = Vector2.Zero;
            motes.Clear();
            motes.Play();
            return Tweens.Sequence()
                .Append(image.FadeTo(HaloColor.A, 0.2f).SetEase(Ease.OutQuad))
                .Join(band.Transform.ScaleTo(new Vector2(1.1f, 2.4f), 0.9f).SetEase(Ease.OutCubic))
                .Join(band.Transform.AnchorMoveYTo(260f, 0.9f).SetEase(Ease.OutCubic))
                .Append(image.FadeTo(0f, 0.6f).SetEase(Ease.InQuad));
        }));
        animator.DefaultClip = "rise";
        return root;
    }
}
