using System.Runtime.CompilerServices;
using Tern.Engine;

namespace Tern;

/// <summary>
/// How the bot picks its column: for each column it plans the shot with the game's own planner on a
/// copy of the board and counts the merges the plan makes; the column with the most wins, and a tie
/// is broken by a draw from the game's seeded generator, so a seed replays the bot's choices too.
/// A column with no cell left for the block is never chosen while another has one.
/// </summary>
public sealed class BotShotChooser
{
    private readonly PlanningRecord _record = new();
    private readonly Board _board = new();
    private readonly int[] _merges = new int[Board.ColSize];
    private readonly Piece _shot = new(Piece.PieceType.Bullet, 2);
    private bool _ready;

    /// <summary>Merges the last <see cref="ChooseColumn"/> planned for each column; −1 for a column that had no cell.</summary>
    public IReadOnlyList<int> PlannedMerges => _merges;

    /// <summary>
    /// The column to shoot <paramref name="shotValue"/> into on the live grid <paramref name="live"/>
    /// ([column][row], coin blocks included). Throws nothing: with every column full it returns 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int ChooseColumn(Piece?[][] live, int shotValue)
    {
        ArgumentNullException.ThrowIfNull(live);
        if (!_ready)
        {
            // Init looks up a difficulty row, which planning never reads; an empty table is fine here.
            _board.Init(_record);
            _ready = true;
        }

        var best = -1;
        var ties = 0;
        for (var col = 0; col < Board.ColSize; col++)
        {
            _merges[col] = PlanShot(live, col, shotValue);
            if (_merges[col] > best)
            {
                best = _merges[col];
                ties = 1;
            }
            else if (_merges[col] == best)
            {
                ties++;
            }
        }

        if (best < 0)
        {
            return 0;
        }

        var pick = ties > 1 ? GameContext.Current.Random.Range(0, ties) : 0;
        for (var col = 0; col < Board.ColSize; col++)
        {
            if (_merges[col] == best && pick-- == 0)
            {
                return col;
            }
        }

        return 0;
    }

    /// <summary>The merges a shot of <paramref name="value"/> into <paramref name="col"/> would plan; −1 when the column is full.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int PlanShot(Piece?[][] live, int col, int value)
    {
        // The planner only reads the grid it plans from (it copies every block into its planning
        // grid), so the live blocks themselves can stand in it; only the shot's cell differs.
        var grid = _record.Pieces;
        for (var c = 0; c < Board.ColSize; c++)
        {
            Array.Copy(live[c], grid[c], Board.RawSize);
        }

        // The block takes the first cell that is empty or holds a coin block, as a shot does.
        var row = -1;
        for (var r = 0; r < Board.RawSize; r++)
        {
            if (grid[col][r] is null or { CurrentPieceType: Piece.PieceType.Coin })
            {
                row = r;
                break;
            }
        }

        if (row < 0)
        {
            return -1;
        }

        _shot.PieceValue = value;
        _shot.Col = col;
        _shot.Raw = row;
        grid[col][row] = _shot;
        _board.ClearOperations();
        _board.GenerateNextRoundPieces((col, row));
        var merges = _board.ComboTimes;
        _board.ClearOperations();
        return merges;
    }
}
