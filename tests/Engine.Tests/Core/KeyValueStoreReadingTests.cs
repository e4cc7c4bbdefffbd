/*
 * Feeds KeyValueStore files that are unreadable, oversized, not regular files, or damaged inside,
 * and checks what it loads, what it keeps and when it agrees to save. Unreadable files come either
 * from real file modes and locks or from an open delegate handed to the store that throws. Most
 * tests follow one path: write prefs.json, construct a store over it, check values and the
 * QuarantinedPath or SetAsidePath, then save and open a second store to see what reached the disk.
 * The logger's sink collects lines in a list that the tests search for errors.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Tern.Engine.Tests.Core;

/// <summary>
/// What the store does with a file it finds but cannot fully use. The player's file must never be
/// replaced by an empty store because a read failed; and one damaged value, however deep, must cost
/// only that value, kept byte for byte beside the store.
/// </summary>
public sealed class KeyValueStoreReadingTests : IDisposable
{
    /// <summary>
    /// The text value is itself JSON held in a string, hence the doubled escaping. SoundSwitch is
    /// stored as 0 so that reading it with a default of 1 tells a stored value from a missing one.
    /// Being pure ASCII, its character count equals its byte count.
    /// </summary>
    private const string Saved = "{\"text\":{\"PlayerStatistics\":\"{\\\"GoldNum\\\":5000}\"},\"int\":{\"SoundSwitch\":0},\"float\":{}}";

    /// <summary>
    /// A fresh GUID per instance keeps test cases from meeting each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-kv-read-tests", Guid.NewGuid().ToString("N"));
    private readonly List<(Logger.Level Level, string Line)> _lines = new();
    private readonly Logger _log;

    public KeyValueStoreReadingTests()
    {
        Directory.CreateDirectory(_folder);
        // The logger is created disabled, yet the sink still receives the lines; the assertions on
        // _lines depend on that.
        _log = new Logger(false, _folder) { Sink = (level, line) => _lines.Add((level, line)) };
    }

    private string FilePath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        // A test that stops halfway can leave a file with no permissions, so owner access is given
        // back before the folder is deleted.
        foreach (var file in Directory.EnumerateFileSystemEntries(_folder))
        {
            // File.Exists is false for a folder, which keeps subfolders out: read and write
            // without execute would make them impossible to enter.
            if (File.Exists(file) && !OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }

        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Ways a file can stand at the store's place and still not be readable.</summary>
    public enum Unreadable
    {
        /// <summary>
        /// Played by an open delegate that throws IOException; the file on disk stays readable, so
        /// the test can compare it afterwards.
        /// </summary>
        FailingDisk,
        AccessRefused,
        /// <summary>
        /// A real refusal, made by removing all mode bits from the file.
        /// </summary>
        NoPermission,
        HeldOpenByAnotherProgram,
    }

    public static TheoryData<Unreadable> UnreadableWays()
    {
        // These two need nothing from the operating system, so they run on every platform.
        var ways = new TheoryData<Unreadable> { Unreadable.FailingDisk, Unreadable.AccessRefused };

        // Permissions stop reads only for a user they apply to: the administrator (as in CI) reads
        // through them, and the refusal is then played by the file system seam.
        if (!OperatingSystem.IsWindows() && PermissionsBindThisUser())
        {
            ways.Add(Unreadable.NoPermission);
        }

        // Only Windows lets one program keep others from opening a file.
        if (OperatingSystem.IsWindows())
        {
            ways.Add(Unreadable.HeldOpenByAnotherProgram);
        }

        return ways;
    }

    /// <summary>
    /// Finds out by trying: a file with no mode bits is read back. If the read succeeds the user
    /// passes over permissions and the answer is false; UnauthorizedAccessException means they
    /// apply.
    /// </summary>
    private static bool PermissionsBindThisUser()
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        var probe = Path.Combine(Path.GetTempPath(), "tern-kv-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "x");
        try
        {
            File.SetUnixFileMode(probe, UnixFileMode.None);
            File.ReadAllBytes(probe);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        finally
        {
            // Runs on both outcomes, so the probe is deleted whether or not the read was refused.
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            File.Delete(probe);
        }
    }

    /// <summary>Sets up the unreadable file; the returned object (if any) keeps it so until disposed.</summary>
    private (KeyValueStore Store, IDisposable? Holder) OpenUnreadable(Unreadable way)
    {
        // Stays null except for the locked file, where closing the stream is what ends the lock.
        IDisposable? holder = null;
        Func<string, Stream>? open = null;
        switch (way)
        {
            case Unreadable.FailingDisk:
                File.WriteAllText(FilePath, Saved);
                open = _ => throw new IOException("Input/output error");
                break;
            case Unreadable.AccessRefused:
                File.WriteAllText(FilePath, Saved);
                open = p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied.");
                break;
            case Unreadable.NoPermission:
                File.WriteAllText(FilePath, Saved);
                if (!OperatingSystem.IsWindows())
                {
                    File.SetUnixFileMode(FilePath, UnixFileMode.None);
                }

                break;
            case Unreadable.HeldOpenByAnotherProgram:
                File.WriteAllText(FilePath, Saved);
                // FileShare.None makes further opens fail for as long as this stream lives.
                holder = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
        }

        // With a null delegate the store opens the file in its own way, which is what the
        // permission and lock cases need.
        return (new KeyValueStore(FilePath, _log, null, open), holder);
    }

    [Theory]
    [MemberData(nameof(UnreadableWays))]
    public void A_file_that_cannot_be_read_is_never_saved_over_and_the_game_plays_on(Unreadable way)
    {
        var (store, holder) = OpenUnreadable(way);
        // A using statement accepts null, so the ways without a holder take the same path. The
        // lock must be gone before the file is read back below.
        using (holder)
        {
            // Two separate facts: ReadFailed records that the start could not use the file, while
            // HoldsUnreadFile says the unread file is still in place and blocks saving.
            Assert.True(store.ReadFailed);
            Assert.True(store.HoldsUnreadFile);
            Assert.False(store.HasKey("SoundSwitch"));
            Assert.Contains(_lines, l => l.Level == Logger.Level.Error && l.Line.Contains(FilePath, StringComparison.Ordinal));

            // The game keeps going in memory, but no save reaches the player's file.
            store.SetInt("SoundSwitch", 1);
            // Called twice because the first refusal must not clear the guard and let the second
            // save through.
            Assert.False(store.Save());
            Assert.False(store.Save());
            Assert.True(store.LastSaveFailed);
            // The value stays marked as unsaved, so a later save can still write it.
            Assert.True(store.IsDirty);
            Assert.Equal(1, store.GetInt("SoundSwitch"));
        }

        if (way == Unreadable.NoPermission && !OperatingSystem.IsWindows())
        {
            // The test itself needs read access again before it can compare the content.
            File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Assert.Equal(Saved, File.ReadAllText(FilePath));

        // Nothing named "prefs.json." plus a suffix may remain: neither a temporary from a refused
        // save nor a copy of a file that could not be read.
        Assert.DoesNotContain(Directory.GetFiles(_folder), f => Path.GetFileName(f).StartsWith("prefs.json.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_reads_again_later_is_copied_aside_before_the_first_save_over_it()
    {
        File.WriteAllText(FilePath, Saved);
        // Captured by the local function below, so setting it to false later makes the same
        // store's next open succeed.
        var diskFails = true;
        var opened = 0;
        Stream Open(string path)
        {
            // Counted before the throw, so failed attempts are included.
            opened++;
            return diskFails ? throw new IOException("Input/output error") : File.OpenRead(path);
        }

        var store = new KeyValueStore(FilePath, _log, null, Open);
        Assert.True(store.HoldsUnreadFile);
        Assert.True(opened > 1, "a read error at start is tried again before giving up");

        // Still failing at the first saves: nothing written.
        store.SetInt("coins", 7);
        Assert.False(store.Save());
        Assert.False(store.Save());
        diskFails = false;
        Assert.Equal(Saved, File.ReadAllText(FilePath));

        // The disk answers again: the old file is kept whole beside the new save.
        Assert.True(store.Save());
        Assert.False(store.HoldsUnreadFile);
        // Stays true after recovery, since it tells what happened at the start; only the block on
        // saving has been lifted.
        Assert.True(store.ReadFailed);
        var copy = store.QuarantinedPath;
        Assert.NotNull(copy);
        Assert.StartsWith(FilePath + ".unreadable-", copy, StringComparison.Ordinal);
        Assert.Equal(Saved, File.ReadAllText(copy!));
        // A new store without the failing delegate shows that the value is on disk and not just in
        // memory.
        Assert.Equal(7, new KeyValueStore(FilePath, _log).GetInt("coins"));

        // Saving is normal from then on; one copy is enough.
        store.SetInt("coins", 8);
        Assert.True(store.Save());
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.unreadable-*"));
    }

    [Fact]
    public void A_file_too_large_to_be_a_store_is_moved_aside_untouched()
    {
        using (var file = new FileStream(FilePath, FileMode.CreateNew))
        {
            file.Write(Encoding.UTF8.GetBytes(Saved));
            // Extends the file to one byte past the limit without writing that much data. The
            // start is still valid store text, so both the length and the head can show that it
            // was moved unchanged.
            file.SetLength(KeyValueStore.MaxFileBytes + 1);
        }

        var store = new KeyValueStore(FilePath, _log);

        Assert.True(store.ReadFailed);
        // False although the read failed: the file has been moved away, so the store's place is
        // free and the save below may go ahead.
        Assert.False(store.HoldsUnreadFile);
        var aside = store.QuarantinedPath;
        Assert.NotNull(aside);
        Assert.Equal(KeyValueStore.MaxFileBytes + 1, new FileInfo(aside!).Length);
        using (var kept = File.OpenRead(aside!))
        {
            var head = new byte[Saved.Length];
            kept.ReadExactly(head);
            Assert.Equal(Saved, Encoding.UTF8.GetString(head));
        }

        store.SetInt("coins", 3);
        Assert.True(store.Save());
        Assert.Equal(3, new KeyValueStore(FilePath, _log).GetInt("coins"));
    }

    [Fact]
    public async Task A_named_pipe_in_the_file_s_place_does_not_hang_the_start()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        // Creates the pipe at the store's path; a non-zero exit code would mean the test had
        // nothing to open.
        using (var mkfifo = Process.Start("mkfifo", FilePath))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // A pipe opened for reading waits for a writer that never comes.
        var open = Task.Run(() => new KeyValueStore(FilePath, _log));
        // WhenAny returns whichever task ends first, so a constructor that blocks becomes a failed
        // assertion after 20 seconds, not a test run that never ends.
        var first = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(ReferenceEquals(first, open), "opening the store waited on the pipe");
        var store = await open;
        // The pipe was moved out of the way like an unusable file, which leaves room for an
        // ordinary one at the first save.
        Assert.NotNull(store.QuarantinedPath);
        store.SetInt("coins", 2);
        Assert.True(store.Save());
        Assert.Equal(2, new KeyValueStore(FilePath, _log).GetInt("coins"));
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_the_file_is_not_damage()
    {
        // EF BB BF is the UTF-8 byte order mark. The store has to step over it and read the rest
        // as usual, with nothing moved aside and no error logged.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Saved)]);

        var store = new KeyValueStore(FilePath, _log);

        Assert.Null(store.QuarantinedPath);
        Assert.Null(store.SetAsidePath);
        Assert.Equal("{\"GoldNum\":5000}", store.GetString("PlayerStatistics"));
        Assert.Equal(0, store.GetInt("SoundSwitch", 1));
        Assert.DoesNotContain(_lines, l => l.Level == Logger.Level.Error);
    }

    /// <summary>
    /// Nested(2) gives "[[1]]". JsonDocument allows a depth of 64 by default, so 65 arrays exceed
    /// it even before the enclosing objects are counted.
    /// </summary>
    private static string Nested(int depth, string inner = "1") => new string('[', depth) + inner + new string(']', depth);

    /// <summary>Damage inside a file that is still JSON: which section it is in and the bytes it is made of.</summary>
    public static TheoryData<string, string, byte[]> Damage => new()
    {
        { "a value nested past the reader's usual limit", "int", Encoding.UTF8.GetBytes("\"deep\": " + Nested(65)) },
        { "a value nested a hundred thousand deep", "float", Encoding.UTF8.GetBytes("\"deep\": " + Nested(100_000)) },
        { "an object nested deep", "text", Encoding.UTF8.GetBytes("\"deep\": " + string.Concat(Enumerable.Repeat("{\"a\":", 200)) + "1" + new string('}', 200)) },
        { "a name that is half a surrogate pair", "int", Encoding.UTF8.GetBytes("\"\\ud800\": 5") },
        { "a name that is not UTF-8", "text", [(byte)'"', 0xC3, .. "\": \"x\""u8] },
        { "a text that is not UTF-8", "text", [.. "\"name\": \""u8, 0xFF, 0xFE, (byte)'"'] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Damage_costs_only_its_key_and_its_bytes_are_kept_aside(string what, string section, byte[] member)
    {
        // One good value per section. The file is put together from bytes because several damaged
        // members are not valid UTF-8 and could not pass through a string unchanged.
        var sections = new Dictionary<string, byte[]>
        {
            ["text"] = "\"PlayerStatistics\": \"{\\\"GoldNum\\\":5000}\""u8.ToArray(),
            ["int"] = "\"SoundSwitch\": 0"u8.ToArray(),
            ["float"] = "\"volume\": 0.5"u8.ToArray(),
        };
        var file = new List<byte>("{"u8.ToArray());
        foreach (var (name, good) in sections)
        {
            // The comma is left out for "text" alone, so the result is well formed only while
            // "text" is the first section written.
            file.AddRange(Encoding.UTF8.GetBytes((name == "text" ? "" : ", ") + "\"" + name + "\": {"));
            file.AddRange(good);
            if (name == section)
            {
                file.AddRange(", "u8.ToArray());
                file.AddRange(member);
            }

            file.Add((byte)'}');
        }

        file.Add((byte)'}');
        File.WriteAllBytes(FilePath, file.ToArray());

        var store = new KeyValueStore(FilePath, _log);

        // Null because the file as a whole is still used; only the damaged member goes to the
        // aside file.
        Assert.True(store.QuarantinedPath is null, what);
        Assert.Equal("{\"GoldNum\":5000}", store.GetString("PlayerStatistics"));
        Assert.Equal(0, store.GetInt("SoundSwitch", 1));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.False(store.HasKey("deep"));
        Assert.False(store.HasKey("name"));
        Assert.NotNull(store.SetAsidePath);
        Assert.True(Contains(File.ReadAllBytes(store.SetAsidePath!), member), what + ": its bytes are in the aside file");
        // One error for one damaged member, and it names the aside file so the player can find the
        // bytes.
        var error = Assert.Single(_lines, l => l.Level == Logger.Level.Error);
        Assert.Contains(store.SetAsidePath!, error.Line, StringComparison.Ordinal);
        // The deepest case has a value of 200,001 characters, which would flood the log if quoted
        // whole.
        Assert.True(error.Line.Length < 2000, "a log line shows the start of a value, not all of it");

        // Saved without it, the next start is clean.
        Assert.True(store.Save());
        _lines.Clear();
        // Had the damaged member been written back, this start would set it aside a second time.
        var again = new KeyValueStore(FilePath, _log);
        Assert.Null(again.SetAsidePath);
        Assert.Equal(0, again.GetInt("SoundSwitch", 1));
    }

    [Fact]
    public void A_section_that_is_not_an_object_costs_only_that_section()
    {
        File.WriteAllText(FilePath, "{\"text\": [\"PlayerStatistics\", 5], \"int\": {\"SoundSwitch\": 0}, \"float\": {\"volume\": 0.5}}");

        var store = new KeyValueStore(FilePath, _log);

        Assert.Null(store.QuarantinedPath);
        Assert.Equal(0, store.GetInt("SoundSwitch", 1));
        Assert.Equal(0.5f, store.GetFloat("volume"));
        // The aside file is JSON keyed by section name. GetRawText returns the source text, so the
        // comparison also covers the spacing inside the array.
        using var kept = JsonDocument.Parse(File.ReadAllText(store.SetAsidePath!));
        Assert.Equal("[\"PlayerStatistics\", 5]", kept.RootElement.GetProperty("text").GetRawText());
    }

    /// <summary>
    /// Columns are the file, the kind to read, the value held and the raw value set aside. In the
    /// second row the later "many" is no integer, so 1 is held and "many" goes aside.
    /// </summary>
    public static TheoryData<string, string, string, string> Duplicates => new()
    {
        // JSON lets a key come twice; the last usable copy is the one that counts.
        { "{\"int\": {\"coins\": 1, \"coins\": 2}}", "int", "2", "1" },
        { "{\"int\": {\"coins\": 1, \"coins\": \"many\"}}", "int", "1", "\"many\"" },
        { "{\"int\": {\"coins\": 1}, \"int\": {\"coins\": 2}}", "int", "2", "1" },

        // A key in two sections takes the later section's kind whatever the file's order.
        { "{\"int\": {\"coins\": 3}, \"text\": {\"coins\": \"three\"}}", "int", "3", "\"three\"" },
    };

    [Theory]
    [MemberData(nameof(Duplicates))]
    public void A_key_that_comes_twice_keeps_its_last_usable_value_and_the_other_is_kept_aside(string json, string kind, string held, string keptAside)
    {
        File.WriteAllText(FilePath, json);

        var store = new KeyValueStore(FilePath, _log);

        // The default of -1 appears in no row, so a lost key cannot pass for a held value.
        Assert.Equal(held, kind == "int" ? store.GetInt("coins", -1).ToString(System.Globalization.CultureInfo.InvariantCulture) : store.GetString("coins"));
        Assert.NotNull(store.SetAsidePath);
        Assert.Contains("\"coins\": " + keptAside, File.ReadAllText(store.SetAsidePath!), StringComparison.Ordinal);
    }

    /// <summary>
    /// Searches bytes, not text: decoding would replace invalid UTF-8 and the damaged members would
    /// no longer match.
    /// </summary>
    private static bool Contains(byte[] haystack, byte[] needle) => haystack.AsSpan().IndexOf(needle) >= 0;

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void A_short_fuzz_of_damaged_stores_loses_no_usable_key(int seed)
    {
        // The long run (tools/StoreFuzz, 20,000 stores) goes by hand; this keeps its checks in every test run.
        var result = StoreFuzz.StoreFuzzRun.Run(40, seed, Path.Combine(_folder, "fuzz"));

        Assert.True(result.Passed, string.Join("\n", result.Failures));
        // Guards against an empty success: a run whose damage gave just one kind of file, or which
        // compared no keys, would otherwise pass while proving little.
        Assert.True(result.StillJson > 0 && result.NotJson > 0, "the damage makes both kinds of file");
        Assert.True(result.KeysChecked > 0);
    }
}
