/*
 * Checks the difficulty and easy-rule tables by feeding CSV text to their holders and reading back
 * the surviving rows and the logged issues. The text starts with two note lines, so the header is
 * line three and the first row line four. The holders and the issue log are shared Instance
 * objects, so each test that touches them opens a TableWorld first. The later tests skip the
 * holders and build single records or rows directly, to look at column filling and at the weight
 * map.
 */
namespace Tern.Game.Tests.Tables;

/// <summary>
/// The difficulty and easy-rule tables drive every new block. A damaged cell read as 0 would silently
/// take a number out of play (or put level 0 rows in the lookup), so such rows are dropped instead;
/// and the weight map a row builds answers only for the numbers it holds.
/// </summary>
public class GeneratorTableRowsTests
{
    /// <summary>
    /// Header and row must stay the same width, here 14 each: the tests find a cell by its column's
    /// position in the header, and the row has to load without an issue before it is damaged.
    /// </summary>
    private const string DifficultHeader = "level,max_number,piece_count,screen_speed,easy_rate,difficult_rate,protect_times,number_2_weight,number_4_weight,number_8_weight,number_16_weight,number_32_weight,number_64_weight,number_128_weight";
    private const string DifficultRow = "1,64,10,2,30,20,6,50,40,30,20,10,5,1";
    private const string EasyHeader = "level,max_number,number_2_weight,number_4_weight,number_8_weight,number_16_weight,number_32_weight,number_64_weight,number_128_weight";
    private const string EasyRow = "1,256,10,20,30,40,50,60,70";

    public static TheoryData<string, string> IntegerColumns()
    {
        var data = new TheoryData<string, string>();
        foreach (var column in DifficultHeader.Split(','))
        {
            data.Add(DifficultDataControl.TableName, column);
        }

        foreach (var column in EasyHeader.Split(','))
        {
            data.Add(EasyRateRulesDataControl.TableName, column);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(IntegerColumns))]
    public void A_row_with_a_cell_that_is_not_a_number_is_dropped_and_reported(string table, string column)
    {
        using var world = new TableWorld();
        var (header, row, holder, count) = Table(table);
        // Loading the intact row first proves that it is acceptable, so the count of zero further
        // down can only come from the damaged cell.
        holder.ReinitData("n\nn\n" + header + "\n" + row);
        Assert.Equal(1, count());

        var cells = row.Split(',');
        // The second character is the letter O, not a zero, so the cell looks like 10 but does not
        // parse.
        cells[Array.IndexOf(header.Split(','), column)] = "1O";
        holder.ReinitData("n\nn\n" + header + "\n" + string.Join(',', cells));

        Assert.Equal(0, count());
        Assert.Equal($"column '{column}' holds '1O', not an integer; row skipped", Assert.Single(TableIssueLog.Instance.Issues).Message);
    }

    [Fact]
    public void A_short_easy_rule_row_is_dropped()
    {
        using var world = new TableWorld();
        // The first row has 3 of 9 cells. The second is EasyRow with its level and largest number
        // changed to 2 and 512, so the surviving 512 shows which row was dropped.
        EasyRateRulesDataControl.Instance.ReinitData("n\nn\n" + EasyHeader + "\n1,256,10\n" + EasyRow.Replace("1,256", "2,512", StringComparison.Ordinal));

        Assert.Equal([512], EasyRateRulesDataControl.Instance.DataList.Select(r => r.max_number));
    }

    [Fact]
    public void A_load_of_the_easy_rules_that_delivers_nothing_leaves_none()
    {
        using var world = new TableWorld();
        EasyRateRulesDataControl.Instance.ReinitData("n\nn\n" + EasyHeader + "\n" + EasyRow);

        // The world holds no file for this table, so the load ends empty-handed; the frames give
        // it time to finish before the rows are checked.
        EasyRateRulesDataControl.Instance.InitData(null);
        world.Frames(3);

        Assert.Empty(EasyRateRulesDataControl.Instance.DataList);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_difficulty_or_easy_record_fills_only_the_columns_both_the_header_and_the_row_have(bool moreNamesThanCells)
    {
        string[] names = moreNamesThanCells ? ["level", "max_number", "piece_count"] : ["level", "max_number"];
        string[] cells = moreNamesThanCells ? ["3", "64"] : ["3", "64", "10"];
        var difficult = new DifficultData();
        var easy = new EasyRateRulesData();

        difficult.Init(names, cells);
        easy.Init(names, cells);

        // With three names and two cells, piece_count has no cell and stays 0; with two names and
        // three cells, the 10 has no name and is ignored.
        Assert.Equal((3, 64, 0), (difficult.level, difficult.max_number, difficult.piece_count));
        Assert.Equal((3, 64), (easy.level, easy.max_number));
    }

    [Fact]
    public void The_weight_map_answers_for_its_own_numbers_only()
    {
        // Only 2 and 8 have a weight, 50 and 30. The map stores running totals, so 2 answers 50
        // and 8 answers 50 + 30 = 80, while the zero weight of 4 makes no entry.
        var row = TableRows.FromLines<DifficultData>([DifficultHeader, "1,64,10,0,0,0,0,50,0,30,0,0,0,0"]).Single();

        var map = row.GetNumberWightDic();

        Assert.Equal(2, map.Count);
        Assert.Equal((50, 80), (map[2], map[8]));
        Assert.True(map.TryGetValue(8, out var cumulative));
        Assert.Equal(80, cumulative);
        Assert.False(map.TryGetValue(4, out cumulative));
        Assert.Equal(0, cumulative);
        Assert.False(map.ContainsNumber(0));
        Assert.Equal("4 has no weight in this row", Assert.Throws<KeyNotFoundException>(() => map[4]).Message);
        // Two entries occupy indexes 0 and 1, so 2 is the first index outside the map even though
        // the number 2 is in it.
        Assert.Throws<ArgumentOutOfRangeException>(() => map.GetNumber(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.GetCumulative(2));
    }

    [Fact]
    public void A_row_weighting_every_number_still_knows_which_numbers_it_lacks()
    {
        var row = TableRows.FromLines<DifficultData>([DifficultHeader, DifficultRow]).Single();

        var map = row.GetNumberWightDic();

        Assert.Equal(7, map.Count);
        Assert.True(map.ContainsNumber(128));
        Assert.False(map.ContainsNumber(256));
    }

    /// <summary>
    /// The count is a delegate because it has to be read again after each reload.
    /// </summary>
    private static (string Header, string Row, TableControl Holder, Func<int> Count) Table(string table) =>
        table == DifficultDataControl.TableName
            ? (DifficultHeader, DifficultRow, DifficultDataControl.Instance, () => DifficultDataControl.Instance.DataList.Count)
            : (EasyHeader, EasyRow, EasyRateRulesDataControl.Instance, () => EasyRateRulesDataControl.Instance.DataList.Count);
}
