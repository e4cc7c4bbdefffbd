/*
 * Builds a tree of objects under a parent and wires it up; no effect is started here, as that
 * takes a trigger on a stream. Create makes a stretched root, then two stream objects, then one
 * emitter object per effect through Planet, Dust and ShootingStar, which share the Emitter helper.
 * The emitter objects sit beside the streams under the root, so an effect belongs to a stream only
 * through Add, which also sets the link the item uses to report that it has left the view.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Builds the background effects behind the menu: a <see cref="BKEffectControl"/> with its two
/// streams. The planets are single large soft discs that drift across the backdrop for most of a
/// minute; the others are short-lived: a rising dust of small specks, and a shooting star. All are
/// the common atlas's disc in faint colours, drawn behind everything else of the parent. Put it as
/// the first child of a backdrop that covers the canvas.
/// </summary>
public static class BKEffectTemplate
{
    public const string ObjectName = "BKEffect";

    private static readonly Color PlanetViolet = new(0.62f, 0.52f, 1f, 0.16f);
    private static readonly Color PlanetBlue = new(0.36f, 0.62f, 1f, 0.14f);
    private static readonly Color PlanetRose = new(1f, 0.52f, 0.72f, 0.12f);
    private static readonly Color DustGold = new(1f, 0.86f, 0.42f, 0.55f);
    private static readonly Color DustWhite = new(1f, 1f, 1f, 0.45f);
    private static readonly Color StarWhite = new(1f, 1f, 0.92f, 0.9f);

    public static BKEffectControl Create(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The atlas is only looked up in the cache; when it or the sprite is missing, sprite is
        // null and the whole tree is still built with it.
        var sprite = ResManager.Instance.GetCachedAtlas(Const.AtlasCommonAddressName)?.GetSprite(CommonAtlasPainter.DiscSprite);
        var root = new GameObject(ObjectName, parent);
        root.Transform.Stretch();
        root.SetAsFirstSibling();

        var planets = Stream(root, BKEffectStreamType.Planet);
        // Anchors are fractions of the root with y upwards, and directions are degrees with 90 as
        // up: this disc starts past the lower left corner and heads up and to the right.
        planets.Add(Planet(root, sprite, "PlanetRise", new Vector2(-0.1f, -0.05f), 60f, PlanetViolet, 240f, 320f, 40f));
        planets.Add(Planet(root, sprite, "PlanetDrift", new Vector2(1.1f, 0.7f), 195f, PlanetBlue, 170f, 220f, 34f));
        planets.Add(Planet(root, sprite, "PlanetFall", new Vector2(0.3f, 1.1f), 290f, PlanetRose, 200f, 260f, 38f));

        var others = Stream(root, BKEffectStreamType.Other);
        others.Add(Dust(root, sprite));
        others.Add(ShootingStar(root, sprite));

        // Both streams are set before the control is attached, so it never exists on the object
        // without them.
        return root.AddComponent(new BKEffectControl { planetStream = planets, otherStream = others });
    }

    private static BKEffectStream Stream(GameObject root, BKEffectStreamType type)
    {
        var node = new GameObject(type + "Stream", root);
        node.Transform.Stretch();
        return node.AddComponent(new BKEffectStream { streamType = type });
    }

    // One slow disc from an edge (anchor in fractions of the backdrop) across the canvas.
    private static BKEffectItem Planet(GameObject root, Sprite? sprite, string name, Vector2 anchor, float direction, Color color, float sizeMin, float sizeMax, float lifetime)
    {
        var emitter = Emitter(root, name, anchor, sprite);
        emitter.BurstCount = 1;
        emitter.Direction = direction;
        emitter.ConeAngle = 10f;
        emitter.SpeedMin = 38f;
        emitter.SpeedMax = 52f;
        emitter.LifetimeMin = emitter.LifetimeMax = lifetime;
        emitter.StartSizeMin = sizeMin;
        emitter.StartSizeMax = sizeMax;
        emitter.StartColorA = emitter.StartColorB = color;
        // Fades in over the first eighth of the life and out over the last: life 0.05 gives 0.4,
        // 0.5 gives 1, 0.95 gives 0.4. For a 40-second disc each fade lasts 5 seconds.
        emitter.AlphaOverLife = static life => MathF.Min(1f, MathF.Min(life * 8f, (1f - life) * 8f));
        // The item goes on the emitter's own object, after the emitter, because it gathers the
        // emitters from that object when it wakes.
        return emitter.GameObject.AddComponent(new BKEffectItem { delayTime = 3f });
    }

    private static BKEffectItem Dust(GameObject root, Sprite? sprite)
    {
        var emitter = Emitter(root, "Stardust", new Vector2(0.5f, -0.02f), sprite);
        emitter.MaxParticles = 48;
        emitter.BurstCount = 4;
        emitter.RatePerSecond = 3f;
        // One 6-second run emits about 4 + 3 × 6 = 22 specks, well under the limit of 48. The
        // effect ends only when the last speck has gone, up to 8 seconds after its emission.
        emitter.Duration = 6f;
        emitter.Direction = 90f;
        emitter.ConeAngle = 50f;
        emitter.SpeedMin = 60f;
        emitter.SpeedMax = 120f;
        emitter.LifetimeMin = 5f;
        emitter.LifetimeMax = 8f;
        emitter.StartSizeMin = 6f;
        emitter.StartSizeMax = 14f;
        emitter.StartColorA = DustGold;
        emitter.StartColorB = DustWhite;
        emitter.AlphaOverLife = static life => 1f - life;
        return emitter.GameObject.AddComponent(new BKEffectItem { delayTime = 2f });
    }

    private static BKEffectItem ShootingStar(GameObject root, Sprite? sprite)
    {
        var emitter = Emitter(root, "ShootingStar", new Vector2(0.95f, 0.92f), sprite);
        emitter.BurstCount = 1;
        emitter.Direction = 210f;
        emitter.ConeAngle = 12f;
        emitter.SpeedMin = 560f;
        emitter.SpeedMax = 700f;
        emitter.LifetimeMin = emitter.LifetimeMax = 2.5f;
        emitter.StartSizeMin = 10f;
        emitter.StartSizeMax = 14f;
        emitter.StartColorA = emitter.StartColorB = StarWhite;
        // Shrinks the star to half its start size, 14 to 7 at most; the item's on-canvas test
        // keeps using the start size.
        emitter.SizeOverLife = static life => 1f - (0.5f * life);
        return emitter.GameObject.AddComponent(new BKEffectItem { delayTime = 4f });
    }

    private static ParticleEmitter Emitter(GameObject root, string name, Vector2 anchor, Sprite? sprite)
    {
        var node = new GameObject(name, root);
        var t = node.Transform;
        // Equal anchors pin the object to one point of the root, so it keeps its fraction when the
        // root resizes and SizeDelta is its actual size.
        t.AnchorMin = t.AnchorMax = anchor;
        t.AnchoredPosition = Vector2.Zero;
        t.SizeDelta = new Vector2(10f, 10f);
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.Sprite = sprite;
        return emitter;
    }
}
