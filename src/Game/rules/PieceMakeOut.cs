namespace Tern;

/// <summary>One decision of the piece generator: the number chosen, how, and what led to it.</summary>
public sealed class PieceMakeOut
{
    public PieceMakeOut(PieceMakeIn pmIn, DifficultData difficultData)
    {
        this.pmIn = pmIn;
        this.difficultData = difficultData;
    }

    public int numberValue;
    public EnumCreatePieceType createPieceType;
    public PieceMakeIn pmIn;

    /// <summary>The number the protect rule found, 0 when none.</summary>
    public int protectNumber;

    public DifficultData difficultData;

    /// <summary>For an easy decision: the column values that are weighted numbers, in column order with repeats.</summary>
    public List<int>? easy_needCheckList;

    /// <summary>For an ordinary decision: the weight drawn.</summary>
    public int normalRandomWeight;
}
