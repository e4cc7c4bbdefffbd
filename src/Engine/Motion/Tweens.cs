using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// Where tweens are made when no scene binding fits: any value through a getter and a setter, numbers
/// rolled between two values (scores, coin counters), sequences and delayed calls.
/// </summary>
public static class Tweens
{
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new ValueTween<float, TweenMath>(getter, setter, end, duration);

    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) =>
        new ValueTween<int, TweenMath>(getter, setter, end, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new ValueTween<Vector2, TweenMath>(getter, setter, end, duration);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new ValueTween<Vector3, TweenMath>(getter, setter, end, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new ValueTween<Color, TweenMath>(getter, setter, end, duration);

    /// <summary>Rolls a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Number(float from, float to, float duration, Action<float> setter) =>
        new ValueTween<float, TweenMath>(from, to, duration, setter);

    /// <summary>Rolls a whole number (a score) so that every value handed over is whole and the last is <paramref name="to"/>.</summary>
    public static Tween Number(int from, int to, float duration, Action<int> setter) =>
        new ValueTween<int, TweenMath>(from, to, duration, setter);

    /// <summary>Shakes any vector around the value it has when the shake starts; see <see cref="ShakeTween"/>.</summary>
    public static Tween Shake(
        Func<Vector3> getter,
        Action<Vector3> setter,
        float duration,
        Vector3 strength,
        float vibrato = 10f,
        float randomness = 90f,
        bool snapping = false,
        bool fadeOut = true) =>
        ShakeTween.Shake(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Punches any vector along <paramref name="punch"/> and lets it swing back to where it was.</summary>
    public static Tween Punch(
        Func<Vector3> getter,
        Action<Vector3> setter,
        Vector3 punch,
        float duration,
        float vibrato = 10f,
        float elasticity = 1f) =>
        ShakeTween.Punch(getter, setter, duration, punch, vibrato, elasticity);

    public static Sequence Sequence() => new();

    /// <summary>Calls <paramref name="action"/> once, <paramref name="seconds"/> from now.</summary>
    public static Sequence DelayedCall(float seconds, Action action) =>
        new Sequence().AppendInterval(seconds).AppendCallback(action);

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many there were.</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.Instance.KillTweensOf(target, complete);
}
