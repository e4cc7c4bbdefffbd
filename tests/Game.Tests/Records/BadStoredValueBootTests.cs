using System.Text.Json;
using Tern.Engine;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Records;

/// <summary>
/// One stored setting of the wrong type (edited by hand, say) costs only that setting: the coins and
/// records beside it in the same file load as they were, the setting takes its default, and its
/// original text is kept in a file beside the store.
/// </summary>
public sealed class BadStoredValueBootTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tern-badvalue-" + Guid.NewGuid().ToString("N"));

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

    // The store files its values by kind; "yes" is wrong both in the integers' section, where the file
    // cannot hold it as an integer, and in the texts', where the game reads the key as an integer.
    [Theory]
    [InlineData("int")]
    [InlineData("text")]
    public void A_sound_switch_of_yes_leaves_the_coins_and_gives_the_default_sound(string section)
    {
        Directory.CreateDirectory(_folder);
        var statistics = JsonSerializer.Serialize("{\"MaxScore\":900,\"GoldNum\":12345,\"InitGold\":true}");
        var texts = "\"PlayerStatistics\":" + statistics + (section == "text" ? ",\"SoundSwitch\":\"yes\"" : "");
        var ints = "\"VibrateSwitch\":0" + (section == "int" ? ",\"SoundSwitch\":\"yes\"" : "");
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), "{\"text\":{" + texts + "},\"int\":{" + ints + "},\"float\":{}}");

        using var world = new PlayWorld(_folder);
        world.UntilReadyToShoot();

        Assert.Equal(12345, world.Data.GetGold());
        Assert.Equal(900, world.Data.PlayerStatistics.MaxScore);
        Assert.False(PPSave.Instance.GetBoolValue(Const.PPS_VibrateSwitch, true));
        Assert.Equal(1, SoundManager.Instance.GetSoundSet());
        Assert.Equal(1, Const.Setting_Sound);

        var store = world.Host.Context.Store;
        Assert.Null(store.QuarantinedPath);
        var aside = Assert.Single(Directory.GetFiles(_folder, "prefs.json.bad-*"));
        using (var kept = JsonDocument.Parse(File.ReadAllText(aside)))
        {
            Assert.Equal("\"yes\"", kept.RootElement.GetProperty(section).GetProperty("SoundSwitch").GetRawText());
        }

        // A value the file cannot hold is reported as the store reads the file, when the context is
        // made and before a test can listen (the store's own tests hear that line); one of the wrong
        // kind is reported by the first read of the key.
        if (section == "text")
        {
            Assert.Contains(world.Lines, l => l.Level == Logger.Level.Error
                && l.Line.StartsWith("[PPSave] ", StringComparison.Ordinal)
                && l.Line.Contains("'SoundSwitch'", StringComparison.Ordinal)
                && l.Line.Contains(aside, StringComparison.Ordinal));
        }

        // The default is what the store holds now, so the next start finds nothing to set aside.
        Assert.True(store.TryGetInt(Const.PPS_SoundSwitch, out var sound));
        Assert.Equal(1, sound);
    }
}
