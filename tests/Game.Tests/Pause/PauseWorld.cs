using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;
using Tern.Game.Tests.Play;
using Tern.Game.Tests.Screens;

namespace Tern.Game.Tests.Pause;

/// <summary>
/// A booted game under the headless host, with the ways out of play recorded: the continue, restart
/// and home events as they are dispatched, and a stand-in menu that remembers being opened.
/// </summary>
internal sealed class PauseWorld : IDisposable
{
    private static readonly Type[] Recorded = [typeof(ContinueGameEventArgs), typeof(RestartGameEventArgs), typeof(GoHomeEventArgs)];

    public PauseWorld(string folder, TimeProvider? wallClock = null)
    {
        Play = new PlayWorld(folder, wallClock: wallClock);
        Play.UntilReadyToShoot();

        // The menu is its own screen; once play has begun a probe stands in for it so that its
        // opening can be seen.
        ScreenTemplates.Register("AuxiliaryUI/MenuUI", () =>
        {
            var menu = new GameObject("MenuUI");
            menu.AddComponent<ProbeScreen>();
            return menu;
        });
        var events = ZRGameEntry.EventComponent!;
        foreach (var type in Recorded)
        {
            events.Subscribe((int)type.GetField("EventID")!.GetValue(null)!, (_, e) => Events.Add(e));
        }
    }

    public PlayWorld Play { get; }

    public HeadlessHost Host => Play.Host;

    /// <summary>The stand-in menu while it is open.</summary>
    public ProbeScreen? Menu => Screens.IsUIOpen(EnumUIType.MenuUI) ? Screens.GetUI<ProbeScreen>(EnumUIType.MenuUI) : null;

    public List<GameEventArgs> Events { get; } = new();

    public UIManager Screens => UIManager.Instance;

    public PauseUI? Pause => Screens.IsUIOpen(EnumUIType.PauseUI) ? Screens.GetUI<PauseUI>(EnumUIType.PauseUI) : null;

    public IEnumerable<T> EventsOf<T>() where T : GameEventArgs => Events.OfType<T>();

    public void Tap(Button button) => Host.Tap(button.Transform.ScreenBounds().Center);

    /// <summary>Presses the play screen's pause button and waits until the pause screen has grown in and takes taps.</summary>
    public PauseUI OpenPause()
    {
        Tap(Play.Controller.pauseButton!);
        return UntilPauseReady();
    }

    public PauseUI UntilPauseReady()
    {
        Host.StepUntil(() => Pause is { State: EnumObjectState.Ready }, 30, "the pause screen");
        Host.StepSeconds(BaseUI.UIOpenTime + 0.05f);
        return Pause!;
    }

    /// <summary>Runs frames until the screen has closed.</summary>
    public void UntilClosed(EnumUIType type) =>
        Host.StepUntil(() => !Screens.IsUIOpen(type), 60, type + " closed");

    public void Dispose() => Play.Dispose();
}
