using Tern.Engine;

namespace KilnZRFramework.Runtime;

/// <summary>
/// How the framework asks the host to end the application or to start it over. The engine has no
/// application object of its own, so the host subscribes here.
/// </summary>
public sealed class ZRApplicationControl
{
    public static ZRApplicationControl Instance => GameContext.Current.GetSingleton(static () => new ZRApplicationControl());

    public event Action? QuitRequested;

    /// <summary>Asked to load the start scene (scene 0) again.</summary>
    public event Action? RestartRequested;

    public void RequestQuit() => QuitRequested?.Invoke();

    public void RequestRestart() => RestartRequested?.Invoke();
}
