/*
 * Plays turns on a running board and checks combos and coin blocks: the numbers and words shown,
 * when a coin block is granted, and when it pays. BoardSetup arranges columns and the block to
 * shoot, the world shoots or the controller creates a coin block directly, and the host is stepped
 * until the turn is over. The board keeps a coin block both in its grid cell and in coinsPieces,
 * indexed by column. Gold moves when a shot block takes the coin block's cell, not when the coin
 * block is granted, so tests read the balance before and after that shot.
 */
using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Coins;

/// <summary>
/// Stack fills a column from row 6, the top row in these tests, toward higher row numbers. Shots
/// come from below and merge upward, so a stack of 16, 8, 4, 2 has its 2 in row 9.
/// </summary>
public class ComboAndCoinTests
{
    /// <summary>Texts of the combo effects of this name shown so far, in the order they first appeared.</summary>
    private static void NoteShownCombos(PlayWorld world, string effectName, List<string> seen)
    {
        // Searches the whole scene, since the effects are found by component and name rather than
        // through a reference. Call it while frames run: an effect may be gone by the time the
        // turn ends. Repeated sightings of a text are noted once.
        var found = new List<ComboController>();
        foreach (var root in world.Host.Scene.Roots)
        {
            root.GetComponentsInChildren(found);
        }

        foreach (var combo in found)
        {
            var text = combo.comboNum!.Content;
            if (combo.Name == effectName && !seen.Contains(text))
            {
                seen.Add(text);
            }
        }
    }

    /// <summary>
    /// Returns a live list that grows as events arrive. The event component must exist, so create
    /// the world first, and subscribe after any setup whose events should not be counted.
    /// </summary>
    private static List<GoldChangeEventArgs> ListenToGold()
    {
        var heard = new List<GoldChangeEventArgs>();
        ZRGameEntry.EventComponent!.Subscribe(GoldChangeEventArgs.EventID, (_, e) => heard.Add((GoldChangeEventArgs)e));
        return heard;
    }

    [Fact]
    public void A_chain_of_four_shows_its_numbers_and_word_shoots_a_coin_block_and_the_next_block_in_its_cell_pays_it()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        BoardSetup.SetGold(world, 500);
        BoardSetup.Stack(world, 2, 16, 8, 4, 2);
        BoardSetup.Prepare(world, 2);
        var heard = ListenToGold();

        // 2 onto 2, then 4, 8 and 16 up the column: four merges in one turn.
        world.ShootAt(2);
        // The first merge shows no number, so four merges give "2", "3" and "4", followed by a
        // single closing word.
        var numbers = new List<string>();
        var words = new List<string>();
        world.Host.StepUntil(
            () =>
            {
                NoteShownCombos(world, "Combo_group", numbers);
                NoteShownCombos(world, "Combo_end", words);
                return world.Board.coinsPieces.Any(c => c is not null) && world.AcceptsShots;
            },
            900,
            "the coin block at rest and the turn over");

        Assert.Equal(["2", "3", "4"], numbers);
        Assert.Equal(["EXCELLENT !"], words);
        // 2+2=4, 4+4=8, 8+8=16 and 16+16=32, each merge one row higher, which leaves the 32 in row
        // 6.
        Assert.Equal(32, BoardSetup.At(world, 2, 6)!.PieceValue);
        Assert.Equal(1, world.Data.GetComboTimesDic()["combo4"]);
        // The coin block worth 10 is on the board, but the balance is untouched: granting it pays
        // nothing yet.
        Assert.Equal(500, world.Data.GetGold());
        // The column is looked up rather than assumed, because the board chooses where the coin
        // block goes.
        var col = Array.FindIndex(world.Board.coinsPieces, c => c is not null);
        var coin = world.Board.coinsPieces[col]!;
        Assert.Equal(Piece.PieceType.Coin, coin.CurrentPieceType);
        Assert.Equal(10, coin.PieceValue);
        Assert.Equal(Piece.PieceState.Idle, coin.CurrentPieceState);
        Assert.Same(coin, BoardSetup.At(world, col, coin.Raw));
        Assert.Equal(world.Board.rawPosY[coin.Raw], coin.PieceUiItem!.RectTransform!.AnchoredPosition.Y, 0.01f);

        // The next block shot into that column takes the coin block's cell and pays its coins.
        var cell = coin.Raw;
        // 128 matches no block on this board, so it stays in the coin block's cell instead of
        // merging away from it.
        BoardSetup.Prepare(world, 128);
        world.ShootAt(col);
        world.UntilTurnEnds();

        Assert.Equal(510, world.Data.GetGold());
        var logged = world.CoinLogs()[^1];
        Assert.Equal(("Add_ComboRandomCoin", 500, 510), (logged.Reason, logged.PreviousCoinValue, logged.CurrentCoinValue));
        Assert.Equal(10, world.Data.GetPlayingComboGold());
        Assert.Null(world.Board.coinsPieces[col]);
        Assert.Equal(128, BoardSetup.At(world, col, cell)!.PieceValue);
        // A single event for the whole test: granting the coin block announced nothing, cashing it
        // announced 10 with no screen as its source.
        var cashed = Assert.Single(heard);
        Assert.Equal(EnumUIType.None, cashed.UiType);
        Assert.Equal(10, cashed.goldNum);
    }

    [Fact]
    public void A_combo_of_two_shows_2_and_its_word_but_is_not_counted_and_grants_no_coins_by_the_table()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        BoardSetup.SetGold(world, 300);
        BoardSetup.Stack(world, 0, 4, 2);
        BoardSetup.Prepare(world, 2);

        world.ShootAt(0);
        var numbers = new List<string>();
        var words = new List<string>();
        world.Host.StepUntil(
            () =>
            {
                NoteShownCombos(world, "Combo_group", numbers);
                NoteShownCombos(world, "Combo_end", words);
                // Row 7 holds the 2 before the shot, so its emptiness shows that both merges are
                // done: 2+2=4 in row 7, then 4+4=8 in row 6. AcceptsShots alone would not show
                // that.
                return world.AcceptsShots && BoardSetup.At(world, 0, 7) is null;
            },
            600,
            "the end of the turn");
        // A few more frames give an unwanted coin block the chance to appear before its absence is
        // checked.
        world.Host.Step(5);

        Assert.Equal(["2"], numbers);
        Assert.Equal(["GOOD !"], words);
        // A combo of two leaves the tally empty, whereas combos of three and four are recorded as
        // "combo3" and "combo4" in the other tests.
        Assert.Empty(world.Data.GetComboTimesDic());
        Assert.All(world.Board.coinsPieces, Assert.Null);
        Assert.Equal(300, world.Data.GetGold());
    }

    [Fact]
    public void With_no_column_that_has_room_a_combo_grants_no_coin_block_and_the_turn_ends_as_usual()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        BoardSetup.SetGold(world, 300);
        for (var col = 0; col < Board.ColSize; col++)
        {
            // Rows 6 to 11 filled with neighbours that never match.
            var odd = col % 2 == 1 ? 1 : 0;
            // Even columns get 2, 8, 32, 128, 512, 2048 and odd ones 4, 16, 64, 256, 1024, 4096.
            // Neighbours differ by a factor of 4 down a column and 2 across a row, so nothing
            // merges and the board stays full.
            BoardSetup.Stack(world, col, 2 << odd, 8 << odd, 32 << odd, 128 << odd, 512 << odd, 2048 << odd);
        }

        Assert.Equal(-1, world.Board.GetCoinShowAt());
        // Stands in for a shot: with input closed and the combo set to 3, the controller finishes
        // the turn as if three merges had just happened. -1 above is the board's answer when no
        // column has room.
        world.Board.EnterState(Board.BoardState.NotAccInput, "test: a turn in progress");
        world.Controller.ComboForTests = 3;
        world.Host.StepUntil(() => world.AcceptsShots, 10, "the end of the turn");
        // Gives a late coin block time to appear; the combo is still counted although its reward
        // is dropped.
        world.Host.Step(30);

        Assert.True(world.Logged("no column has room for a coin block"));
        Assert.Equal(1, world.Data.GetComboTimesDic()["combo3"]);
        Assert.All(world.Board.coinsPieces, Assert.Null);
        Assert.Empty(world.Board.MovingPieces);
        Assert.Equal(300, world.Data.GetGold());
        Assert.True(world.AcceptsShots);
        Assert.Equal(BoardController.GameState.Resume, world.Controller.CurrentGameState);
    }

    [Fact]
    public void Two_coin_blocks_in_one_column_end_as_one_carrying_the_sum_and_the_first_view_leaves_half_a_second_later()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        BoardSetup.Stack(world, 1, 64);

        world.Controller.CreateCoinPiece(1, 5);
        world.Host.StepUntil(() => world.Board.coinsPieces[1] is { CurrentPieceState: Piece.PieceState.Idle }, 120, "the first coin block");
        world.UntilTurnEnds();
        // Both the piece and its view are kept now, because the merge replaces the piece in
        // coinsPieces and the old view could no longer be reached from there.
        var first = world.Board.coinsPieces[1]!;
        var firstView = (PieceItem)first.PieceUiItem!;
        Assert.Equal(7, first.Raw);

        world.Controller.CreateCoinPiece(1, 7);
        // The merge makes a new piece instead of raising the first one's value, so a changed
        // reference marks the landing. It carries 5 + 7 = 12 in the same row 7.
        world.Host.StepUntil(() => !ReferenceEquals(world.Board.coinsPieces[1], first), 120, "the second coin block landing");
        var second = world.Board.coinsPieces[1]!;
        Assert.Equal(12, second.PieceValue);
        Assert.Equal(7, second.Raw);
        Assert.Same(second, BoardSetup.At(world, 1, 7));
        Assert.Equal("+12", ((PieceItem)second.PieceUiItem!).CoinNum!.Content);
        Assert.False(firstView.GameObject.ActiveSelf);

        // The old view is hidden at once but goes back to the pool later: not yet after 0.4 s,
        // done after 0.6 s.
        world.Host.StepSeconds(0.4f);
        Assert.NotEqual(PoolGoManager.Instance.poolParent, firstView.GameObject.Parent);
        world.Host.StepSeconds(0.2f);
        Assert.Equal(PoolGoManager.Instance.poolParent, firstView.GameObject.Parent);
    }

    [Fact]
    public void A_block_that_closes_up_over_a_coin_block_pays_nothing_and_the_coin_block_waits_for_a_block_in_its_own_cell()
    {
        // Column 1 holds a 4 and an 8 with a coin block of 5 under them; the hammer takes the 4, so the
        // 8 lands in row 6 and the coin block closes up under it, neither of them in the coin's cell.
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        BoardSetup.Stack(world, 1, 4, 8);
        world.Controller.CreateCoinPiece(1, 5);
        world.Host.StepUntil(() => world.Board.coinsPieces[1] is { CurrentPieceState: Piece.PieceState.Idle }, 120, "the coin block");
        world.UntilTurnEnds();
        Assert.Equal(8, world.Board.coinsPieces[1]!.Raw);
        // Set after the coin block's turn so the sums below start from exactly 500.
        BoardSetup.SetGold(world, 500);

        world.Controller.OnHammerClicked();
        world.Host.Step(3);
        var four = BoardSetup.At(world, 1, 6)!;
        world.Host.Tap(((PieceItem)four.PieceUiItem!).BlockImage!.Transform.LocalToScreen(System.Numerics.Vector2.Zero));
        world.UntilTurnEnds();

        // 500 less 100 for the hammer. Had closing up cashed the coin block, this would read 405.
        Assert.Equal(400, world.Data.GetGold());
        Assert.Equal(8, BoardSetup.At(world, 1, 6)!.PieceValue);
        var coin = world.Board.coinsPieces[1]!;
        Assert.Equal((7, 5), (coin.Raw, coin.PieceValue));
        Assert.Same(coin, BoardSetup.At(world, 1, 7));

        BoardSetup.Prepare(world, 128);
        world.ShootAt(1);
        world.UntilTurnEnds();

        // The 128 takes row 7, the coin block's own cell, and that pays the 5.
        Assert.Equal(405, world.Data.GetGold());
        Assert.Null(world.Board.coinsPieces[1]);
        Assert.Equal(128, BoardSetup.At(world, 1, 7)!.PieceValue);
    }

    [Fact]
    public void A_coin_block_lowest_on_the_board_is_no_block_for_the_dead_line()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        BoardSetup.Stack(world, 3, 2, 4, 8, 16, 32, 64);
        // Taken before the coin block exists, as the value that must not change once it rests
        // below the six blocks.
        var withoutCoin = world.Board.GetLowestPos();
        // Calling the controller directly places a coin block under six blocks, in row 12, a
        // height at which GetCoinShowAt picks no column when all are that full.
        world.Controller.CreateCoinPiece(3, 3);
        world.Host.StepUntil(() => world.Board.coinsPieces[3] is { CurrentPieceState: Piece.PieceState.Idle }, 120, "the coin block");
        world.UntilTurnEnds();

        Assert.Equal(12, world.Board.coinsPieces[3]!.Raw);
        Assert.Equal(withoutCoin, world.Board.GetLowestPos());
        // Runs further frames so that a wrongly detected loss would have time to change the game
        // state.
        world.Host.Step(10);
        Assert.Equal(BoardController.GameState.Resume, world.Controller.CurrentGameState);
    }

    [Fact]
    public void A_piece_that_is_not_a_coin_block_is_not_shot_as_one()
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();

        // The refusal has to leave no trace: a logged error, nothing moving and an empty cell at
        // the top of the column.
        world.Board.ShootCoin(2, new Piece(Piece.PieceType.Normal, 4));

        Assert.True(world.Logged("Error to shoot coin: Type is wrong, which is Normal"));
        Assert.Empty(world.Board.MovingPieces);
        Assert.Null(BoardSetup.At(world, 2, 6));
    }
}
