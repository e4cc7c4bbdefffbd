using Tern.Engine;

namespace Tern;

/// <summary>
/// The soft shapes the board's effects are drawn with, painted once per game: a light beam, a soft
/// dot, a four-pointed spark and a ring. They are white with soft alpha edges so that each effect
/// tints them to its own colour; they live apart from the common atlas because effects may be built
/// before the atlas has arrived.
/// </summary>
public sealed class EffectSprites
{
    private EffectSprites()
    {
        Beam = Sprite.FromTexture(PaintBeam(64, 256));
        Dot = Sprite.FromTexture(PaintDot(48));
        Spark = Sprite.FromTexture(PaintSpark(48));
        Ring = Sprite.FromTexture(PaintRing(128));
    }

    public static EffectSprites Instance => GameContext.Current.GetSingleton(() => new EffectSprites());

    /// <summary>A column of light: brightest along its middle and at its foot, fading out upward.</summary>
    public Sprite Beam { get; }

    /// <summary>A round dot with a soft edge.</summary>
    public Sprite Dot { get; }

    /// <summary>A four-pointed twinkle.</summary>
    public Sprite Spark { get; }

    /// <summary>A thin soft ring.</summary>
    public Sprite Ring { get; }

    private static Texture PaintBeam(int width, int height)
    {
        var texture = Texture.Create("effect_beam", width, height);
        for (var y = 0; y < height; y++)
        {
            // Texture rows run top to bottom: the foot of the beam is the last row.
            var up = 1f - ((y + 0.5f) / height);
            var along = (0.15f + (0.85f * MathF.Pow(1f - up, 1.4f))) * (1f - SmoothStep(0.8f, 1f, up)) * SmoothStep(0f, 0.04f, up);
            for (var x = 0; x < width; x++)
            {
                var across = MathF.Abs(((x + 0.5f) / width * 2f) - 1f);
                var core = MathF.Exp(-across * across * 18f);
                var halo = (1f - SmoothStep(0.55f, 1f, across)) * 0.45f;
                var a = MathF.Min(1f, core + halo) * along;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }

        return texture;
    }

    private static Texture PaintDot(int size)
    {
        var texture = Texture.Create("effect_dot", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = Distance(x, y, size) / (size * 0.5f);
                var a = 1f - SmoothStep(0.35f, 1f, r);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }

        return texture;
    }

    private static Texture PaintSpark(int size)
    {
        var texture = Texture.Create("effect_spark", size, size);
        var half = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = MathF.Abs(x + 0.5f - half) / half;
                var dy = MathF.Abs(y + 0.5f - half) / half;

                // Two thin crossed rays and a round heart.
                var rays = MathF.Max(Ray(dx, dy), Ray(dy, dx));
                var heart = 1f - SmoothStep(0.1f, 0.32f, MathF.Sqrt((dx * dx) + (dy * dy)));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Min(1f, rays + heart)));
            }
        }

        return texture;
    }

    private static Texture PaintRing(int size)
    {
        var texture = Texture.Create("effect_ring", size, size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var r = Distance(x, y, size) / (size * 0.5f);
                var d = MathF.Abs(r - 0.85f) / 0.12f;
                var a = MathF.Max(0f, 1f - (d * d));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }

        return texture;
    }

    // A ray along one axis: thin, and thinner toward its tip.
    private static float Ray(float along, float across)
    {
        var width = 0.09f * (1f - along);
        return width <= 0f ? 0f : MathF.Max(0f, 1f - (across / width)) * (1f - along);
    }

    private static float Distance(int x, int y, int size)
    {
        var half = size * 0.5f;
        var dx = x + 0.5f - half;
        var dy = y + 0.5f - half;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
