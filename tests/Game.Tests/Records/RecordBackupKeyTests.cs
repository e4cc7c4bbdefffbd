using System.Text.Json;

namespace Tern.Game.Tests.Records;

/// <summary>The keys an unreadable record's text is kept under, when the device clock shows the same moment each time.</summary>
public sealed class RecordBackupKeyTests : IDisposable
{
    // A clock that stands still: every start stamps its backup with the same millisecond.
    private readonly RecordsTestContext _game = new(new FakeWallClock(new DateTimeOffset(2026, 5, 1, 12, 0, 0, TimeSpan.Zero)));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Records_lost_in_the_same_millisecond_are_each_kept_under_a_key_of_their_own()
    {
        var texts = new[] { "{\"GoldNum\":5000,\"MaxScore\":", "{broken", "[1,2,3]" };
        foreach (var text in texts)
        {
            _game.Context.Store.SetString(Const.PPS_PlayerStatistics, text);
            _game.Context.Store.Save();
            _game.Reopen();
            Assert.True(PlayerDataManager.Instance.KeptUnreadableRecord);
        }

        var kept = KeptTexts();
        Assert.Equal(3, kept.Count);
        Assert.Equal(texts.Order(StringComparer.Ordinal), kept.Values.Order(StringComparer.Ordinal));
        Assert.All(kept.Keys, k => Assert.StartsWith("PlayerStatistics.unreadable.20260501120000000", k, StringComparison.Ordinal));
    }

    private Dictionary<string, string> KeptTexts()
    {
        // Straight from the file: a copy that only sits in memory would not survive a kill.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(_game.Context.Store.FilePath));
        return doc.RootElement.GetProperty("text").EnumerateObject()
            .Where(p => p.Name.StartsWith("PlayerStatistics.", StringComparison.Ordinal))
            .ToDictionary(p => p.Name, p => p.Value.GetString()!, StringComparer.Ordinal);
    }
}
