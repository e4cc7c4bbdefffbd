namespace Tern;

/// <summary>How the number of a new block was chosen.</summary>
public enum EnumCreatePieceType
{
    /// <summary>An ordinary draw by the difficulty row's weights.</summary>
    None = 0,

    /// <summary>A number that can merge at once with a block a shot would reach.</summary>
    Easy = 1,

    /// <summary>A number that has not been shot for too long.</summary>
    Protect = 2,

    /// <summary>A number that no shot could merge at once.</summary>
    Difficult = 3,
}
