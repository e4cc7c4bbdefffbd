namespace Tern.Engine;

/// <summary>
/// A laid-out piece of text in one style. <see cref="X"/> and <see cref="Y"/> are its top-left corner
/// measured from the top-left corner of the text's rectangle, Y growing downward.
/// </summary>
public readonly record struct TextRun(
    string Text, float X, float Y, float Width, float Height, float FontSize, Color? Color, bool Bold, bool Italic);
