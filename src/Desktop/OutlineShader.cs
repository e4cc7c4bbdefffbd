using System.Numerics;
using System.Text;
using Raylib_cs;
using Tern.Engine;

namespace Tern.Desktop;

/// <summary>
/// Draws a text's outline in one pass instead of eight. The outline is the text's glyphs drawn in the
/// outline colour at eight offsets around it (sixteen for a synthetic bold, whose glyphs are each
/// drawn twice); blending eight passes of one colour over a pixel leaves of what was under it the
/// product of what each pass leaves, whatever their order. So one quad per glyph, widened by the
/// outline's reach, samples the glyph at the eight offsets and hands the blender that one alpha: the
/// same picture (within a colour level of rounding, which the passes did after each blend), with
/// one pixel shaded where eight were, each pass's rasterisation and blend saved.
/// <para>
/// Samples outside a glyph's own image fall in its empty margin in the atlas
/// (<see cref="FontFace.GlyphPadding"/>), where a pass of the old kind drew nothing either; an
/// outline too wide for that margin (<see cref="Fits"/>) is drawn in passes as before.
/// </para>
/// </summary>
internal sealed unsafe class OutlineShader : IDisposable
{
    /// <summary>Offsets of an outline's passes around the text, as fractions of its width (the diagonals at 45°).</summary>
    public static readonly Vector2[] Directions =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.70710677f, -0.70710677f), new(0.70710677f, -0.70710677f), new(-0.70710677f, 0.70710677f), new(0.70710677f, 0.70710677f),
    ];

    private const string Source = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 offsets[COUNT];
        out vec4 finalColor;
        void main()
        {
            float keep = 1.0;
            for (int i = 0; i < COUNT; i++)
            {
                keep *= 1.0 - texture(texture0, fragTexCoord - offsets[i]).a * fragColor.a;
            }

            finalColor = vec4(fragColor.rgb, 1.0 - keep);
        }
        """;

    private readonly Shader _plain;
    private readonly Shader _bold;
    private readonly int _plainOffsets;
    private readonly int _boldOffsets;
    private bool _disposed;

    private OutlineShader(Shader plain, Shader bold)
    {
        _plain = plain;
        _bold = bold;
        _plainOffsets = Raylib.GetShaderLocation(plain, "offsets");
        _boldOffsets = Raylib.GetShaderLocation(bold, "offsets");
    }

    /// <summary>The shaders, or null (logged) when the GPU would not build them: outlines are then drawn in passes.</summary>
    public static OutlineShader? Load(Logger log)
    {
        var plain = Compile(Directions.Length);
        var bold = Compile(2 * Directions.Length);
        if (Raylib.IsShaderValid(plain) && Raylib.IsShaderValid(bold))
        {
            return new OutlineShader(plain, bold);
        }

        log.Warning("[RaylibHost] the outline shader could not be built; outlines are drawn in passes");
        Unload(plain);
        Unload(bold);
        return null;
    }

    /// <summary>
    /// Whether an outline <paramref name="reachTexels"/> wide (with a bold smear of
    /// <paramref name="smearTexels"/>) keeps every sample inside the glyph's margin: a pixel at the
    /// widened quad's edge samples twice the reach and the smear beyond the glyph's drawn texel, and a
    /// bilinear sample half a texel more.
    /// </summary>
    public static bool Fits(Font font, float reachTexels, float smearTexels) =>
        font.GlyphPadding >= FontFace.GlyphPadding
        && 1f + (2f * reachTexels) + smearTexels + 0.5f < 2 * FontFace.GlyphPadding;

    /// <summary>
    /// Starts drawing outline quads of one text: <paramref name="width"/> and <paramref name="smear"/>
    /// in design units, <paramref name="texelsPerUnit"/> the glyphs' scale. Ends with <see cref="End"/>.
    /// </summary>
    public void Begin(Texture2D atlas, float width, float smear, float texelsPerUnit)
    {
        var shader = smear > 0f ? _bold : _plain;
        Span<Vector2> offsets = stackalloc Vector2[2 * Directions.Length];
        var count = Offsets(offsets, atlas, width, smear, texelsPerUnit);

        // The shader goes in first (raylib draws what is batched before it), then its offsets.
        Raylib.BeginShaderMode(shader);
        fixed (Vector2* p = offsets)
        {
            Raylib.SetShaderValueV(shader, smear > 0f ? _boldOffsets : _plainOffsets, p, ShaderUniformDataType.Vec2, count);
        }
    }

    /// <summary>Draws what is batched with the outline's offsets and goes back to plain drawing.</summary>
    public static void End() => Raylib.EndShaderMode();

    /// <summary>The passes' offsets in texture coordinates; returns how many (8, or 16 with a smear).</summary>
    public static int Offsets(Span<Vector2> into, Texture2D atlas, float width, float smear, float texelsPerUnit)
    {
        var toUv = new Vector2(texelsPerUnit / atlas.Width, texelsPerUnit / atlas.Height);
        var count = 0;
        for (var s = 0; s < (smear > 0f ? 2 : 1); s++)
        {
            foreach (var direction in Directions)
            {
                into[count++] = ((direction * width) + new Vector2(s * smear, 0f)) * toUv;
            }
        }

        return count;
    }

    private static Shader Compile(int count)
    {
        var bytes = Encoding.UTF8.GetBytes(Source.Replace("COUNT", count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal) + "\0");
        fixed (byte* fs = bytes)
        {
            return Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        }
    }

    private static void Unload(Shader shader)
    {
        if (Raylib.IsShaderValid(shader))
        {
            Raylib.UnloadShader(shader);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (Raylib.IsWindowReady())
        {
            Unload(_plain);
            Unload(_bold);
        }
    }
}
