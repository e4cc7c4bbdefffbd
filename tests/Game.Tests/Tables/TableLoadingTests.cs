/*
 * Checks where the table controls find their data and when they report it. A test places tables in
 * the catalogue, the overlay or a bundle through TableWorld, calls InitData with a callback, and
 * runs frames, since loading finishes in posted work and not inside the call. The rows are then
 * read through the control's own lookups. Differing values in competing sources reveal which one
 * was used. Besides the order of sources, the tests cover rows that are built in and loads that
 * fail.
 */
namespace Tern.Game.Tests.Tables;

public class TableLoadingTests
{
    /// <summary>
    /// Two leading lines that carry no data, then fourteen column names; DifficultRow must supply
    /// exactly as many cells, in this order.
    /// </summary>
    private const string Difficult = "notes\ntypes\nlevel,max_number,piece_count,screen_speed,easy_rate,difficult_rate,protect_times,number_2_weight,number_4_weight,number_8_weight,number_16_weight,number_32_weight,number_64_weight,number_128_weight\n";

    /// <summary>
    /// The level marks which source a row came from. The maximum number is fixed at 2, which is why
    /// the tests look rows up with GetData(2, 0).
    /// </summary>
    private static string DifficultRow(int level) => $"{level},2,10,0,30,20,6,50,50,0,0,0,0,0";

    [Fact]
    public void A_segment_table_comes_from_the_catalogue_first_and_reports_once_on_a_later_frame()
    {
        using var world = new TableWorld();
        // Both sources hold the table, with level 7 in the catalogue and level 1 in the bundle, so
        // the level read at the end tells which one won.
        world.WriteCatalogTable("Data/DataSegment01/difficult.txt", Difficult + DifficultRow(7));
        world.WriteBundle("bundles/datasegment01_assets_all.bundle", ("difficult", Difficult + DifficultRow(1)));
        var finished = new List<string>();

        DifficultDataControl.Instance.InitData(finished.Add);
        // Nothing may be reported inside the InitData call itself, so a caller can finish its own
        // set-up first. Running three frames afterwards would expose a second report.
        Assert.Empty(finished);
        world.Frames(3);

        Assert.Equal(["difficult"], finished);
        Assert.Equal(7, DifficultDataControl.Instance.GetData(2, 0)!.level);
    }

    [Fact]
    public void Without_the_catalogue_or_the_segment_bundle_a_segment_table_loads_from_the_default_bundle()
    {
        using var world = new TableWorld();
        // The segment name becomes part of the bundle name, giving datasegment02, which does not
        // exist here. The load then turns to the datasegment01 bundle, and the failed attempt
        // still leaves an error and a notice in the log.
        LocalAppConfigManager.Instance.YingYong.CsvName = "Segment02";
        world.WriteBundle("bundles/datasegment01_assets_all.bundle", ("difficult", Difficult + DifficultRow(3)), ("easy_rate_rules", "n\nn\nlevel,max_number\n1,2"));
        var finished = new List<string>();

        DifficultDataControl.Instance.InitData(finished.Add);
        world.Frames();

        Assert.Equal(["difficult"], finished);
        Assert.Equal(3, DifficultDataControl.Instance.GetData(2, 0)!.level);
        Assert.Contains(world.Errors, e => e.Contains("datasegment02_assets_all.bundle", StringComparison.Ordinal));
        Assert.Contains(world.Lines, l => l.Text == "difficult加载Local资源失败，使用本地Default资源加载～！");
    }

    [Fact]
    public void A_table_nothing_can_deliver_is_cleared_logged_and_never_reported()
    {
        using var world = new TableWorld();
        // A row is put in beforehand to show that a failed load empties the table instead of
        // leaving old data in use.
        DifficultDataControl.Instance.ReinitData(Difficult + DifficultRow(1));
        var finished = new List<string>();

        DifficultDataControl.Instance.InitData(finished.Add);
        BreakRewardDataControl.Instance.InitData(finished.Add);
        UIDataControl.Instance.InitData(finished.Add);
        world.Frames(3);

        // A failed load never calls back, so code that waits for the callback must not count on it
        // arriving.
        Assert.Empty(finished);
        Assert.Empty(DifficultDataControl.Instance.DataList);
        Assert.Contains("difficult InitData Failed. please check", world.Errors);
        Assert.Contains("break_reward InitData Failed. please check", world.Errors);
        // The UI table has no source either, but its built-in screens remain, so menus can still
        // be looked up.
        Assert.NotNull(UIDataControl.Instance.GetData("MenuUI"));
    }

    [Fact]
    public void A_hot_fix_table_falls_back_to_the_hot_fix_bundle()
    {
        using var world = new TableWorld();
        // The catalogue has no prop_buy here, so the table has to come from the bundle shared by
        // the hot-fix tables.
        world.WriteBundle("bundles/datacommonhotfix_assets_all.bundle", ("prop_buy", "n\nn\nid,firstBuy,secondBuy,thirdBuy,forthBuy,fifthBuy,sixthBuy\n1,100,150,200,300,400,500"));
        var finished = new List<string>();

        PropBuyDataControl.Instance.InitData(finished.Add);
        world.Frames();

        Assert.Equal(["prop_buy"], finished);
        Assert.Equal(150, PropBuyDataControl.Instance.GetData(1)!.secondBuy);
    }

    [Fact]
    public void A_downloaded_table_in_the_overlay_wins_over_the_shipped_one()
    {
        using var world = new TableWorld();
        world.WriteCatalogTable("Data/DataCommonHotFix/gameover_reward.txt", "n\nn\nid,block,goldNum\n1,1024,10");
        // The same address is written under the overlay root with 99 in place of 10, so the reward
        // that is read names the winning file.
        world.WriteCatalogTable("Data/DataCommonHotFix/gameover_reward.txt", "n\nn\nid,block,goldNum\n1,1024,99", world.OverlayRoot);

        // The callback is optional; null is accepted by the loads here.
        GameOverRewardDataControl.Instance.InitData(null);
        world.Frames();

        Assert.Equal(99, GameOverRewardDataControl.Instance.GetGoldNumByBlock(1024));
    }

    [Fact]
    public void Built_in_screens_exist_before_any_load_and_win_over_table_rows()
    {
        using var world = new TableWorld();
        // Asked before InitData has run, since some screens are needed before any table is
        // available.
        Assert.True(UIDataControl.Instance.GetData("GDPRUI")!.isLocalRes);

        // Row 2 clashes with the built-in MenuUI and differs in path and back key, while row 5
        // adds a screen that is not built in.
        world.WriteCatalogTable("Data/DataCommon/UI.txt", "n\nn\nid,uiType,resPath,layerIndex,adapter,sounds,hideDes,fullScreen,backKey\n2,MenuUI,Other/MenuUI,0,0,none,0,1,0\n5,PauseUI,MainUI/PauseUI,0,0,none,0,1,1");
        var finished = new List<string>();
        UIDataControl.Instance.InitData(finished.Add);
        world.Frames();

        Assert.Equal(["UI"], finished);
        var menu = UIDataControl.Instance.GetData("MenuUI")!;
        // The built-in path and back key stand, so a table cannot redirect this screen. The
        // ignored row is not logged as an issue either, as the last check shows.
        Assert.Equal(("AuxiliaryUI/MenuUI", true, 1), (menu.resPath, menu.isLocalRes, menu.backKey));
        var pause = UIDataControl.Instance.GetData("PauseUI")!;
        Assert.Equal(("MainUI/PauseUI", false), (pause.resPath, pause.isLocalRes));
        Assert.Empty(TableIssueLog.Instance.Issues);
    }

    [Fact]
    public void Font_rules_answer_from_the_built_in_english_row_and_guess_by_name_before_a_load()
    {
        using var world = new TableWorld();
        var rules = LocalizationRulesDataControl.Instance;

        // Font types count from 0, so the second font column answers 1 and corresponds to Font02.
        Assert.Equal(0, rules.GetFontTypeByDefV("Roboto-Bold"));
        Assert.Equal(1, rules.GetFontTypeByDefV("LuckiestGuy-Regular"));
        Assert.Equal("en/LuckiestGuy-Regular", rules.GetFontNameWithPath(EnumFontType.Font02));

        // The table brings its own English row with the path xx and fonts A, B and C. The checks
        // below still see the built-in English row, so the loaded one does not replace it.
        world.WriteCatalogTable("Data/DataCommon/LocalizationRules.txt", "n\nn\nlanguage,path,font01,font02,font03\nEnglish,xx,A,B,C\nGerman,de,Roboto-Bold,Other,PublicSans-Black");
        rules.InitData(null);
        world.Frames();

        Assert.Equal(2, rules.GetFontTypeByDefV("PublicSans-Black"));
        // Other appears in the German row alone, so the lookup by default language gives -1 while
        // the lookup by current language finds it in the second column.
        Assert.Equal(-1, rules.GetFontTypeByDefV("Other"));
        Assert.Equal(1, rules.GetFontTypeByCurV("Other"));
        rules.CurrentLanguage = "German";
        Assert.Equal("de/Other", rules.GetFontNameWithPath(EnumFontType.Font02));
        rules.CurrentLanguage = "Klingon";
        // A language without a row falls back to English, for the folder as well as the font name.
        Assert.Equal("en/PublicSans-Black", rules.GetFontNameWithPath(EnumFontType.Font03));
    }

    [Fact]
    public void A_sound_table_is_reported_as_soon_as_its_rows_are_in()
    {
        using var world = new TableWorld();
        world.WriteCatalogTable("Data/DataCommon/sound.txt", "n\nn\nid,key,name,position,isNoDelay,isOpen\n1,hammer,hammer,board,1,1\n2,cup,cup,trophy,0,0");
        var finished = new List<string>();

        SoundDataControl.Instance.InitData(finished.Add);
        // One frame is enough for both the rows and the report.
        world.Frames();

        Assert.Equal(["sound"], finished);
        // The cup row has isOpen 0, yet its name is still returned, so this lookup does not filter
        // on that flag.
        Assert.Equal("cup", SoundDataControl.Instance.GetSoundName("cup"));
        Assert.True(SoundDataControl.Instance.IsSoundNoDelay("hammer"));
        Assert.False(SoundDataControl.Instance.IsSoundNoDelay("cup"));
        // An unknown key gives null, which callers have to check for.
        Assert.Null(SoundDataControl.Instance.GetData("missing"));
    }

    [Theory]
    [InlineData("/../../../../outside", true)]
    [InlineData("/..", false)]
    public void A_segment_name_that_would_leave_the_content_folder_is_refused(string segment, bool bundleLeaves)
    {
        using var world = new TableWorld();
        // Sits one level above the content root, so its text would be within reach of a path that
        // climbs out.
        File.WriteAllText(Path.Combine(world.Root, "difficult.txt"), "outside the content folder");
        LocalAppConfigManager.Instance.YingYong.CsvName = segment;
        var finished = new List<string>();

        DifficultDataControl.Instance.InitData(finished.Add);
        world.Frames();

        Assert.Empty(finished);
        Assert.Contains(world.Errors, e => e.StartsWith("[AssetCatalog] refused address", StringComparison.Ordinal));
        // The segment is put into two paths. With the short case the bundle becomes
        // bundles/data/.._assets_all.bundle, where the dots merely begin a file name, so no bundle
        // refusal is logged. The long case has real parent steps in both paths and climbs out of
        // the content folder, so both loaders refuse.
        Assert.Equal(bundleLeaves, world.Errors.Any(e => e.StartsWith("[ResManager] refused bundle path", StringComparison.Ordinal)));
    }
}
