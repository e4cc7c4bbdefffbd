namespace Tern.Engine;

/// <summary>
/// Colour and fade tweens of images, texts and canvas groups:
/// <c>panel.GetComponent&lt;CanvasGroup&gt;()!.FadeTo(0f, 0.4f).SetEase(curve)</c>. Each has the component
/// as its target and dies with the component's object.
/// </summary>
public static class GraphicTweens
{
    /// <summary>Blends the whole colour, alpha included.</summary>
    public static Tween ColorTo(this Graphic graphic, Color color, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Bind(Tweens.To(() => graphic.Color, v => graphic.Color = v, color, duration), graphic);
    }

    /// <summary>Blends only the alpha, leaving the colour's channels to whoever else sets them.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Bind(Tweens.To(() => graphic.Alpha, v => graphic.Alpha = v, alpha, duration), graphic);
    }

    /// <summary>
    /// Blends the additive glow (channels may go beyond 1). An image without a glow starts with the light
    /// off: opaque black, which adds nothing.
    /// </summary>
    public static Tween GlowTo(this Image image, Color glow, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Bind(Tweens.To(() => image.GlowColor ?? Color.Black, v => image.GlowColor = v, glow, duration), image);
    }

    /// <summary>Fills or empties a filled image (a loading bar).</summary>
    public static Tween FillTo(this Image image, float amount, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Bind(Tweens.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration), image);
    }

    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Bind(Tweens.To(() => group.Alpha, v => group.Alpha = v, alpha, duration), group);
    }

    private static Tween Bind(Tween tween, Component component)
    {
        tween.Target = component;
        tween.BoundObject = component.GameObject;
        return tween;
    }
}
