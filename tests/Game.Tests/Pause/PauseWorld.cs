using GameZRFramework.Event;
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
        GameWorld.Subscribe(Recorded, (_, e) => Events.Add(e));
    }

    public PlayWorld Play { get; }

    public HeadlessHost Host => Play.Host;

    /// <summary>The stand-in menu while it is open.</summary>
    public ProbeScreen? Menu => Screens.IsUIOpen(EnumUIType.MenuUI) ? Screens.GetUI<ProbeScreen>(EnumUIType.MenuUI) : null;

    public List<GameEventArgs> Events { get; } = new();

    public UIManager Screens => Play.Screens;

    public PauseUI? Pause => Screens.IsUIOpen(EnumUIType.PauseUI) ? Screens.GetUI<PauseUI>(EnumUIType.PauseUI) : null;

    public IEnumerable<T> EventsOf<T>() where T : GameEventArgs => Events.OfType<T>();

    public void Tap(Button button) => Play.Tap(button);

    /// <summary>Presses the play screen's pause button and waits until the pause screen has grown in and takes taps.</summary>
    public PauseUI OpenPause()
    {
        Tap(Play.Controller.pauseButton!);
        return UntilPauseReady();
    }

    public PauseUI UntilPauseReady() => Play.UntilScreenReady(() => Pause, 30, "the pause screen");

    /// <summary>The question dialog while it is open.</summary>
    public ConfirmQuitUI? Question => Screens.IsUIOpen(EnumUIType.ConfirmQuitUI) ? Screens.GetUI<ConfirmQuitUI>(EnumUIType.ConfirmQuitUI) : null;

    /// <summary>Runs frames until the question dialog has grown in and takes taps.</summary>
    public ConfirmQuitUI UntilQuestionReady() => Play.UntilScreenReady(() => Question, 30, "the question");

    /// <summary>Taps <paramref name="button"/> of the pause screen and confirms the question it asks.</summary>
    public void TapAndConfirm(Button button)
    {
        Tap(button);
        Tap(UntilQuestionReady().QuitButton);
    }

    /// <summary>Runs frames until the screen has closed.</summary>
    public void UntilClosed(EnumUIType type) =>
        Host.StepUntil(() => !Screens.IsUIOpen(type), 60, type + " closed");

    public void Dispose() => Play.Dispose();
}
