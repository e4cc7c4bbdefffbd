namespace Tern.Engine;

/// <summary>
/// A measurer that needs no font files: every character has a fixed advance as a fraction of the
/// font size by its class (narrow, wide, capital, digit, other), the same on every machine. Used by
/// the headless host and until a window host installs the real one.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public const float LineHeightFactor = 1.2f;
    public const float BoldFactor = 1.05f;

    public float MeasureWidth(string? fontName, float fontSize, ReadOnlySpan<char> text, bool bold)
    {
        var total = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            total += Advance(text[i]);
        }

        return total * fontSize * (bold ? BoldFactor : 1f);
    }

    public float LineHeight(string? fontName, float fontSize) => fontSize * LineHeightFactor;

    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' => 0.3f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.25f,
        'm' or 'w' or 'M' or 'W' or '@' => 0.8f,
        >= 'A' and <= 'Z' => 0.65f,
        >= '0' and <= '9' => 0.55f,
        _ => 0.5f,
    };
}
