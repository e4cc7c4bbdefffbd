using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// The blends of the animated types. Written as from·(1 − t) + to·t rather than from + (to − from)·t
/// so that t = 1 gives the end value exactly, not merely close to it.
/// </summary>
internal readonly struct TweenMath :
    ITweenMath<float>,
    ITweenMath<int>,
    ITweenMath<Vector2>,
    ITweenMath<Vector3>,
    ITweenMath<Color>
{
    public static float Lerp(float from, float to, float t) => (from * (1f - t)) + (to * t);

    /// <summary>Whole numbers are blended in double so that large scores roll without float rounding.</summary>
    public static int Lerp(int from, int to, float t) =>
        t >= 1f ? to : t <= 0f ? from : (int)Math.Round((from * (1.0 - t)) + (to * (double)t), MidpointRounding.AwayFromZero);

    public static Vector2 Lerp(Vector2 from, Vector2 to, float t) => (from * (1f - t)) + (to * t);

    public static Vector3 Lerp(Vector3 from, Vector3 to, float t) => (from * (1f - t)) + (to * t);

    public static Color Lerp(Color from, Color to, float t) => new(
        Lerp(from.R, to.R, t),
        Lerp(from.G, to.G, t),
        Lerp(from.B, to.B, t),
        Lerp(from.A, to.A, t));
}
