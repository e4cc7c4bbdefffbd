using System.Globalization;
using System.Net.NetworkInformation;
using Tern.Engine;

namespace Tern;

/// <summary>Small helpers that act on the player's settings: vibration, language, screen sleep, score text, network.</summary>
public static partial class Tools
{
    private const string ToolsPrefix = "[Tools] ";

    /// <summary>A medium nudge, unless the player switched vibration off.</summary>
    public static void Vibrate()
    {
        if (PPSave.Instance.GetBoolValue(Const.PPS_VibrateSwitch, Const.Default_Vibrate_Setting))
        {
            VibrateControl.vibrate(VibrateLevel.Medium);
        }
    }

    /// <summary>Shows the game in the supported language closest to <paramref name="language"/> (a system-language name).</summary>
    public static void ChangeToLanguage(string language)
    {
        var supported = MapToSupportedLanguage(language);
        Const.CurLanguage = supported;
        GameContext.Current.Log.Info("Const.CurLanguage:" + supported);
        ZRLocalizationManager.Singleton.ChangeToLanguage(supported);
    }

    /// <summary>
    /// An amount of coins (a balance, a price, a reward, a pack) as every screen writes it: grouped in
    /// threes with a comma from 1,000 on. The game's texts are English whatever the machine's locale,
    /// so the separator is too; one rule keeps the counter, the shop and the reward screens alike.
    /// </summary>
    public static string FormatAmount(long amount) => amount.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>Above this the score is grouped in threes, since long plain digit runs are hard to read.</summary>
    public static string FormatScore(int score)
    {
        // The game's texts are English whatever the machine's locale is, so the separator is too.
        return score < Const.Million
            ? score.ToString(CultureInfo.InvariantCulture)
            : score.ToString("###,###", CultureInfo.InvariantCulture);
    }

    /// <summary>The supported language a system language is shown in; anything without texts falls back to English.</summary>
    public static string MapToSupportedLanguage(string systemLanguage) => systemLanguage switch
    {
        "Chinese" or "German" or "Italian" or "Japanese" or "Korean" or "Russian" or "Spanish" or "French" => systemLanguage,
        "ChineseSimplified" or "ChineseTraditional" => "Chinese",
        _ => "English",
    };

    /// <summary>-2 follows the system's own sleep setting, which is what the game asks for at start-up.</summary>
    public static void SetScreenTimeOut(int value) => ConstValues.Instance.ScreenSleepTimeout = value;

    public static bool IsConnect()
    {
        var reachability = NetworkReachability();
        if (reachability != "NotReachable")
        {
            return true;
        }

        GameContext.Current.Log.Info(ToolsPrefix + "Application.internetReachability:" + reachability);
        return false;
    }

    /// <summary>
    /// "ReachableViaLocalAreaNetwork" when some interface other than loopback is up, else
    /// "NotReachable". A desktop has no mobile data, so that branch never answers.
    /// </summary>
    private static string NetworkReachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up
                    && nic.NetworkInterfaceType is not NetworkInterfaceType.Loopback and not NetworkInterfaceType.Tunnel)
                {
                    return "ReachableViaLocalAreaNetwork";
                }
            }
        }
        catch (NetworkInformationException ex)
        {
            GameContext.Current.Log.Warning(ToolsPrefix + "network interfaces unavailable: " + ex.Message);
        }

        return "NotReachable";
    }
}
