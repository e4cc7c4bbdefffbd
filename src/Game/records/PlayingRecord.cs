/*
 * Keeps the state of one running game and converts it to and from JSON. WriteJson saves a board
 * chosen by the caller along with the record's own fields, using WriteGrid and WritePiece for the
 * nested parts. ReadJson dispatches on member names; ReadGrid and ReadPrepare both build pieces
 * through ReadPiece, which judges a piece by itself, and then settle its position themselves.
 * Damage to one piece costs at most that piece, while a board of the wrong shape ends the load
 * with false. Repairs are reported as text in a list owned by the caller.
 */
using System.Text.Json;

namespace Tern;

/// <summary>
/// The game in progress: the board, the prepare queue, the score and the counters that drive the piece
/// generator. Saved as JSON under "PlayingRecord" with its members in declaration order; the board
/// model works directly on <see cref="Pieces"/> and <see cref="NextRoundPieces"/>.
/// </summary>
public sealed class PlayingRecord
{
    /// <summary>
    /// Indexed as [column][row]. Loading a board puts a new array here, so a reference to the grid
    /// taken before ReadJson no longer points at the live board afterwards.
    /// </summary>
    public Piece?[][] Pieces = NewGrid();

    /// <summary>The board as it will be once this shot's merges have played; never saved.</summary>
    public Piece?[][] NextRoundPieces = NewGrid();

    /// <summary>
    /// List order is queue order, and it is kept through saving and loading. ReadPrepare replaces
    /// the list object, so don't hold on to the old one across a load.
    /// </summary>
    public List<Piece> PreparePieces = new();
    public int Score;
    public int TimeUsed;
    public List<int> TimeUsedList = new();
    public int Exp;
    public int EasyTimes;
    public int PiecesShot;
    public float BoardPosY;
    public int MAXPieceValue;
    public int RecordPieceValue;
    public bool isBreakTopScore;
    public bool isNewPiece;
    /// <summary>
    /// Unlike the other int fields of this record, this one is loaded with the full int range, so a
    /// negative value survives a save and load.
    /// </summary>
    public int maxReviveTimes;
    public int ContinuousUnmergedCount;
    public Dictionary<int, int> ItemUsedDic = new();
    /// <summary>
    /// Ordinal comparison makes keys case-sensitive and independent of the culture.
    /// </summary>
    public Dictionary<string, int> ComboTimesDic = new(StringComparer.Ordinal);
    public int BreakTopSCoreReward;
    public Dictionary<int, int> PropsUsedCount = new();
    public int InitGoldNum;
    public int MergeBigGold;
    public int MergeBigOnlyAdGold;
    public int FinalGoldNum;
    public int ComboGoldNum;
    public int PurchaseGoldNum;
    public int FinalTableGoldNum;
    public Dictionary<int, int> PieceLastShootIndexDic = new();
    public int NumOfPieceInSameMAXPiece;

    public static Piece?[][] NewGrid()
    {
        // A jagged array starts with null columns, so each one is allocated in the loop. The
        // result has Board.ColSize columns of Board.RawSize null cells, the same shape ReadGrid
        // demands.
        var grid = new Piece?[Board.ColSize][];
        for (var c = 0; c < grid.Length; c++)
        {
            grid[c] = new Piece?[Board.RawSize];
        }

        return grid;
    }

    /// <summary>Writes the record; <paramref name="board"/> is saved as <see cref="Pieces"/> (the live grid, or the planned one after a revive).</summary>
    public void WriteJson(Utf8JsonWriter writer, Piece?[][]? board)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("Pieces");
        // Writes the argument, not the Pieces field, so the caller decides which grid is saved. A
        // null argument becomes a JSON null, which ReadGrid accepts as "no board".
        WriteGrid(writer, board);
        writer.WritePropertyName("PreparePieces");
        writer.WriteStartArray();
        foreach (var piece in PreparePieces)
        {
            WritePiece(writer, piece);
        }

        writer.WriteEndArray();
        writer.WriteNumber("Score", Score);
        writer.WriteNumber("TimeUsed", TimeUsed);
        RecordJson.WriteIntList(writer, "TimeUsedList", TimeUsedList);
        writer.WriteNumber("Exp", Exp);
        writer.WriteNumber("EasyTimes", EasyTimes);
        writer.WriteNumber("PiecesShot", PiecesShot);
        RecordJson.WriteFloat(writer, "BoardPosY", BoardPosY);
        writer.WriteNumber("MAXPieceValue", MAXPieceValue);
        writer.WriteNumber("RecordPieceValue", RecordPieceValue);
        writer.WriteBoolean("isBreakTopScore", isBreakTopScore);
        writer.WriteBoolean("isNewPiece", isNewPiece);
        writer.WriteNumber("maxReviveTimes", maxReviveTimes);
        writer.WriteNumber("ContinuousUnmergedCount", ContinuousUnmergedCount);
        RecordJson.WriteIntMap(writer, "ItemUsedDic", ItemUsedDic);
        RecordJson.WriteTextMap(writer, "ComboTimesDic", ComboTimesDic);
        writer.WriteNumber("BreakTopSCoreReward", BreakTopSCoreReward);
        RecordJson.WriteIntMap(writer, "PropsUsedCount", PropsUsedCount);
        writer.WriteNumber("InitGoldNum", InitGoldNum);
        writer.WriteNumber("MergeBigGold", MergeBigGold);
        writer.WriteNumber("MergeBigOnlyAdGold", MergeBigOnlyAdGold);
        writer.WriteNumber("FinalGoldNum", FinalGoldNum);
        writer.WriteNumber("ComboGoldNum", ComboGoldNum);
        writer.WriteNumber("PurchaseGoldNum", PurchaseGoldNum);
        writer.WriteNumber("FinalTableGoldNum", FinalTableGoldNum);
        RecordJson.WriteIntMap(writer, "PieceLastShootIndexDic", PieceLastShootIndexDic);
        writer.WriteNumber("NumOfPieceInSameMAXPiece", NumOfPieceInSameMAXPiece);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Fills this record from a parsed object. Unknown members are ignored and absent ones keep their
    /// values. A bad value is dropped or brought into range and noted in <paramref name="repairs"/>;
    /// only a board that is not a 5 × 14 grid makes the whole record unusable (returns false), since a
    /// game cannot be continued without its board.
    /// </summary>
    public bool ReadJson(JsonElement root, List<string> repairs)
    {
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "Pieces":
                    // Returning here leaves the record half filled: members that came before the
                    // board are already stored, those after it are not read. A caller that gets
                    // false should discard the instance. If the member is absent altogether, no
                    // shape check runs and the method still returns true with the grid it had.
                    if (!ReadGrid(member.Value, repairs))
                    {
                        return false;
                    }

                    break;
                case "PreparePieces":
                    ReadPrepare(member.Value, repairs);
                    break;
                case "Score":
                    RecordJson.ReadInt(member, ref Score, 0, int.MaxValue, repairs);
                    break;
                case "TimeUsed":
                    RecordJson.ReadInt(member, ref TimeUsed, 0, int.MaxValue, repairs);
                    break;
                case "TimeUsedList":
                    TimeUsedList = RecordJson.ReadIntList(member, TimeUsedList, 0, repairs);
                    break;
                case "Exp":
                    RecordJson.ReadInt(member, ref Exp, 0, int.MaxValue, repairs);
                    break;
                case "EasyTimes":
                    RecordJson.ReadInt(member, ref EasyTimes, 0, int.MaxValue, repairs);
                    break;
                case "PiecesShot":
                    RecordJson.ReadInt(member, ref PiecesShot, 0, int.MaxValue, repairs);
                    break;
                case "BoardPosY":
                    RecordJson.ReadFloat(member, ref BoardPosY, repairs);
                    break;
                case "MAXPieceValue":
                    RecordJson.ReadInt(member, ref MAXPieceValue, 0, Const.PieceValueMax, repairs);
                    break;
                case "RecordPieceValue":
                    RecordJson.ReadInt(member, ref RecordPieceValue, 0, Const.PieceValueMax, repairs);
                    break;
                case "isBreakTopScore":
                    RecordJson.ReadBool(member, ref isBreakTopScore, repairs);
                    break;
                case "isNewPiece":
                    RecordJson.ReadBool(member, ref isNewPiece, repairs);
                    break;
                case "maxReviveTimes":
                    // The whole int range is allowed on purpose of the bounds given here, so no
                    // int is out of range for this field.
                    RecordJson.ReadInt(member, ref maxReviveTimes, int.MinValue, int.MaxValue, repairs);
                    break;
                case "ContinuousUnmergedCount":
                    RecordJson.ReadInt(member, ref ContinuousUnmergedCount, 0, int.MaxValue, repairs);
                    break;
                case "ItemUsedDic":
                    // The field is not nullable, so the call passes nullable: false and the !
                    // tells the compiler to rely on a non-null result. The same holds for the
                    // other two int maps of this record.
                    ItemUsedDic = RecordJson.ReadIntMap(member, ItemUsedDic, nullable: false, 0, repairs)!;
                    break;
                case "ComboTimesDic":
                    ComboTimesDic = RecordJson.ReadTextMap(member, ComboTimesDic, 0, repairs);
                    break;
                case "BreakTopSCoreReward":
                    RecordJson.ReadInt(member, ref BreakTopSCoreReward, 0, int.MaxValue, repairs);
                    break;
                case "PropsUsedCount":
                    PropsUsedCount = RecordJson.ReadIntMap(member, PropsUsedCount, nullable: false, 0, repairs)!;
                    break;
                case "InitGoldNum":
                    RecordJson.ReadInt(member, ref InitGoldNum, 0, int.MaxValue, repairs);
                    break;
                case "MergeBigGold":
                    RecordJson.ReadInt(member, ref MergeBigGold, 0, int.MaxValue, repairs);
                    break;
                case "MergeBigOnlyAdGold":
                    RecordJson.ReadInt(member, ref MergeBigOnlyAdGold, 0, int.MaxValue, repairs);
                    break;
                case "FinalGoldNum":
                    RecordJson.ReadInt(member, ref FinalGoldNum, 0, int.MaxValue, repairs);
                    break;
                case "ComboGoldNum":
                    RecordJson.ReadInt(member, ref ComboGoldNum, 0, int.MaxValue, repairs);
                    break;
                case "PurchaseGoldNum":
                    RecordJson.ReadInt(member, ref PurchaseGoldNum, 0, int.MaxValue, repairs);
                    break;
                case "FinalTableGoldNum":
                    RecordJson.ReadInt(member, ref FinalTableGoldNum, 0, int.MaxValue, repairs);
                    break;
                case "PieceLastShootIndexDic":
                    PieceLastShootIndexDic = RecordJson.ReadIntMap(member, PieceLastShootIndexDic, nullable: false, 0, repairs)!;
                    break;
                case "NumOfPieceInSameMAXPiece":
                    RecordJson.ReadInt(member, ref NumOfPieceInSameMAXPiece, 0, int.MaxValue, repairs);
                    break;
            }
        }

        return true;
    }

    private static void WriteGrid(Utf8JsonWriter writer, Piece?[][]? grid)
    {
        if (grid is null)
        {
            writer.WriteNullValue();
            return;
        }

        writer.WriteStartArray();
        foreach (var column in grid)
        {
            // Writing null keeps the later columns at their index. ReadGrid takes only arrays as
            // columns, so a board saved with a null column is refused on load.
            if (column is null)
            {
                writer.WriteNullValue();
                continue;
            }

            writer.WriteStartArray();
            foreach (var piece in column)
            {
                // Empty cells are written as null and not skipped, because a cell's row is known
                // only by its place in the array.
                WritePiece(writer, piece);
            }

            writer.WriteEndArray();
        }

        writer.WriteEndArray();
    }

    private static void WritePiece(Utf8JsonWriter writer, Piece? piece)
    {
        if (piece is null)
        {
            writer.WriteNullValue();
            return;
        }

        writer.WriteStartObject();
        // Type and state are stored as their numeric enum values, so renumbering either enum
        // changes the meaning of games already saved.
        writer.WriteNumber("CurrentPieceType", (int)piece.CurrentPieceType);
        writer.WriteNumber("CurrentPieceState", (int)piece.CurrentPieceState);
        writer.WriteNumber("PieceValue", piece.PieceValue);
        writer.WriteNumber("Col", piece.Col);
        writer.WriteNumber("Raw", piece.Raw);
        RecordJson.WriteFloat(writer, "UpSpeed", piece.UpSpeed);
        writer.WriteEndObject();
    }

    /// <summary>
    /// Fills a separate grid and assigns it only once the whole shape has been checked, so a false
    /// result leaves Pieces untouched. False means a wrong shape only; bad pieces inside a good
    /// shape become empty cells.
    /// </summary>
    private bool ReadGrid(JsonElement value, List<string> repairs)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            // No board was saved: the board keeps an empty grid of the right shape to work on.
            return true;
        }

        // The kind must be tested first, since GetArrayLength throws on anything that is not an
        // array. The exact count also keeps c within the grid built below.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != Board.ColSize)
        {
            repairs.Add($"Pieces is not {Board.ColSize} columns");
            return false;
        }

        var grid = NewGrid();
        var c = 0;
        foreach (var column in value.EnumerateArray())
        {
            if (column.ValueKind != JsonValueKind.Array || column.GetArrayLength() != Board.RawSize)
            {
                repairs.Add($"Pieces[{c}] is not {Board.RawSize} rows");
                return false;
            }

            var r = 0;
            foreach (var cell in column.EnumerateArray())
            {
                // A null cell is a normal empty one and gets no note. When ReadPiece returns null
                // it has already noted the reason, and the cell simply stays empty.
                if (cell.ValueKind != JsonValueKind.Null && ReadPiece(cell, c, r, repairs) is { } piece)
                {
                    // The place in the array wins over the coordinates stored in the piece, so a
                    // piece always agrees with the cell holding it. For example, a piece found at
                    // Pieces[2][5] that says Col 1, Raw 5 is noted as claiming (1, 5) and gets Col
                    // 2. The note is built before the assignments so that it shows the old values.
                    if (piece.Col != c || piece.Raw != r)
                    {
                        repairs.Add($"{Where(c, r)} claimed cell ({piece.Col}, {piece.Raw}); moved to the cell it is stored in");
                        piece.Col = c;
                        piece.Raw = r;
                    }

                    grid[c][r] = piece;
                }

                // Counts empty and dropped cells too, otherwise the pieces after them would slide
                // to lower rows.
                r++;
            }

            c++;
        }

        // Only Pieces is replaced; NextRoundPieces is not touched by loading.
        Pieces = grid;
        return true;
    }

    private void ReadPrepare(JsonElement value, List<string> repairs)
    {
        // Anything but an array, JSON null included, leaves the current queue as it is, which is
        // empty on a new record. Unlike a bad board, this does not fail the load.
        if (value.ValueKind != JsonValueKind.Array)
        {
            repairs.Add($"PreparePieces is {value.ValueKind}, not an array; kept the queue empty");
            return;
        }

        var list = new List<Piece>(value.GetArrayLength());
        // Starts at -1 and is raised before any continue, so notes give the index in the saved
        // array. With [null, piece, piece] the note names PreparePieces[0] and the list ends up
        // with two entries; dropped items leave no gap.
        var i = -1;
        foreach (var item in value.EnumerateArray())
        {
            i++;
            if (item.ValueKind == JsonValueKind.Null)
            {
                repairs.Add(Where(-1, i) + " is null; dropped it");
                continue;
            }

            if (ReadPiece(item, -1, i, repairs) is not { } piece)
            {
                continue;
            }

            // A queued piece has no cell to correct it, so its coordinates are only forced onto
            // the board. With 5 columns and 14 rows, (7, -1) becomes (4, 0).
            var col = Math.Clamp(piece.Col, 0, Board.ColSize - 1);
            var raw = Math.Clamp(piece.Raw, 0, Board.RawSize - 1);
            if (col != piece.Col || raw != piece.Raw)
            {
                repairs.Add($"{Where(-1, i)} cell ({piece.Col}, {piece.Raw}) is outside the board; set to ({col}, {raw})");
                piece.Col = col;
                piece.Raw = raw;
            }

            list.Add(piece);
        }

        PreparePieces = list;
    }

    /// <summary>Names a piece in a repair note: a board cell, or (column -1) a place in the prepare queue.</summary>
    private static string Where(int col, int index) =>
        col < 0 ? $"PreparePieces[{index}]" : $"Pieces[{col}][{index}]";

    /// <summary>A piece from its six stored values, or null (noted) when it cannot be a piece of this game.</summary>
    private static Piece? ReadPiece(JsonElement value, int col, int index, List<string> repairs)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            repairs.Add($"{Where(col, index)} is {value.ValueKind}, not a piece; dropped it");
            return null;
        }

        // These defaults stand for members missing from the object. A missing PieceValue therefore
        // counts as 0, which drops a Normal or Bullet piece in the check below, and a missing Col
        // or Raw counts as 0 until the caller settles the position.
        int type = 0, state = 0, number = 0, pieceCol = 0, raw = 0;
        // NaN marks a speed that was never read, because 0 is a valid stored speed.
        var upSpeed = float.NaN;
        foreach (var member in value.EnumerateObject())
        {
            switch (member.Name)
            {
                case "CurrentPieceType":
                    // The integers are read without narrowing, so the checks below judge the
                    // number as stored and can name it in their notes.
                    RecordJson.ReadInt(member, ref type, int.MinValue, int.MaxValue, repairs);
                    break;
                case "CurrentPieceState":
                    RecordJson.ReadInt(member, ref state, int.MinValue, int.MaxValue, repairs);
                    break;
                case "PieceValue":
                    RecordJson.ReadInt(member, ref number, int.MinValue, int.MaxValue, repairs);
                    break;
                case "Col":
                    RecordJson.ReadInt(member, ref pieceCol, int.MinValue, int.MaxValue, repairs);
                    break;
                case "Raw":
                    RecordJson.ReadInt(member, ref raw, int.MinValue, int.MaxValue, repairs);
                    break;
                case "UpSpeed":
                    RecordJson.ReadFloat(member, ref upSpeed, repairs);
                    break;
            }
        }

        // A cast from int to an enum accepts any number, so this test is what rejects unknown
        // ones. An unknown type drops the piece, while an unknown state further down is replaced,
        // since the type decides which rules the value must meet.
        if (!Enum.IsDefined((Piece.PieceType)type))
        {
            repairs.Add($"{Where(col, index)} has unknown piece type {type}; dropped it");
            return null;
        }

        var pieceType = (Piece.PieceType)type;
        // Normal and Bullet pieces need at least 2, other types at least 0. The limit of 2 also
        // matters for the later power-of-two test, which would let 1 through.
        if (pieceType is Piece.PieceType.Normal or Piece.PieceType.Bullet ? number < 2 : number < 0)
        {
            repairs.Add($"{Where(col, index)} {pieceType} piece has value {number}; dropped it");
            return null;
        }

        // A block is made only by doubling 2, and never beyond the largest value: one above it is
        // brought back to the limit as the game itself does, any other number has no picture and no
        // partner a game could make, so it is dropped like a block below 2.
        if (pieceType is Piece.PieceType.Normal or Piece.PieceType.Bullet)
        {
            // The limit is tested before the power of two, so a value above it is lowered whatever
            // its form. Within the limit, 8 is kept and 6 is dropped.
            if (number > Const.PieceValueMax)
            {
                repairs.Add($"{Where(col, index)} {pieceType} piece value {number} is above {Const.PieceValueMax}; set to {Const.PieceValueMax}");
                number = Const.PieceValueMax;
            }
            else if (!int.IsPow2(number))
            {
                repairs.Add($"{Where(col, index)} {pieceType} piece value {number} is not a power of two; dropped it");
                return null;
            }
        }

        if (!Enum.IsDefined((Piece.PieceState)state))
        {
            repairs.Add($"{Where(col, index)} has unknown piece state {state}; set to Idle");
            state = (int)Piece.PieceState.Idle;
        }

        var defaultSpeed = pieceType == Piece.PieceType.Invalid ? 0f : Const.defaultUpSpeed;
        // NaN needs its own test because NaN < 0 is false. Both cases end with the default speed,
        // but only a negative one is noted here: -3 is a bad value, whereas a missing speed is
        // merely filled in.
        if (float.IsNaN(upSpeed) || upSpeed < 0f)
        {
            if (!float.IsNaN(upSpeed))
            {
                repairs.Add($"{Where(col, index)} up-speed {upSpeed} is negative; set to {defaultSpeed}");
            }

            upSpeed = defaultSpeed;
        }

        // Col and Raw are passed on unchecked; ReadGrid overrides them with the real cell and
        // ReadPrepare clamps them. A new caller must do something similar.
        return new Piece(pieceType, (Piece.PieceState)state, number, pieceCol, raw, upSpeed);
    }
}
