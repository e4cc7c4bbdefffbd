using System.Globalization;
using System.Text.Json;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The whole game under the headless host, played by the bot through the pointer for many games,
/// with the board checked after every settled turn: every block's column and row match its cell, no
/// block sits in two cells, no column has a gap, nothing is in flight; the score equals the sum of the
/// values merged in the game; the balance stays within 0 … 2147483647; and the game in progress read
/// back from the store's file on disk is the board on screen. Problems are collected, not thrown, so
/// a long run reports all it found.
/// </summary>
public sealed class SoakRun : IDisposable
{
    /// <summary>Frames one game may take before the run gives up on it (about an hour of play).</summary>
    public const int MaxFramesPerGame = 60 * 60 * 60;

    private readonly HeadlessHost _host;
    private readonly HashSet<Piece> _seen = new(ReferenceEqualityComparer.Instance);
    private int _lastCheckedShots = -1;
    private long _mergedAtGameStart;
    private bool _statisticsShown;
    private bool _reviving;

    public SoakRun(int seed, bool revive = false, string? dataFolder = null)
    {
        _host = new HeadlessHost(dataFolder, seed);
        var log = _host.Context.Log;
        log.Sink = (level, line) =>
        {
            if (level == Logger.Level.Error)
            {
                Problems.Add("logged: " + line);
            }
        };
        try
        {
            TernApp.Boot(_host.Context);
        }
        catch
        {
            // The host's temporary folder goes with it, even when the run never starts.
            _host.Dispose();
            throw;
        }

        Bot = AutoPlayer.Attach(_host.Context);
        Bot.Revive = revive;
    }

    public AutoPlayer Bot { get; }

    public HeadlessHost Host => _host;

    public List<string> Problems { get; } = new();

    public int TurnsChecked { get; private set; }

    /// <summary>Games played on this installation, as its statistics count them (revived deaths not counted).</summary>
    public int GamesEnded => PlayerDataManager.Instance.PlayerStatistics.GamesPlayed;

    /// <summary>Games of this run that are over for good: their statistics screen has opened.</summary>
    public int GamesOver { get; private set; }

    /// <summary>Revives the run played: deaths answered with a paid revive, after which the game went on.</summary>
    public int RevivesPlayed { get; private set; }

    /// <summary>
    /// Plays until <paramref name="games"/> games of the run are over; false when a game got stuck.
    /// A game is over when its statistics screen opens, not when its death is counted: a death is
    /// counted before the revive offer, and a revive takes the count back and plays on.
    /// </summary>
    public bool Play(int games, Action<int>? gameEnded = null)
    {
        var framesInGame = 0;
        while (GamesOver < games)
        {
            _host.Step();
            framesInGame++;
            Observe();
            if (ObserveGameOver())
            {
                framesInGame = 0;
                gameEnded?.Invoke(GamesOver);
            }
            else if (framesInGame > MaxFramesPerGame)
            {
                Problems.Add($"game {GamesOver + 1} of the run did not end within {MaxFramesPerGame} frames");
                return false;
            }
        }

        return true;
    }

    /// <summary>Counts revives as the board starts them and games as their statistics screen opens; true on a game's end.</summary>
    private bool ObserveGameOver()
    {
        var reviving = BoardController.Instance?.CurrentGameState == BoardController.GameState.Revive;
        if (reviving && !_reviving)
        {
            RevivesPlayed++;
        }

        _reviving = reviving;
        var shown = UIManager.Instance.IsUIOpen(EnumUIType.StatisticsUI);
        var ended = shown && !_statisticsShown;
        _statisticsShown = shown;
        if (ended)
        {
            GamesOver++;
        }

        return ended;
    }

    private void Observe()
    {
        var controller = BoardController.Instance;
        if (controller?.CurrentBoard is not { } board
            || controller.CurrentGameState != BoardController.GameState.Resume
            || board.State != Board.BoardState.AccInput
            || board.PreparePieces.Count == 0)
        {
            return;
        }

        var data = PlayerDataManager.Instance;
        var shots = data.PlayingRecord.PiecesShot;
        if (shots == _lastCheckedShots)
        {
            return;
        }

        if (shots < _lastCheckedShots || _lastCheckedShots < 0)
        {
            // A new game: the merges counted so far belong to the games before it.
            _mergedAtGameStart = MergedSum(data.PlayerStatistics);
        }

        _lastCheckedShots = shots;
        if (shots == 0)
        {
            return;
        }

        TurnsChecked++;
        CheckTurn(board, data, shots);
    }

    private void CheckTurn(Board board, PlayerDataManager data, int shots)
    {
        var at = string.Create(CultureInfo.InvariantCulture, $"game {GamesEnded}, shot {shots}: ");
        var grid = board.PlayingPieces!;
        _seen.Clear();
        for (var c = 0; c < Board.ColSize; c++)
        {
            var gap = false;
            for (var r = 0; r < Board.RawSize; r++)
            {
                var piece = grid[c][r];
                if (piece is null)
                {
                    gap = true;
                    continue;
                }

                if (gap)
                {
                    Problems.Add(at + $"gap above ({c}, {r})");
                }

                if (piece.Col != c || piece.Raw != r)
                {
                    Problems.Add(at + $"block in ({c}, {r}) thinks it is at ({piece.Col}, {piece.Raw})");
                }

                if (!_seen.Add(piece))
                {
                    Problems.Add(at + $"block in ({c}, {r}) is also in another cell");
                }

                if ((r < Board.RawSizeCanSaw) != (piece.CurrentPieceType == Piece.PieceType.Invalid))
                {
                    Problems.Add(at + $"({c}, {r}) holds a {piece.CurrentPieceType} block");
                }
            }
        }

        if (board.MovingPieces.Count != 0)
        {
            Problems.Add(at + $"{board.MovingPieces.Count} blocks still listed as moving");
        }

        var merged = MergedSum(data.PlayerStatistics) - _mergedAtGameStart;
        if (merged != data.PlayingRecord.Score)
        {
            Problems.Add(at + $"score {data.PlayingRecord.Score} but the merged values add up to {merged}");
        }

        var gold = data.PlayerStatistics.GoldNum;
        if (gold < 0)
        {
            Problems.Add(at + $"coin balance {gold}");
        }

        CheckSavedBoard(at, grid, board);
    }

    /// <summary>The game in progress as the store's file holds it must be the board as it stands.</summary>
    private void CheckSavedBoard(string at, Piece?[][] grid, Board board)
    {
        // Read straight from the file: a second store over it would tidy the folder as a start does.
        var text = "";
        using (var file = JsonDocument.Parse(File.ReadAllBytes(_host.Context.Store.FilePath)))
        {
            if (file.RootElement.TryGetProperty("text", out var texts) && texts.TryGetProperty(Const.PPS_PlayingRecord, out var value))
            {
                text = value.GetString() ?? "";
            }
        }

        if (text.Length == 0)
        {
            Problems.Add(at + "no game in progress on disk");
            return;
        }

        var saved = new PlayingRecord();
        var repairs = new List<string>();
        using (var doc = JsonDocument.Parse(text))
        {
            if (!saved.ReadJson(doc.RootElement, repairs) || repairs.Count > 0)
            {
                Problems.Add(at + "the saved game does not read back: " + string.Join("; ", repairs));
                return;
            }
        }

        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = 0; r < Board.RawSize; r++)
            {
                var live = grid[c][r];
                var back = saved.Pieces[c][r];
                if ((live is null) != (back is null)
                    || (live is not null && (live.CurrentPieceType != back!.CurrentPieceType || live.PieceValue != back.PieceValue || back.Col != c || back.Raw != r)))
                {
                    Problems.Add(at + $"saved cell ({c}, {r}) differs from the board");
                    return;
                }
            }
        }

        var prepare = board.PreparePieces;
        if (saved.PreparePieces.Count != prepare.Count || (prepare.Count > 0 && saved.PreparePieces[0].PieceValue != prepare[0].PieceValue))
        {
            Problems.Add(at + "the saved prepare block differs from the one waiting");
        }
    }

    /// <summary>Every merge adds its result to this count, so value × count summed is every merged value so far.</summary>
    private static long MergedSum(PlayerStatistics statistics)
    {
        long sum = 0;
        if (statistics.BigPiecesShown is { } shown)
        {
            foreach (var (value, count) in shown)
            {
                sum += (long)value * count;
            }
        }

        return sum;
    }

    public void Dispose()
    {
        Bot.Detach();
        _host.Dispose();
    }
}
