namespace Tern.Game.Tests.Tables;

public class RowBuildingTests
{
    [Fact]
    public void A_strict_table_skips_rows_of_the_wrong_width_and_bad_numbers_and_reports_their_lines()
    {
        using var world = new TableWorld();
        var rows = Tools.LoadCSV("t", "n\nn\nid,block,goldNum\n1,2\n2,64,10\n3,x,5\n4,128,20,9\n5,256,30")!;

        var built = TableRows.Build<GameOverRewardData>("gameover_reward", "src", rows, strict: true);

        Assert.Equal([64, 256], built.Select(r => r.block));
        Assert.Equal([4, 6, 7], TableIssueLog.Instance.Issues.Select(i => i.Line));
        Assert.All(TableIssueLog.Instance.Issues, i => Assert.Equal("src", i.Source));
    }

    [Fact]
    public void Columns_are_matched_by_name_so_order_and_extra_columns_do_not_matter()
    {
        using var world = new TableWorld();
        var plain = Tools.LoadCSV("t", "n\nn\nid,comboNum,goldNum,rewardedWord,rewardedSound\n1,3,5,great,combo_3")!;
        // The extra note column stands between known ones, so a reader that went by position would
        // put its text into a real field.
        var shuffled = Tools.LoadCSV("t", "n\nn\nrewardedSound,note,goldNum,id,rewardedWord,comboNum\ncombo_3,hi,5,1,great,3")!;

        var a = TableRows.Build<ComboData>("Combo", "a", plain, strict: false).Single();
        var b = TableRows.Build<ComboData>("Combo", "b", shuffled, strict: false).Single();

        Assert.Equal((a.id, a.comboNum, a.goldNum, a.rewardedWord, a.rewardedSound), (b.id, b.comboNum, b.goldNum, b.rewardedWord, b.rewardedSound));
        Assert.Equal((1, 3, 5, "great", "combo_3"), (b.id, b.comboNum, b.goldNum, b.rewardedWord, b.rewardedSound));
    }

    [Fact]
    public void Integer_cells_accept_surrounding_spaces_while_text_cells_keep_them()
    {
        using var world = new TableWorld();
        var rows = Tools.LoadCSV("t", "n\nn\nid,key,name,isOpen\n 5 , tap ,tap,1")!;

        // The id cell reads as 5 despite its spaces, while a stray space in a text cell becomes
        // part of the value.
        var row = TableRows.Build<SoundData>("sound", "s", rows, strict: false).Single();

        Assert.Equal((5, " tap ", 1), (row.id, row.key, row.isOpen));
    }

    [Fact]
    public void A_loose_table_builds_a_short_row_from_its_cells_and_reports_it_but_drops_blank_lines()
    {
        using var world = new TableWorld();
        var rows = Tools.LoadCSV("t", "n\nn\nid,uiType,resPath,hideDes,backKey\n\n4,ReviveUI,MainUI/ReviveUI\n")!;

        var row = TableRows.Build<UIData>("UI", "s", rows, strict: false).Single();

        Assert.Equal(("ReviveUI", "MainUI/ReviveUI", 0, 0), (row.uiType, row.resPath, row.hideDes, row.backKey));
        Assert.Equal([4, 5], TableIssueLog.Instance.Issues.Select(i => i.Line));
    }

    [Theory]
    [InlineData("id,appStoreProductId,googlePlayProductId,goldNum,price")]
    [InlineData("price,goldNum,googlePlayProductId,appStoreProductId,id")]
    public void The_catalogue_fills_all_five_fields_whatever_the_column_order(string header)
    {
        using var world = new TableWorld();
        var names = header.Split(',');
        // Cells are laid out in the order of the header, so a name keeps its value when the second
        // case reverses the columns. The last arm supplies the price.
        var values = names.Select(n => n switch
        {
            "id" => "3",
            "appStoreProductId" => "ios.coins",
            "googlePlayProductId" => "tern.coins",
            "goldNum" => "1200",
            _ => "$4.99",
        }).ToArray();

        var row = new IAPCatalogData();
        row.Init(names, values);

        Assert.Equal((3, "ios.coins", "tern.coins", 1200, "$4.99"), (row.id, row.appStoreProductId, row.googlePlayProductId, row.goldNum, row.price));
    }
}
