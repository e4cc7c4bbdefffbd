using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Tern.Engine;

namespace Tern.Bench;

/// <summary>
/// Saving and loading the game in progress, as the board does after every settled turn: a mid-game
/// board (ceiling rows plus a few dozen numbered blocks), a prepare queue and filled counters.
/// </summary>
[MemoryDiagnoser]
public class RecordBench
{
    private string _folder = "";
    private GameContext? _context;
    private GameContext.Scope _scope;
    private PlayerDataManager _data = null!;
    private string _savedText = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tern-bench-" + Guid.NewGuid().ToString("N"));
        _context = new GameContext(_folder);
        _scope = _context.Enter();
        _data = PlayerDataManager.Instance;
        var r = _data.PlayingRecord;
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var row = 0; row < Board.RawSize; row++)
            {
                if (row < Board.RawSizeCanSaw)
                {
                    r.Pieces[c][row] = new Piece(Piece.PieceType.Invalid, Piece.PieceState.Idle, 0, c, row, 0f);
                }
                else if (row < 12)
                {
                    r.Pieces[c][row] = new Piece(Piece.PieceType.Normal, Piece.PieceState.Idle, 2 << ((c + row) % 10), c, row, 5000f);
                }
            }
        }

        for (var i = 0; i < 3; i++)
        {
            r.PreparePieces.Add(new Piece(Piece.PieceType.Bullet, Piece.PieceState.Idle, 4 << i, 0, 0, 5000f));
        }

        r.Score = 123456;
        r.TimeUsed = 900;
        r.TimeUsedList.AddRange(new[] { 300, 610 });
        r.BoardPosY = -37.25f;
        r.MAXPieceValue = 2048;
        r.maxReviveTimes = 3;
        r.ItemUsedDic[1] = 2;
        r.ComboTimesDic["combo3"] = 4;
        r.ComboTimesDic["combo5"] = 1;
        r.PropsUsedCount[1] = 2;
        for (var v = 2; v <= 128; v *= 2)
        {
            r.PieceLastShootIndexDic[v] = v + 3;
        }

        _savedText = _data.PlayingRecordJson(r.Pieces);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scope.Dispose();
        _context?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Everything a save does before the store goes to disk.</summary>
    [Benchmark]
    public string WritePlayingRecordJson() => _data.PlayingRecordJson(_data.PlayingRecord.Pieces);

    /// <summary>Reading the saved text back into a record, as at start-up.</summary>
    [Benchmark]
    public PlayingRecord ReadPlayingRecordJson()
    {
        var record = new PlayingRecord();
        var repairs = new List<string>();
        using var doc = JsonDocument.Parse(_savedText);
        record.ReadJson(doc.RootElement, repairs);
        return record;
    }

    /// <summary>The whole save, with the store's atomic, flushed write of its file.</summary>
    [Benchmark]
    public void SavePlayingRecordToDisk()
    {
        // Vary the record so that the store has something new to write each time.
        _data.PlayingRecord.TimeUsed++;
        _data.SavePlayingRecord();
    }
}
