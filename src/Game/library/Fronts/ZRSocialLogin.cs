using Tern.Engine;

namespace Tern;

/// <summary>
/// The social-login service the root initialises at start-up. The desktop has none: initialising
/// only says so in the log and tells the completion handler, and the game never asks it for more.
/// </summary>
public static class ZRSocialLogin
{
    public const string NotAvailable = "no social login on this platform";

    public static void Init(Action<string>? completed, Action<bool>? visibilityChanged)
    {
        GameContext.Current.Log.Info("[ZRSocialLogin] " + NotAvailable);
        completed?.Invoke(NotAvailable);
    }
}
