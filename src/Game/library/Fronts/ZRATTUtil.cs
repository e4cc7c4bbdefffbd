namespace Tern;

/// <summary>The tracking-permission question; a desktop has none and answers <see cref="ATTrackingAuthorizationStatus.UnSupported"/>.</summary>
public static class ZRATTUtil
{
    public static void RequestTrackingAuthorizationWithCompletionHandler(Action<ATTrackingAuthorizationStatus> callback) =>
        ZRPackage.Instance.RequestTrackingAuthorizationWithCompletionHandler(callback);

    public static float GetAttAlertHeight(string title, string message) => ZRPackage.Instance.GetAttAlertHeight(title, message);
}
