using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// A region of a texture. <see cref="Rect"/> is in texture pixels with the origin at the texture's
/// top-left corner; one pixel is one design unit at scale one. <see cref="Border"/> (left, bottom,
/// right, top, in pixels) marks the edges that a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, Rect rect, Vector4 border = default, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.X < 0 || rect.Y < 0 || rect.Width <= 0 || rect.Height <= 0 ||
            rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"Sprite '{name}' {rect} lies outside its texture '{texture.Name}' ({texture.Width}×{texture.Height}).");
        }

        Name = name;
        Texture = texture;
        Rect = rect;
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite FromTexture(Texture texture, Vector4 border = default) =>
        new(texture.Name, texture, new Rect(0, 0, texture.Width, texture.Height), border);

    public string Name { get; }

    public Texture Texture { get; }

    public Rect Rect { get; }

    /// <summary>Left, bottom, right, top edge widths in pixels.</summary>
    public Vector4 Border { get; }

    public Vector2 Pivot { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Natural size in design units.</summary>
    public Vector2 Size => Rect.Size;

    public override string ToString() => Name;
}
