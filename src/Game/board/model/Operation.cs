namespace Tern;

/// <summary>
/// One planned merge: the cell that keeps the result and the partner cells that merge into it, in
/// the order the search found them. Plans are made on a copy of the grid at the moment of the shot;
/// because the live grid later changes by the same rules, these cells are still right when the
/// merge is played.
/// </summary>
public sealed class Operation
{
    private OperationType _operationType;
    private (int Col, int Raw) _center;
    private List<(int Col, int Raw, Piece.MergeDirection Direction)> _pieces;

    public Operation(OperationType operationType, (int Col, int Raw) center)
    {
        _operationType = operationType;
        _center = center;
        _pieces = new List<(int Col, int Raw, Piece.MergeDirection Direction)>(4);
    }

    public enum OperationType
    {
        Merge = 0,
    }

    public OperationType Type
    {
        get => _operationType;
        set => _operationType = value;
    }

    public (int Col, int Raw) Center
    {
        get => _center;
        set => _center = value;
    }

    public List<(int Col, int Raw, Piece.MergeDirection Direction)> Pieces
    {
        get => _pieces;
        set => _pieces = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void AddPieces((int Col, int Raw, Piece.MergeDirection Direction) piece) => _pieces.Add(piece);
}
