using Tern.Engine;

namespace Tern.Desktop;

/// <summary>
/// Measures texts with the very fonts and advances the renderer draws them with, so a line laid out
/// to fit does fit on screen.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly RenderListRenderer _renderer;

    public RaylibTextMeasurer(RenderListRenderer renderer) => _renderer = renderer;

    public float MeasureWidth(string? fontName, float fontSize, ReadOnlySpan<char> text, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return 0f;
        }

        var width = _renderer.Face(fontName).Measure(text, fontSize);
        return bold ? width + RenderListRenderer.BoldOffset(fontSize) : width;
    }

    // A rasterised line is exactly one font size tall (ascent to descent), and glyphs are placed
    // from its top; the layout stacks lines at that pitch.
    public float LineHeight(string? fontName, float fontSize) => MathF.Max(0f, fontSize);
}
