namespace Tern.Engine;

public enum HorizontalWrapMode
{
    /// <summary>Lines break between words to fit the rectangle's width.</summary>
    Wrap,

    /// <summary>Lines only break at newlines and may run past the rectangle.</summary>
    Overflow,
}
