using System.Text;
using Raylib_cs;

namespace Tern.Desktop;

/// <summary>
/// One TrueType font in every pixel size the window needs. Glyph images come from a rasterisation
/// close to the size on screen (crisp at any window size); glyph advances always come from one
/// reference rasterisation, so a text measures the same for layout and for drawing whatever the
/// window's size.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    /// <summary>Size of the rasterisation that advances are taken from.</summary>
    public const int ReferenceSize = 64;

    private const int MaxPixelSize = 200;
    private const int TableSize = 0x2200;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string? _path;
    private readonly Dictionary<int, FontOwner> _sizes = new();
    private readonly float[] _advance = new float[TableSize];
    private readonly int[] _glyphIndex = new int[TableSize];
    private readonly int _glyphCount;
    private readonly float _fallbackAdvance;
    private readonly bool _isDefault;

    /// <param name="path">The TTF file, or null for raylib's built-in font.</param>
    public FontFace(string name, string? path)
    {
        Name = name;
        _path = path;
        var reference = Load(ReferenceSize);
        _isDefault = reference.Font.Texture.Id == Raylib.GetFontDefault().Texture.Id;
        Loaded = path is not null && !_isDefault;
        var font = reference.Font;
        var unitsPerPixel = 1f / font.BaseSize;
        _glyphCount = font.GlyphCount;

        // The built-in bitmap font has no spacing of its own; raylib adds a tenth of the size.
        var spacing = _isDefault ? 0.1f : 0f;
        for (var cp = 0; cp < TableSize; cp++)
        {
            var index = Raylib.GetGlyphIndex(font, cp);
            _glyphIndex[cp] = index;
            var advance = font.Glyphs[index].AdvanceX;
            _advance[cp] = ((advance != 0 ? advance : font.Recs[index].Width) * unitsPerPixel) + spacing;
        }

        _fallbackAdvance = _advance['?'];
    }

    public string Name { get; }

    /// <summary>False when the file could not be read and raylib's built-in font stands in.</summary>
    public bool Loaded { get; }

    /// <summary>Advance of one character at font size 1, in design units.</summary>
    public float Advance(int codepoint) =>
        (uint)codepoint < TableSize ? _advance[codepoint] : _fallbackAdvance;

    /// <summary>
    /// Index of <paramref name="codepoint"/>'s glyph in <paramref name="font"/>, one of this face's
    /// rasterisations: all of them hold the same codepoints in the same order, so the index found once
    /// in the reference serves every size (raylib would search the glyphs for each character drawn).
    /// A rasterisation with other glyphs (the built-in font standing in for a size that failed) is searched.
    /// </summary>
    public int GlyphIndex(Font font, int codepoint) =>
        (uint)codepoint < TableSize && font.GlyphCount == _glyphCount
            ? _glyphIndex[codepoint]
            : Raylib.GetGlyphIndex(font, codepoint);

    /// <summary>Width of <paramref name="text"/> at <paramref name="fontSize"/>, in design units.</summary>
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        while (!text.IsEmpty)
        {
            Rune.DecodeFromUtf16(text, out var rune, out var used);
            width += Advance(rune.Value);
            text = text[used..];
        }

        return width * fontSize;
    }

    /// <summary>The rasterisation to draw <paramref name="pixelSize"/>-pixel text with.</summary>
    public Font ForPixels(float pixelSize)
    {
        if (_isDefault)
        {
            return Raylib.GetFontDefault();
        }

        var bucket = Bucket(pixelSize);
        if (!_sizes.TryGetValue(bucket, out var owner))
        {
            owner = Load(bucket);
        }

        return owner.Font;
    }

    /// <summary>
    /// Rounds a pixel size up to a step that grows with the size, so a window being resized loads a
    /// handful of rasterisations rather than one per pixel.
    /// </summary>
    public static int Bucket(float pixelSize)
    {
        var size = (int)MathF.Ceiling(Math.Clamp(pixelSize, 8f, MaxPixelSize));
        var step = size <= 32 ? 2 : size <= 64 ? 4 : 8;
        return Math.Min(MaxPixelSize, (size + step - 1) / step * step);
    }

    private FontOwner Load(int pixelSize)
    {
        Font font;
        if (_path is null)
        {
            font = Raylib.GetFontDefault();
        }
        else
        {
            fixed (int* cps = Codepoints)
            {
                var bytes = Encoding.UTF8.GetBytes(_path + "\0");
                fixed (byte* p = bytes)
                {
                    font = Raylib.LoadFontEx((sbyte*)p, pixelSize, cps, Codepoints.Length);
                }
            }

            if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
        }

        var owner = new FontOwner(font, pixelSize);
        _sizes[pixelSize] = owner;
        return owner;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // Typographic punctuation and signs that localised texts use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var owner in _sizes.Values)
        {
            owner.Dispose();
        }

        _sizes.Clear();
    }
}
