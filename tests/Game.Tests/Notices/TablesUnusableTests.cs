using KilnZRFramework.Runtime;
using Tern.Engine;
using Tern.Game.Tests.Startup;

namespace Tern.Game.Tests.Notices;

/// <summary>
/// Tables that cannot be deciphered leave the start-up waiting for ever: before, that was a black
/// window and, once closed, exit code 0. Now the first table no source delivers marks the tables
/// unusable with one log line, the window shows a screen saying the game cannot start (built without
/// any table), its button or the back key asks to quit, and the executable ends with code 3 and one
/// line on standard error.
/// </summary>
public sealed class TablesUnusableTests
{
    public static TheoryData<string> Damages => [BrokenContent.WrongKey, BrokenContent.DamagedTables, BrokenContent.DamagedSettings];

    [Theory]
    [MemberData(nameof(Damages))]
    public void Unreadable_tables_are_flagged_logged_and_shown_and_the_screen_asks_to_quit(string damage)
    {
        using var content = new BrokenContent(damage);
        using var host = new HeadlessHost(seed: 3);
        var lines = new List<(Logger.Level Level, string Line)>();
        host.Context.Log.Sink = (level, line) => lines.Add((level, line));
        ZRContentFolder.Instance.Path = content.ContentRoot;
        var unusableEvents = 0;
        TableAvailability.Instance.TablesUnusable += () => unusableEvents++;
        var quits = 0;
        ZRApplicationControl.Instance.QuitRequested += () => quits++;

        TernApp.Boot(host.Context);
        host.StepUntil(() => TableAvailability.Instance.Unusable, 300, "the tables marked unusable");
        host.Step(30);

        var tables = TableAvailability.Instance;
        Assert.Equal(1, unusableEvents);
        Assert.NotEmpty(tables.UndeliveredTables);
        // A damaged settings file is its own fault: the tables themselves may be sound.
        var settings = damage == BrokenContent.DamagedSettings;
        Assert.Equal(settings, tables.SettingsDamaged);
        Assert.Contains(settings ? "the game's settings file is damaged" : "tableKey", tables.Reason, StringComparison.Ordinal);
        Assert.Single(lines, l => l.Level == Logger.Level.Error && l.Line.StartsWith(TableAvailability.Prefix + "tables unusable", StringComparison.Ordinal));
        Assert.Equal(0, UIManager.Instance.OpenCount);

        // The screen is up, on top, with the English texts, and covers the whole canvas.
        var screen = host.Scene.FindDeep(TablesUnusableScreen.ObjectName);
        Assert.NotNull(screen);
        Assert.True(screen!.ActiveInHierarchy);
        var found = new List<Text>();
        screen.GetComponentsInChildren(found);
        var texts = found.Select(t => t.Content).ToList();
        Assert.Contains(ToastWatch.English(TablesUnusableScreen.TitleKey), texts);
        Assert.Contains(ToastWatch.English(settings ? TablesUnusableScreen.SettingsBodyKey : TablesUnusableScreen.BodyKey), texts);
        Assert.Same(screen, host.ObjectAt(new System.Numerics.Vector2(20f, 20f))?.GetComponentInParent<CommonAtlasSprites>()?.GameObject);

        // The start-up goes on behind it: a screen put up later (the menu with its loading bar) is
        // neither drawn over the message nor given its taps.
        var late = new GameObject("LateScreen", MainManager.Instance.canvas.GameObject);
        late.Transform.Stretch();
        late.AddComponent<Image>();
        host.Step();
        Assert.Same(screen, screen.Parent!.GetChild(screen.Parent.ChildCount - 1));
        Assert.Same(screen, host.ObjectAt(new System.Numerics.Vector2(20f, 20f))?.GetComponentInParent<CommonAtlasSprites>()?.GameObject);

        host.PressBack();
        host.Step();
        Assert.Equal(1, quits);

        var buttons = new List<Button>();
        screen.GetComponentsInChildren(buttons);
        var button = Assert.Single(buttons);
        var at = button.Transform.LocalToScreen(System.Numerics.Vector2.Zero);
        host.Tap(at);
        host.Step(2);
        Assert.Equal(2, quits);
    }

    [Fact]
    public void Sound_tables_are_never_flagged()
    {
        using var host = new HeadlessHost(seed: 3);
        TernApp.Boot(host.Context);
        GameBoot.ToPlay(host);
        host.StepUntil(() => BoardController.Instance is { CurrentBoard: not null }, 600, "the play screen");

        Assert.False(TableAvailability.Instance.Unusable);
        Assert.Null(host.Scene.FindDeep(TablesUnusableScreen.ObjectName));
    }
}
