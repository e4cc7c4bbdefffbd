namespace Tern.Engine;

/// <summary>
/// A laid-out piece of text in one style. <see cref="X"/> and <see cref="Y"/> are its top-left corner
/// measured from the top-left corner of the text's rectangle, Y growing downward. <see cref="Start"/>
/// is the index of its first character in the text without its tags, so a caller can find where a
/// given character was drawn.
/// </summary>
public readonly record struct TextRun(
    string Text, float X, float Y, float Width, float Height, float FontSize, Color? Color, bool Bold, bool Italic, int Start = 0);
