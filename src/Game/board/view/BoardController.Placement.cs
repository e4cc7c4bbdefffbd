using System.Numerics;

namespace Tern;

/// <summary>
/// Where the texts of a turn go so that they never sit on a block's digits. Blocks hang from the
/// ceiling, so a column's open room is below its lowest block: a merge's "+value" pops in the first
/// free cell of its column, the running combo count in the cell under that, and the word at the end
/// of a combo in the middle of the open band between the lowest block and the dead line.
/// </summary>
public sealed partial class BoardController
{
    /// <summary>Half the height the end word needs; a band thinner than twice this still gets the word, just above the dead line.</summary>
    public const float ComboWordHalfHeight = 60f;

    /// <summary>
    /// The world point of the free cell <paramref name="cellsDown"/> below the lowest block of the
    /// column <paramref name="item"/> stands in, in the column's centre. A column without such a cell
    /// (full, or the cell past the last row) gives the block's own point.
    /// </summary>
    internal Vector2 FreeCellBelow(PieceItem item, int cellsDown)
    {
        var own = item.RectTransform.Position;
        var board = _board;
        if (board is null)
        {
            return own;
        }

        var anchored = item.RectTransform.AnchoredPosition;
        var col = board.GetNearestCol(anchored.X);
        var raw = board.LandingRaw(col);
        if (raw < 0 || raw + cellsDown > Board.LastRaw)
        {
            return own;
        }

        // The block's view and the cell share the board's coordinates; the board is never scaled or
        // turned, so the offset between them is the same in the world.
        return own + new Vector2(board.ColPosX[col] - anchored.X, board.rawPosY[raw + cellsDown] - anchored.Y);
    }

    /// <summary>
    /// The world point for the word at the end of a combo: across the board's middle, halfway down the
    /// open band between the lowest block and the dead line (as close above the dead line as the word
    /// allows when the band is thin).
    /// </summary>
    internal Vector2 ComboWordPoint()
    {
        var fallback = comboEndPos is not null ? comboEndPos.Position : Transform.Position;
        var board = _board;
        if (board is null || deadLine is null || comboEndPos is null)
        {
            return fallback;
        }

        var lowest = board.GetLowestPos();
        var dead = deadLine.AnchoredPosition.Y;
        var y = MathF.Max((lowest + dead) / 2f, dead + ComboWordHalfHeight);
        return fallback + new Vector2(0f, y - comboEndPos.AnchoredPosition.Y);
    }
}
