namespace Tern;

/// <summary>
/// What one decision of the piece generator looks at, taken from the game in progress at the
/// moment of the request. Built fresh for every request so a decision can be replayed from it.
/// </summary>
public sealed class PieceMakeIn
{
    /// <summary>
    /// Per column (0 to 4, a column with nothing below the ceiling adds nothing), the value of the
    /// block a shot into it would meet: the lowest block that is not a ceiling block.
    /// </summary>
    public List<int> pieces = new(Board.ColSize);

    /// <summary>The game's largest value, raised to the largest resting block of the planned grid.</summary>
    public int record_maxNumber;

    /// <summary>Shots since the game's largest value last entered a new difficulty block.</summary>
    public int record_pieceCount;

    /// <summary>Shots in this game.</summary>
    public int Record_PieceShot;

    /// <summary>The largest value the player ever reached.</summary>
    public int life_maxNumber;

    /// <summary>Number → the shot count right after the last shot of that number (the game's first shot is 1). Read only.</summary>
    public IReadOnlyDictionary<int, int> shootDic = EmptyShots;

    private static readonly IReadOnlyDictionary<int, int> EmptyShots = new Dictionary<int, int>();

    /// <summary>
    /// Builds the input from the game's counters and its planned grid (the board as it will be once
    /// this turn's merges have played).
    /// </summary>
    public static PieceMakeIn From(
        Piece?[][] nextRoundPieces,
        int maxPieceValue,
        int numOfPieceInSameMaxPiece,
        int piecesShot,
        int lifeMaxPieceValue,
        IReadOnlyDictionary<int, int> pieceLastShootIndexDic)
    {
        ArgumentNullException.ThrowIfNull(nextRoundPieces);
        var pmIn = new PieceMakeIn
        {
            record_maxNumber = maxPieceValue,
            record_pieceCount = numOfPieceInSameMaxPiece,
            Record_PieceShot = piecesShot,
            life_maxNumber = lifeMaxPieceValue,
            shootDic = pieceLastShootIndexDic ?? EmptyShots,
        };

        var columns = Math.Min(nextRoundPieces.Length, Board.ColSize);
        for (var c = 0; c < columns; c++)
        {
            var column = nextRoundPieces[c];
            if (column is null)
            {
                continue;
            }

            foreach (var piece in column)
            {
                if (piece is { CurrentPieceType: Piece.PieceType.Normal } && piece.PieceValue > pmIn.record_maxNumber)
                {
                    pmIn.record_maxNumber = piece.PieceValue;
                }
            }
        }

        for (var c = 0; c < columns; c++)
        {
            var column = nextRoundPieces[c];
            if (column is null)
            {
                continue;
            }

            for (var r = column.Length - 1; r >= 0; r--)
            {
                var piece = column[r];
                if (piece is not null && piece.CurrentPieceType != Piece.PieceType.Invalid)
                {
                    pmIn.pieces.Add(piece.PieceValue);
                    break;
                }
            }
        }

        return pmIn;
    }
}
