using Tern.Engine;
using Tern.Game.Tests.Startup;

namespace Tern.Game.Tests.Screens;

public class BootTests
{
    [Fact]
    public void The_app_boots_through_both_table_waves_and_the_menu_into_an_open_play_screen()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        host.Context.Log.Sink = (_, line) => lines.Add(line);
        var built = 0;

        var app = TernApp.Boot(host.Context);
        // A second boot on the same context must hand back the existing app.
        Assert.Same(app, TernApp.Boot(host.Context));
        ScreenTemplates.Register("GameUI/MainUI", () =>
        {
            built++;
            var root = new GameObject("PlayStandIn");
            root.Transform.Stretch();
            root.AddComponent<ProbeScreen>();
            return root;
        });

        GameBoot.ToPlay(host);

        var main = UIManager.Instance.GetUI<ProbeScreen>(EnumUIType.MainUI)!;
        Assert.Same(MainManager.Instance.canvas.GameObject, main.GameObject.Parent);
        Assert.Equal(1, built);
        Assert.True(app.Root.isTablesReady);
        Assert.True(app.Root.isConfigReady);
        Assert.NotNull(DifficultDataControl.Instance.GetData(16, 0));
        Assert.NotNull(SoundDataControl.Instance.GetData("cup"));
        Assert.Contains("pre load Common atlas", lines);
        Assert.Contains("[MainManager] FetchConfigEvent type:FetchConfigFailure des:remotePlistURL is null", lines);
        Assert.Equal("English", Const.CurLanguage);

        // The screen turns Ready on the frame after it opens, so one step must pass before its
        // state is checked.
        host.Step();
        Assert.Equal(EnumObjectState.Ready, main.State);

        // The back key reaches the play screen through the root's frame.
        host.PressBack();
        host.Step();
        Assert.Equal([EnumUICloseType.BackKey], main.CloseRequests);
    }

    /// <summary>
    /// Stored 1.0.3, or nothing stored, ends as 1.2.0 with the saved game cleared; an equal or
    /// newer version such as 1.4.0 keeps both values.
    /// </summary>
    [Theory]
    [InlineData(null, "1.2.0", true)]
    [InlineData("1.0.3", "1.2.0", true)]
    [InlineData("1.2.0", "1.2.0", false)]
    [InlineData("1.4.0", "1.4.0", false)]
    public void Launching_migrates_stored_data_of_older_versions(string? stored, string after, bool savedGameCleared)
    {
        using var host = new HeadlessHost();
        if (stored is not null)
        {
            PPSave.Instance.SetStringValue("UpgradedAppVersionPrefsKey", stored);
        }

        PPSave.Instance.SetStringValue(Const.PPS_PlayingRecord, "{\"kept\":true}");

        TernApp.Boot(host.Context);

        Assert.Equal(after, PPSave.Instance.GetStringValue("UpgradedAppVersionPrefsKey", string.Empty));
        Assert.Equal(savedGameCleared, PPSave.Instance.GetStringValue(Const.PPS_PlayingRecord, string.Empty).Length == 0);
    }
}
