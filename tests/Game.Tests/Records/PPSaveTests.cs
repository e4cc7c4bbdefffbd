/*
 * Checks PPSave, the typed cache over the key-value store: what a read returns and writes, which
 * changes reach the disk by themselves, and what happens when a value is of another kind than the
 * one asked for. A test acts through PPSave.Instance, then often calls Reopen on the shared
 * context so that later reads come from the saved file, and looks at Context.Store for what was
 * kept. StoredKinds, Write and ReadAs pick the typed call from a kind name or a boxed value, so
 * that one theory covers several kinds.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Records;

public sealed class PPSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case and disposes it afterwards, so
    /// the cases do not share this context.
    /// </summary>
    private readonly RecordsTestContext _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The defaults are compared as boxed objects, so each literal has to be of the type its kind
    /// is read as, such as 0.25f for "float".
    /// </summary>
    public static TheoryData<string, string, object> Defaults => new()
    {
        { "VibrateSwitch", "bool", true },
        { "HaveNewTopScore", "bool", false },
        { "SoundSwitch", "int", 1 },
        { "RestartTimesInOneSession", "int", 0 },
        { "PlayingRecord", "string", "" },
        { "SomeFloat", "float", 0.25f },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void FirstReadReturnsTheDefaultAndLeavesItOnDisk(string key, string kind, object defaultValue)
    {
        // Nothing is stored yet, so the read must answer the default; the same read also writes
        // it, which the checks after Reopen depend on.
        Assert.Equal(defaultValue, StoredKinds.Read(key, kind, defaultValue));

        // A new game over the same folder reads the file only: the default must have been saved.
        _game.Reopen();
        // Needed beside the value check: a missing VibrateSwitch would give -1 below, which counts
        // as true and would pass for the default.
        Assert.True(_game.Context.Store.HasKey(key));
        // Reads past PPSave, with fallbacks that differ from the int, float and string defaults
        // above. A bool is stored as an integer, nonzero for true.
        var stored = kind switch
        {
            "bool" => (object)(_game.Context.Store.GetInt(key, -1) != 0),
            "int" => _game.Context.Store.GetInt(key, -1),
            "float" => _game.Context.Store.GetFloat(key, -1f),
            _ => _game.Context.Store.GetString(key, "absent"),
        };
        Assert.Equal(defaultValue, stored);
    }

    [Fact]
    public void VibrateSwitchIsStoredAsTheIntegerOne()
    {
        // This read is what writes the key; without it the store would answer -1 below.
        Assert.True(PPSave.Instance.GetBoolValue(Const.PPS_VibrateSwitch, Const.Default_Vibrate_Setting));
        Assert.Equal(1, _game.Context.Store.GetInt(Const.PPS_VibrateSwitch, -1));
    }

    [Fact]
    public void EveryWriteSurvivesARestartWithoutAnExplicitSave()
    {
        // One write of each kind, with no call here that asks the store to save before the
        // restart.
        PPSave.Instance.SetIntValue("RestartTimesInOneSession", 4);
        PPSave.Instance.SetStringValue("GameVersion", "1.3.0");
        PPSave.Instance.SetFloatValue("Volume", 0.5f);
        PPSave.Instance.SetBoolValue("VibrateSwitch", false);

        _game.Reopen();

        // Known before anything is read again: the keys are the store's, not only the cache's.
        Assert.All(["RestartTimesInOneSession", "GameVersion", "Volume", "VibrateSwitch"], key => Assert.True(PPSave.Instance.HasKey(key), key));
        Assert.False(PPSave.Instance.HasKey("NeverWritten"));
        // Each default differs from the value written, such as 0 against 4 or true against false,
        // so a lost value fails and cannot pass as its default.
        Assert.Equal(4, PPSave.Instance.GetIntValue("RestartTimesInOneSession", 0));
        Assert.Equal("1.3.0", PPSave.Instance.GetStringValue("GameVersion", ""));
        Assert.Equal(0.5f, PPSave.Instance.GetFloatValue("Volume", 1f));
        Assert.False(PPSave.Instance.GetBoolValue("VibrateSwitch", true));
    }

    [Fact]
    public void A_text_set_as_the_function_that_makes_it_replaces_the_text_read_before_it()
    {
        PPSave.Instance.SetStringValue(Const.PPS_PlayerStatistics, "{\"GoldNum\":10}");
        // Reading the first text lets the cache hold it, so the function set next has to displace
        // it there as well as in the store.
        Assert.Equal("{\"GoldNum\":10}", PPSave.Instance.GetStringValue(Const.PPS_PlayerStatistics, ""));

        PPSave.Instance.SetStringValue(Const.PPS_PlayerStatistics, () => "{\"GoldNum\":20}");

        Assert.Equal("{\"GoldNum\":20}", PPSave.Instance.GetStringValue(Const.PPS_PlayerStatistics, ""));
        _game.Reopen();
        Assert.Equal("{\"GoldNum\":20}", PPSave.Instance.GetStringValue(Const.PPS_PlayerStatistics, ""));
    }

    [Fact]
    public void A_text_set_to_nothing_reads_back_as_empty_text()
    {
        PPSave.Instance.SetStringValue("GameVersion", "1.3.0");
        // The cast picks the string overload, as a bare null would fit the function overload too.
        // Null must replace 1.3.0 with empty text and keep the key: a deleted key would answer
        // "absent".
        PPSave.Instance.SetStringValue("GameVersion", (string)null!);

        Assert.Equal(string.Empty, PPSave.Instance.GetStringValue("GameVersion", "absent"));
        _game.Reopen();
        Assert.Equal(string.Empty, PPSave.Instance.GetStringValue("GameVersion", "absent"));
    }

    [Fact]
    public void StoredValueWinsOverTheDefaultOfALaterRead()
    {
        PPSave.Instance.SetIntValue("SoundSwitch", 0);
        _game.Reopen();
        // A stored zero must not be taken for nothing stored, which would answer 1.
        Assert.Equal(0, PPSave.Instance.GetIntValue("SoundSwitch", 1));
    }

    [Fact]
    public void DeletedKeyReadsAsTheDefaultAgain()
    {
        PPSave.Instance.SetIntValue("RestartTimesInOneSession", 3);
        PPSave.Instance.DeleteValueByKey("RestartTimesInOneSession");
        // The store is asked before the typed read, because reading a missing key writes its
        // default back.
        Assert.False(_game.Context.Store.HasKey("RestartTimesInOneSession"));
        Assert.Equal(0, PPSave.Instance.GetIntValue("RestartTimesInOneSession", 0));
    }

    [Fact]
    public void DeletionsSurviveARestartWithoutAnExplicitSave()
    {
        PPSave.Instance.SetIntValue("RestartTimesInOneSession", 3);
        PPSave.Instance.SetStringValue(Const.PPS_PlayingRecord, "{}");
        PPSave.Instance.DeleteValueByKey(Const.PPS_PlayingRecord);
        _game.Reopen();
        Assert.False(_game.Context.Store.HasKey(Const.PPS_PlayingRecord));
        // Deleting one key must leave its neighbour on disk; a lost value would read as 0.
        Assert.Equal(3, PPSave.Instance.GetIntValue("RestartTimesInOneSession", 0));

        PPSave.Instance.DeleteAll();
        _game.Reopen();
        Assert.False(_game.Context.Store.HasKey("RestartTimesInOneSession"));
    }

    [Fact]
    public void DeleteAllEmptiesCacheAndStore()
    {
        PPSave.Instance.SetIntValue("SoundSwitch", 0);
        PPSave.Instance.SetStringValue("GameVersion", "1.0.0");
        PPSave.Instance.DeleteAll();
        Assert.False(_game.Context.Store.HasKey("GameVersion"));
        // A cache that still held the old value would answer 0 here.
        Assert.Equal(1, PPSave.Instance.GetIntValue("SoundSwitch", 1));
        Assert.Contains(_game.Lines, l => l.Line == "清空存档");
    }

    [Fact]
    public void ReadingAKeyAsTheWrongTypeIsReportedAndGivesNoValueOfTheWrongKind()
    {
        PPSave.Instance.SetIntValue("SoundSwitch", 0);
        Assert.Equal("fallback", PPSave.Instance.GetStringValue("SoundSwitch", "fallback"));
        Assert.Contains(_game.Errors, l => l.Contains("SoundSwitch", StringComparison.Ordinal));
    }

    /// <summary>
    /// These values are written by the running game itself and read wrongly, which changes nothing
    /// in the store. A wrong kind found on disk at a start is another case, covered by OtherKinds.
    /// </summary>
    public static TheoryData<object, string, object> WrongKindReads => new()
    {
        // stored (by this run, so the cache holds it), read as, the default that read answers
        { 12345, "string", "fallback" },
        { 12345, "float", 0.5f },
        { "1.3.0", "int", 7 },
        { 0.25f, "int", 7 },
    };

    [Theory]
    [MemberData(nameof(WrongKindReads))]
    public void A_read_of_the_wrong_kind_is_the_caller_s_mistake_and_leaves_the_stored_value_where_it_is(object stored, string kind, object defaultValue)
    {
        const string key = "coins";
        Write(key, stored);

        // Unlike the first read of a missing key, this one must not save the default it answers.
        Assert.Equal(defaultValue, StoredKinds.Read(key, kind, defaultValue));

        // Nothing kept aside and nothing written over it: the value reads back as itself, now and after a restart.
        Assert.Null(_game.Context.Store.SetAsidePath);
        Assert.Equal(stored, ReadAs(key, stored));
        _game.Reopen();
        Assert.Equal(stored, ReadAs(key, stored));
    }

    public static TheoryData<string, object, string, object> OtherKinds => new()
    {
        { "SoundSwitch", "yes", "int", 1 },
        { "VibrateSwitch", 0.5f, "bool", true },
        { "GameVersion", 12, "string", "" },
        { "SomeFloat", "fast", "float", 0.25f },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void AKeyStoredAsAnotherKindIsKeptAsideAndTakesItsDefault(string key, object stored, string kind, object defaultValue)
    {
        var store = _game.Context.Store;
        // Goes straight to the store and not through PPSave, so the wrong kind is first met on
        // disk after Reopen.
        StoredKinds.Put(store, key, stored);

        // A sound value in the same store, to show that setting one key aside costs the others
        // nothing.
        store.SetInt("coins", 12345);
        Assert.True(store.Save());
        _game.Reopen();

        Assert.Equal(defaultValue, StoredKinds.Read(key, kind, defaultValue));
        Assert.Equal(12345, PPSave.Instance.GetIntValue("coins", 0));
        // Asked of the context again, as the local store was fetched before Reopen.
        var aside = _game.Context.Store.SetAsidePath;
        Assert.NotNull(aside);
        // The error has to name both the key and the aside path, so that a reader of the log can
        // find the original value.
        Assert.Contains(_game.Errors, l => l.StartsWith("[PPSave] ", StringComparison.Ordinal)
            && l.Contains($"'{key}'", StringComparison.Ordinal) && l.Contains(aside!, StringComparison.Ordinal));

        // The aside file is a store of its own holding the original value; the default is on disk now.
        var kept = new KeyValueStore(aside!, _game.Context.Log);
        Assert.Equal(stored, StoredKinds.Get(kept, key, stored));
        _game.Reopen();
        Assert.Equal(defaultValue, StoredKinds.Read(key, kind, defaultValue));
        // The default now on disk is of the right kind, so the second start has nothing to report.
        Assert.Empty(_game.Errors);
    }

    public static TheoryData<string?, string, bool> Versions => new()
    {
        { null, "1.2.0", false },
        { "1.2.0", "1.2.0", false },
        { "1.1.0", "1.2.0", true },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void SettingTheAppVersionMarksOnlyARealUpgrade(string? stored, string running, bool isNew)
    {
        // Null leaves no version in the store, as on a first start, which must not count as an
        // upgrade.
        if (stored is not null)
        {
            PPSave.Instance.SetStringValue(Const.PPS_GameVersion, stored);
            _game.Reopen();
        }

        // Setting the version does the comparison: 1.1.0 stored and 1.2.0 running sets
        // isOpenNewVersion, while equal versions leave it false.
        Const.AppVersion = running;
        Assert.Equal(isNew, Const.isOpenNewVersion);
        Assert.Equal(running, Const.AppVersion);
    }

    /// <summary>
    /// Picks the setter from the runtime type of the boxed value. What is neither string nor int
    /// goes to the float branch, where unboxing throws for another type, double and bool included.
    /// </summary>
    private static void Write(string key, object value)
    {
        switch (value)
        {
            case string text:
                PPSave.Instance.SetStringValue(key, text);
                break;
            case int number:
                PPSave.Instance.SetIntValue(key, number);
                break;
            default:
                PPSave.Instance.SetFloatValue(key, (float)value);
                break;
        }
    }

    /// <summary>Reads <paramref name="key"/> as the kind <paramref name="like"/> is, with a default no test stores.</summary>
    private static object ReadAs(string key, object like) => like switch
    {
        string => PPSave.Instance.GetStringValue(key, "absent"),
        int => PPSave.Instance.GetIntValue(key, -1),
        _ => PPSave.Instance.GetFloatValue(key, -1f),
    };
}
