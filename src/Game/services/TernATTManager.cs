using Tern.Engine;

namespace Tern;

/// <summary>
/// The tracking-permission step after the consent decision. A desktop has no tracking-permission
/// prompt, so the step passes straight on to what follows it.
/// </summary>
public static class TernATTManager
{
    public static void TryToHandleAtt(Action? afterAttAction)
    {
        GameContext.Current.Log.Info("[TernATTManager] no tracking-permission prompt on this platform; continuing");
        afterAttAction?.Invoke();
    }
}
