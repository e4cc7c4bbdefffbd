using Tern.Engine;

namespace Tern.Game.Tests.Sim;

/// <summary>
/// The simulator applies a shot's planned merges as data instead of playing the frames. This holds it
/// to the played board: the bot plays whole games of the real game under the headless host, and every
/// turn is replayed by the simulator from the state the played turn began in, with the same column,
/// the same generator state and the frame the played combo ended on (which seeds the coin column).
/// Both must end the turn on the same grid, prepare block, score and coins.
/// </summary>
public sealed class PlayedBoardEquivalenceTests : IClassFixture<ShippedTables>
{
    private readonly ShippedTables _shipped;

    public PlayedBoardEquivalenceTests(ShippedTables shipped) => _shipped = shipped;

    [Fact]
    public void Every_simulated_turn_ends_where_the_played_board_ends_it()
    {
        using var host = new HeadlessHost(seed: 8);
        var errors = new List<string>();
        host.Context.Log.Sink = (level, line) =>
        {
            if (level == Logger.Level.Error)
            {
                errors.Add(line);
            }
        };
        TernApp.Boot(host.Context);
        var bot = AutoPlayer.Attach(host.Context);
        var reseed = new Random(77);
        TurnStart? start = null;
        int? comboEndFrame = null;
        var turns = 0;
        var coinTurns = 0;

        // A turn has ended once the board takes shots again with the shot counted; the bot may start
        // the next one in that same frame, so the check runs before every shot as well as between frames.
        void CompareIfEnded(Board board)
        {
            var data = PlayerDataManager.Instance;
            if (start is not { } turn || board.State != Board.BoardState.AccInput || data.PlayingRecord.PiecesShot == turn.Shots)
            {
                return;
            }

            var played = TurnEnd.Of(board, data);
            var simulated = Simulate(turn, comboEndFrame);
            Assert.True(played == simulated, $"turn {turn.Shots + 1} (column {turn.Column}):\nplayed    {played}\nsimulated {simulated}");
            turns++;
            coinTurns += comboEndFrame is null ? 0 : 1;
            start = null;
            comboEndFrame = null;
        }

        bot.BeforeShot = col =>
        {
            CompareIfEnded(BoardController.Instance!.CurrentBoard!);
            var data = PlayerDataManager.Instance;

            // The record's prepare queue is only brought up to date by a save, and a new game's first
            // block was never saved; the turn starts with the block that waits on the board.
            data.SetPreparePieces(BoardController.Instance!.CurrentBoard!.PreparePieces);
            var seed = reseed.Next(1, 1_000_000);
            host.Context.Random.InitState(seed);
            start = new TurnStart(col, seed, data.PlayingRecordJson(data.PlayingRecord.Pieces), data.PlayerStatisticsJson(), data.PlayingRecord.PiecesShot);
        };

        var games = PlayerDataManager.Instance.PlayerStatistics.GamesPlayed;
        var lastCombo = 0;
        while (turns < 400 && PlayerDataManager.Instance.PlayerStatistics.GamesPlayed < games + 2)
        {
            host.Step();
            if (BoardController.Instance?.CurrentBoard is not { } board)
            {
                continue;
            }

            // The combo's end is the frame its count drops back to 0; the coin column is drawn then.
            var combo = BoardController.Instance.Combo;
            if (lastCombo >= 2 && combo == 0)
            {
                comboEndFrame = host.FrameCount;
            }

            lastCombo = combo;
            CompareIfEnded(board);
        }

        Assert.Empty(errors);
        Assert.True(turns >= 100, $"only {turns} turns were compared");
        Assert.True(coinTurns > 0, "no turn ended a combo");
    }

    private TurnEnd Simulate(TurnStart turn, int? comboEndFrame)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tern-equivalence-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var context = new GameContext(folder);
            context.Store.WritesToDisk = false;
            context.Store.SetString(Const.PPS_PlayerStatistics, turn.Statistics);
            context.Store.SetString(Const.PPS_PlayingRecord, turn.Record);
            using var scope = context.Enter();
            ZRContentFolder.Instance.Path = _shipped.ContentRoot;
            _shipped.Tables.Apply();
            var game = new SimulatedGame { CoinFrameSource = comboEndFrame is { } frame ? () => frame : null };
            game.Continue();
            context.Random.InitState(turn.Seed);
            Assert.True(game.PlayTurn(turn.Column));
            return TurnEnd.Of(game.Board, PlayerDataManager.Instance);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private readonly record struct TurnStart(int Column, int Seed, string Record, string Statistics, int Shots);

    /// <param name="GoldFromPlay">
    /// The balance less the new-record rewards of the game: the record screen opens on the frame the
    /// turn ends and pays at once, which is the screen's doing, not the turn's.
    /// </param>
    private readonly record struct TurnEnd(string Grid, string Prepare, string Coins, int Score, int GoldFromPlay, int ComboGold, int Largest, int Shots)
    {
        public static TurnEnd Of(Board board, PlayerDataManager data)
        {
            var prepare = board.PreparePieces;
            var coins = string.Join(",", board.coinsPieces.Select(c => c is null ? "-" : $"{c.Raw}:{c.PieceValue}"));
            return new TurnEnd(
                string.Join(" / ", TestGrid.Describe(board.PlayingPieces!)),
                string.Join(",", prepare.Select(p => p.PieceValue)),
                coins,
                data.PlayingRecord.Score,
                data.PlayerStatistics.GoldNum - data.PlayingRecord.MergeBigGold - data.PlayingRecord.MergeBigOnlyAdGold,
                data.PlayingRecord.ComboGoldNum,
                data.PlayingRecord.MAXPieceValue,
                data.PlayingRecord.PiecesShot);
        }
    }
}
