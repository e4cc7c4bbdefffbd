/*
 * Loads small tables written in the tests and checks which row or weights a lookup gives, above
 * all at block edges and for values no row covers. Table text goes through `ReinitData` inside a
 * `TableWorld`, with two note lines that the parser drops, then the header, then the rows. The
 * weight map needs no world: its test fills one row directly from header and cells.
 */
namespace Tern.Game.Tests.Tables;

public class DifficultyLookupTests
{
    /// <summary>
    /// Seven general columns come first, then the seven weights. The weight test relies on this,
    /// putting seven fixed cells before the weights it is given.
    /// </summary>
    private const string Header = "level,max_number,piece_count,screen_speed,easy_rate,difficult_rate,protect_times,number_2_weight,number_4_weight,number_8_weight,number_16_weight,number_32_weight,number_64_weight,number_128_weight";

    /// <summary>
    /// `piece_count` is the highest count a row serves: in block 64, 10 still gives level 1 and 11
    /// gives level 2. Counts past the block's end, such as 500, stay on its last row. 100 has no
    /// block of its own and still gets level 1, so callers needing an exact block must ask
    /// `ContainsMaxNumber`.
    /// </summary>
    [Theory]
    [InlineData(64, 0, 1)]
    [InlineData(64, 10, 1)]
    [InlineData(64, 11, 2)]
    [InlineData(64, 500, 2)]
    [InlineData(100, 5, 1)]
    [InlineData(128, 21, 3)]
    [InlineData(128, -3, 3)]
    public void A_row_is_found_in_its_max_number_block_by_piece_count(int maxNumber, int pieceCount, int expectedLevel)
    {
        using var world = new TableWorld();
        var control = DifficultDataControl.Instance;
        control.ReinitData($"n\nn\n{Header}\n1,64,10,0,30,20,6,50,50,0,0,0,0,0\n2,64,30,0,30,20,6,50,50,0,0,0,0,0\n3,128,20,0,30,20,6,50,50,0,0,0,0,0");

        Assert.Equal(expectedLevel, control.GetData(maxNumber, pieceCount)!.level);
        Assert.True(control.ContainsMaxNumber(128));
        Assert.False(control.ContainsMaxNumber(100));
    }

    [Fact]
    public void An_empty_table_gives_no_row_and_says_so()
    {
        using var world = new TableWorld();
        DifficultDataControl.Instance.ReinitData($"n\nn\n{Header}");

        Assert.Null(DifficultDataControl.Instance.GetData(2, 0));
        Assert.Contains(world.Errors, e => e.Contains("holds no rows", StringComparison.Ordinal));
    }

    /// <summary>
    /// Weights 50, 30, 0, 20 become running sums 50, 80, 100 for 2, 4 and 16. Zero and negative
    /// weights are left out and do not lower the sum: -5, 10 and 7 total 17. With no positive
    /// weight the minimum is 10000 and the maximum 0.
    /// </summary>
    [Theory]
    [InlineData("50,30,0,20,0,0,0", new[] { 2, 4, 16 }, new[] { 50, 80, 100 }, 100, 2, 16)]
    [InlineData("0,0,0,0,0,0,0", new int[0], new int[0], 0, 10000, 0)]
    [InlineData("-5,10,0,0,0,0,7", new[] { 4, 128 }, new[] { 10, 17 }, 17, 4, 128)]
    public void The_weight_map_is_cumulative_over_positive_weights_in_ascending_order(
        string weights, int[] numbers, int[] cumulative, int total, int min, int max)
    {
        var row = new DifficultData();
        Assert.Equal(DifficultData.PieceNumMax, row.piece_minNumber);
        row.Init(Header.Split(','), ("1,2,0,0,0,0,0," + weights).Split(','));

        var map = row.GetNumberWightDic();

        var pairs = new List<(int, int)>();
        foreach (var (n, c) in map)
        {
            pairs.Add((n, c));
        }

        Assert.Equal(numbers.Zip(cumulative), pairs);
        Assert.Equal((total, min, max), (row.totalNumberWeight, row.piece_minNumber, row.piece_maxNumber));
        // A filled map is built once and handed out again; the empty one is left out of this
        // check.
        if (map.Count > 0)
        {
            Assert.Same(map, row.GetNumberWightDic());
        }
    }

    /// <summary>
    /// Past the last row the lookup goes back to the first, not the last: 10000 gives 256, though
    /// 4096 is nearest.
    /// </summary>
    [Theory]
    [InlineData(300, 1024)]
    [InlineData(256, 256)]
    [InlineData(0, 256)]
    [InlineData(4096, 4096)]
    [InlineData(10000, 256)]
    public void Easy_rules_take_the_first_row_reaching_the_value_else_the_first_row(int lifetimeMax, int expectedRow)
    {
        using var world = new TableWorld();
        var control = EasyRateRulesDataControl.Instance;
        control.ReinitData("n\nn\nlevel,max_number,number_2_weight,number_4_weight,number_8_weight,number_16_weight,number_32_weight,number_64_weight,number_128_weight\n1,256,10,20,30,0,0,0,0\n2,1024,1,2,3,4,5,6,7\n3,4096,0,0,0,0,0,0,9");

        var row = control.GetDataByMaxNumber(lifetimeMax)!;

        Assert.Equal(expectedRow, row.max_number);
        Assert.Equal(0, row.GetNumberWight(256));
        Assert.Equal(0, row.GetNumberWight(3));
    }

    [Fact]
    public void Special_items_are_found_by_id_and_unknown_ids_give_nothing()
    {
        using var world = new TableWorld();
        SpecialItemDataControl.Instance.ReinitData("n\nn\nid,easy_times,reduce_exp,reduce_times\n1,3,40,2\n2,1,0,0");

        var revive = SpecialItemDataControl.Instance.GetData(1)!;

        Assert.Equal((3, 40, 2), (revive.EasyTimes, revive.ReduceExp, revive.ReduceTimes));
        Assert.Null(SpecialItemDataControl.Instance.GetData(9));
    }
}
