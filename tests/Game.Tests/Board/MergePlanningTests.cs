/*
 * Tests how the board plans and plays the merges of one shot. Board.FindMerge picks a single merge
 * on a grid, and GenerateNextRoundPieces repeats the search on a copy until nothing merges,
 * filling Operations, NextRoundPieces and ComboTimes while the live grid stays as it was.
 * TryMergePiece then takes the planned merges one at a time, and OperateMerge applies each to the
 * live grid, which must end equal to the planned one. Grids are drawn with TestGrid, and merges
 * are compared as short text built by Describe.
 */
using System.Globalization;

namespace Tern.Game.Tests;

public sealed class MergePlanningTests : IDisposable
{
    private readonly TestContext _context = new();

    public void Dispose() => _context.Dispose();

    /// <summary>
    /// Columns 0 and 1 pair up in row 7 and column 3 holds a stacked pair, so moving only the shot
    /// column shows the nearest-column rule. From column 2 both column 1 and column 3 are one step
    /// away, and column 1 wins.
    /// </summary>
    private static readonly string[] Pairs = { "8 16 32 4 .", "2 2 64 4 ." };

    public static TheoryData<string[], int, string> Choices => new()
    {
        // grid (rows 6 down), shot column, the merge chosen first ("col,row+partners").
        // Side-by-side pairs in row 7 and a stacked pair in column 3: nearest the shot wins, equal
        // distance goes to the lower column, and the upper block of the stack is never the centre.
        { Pairs, 0, "0,7+1" },
        { Pairs, 1, "1,7+1" },
        { Pairs, 2, "1,7+1" },
        { Pairs, 3, "3,7+1" },
        { Pairs, 4, "3,7+1" },
        // A T of four is one merge, not two.
        { new[] { "2 2 2 . .", "8 2 32 . ." }, 4, "1,6+3" },
        // The largest group wins over a lower pair.
        { new[] { "4 4 4 . .", "16 8 32 . .", "2 2 64 . ." }, 0, "1,6+2" },
        // Among equal groups the lower wins, even away from the shot.
        { new[] { "4 4 16 . .", "32 8 8 . ." }, 0, "1,7+1" },
        // Nothing at the largest value merges; the pair below it still does.
        { new[] { "262144 262144 . . .", "131072 131072 . . ." }, 1, "1,7+1" },
        { new[] { "262144 262144 . . .", "4 8 . . ." }, 0, "" },
        // Coin blocks never merge, with each other or with blocks.
        { new[] { "2 c2 2 . .", "4 c2 16 . ." }, 1, "" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_search_picks_the_largest_then_lowest_then_nearest_merge(string[] grid, int shotCol, string chosen)
    {
        var op = Board.FindMerge(TestGrid.Parse(grid), shotCol);

        // A null result, meaning no merge was found, is compared as the empty text used in the
        // cases.
        Assert.Equal(chosen, op is null ? "" : Describe(new[] { op }));
    }

    [Fact]
    public void Ceiling_rows_never_count_as_neighbours()
    {
        var grid = TestGrid.Parse("2 . . . .", "8 . . . .");
        // A Normal 2 is put in row 5, right above the 2 in row 6. They would make a pair if the
        // search looked above row 6, and the 8 below rules out any other match.
        grid[0][5] = new Piece(Piece.PieceType.Normal, Piece.PieceState.Idle, 2, 0, 5, 5000f);

        Assert.Null(Board.FindMerge(grid, 0));
    }

    /// <summary>
    /// In the long chain, seven merges up column 2 turn 4 into 512, which reaches row 6 between two
    /// other 512s. Two partners double it twice to 2048. Column 1 then feeds it 2048, 4096 and so
    /// on up to 131072, one block at a time as that column closes up, and seven more doublings end
    /// at 262144. That is 7 + 1 + 7 = 15 merges, and the result stays a Bullet because the centre
    /// keeps its type.
    /// </summary>
    public static TheoryData<string, string[], int, string, string[]> Plans => new()
    {
        // name, grid (rows 6 down), shot column, planned merges in playing order, grid once applied.
        {
            "a vertical pair at the top ends as one block in the top row",
            new[] { "4 . . . .", "4 . . . ." },
            3, "0,7+1", new[] { "8 . . . .", ". . . . ." }
        },
        {
            "a T ends as one block and its columns close up",
            new[] { "2 2 2 . .", "8 2 32 . ." },
            1, "1,6+3", new[] { "8 16 32 . .", ". . . . ." }
        },
        {
            "a chain up one column is planned at once, each merge on the result of the one before",
            new[] { "8 . . . .", "4 . . . .", "2 . . . .", "b2 . . . ." },
            0, "0,9+1 0,8+1 0,7+1", new[] { "b16 . . . .", ". . . . .", ". . . . .", ". . . . ." }
        },
        {
            "a chain that closes a column up and then merges across",
            new[] { "16 8 . . .", "4 4 . . ." },
            1, "1,7+1 1,7+1 1,6+1", new[] { ". 32 . . .", ". . . . ." }
        },
        {
            "a long chain on a full board climbs, spreads sideways and stops at the largest value",
            new[]
            {
                "2 512 256 512 16", "4 2048 128 1024 64", "2 4096 64 2 16", "4 8192 32 2048 64",
                "2 16384 16 2 16", "4 32768 8 2048 64", "2 65536 4 2 16", "4 131072 b4 2048 64",
            },
            2, "2,13+1 2,12+1 2,11+1 2,10+1 2,9+1 2,8+1 2,7+1 2,6+2 2,6+1 2,6+1 2,6+1 2,6+1 2,6+1 2,6+1 2,6+1",
            new[]
            {
                "2 . b262144 1024 16", "4 . . 2 64", "2 . . 2048 16", "4 . . 2 64",
                "2 . . 2048 16", "4 . . 2 64", "2 . . 2048 16", "4 . . . 64",
            }
        },
        {
            "a merge reaching the largest value stops there",
            new[] { "262144 262144 . . .", "131072 131072 . . ." },
            0, "0,7+1", new[] { "262144 262144 . . .", "262144 . . . ." }
        },
        {
            "no merge leaves the copy as it was, without coins",
            new[] { "2 c2 2 . .", "4 8 16 . ." },
            1, "", new[] { "2 . 2 . .", "4 8 16 . ." }
        },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void A_shot_plans_every_merge_of_the_turn(string name, string[] grid, int shotCol, string merges, string[] planned)
    {
        var live = TestGrid.Parse(grid);
        // Taken as text before planning, since the check that the live grid is untouched needs a
        // picture that cannot change with it.
        var before = TestGrid.Describe(live);
        var board = TestBoardRecord.BoardOver(live, out _);

        board.GenerateNextRoundPieces((shotCol, 0));

        // Assert.True is used so that a failure names the case and prints the merges really
        // planned.
        Assert.True(merges == Describe(board.Operations), $"{name}: planned {Describe(board.Operations)}");
        Assert.Equal(TestGrid.Full(planned), TestGrid.Describe(board.NextRoundPieces!));
        Assert.Equal(board.Operations.Count, board.ComboTimes);
        Assert.Equal(before, TestGrid.Describe(live));

        // A planned grid is saved in place of the live one after a revive: nothing in it may be left flying.
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = Board.RawSizeCanSaw; r < Board.RawSize; r++)
            {
                Assert.True(board.NextRoundPieces![c][r] is null or { CurrentPieceState: Piece.PieceState.Idle, MergeFrom: Piece.MergeDirection.None }, $"{name}: ({c}, {r})");
            }
        }
    }

    /// <summary>
    /// The 4 at column 1, row 7 has an equal on all four sides. Rows count downwards, so the
    /// partner in row 8 comes FromDown and the one in row 6 FromUp.
    /// </summary>
    [Fact]
    public void Partners_are_listed_below_above_right_left_with_their_directions()
    {
        var grid = TestGrid.Parse("8 4 16 . .", "4 4 4 . .", "32 4 64 . .");

        var op = Board.FindMerge(grid, 0);

        Assert.NotNull(op);
        Assert.Equal((1, 7), op.Center);
        Assert.Equal(
            new[] { (1, 8, Piece.MergeDirection.FromDown), (1, 6, Piece.MergeDirection.FromUp), (2, 7, Piece.MergeDirection.FromRight), (0, 7, Piece.MergeDirection.FromLeft) },
            op.Pieces.Select(p => (p.Col, p.Raw, p.Direction)));
        // FindMerge also marks the grid it is given: the centre gets its InSitu role and the
        // partners go to Merging. Blocks outside the merge, such as the 8 in the corner, stay
        // Idle.
        Assert.Equal(Piece.MergeDirection.InSitu, grid[1][7]!.MergeFrom);
        Assert.All(op.Pieces, p => Assert.Equal(Piece.PieceState.Merging, grid[p.Col][p.Raw]!.CurrentPieceState));
        Assert.Equal(Piece.PieceState.Idle, grid[0][6]!.CurrentPieceState);
    }

    /// <summary>
    /// Each partner doubles the centre once, so four partners turn 4 into 4 × 2 × 2 × 2 × 2 = 64.
    /// Column 1 loses its other blocks and the 64 rises from row 7 to row 6, while the 32 and the
    /// outer 64 move up to row 7.
    /// </summary>
    [Fact]
    public void A_five_block_merge_gives_sixteen_times_the_value()
    {
        var board = TestBoardRecord.BoardOver(TestGrid.Parse("8 4 16 . .", "4 4 4 . .", "32 4 64 . ."), out _);

        board.GenerateNextRoundPieces((1, 0));

        Assert.Equal(new[] { "8 64 16 . .", "32 . 64 . ." }, TestGrid.Describe(board.NextRoundPieces!)[..2]);
    }

    [Theory]
    [InlineData(3, new[] { "4 . . . .", "8 . . . ." }, 4)]
    [InlineData(3, new[] { "4 . . . .", "4 . . . ." }, 0)]
    [InlineData(0, new[] { ". . . . ." }, 1)]
    public void A_shot_without_merges_counts_up_the_unmerged_run_and_any_merge_ends_it(int before, string[] grid, int after)
    {
        var board = TestBoardRecord.BoardOver(TestGrid.Parse(grid), out var record);
        // Set after Init, so the board has to read the count from the record when it plans, not
        // keep an earlier copy.
        record.ContinuousUnmergedCount = before;

        board.GenerateNextRoundPieces((0, 0));

        Assert.Equal(after, record.ContinuousUnmergedCount);
    }

    /// <summary>
    /// The first plan, shot in column 0, merges each column by itself and ends with 8 and 4 side by
    /// side. The second starts with column 1, whose new 4 in row 6 touches the 4s of column 0, so
    /// the next merge is centred on column 0, row 6 with two partners. Two merges from each plan
    /// give a ComboTimes of 4.
    /// </summary>
    [Fact]
    public void Planning_again_keeps_the_merges_still_queued_ahead_of_the_new_ones()
    {
        var board = TestBoardRecord.BoardOver(TestGrid.Parse("4 2 . . .", "4 2 . . ."), out _);

        board.GenerateNextRoundPieces((0, 0));
        board.GenerateNextRoundPieces((1, 0));

        // The second plan starts from the same live grid but, shot elsewhere, merges differently.
        Assert.Equal("0,7+1 1,7+1 1,7+1 0,6+2", Describe(board.Operations));
        Assert.Equal(4, board.ComboTimes);
    }

    [Fact]
    public void The_planned_grid_holds_viewless_copies_and_leaves_coins_out()
    {
        var live = TestGrid.Parse("2 c5 . . .");
        live[0][6]!.PieceUiItem = new FakePieceView();
        var board = TestBoardRecord.BoardOver(live, out _);

        board.GenerateNextRoundPieces((0, 0));

        var next = board.NextRoundPieces!;
        Assert.NotSame(live[0][6], next[0][6]);
        Assert.Null(next[0][6]!.PieceUiItem);
        Assert.Null(next[1][6]);
        // Ceiling blocks are copied into the planned grid, unlike the coin block under this one.
        Assert.Equal(Piece.PieceType.Invalid, next[1][5]!.CurrentPieceType);
    }

    [Fact]
    public void The_merge_dispatcher_waits_for_landing_then_plays_each_planned_merge_then_brings_the_board_to_rest()
    {
        var live = TestGrid.Parse("8 . . . .", "4 . . . .", "b4 . . . .");
        var shot = live[0][8]!;
        shot.CurrentPieceState = Piece.PieceState.Moving;
        var board = TestBoardRecord.BoardOver(live, out _);
        board.AddPieceInMoving(shot);
        board.GenerateNextRoundPieces((0, 8));
        Assert.Equal(2, board.ComboTimes);

        // The shot is still Moving, so no merge may start although two are planned.
        Assert.False(board.TryMergePiece());

        shot.CurrentPieceState = Piece.PieceState.WaitingForMerging;
        Assert.True(board.TryMergePiece());
        Assert.Equal((0, 8), board.CurrentOperation!.Center);
        Assert.Equal((Piece.PieceState.Merging, Piece.MergeDirection.InSitu), (shot.CurrentPieceState, shot.MergeFrom));
        Assert.Equal((Piece.PieceState.Merging, Piece.MergeDirection.FromUp), (live[0][7]!.CurrentPieceState, live[0][7]!.MergeFrom));
        // Starting a merge takes the landed block off the moving list; it has to be added again
        // once the result flies.
        Assert.Empty(board.MovingPieces);

        // While the merge plays nothing is in the moving list, so the dispatcher holds back.
        Assert.False(board.TryMergePiece());

        // The live board applies the merge the same way the plan did; the result lands and waits.
        board.OperateMerge(live, board.CurrentOperation);
        var result = live[0][7]!;
        Assert.Equal(8, result.PieceValue);
        // The test plays the part of the flight here: it lists the result as moving and marks it
        // as landed, which lets the second merge start.
        board.AddPieceInMoving(result);
        result.CurrentPieceState = Piece.PieceState.WaitingForMerging;
        Assert.True(board.TryMergePiece());
        Assert.Equal((0, 7), board.CurrentOperation!.Center);

        board.OperateMerge(live, board.CurrentOperation);
        board.AddPieceInMoving(live[0][6]!);
        live[0][6]!.CurrentPieceState = Piece.PieceState.WaitingForMerging;
        // No merge is left, so the call returns false, but it still does work: the landed block
        // goes to Idle and the moving list is emptied.
        Assert.False(board.TryMergePiece());
        Assert.True(board.AllIdle());
        Assert.Empty(board.MovingPieces);
        Assert.Equal(TestGrid.Describe(board.NextRoundPieces!), TestGrid.Describe(live));
    }

    /// <summary>
    /// Writes each merge as "col,row+partners", so "0,7+1" is a merge centred on column 0, row 7
    /// with one partner. No merges give an empty text.
    /// </summary>
    private static string Describe(IEnumerable<Operation> operations) =>
        string.Join(' ', operations.Select(o => string.Create(CultureInfo.InvariantCulture, $"{o.Center.Col},{o.Center.Raw}+{o.Pieces.Count}")));
}
