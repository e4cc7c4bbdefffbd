namespace Tern;

/// <summary>Makes the blocks the board shoots: the next prepare block and coin blocks.</summary>
public interface IPiecesMaker
{
    /// <summary>A coin block carrying <paramref name="coinCount"/> coins.</summary>
    Piece CreateCoinPiece(int coinCount);

    /// <summary>The next block for the prepare queue, decided on the game in progress; null when no difficulty row can be had.</summary>
    Piece? CreatePreparePiece();
}
