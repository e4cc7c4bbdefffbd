using System.Diagnostics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Plays whole games with the bot, one after another on the calling thread, each in a fresh game
/// context over a fresh private temporary data folder that is deleted afterwards, so every game is a first
/// game on a new installation. Game <c>i</c> is seeded with <c>seed + i</c>: a run is repeatable, and
/// one game of it can be replayed alone.
/// </summary>
public sealed class Simulator
{
    /// <summary>A game still going after this many shots is stopped and counted as it stands.</summary>
    public const int DefaultMaxShots = 50_000;

    private readonly SimTables _tables;
    private readonly string _contentRoot;

    public Simulator(SimTables tables, string contentRoot)
    {
        _tables = tables ?? throw new ArgumentNullException(nameof(tables));
        _contentRoot = contentRoot ?? throw new ArgumentNullException(nameof(contentRoot));
    }

    public int MaxShots { get; init; } = DefaultMaxShots;

    /// <summary>Whether deaths are answered with revives bought with coins (see <see cref="SimulatedGame.BuyRevives"/>).</summary>
    public bool BuyRevives { get; init; }

    /// <summary>Games that were stopped at <see cref="MaxShots"/> in the last run.</summary>
    public int CappedGames { get; private set; }

    /// <summary>Wall-clock seconds the last run took.</summary>
    public double ElapsedSeconds { get; private set; }

    /// <summary>
    /// Reads the tables for a run from <paramref name="sourceRoot"/> (plain sources) when given, else
    /// from the packed tables of <paramref name="contentRoot"/> with the key of its configuration.
    /// </summary>
    public static SimTables LoadTables(string contentRoot, string? sourceRoot)
    {
        var folder = NewFolder();
        try
        {
            using var context = new GameContext(folder);
            using var scope = context.Enter();
            ZRContentFolder.Instance.Path = contentRoot;
            return sourceRoot is null ? SimTables.FromContent(contentRoot) : SimTables.FromSources(sourceRoot, TableLoader.SegmentName);
        }
        finally
        {
            DeleteFolder(folder);
        }
    }

    /// <summary>Plays <paramref name="games"/> games seeded from <paramref name="seed"/>; <paramref name="progress"/> hears of each.</summary>
    public List<SimGameRow> Run(int games, int seed, Action<SimGameRow>? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(games);
        var rows = new List<SimGameRow>(games);
        CappedGames = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < games; i++)
        {
            var row = PlayOne(i, unchecked(seed + i));
            rows.Add(row);
            progress?.Invoke(row);
        }

        ElapsedSeconds = clock.Elapsed.TotalSeconds;
        return rows;
    }

    /// <summary>Plays game <paramref name="index"/> of a run with its own seed.</summary>
    public SimGameRow PlayOne(int index, int gameSeed)
    {
        var folder = NewFolder();
        try
        {
            using var context = new GameContext(folder, gameSeed);
            context.Store.WritesToDisk = false;
            using var scope = context.Enter();
            ZRContentFolder.Instance.Path = _contentRoot;
            _tables.Apply();

            var game = new SimulatedGame { BuyRevives = BuyRevives };
            game.StartNew();
            var bot = new BotShotChooser();
            var grid = game.Board.PlayingPieces!;
            while (!game.IsOver && game.PrepareHead is { } head)
            {
                if (game.Shots >= MaxShots)
                {
                    CappedGames++;
                    break;
                }

                game.PlayTurn(bot.ChooseColumn(grid, head.PieceValue));
            }

            var record = PlayerDataManager.Instance.PlayingRecord;
            return new SimGameRow(
                index,
                gameSeed,
                game.Shots,
                record.Score,
                record.MAXPieceValue,
                game.Merges,
                game.LongestCombo,
                game.Revives,
                game.CoinsEarned,
                game.CoinsSpent,
                Math.Round(game.Seconds, 3));
        }
        finally
        {
            DeleteFolder(folder);
        }
    }

    /// <summary>
    /// A new folder of this process alone, straight under the temporary folder: a shared parent
    /// could belong to another user, and one left behind by a killed run is never reused.
    /// </summary>
    private static string NewFolder() => Directory.CreateTempSubdirectory("tern-sim-").FullName;

    private static void DeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
            // A temporary folder only; the system cleans what is left.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
