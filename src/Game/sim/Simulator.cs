using System.Diagnostics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Plays whole games with the bot, each in a fresh game context over a fresh private temporary data
/// folder that is deleted afterwards, so every game is a first game on a new installation. Game
/// <c>i</c> is seeded with <c>seed + i</c>: a run is repeatable, and one game of it can be replayed
/// alone. Since games share nothing but the read-only tables, a run can spread them over several
/// threads; each game's row lands at its own index, so the rows come out the same whatever the
/// number of threads.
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

    /// <summary>Plays <paramref name="games"/> games seeded from <paramref name="seed"/> on the calling thread; <paramref name="progress"/> hears of each.</summary>
    public List<SimGameRow> Run(int games, int seed, Action<SimGameRow>? progress = null) => Run(games, seed, 1, progress);

    /// <summary>
    /// Plays <paramref name="games"/> games seeded from <paramref name="seed"/> on <paramref name="jobs"/>
    /// threads (the calling thread alone with 1). The rows are in game order however the games were
    /// spread; <paramref name="progress"/> hears of each in that order too, on the calling thread.
    /// </summary>
    public List<SimGameRow> Run(int games, int seed, int jobs, Action<SimGameRow>? progress = null) => RunRange(0, games, seed, jobs, progress);

    /// <summary>
    /// Plays games <paramref name="first"/> to <paramref name="first"/> + <paramref name="games"/> - 1
    /// of a run seeded from <paramref name="seed"/>, each with the index and seed it has in the whole
    /// run, so that the parts of a run played apart (its shards) are together the games of the run.
    /// </summary>
    public List<SimGameRow> RunRange(int first, int games, int seed, int jobs, Action<SimGameRow>? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(first);
        ArgumentOutOfRangeException.ThrowIfNegative(games);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        var rows = new SimGameRow[games];
        var capped = new bool[games];
        var clock = Stopwatch.StartNew();
        if (jobs == 1 || games <= 1)
        {
            for (var i = 0; i < games; i++)
            {
                rows[i] = Play(first + i, unchecked(seed + first + i), out capped[i]);
                progress?.Invoke(rows[i]);
            }
        }
        else
        {
            RunOnThreads(rows, capped, first, seed, Math.Min(jobs, games), progress);
        }

        ElapsedSeconds = clock.Elapsed.TotalSeconds;
        var cappedGames = 0;
        foreach (var stopped in capped)
        {
            cappedGames += stopped ? 1 : 0;
        }

        CappedGames = cappedGames;
        return new List<SimGameRow>(rows);
    }

    /// <summary>Plays game <paramref name="index"/> of a run with its own seed.</summary>
    public SimGameRow PlayOne(int index, int gameSeed)
    {
        var row = Play(index, gameSeed, out var stopped);
        if (stopped)
        {
            CappedGames++;
        }

        return row;
    }

    /// <summary>
    /// The games of a run on <paramref name="jobs"/> worker threads, each taking the next game not yet
    /// taken. A worker writes only its own games' slots; the calling thread waits, handing finished
    /// rows to <paramref name="progress"/> in game order as they become available. The first failure
    /// stops the others from taking new games and is thrown here.
    /// </summary>
    private void RunOnThreads(SimGameRow[] rows, bool[] capped, int first, int seed, int jobs, Action<SimGameRow>? progress)
    {
        var games = rows.Length;
        var next = -1;
        var done = new bool[games];
        var gate = new object();
        Exception? failure = null;
        var workers = new Thread[jobs];
        for (var w = 0; w < jobs; w++)
        {
            workers[w] = new Thread(() =>
            {
                try
                {
                    int i;
                    while (Volatile.Read(ref failure) is null && (i = Interlocked.Increment(ref next)) < games)
                    {
                        rows[i] = Play(first + i, unchecked(seed + first + i), out capped[i]);
                        lock (gate)
                        {
                            done[i] = true;
                            Monitor.Pulse(gate);
                        }
                    }
                }
                catch (Exception ex)
                {
                    lock (gate)
                    {
                        failure ??= ex;
                        Monitor.Pulse(gate);
                    }
                }
            })
            {
                IsBackground = true,
                Name = "tern-sim-" + w.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            workers[w].Start();
        }

        // Rows are handed on in game order: game i is reported once it and every game before it are done.
        var reported = 0;
        while (reported < games)
        {
            lock (gate)
            {
                while (failure is null && !done[reported])
                {
                    Monitor.Wait(gate);
                }

                if (failure is not null)
                {
                    break;
                }
            }

            progress?.Invoke(rows[reported]);
            reported++;
        }

        foreach (var worker in workers)
        {
            worker.Join();
        }

        if (failure is not null)
        {
            // Thrown as it was thrown in the game, with the worker's stack kept.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }

    /// <summary>One game in its own context on the calling thread; <paramref name="stopped"/> tells whether it hit <see cref="MaxShots"/>.</summary>
    private SimGameRow Play(int index, int gameSeed, out bool stopped)
    {
        stopped = false;
        var folder = NewFolder();
        try
        {
            using var context = new GameContext(folder, gameSeed);
            context.Store.WritesToDisk = false;
            using var scope = context.Enter();
            ZRContentFolder.Instance.Path = _contentRoot;
            _tables.Apply();

            // The store of a simulated game stays in memory and goes with its context, unread.
            var game = new SimulatedGame { BuyRevives = BuyRevives, SavesEveryTurn = false };
            game.StartNew();
            var bot = new BotShotChooser();
            var grid = game.Board.PlayingPieces!;
            while (!game.IsOver && game.PrepareHead is { } head)
            {
                if (game.Shots >= MaxShots)
                {
                    stopped = true;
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
