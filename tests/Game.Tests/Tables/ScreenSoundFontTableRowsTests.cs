/*
 * Covers the tables for screens, sounds and fonts, which keep short rows and survive an empty load
 * but still drop a row whose integer cell does not parse. Most tests load text into the shared
 * holders inside a TableWorld and look the row up by its text key: uiType, key or language. One
 * test fills bare records through Init without any holder. The last two follow fonts further, from
 * finding a name's slot in a loaded row to asking for a font that cannot be loaded.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Tables;

/// <summary>
/// The screen, sound and font tables are loose: a short row is kept with what it has, and a load that
/// delivers nothing leaves the last rows. A number cell that is not a number still drops its row, so a
/// screen never opens on a layer or close rule read as 0 from a typo.
/// </summary>
public class ScreenSoundFontTableRowsTests
{
    private const string UiHeader = "id,uiType,resPath,layerIndex,adapter,sounds,hideDes,fullScreen,backKey";
    private const string SoundHeader = "id,key,name,position,isNoDelay,isOpen";
    private const string FontHeader = "language,path,font01,font02,font03";

    /// <summary>
    /// Lists only the columns read as integers. The font table has none, so it does not appear
    /// here.
    /// </summary>
    public static TheoryData<string, string> IntegerColumns()
    {
        var data = new TheoryData<string, string>();
        foreach (var column in new[] { "id", "layerIndex", "adapter", "hideDes", "fullScreen", "backKey" })
        {
            data.Add(UIDataControl.TableName, column);
        }

        foreach (var column in new[] { "id", "isNoDelay", "isOpen" })
        {
            data.Add(SoundDataControl.TableName, column);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(IntegerColumns))]
    public void A_screen_or_sound_row_with_a_number_cell_that_is_not_a_number_is_dropped(string table, string column)
    {
        using var world = new TableWorld();
        var ui = table == UIDataControl.TableName;
        var header = ui ? UiHeader : SoundHeader;
        // Both rows are valid and as wide as their headers, so the cell replaced below is the only
        // thing wrong with them.
        var cells = (ui ? "7,PauseUI,MainUI/PauseUI,2,0,none,1,1,1" : "1,tap,tap,board,1,1").Split(',');
        cells[Array.IndexOf(header.Split(','), column)] = "one";
        var text = "n\nn\n" + header + "\n" + string.Join(',', cells);

        if (ui)
        {
            UIDataControl.Instance.ReinitData(text);
            // Looking the row up by its key shows that it was dropped whole; a row kept with 0 in
            // the bad column would still be found.
            Assert.Null(UIDataControl.Instance.GetData("PauseUI"));
        }
        else
        {
            SoundDataControl.Instance.ReinitData(text);
            Assert.Null(SoundDataControl.Instance.GetData("tap"));
        }

        Assert.Equal($"column '{column}' holds 'one', not an integer; row skipped", Assert.Single(TableIssueLog.Instance.Issues).Message);
    }

    [Fact]
    public void Short_screen_sound_and_font_rows_are_kept_with_the_missing_texts_empty()
    {
        using var world = new TableWorld();
        // Each row reaches just far enough to include its key, the second column for screens and
        // sounds and the first for fonts, so all three can be looked up.
        UIDataControl.Instance.ReinitData("n\nn\n" + UiHeader + "\n7,PauseUI");
        SoundDataControl.Instance.ReinitData("n\nn\n" + SoundHeader + "\n1,tap");
        LocalizationRulesDataControl.Instance.ReinitData("n\nn\n" + FontHeader + "\nGerman");

        var screen = UIDataControl.Instance.GetData("PauseUI")!;
        var sound = SoundDataControl.Instance.GetData("tap")!;
        var fonts = LocalizationRulesDataControl.Instance.GetData("German")!;

        Assert.Equal((string.Empty, string.Empty), (screen.resPath, screen.sounds));
        // The missing integer isOpen becomes 0, whereas missing texts become empty and never null.
        Assert.Equal((string.Empty, string.Empty, 0), (sound.name, sound.position, sound.isOpen));
        Assert.Equal(string.Empty, fonts.path);
        // The list of font names has its three slots even when the row supplied none, so indexing
        // a slot on a short row does not fail.
        Assert.Equal([string.Empty, string.Empty, string.Empty], fonts.fontNames);
    }

    /// <summary>
    /// The headers here leave out uiType, key and language. The key field then keeps its empty
    /// default and the row is stored under that, so two such rows in one table would share a key.
    /// </summary>
    [Fact]
    public void A_screen_sound_or_font_row_without_its_key_column_is_held_under_an_empty_key()
    {
        using var world = new TableWorld();
        UIDataControl.Instance.ReinitData("n\nn\nid,resPath\n7,MainUI/PauseUI");
        SoundDataControl.Instance.ReinitData("n\nn\nid,name\n1,tap");
        LocalizationRulesDataControl.Instance.ReinitData("n\nn\npath,font01\nde,Roboto-Bold");

        Assert.Equal("MainUI/PauseUI", UIDataControl.Instance.GetData(string.Empty)!.resPath);
        Assert.Equal("tap", SoundDataControl.Instance.GetData(string.Empty)!.name);
        Assert.Equal("de", LocalizationRulesDataControl.Instance.GetData(string.Empty)!.path);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_sound_or_font_record_fills_only_the_columns_both_the_header_and_the_row_have(bool moreNamesThanCells)
    {
        var ui = new UIData();
        var sound = new SoundData();
        var fonts = new LocalizationRulesData();

        // Either the third name has no cell or the third cell has no name. In both cases the third
        // field must keep its empty default.
        ui.Init(moreNamesThanCells ? ["id", "uiType", "resPath"] : ["id", "uiType"], moreNamesThanCells ? ["7", "PauseUI"] : ["7", "PauseUI", "MainUI/PauseUI"]);
        sound.Init(moreNamesThanCells ? ["id", "key", "name"] : ["id", "key"], moreNamesThanCells ? ["1", "tap"] : ["1", "tap", "tap"]);
        fonts.Init(moreNamesThanCells ? ["language", "path", "font01"] : ["language", "path"], moreNamesThanCells ? ["German", "de"] : ["German", "de", "Roboto-Bold"]);

        Assert.Equal((7, "PauseUI", string.Empty), (ui.id, ui.uiType, ui.resPath));
        Assert.Equal((1, "tap", string.Empty), (sound.id, sound.key, sound.name));
        Assert.Equal(("German", "de", string.Empty), (fonts.language, fonts.path, fonts.fontNames[0]));
    }

    [Fact]
    public void A_load_that_delivers_nothing_keeps_the_last_sound_and_font_rows()
    {
        // Rows are loaded first, because keeping the last rows can only be seen when there are
        // some to lose.
        using var world = new TableWorld();
        SoundDataControl.Instance.ReinitData("n\nn\n" + SoundHeader + "\n1,tap,tap,board,1,1");
        LocalizationRulesDataControl.Instance.ReinitData("n\nn\n" + FontHeader + "\nGerman,de,A,B,C");

        SoundDataControl.Instance.InitData(null);
        LocalizationRulesDataControl.Instance.InitData(null);
        // Both loads run over the same frames, and neither finds a file in this world.
        world.Frames(3);

        Assert.NotNull(SoundDataControl.Instance.GetData("tap"));
        Assert.NotNull(LocalizationRulesDataControl.Instance.GetData("German"));
    }
    /// <summary>
    /// The result is the zero-based slot: font01 is 0 and font03 is 2. An unknown name gives -1, so
    /// callers must check before using it as an index.
    /// </summary>
    [Fact]
    public void A_font_is_found_in_any_slot_of_a_loaded_row_and_an_unknown_font_in_none()
    {
        using var world = new TableWorld();
        LocalizationRulesDataControl.Instance.ReinitData("n\nn\n" + FontHeader + "\nGerman,de,Roboto-Bold,Other,PublicSans-Black");

        Assert.Equal(0, LocalizationRulesDataControl.Instance.GetFontTypeByCurV("Roboto-Bold"));
        Assert.Equal(2, LocalizationRulesDataControl.Instance.GetFontTypeByCurV("PublicSans-Black"));
        Assert.Equal(-1, LocalizationRulesDataControl.Instance.GetFontTypeByCurV("Comic"));
    }
    [Fact]
    public void A_font_that_cannot_be_loaded_leaves_the_text_and_its_slot_as_they_were()
    {
        using var world = new TableWorld();
        var text = new GameObject("label").AddComponent<Text>();

        // No font exists in this world, so the request fails. The frames give it time to do so,
        // and only then is it clear that neither the name nor the recorded slot was changed early.
        Tools.SetTextFont(text, EnumFontType.Font03);
        world.Frames(3);

        Assert.Null(text.FontName);
        Assert.Equal(EnumFontType.None, Tools.GetTextFontType(text));
        // A missing text component is refused at the call itself, under the parameter's name.
        Assert.Equal("text", Assert.Throws<ArgumentNullException>(() => Tools.SetTextFont(null!, EnumFontType.Font01)).ParamName);
    }
}
