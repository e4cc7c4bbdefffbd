/*
 * Times the piece generator's decision for two prepared inputs, and once more with the input built
 * from a grid. Setup enters a seeded context, fills the difficulty and easy-rate tables from
 * literal rows, and only then prepares the maker, the inputs and the grid. The two inputs differ
 * only in their shot count, and all three benchmarks share one maker and one shot dictionary.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Tern.Engine;

namespace Tern.Bench;

/// <summary>
/// One decision of the piece generator on a mid-game input, with a row that gives every kind of
/// decision its share (protect only where the input forces it), and the input's construction from
/// a planned grid.
/// </summary>
[MemoryDiagnoser]
public class GeneratorBench : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-bench-" + Guid.NewGuid().ToString("N"));
    private GameContext? _context;
    private GameContext.Scope _scope;
    private PiecesMakerAndroid _maker = null!;
    private PieceMakeIn _mixed = null!;
    private PieceMakeIn _protected = null!;
    private Piece?[][] _grid = null!;
    private Dictionary<int, int> _shots = null!;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives each run the same starting point.
        _context = new GameContext(_folder, seed: 12345);
        _scope = _context.Enter();
        string[] difficultHeader =
        {
            "level", "max_number", "piece_count", "screen_speed", "easy_rate", "difficult_rate", "protect_times",
            "number_2_weight", "number_4_weight", "number_8_weight", "number_16_weight", "number_32_weight",
            "number_64_weight", "number_128_weight",
        };
        // The first row holds the column names, and each Cells row must list its values in that
        // same order: 14 here, 9 in the easy-rate table.
        DifficultDataControl.Instance.InitDataList(new[]
        {
            difficultHeader,
            Cells(1, 64, 30, 0, 30, 20, 12, 30, 25, 20, 15, 10, 0, 0),
            Cells(2, 64, 100, 0, 20, 30, 12, 20, 25, 25, 15, 10, 5, 0),
            Cells(3, 128, 50, 0, 25, 25, 14, 15, 20, 25, 20, 10, 5, 5),
        });
        EasyRateRulesDataControl.Instance.InitDataList(new[]
        {
            new[] { "level", "max_number", "number_2_weight", "number_4_weight", "number_8_weight", "number_16_weight", "number_32_weight", "number_64_weight", "number_128_weight" },
            Cells(1, 1024, 40, 30, 20, 10, 5, 0, 0),
            Cells(2, 8192, 30, 30, 20, 20, 10, 5, 5),
        });

        _maker = PiecesMakerAndroid.Instance;
        // Maps a block value to the shot at which it last appeared. Against 40 shots the gaps run
        // from 0 to 10, under each protect_times in the table (12 to 14). Against the 60 shots of
        // the protected input they run from 20 to 30, over all of them.
        _shots = new Dictionary<int, int> { [2] = 40, [4] = 39, [8] = 37, [16] = 35, [32] = 36, [64] = 38, [128] = 30 };
        _mixed = new PieceMakeIn { record_maxNumber = 128, record_pieceCount = 20, Record_PieceShot = 40, life_maxNumber = 4096, shootDic = _shots };
        _mixed.pieces.AddRange(new[] { 8, 32, 2, 64, 16 });
        _protected = new PieceMakeIn { record_maxNumber = 128, record_pieceCount = 20, Record_PieceShot = 60, life_maxNumber = 4096, shootDic = _shots };
        _protected.pieces.AddRange(new[] { 8, 32, 2, 64, 16 });

        _grid = new Piece?[Board.ColSize][];
        for (var c = 0; c < Board.ColSize; c++)
        {
            _grid[c] = new Piece?[Board.RawSize];
            for (var r = 0; r < Board.RawSize; r++)
            {
                // The rows above the visible area are filled with Invalid pieces of value 0. Below
                // them column c holds 3 + c normal blocks, so column 0 has three and column 1
                // four, and the rest stays null. Values cycle from 2 to 128: c + r = 10 leaves 3
                // after the modulo, and 2 << 3 is 16.
                _grid[c][r] = r < Board.RawSizeCanSaw
                    ? new Piece(Piece.PieceType.Invalid, Piece.PieceState.Idle, 0, c, r, 0f)
                    : r < Board.RawSizeCanSaw + 3 + c ? new Piece(Piece.PieceType.Normal, Piece.PieceState.Idle, 2 << ((c + r) % 7), c, r, Const.defaultUpSpeed) : null;
            }
        }
    }

    /// <summary>
    /// A null decision would throw here and not pass as a fast result.
    /// </summary>
    [Benchmark(Baseline = true)]
    public int Decide() => _maker.CreatePiecesMakerInfo(_mixed)!.numberValue;

    [Benchmark]
    public int DecideProtected() => _maker.CreatePiecesMakerInfo(_protected)!.numberValue;

    /// <summary>
    /// The input is made anew on each call, so its time and allocations are counted along with the
    /// decision. The grid itself is only built in Setup.
    /// </summary>
    [Benchmark]
    public int BuildInputAndDecide() =>
        _maker.CreatePreparePiece(PieceMakeIn.From(_grid, 64, 20, 40, 4096, _shots))!.PieceValue;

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

    /// <summary>
    /// Table rows are passed in as text, so the numbers are turned into strings the same way under
    /// any culture.
    /// </summary>
    private static string[] Cells(params int[] values) => Array.ConvertAll(values, v => v.ToString(CultureInfo.InvariantCulture));
}
