/*
 * Checks how ResManager and the table controls load clips, fonts, atlases and tables from the
 * folders of a TableWorld. A test writes its files first, then makes requests, then calls
 * world.Frames() so that pending loads can finish and their callbacks run. Results are remembered,
 * failures included, so a file written after a failed request no longer changes the answer.
 * Several tests compare a callback's state before and after Frames to tell an answer given within
 * the call from one given on a later frame.
 */
using Tern.Engine;
using Tern.Game.Tests.Tables;

namespace Tern.Game.Tests.Resources;

public class ResourceLoadTests
{
    /// <summary>
    /// Writes three arbitrary bytes, creating folders as needed; an empty root stands for the
    /// content folder. This is enough where a file only has to exist, but it is not a real font or
    /// sound.
    /// </summary>
    private static void WriteFile(TableWorld world, string relative, string root = "")
    {
        var path = Path.Combine(root.Length == 0 ? world.ContentRoot : root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [1, 2, 3]);
    }

    [Fact]
    public void Requests_for_one_clip_share_one_load_and_are_answered_in_order_on_a_later_frame()
    {
        using var world = new TableWorld();
        WriteFile(world, "Audios/cup.wav");
        var order = new List<string>();
        var clips = new List<AudioClip?>();
        var res = ResManager.Instance;

        res.LoadAudioEffect("Audios/cup", c => { order.Add("first"); clips.Add(c); });
        // A request without a callback joins the running load as well and must not disturb the
        // order of the other answers.
        res.LoadAudioEffect("Audios/cup", null);
        res.LoadAudioEffect("Audios/cup", c => { order.Add("second"); clips.Add(c); });
        // The callbacks must not run inside the call, even though the file is already there.
        Assert.Empty(order);
        world.Frames();

        Assert.Equal(["first", "second"], order);
        Assert.Equal("cup", clips[0]!.Name);
        Assert.Same(clips[0], clips[1]);
        res.LoadAudioEffect("Audios/cup", c => clips.Add(c));
        // No frame has run since the last request, so a loaded clip is answered within the call
        // itself. Four requests have then cost one load.
        Assert.Same(clips[0], clips[2]);
        Assert.Equal(1, res.LoadsStarted.Clips);
    }

    [Fact]
    public void A_clip_that_failed_to_load_stays_none_without_a_new_load()
    {
        using var world = new TableWorld();
        var res = ResManager.Instance;
        var answers = new List<AudioClip?>();

        res.LoadAudioEffect("Audios/missing", answers.Add);
        world.Frames();
        // The file appears only after the failure. The second request still gets null, at once and
        // with no further load or error line, because the failure is remembered.
        WriteFile(world, "Audios/missing.wav");
        res.LoadAudioEffect("Audios/missing", answers.Add);

        Assert.Equal([null, null], answers);
        Assert.Equal(1, res.LoadsStarted.Clips);
        Assert.Single(world.Errors, e => e.Contains("Audios/missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_font_from_the_overlay_wins_and_is_set_on_the_text_with_its_slot()
    {
        using var world = new TableWorld();
        // This copy in the content folder is only three bytes, while the overlay gets a real font
        // under the same relative path.
        WriteFile(world, "Font/en/LuckiestGuy-Regular.ttf");
        // A real font: a downloaded file that is not one is set aside for the shipped copy.
        var downloaded = Path.Combine(world.OverlayRoot, "Font/en/LuckiestGuy-Regular.ttf");
        Directory.CreateDirectory(Path.GetDirectoryName(downloaded)!);
        File.Copy(Path.Combine(ZRContentFolder.Locate(AppContext.BaseDirectory), "Font/en/LuckiestGuy-Regular.ttf"), downloaded);
        var text = new GameObject("label").AddComponent<Text>();

        Tools.SetTextFont(text, EnumFontType.Font02);
        // The font arrives on a later frame; until then the text has no font name.
        Assert.Null(text.FontName);
        world.Frames();

        Assert.Equal("LuckiestGuy-Regular", text.FontName);
        Assert.Equal(EnumFontType.Font02, Tools.GetTextFontType(text));
        var font = GameContext.Current.Fonts.Find("LuckiestGuy-Regular")!;
        // Both copies share one name, so only the path shows which was loaded.
        Assert.StartsWith(world.OverlayRoot, font.Path, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("../outside.wav")]
    [InlineData("Audios/../../outside.wav")]
    [InlineData("/tmp/outside.wav")]
    [InlineData("Audios\\..\\..\\outside.wav")]
    public void An_address_that_leaves_the_content_folder_is_refused(string address)
    {
        using var world = new TableWorld();
        File.WriteAllBytes(Path.Combine(world.Root, "outside.wav"), [1]);
        AudioClip? clip = null;
        // A refused address must still be answered. The clip is null before and after, so a
        // separate flag records that the callback ran.
        var answered = false;

        ResManager.Instance.LoadAudioEffect(address, c => { clip = c; answered = true; });
        world.Frames();

        Assert.True(answered);
        Assert.Null(clip);
        // A missing file would give a null clip too; this line is what tells a refusal from a file
        // not found.
        Assert.Contains(world.Errors, e => e.StartsWith("[AssetCatalog] refused address", StringComparison.Ordinal));
    }

    [Fact]
    public void An_atlas_is_made_once_and_then_served_at_once()
    {
        using var world = new TableWorld();
        var made = 0;
        // The factory counts its runs, so the final count shows that two requests needed one
        // atlas.
        ResManager.Instance.RegisterAtlas(Const.AtlasCommonAddressName, () => { made++; return new SpriteAtlas("Common"); });
        var got = new List<SpriteAtlas?>();

        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, got.Add);
        Assert.Empty(got);
        world.Frames();
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, got.Add);

        // The second answer came without another frame: the first request waits for Frames, later
        // ones are served within the call.
        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_table_missing_from_the_catalogue_fails_without_being_deciphered()
    {
        using var world = new TableWorld();
        (AsyncOperationStatus, string[][]?)? answer = null;

        // The answer starts as null, which keeps "never called" apart from a callback reporting
        // Failed with null rows.
        ResManager.Instance.LoadCsvAsync("Data/DataCommon/nothing.txt", (s, rows) => answer = (s, rows));
        world.Frames();

        Assert.Equal((AsyncOperationStatus.Failed, (string[][]?)null), answer);
        // No line from the cipher at any level means the load ended before deciphering was tried.
        Assert.DoesNotContain(world.Lines, l => l.Text.StartsWith("[ZRAESUtil]", StringComparison.Ordinal));
    }

    [Fact]
    public void A_garbled_catalogue_table_gives_one_cipher_error_and_the_bundle_copy_is_used()
    {
        using var world = new TableWorld();
        // The text stops before the last number, so the two copies can differ there: 5 in the
        // catalogue, 7 in the bundle.
        const string Table = "n\nn\nid,block,goldNum\n1,1024,";
        world.WriteCatalogTable("Data/DataCommonHotFix/gameover_reward.txt", Table + "5");
        var file = Path.Combine(world.ContentRoot, "Data/DataCommonHotFix/gameover_reward.txt");
        var bytes = File.ReadAllBytes(file);
        // Flipping a single bit always changes the byte, and one changed bit is enough to make
        // authentication fail.
        bytes[20] ^= 1;
        File.WriteAllBytes(file, bytes);
        world.WriteBundle("bundles/datacommonhotfix_assets_all.bundle", ("gameover_reward", Table + "7"));
        var finished = new List<string>();

        GameOverRewardDataControl.Instance.InitData(finished.Add);
        world.Frames();

        Assert.Equal(["gameover_reward"], finished);
        // Reading 7 proves the row came from the bundle; 5 would mean the altered table had been
        // accepted.
        Assert.Equal(7, GameOverRewardDataControl.Instance.GetGoldNumByBlock(1024));
        Assert.Single(world.Errors);
        Assert.StartsWith("[ZRAESUtil] table data failed authentication", world.Errors.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void With_the_wrong_key_no_row_is_built_from_any_copy()
    {
        using var world = new TableWorld();
        // A random key of 32 bytes, so the table is well formed but enciphered with a key the game
        // does not use.
        var other = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);
        world.WriteCatalogTable("Data/DataSegment01/special_item.txt", "n\nn\nid,easy_times,reduce_exp,reduce_times\n1,3,40,2", key: other);
        var finished = new List<string>();

        SpecialItemDataControl.Instance.InitData(finished.Add);
        world.Frames();

        // The finished callback stays silent when no copy can be read, so code waiting for it
        // alone would not learn of the failure.
        Assert.Empty(finished);
        Assert.Empty(SpecialItemDataControl.Instance.Data_dic);
        Assert.Contains(world.Errors, e => e.StartsWith("[ZRAESUtil] table data failed authentication", StringComparison.Ordinal));
    }
}
