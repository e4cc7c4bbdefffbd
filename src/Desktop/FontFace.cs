using System.Text;
using Raylib_cs;

namespace Tern.Desktop;

/// <summary>
/// One TrueType font, rasterised once at a fixed ladder of pixel sizes when the face is made (while
/// the game starts). A text is drawn from the smallest size at least as large as it shows, scaled
/// down onto its quads, so a text that grows and shrinks in an animation, or a window being
/// resized, never rasterises again: each size is an atlas texture, and rasterising one for every
/// size an animation passed through grew the memory without end and cost frames in the middle of
/// play. Glyph advances always come from one reference size, so a text measures the same for
/// layout and for drawing whatever the window's size.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    /// <summary>Size of the rasterisation that advances are taken from.</summary>
    public const int ReferenceSize = 64;

    private const int TableSize = 0x2200;

    /// <summary>
    /// Transparent texels around each glyph in the atlas, twice raylib's own: an outline is drawn in
    /// one pass that samples the glyph at offsets around each pixel (<see cref="OutlineShader"/>),
    /// and those samples must land in this glyph's empty margin, never in a neighbour's image.
    /// </summary>
    public const int GlyphPadding = 8;

    /// <summary>
    /// The pixel sizes each face is rasterised at. Neighbours are at most a third apart, so a glyph is
    /// never drawn at less than three quarters of its rasterisation (still crisp with bilinear
    /// filtering); above the largest, glyphs are scaled up, which only the largest titles and words
    /// do, and only in full screen on a tall monitor.
    /// </summary>
    public static readonly int[] Sizes = [12, 16, 20, 24, 32, 40, 48, ReferenceSize, 80, 96, 128];

    /// <summary>
    /// Sizes above this hold only the plain and typographic characters (the first
    /// <see cref="LargeCodepointCount"/> codepoints): large text is titles, numbers and words, and
    /// a large atlas of every accented letter would hold memory that nothing draws from. A large
    /// text with another character is drawn from this size, scaled up.
    /// </summary>
    public const int LargestFullSize = ReferenceSize;

    // Declared before the codepoints, which are built from them.
    /// <summary>Typographic punctuation and signs that localised texts use.</summary>
    private static readonly int[] Typographic = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192];

    private static readonly int[] Codepoints = BuildCodepoints();

    private static readonly int LargeCodepointCount = (127 - 32) + Typographic.Length;

    private readonly byte[]? _file;
    private readonly FontOwner[] _sizes;
    private readonly float[] _advance = new float[TableSize];
    private readonly int[] _glyphIndex = new int[TableSize];
    private readonly int _glyphCount;
    private readonly float _fallbackAdvance;
    private readonly bool _isDefault;

    /// <param name="path">The TTF file, or null for raylib's built-in font.</param>
    public FontFace(string name, string? path)
    {
        Name = name;
        _file = Read(path);
        _sizes = new FontOwner[Sizes.Length];
        var reference = Load(ReferenceSize, Codepoints.Length);
        _isDefault = reference.Font.Texture.Id == Raylib.GetFontDefault().Texture.Id;
        _sizes[Array.IndexOf(Sizes, ReferenceSize)] = reference;
        for (var i = 0; i < Sizes.Length; i++)
        {
            // A file that did not load has only the built-in font; there is nothing to rasterise.
            _sizes[i] ??= _isDefault ? reference : Load(Sizes[i], Sizes[i] > LargestFullSize ? LargeCodepointCount : Codepoints.Length);
        }

        Loaded = _file is not null && !_isDefault;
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
    /// rasterisations: all of them hold the same codepoints in the same order (the large ones the
    /// first of them), so the index found once in the reference serves every size (raylib would
    /// search the glyphs for each character drawn). A rasterisation with other glyphs (the built-in
    /// font standing in for a size that failed) is searched.
    /// </summary>
    public int GlyphIndex(Font font, int codepoint)
    {
        if ((uint)codepoint >= TableSize || _isDefault || (font.GlyphCount != _glyphCount && font.GlyphCount != LargeCodepointCount))
        {
            return Raylib.GetGlyphIndex(font, codepoint);
        }

        var index = _glyphIndex[codepoint];
        return index < font.GlyphCount ? index : _glyphIndex['?'];
    }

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

    /// <summary>Rasterisations this face has made: one per size of the ladder, all when it was made.</summary>
    public int Rasterisations { get; private set; }

    /// <summary>The rasterisation to draw <paramref name="text"/> at <paramref name="pixelSize"/> pixels with; never a new one.</summary>
    public Font ForPixels(float pixelSize, ReadOnlySpan<char> text)
    {
        if (_isDefault)
        {
            return Raylib.GetFontDefault();
        }

        var index = SizeIndex(pixelSize);
        if (Sizes[index] > LargestFullSize && !InLargeSet(text))
        {
            index = Array.IndexOf(Sizes, LargestFullSize);
        }

        return _sizes[index].Font;
    }

    private bool InLargeSet(ReadOnlySpan<char> text)
    {
        foreach (var ch in text)
        {
            if (ch >= TableSize || _glyphIndex[ch] >= LargeCodepointCount)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The smallest size of the ladder at least <paramref name="pixelSize"/>, or the largest.</summary>
    public static int SizeIndex(float pixelSize)
    {
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                return i;
            }
        }

        return Sizes.Length - 1;
    }

    private static byte[]? Read(string? path)
    {
        try
        {
            return path is null ? null : File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Rasterises the first <paramref name="count"/> codepoints at <paramref name="pixelSize"/> with
    /// raylib's own rasteriser (the same glyph images as its loader, so the same pixels on screen),
    /// packed into an atlas of our own: rows of glyphs as tall as they are, each with a wide empty
    /// margin, in a texture only as tall as its rows (raylib's square power-of-two atlas was mostly
    /// empty at large sizes). The glyphs' own copies of their images are freed once in the atlas.
    /// </summary>
    private FontOwner Load(int pixelSize, int count)
    {
        var font = Raylib.GetFontDefault();
        if (_file is not null)
        {
            fixed (byte* data = _file)
            fixed (int* cps = Codepoints)
            {
                var glyphs = Raylib.LoadFontData(data, _file.Length, pixelSize, cps, count, FontType.Default);
                if (glyphs is not null)
                {
                    font = Pack(glyphs, count, pixelSize);
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

                    // An outline's samples past the atlas's edge read its empty border, not the far side.
                    Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
                }
            }
        }

        Rasterisations++;
        return new FontOwner(font, pixelSize);
    }

    private static Font Pack(GlyphInfo* glyphs, int count, int pixelSize)
    {
        const int Pad = GlyphPadding;
        var heights = new int[count];
        var order = new int[count];
        long area = 0;
        for (var i = 0; i < count; i++)
        {
            order[i] = i;
            heights[i] = glyphs[i].Image.Height;
            area += (long)(glyphs[i].Image.Width + (2 * Pad)) * (glyphs[i].Image.Height + (2 * Pad));
        }

        // Tallest first, so each row wastes little above its shorter glyphs.
        Array.Sort(order, (a, b) => heights[b].CompareTo(heights[a]));
        var width = 64;
        while ((long)width * width < area + (area / 8))
        {
            width *= 2;
        }

        // raylib frees the rectangles with the font, so they come from its allocator.
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        int x = 0, y = 0, row = 0;
        foreach (var i in order)
        {
            var w = glyphs[i].Image.Width + (2 * Pad);
            var h = glyphs[i].Image.Height + (2 * Pad);
            if (x + w > width)
            {
                y += row;
                x = 0;
                row = 0;
            }

            recs[i] = new Rectangle(x + Pad, y + Pad, glyphs[i].Image.Width, glyphs[i].Image.Height);
            x += w;
            row = Math.Max(row, h);
        }

        var height = Math.Max(1, y + row);

        // Grey and alpha, as raylib's atlas: white everywhere, the glyphs' coverage in the alpha.
        var pixels = new byte[width * height * 2];
        for (var p = 0; p < pixels.Length; p += 2)
        {
            pixels[p] = 255;
        }

        for (var i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            var source = (byte*)image.Data;
            if (source is null || image.Format != PixelFormat.UncompressedGrayscale)
            {
                continue;
            }

            var rec = recs[i];
            for (var row2 = 0; row2 < image.Height; row2++)
            {
                var at = ((((int)rec.Y + row2) * width) + (int)rec.X) * 2;
                for (var col = 0; col < image.Width; col++)
                {
                    pixels[at + (col * 2) + 1] = source[(row2 * image.Width) + col];
                }
            }
        }

        Texture2D texture;
        fixed (byte* p = pixels)
        {
            texture = Raylib.LoadTextureFromImage(new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        }

        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        return new Font
        {
            BaseSize = pixelSize,
            GlyphCount = count,
            GlyphPadding = Pad,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    /// <summary>The plain characters, the typographic ones (the large sizes hold these), then the accented letters and signs.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        list.AddRange(Typographic);
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        return list.ToArray();
    }

    public void Dispose()
    {
        // FontOwner unloads once, so the reference standing in for every size is safe to meet again.
        foreach (var owner in _sizes)
        {
            owner?.Dispose();
        }
    }
}
