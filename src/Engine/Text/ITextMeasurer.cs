namespace Tern.Engine;

/// <summary>
/// How wide and tall text is in a font. Every layout that depends on text size goes through this, so
/// the headless host can swap in a deterministic measurer and a window host the real fonts.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> on one line, in design units.</summary>
    float MeasureWidth(string? fontName, float fontSize, ReadOnlySpan<char> text, bool bold);

    /// <summary>Distance from one baseline to the next at this size.</summary>
    float LineHeight(string? fontName, float fontSize);
}
