namespace Tern;

/// <summary>
/// Our own bold digits, drawn as pen strokes so the atlas needs no font rasteriser. Each glyph lives in
/// a box one unit high; its width is <see cref="Advance"/>, and the pen's half-width is
/// <see cref="PenHalfWidth"/>, so strokes reach the box edges but never past them.
/// </summary>
internal sealed class DigitGlyphs
{
    public const float PenHalfWidth = 0.105f;

    /// <summary>Space between neighbouring glyphs, in glyph units.</summary>
    public const float Spacing = 0.05f;

    private const float Top = PenHalfWidth;
    private const float Bottom = 1 - PenHalfWidth;

    private readonly StrokePath[] _glyphs = new StrokePath[10];

    public DigitGlyphs()
    {
        const float l = PenHalfWidth;
        const float r = 0.62f - PenHalfWidth;
        const float cx = 0.31f;
        _glyphs[0] = new StrokePath().Arc(cx, 0.5f, 0.205f, 0.395f, 0, 360);
        _glyphs[1] = new StrokePath().Line(0.27f, Top, 0.27f, Bottom).Line(0.27f, Top, 0.11f, 0.27f);
        _glyphs[2] = new StrokePath().Arc(cx, 0.315f, 0.2f, 0.205f, 192, 360)
            .Arc(cx, 0.315f, 0.2f, 0.205f, 0, 38)
            .CurveTo(0.25f, 0.68f, l, Bottom)
            .LineTo(r + 0.02f, Bottom);
        _glyphs[3] = new StrokePath().Arc(cx, 0.3f, 0.19f, 0.19f, -160, 90)
            .Arc(cx, 0.69f, 0.205f, 0.2f, -90, 160);
        _glyphs[4] = new StrokePath().MoveTo(0.43f, Bottom).LineTo(0.43f, Top).LineTo(l, 0.66f).LineTo(r + 0.03f, 0.66f);
        _glyphs[5] = new StrokePath().MoveTo(r, Top).LineTo(0.15f, Top).LineTo(0.125f, 0.49f)
            .CurveTo(0.2f, 0.42f, 0.31f, 0.42f)
            .Arc(cx, 0.655f, 0.205f, 0.235f, -90, 150);
        _glyphs[6] = new StrokePath().Arc(cx, 0.665f, 0.205f, 0.225f, 0, 360)
            .MoveTo(l, 0.66f).CurveTo(l, Top, 0.47f, Top + 0.03f);
        _glyphs[7] = new StrokePath().MoveTo(l, Top).LineTo(r + 0.01f, Top).CurveTo(0.3f, 0.45f, 0.25f, Bottom);
        _glyphs[8] = new StrokePath().Arc(cx, 0.295f, 0.175f, 0.19f, 0, 360)
            .Arc(cx, 0.685f, 0.205f, 0.205f, 0, 360);
        _glyphs[9] = new StrokePath().Arc(cx, 0.335f, 0.205f, 0.225f, 0, 360)
            .MoveTo(r, 0.34f).CurveTo(r, Bottom, 0.15f, Bottom - 0.03f);
    }

    /// <summary>Width of a glyph box in glyph units; the 1 is narrower, as in any good digit set.</summary>
    public static float Advance(int digit) => digit == 1 ? 0.42f : 0.62f;

    /// <summary>Width in glyph units of a number's digits with their spacing.</summary>
    public static float Measure(ReadOnlySpan<char> digits)
    {
        var width = 0f;
        for (var i = 0; i < digits.Length; i++)
        {
            width += Advance(digits[i] - '0') + (i > 0 ? Spacing : 0);
        }

        return width;
    }

    /// <summary>The pen strokes of one digit, <paramref name="height"/> pixels tall, its box's top-left at (x, y).</summary>
    public StrokeShape Place(int digit, float x, float y, float height, float extraHalfWidth = 0) =>
        new(_glyphs[digit].Place(height, x, y), (PenHalfWidth * height) + extraHalfWidth);
}
