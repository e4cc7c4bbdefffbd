namespace Tern;

/// <summary>
/// The configuration of the current game: the settings of config.xml (read from the content folder
/// on first use) and the configuration tree, which a remote fetch may refresh.
/// </summary>
public static class ZRConfig
{
    private static ZRConfigService Service => ZRPackage.Instance.Config;

    /// <summary>Raised on the main thread when a remote fetch ends.</summary>
    public static event Action<FetchConfig, string>? FetchConfigEvent
    {
        add => Service.FetchConfigEvent += value;
        remove => Service.FetchConfigEvent -= value;
    }

    /// <summary>The remote configuration address; empty means there is none.</summary>
    public static string remotePlistURL => Service.Settings.remotePlistURL;

    /// <summary>The configuration tree: dicts are <c>Dictionary&lt;string, object&gt;</c>, leaves string, long, double or bool.</summary>
    public static Dictionary<string, object> data => Service.data;

    public static string segmentName => Service.Settings.segmentName;

    public static int segmentToken => Service.Settings.segmentToken;

    public static string analyticsFlurryKey => Service.Settings.analyticsFlurryKey;

    public static string connectionBaseURL => Service.Settings.connectionBaseURL;

    public static string connectionSigKey => Service.Settings.connectionSigKey;

    public static string connectionHashKey => Service.Settings.connectionHashKey;

    /// <summary>The data tables' key as written in config.xml (<c>&lt;tableKey&gt;</c>, hex).</summary>
    public static string tableKey => Service.Settings.tableKey;

    /// <summary>The data tables' key as bytes; empty (and logged) when the setting is missing or malformed.</summary>
    public static byte[] TableKeyBytes() => Service.TableKeyBytes();

    /// <summary>The address the contact mail goes to.</summary>
    public static string supportEmail => Service.Settings.supportEmail;

    /// <summary>The text of any element directly under the root of config.xml, or empty.</summary>
    public static string GetSetting(string name) => Service.Settings.Get(name);
}
