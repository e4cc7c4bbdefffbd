using Tern.Engine;

namespace Tern.Game.Tests.RemoteConfig;

/// <summary>
/// The root hears how the remote configuration fetch ended: only new values are read into the game's
/// balancing values; an answer the same as before, or a failure, leaves what the game uses alone.
/// </summary>
public sealed class ChangedConfigTests : IDisposable
{
    private readonly HeadlessHost _host = new(seed: 3);

    public ChangedConfigTests() => TernApp.Boot(_host.Context);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(FetchConfig.FetchConfigChanged, true)]
    [InlineData(FetchConfig.FetchConfigAsRemote, false)]
    [InlineData(FetchConfig.FetchConfigFailure, false)]
    public void Only_a_changed_configuration_is_read_again(FetchConfig outcome, bool readAgain)
    {
        var config = LocalAppConfigManager.Instance;
        var before = (config.YingYong.CsvName, config.KeenRe, config.KeenReV1);

        // What the library holds once a fetch has brought these values in.
        ZRConfig.data[LocalAppConfigManager.SectionKey] = new Dictionary<string, object>
        {
            [LocalAppConfigManager.CsvNameKey] = "Segment07",
            [LocalAppConfigManager.KeenKey] = new Dictionary<string, object> { ["Re"] = "40", ["ReV1"] = "120" },
        };
        MainManager.Instance.FetchConfigEvent(outcome, "test");

        Assert.Equal(readAgain ? ("Segment07", 40, 120) : before, (config.YingYong.CsvName, config.KeenRe, config.KeenReV1));
        Assert.True(MainManager.Instance.isConfigReady);
    }
}
