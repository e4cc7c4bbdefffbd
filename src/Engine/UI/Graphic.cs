using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// Something drawn in a rectangle: an image, a text, particles, or (as this base) nothing at all,
/// which makes an invisible hit area. A graphic with <see cref="RaycastTarget"/> is what the pointer
/// hits; the topmost such graphic under the pointer receives its events.
/// </summary>
public class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Shorthand for the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplies <see cref="Color"/> when drawn; buttons use it for their pressed look.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the screen point hits this graphic; by default anywhere in its rectangle.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => Transform.ContainsScreenPoint(screenPoint);

    /// <summary>Adds this graphic's draw commands; <paramref name="alpha"/> is the product of the canvas groups above.</summary>
    protected internal virtual void Render(RenderList list, float alpha)
    {
    }
}
