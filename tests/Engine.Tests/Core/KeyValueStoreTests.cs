/*
 * Checks that KeyValueStore keeps typed values across a reload, and that a failed save or an
 * unreadable file loses nothing already on disk. Tests write through one store and read through a
 * second one on the same path, so the answers come from the file and not from memory. The logger's
 * sink collects lines in a list, where the tests look for the errors the store reports. The
 * constructor makes the folder before the logger and the stores use it.
 */
using Microsoft.Extensions.Time.Testing;

namespace Tern.Engine.Tests.Core;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid keeps cases from seeing
    /// one another's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-kv-tests", Guid.NewGuid().ToString("N"));
    private readonly List<(Logger.Level Level, string Line)> _lines = new();
    private readonly Logger _log;

    public KeyValueStoreTests()
    {
        Directory.CreateDirectory(_folder);
        _log = new Logger(false, _folder) { Sink = (level, line) => _lines.Add((level, line)) };
    }

    private string FilePath => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        // The logger goes first, since a file it still held open in the folder would make the
        // delete fail on Windows.
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private KeyValueStore Open() => new(FilePath, _log);

    [Fact]
    public void All_three_kinds_survive_a_reload()
    {
        var store = Open();
        store.SetString("name", "Tern \"quoted\" ünïcode\n");
        store.SetString("empty", "");
        store.SetInt("coins", int.MinValue);
        store.SetInt("best", 262144);
        store.SetFloat("volume", 0.1f);
        store.SetFloat("tiny", float.Epsilon);
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        var again = Open();
        Assert.Equal("Tern \"quoted\" ünïcode\n", again.GetString("name"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal(int.MinValue, again.GetInt("coins"));
        Assert.Equal(262144, again.GetInt("best"));
        Assert.Equal(0.1f, again.GetFloat("volume"));
        Assert.Equal(float.Epsilon, again.GetFloat("tiny"));

        // A key read as another kind than it was stored falls back to the default.
        Assert.Equal(-1, again.GetInt("name", -1));
        Assert.Equal("x", again.GetString("coins", "x"));
    }

    [Fact]
    public void A_store_kept_in_memory_answers_from_memory_and_leaves_the_disk_as_it_was()
    {
        var store = Open();
        store.SetInt("coins", 5);
        Assert.True(store.Save());

        // From here Save still returns true and clears IsDirty but does not touch the file, so
        // this store answers 9 while a reopened one answers 5.
        store.WritesToDisk = false;
        store.SetInt("coins", 9);
        Assert.True(store.Save());

        Assert.False(store.IsDirty);
        Assert.Equal(9, store.GetInt("coins"));
        Assert.Equal(5, Open().GetInt("coins"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Non_finite_floats_save_and_come_back(float value)
    {
        // JSON has no number literal for NaN or the infinities, so a plain number would not do.
        // The neighbouring key shows that the odd value does not spoil the rest of the file.
        var store = Open();
        store.SetInt("coins", 5);
        store.SetFloat("odd", value);
        Assert.True(store.Save());
        var again = Open();
        Assert.Equal(value, again.GetFloat("odd"));
        Assert.Equal(5, again.GetInt("coins"));
        Assert.Null(again.QuarantinedPath);
    }

    [Fact]
    public void Save_cut_before_the_rename_leaves_the_old_contents()
    {
        var store = Open();
        store.SetInt("coins", 100);
        Assert.True(store.Save());

        store.SetInt("coins", 999);
        store.DeleteKey("missing");
        // The hook runs before the new file replaces the old one. Its exception must not leave
        // Save: the call returns false, logs an error and keeps the store dirty.
        store.BeforeRename = () => throw new IOException("power cut");
        Assert.False(store.Save());
        Assert.True(store.IsDirty);
        Assert.Contains(_lines, l => l.Level == Logger.Level.Error && l.Line.StartsWith("[KeyValueStore]", StringComparison.Ordinal));

        var again = Open();
        Assert.Equal(100, again.GetInt("coins"));
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Null(again.QuarantinedPath);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"int\": {\"coins\": \"many\"}}")]
    [InlineData("{\"text\": 5}")]
    [InlineData("")]
    public void Unreadable_file_is_kept_aside_and_the_store_starts_empty(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var store = Open();
        Assert.False(store.HasKey("coins"));
        Assert.NotNull(store.QuarantinedPath);
        Assert.Equal(contents, File.ReadAllText(store.QuarantinedPath!));
        // The bad file is moved and not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(FilePath));
        Assert.Contains(_lines, l => l.Level == Logger.Level.Error && l.Line.Contains(store.QuarantinedPath!, StringComparison.Ordinal));

        store.SetInt("coins", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("coins"));
    }

    [Fact]
    public void The_file_kept_aside_is_named_after_the_moment_of_the_game_s_wall_clock()
    {
        // A subfolder keeps the context's own files apart from the ones this class's logger uses.
        // The bad file has to be there before the context opens its store.
        var folder = Path.Combine(_folder, "game");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{ not json");
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 10, 23, 59, 58, 123, TimeSpan.Zero));

        using var context = new GameContext(folder, wallClock: clock);

        // The suffix is the clock's time down to milliseconds, so 23:59:58.123 ends the name with
        // 235958123.
        Assert.Equal(Path.Combine(context.DataFolder, "prefs.json.corrupt-20260310235958123"), context.Store.QuarantinedPath);
        Assert.True(File.Exists(context.Store.QuarantinedPath));
    }
}
