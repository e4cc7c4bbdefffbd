namespace Tern.Engine;

/// <summary>A stretch of text in one style, as rich-text tags left it.</summary>
/// <param name="Start">First character in the text without its tags.</param>
/// <param name="Length">Number of characters.</param>
/// <param name="Color">The tag's colour, or null for the text's own.</param>
/// <param name="SizeScale">The tag's size as a fraction of the text's font size (1 without a size tag).</param>
public readonly record struct TextStyleSpan(int Start, int Length, Color? Color, float SizeScale, bool Bold, bool Italic);
