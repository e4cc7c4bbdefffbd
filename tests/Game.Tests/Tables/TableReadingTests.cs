/*
 * Checks the row building, issue reports and load sequence that the tables share, using a few of
 * them as examples. Text goes in either directly through ReinitData or through InitData, which
 * looks for a catalogue file or bundle written to the TableWorld and needs frames to complete. Row
 * problems end up in TableIssueLog, while a table that nothing delivers is recorded in
 * TableAvailability. Both are shared Instance objects, so a test that reads them opens its own
 * world first.
 */
namespace Tern.Game.Tests.Tables;

/// <summary>
/// The row checks and the load sequence every table shares, at the edges the table check and the
/// start-up meet: what a maintainer reads about a damaged row, and what the player is told when a
/// table never arrives.
/// </summary>
public class TableReadingTests
{
    private const string DifficultHeader = "level,max_number,piece_count,screen_speed,easy_rate,difficult_rate,protect_times,number_2_weight,number_4_weight,number_8_weight,number_16_weight,number_32_weight,number_64_weight,number_128_weight";

    [Fact]
    public void A_repeated_key_is_reported_with_the_key_and_the_line_of_the_repeat()
    {
        using var world = new TableWorld();
        GameOverRewardDataControl.Instance.ReinitData("n\nn\nid,block,goldNum\n1,1024,100\n2,1024,999");

        var issue = Assert.Single(TableIssueLog.Instance.Issues);

        // The printed issue reads table, line, source in brackets, then message. Text passed to
        // ReinitData comes from no file, so the table's own name stands as the source.
        Assert.Equal("gameover_reward line 5 (gameover_reward): key 1024 repeats an earlier row; the earlier row is kept", issue.ToString());
        Assert.Equal(100, GameOverRewardDataControl.Instance.GetGoldNumByBlock(1024));
    }

    [Fact]
    public void Short_rows_are_reported_with_their_widths_and_what_became_of_them()
    {
        using var world = new TableWorld();
        // The same kind of damage goes to a strict table and a loose one. The messages must tell
        // the two outcomes apart, and they are listed in the order of the loads.
        GameOverRewardDataControl.Instance.ReinitData("n\nn\nid,block,goldNum\n1,1024");
        ComboDataControl.Instance.ReinitData("n\nn\nid,comboNum,goldNum,rewardedWord,rewardedSound\n1,3");

        Assert.Equal(
            ["2 cells where the header has 3; row skipped", "2 cells where the header has 5; built from the cells present"],
            TableIssueLog.Instance.Issues.Select(i => i.Message));
    }

    [Fact]
    public void The_difficulty_table_drops_a_short_row_instead_of_weighting_its_missing_numbers_at_nothing()
    {
        using var world = new TableWorld();
        // The first row stops after protect_times, with 7 of 14 cells and no weights at all. The
        // second is complete, and its level 2 identifies it as the survivor.
        DifficultDataControl.Instance.ReinitData("n\nn\n" + DifficultHeader + "\n1,2,10,0,30,20,6\n2,2,10,0,30,20,6,50,50,0,0,0,0,0");

        Assert.Equal([2], DifficultDataControl.Instance.DataList.Select(r => r.level));
    }

    [Fact]
    public void After_a_load_that_delivers_nothing_the_difficulty_table_knows_no_largest_value()
    {
        using var world = new TableWorld();
        DifficultDataControl.Instance.ReinitData("n\nn\n" + DifficultHeader + "\n1,2,10,0,30,20,6,50,50,0,0,0,0,0");
        // Confirms that the value is known before the empty load, so its absence afterwards is a
        // real change.
        Assert.True(DifficultDataControl.Instance.ContainsMaxNumber(2));

        DifficultDataControl.Instance.InitData(null);
        world.Frames(3);

        // The lookup of largest values has to be emptied together with the rows, or it would vouch
        // for a value that no row has any more.
        Assert.False(DifficultDataControl.Instance.ContainsMaxNumber(2));
    }

    [Fact]
    public void A_table_of_only_its_note_lines_has_no_rows()
    {
        using var world = new TableWorld();
        GameOverRewardDataControl.Instance.ReinitData("n\nn\nid,block,goldNum\n1,1024,100");

        // A text with no header is a valid, empty table: it replaces the earlier row and reports
        // nothing.
        GameOverRewardDataControl.Instance.ReinitData("n\nn");

        Assert.Empty(GameOverRewardDataControl.Instance.Data_dic);
        Assert.Empty(TableIssueLog.Instance.Issues);
    }

    [Fact]
    public void A_row_whose_first_cell_is_empty_is_no_blank_line()
    {
        using var world = new TableWorld();
        var rows = Tools.LoadCSV("t", "n\nn\nrewardedSound,goldNum,id,rewardedWord,comboNum\n,5,1,great,3\n\n")!;

        var row = Assert.Single(TableRows.Build<ComboData>("Combo", "src", rows, strict: false));

        // The columns are in an unusual order, so these values also show that cells are matched by
        // header name.
        Assert.Equal((string.Empty, 5, 3), (row.rewardedSound, row.goldNum, row.comboNum));
        var blank = Assert.Single(TableIssueLog.Instance.Issues);
        Assert.Equal((5, "blank line skipped"), (blank.Line, blank.Message));
    }

    [Fact]
    public void Rows_written_in_the_code_with_no_lines_at_all_build_nothing()
    {
        // Lines written in code carry no note lines: the first is already the header, and an empty
        // list has not even that.
        Assert.Empty(TableRows.FromLines<UIData>([]));
        Assert.Single(TableRows.FromLines<UIData>(["id,uiType", "1,MenuUI"]));
    }

    [Fact]
    public void An_empty_segment_name_reads_the_default_segment_from_the_catalogue()
    {
        using var world = new TableWorld();
        // The name must be emptied before the load, which uses it to choose the folder. The file
        // is written only under the default segment, so finding level 7 proves the fallback.
        LocalAppConfigManager.Instance.YingYong.CsvName = string.Empty;
        world.WriteCatalogTable("Data/Data" + TableLoader.SegmentDefaultName + "/difficult.txt", "n\nn\n" + DifficultHeader + "\n7,2,10,0,30,20,6,50,50,0,0,0,0,0");

        DifficultDataControl.Instance.InitData(null);
        world.Frames();

        Assert.Equal(7, DifficultDataControl.Instance.GetData(2, 0)!.level);
    }

    /// <summary>
    /// The first failure sets the state and raises the event. A later failure only extends the list
    /// of undelivered tables; reason, event count and error line stay as the first one left them.
    /// </summary>
    [Fact]
    public void A_common_table_nothing_delivers_makes_the_tables_unusable_once_and_later_ones_are_only_listed()
    {
        using var world = new TableWorld();
        var raised = 0;
        // Subscribed before the first load, since the event is raised once and a late listener
        // would miss it.
        TableAvailability.Instance.TablesUnusable += () => raised++;

        IAPCatalogDataControl.Instance.InitData(null);
        world.Frames();
        Assert.True(TableAvailability.Instance.Unusable);
        var reason = TableAvailability.Instance.Reason;
        ComboDataControl.Instance.InitData(null);
        world.Frames();

        Assert.Equal(1, raised);
        Assert.Equal(["IAPCatalog", "Combo"], TableAvailability.Instance.UndeliveredTables);
        // The same string instance is expected, so the second failure did not even rebuild the
        // reason.
        Assert.Same(reason, TableAvailability.Instance.Reason);
        Assert.Contains("'IAPCatalog' could not be read", reason, StringComparison.Ordinal);
        // A missing table is kept apart from damaged settings, which have a flag of their own.
        Assert.False(TableAvailability.Instance.SettingsDamaged);
        Assert.Single(world.Errors, e => e.StartsWith(TableAvailability.Prefix + "tables unusable", StringComparison.Ordinal));
    }
    [Fact]
    public void A_table_from_a_shipped_bundle_arrives_once_from_the_first_bundle_holding_it_and_the_tables_stay_usable()
    {
        using var world = new TableWorld();
        LocalAppConfigManager.Instance.YingYong.CsvName = "Segment02";
        // Both bundles hold the table. The one for the configured segment must win, and its second
        // row has an x for piece_count so that one issue is logged naming where the text came
        // from.
        world.WriteBundle("bundles/datasegment02_assets_all.bundle", ("difficult", "n\nn\n" + DifficultHeader + "\n4,2,10,0,30,20,6,50,50,0,0,0,0,0\n5,2,x,0,30,20,6,50,50,0,0,0,0,0"));
        world.WriteBundle("bundles/datasegment01_assets_all.bundle", ("difficult", "n\nn\n" + DifficultHeader + "\n1,2,10,0,30,20,6,50,50,0,0,0,0,0"));
        var finished = new List<string>();

        DifficultDataControl.Instance.InitData(finished.Add);
        world.Frames(3);

        // The callback receives the table name exactly once. A second delivery from the other
        // bundle would add another entry here and put level 1 in the rows.
        Assert.Equal(["difficult"], finished);
        Assert.Equal([4], DifficultDataControl.Instance.DataList.Select(r => r.level));
        Assert.False(TableAvailability.Instance.Unusable);
        // The source joins bundle path and table name, which tells a maintainer which of the two
        // bundles holds the bad row.
        Assert.Equal(TableLoader.SegmentBundlePath("Segment02") + ":difficult", Assert.Single(TableIssueLog.Instance.Issues).Source);
    }

    [Theory]
    [InlineData(DifficultDataControl.TableName)]
    [InlineData(SpecialItemDataControl.TableName)]
    [InlineData(PropBuyDataControl.TableName)]
    public void A_segment_or_hot_fix_table_nothing_delivers_makes_the_tables_unusable_even_when_its_holder_stays_quiet(string table)
    {
        using var world = new TableWorld();
        // The holders have different types, so they are handled through their common base, which
        // is enough to start a load.
        TableControl holder = table switch
        {
            DifficultDataControl.TableName => DifficultDataControl.Instance,
            SpecialItemDataControl.TableName => SpecialItemDataControl.Instance,
            _ => PropBuyDataControl.Instance,
        };

        // No callback is passed and the holder's own rows are not examined; the failure has to be
        // visible in TableAvailability alone.
        holder.InitData(null);
        world.Frames(3);

        Assert.True(TableAvailability.Instance.Unusable);
        Assert.Equal([table], TableAvailability.Instance.UndeliveredTables);
    }
}
