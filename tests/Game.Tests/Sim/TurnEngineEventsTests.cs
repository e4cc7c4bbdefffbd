namespace Tern.Game.Tests.Sim;

/// <summary>
/// The turn engine tells its listener what the rules did, with no play screen anywhere: the merges
/// scored, the moment the score passes the best, the coins a landing cashes. And the revive's
/// payment, which the revive screen and the simulator share, takes coins only when they cover it.
/// </summary>
public sealed class TurnEngineEventsTests : IClassFixture<ShippedTables>, IDisposable
{
    private readonly TestContext _context = new(seed: 5);

    public TurnEngineEventsTests(ShippedTables shipped)
    {
        ZRContentFolder.Instance.Path = shipped.ContentRoot;
        shipped.Tables.Apply();
    }

    public void Dispose() => _context.Dispose();

    private sealed class Recorder : ITurnEvents
    {
        public List<string> Heard { get; } = new();

        public void MergeScored(int value) => Heard.Add("merge " + value);

        public void NewTopScore(int previousBest) => Heard.Add("top score");

        public void SideMergeArrived(PieceItem view, int value) => Heard.Add("side " + value);

        public void CentreMergeStarted(PieceItem view, int value) => Heard.Add("centre " + value);

        public void CoinsCashed(int coins, IPieceView? view) => Heard.Add("coins " + coins);
    }

    private static (SimulatedGame Game, Recorder Heard) Continue(int shotValue, params string[] rows)
    {
        var record = PlayerDataManager.Instance.PlayingRecord;
        var grid = TestGrid.Parse(rows);
        for (var c = 0; c < Board.ColSize; c++)
        {
            Array.Copy(grid[c], record.Pieces[c], Board.RawSize);
        }

        record.PreparePieces = new List<Piece> { new(Piece.PieceType.Bullet, shotValue) };
        var game = new SimulatedGame();
        game.Continue();
        var recorder = new Recorder();
        game.Board.Engine.Events = recorder;
        return (game, recorder);
    }

    [Theory]
    // best score before the turn, then what the turn (4+4 into 8, then 8+8 into 16) reports
    [InlineData(0, new[] { "top score", "merge 8", "top score", "merge 16" })]
    [InlineData(5, new[] { "top score", "merge 8", "top score", "merge 16" })]
    [InlineData(10, new[] { "merge 8", "top score", "merge 16" })]
    [InlineData(24, new[] { "merge 8", "merge 16" })]
    public void A_chain_reports_each_merge_after_any_raise_of_the_best_score_it_made(int best, string[] heard)
    {
        PlayerDataManager.Instance.PlayerStatistics.MaxScore = best;
        var (game, recorder) = Continue(4, "8 . . . .", "4 . . . .");

        Assert.True(game.PlayTurn(0));

        // Every merge that raises the best is a new top score (the burst itself shows once a game);
        // a score that only equals the best raises nothing.
        Assert.Equal(heard, recorder.Heard.Where(h => !h.StartsWith("coins", StringComparison.Ordinal)));
        Assert.Equal(best < 8 + 16, PlayerDataManager.Instance.PlayingRecord.isBreakTopScore);
    }

    [Fact]
    public void A_merge_that_makes_a_new_largest_block_moves_the_difficulty_on_within_the_turn()
    {
        var difficulty = DifficultDataControl.Instance;
        // Both largest values have their own rows in the shipped table, or this would prove nothing.
        Assert.True(difficulty.ContainsMaxNumber(16));
        Assert.True(difficulty.ContainsMaxNumber(32));
        var record = PlayerDataManager.Instance.PlayingRecord;
        record.MAXPieceValue = 16;
        record.NumOfPieceInSameMAXPiece = 0;
        var (game, _) = Continue(8, "16 . . . .", "8 . . . .");
        Assert.Equal(16, game.Board.CurrentDifficultData!.max_number);

        Assert.True(game.PlayTurn(0));

        // 8+8 into 16, then 16+16 into 32: the new largest block sets the speed and the blocks drawn
        // for the next shot at once, not at the next new game or restart.
        Assert.Equal(32, record.MAXPieceValue);
        var now = game.Board.CurrentDifficultData;
        Assert.NotNull(now);
        Assert.Equal(32, now!.max_number);
        Assert.Same(difficulty.GetData(32, record.NumOfPieceInSameMAXPiece), now);
    }

    [Fact]
    public void A_landing_on_a_coin_block_reports_the_coins_it_cashed()
    {
        var (game, recorder) = Continue(64, "2 . . . .", "c7 . . . .");

        game.PlayTurn(0);

        Assert.Equal(new[] { "coins 7" }, recorder.Heard);
    }

    [Theory]
    [InlineData(99, 100, false)]
    [InlineData(100, 100, true)]
    [InlineData(250, 100, true)]
    public void The_revive_payment_takes_the_price_only_when_the_gold_covers_it_and_holds_it_as_owed_until_settled(int gold, int price, bool paid)
    {
        var data = PlayerDataManager.Instance;
        data.AddGold(gold - data.GetGold(), EnumGoldChangeReason.Add_ComboRandomCoin);
        var store = PPSave.Instance;

        Assert.Equal(paid, RevivePayment.TryPay(price));
        Assert.Equal(paid ? gold - price : gold, data.GetGold());
        Assert.Equal(paid, store.HasKey(BoardController.UnappliedRevivePaymentKey));

        RevivePayment.Settle();
        Assert.False(store.HasKey(BoardController.UnappliedRevivePaymentKey));
        Assert.Equal(0, RevivePayment.RefundUnapplied());
        Assert.Equal(paid ? gold - price : gold, data.GetGold());
    }
}
