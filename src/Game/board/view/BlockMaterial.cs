using Tern.Engine;

namespace Tern;

/// <summary>
/// What a block image is drawn with: a named shader and a colour that multiplies the sprite. The
/// colour may go above 1, which is what makes a merging block glow; the block view turns the part
/// above 1 into the image's additive glow, since the sprite drawn once more on top in that colour
/// gives sprite × colour.
/// </summary>
public sealed class BlockMaterial
{
    public BlockMaterial(string shaderName) => ShaderName = shaderName ?? string.Empty;

    public string ShaderName { get; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The additive glow that brightens a sprite by <see cref="Color"/>; null when it adds nothing.</summary>
    public Color? GlowOver()
    {
        var c = Color;
        var r = MathF.Max(0f, c.R - 1f);
        var g = MathF.Max(0f, c.G - 1f);
        var b = MathF.Max(0f, c.B - 1f);
        return r <= 0f && g <= 0f && b <= 0f ? null : new Color(r, g, b, 1f);
    }
}
