namespace Tern.Engine;

/// <summary>
/// The chainable settings of a tween, kept generic so that a chain keeps its type:
/// <c>Tweens.Sequence().SetLoops(2).Append(...)</c> still reads as a sequence. Timing settings may
/// change only before the tween starts; callbacks may change at any time.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.ConfigureEase(ease);
        return tween;
    }

    /// <summary>Eases by a keyframed curve, stretched over one round whatever span of time it is drawn on.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.ConfigureEase(curve);
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        EnsureTimingEditable(tween, "delay");
        tween.ConfigureDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1: until killed).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        EnsureTimingEditable(tween, "loops");
        tween.ConfigureLoops(loops, loopType);
        return tween;
    }

    /// <summary>Runs by unscaled time, so the tween plays on while the game's time scale is 0.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnStart(action);
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.SetOnKill(action);
        return tween;
    }

    private static void EnsureTimingEditable(Tween tween, string what)
    {
        tween.EnsureEditable(what);
        if (tween.Parent is not null)
        {
            // The sequence has already laid out its timeline with the old length.
            throw new InvalidOperationException($"Set a tween's {what} before placing it in a sequence.");
        }
    }
}
