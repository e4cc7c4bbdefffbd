namespace Tern;

/// <summary>Usage sessions: one lasts while the window has the focus.</summary>
public static class ZRSessionManager
{
    public static event Action? SessionDidStartEvent
    {
        add => ZRPackage.Instance.SessionDidStartEvent += value;
        remove => ZRPackage.Instance.SessionDidStartEvent -= value;
    }

    public static event Action? SessionDidEndEvent
    {
        add => ZRPackage.Instance.SessionDidEndEvent += value;
        remove => ZRPackage.Instance.SessionDidEndEvent -= value;
    }

    /// <summary>Called by the host when the window gains or loses the focus.</summary>
    public static void OnApplicationFocus(bool hasFocus) => ZRPackage.Instance.OnApplicationFocus(hasFocus);

    /// <summary>Called by the host when the window is minimised or restored.</summary>
    public static void OnApplicationPause(bool paused) => ZRPackage.Instance.OnApplicationPause(paused);
}
