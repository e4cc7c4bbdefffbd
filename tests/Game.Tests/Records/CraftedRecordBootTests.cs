using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Records;

/// <summary>
/// A stored record whose text parses as JSON but cannot be read back (a member name that is half of a
/// surrogate pair cannot become a string) must not stop the game from starting: it is kept aside and a
/// fresh record takes its place, as for any other unreadable record.
/// </summary>
public sealed class CraftedRecordBootTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-crafted-" + Guid.NewGuid().ToString("N"));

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

    public static TheoryData<string, string> CraftedRecords => new()
    {
        { Const.PPS_PlayerStatistics, "{\"MaxScore\":5000,\"GoldNum\":1234,\"InitGold\":true,\"\\ud800\":1}" },
        { Const.PPS_PlayerStatistics, "{\"GoldNum\":1234,\"BigPiecesShown\":{\"\\udfff\":1}}" },
        { Const.PPS_PlayingRecord, "{\"Score\":70,\"TimeUsed\":30,\"\\ud800\":1}" },
        { Const.PPS_PlayingRecord, "{\"Score\":70,\"TimeUsed\":30,\"ComboTimesDic\":{\"combo\\ud800\":1}}" },
    };

    [Theory]
    [MemberData(nameof(CraftedRecords))]
    public void A_record_with_an_unreadable_member_name_is_kept_aside_and_the_game_starts(string key, string text)
    {
        using (var log = new Logger(false, _folder))
        {
            var store = new KeyValueStore(Path.Combine(_folder, "prefs.json"), log);
            store.SetString(key, text);
            Assert.True(store.Save());
        }

        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();

        // A fresh record in place of the crafted one: no coins, best or game carried over from it.
        var data = world.Data;
        Assert.Equal(0, data.PlayerStatistics.MaxScore);
        Assert.Equal(0, data.PlayingRecord.Score);
        Assert.NotEqual(1234, data.PlayerStatistics.GoldNum);

        var store2 = world.Host.Context.Store;
        var backup = Assert.Single(StoredKeys(key + ".unreadable."));
        Assert.Equal(text, store2.GetString(backup, "missing"));
        Assert.Contains(world.Lines, l => l.Level == Logger.Level.Error
            && l.Line.StartsWith(PlayerDataManager.Prefix, StringComparison.Ordinal)
            && l.Line.Contains(backup, StringComparison.Ordinal));
        Assert.NotEqual(text, store2.GetString(key, ""));
    }

    [Theory]
    [InlineData("{\"skinType\":\"Normal\"}")]
    [InlineData("{\"skinType\":true}")]
    public void An_unreadable_skin_record_means_the_one_skin_there_is(string text)
    {
        using (var log = new Logger(false, _folder))
        {
            var store = new KeyValueStore(Path.Combine(_folder, "prefs.json"), log);
            store.SetString(Const.PPS_SkinSaveData, text);
            Assert.True(store.Save());
        }

        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();

        Assert.Equal(EnumSkinType.Normal, SkinManager.Instance.GetSkinType());
        Assert.Contains(world.Lines, l => l.Level == Logger.Level.Error && l.Line.StartsWith("[SkinManager] ", StringComparison.Ordinal));
    }

    private List<string> StoredKeys(string prefix)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_folder, "prefs.json")));
        return doc.RootElement.GetProperty("text").EnumerateObject()
            .Select(p => p.Name)
            .Where(k => k.StartsWith(prefix, StringComparison.Ordinal))
            .ToList();
    }
}
