using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// Tweens of a <see cref="RectTransform"/>, made to read like a sentence:
/// <c>piece.Transform.ScaleTo(1.2f, 0.25f).SetEase(Ease.OutBack).OnComplete(...)</c>. Each tween has the
/// transform as its target (so <see cref="Tweens.Kill"/> of the transform stops them) and dies with
/// the transform's object; it runs whether or not the object is active.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the anchored position (the pivot's offset from the anchors).</summary>
    public static Tween AnchorMoveTo(this RectTransform transform, Vector2 position, float duration) =>
        Bind(Tweens.To(() => transform.AnchoredPosition, v => transform.AnchoredPosition = v, position, duration), transform);

    public static Tween AnchorMoveXTo(this RectTransform transform, float x, float duration) =>
        Bind(Tweens.To(() => transform.AnchoredPosition.X, v => transform.AnchoredPosition = transform.AnchoredPosition with { X = v }, x, duration), transform);

    public static Tween AnchorMoveYTo(this RectTransform transform, float y, float duration) =>
        Bind(Tweens.To(() => transform.AnchoredPosition.Y, v => transform.AnchoredPosition = transform.AnchoredPosition with { Y = v }, y, duration), transform);

    /// <summary>Moves the pivot in the parent's local space.</summary>
    public static Tween MoveTo(this RectTransform transform, Vector2 localPosition, float duration) =>
        Bind(Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration), transform);

    public static Tween ScaleTo(this RectTransform transform, Vector2 scale, float duration) =>
        Bind(Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration), transform);

    public static Tween ScaleTo(this RectTransform transform, float scale, float duration) =>
        transform.ScaleTo(new Vector2(scale, scale), duration);

    /// <summary>Turns to <paramref name="degrees"/> (counter-clockwise), the short or long way as the numbers say.</summary>
    public static Tween RotateTo(this RectTransform transform, float degrees, float duration) =>
        Bind(Tweens.To(() => transform.LocalRotation, v => transform.LocalRotation = v, degrees, duration), transform);

    /// <summary>Shakes the anchored position; see <see cref="Tweens.Shake"/>.</summary>
    public static Tween ShakePosition(
        this RectTransform transform,
        float duration,
        Vector2 strength,
        float vibrato = 10f,
        float randomness = 90f,
        bool snapping = false,
        bool fadeOut = true) =>
        Bind(Tweens.Shake(() => new Vector3(transform.AnchoredPosition, 0f), v => transform.AnchoredPosition = new Vector2(v.X, v.Y), duration, new Vector3(strength, 0f), vibrato, randomness, snapping, fadeOut), transform);

    public static Tween ShakeScale(
        this RectTransform transform,
        float duration,
        Vector2 strength,
        float vibrato = 10f,
        float randomness = 90f,
        bool fadeOut = true) =>
        Bind(Tweens.Shake(() => new Vector3(transform.LocalScale, 0f), v => transform.LocalScale = new Vector2(v.X, v.Y), duration, new Vector3(strength, 0f), vibrato, randomness, false, fadeOut), transform);

    public static Tween ShakeRotation(
        this RectTransform transform,
        float duration,
        float strength,
        float vibrato = 10f,
        float randomness = 90f,
        bool fadeOut = true) =>
        Bind(Tweens.Shake(() => new Vector3(0f, 0f, transform.LocalRotation), v => transform.LocalRotation = v.Z, duration, new Vector3(0f, 0f, strength), vibrato, randomness, false, fadeOut), transform);

    public static Tween PunchPosition(this RectTransform transform, Vector2 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Bind(Tweens.Punch(() => new Vector3(transform.AnchoredPosition, 0f), v => transform.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(punch, 0f), duration, vibrato, elasticity), transform);

    public static Tween PunchScale(this RectTransform transform, Vector2 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Bind(Tweens.Punch(() => new Vector3(transform.LocalScale, 0f), v => transform.LocalScale = new Vector2(v.X, v.Y), new Vector3(punch, 0f), duration, vibrato, elasticity), transform);

    public static Tween PunchRotation(this RectTransform transform, float degrees, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Bind(Tweens.Punch(() => new Vector3(0f, 0f, transform.LocalRotation), v => transform.LocalRotation = v.Z, new Vector3(0f, 0f, degrees), duration, vibrato, elasticity), transform);

    /// <summary>Kills the tweens of this transform; returns how many there were.</summary>
    public static int KillTweens(this RectTransform transform, bool complete = false) =>
        Tweens.Kill(transform, complete);

    internal static Tween Bind(Tween tween, RectTransform transform)
    {
        tween.Target = transform;
        tween.BoundObject = transform.GameObject;
        return tween;
    }
}
