/*
 * Runs content updates end to end: a local server offers a list and files, RunUpdate plays one
 * check with the desktop HTTP client, and the tests read the overlay folder, the server's requests
 * and the log. Files are served and OfferList is called before RunUpdate. Everything lies under
 * one temporary data folder, so what an update leaves in the overlay is what a later Boot starts
 * from. The tests of files damaged on disk need no server: they prepare the files themselves and
 * boot.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tern.Engine;
using Tern.Game.Tests.Support;

namespace Tern.Game.Tests.Startup;

/// <summary>
/// Content updates over real HTTP from a server on the loopback: files arrive byte for byte, are
/// taken only when their size, digest, kind and (for tables) the table check agree, and a
/// downloaded file that turns out unusable at start is set aside for the shipped one.
/// </summary>
public sealed class ContentUpdateTests : IDisposable
{
    private const string Table = "Data/DataCommon/UI.txt";
    private const string Font = "Font/en/Roboto-Bold.ttf";
    private const string Sound = "Audios/coin_in.wav";

    /// <summary>
    /// xUnit builds a new instance for each case, so the server, the data folder and the captured
    /// lines all start fresh.
    /// </summary>
    private readonly LocalHttpServer _server = new();
    private readonly TempFolder _data = new("tern-content-update-");
    private readonly List<(Logger.Level Level, string Line)> _lines = new();

    public void Dispose()
    {
        _server.Dispose();
        _data.Dispose();
    }

    private static string Shipped(string address) => Path.Combine(ZRContentFolder.Locate(AppContext.BaseDirectory), address);

    /// <summary>
    /// Has to name the same folder the game uses under its data folder, since tests both read
    /// downloads here and plant files for the game to find.
    /// </summary>
    private string Overlay => Path.Combine(_data.Path, "overlay");

    public static TheoryData<string> BinaryFiles => [Table, Font, Sound];

    [Theory]
    [MemberData(nameof(BinaryFiles))]
    public void A_binary_file_served_unchanged_as_a_new_version_is_taken_byte_for_byte_and_the_next_start_reads_it(string address)
    {
        var bytes = File.ReadAllBytes(Shipped(address));
        // Makes sure the sample holds bytes outside ASCII. A plain ASCII file would survive being
        // read and written as text, and the byte comparison below would then prove little.
        Assert.Contains(bytes, b => b >= 0x80);
        _server.Serve(address, bytes);
        OfferList(Line(address, 2, bytes));

        Assert.Equal(AddressableUpdater.DownloadFinish, RunUpdate());

        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Overlay, address)));
        Assert.Equal(Line(address, 2, bytes) + "\n", File.ReadAllText(Path.Combine(Overlay, CatalogList.FileName)));
        // The staging folder is gone once its files have been moved into place.
        Assert.Empty(Directory.GetDirectories(Overlay, AddressableUpdater.StagingPrefix + "*"));

        using var host = Boot();
        Assert.False(TableAvailability.Instance.Unusable);
        Assert.True(AssetCatalog.Instance.TryResolve(address, out var used));
        Assert.Equal(Path.Combine(Overlay, address), used);
        // The rejected folder does not exist, so the start set nothing aside.
        Assert.False(Directory.Exists(AssetCatalog.Instance.RejectedRoot));
    }

    /// <summary>
    /// Each row makes its list line from the real file's bytes, because the size and digest are
    /// known only once the file is read. The wrong digest still has 64 hex digits, so it is well
    /// formed and fails only by value; the wrong size is one byte short beside a true digest.
    /// </summary>
    public static TheoryData<string, Func<byte[], string>> Refusals => new()
    {
        { "a wrong digest", bytes => Line(Table, 2, bytes.Length, new string('0', 64)) },
        { "a wrong size", bytes => Line(Table, 2, bytes.Length - 1, Digest(bytes)) },
        { "no digest at all", _ => Table + " 2" },
        { "a size beyond the file cap", bytes => Line(Table, 2, AddressableUpdater.MaxFileBytes + 1, Digest(bytes)) },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_the_list_does_not_vouch_for_is_refused_and_the_shipped_one_stands(string what, Func<byte[], string> line)
    {
        var bytes = File.ReadAllBytes(Shipped(Table));
        _server.Serve(Table, bytes);
        OfferList(line(bytes));

        RunUpdate();

        Assert.False(File.Exists(Path.Combine(Overlay, Table)), what);
        Assert.Contains(_lines, l => l.Level == Logger.Level.Error && l.Line.StartsWith("[AddressableUpdater] catalogue " + Table + " refused", StringComparison.Ordinal));
        // The list may be missing or may lack the table; both will do. An entry for a refused file
        // would make the next check take it as already held.
        Assert.False(File.Exists(Path.Combine(Overlay, CatalogList.FileName)) && File.ReadAllText(Path.Combine(Overlay, CatalogList.FileName)).Contains(Table, StringComparison.Ordinal));
    }

    /// <summary>
    /// The digest and size are later computed from these same bytes, so they agree and only a look
    /// at the content can refuse the file. The sound row begins with RIFF, so checking those first
    /// four letters alone would let it through.
    /// </summary>
    public static TheoryData<string, string, Func<byte[]>> Garbage => new()
    {
        { "random bytes as a table", Table, () => RandomNumberGenerator.GetBytes(920) },
        { "text as a font", Font, () => Encoding.UTF8.GetBytes("<html>not found</html>") },
        { "text as a sound", Sound, () => Encoding.UTF8.GetBytes("RIFF but not really a wave file, just text padding it out") },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_with_a_matching_digest_is_still_refused_for_what_it_is(string what, string address, Func<byte[]> make)
    {
        // Made once and kept: the random row gives other bytes on each call, and the served file
        // must match the listed digest.
        var bytes = make();
        _server.Serve(address, bytes);
        OfferList(Line(address, 2, bytes));

        RunUpdate();

        Assert.False(File.Exists(Path.Combine(Overlay, address)), what);
        Assert.Contains(_lines, l => l.Line.StartsWith("[AddressableUpdater] catalogue " + address + " refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_that_deciphers_but_fails_the_table_check_is_refused_with_the_rest_of_its_update()
    {
        var key = ShippedKey();
        var text = ZRAESUtil.AESDecryptFullData2String(File.ReadAllBytes(Shipped(Table)), key, null)!;
        // The text is encrypted again with the game's own key after a row for an unknown screen is
        // added, so deciphering, size and digest all succeed and only the table check can object.
        // Trailing line ends are trimmed first so that no blank line comes before the new row.
        var broken = ZRAESUtil.AESEncryptString2FullData(text.TrimEnd('\n', '\r') + "\n99,NoSuchScreen,GameUI/Nowhere,1,0,none,0,0,1\n", key);
        // An intact sound in the same update: its absence afterwards shows that a failed table
        // check drops the good files too.
        var sound = File.ReadAllBytes(Shipped(Sound));
        _server.Serve(Table, broken);
        _server.Serve(Sound, sound);
        OfferList(Line(Table, 2, broken), Line(Sound, 2, sound));

        RunUpdate();

        Assert.False(File.Exists(Path.Combine(Overlay, Table)));
        Assert.False(File.Exists(Path.Combine(Overlay, Sound)));
        Assert.Contains(_lines, l => l.Line.Contains("fail the table check", StringComparison.Ordinal) && l.Line.Contains("NoSuchScreen", StringComparison.Ordinal));
        Assert.Empty(Directory.GetDirectories(Overlay, AddressableUpdater.StagingPrefix + "*"));
    }

    [Fact]
    public void An_update_that_lists_more_than_the_total_cap_takes_nothing()
    {
        var bytes = File.ReadAllBytes(Shipped(Sound));
        // The smallest count of full-sized files whose sum passes the total. With a total of 10
        // and a file cap of 3, for example, 10 / 3 + 1 gives 4 files and a sum of 12. Each file is
        // exactly at its own cap, so only the sum can be at fault.
        var count = (int)(AddressableUpdater.MaxUpdateBytes / AddressableUpdater.MaxFileBytes) + 1;
        var lines = Enumerable.Range(0, count).Select(i => Line($"Audios/big{i}.wav", 2, AddressableUpdater.MaxFileBytes, Digest(bytes))).ToArray();
        OfferList(lines);

        RunUpdate();

        Assert.Contains(_lines, l => l.Line.Contains("more than " + AddressableUpdater.MaxUpdateBytes.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // The sum is judged from the list alone, before any file is asked for.
        Assert.DoesNotContain(_server.Asked, p => p.StartsWith("/Audios/", StringComparison.Ordinal));
    }

    [Fact]
    public void A_list_of_too_many_files_or_too_many_bytes_is_refused_whole()
    {
        // One entry more than allowed, each well formed, so the count is the only reason to
        // refuse.
        var many = Enumerable.Range(0, AddressableUpdater.MaxListEntries + 1).Select(i => $"Localization/x{i}.txt 2 1 {new string('a', 64)}");
        OfferList(many.ToArray());
        Assert.Equal(AddressableUpdater.NoUpdateRes, RunUpdate());
        // Only the list itself was requested. This has to be checked here, before the second run
        // adds its own request.
        Assert.Single(_server.Asked);

        _server.ServeStream("catalogs.txt", AddressableUpdater.MaxListBytes * 4);
        Assert.Equal(AddressableUpdater.NoUpdateRes, RunUpdate());
        Assert.Contains(_lines, l => l.Line.Contains("could not be fetched: the answer is larger than", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_that_sends_more_than_the_listed_size_is_cut_off_and_refused()
    {
        var bytes = File.ReadAllBytes(Shipped(Sound));
        // The listed size and digest are those of the real sound, while the server streams 50 MiB,
        // so the client has to stop at the listed size instead of reading to the end.
        _server.ServeStream(Sound, 50L * 1024 * 1024);
        OfferList(Line(Sound, 2, bytes));

        RunUpdate();

        Assert.False(File.Exists(Path.Combine(Overlay, Sound)));
        Assert.Contains(_lines, l => l.Line.Contains(Sound + " refused: the server sent more than the " + bytes.Length.ToString(CultureInfo.InvariantCulture) + " bytes", StringComparison.Ordinal));
    }

    [Fact]
    public void Links_planted_in_the_overlay_are_replaced_never_written_through()
    {
        var victim = Path.Combine(_data.Path, "victim.txt");
        File.WriteAllText(victim, "somebody else's file");
        // The names cover the downloaded file, the same name with .download added, and the list.
        // Opening any of these links for writing would change the victim's text.
        var names = new[] { Sound, Sound + ".download", CatalogList.FileName };
        foreach (var name in names)
        {
            var planted = Path.Combine(Overlay, name);
            Directory.CreateDirectory(Path.GetDirectoryName(planted)!);
            File.CreateSymbolicLink(planted, victim);
        }

        var bytes = File.ReadAllBytes(Shipped(Sound));
        _server.Serve(Sound, bytes);
        OfferList(Line(Sound, 2, bytes));

        Assert.Equal(AddressableUpdater.DownloadFinish, RunUpdate());

        Assert.Equal("somebody else's file", File.ReadAllText(victim));
        // LinkTarget is null for a plain file, so the link itself was replaced.
        Assert.Null(new FileInfo(Path.Combine(Overlay, Sound)).LinkTarget);
        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(Overlay, Sound)));
        Assert.Null(new FileInfo(Path.Combine(Overlay, CatalogList.FileName)).LinkTarget);
        // Unix file modes cannot be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(DataFiles.FileMode600, File.GetUnixFileMode(Path.Combine(Overlay, Sound)));
        }
    }

    public static TheoryData<string> DamagedOnDisk => [Table, Font, Sound];

    [Theory]
    [MemberData(nameof(DamagedOnDisk))]
    public void A_downloaded_file_damaged_on_disk_is_set_aside_at_start_and_the_shipped_one_used(string address)
    {
        var damaged = Path.Combine(Overlay, address);
        Directory.CreateDirectory(Path.GetDirectoryName(damaged)!);
        var garbage = Encoding.UTF8.GetBytes("\u00ff\u00fe damaged " + new string('?', 200));
        File.WriteAllBytes(damaged, garbage);
        // The entry carries the true size and digest of the garbage, so the list and the disk
        // agree and only using the file reveals the damage. The second entry shows that the list
        // loses the bad file's line and keeps the others.
        File.WriteAllText(Path.Combine(Overlay, CatalogList.FileName), Line(address, 2, garbage) + "\nLocalization/kept.txt 1\n");

        using var host = Boot();
        // Boot waits only for the tables; the font and the sound are asked for here, so that
        // damage to them comes to light.
        LoadFontsAndSounds();

        Assert.False(TableAvailability.Instance.Unusable);
        Assert.False(File.Exists(damaged));
        var rejected = Directory.GetFiles(AssetCatalog.Instance.RejectedRoot!, "*", SearchOption.AllDirectories);
        // Exactly one file was set aside, with its bytes unchanged.
        Assert.Equal(garbage, File.ReadAllBytes(Assert.Single(rejected)));
        Assert.Contains(_lines, l => l.Level == Logger.Level.Error && l.Line.Contains("the downloaded copy of '" + address + "' cannot be used", StringComparison.Ordinal));
        Assert.True(AssetCatalog.Instance.TryResolve(address, out var used));
        Assert.Equal(Shipped(address), used);
        Assert.Equal("Localization/kept.txt 1\n", File.ReadAllText(Path.Combine(Overlay, CatalogList.FileName)));
    }

    [Fact]
    public void The_shipped_files_damaged_still_say_the_game_cannot_start_and_a_good_overlay_is_not_blamed()
    {
        using var content = new Notices.BrokenContent(Notices.BrokenContent.DamagedTables);
        using var host = new HeadlessHost(_data.Path);
        // The content root is swapped after the host exists but before Boot, which starts the
        // loading of the tables.
        ZRContentFolder.Instance.Path = content.ContentRoot;
        TernApp.Boot(host.Context);
        host.StepUntil(() => TableAvailability.Instance.Unusable, 300, "the tables marked unusable");

        Assert.Contains("reinstalling", TableAvailability.Instance.Reason, StringComparison.Ordinal);
        Assert.False(Directory.Exists(AssetCatalog.Instance.RejectedRoot));
    }

    private static string Line(string address, int version, byte[] bytes) => Line(address, version, bytes.LongLength, Digest(bytes));

    /// <summary>
    /// Formatted with the invariant culture, so the numbers read the same whatever the machine's
    /// locale.
    /// </summary>
    private static string Line(string address, int version, long size, string digest) =>
        string.Create(CultureInfo.InvariantCulture, $"{address} {version} {size} {digest}");

    private static string Digest(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// The key is read through a short-lived host, and the value is taken before that host is
    /// disposed.
    /// </summary>
    private static byte[] ShippedKey()
    {
        using var host = new HeadlessHost();
        return TableKey.Instance.Key!;
    }

    private void OfferList(params string[] lines) => _server.Serve("catalogs.txt", string.Join("\n", lines) + "\n");

    /// <summary>Runs one update check in a game over the test's data folder, to its end.</summary>
    private string RunUpdate()
    {
        // Frames of a millisecond, each after at least a millisecond of real time: game time never
        // runs ahead of real time, so the check's watchdog (for a server that hangs) does not fire
        // on a machine that is only busy.
        using var host = new HeadlessHost(_data.Path, timeStep: 0.001f);
        host.Context.Log.Sink = (level, line) => _lines.Add((level, line));
        using var http = new DesktopHttp();
        var updater = new GameObject(host.Scene, "Updater").AddComponent<AddressableUpdater>();
        updater.Http = http;
        updater.UpdateAddress = _server.At("catalogs.txt").ToString();
        updater.StartCheckUpdate();
        // Counted in real time, because the answers come from a real socket; an update that never
        // ends fails the test after a minute instead of hanging it.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (updater.CompleteReason is null)
        {
            Assert.True(DateTime.UtcNow < deadline, "the update did not end");
            host.Step();
            Thread.Sleep(1);
        }

        return updater.CompleteReason;
    }

    /// <summary>A game booted over the test's data folder until its tables are ready.</summary>
    private HeadlessHost Boot()
    {
        var host = new HeadlessHost(_data.Path);
        host.Context.Log.Sink = (level, line) => _lines.Add((level, line));
        TernApp.Boot(host.Context);
        // Either outcome ends the wait, so unusable tables do not run into the frame limit; the
        // caller asserts which one it got. The caller also owns the returned host and has to
        // dispose it.
        host.StepUntil(() => MainManager.Instance.isTablesReady || TableAvailability.Instance.Unusable, 900, "the tables");
        return host;
    }

    private static void LoadFontsAndSounds()
    {
        var pending = 2;
        ResManager.Instance.LoadFontAsync(Font, _ => pending--);
        ResManager.Instance.LoadAudioEffect(Sound, _ => pending--);
        // The loads finish through work posted to the context, so that work is run by hand until
        // both callbacks have counted down, for ten rounds at most.
        for (var i = 0; i < 10 && pending > 0; i++)
        {
            GameContext.Current.RunPosted();
        }
    }
}
