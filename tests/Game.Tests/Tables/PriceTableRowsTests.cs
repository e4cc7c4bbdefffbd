/*
 * Runs the price, reward, item and coin-pack tables through damaged, short and missing input and
 * checks which rows survive. The Tables map gives the shared theories a valid header and row per
 * table, and they spoil that row in one place or follow it with an empty load. Strict tables drop
 * a short row, while the combo, item and coin-pack tables keep it with zeros or empty texts for
 * the missing cells. A cell that should be an integer and is not costs the row its place in strict
 * and loose tables alike. Other tests call Init on a bare record, where no width check applies.
 */
namespace Tern.Game.Tests.Tables;

/// <summary>
/// How the tables that set prices and rewards treat damaged rows. A price or reward cell that is not a
/// number, or a short row in a strict table, must not become a row of zeros: a hammer for 0 coins or a
/// reward of nothing would reach every player who got the damaged table.
/// </summary>
public class PriceTableRowsTests
{
    // Per table: its header, one valid row, and how many rows its holder has after a load.
    private static readonly Dictionary<string, (string Header, string Row, Func<TableControl> Holder, Func<int> Count)> Tables = new()
    {
        [PropBuyDataControl.TableName] = ("id,firstBuy,secondBuy,thirdBuy,forthBuy,fifthBuy,sixthBuy", "1,100,150,200,300,400,500",
            () => PropBuyDataControl.Instance, () => PropBuyDataControl.Instance.Data_dic.Count),
        [GameOverRewardDataControl.TableName] = ("id,block,goldNum", "1,1024,100",
            () => GameOverRewardDataControl.Instance, () => GameOverRewardDataControl.Instance.Data_dic.Count),
        [MergeNumRewardDataControl.TableName] = ("id,mergeNum,goldNum,adbundle", "1,512,40,3",
            () => MergeNumRewardDataControl.Instance, () => MergeNumRewardDataControl.Instance.Data_dic.Count),
        [BreakRewardDataControl.TableName] = ("id,maxNum,goldNum,rewardTimes,adbundle", "1,2048,80,2,3",
            () => BreakRewardDataControl.Instance, () => BreakRewardDataControl.Instance.Data_dic.Count),
        [ComboDataControl.TableName] = ("id,comboNum,goldNum,rewardedWord,rewardedSound", "1,3,5,good,combo_3",
            () => ComboDataControl.Instance, () => ComboDataControl.Instance.DataList.Count),
        [SpecialItemDataControl.TableName] = ("id,easy_times,reduce_exp,reduce_times", "1,3,2,4",
            () => SpecialItemDataControl.Instance, () => SpecialItemDataControl.Instance.Data_dic.Count),
    };

    /// <summary>
    /// Pairs each table with each of its integer columns, so a table added to the map is covered
    /// without further work. A new text column has to be excluded by name below, or the theory will
    /// expect a drop that does not happen.
    /// </summary>
    public static TheoryData<string, string> IntegerColumns()
    {
        var data = new TheoryData<string, string>();
        foreach (var (table, (header, _, _, _)) in Tables)
        {
            foreach (var column in header.Split(','))
            {
                // These two combo columns hold text, for which 12a is a valid value.
                if (column is not ("rewardedWord" or "rewardedSound"))
                {
                    data.Add(table, column);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(IntegerColumns))]
    public void A_price_or_reward_row_with_a_cell_that_is_not_a_number_is_dropped_and_reported(string table, string column)
    {
        // The world comes before the holder is fetched, and the map stores functions rather than
        // holders, so no Instance is touched while the static map is being built.
        using var world = new TableWorld();
        var (header, row, holder, count) = Tables[table];
        holder().ReinitData("n\nn\n" + header + "\n" + row);
        // The undamaged row has to load, otherwise the zero count after the damage would prove
        // nothing.
        Assert.Equal(1, count());

        var names = header.Split(',');
        var cells = row.Split(',');
        // The cell starts with digits, so a reader that stopped at the first letter would take it
        // as 12 and set a wrong price.
        cells[Array.IndexOf(names, column)] = "12a";
        holder().ReinitData("n\nn\n" + header + "\n" + string.Join(',', cells));

        Assert.Equal(0, count());
        var issue = Assert.Single(TableIssueLog.Instance.Issues);
        Assert.Equal((4, $"column '{column}' holds '12a', not an integer; row skipped"), (issue.Line, issue.Message));
    }

    /// <summary>
    /// Each table listed here has at least three columns, so cutting a row to two cells makes it
    /// short in every case.
    /// </summary>
    [Theory]
    [InlineData(PropBuyDataControl.TableName)]
    [InlineData(GameOverRewardDataControl.TableName)]
    [InlineData(MergeNumRewardDataControl.TableName)]
    [InlineData(BreakRewardDataControl.TableName)]
    public void A_short_row_of_a_strict_price_or_reward_table_is_dropped_rather_than_priced_at_nothing(string table)
    {
        using var world = new TableWorld();
        var (header, row, holder, count) = Tables[table];
        var shortRow = string.Join(',', row.Split(',')[..2]);

        holder().ReinitData("n\nn\n" + header + "\n" + shortRow);

        Assert.Equal(0, count());
        // The dropped row also leaves exactly one issue, so the loss can be traced to its line.
        Assert.Equal(4, Assert.Single(TableIssueLog.Instance.Issues).Line);
    }

    [Fact]
    public void A_short_combo_row_is_kept_with_no_coins_no_word_and_no_sound()
    {
        using var world = new TableWorld();
        // The first row stops after comboNum, which is the key the lookup uses, so it can still be
        // found under 3. The second row is complete and must add no issue.
        ComboDataControl.Instance.ReinitData("n\nn\nid,comboNum,goldNum,rewardedWord,rewardedSound\n1,3\n2,4,10,great,combo_4");

        var row = ComboDataControl.Instance.GetData(3)!;

        Assert.Equal((3, 0, string.Empty, string.Empty), (row.ComboNum, row.GoldNum, row.RewardedWord, row.RewardedSound));
        Assert.Equal(4, Assert.Single(TableIssueLog.Instance.Issues).Line);
    }

    [Fact]
    public void A_short_item_row_is_kept_with_the_missing_effects_at_nothing()
    {
        using var world = new TableWorld();
        SpecialItemDataControl.Instance.ReinitData("n\nn\nid,easy_times,reduce_exp,reduce_times\n1,3");

        var row = SpecialItemDataControl.Instance.GetData(1)!;

        // Only easy_times had a cell; the two effects without one read as 0.
        Assert.Equal((3, 0, 0), (row.EasyTimes, row.ReduceExp, row.ReduceTimes));
    }

    [Fact]
    public void A_coin_pack_without_a_price_label_is_kept_and_shows_no_label()
    {
        using var world = new TableWorld();
        // The second pack ends after goldNum, so it lacks both the price and the last column,
        // appStoreProductId. This table is read through the catalogue, so the file must be written
        // before the load starts.
        world.WriteCatalogTable("Data/DataCommon/IAPCatalog.txt", "n\nn\nid,googlePlayProductId,goldNum,price,appStoreProductId\n1,tern.small,500,$0.99,a.small\n2,tern.big,3000");

        IAPCatalogDataControl.Instance.InitData(null);
        world.Frames();

        // The map is keyed by googlePlayProductId, not by the numeric id.
        var big = IAPCatalogDataControl.Instance.Data_dic["tern.big"];
        Assert.Equal((2, 3000, string.Empty, string.Empty), (big.Id, big.GoldNum, big.Price, big.appStoreProductId));
        // The short row leaves its complete neighbour untouched.
        Assert.Equal("$0.99", IAPCatalogDataControl.Instance.Data_dic["tern.small"].Price);
    }

    [Fact]
    public void A_coin_pack_row_without_product_columns_has_empty_product_ids()
    {
        using var world = new TableWorld();
        var row = new IAPCatalogData();

        // The header names neither product column, so nothing assigns them; they must read as
        // empty text and not as null.
        row.Init(["id", "goldNum"], ["4", "900"]);

        Assert.Equal((string.Empty, string.Empty), (row.googlePlayProductId, row.appStoreProductId));
    }

    [Fact]
    public void A_catalogue_column_the_game_does_not_know_leaves_the_price_label_alone()
    {
        using var world = new TableWorld();
        var row = new IAPCatalogData();

        // The unknown note column comes after price, so a record that put unrecognised cells into
        // the last known field would overwrite the label with its text.
        row.Init(["id", "googlePlayProductId", "goldNum", "price", "note"], ["1", "tern.small", "500", "$0.99", "launch pack"]);

        Assert.Equal(("$0.99", 500), (row.Price, row.GoldNum));
    }

    // Every record fills the fields its cells reach and leaves the rest; rows built from code (no
    // width check) reach Init with as many cells as the line has.
    public static TheoryData<string, string[], string[]> UnevenRecords() => new()
    {
        { nameof(PropBuyData), ["id", "firstBuy", "secondBuy"], ["1", "1024"] },
        { nameof(PropBuyData), ["id", "firstBuy"], ["1", "1024", "150"] },
        { nameof(GameOverRewardData), ["id", "block", "goldNum"], ["1", "1024"] },
        { nameof(GameOverRewardData), ["id", "block"], ["1", "1024", "100"] },
        { nameof(MergeNumRewardData), ["id", "mergeNum", "goldNum"], ["1", "1024"] },
        { nameof(MergeNumRewardData), ["id", "mergeNum"], ["1", "1024", "40"] },
        { nameof(BreakRewardData), ["id", "maxNum", "goldNum"], ["1", "1024"] },
        { nameof(BreakRewardData), ["id", "maxNum"], ["1", "1024", "80"] },
        { nameof(ComboData), ["id", "comboNum", "goldNum"], ["1", "1024"] },
        { nameof(ComboData), ["id", "comboNum"], ["1", "1024", "5"] },
        { nameof(SpecialItemData), ["id", "easy_times", "reduce_exp"], ["1", "1024"] },
        { nameof(SpecialItemData), ["id", "easy_times"], ["1", "1024", "2"] },
        { nameof(IAPCatalogData), ["id", "goldNum", "price"], ["1", "1024"] },
        { nameof(IAPCatalogData), ["id", "goldNum"], ["1", "1024", "$1"] },
    };

    /// <summary>
    /// Each record appears twice, once with a name too many and once with a cell too many. Both
    /// must give the same result: the third field stays at its default, because a cell without a
    /// name is ignored just as a name without a cell is.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnevenRecords))]
    public void A_record_fills_only_the_columns_both_the_header_and_the_row_have(string record, string[] names, string[] values)
    {
        (IBaseData row, Func<(int, int, int)> fields) = record switch
        {
            nameof(PropBuyData) => Make(new PropBuyData(), static r => (r.Id, r.FirstBuy, r.SecondBuy)),
            nameof(GameOverRewardData) => Make(new GameOverRewardData(), static r => (r.Id, r.Block, r.GoldNum)),
            nameof(MergeNumRewardData) => Make(new MergeNumRewardData(), static r => (r.Id, r.MergeNum, r.GoldNum)),
            nameof(BreakRewardData) => Make(new BreakRewardData(), static r => (r.Id, r.MaxNum, r.GoldNum)),
            nameof(ComboData) => Make(new ComboData(), static r => (r.Id, r.ComboNum, r.GoldNum)),
            nameof(SpecialItemData) => Make(new SpecialItemData(), static r => (r.Id, r.EasyTimes, r.ReduceExp)),
            _ => Make(new IAPCatalogData(), static r => (r.Id, r.GoldNum, r.Price.Length)),
        };

        // The accessors built above read the row when called, so this has to run before fields()
        // is asked for the values.
        row.Init(names, values);

        // For a coin pack the third value is the length of the price label, so 0 there means an
        // empty text.
        Assert.Equal((1, 1024, 0), fields());
    }

    /// <summary>
    /// The flag follows the strict and loose split: the four strict tables end up empty after a
    /// failed load, while the combo and item tables still hold the row loaded before it.
    /// </summary>
    [Theory]
    [InlineData(PropBuyDataControl.TableName, false)]
    [InlineData(GameOverRewardDataControl.TableName, false)]
    [InlineData(MergeNumRewardDataControl.TableName, false)]
    [InlineData(BreakRewardDataControl.TableName, false)]
    [InlineData(ComboDataControl.TableName, true)]
    [InlineData(SpecialItemDataControl.TableName, true)]
    public void A_load_that_delivers_nothing_keeps_the_old_rows_only_in_the_tables_that_clear_on_replacement(string table, bool kept)
    {
        using var world = new TableWorld();
        var (header, row, holder, count) = Tables[table];
        holder().ReinitData("n\nn\n" + header + "\n" + row);

        // No file was written to this world, so the load finds nothing; the null is the omitted
        // completion callback. Three frames let it run to its end before the count is taken.
        holder().InitData(null);
        world.Frames(3);

        Assert.Equal(kept ? 1 : 0, count());
    }

    /// <summary>
    /// Ties a record to a reader of three of its fields, so the theory can treat unrelated record
    /// types alike. The reader closes over the same instance that is returned, which is how it sees
    /// what Init fills in later.
    /// </summary>
    private static (IBaseData, Func<(int, int, int)>) Make<T>(T row, Func<T, (int, int, int)> fields)
        where T : IBaseData => (row, () => fields(row));
}
