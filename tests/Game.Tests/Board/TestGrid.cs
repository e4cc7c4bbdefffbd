using System.Globalization;

namespace Tern.Game.Tests;

/// <summary>
/// Grids drawn as text: one line per play row (6 at the top to 13 at the bottom), five cells per
/// line separated by spaces. "." is empty, a number is a resting block, "b8" a shot block (Bullet),
/// "c5" a coin block with five coins. The ceiling rows always hold ceiling blocks.
/// </summary>
internal static class TestGrid
{
    public static Piece?[][] Empty()
    {
        var grid = new Piece?[Board.ColSize][];
        for (var c = 0; c < Board.ColSize; c++)
        {
            grid[c] = new Piece?[Board.RawSize];
            for (var r = 0; r < Board.RawSizeCanSaw; r++)
            {
                grid[c][r] = new Piece(Piece.PieceType.Invalid, Piece.PieceState.Idle, 0, c, r, 0f);
            }
        }

        return grid;
    }

    public static Piece?[][] Parse(params string[] rows)
    {
        var grid = Empty();
        for (var i = 0; i < rows.Length; i++)
        {
            var raw = Board.RawSizeCanSaw + i;
            var cells = rows[i].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length != Board.ColSize)
            {
                throw new ArgumentException($"row {raw} has {cells.Length} cells: '{rows[i]}'");
            }

            for (var c = 0; c < Board.ColSize; c++)
            {
                grid[c][raw] = ParseCell(cells[c], c, raw);
            }
        }

        return grid;
    }

    /// <summary>The play rows in the same notation, for comparing whole grids in one assertion.</summary>
    public static string[] Describe(Piece?[][] grid)
    {
        var rows = new string[Board.RawSize - Board.RawSizeCanSaw];
        for (var r = Board.RawSizeCanSaw; r < Board.RawSize; r++)
        {
            var cells = new string[Board.ColSize];
            for (var c = 0; c < Board.ColSize; c++)
            {
                cells[c] = grid[c][r] switch
                {
                    null => ".",
                    { CurrentPieceType: Piece.PieceType.Coin } p => "c" + p.PieceValue.ToString(CultureInfo.InvariantCulture),
                    { CurrentPieceType: Piece.PieceType.Bullet } p => "b" + p.PieceValue.ToString(CultureInfo.InvariantCulture),
                    var p => p.PieceValue.ToString(CultureInfo.InvariantCulture),
                };
            }

            rows[r - Board.RawSizeCanSaw] = string.Join(' ', cells);
        }

        return rows;
    }

    /// <summary>Pads a short picture with empty rows so it can be compared with <see cref="Describe"/>.</summary>
    public static string[] Full(params string[] rows)
    {
        var full = new string[Board.RawSize - Board.RawSizeCanSaw];
        for (var i = 0; i < full.Length; i++)
        {
            full[i] = i < rows.Length ? string.Join(' ', rows[i].Split(' ', StringSplitOptions.RemoveEmptyEntries)) : ". . . . .";
        }

        return full;
    }

    private static Piece? ParseCell(string cell, int col, int raw)
    {
        if (cell == ".")
        {
            return null;
        }

        var type = Piece.PieceType.Normal;
        if (cell[0] == 'b')
        {
            type = Piece.PieceType.Bullet;
            cell = cell[1..];
        }
        else if (cell[0] == 'c')
        {
            type = Piece.PieceType.Coin;
            cell = cell[1..];
        }

        var value = int.Parse(cell, CultureInfo.InvariantCulture);
        return new Piece(type, Piece.PieceState.Idle, value, col, raw, Piece.UpSpeedOf(type));
    }
}
