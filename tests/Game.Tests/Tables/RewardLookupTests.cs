/*
 * Checks how reward and price lookups answer for keys that are present, absent or out of range.
 * Each table test loads a few rows into a shared holder inside its own TableWorld and then queries
 * it. The fallback differs by table: combos fall back to the last row, game-over coins to zero,
 * and prop prices to the nearest end of the list. The revive price needs no table and is computed
 * straight from its inputs.
 */
namespace Tern.Game.Tests.Tables;

public class RewardLookupTests
{
    /// <summary>
    /// Rows exist for 2, 3 and 4. Both 9 and 1 miss and get row 4, so the fallback is the last row
    /// even for a combo below the smallest one.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(9, 4)]
    [InlineData(1, 4)]
    [InlineData(2, 2)]
    public void A_combo_takes_its_own_row_else_the_last_row(int combo, int expectedRow)
    {
        using var world = new TableWorld();
        ComboDataControl.Instance.ReinitData("n\nn\nid,comboNum,goldNum,rewardedWord,rewardedSound\n1,2,0,none,combo_2\n2,3,5,good,combo_3\n3,4,10,great,combo_4");

        Assert.Equal(expectedRow, ComboDataControl.Instance.GetData(combo)!.comboNum);
    }

    [Fact]
    public void An_empty_combo_table_gives_no_row()
    {
        using var world = new TableWorld();
        ComboDataControl.Instance.ReinitData("n\nn\nid,comboNum,goldNum,rewardedWord,rewardedSound");

        // With no last row to fall back on, the answer is null, which callers have to expect.
        Assert.Null(ComboDataControl.Instance.GetData(3));
    }

    /// <summary>
    /// 1536 lies between two rows and 512 below both, and both give 0: there is no rounding to a
    /// neighbouring row.
    /// </summary>
    [Theory]
    [InlineData(1024, 100)]
    [InlineData(2048, 200)]
    [InlineData(1536, 0)]
    [InlineData(512, 0)]
    public void Game_over_coins_are_an_exact_match_or_zero(int block, int coins)
    {
        using var world = new TableWorld();
        GameOverRewardDataControl.Instance.ReinitData("n\nn\nid,block,goldNum\n1,1024,100\n2,2048,200");

        Assert.Equal(coins, GameOverRewardDataControl.Instance.GetGoldNumByBlock(block));
        Assert.Equal(coins != 0, GameOverRewardDataControl.Instance.GetDataByBlock(block) is not null);
    }

    [Fact]
    public void Reward_maps_keep_the_first_row_of_a_repeated_key_and_report_the_repeat()
    {
        using var world = new TableWorld();
        // Rows 1 and 2 share maxNum 1024. The repeat carries different values in all its other
        // cells, so any mixing of the two rows would show.
        BreakRewardDataControl.Instance.ReinitData("n\nn\nid,maxNum,goldNum,rewardTimes,adbundle\n1,1024,50,2,3\n2,1024,999,9,9\n3,2048,80,1,0");

        var row = BreakRewardDataControl.Instance.GetDataByMaxNum(1024)!;

        Assert.Equal((50, 2, 3), (row.GoldNum, row.RewardTimes, row.Adbundle));
        Assert.Null(BreakRewardDataControl.Instance.GetDataByMaxNum(4096));
        Assert.Equal(5, Assert.Single(TableIssueLog.Instance.Issues).Line);
    }

    /// <summary>
    /// The argument counts earlier uses, so 0 gives the first price and 5 the sixth. Larger counts
    /// stay at 60, and a negative count is treated as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(4, 50)]
    [InlineData(5, 60)]
    [InlineData(7, 60)]
    [InlineData(-1, 10)]
    public void Prop_prices_rise_with_each_use_and_stay_at_the_sixth(int timesUsed, int price)
    {
        using var world = new TableWorld();
        PropBuyDataControl.Instance.ReinitData("n\nn\nid,firstBuy,secondBuy,thirdBuy,forthBuy,fifthBuy,sixthBuy\n1,10,20,30,40,50,60");

        Assert.Equal(price, PropBuyDataControl.Instance.GetData(1)!.GetBuyPrice(timesUsed));
    }

    /// <summary>
    /// All expected prices are multiples of ten. The cases include zero for HN and HS, a negative m
    /// that must not pull the price under 10, and inputs near the integer limit, where the result
    /// is 2147483640, the largest multiple of ten an int can hold.
    /// </summary>
    [Theory]
    [InlineData(1024, 0, 1, 1, 7, 10, 110)]
    [InlineData(4096, 500, 1000, 1, 7, 0, 40)]
    [InlineData(1024, 0, 1, 0, 0, 0, 10)]
    [InlineData(1024, 0, 1, 1, 1, -3, 10)]
    [InlineData(1024, 500, 0, 1, 7, 10, 110)]
    [InlineData(0, 500, 0, 1, 7, 10, 110)]
    [InlineData(1024, int.MaxValue, 1, 1, int.MaxValue, 0, 2147483640)]
    [InlineData(2048, 0, 1, 3, 0, 2, 30)]
    [InlineData(2048, 0, 1, 3, 0, -5, 10)]
    public void The_revive_price_follows_the_formula_and_never_falls_below_ten(int hn, int cs, int hs, int a, int b, int m, int price)
    {
        var data = new ReviveCoinCaculate.ReviveCoinData { HN = hn, CS = cs, HS = hs, a = a, b = b, m = m };

        Assert.Equal(price, ReviveCoinCaculate.GetRC(data));
    }

    [Fact]
    public void The_revive_price_of_no_inputs_is_refused_by_name()
    {
        Assert.Equal("data", Assert.Throws<ArgumentNullException>(() => ReviveCoinCaculate.GetRC(null!)).ParamName);
    }

    [Fact]
    public void The_revive_data_prints_every_input()
    {
        var data = new ReviveCoinCaculate.ReviveCoinData { HN = 1, CS = 2, HS = 3, a = 4, b = 5, m = -6 };

        Assert.Equal("{HN = 1, CS = 2, HS = 3, a = 4, b = 5, m = -6, }", data.ToString());
    }

    [Fact]
    public void Coin_packs_are_found_by_product_and_by_shop_slot()
    {
        using var world = new TableWorld();
        // The first load has nothing to read and leaves the table empty. The second, after the
        // file is written, must still succeed, so a failed load does not block a later one.
        IAPCatalogDataControl.Instance.InitData(null);
        world.Frames();
        Assert.Empty(IAPCatalogDataControl.Instance.Data_dic);

        world.WriteCatalogTable("Data/DataCommon/IAPCatalog.txt", "n\nn\nid,appStoreProductId,googlePlayProductId,goldNum,price\n1,a.small,tern.small,500,$0.99\n2,a.big,tern.big,3000,$4.99");
        IAPCatalogDataControl.Instance.InitData(null);
        world.Frames();

        // Packs are looked up by the googlePlayProductId column although it comes third here, so
        // columns are matched by header name and not by position.
        Assert.Equal(3000, IAPCatalogDataControl.Instance.GetGoldNum("tern.big"));
        Assert.Equal(0, IAPCatalogDataControl.Instance.GetGoldNum("tern.unknown"));
        // The slot is matched against the id column; 7 has no row and gives null.
        Assert.Equal("tern.small", IAPCatalogDataControl.Instance.GetProductId(1));
        Assert.Null(IAPCatalogDataControl.Instance.GetProductId(7));
    }
}
