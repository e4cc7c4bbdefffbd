/*
 * Runs a KeyValueStore against a real prefs.json in a temporary folder and checks what survives a
 * save, a failed save or a damaged file. Most tests write through one store, call Save, then open
 * a second store on the same path, which knows only what reached the disk. The logger's sink
 * collects its lines in memory, so a test can also check what was reported. xUnit builds a new
 * instance for each test case, so the folder and the collected lines are never shared between
 * cases.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;

namespace Tern.Engine.Tests.Core;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps cases apart even when leftovers of an aborted run still lie in the temp
    /// folder.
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
        // The logger ends first, because a file still held open in the folder could make the
        // recursive delete fail on Windows.
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Each call constructs a new store on the same path, which is how the tests imitate a restart
    /// of the game.
    /// </summary>
    private KeyValueStore Open() => new(FilePath, _log);

    [Fact]
    public void All_three_kinds_survive_a_reload()
    {
        var store = Open();
        // Quotes, a line break and non-ASCII letters would each come back changed if escaping or
        // encoding went wrong on either side.
        store.SetString("name", "Tern \"quoted\" ünïcode\n");
        store.SetString("empty", "");
        store.SetInt("coins", int.MinValue);
        store.SetInt("best", 262144);
        store.SetFloat("volume", 0.1f);
        // float.Epsilon is the smallest positive float, about 1.4e-45, so a format with a fixed
        // number of decimals would turn it into 0.
        store.SetFloat("tiny", float.Epsilon);
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        var again = Open();
        Assert.Equal("Tern \"quoted\" ünïcode\n", again.GetString("name"));
        // HasKey tells a stored empty text from a key that is not there, which comparing the text
        // alone might not.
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
    public void A_deferred_text_is_made_for_the_save_of_a_store_on_disk()
    {
        var store = Open();
        var made = 0;
        var coins = 3;
        // Counts its runs and reads coins only when it runs, so the text shows when it was made
        // and the counter how often.
        string Build()
        {
            made++;
            return "{\"coins\":" + coins.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";
        }

        store.SetStringDeferred("record", Build);
        // The store counts as changed as soon as the deferred text is registered, before any text
        // exists; otherwise a save could pass it over.
        Assert.True(store.IsDirty);
        Assert.Equal(0, made);
        Assert.True(store.Save());
        Assert.Equal(1, made);
        Assert.Equal("{\"coins\":3}", Open().GetString("record"));

        // Read back after the save, it is the text that was saved, not made again.
        coins = 9;
        // coins is 9 by now, so a second run of Build would give {"coins":9} and raise the counter
        // to 2.
        Assert.Equal("{\"coins\":3}", store.GetString("record"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_deferred_text_in_memory_is_made_only_when_read_and_a_later_write_or_delete_wins()
    {
        var store = Open();
        store.WritesToDisk = false;
        var made = 0;
        var coins = 0;
        string Build()
        {
            made++;
            return "coins " + coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // The loop counts with the captured variable itself, which ends at 1001, the first value
        // to fail the condition. Reading "coins 1001" afterwards proves that the text was made at
        // the read and not at the last registration, when coins was 1000.
        for (coins = 1; coins <= 1000; coins++)
        {
            store.SetStringDeferred("record", Build);
            Assert.True(store.Save());
        }

        Assert.Equal(0, made);
        Assert.True(store.HasKey("record"));
        Assert.Equal("coins 1001", store.GetString("record"));
        Assert.True(store.TryGetString("record", out var again));
        Assert.Equal("coins 1001", again);
        Assert.Equal(1, made);

        // Each pending text is replaced before anyone reads it, first by a plain value and then by
        // a delete. The counter must therefore still be 1 at the end.
        store.SetStringDeferred("record", Build);
        store.SetString("record", "plain");
        Assert.Equal("plain", store.GetString("record"));
        store.SetStringDeferred("record", Build);
        store.DeleteKey("record");
        Assert.False(store.HasKey("record"));
        Assert.Equal("none", store.GetString("record", "none"));
        Assert.Equal(1, made);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_store_kept_in_memory_answers_from_memory_and_leaves_the_disk_as_it_was()
    {
        var store = Open();
        store.SetInt("coins", 5);
        Assert.True(store.Save());

        store.WritesToDisk = false;
        store.SetInt("coins", 9);
        Assert.True(store.Save());

        // A save in memory clears the dirty flag just as one to disk does, although the file still
        // holds 5.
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
        var store = Open();
        store.SetInt("coins", 5);
        store.SetFloat("odd", value);
        Assert.True(store.Save());
        var again = Open();
        // JSON has no number literal for NaN or the infinities, so they need a form of their own
        // in the file. Assert.Equal compares with Equals, under which NaN equals NaN, unlike with
        // the == operator.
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
        // The exception is thrown inside Save, which must turn it into a false result and an error
        // line instead of letting it out.
        store.BeforeRename = () => throw new IOException("power cut");
        Assert.False(store.Save());
        // The change stays marked as unsaved, so a later Save still has a reason to write it.
        Assert.True(store.IsDirty);
        Assert.Contains(_lines, l => l.Level == Logger.Level.Error && l.Line.StartsWith("[KeyValueStore]", StringComparison.Ordinal));

        var again = Open();
        Assert.Equal(100, again.GetInt("coins"));
        // Checked after the reopening, so it holds whether Save or the new store removed the
        // temporary file.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Null(again.QuarantinedPath);
    }

    /// <summary>
    /// The cases are broken syntax, valid JSON whose root is not an object, and a file with no
    /// content. All three count as unreadable as a whole.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void Unreadable_file_is_kept_aside_and_the_store_starts_empty(string contents)
    {
        File.WriteAllText(FilePath, contents);
        var store = Open();
        Assert.False(store.HasKey("coins"));
        Assert.NotNull(store.QuarantinedPath);
        Assert.Equal(contents, File.ReadAllText(store.QuarantinedPath!));
        Assert.False(File.Exists(FilePath));
        Assert.Contains(_lines, l => l.Level == Logger.Level.Error && l.Line.Contains(store.QuarantinedPath!, StringComparison.Ordinal));

        // The store must stay usable after the quarantine and write a new file at the path that
        // has become free.
        store.SetInt("coins", 1);
        Assert.True(store.Save());
        Assert.Equal(1, Open().GetInt("coins"));
    }

    [Fact]
    public void The_file_kept_aside_is_named_after_the_moment_of_the_game_s_wall_clock()
    {
        var folder = Path.Combine(_folder, "game");
        Directory.CreateDirectory(folder);
        // The damaged file has to be in place before the context opens its store, or there would
        // be nothing to quarantine.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "{ not json");
        // A fixed clock makes the file name predictable: the time 23:59:58.123 becomes the closing
        // digits 235958123, milliseconds included.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 10, 23, 59, 58, 123, TimeSpan.Zero));

        using var context = new GameContext(folder, wallClock: clock);

        Assert.Equal(Path.Combine(context.DataFolder, "prefs.json.corrupt-20260310235958123"), context.Store.QuarantinedPath);
        Assert.True(File.Exists(context.Store.QuarantinedPath));
    }

    public static TheoryData<string, string, string> BadValues => new()
    {
        { "int", "coins", "\"many\"" },
        { "int", "SoundSwitch", "\"yes\"" },
        { "int", "SoundSwitch", "5000000000" },
        { "int", "SoundSwitch", "3.5" },
        { "int", "SoundSwitch", "true" },
        { "float", "volume", "1e39" },
        { "float", "volume", "\"loud\"" },
        { "float", "volume", "[1]" },
        { "text", "name", "5" },
        { "text", "name", "null" },
        { "text", "name", "\"half \\ud800 pair\"" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_costs_only_its_key_and_its_text_is_kept_aside(string section, string key, string raw)
    {
        var good = new Dictionary<string, string>
        {
            ["text"] = "\"PlayerStatistics\": \"{\\\"GoldNum\\\":12345}\"",
            ["int"] = "\"GoldBonus\": 12345",
            ["float"] = "\"odd\": \"NaN\"",
        };
        // Adds the bad entry behind the good one in its own section only. For the first row the
        // int section becomes "int": {"GoldBonus": 12345, "coins": "many"}, while text and float
        // keep just their good entry.
        var sections = good.Select(g => $"\"{g.Key}\": {{{g.Value}" + (g.Key == section ? $", \"{key}\": {raw}" : "") + "}");
        File.WriteAllText(FilePath, "{" + string.Join(", ", sections) + "}");

        var store = Open();

        // The file as a whole parses, so it is not quarantined; a single bad value is reported
        // through SetAsidePath instead.
        Assert.Null(store.QuarantinedPath);
        Assert.Equal("{\"GoldNum\":12345}", store.GetString("PlayerStatistics"));
        Assert.Equal(12345, store.GetInt("GoldBonus"));
        Assert.True(float.IsNaN(store.GetFloat("odd")));
        Assert.False(store.HasKey(key));

        var aside = store.SetAsidePath;
        Assert.NotNull(aside);
        using (var kept = JsonDocument.Parse(File.ReadAllText(aside!)))
        {
            var entry = Assert.Single(kept.RootElement.EnumerateObject());
            Assert.Equal(section, entry.Name);
            var value = Assert.Single(entry.Value.EnumerateObject());
            Assert.Equal(key, value.Name);
            Assert.Equal(raw, value.Value.GetRawText());
        }

        var error = Assert.Single(_lines, l => l.Level == Logger.Level.Error);
        Assert.StartsWith("[KeyValueStore] ", error.Line, StringComparison.Ordinal);
        Assert.Contains($"'{key}'", error.Line, StringComparison.Ordinal);
        Assert.Contains(aside!, error.Line, StringComparison.Ordinal);

        // The next save leaves the bad value out, so the next start has nothing to complain about.
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        // Emptied so that the check below sees only what the reopening logs.
        _lines.Clear();
        var again = Open();
        Assert.Null(again.SetAsidePath);
        Assert.Empty(_lines);
        Assert.Equal(12345, again.GetInt("GoldBonus"));
        // Still one file: the second start set nothing aside again.
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.bad-*"));
    }

    [Fact]
    public void A_value_set_aside_by_its_reader_is_kept_in_the_format_of_the_store()
    {
        var store = Open();
        store.SetString("SoundSwitch", "yes \"loud\" ü");
        store.SetInt("coins", 12345);
        store.SetFloat("odd", float.NegativeInfinity);
        Assert.True(store.Save());

        var first = store.SetAside("SoundSwitch");
        Assert.NotNull(first);
        Assert.False(store.HasKey("SoundSwitch"));
        Assert.True(store.IsDirty);
        var second = store.SetAside("odd");
        Assert.NotNull(second);
        // The two calls follow each other closely, so the names must differ even then, or the
        // second file would replace the first.
        Assert.NotEqual(first, second);
        Assert.Null(store.SetAside("missing"));

        // Each aside file reads back as a store holding just the value that was set aside.
        var kept = new KeyValueStore(first!, _log);
        Assert.Equal("yes \"loud\" ü", kept.GetString("SoundSwitch"));
        Assert.Equal(float.NegativeInfinity, new KeyValueStore(second!, _log).GetFloat("odd"));
        Assert.Equal(12345, store.GetInt("coins"));
    }
}
