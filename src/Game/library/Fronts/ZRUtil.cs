namespace Tern;

/// <summary>Device identity and the mail hand-off.</summary>
public static class ZRUtil
{
    public static string Muid => ZRPackage.Instance.Muid;

    public static string DeviceModel => ZRPackage.Instance.DeviceModel;

    public static string DeviceOSVersion => ZRPackage.Instance.DeviceOSVersion;

    public static string PhoneBrand => ZRPackage.Instance.PhoneBrand;

    public static bool IsTablet => ZRPackage.Instance.IsTablet;

    public static string PhoneCountry => ZRPackage.Instance.PhoneCountry;

    public static int TimeZone => ZRPackage.Instance.TimeZone;

    public static int AppVersion => ZRPackage.Instance.AppVersion;

    /// <summary>Opens the desktop's mail program with the message; the text also goes to the clipboard.</summary>
    public static EZRMailHandOff AndroidSendEmailTo(string address, string subject, string content) =>
        ZRPackage.Instance.AndroidSendEmailTo(address, subject, content);
}
