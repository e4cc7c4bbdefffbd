using System.Numerics;

namespace Tern.Engine;

/// <summary>
/// One step of drawing a frame, in screen space (design units, origin top-left, Y down). A host draws
/// the commands in order, each over the previous ones.
/// <para>
/// Placement of quads and texts: <see cref="Dest"/> is the unrotated rectangle (for a text, its
/// top-left corner and the size measured for it); the host rotates it by <see cref="Rotation"/>
/// degrees clockwise around <see cref="Origin"/>. For a quad, <see cref="Source"/> is the texture
/// region in pixels (origin top-left); a negative width or height mirrors it.
/// </para>
/// <para>
/// <see cref="Glow"/> quads are drawn additively; their <see cref="Tint"/> channels may exceed 1.
/// Clip commands carry the clip in force after them, already intersected with the enclosing clips.
/// </para>
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    public Rect Source;
    public Rect Dest;
    public Vector2 Origin;
    public float Rotation;
    public Color Tint;
    public bool Glow;

    public string? Text;
    public string? FontName;
    public float FontSize;
    public bool Bold;
    public bool Italic;
    public Color OutlineColor;
    public float OutlineWidth;
    public Color ShadowColor;
    public Vector2 ShadowOffset;

    public Rect Clip;
    public bool HasClip;

    /// <summary>The object that issued the command (for tests and debugging).</summary>
    public GameObject? Owner;
}
