namespace Tern.Game.Tests.Sim;

/// <summary>
/// One turn of the data-only game from a hand-made board: where the blocks end, what the score and
/// the coins do, and when the game ends.
/// </summary>
public sealed class SimulatedTurnTests : IClassFixture<ShippedTables>, IDisposable
{
    private readonly TestContext _context = new(seed: 5);

    public SimulatedTurnTests(ShippedTables shipped)
    {
        ZRContentFolder.Instance.Path = shipped.ContentRoot;
        shipped.Tables.Apply();
    }

    public void Dispose() => _context.Dispose();

    private static SimulatedGame Continue(int shotValue, params string[] rows) => Continue(false, shotValue, rows);

    private static SimulatedGame Continue(bool buyRevives, int shotValue, params string[] rows)
    {
        var record = PlayerDataManager.Instance.PlayingRecord;
        var grid = TestGrid.Parse(rows);
        for (var c = 0; c < Board.ColSize; c++)
        {
            Array.Copy(grid[c], record.Pieces[c], Board.RawSize);
        }

        record.PreparePieces = new List<Piece> { new(Piece.PieceType.Bullet, shotValue) };
        var game = new SimulatedGame { BuyRevives = buyRevives };
        game.Continue();
        return game;
    }

    public static TheoryData<string[], int, int, string[], int> Turns => new()
    {
        // board before (rows 6 down), value shot, column, board after, score gained
        // A shot that meets nothing rests in the first free cell.
        { new[] { "2 . . . .", "4 . . . ." }, 8, 0, new[] { "2 . . . .", "4 . . . .", "8 . . . ." }, 0 },
        // A pair below a pair: 4+4 into 8, which then meets the 8 above: a chain of two.
        { new[] { "8 . . . .", "4 . . . ." }, 4, 0, new[] { "16 . . . ." }, 8 + 16 },
        // A T of four makes 16 in one merge; the columns close up, the two 16s meet, then the 32s.
        { new[] { "2 2 2 . .", "16 . 32 . ." }, 2, 1, new[] { ". 64 . . ." }, 16 + 32 + 64 },
        // The same after a three-way merge and a stacked pair, with the 2 under them left over.
        { new[] { "2 2 2 . .", "16 8 32 . ." }, 2, 1, new[] { ". 64 . . .", ". 2 . . ." }, 8 + 16 + 32 + 64 },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_turn_ends_on_the_planned_board_and_scores_every_merged_value(string[] before, int value, int col, string[] after, int gained)
    {
        var game = Continue(value, before);

        Assert.True(game.PlayTurn(col));

        // Long chains may also send a coin block, to a random column; the coin tests below pin that down.
        var blocks = Array.ConvertAll(TestGrid.Describe(game.Board.PlayingPieces!), row => System.Text.RegularExpressions.Regex.Replace(row, "c[0-9]+", "."));
        Assert.Equal(TestGrid.Full(after), blocks);
        Assert.Equal(gained, PlayerDataManager.Instance.PlayingRecord.Score);
        Assert.Equal(gained, game.MergedValueSum);
        AssertSettled(game.Board.PlayingPieces!);
    }

    [Fact]
    public void A_block_shot_onto_a_coin_block_takes_its_cell_and_pays_its_coins()
    {
        var game = Continue(64, "2 . . . .", "c7 . . . .");
        var data = PlayerDataManager.Instance;
        var gold = data.GetGold();

        game.PlayTurn(0);

        Assert.Equal(TestGrid.Full("2 . . . .", "64 . . . ."), TestGrid.Describe(game.Board.PlayingPieces!));
        Assert.Equal(gold + 7, data.GetGold());
        Assert.Equal(7, data.PlayingRecord.ComboGoldNum);
        Assert.Equal(7, game.CoinsEarned);
        Assert.Null(game.Board.coinsPieces[0]);
    }

    // Columns 1 to 4 end the turn six deep (row 11 taken), so only column 0 has room for a coin block.
    // The shot into column 1 chains three merges: 4 + 4, the 8 with its right neighbour, the 16 above.
    private static readonly string[] ChainUnderFullColumns =
    {
        "32 256 128 256 128",
        "c3 128 256 128 256",
        ". 256 128 256 128",
        ". 128 256 128 256",
        ". 256 128 256 128",
        ". 16 256 128 256",
        ". 4 8 . .",
    };

    [Fact]
    public void A_combo_of_three_sends_the_tables_coins_to_the_column_with_room_where_they_add_up_with_the_resting_coin_block()
    {
        var game = Continue(4, ChainUnderFullColumns);
        var coins = ComboDataControl.Instance.GetData(3)!.goldNum;
        Assert.True(coins > 0, "the shipped combo table pays for a combo of three");

        game.PlayTurn(1);

        Assert.Equal(3, game.LastTurnMerges);
        Assert.Equal(". 32 256 128 256", TestGrid.Describe(game.Board.PlayingPieces!)[5]);
        var coin = game.Board.coinsPieces[0];
        Assert.NotNull(coin);
        Assert.Equal(coins + 3, coin.PieceValue);
        Assert.Same(coin, game.Board.PlayingPieces![0][7]);
        Assert.Equal(1, PlayerDataManager.Instance.PlayingRecord.ComboTimesDic["combo3"]);
    }

    [Fact]
    public void A_combo_with_no_column_to_take_a_coin_block_pays_nothing_and_the_turn_ends()
    {
        var rows = (string[])ChainUnderFullColumns.Clone();
        string[] column0 = { "128", "256", "128", "256", "128", "256", "." };
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = column0[i] + rows[i][rows[i].IndexOf(' ', StringComparison.Ordinal)..];
        }

        var game = Continue(4, rows);

        game.PlayTurn(1);

        Assert.Equal(3, game.LastTurnMerges);
        Assert.All(game.Board.coinsPieces, Assert.Null);
        Assert.Equal(Board.BoardState.AccInput, game.Board.State);
        AssertSettled(game.Board.PlayingPieces!);
    }

    [Fact]
    public void Reaching_the_dead_line_ends_the_game_and_deletes_the_saved_game()
    {
        var data = PlayerDataManager.Instance;
        var game = Continue(128, "2 . . . .", "4 . . . .", "8 . . . .", "16 . . . .", "32 . . . .", "64 . . . .");
        Assert.False(game.IsAtDeadLine());

        game.PlayTurn(0);

        Assert.True(game.IsOver);
        Assert.Equal(1, data.PlayerStatistics.GamesPlayed);
        Assert.False(_context.Context.Store.HasKey(Const.PPS_PlayingRecord));
        Assert.False(game.PlayTurn(1));
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(0, false)]
    public void A_death_buys_a_revive_when_the_coins_cover_it_which_clears_rows_8_to_13_and_lifts_the_coin_blocks(int extraGold, bool revived)
    {
        var data = PlayerDataManager.Instance;
        data.AddGold(extraGold - data.GetGold(), EnumGoldChangeReason.Add_GM);
        var game = Continue(
            buyRevives: true,
            128,
            "2 4 . . .",
            "4 8 . . .",
            "8 16 . . .",
            "16 32 . . .",
            "32 64 . . .",
            "64 c9 . . .");
        var price = ReviveUI.PriceFor(data.GetReviveTimesLeft());

        game.PlayTurn(0);

        Assert.Equal(!revived, game.IsOver);
        if (!revived)
        {
            Assert.Equal(1, data.PlayerStatistics.GamesPlayed);
            return;
        }

        Assert.Equal(1, game.Revives);
        Assert.Equal(price, game.CoinsSpent);
        Assert.Equal(extraGold - price, data.GetGold());
        Assert.Equal(0, data.PlayerStatistics.GamesPlayed);
        Assert.Equal(1, data.PlayingRecord.ItemUsedDic[Const.ReviveItemIndex]);
        Assert.Equal(TestGrid.Full("2 4 . . .", "4 8 . . .", ". c9 . . ."), TestGrid.Describe(game.Board.PlayingPieces!));
        Assert.NotNull(game.PrepareHead);
        Assert.False(game.IsAtDeadLine());
        AssertSettled(game.Board.PlayingPieces!);
    }

    [Fact]
    public void A_settled_turn_is_saved_and_reads_back_as_the_same_board()
    {
        var game = Continue(4, "8 2 . . .", "4 . . . .");
        game.PlayTurn(0);
        var saved = TestGrid.Describe(game.Board.PlayingPieces!);

        var reopened = new Tern.Game.Tests.Records.RecordsTestContext();
        try
        {
            File.Copy(_context.Context.Store.FilePath, reopened.Context.Store.FilePath, overwrite: true);
            reopened.Reopen();
            Assert.Equal(saved, TestGrid.Describe(PlayerDataManager.Instance.PlayingRecord.Pieces));
            Assert.Equal(game.PrepareHead!.PieceValue, PlayerDataManager.Instance.PlayingRecord.PreparePieces[0].PieceValue);
        }
        finally
        {
            reopened.Dispose();
        }
    }

    /// <summary>Every block at rest in its own cell, no gap inside a column.</summary>
    internal static void AssertSettled(Piece?[][] grid)
    {
        for (var c = 0; c < Board.ColSize; c++)
        {
            var gap = false;
            for (var r = 0; r < Board.RawSize; r++)
            {
                var p = grid[c][r];
                if (p is null)
                {
                    gap = true;
                    continue;
                }

                Assert.False(gap, $"gap above ({c}, {r})");
                Assert.Equal((c, r), (p.Col, p.Raw));
                Assert.Equal(r < Board.RawSizeCanSaw ? Piece.PieceType.Invalid : p.CurrentPieceType, p.CurrentPieceType);
                Assert.Equal(Piece.PieceState.Idle, p.CurrentPieceState);
            }
        }
    }
}
