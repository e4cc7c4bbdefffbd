/*
 * Passes start-up, launch history and the analytics id to ZRPackage.Instance and holds no state of
 * its own.
 */
namespace Tern;

/// <summary>Application start and launch history of the service library.</summary>
public static class ZRKilnApplication
{
    public static IZRPackage manager => ZRPackage.Instance;

    public static string Firebase_Analytics_Instance_Id
    {
        get => ZRPackage.Instance.Firebase_Analytics_Instance_Id;
        set => ZRPackage.Instance.Firebase_Analytics_Instance_Id = value;
    }

    /// <summary>
    /// With the desktop package this is null before the first launch is recorded, and also when the
    /// stored record cannot be read.
    /// </summary>
    public static ZRLaunchInfo? firstLaunchInfo => ZRPackage.Instance.firstLaunchInfo;

    public static void startWithOptions(IReadOnlyDictionary<string, string>? options, string configFileName, Action? preSessionStart) =>
        ZRPackage.Instance.startWithOptions(options, configFileName, preSessionStart);

    public static string ConfigUserAgent() => ZRPackage.Instance.ConfigUserAgent();
}
