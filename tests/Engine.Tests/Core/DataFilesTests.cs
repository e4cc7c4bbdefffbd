/*
 * Checks how DataFiles, Logger, KeyValueStore and WindowPlacement put files on disk, working on a
 * real temporary folder. xUnit builds a new instance for each test case, so the constructor and
 * Dispose bracket every one. The constructor makes two sibling folders: one plays the game's data
 * folder, the other holds a victim file that must stay as it was. The link theory passes a name to
 * WriteAsTheGameDoes, which picks the writer that uses that name and plants the link just before
 * the write. The other tests call the writers and helpers directly and compare names, bytes,
 * lengths and Unix modes.
 */
using System.Text;

namespace Tern.Engine.Tests.Core;

/// <summary>
/// What the game writes in its data folder: never through a planted link, files for the player
/// alone, temporary names nobody can guess, and logs that stop growing.
/// </summary>
public sealed class DataFilesTests : IDisposable
{
    /// <summary>
    /// Differs from everything the writers put down, so a write that went through a link shows up
    /// as changed text in the victim file.
    /// </summary>
    private const string Precious = "somebody else's file";

    private readonly TempFolder _root = new("tern-data-files-");
    private readonly List<string> _lines = new();

    /// <summary>
    /// One level below the temporary root, so that "elsewhere" lies outside the data folder and is
    /// still removed with it.
    /// </summary>
    private string Folder => Path.Combine(_root.Path, "data");

    private string Target => Path.Combine(_root.Path, "elsewhere", "victim.txt");

    public DataFilesTests()
    {
        Directory.CreateDirectory(Folder);
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        File.WriteAllText(Target, Precious);
    }

    public void Dispose() => _root.Dispose();

    /// <summary>Each writer of the data folder, by the name a link was planted at.</summary>
    public static TheoryData<string> PlantedNames => new()
    {
        "prefs.json.tmp",
        "prefs.json",
        "window.txt.tmp",
        "window.txt",
        "logs/tern.log",
        // The probe's name carries the process id; the case is named without it, so a test run's
        // list of cases is the same in every process (a mutation run compares two lists).
        ProbeCase,
    };

    private const string ProbeCase = ".write-test-<process id>";

    [Theory]
    [MemberData(nameof(PlantedNames))]
    public void A_link_planted_at_a_name_the_game_writes_leaves_its_target_untouched(string name)
    {
        // The displayed case name is swapped for the real one: in process 4321 the link is planted
        // at ".write-test-4321".
        name = name == ProbeCase ? $".write-test-{Environment.ProcessId}" : name;
        var planted = Path.Combine(Folder, name);
        // Needed for "logs/tern.log", whose folder does not exist yet; for the other names the
        // parent is already there and the call changes nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(planted)!);
        // Taken before the write, because a rewrite with the same text would pass the content
        // check but move this time.
        var before = File.GetLastWriteTimeUtc(Target);

        // Planted while the game runs, after it has looked at the folder at start-up.
        WriteAsTheGameDoes(name, () => File.CreateSymbolicLink(planted, Target));

        Assert.Equal(Precious, File.ReadAllText(Target));
        Assert.Equal(before, File.GetLastWriteTimeUtc(Target));
        // The link may still stand, may be gone, or may have been replaced. LinkTarget is null for
        // an ordinary file, so only a replacement has its content checked.
        var after = new FileInfo(planted);
        if (after.Exists && after.LinkTarget is null)
        {
            // A rename put the game's own file in the link's place; that is the file, not the target.
            Assert.NotEqual(Precious, File.ReadAllText(planted));
        }
    }

    [Fact]
    public void A_dangling_link_is_neither_written_through_nor_brought_to_life()
    {
        // Never created by the test: if an open followed the link and made its target, File.Exists
        // would turn true here.
        var missing = Path.Combine(_root.Path, "elsewhere", "made-by-us.txt");
        var planted = Path.Combine(Folder, "events.jsonl");
        File.CreateSymbolicLink(planted, missing);

        // Assert.Throws wants exactly IOException, not a derived type such as
        // FileNotFoundException. Dispose closes the stream if one is returned, so a failing test
        // leaves no open handle.
        Assert.Throws<IOException>(() => DataFiles.OpenAppend(planted).Dispose());
        Assert.Throws<IOException>(() => DataFiles.CreateNew(planted).Dispose());
        Assert.False(File.Exists(missing));
    }

    [Fact]
    public void A_folder_that_is_a_link_is_not_written_into()
    {
        var outside = Path.Combine(_root.Path, "elsewhere");
        // The link leads to a folder that exists, so a logger that followed it would succeed in
        // creating its file there.
        Directory.CreateSymbolicLink(Path.Combine(Folder, "logs"), outside);
        using var log = new Logger(true, Path.Combine(Folder, "logs"));

        // Must also return normally: an exception from a refused folder would fail the test here.
        log.Info("a line that must not land outside");

        Assert.False(File.Exists(Path.Combine(outside, Logger.FileName)));
    }

    [Fact]
    public void Appending_keeps_what_a_plain_file_held_and_creates_a_missing_one()
    {
        var path = Path.Combine(Folder, "events.jsonl");
        // The first call creates the file and the second adds to it; 4 + 4 bytes stay far below
        // 1024, so no rotation comes into play.
        DataFiles.AppendRotating(path, "one\n"u8, 1024);
        DataFiles.AppendRotating(path, "two\n"u8, 1024);

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    [Fact]
    public void Temporary_names_are_fresh_each_time_and_recognised_as_temporaries_of_their_file()
    {
        var target = Path.Combine(Folder, "prefs.json");
        // ToList fixes the 50 names. Left as a lazy query, each assertion below would generate and
        // check a different set.
        var names = Enumerable.Range(0, 50).Select(_ => DataFiles.TemporaryName(target)).ToList();

        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(names, n => Assert.True(DataFiles.IsTemporaryOf(n, target), n));
        // Staying in the target's folder lets a later rename put the file in place without
        // crossing to another volume.
        Assert.All(names, n => Assert.Equal(Folder, Path.GetDirectoryName(n)));
        // Two near misses: the first lacks the fresh part between name and ".tmp", the second has
        // the right shape but belongs to window.txt.
        Assert.False(DataFiles.IsTemporaryOf(target + ".tmp", target));
        Assert.False(DataFiles.IsTemporaryOf(Path.Combine(Folder, "window.txt.0123456789abcdef.tmp"), target));
    }

    [Fact]
    public void A_save_leaves_no_temporary_behind_even_when_it_is_cut_before_the_rename()
    {
        var store = new KeyValueStore(Path.Combine(Folder, "prefs.json"), new Logger(false, Folder));
        store.SetInt("coins", 5);
        Assert.True(store.Save());
        store.SetInt("coins", 6);
        // The hook throws after the new content has been prepared and before it takes the old
        // file's place. Save must turn that into false and clean up after itself.
        store.BeforeRename = () => throw new IOException("power cut");
        Assert.False(store.Save());

        Assert.Equal(["prefs.json"], Directory.GetFiles(Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_leftover_temporary_of_a_cut_short_save_is_cleared_at_the_next_start_and_others_are_kept()
    {
        var target = Path.Combine(Folder, "prefs.json");
        var leftover = DataFiles.TemporaryName(target);
        File.WriteAllText(leftover, "half a save");
        // Starts with "prefs.json." and ends in ".tmp" as a real temporary does, so a clean-up
        // matching only those two ends would delete it.
        var unrelated = Path.Combine(Folder, "prefs.json.notes.tmp");
        File.WriteAllText(unrelated, "the player's");

        // Constructing the store is the whole act under test; the clean-up happens there, without
        // a save.
        _ = new KeyValueStore(target, new Logger(false, Folder));

        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(unrelated));
    }

    [Fact]
    public void Files_are_for_the_player_alone_and_folders_likewise_whatever_the_umask_allowed()
    {
        if (OperatingSystem.IsWindows())
        {
            // File.GetUnixFileMode is not supported on Windows, so there is nothing to compare.
            return;
        }

        // Neither level exists yet, so the parent "fresh" is also made by the game's code and its
        // mode can be checked too.
        var data = Path.Combine(Folder, "fresh", "deeper");
        using (var context = new GameContext(data))
        {
            context.Store.SetInt("coins", 1);
            Assert.True(context.Store.Save());
            Assert.True(new WindowPlacement(10, 10, 300, 500, false).Save(data, context.Log));
            context.Log.Enabled = true;
            context.Log.Info("a line");
        }

        // Octal 600 for files and 700 for folders, where the execute bit is what allows entry. The
        // comparisons are exact, so one extra group or other bit fails them.
        const UnixFileMode Rw = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        const UnixFileMode Rwx = Rw | UnixFileMode.UserExecute;
        Assert.Equal(Rwx, File.GetUnixFileMode(Path.Combine(Folder, "fresh")));
        Assert.Equal(Rwx, File.GetUnixFileMode(data));
        Assert.Equal(Rwx, File.GetUnixFileMode(Path.Combine(data, "logs")));
        Assert.Equal(Rw, File.GetUnixFileMode(Path.Combine(data, "prefs.json")));
        Assert.Equal(Rw, File.GetUnixFileMode(Path.Combine(data, WindowPlacement.FileName)));
        Assert.Equal(Rw, File.GetUnixFileMode(Path.Combine(data, "logs", Logger.FileName)));
    }

    [Fact]
    public void The_log_rotates_past_its_size_keeping_one_old_file()
    {
        var logs = Path.Combine(Folder, "logs");
        Directory.CreateDirectory(logs);
        var path = Path.Combine(logs, Logger.FileName);
        // Four bytes short of the limit, so the next line cannot fit and the file must rotate
        // before that line is written.
        File.WriteAllBytes(path, Filler(Logger.MaxFileBytes - 4, 'a'));

        using (var log = new Logger(true, logs))
        {
            log.Info("first line after the limit");
        }

        Assert.Equal(Logger.MaxFileBytes - 4, new FileInfo(path + ".1").Length);
        Assert.Equal("I first line after the limit" + Environment.NewLine, File.ReadAllText(path));

        // Refilled with 'b' where the first round used 'a', so the first byte of the old file
        // tells which round it came from.
        File.WriteAllBytes(path, Filler(Logger.MaxFileBytes, 'b'));
        using (var log = new Logger(true, logs))
        {
            log.Warning("second rotation");
        }

        Assert.Equal((byte)'b', File.ReadAllBytes(path + ".1")[0]);
        Assert.Equal("W second rotation" + Environment.NewLine, File.ReadAllText(path));
        // The second rotation replaced the ".1" file; no ".2" has been started.
        Assert.Equal([Logger.FileName, Logger.FileName + ".1"], Directory.GetFiles(logs).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void An_appended_file_rotates_before_it_passes_its_size_and_a_first_write_always_lands()
    {
        var path = Path.Combine(Folder, "events.jsonl");
        // 10 + 6 bytes make exactly 16, which still fits. One more byte would make 17, so "X"
        // moves the full file to ".1" and begins a new one.
        DataFiles.AppendRotating(path, "0123456789"u8, 16);
        DataFiles.AppendRotating(path, "abcdef"u8, 16);
        DataFiles.AppendRotating(path, "X"u8, 16);

        Assert.Equal("0123456789abcdef", File.ReadAllText(path + ".1"));
        Assert.Equal("X", File.ReadAllText(path));

        // Bigger than the limit on its own: written, never lost to rotation.
        var big = Path.Combine(Folder, "big.jsonl");
        // 28 bytes against a limit of 8, with no earlier file to move away.
        DataFiles.AppendRotating(big, "a line longer than the limit"u8, 8);
        Assert.Equal("a line longer than the limit", File.ReadAllText(big));
    }

    [Theory]
    [InlineData("plain line: 42 coins", "plain line: 42 coins")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("tab\tand\rreturn", "tab\\tand\\rreturn")]
    [InlineData("\u001b[31mred\u001b[0m", "\\x1b[31mred\\x1b[0m")]
    [InlineData("bell\u0007 nul\0 del\u007f", "bell\\x07 nul\\x00 del\\x7f")]
    [InlineData("c1 \u009b2J next\u0085", "c1 \\u009b2J next\\u0085")]
    [InlineData("pair 😀 kept, ünïcode kept", "pair 😀 kept, ünïcode kept")]
    [InlineData("a path C:\\games\\tern stays", "a path C:\\games\\tern stays")]
    public void Log_lines_carry_control_characters_as_visible_escapes(string line, string written)
    {
        Assert.Equal(written, Logger.Escape(line));
    }

    [Fact]
    public void A_lone_half_of_a_surrogate_pair_is_escaped_and_a_whole_pair_is_not()
    {
        // Built here: a test case's text would have its lone halves replaced before it arrived.
        Assert.Equal("lone \\ud800 high", Logger.Escape("lone \ud800 high"));
        Assert.Equal("lone \\udc00 low", Logger.Escape("lone \udc00 low"));
        // A high half as the last character and a low half as the first: looking for the partner
        // must not step outside the string.
        Assert.Equal("end \\ud83d", Logger.Escape("end \ud83d"));
        Assert.Equal("\\ude00 start", Logger.Escape("\ude00 start"));
        Assert.Equal("pair \ud83d\ude00", Logger.Escape("pair \ud83d\ude00"));
    }

    [Fact]
    public void What_reaches_the_file_is_escaped_while_the_sink_hears_the_line_as_said()
    {
        var logs = Path.Combine(Folder, "logs");
        var heard = new List<string>();
        using (var log = new Logger(true, logs) { Sink = (_, l) => heard.Add(l) })
        {
            // Carries an escape, a bell and a newline. Written raw, the text after the newline
            // would read as a log entry of its own.
            log.Error("[Remote] answer '\u001b]0;owned\u0007\nE forged line'");
        }

        Assert.Equal(["[Remote] answer '\u001b]0;owned\u0007\nE forged line'"], heard);
        var file = File.ReadAllText(Path.Combine(logs, Logger.FileName));
        Assert.Equal("E [Remote] answer '\\x1b]0;owned\\x07\\nE forged line'" + Environment.NewLine, file);
    }

    /// <summary>
    /// Runs the writer that uses the given name and calls plant at the moment the link should
    /// appear. The store is built before planting, so its start-up read and clean-up never meet the
    /// link; the other writers have no earlier step and get the link first. A final name and its
    /// fixed ".tmp" name share a case because one save is what might touch either.
    /// </summary>
    private void WriteAsTheGameDoes(string name, Action plant)
    {
        var log = new Logger(false, Folder) { Sink = (_, l) => _lines.Add(l) };
        switch (name)
        {
            case "prefs.json.tmp":
            case "prefs.json":
                var store = new KeyValueStore(Path.Combine(Folder, "prefs.json"), log);
                plant();
                store.SetInt("coins", 7);
                store.Save();
                break;
            case "window.txt.tmp":
            case "window.txt":
                plant();
                new WindowPlacement(1, 2, 300, 400, false).Save(Folder, log);
                break;
            case "logs/tern.log":
                plant();
                using (var writing = new Logger(true, Path.Combine(Folder, "logs")))
                {
                    writing.Info("a line");
                }

                break;
            default:
                plant();
                DataFiles.ProbeWritable(Folder);
                break;
        }
    }

    /// <summary>
    /// Makes a file body of exactly the given length that ends in a newline, like a log whose last
    /// line is complete. The length must be at least 1, since the last byte is set by index, and
    /// the character must be ASCII to survive the cast to a byte.
    /// </summary>
    private static byte[] Filler(long length, char c)
    {
        var bytes = new byte[length];
        Array.Fill(bytes, (byte)c);
        bytes[^1] = (byte)'\n';
        return bytes;
    }
}
