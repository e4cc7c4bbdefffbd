using System.Globalization;

namespace Tern.Game.Tests.Records;

/// <summary>
/// A key stored as another kind than it is read as, on a disk that refuses the copy kept aside: the
/// stored value is all there is of it, so it must stay where it is.
/// </summary>
public sealed class RefusedSetAsideTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    // A clock that stands still, so the name of the aside file is known beforehand.
    private readonly RecordsTestContext _game = new(new FakeWallClock(Now));

    public void Dispose() => _game.Dispose();

    public static TheoryData<object, string, object> OtherKinds => new()
    {
        // stored in the file, read as, the default that read answers
        { "yes", "int", 1 },
        { 0.5f, "bool", true },
        { 12, "string", "" },
        { "fast", "float", 0.25f },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void When_the_copy_cannot_be_kept_aside_the_default_is_answered_and_the_stored_value_stays(object stored, string kind, object defaultValue)
    {
        const string key = "SomeSetting";
        var store = _game.Context.Store;
        StoredKinds.Put(store, key, stored);

        Assert.True(store.Save());

        // A folder where the aside file would go: the disk refuses the file.
        var stamp = Now.UtcDateTime.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        Directory.CreateDirectory(store.FilePath + ".bad-" + stamp);
        _game.Reopen();

        Assert.Equal(defaultValue, StoredKinds.Read(key, kind, defaultValue));
        Assert.Null(_game.Context.Store.SetAsidePath);
        Assert.Contains(_game.Errors, l => l.StartsWith("[PPSave] ", StringComparison.Ordinal)
            && l.Contains($"'{key}'", StringComparison.Ordinal) && l.Contains("could not be kept aside", StringComparison.Ordinal));

        // Neither the read nor a restart wrote the default over it.
        _game.Reopen();
        var again = _game.Context.Store;
        Assert.Equal(stored, StoredKinds.Get(again, key, stored));
    }
}
