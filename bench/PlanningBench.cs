using BenchmarkDotNet.Attributes;
using Tern.Engine;

namespace Tern.Bench;

/// <summary>
/// Planning one shot on a full board whose shot sets off a long chain: the copy of the grid, every
/// search and every data-only merge of the turn.
/// </summary>
[MemoryDiagnoser]
public class PlanningBench : IDisposable
{
    // Every play cell filled. The shot 4 at the bottom of column 2 climbs its column in seven
    // merges, meets the 512s on both sides, then eats column 1 block by block up to the largest
    // value: fifteen merges, every one closing a column up.
    private static readonly int[][] Rows =
    {
        new[] { 2, 512, 256, 512, 16 },
        new[] { 4, 2048, 128, 1024, 64 },
        new[] { 2, 4096, 64, 2, 16 },
        new[] { 4, 8192, 32, 2048, 64 },
        new[] { 2, 16384, 16, 2, 16 },
        new[] { 4, 32768, 8, 2048, 64 },
        new[] { 2, 65536, 4, 2, 16 },
        new[] { 4, 131072, 4, 2048, 64 },
    };

    private const int ExpectedMerges = 15;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-bench-" + Guid.NewGuid().ToString("N"));
    private GameContext? _context;
    private GameContext.Scope _scope;
    private Board _board = null!;

    public int PlannedMerges { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _context = new GameContext(_folder);
        _scope = _context.Enter();
        var record = new BenchBoardRecord();
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = 0; r < Board.RawSizeCanSaw; r++)
            {
                record.Pieces[c][r] = new Piece(Piece.PieceType.Invalid, Piece.PieceState.Idle, 0, c, r, 0f);
            }

            for (var i = 0; i < Rows.Length; i++)
            {
                var raw = Board.RawSizeCanSaw + i;
                var type = c == 2 && raw == Board.LastRaw ? Piece.PieceType.Bullet : Piece.PieceType.Normal;
                record.Pieces[c][raw] = new Piece(type, Piece.PieceState.Idle, Rows[i][c], c, raw, Const.defaultUpSpeed);
            }
        }

        _board = new Board();
        _board.Init(record);
        _board.GenerateNextRoundPieces((2, Board.LastRaw));
        PlannedMerges = _board.ComboTimes;
        if (PlannedMerges != ExpectedMerges)
        {
            throw new InvalidOperationException($"the chain board plans {PlannedMerges} merges, not {ExpectedMerges}");
        }

        _board.ClearOperations();
    }

    [Benchmark]
    public int PlanChainHeavyShot()
    {
        _board.GenerateNextRoundPieces((2, Board.LastRaw));
        var merges = _board.ComboTimes;
        _board.ClearOperations();
        return merges;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _scope.Dispose();
        _context?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }

        GC.SuppressFinalize(this);
    }
}
