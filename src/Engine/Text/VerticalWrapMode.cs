namespace Tern.Engine;

public enum VerticalWrapMode
{
    /// <summary>Lines below the rectangle are still drawn.</summary>
    Overflow,

    /// <summary>Lines that would reach below the rectangle are dropped.</summary>
    Truncate,
}
