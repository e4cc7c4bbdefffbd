using System.Text.Json;
using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Notices;

/// <summary>
/// A save the game could not read and set aside costs the player what it held; without a log they
/// would only see their coins gone. Whatever was set aside (the whole file, one value, one record), the
/// play screen shows one toast saying so, once per run, and the game plays on.
/// </summary>
public sealed class SaveSetAsideNoticeTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-notice-aside-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static TheoryData<string, string> Saves => new()
    {
        // Not JSON at all: the store moves the file aside as prefs.json.corrupt-….
        { "corrupt file", "{\"text\":{\"PlayerStatistics\":" },

        // One value of the wrong type: only it is set aside, as prefs.json.bad-….
        { "bad value", "{\"text\":{\"PlayerStatistics\":" + Statistics + "},\"int\":{\"SoundSwitch\":\"yes\"},\"float\":{}}" },

        // A record that is not an object: it is kept under a key of its own and a fresh one starts.
        { "unreadable record", "{\"text\":{\"PlayerStatistics\":" + JsonSerializer.Serialize("[1,2,3]") + "},\"int\":{},\"float\":{}}" },
    };

    private static string Statistics => JsonSerializer.Serialize("{\"MaxScore\":900,\"GoldNum\":12345,\"InitGold\":true}");

    [Theory]
    [MemberData(nameof(Saves))]
    public void A_save_set_aside_at_start_shows_one_toast_saying_so(string what, string prefs)
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), prefs);

        using var world = new PlayWorld(_folder);
        var watch = new ToastWatch(world.Host);
        watch.Until(() => world.AcceptsShots, PlayWorld.BootFrames, "the board taking shots");

        // Long past the toast's own time, and through turns whose saves all succeed.
        watch.Step(60);
        watch.PlayTurn(world, 2);
        watch.Step((int)((PlayerNotices.ToastSeconds + 2f) * 60f));

        Assert.True(Directory.GetFiles(_folder, "prefs.json.*").Length > 0 || world.Data.KeptUnreadableRecord, what);
        Assert.Equal([ToastWatch.English(PlayerNotices.SaveUnreadableKey)], watch.Opened);
        Assert.Single(world.Lines, l => l.Line.StartsWith(PlayerNotices.Prefix + "telling the player", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_that_cannot_be_read_shows_the_toast_and_is_left_whole()
    {
        // Too large to be read: moved aside untouched, every byte where it was.
        Directory.CreateDirectory(_folder);
        var prefs = Path.Combine(_folder, "prefs.json");
        using (var file = new FileStream(prefs, FileMode.CreateNew))
        {
            file.Write(System.Text.Encoding.UTF8.GetBytes("{\"text\":{\"PlayerStatistics\":" + Statistics + "}}"));
            file.SetLength(KeyValueStore.MaxFileBytes + 1);
        }

        using var world = new PlayWorld(_folder);
        var watch = new ToastWatch(world.Host);
        watch.Until(() => world.AcceptsShots, PlayWorld.BootFrames, "the board taking shots");
        watch.Step(60);
        watch.PlayTurn(world, 2);
        watch.Step((int)((PlayerNotices.ToastSeconds + 2f) * 60f));

        Assert.Equal([ToastWatch.English(PlayerNotices.SaveUnreadableKey)], watch.Opened);
        var aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.unreadable-*"));
        Assert.Equal(KeyValueStore.MaxFileBytes + 1, new FileInfo(aside).Length);
        Assert.False(world.Host.Context.Store.LastSaveFailed);
    }

    [Fact]
    public void A_sound_save_shows_no_toast()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), "{\"text\":{\"PlayerStatistics\":" + Statistics + "},\"int\":{},\"float\":{}}");

        using var world = new PlayWorld(_folder);
        var watch = new ToastWatch(world.Host);
        watch.Until(() => world.AcceptsShots, PlayWorld.BootFrames, "the board taking shots");
        watch.PlayTurn(world, 2);
        watch.Step(120);

        Assert.Equal(12345, world.Data.GetGold());
        Assert.Empty(watch.Opened);
    }
}
