using Tern.Engine;

namespace Tern;

/// <summary>
/// The game's constants, and the app-wide settings kept in memory. The changing values are held per
/// running game (<see cref="ConstValues"/>); the accessors here only forward to it.
/// </summary>
public static class Const
{
    public const string AppName = "Tern";

    public const string Path_UI_PREFAB = "UI/";
    public const string Path_Font = "Font/";
    public const string Path_DataCommon = "Data/DataCommon/";
    public const string Path_DataData = "Data/Data";
    public const string Path_Audios = "Audios/";
    public const string Path_SABundle = "bundles/";

    public const string PrefabExName = ".prefab";
    public const string AudioEffectExName = ".wav";
    public const string BundleExName = ".bundle";
    public const string FontExName = ".ttf";

    public const int BannerTopMargin = 6;
    public const int BannerAboveNavigationBarHeight = 13;

    public const string PPS_KEY_UUID = "uuid";
    public const string PPS_GameVersion = "GameVersion";
    public const string PPS_SoundSwitch = "SoundSwitch";
    public const string PPS_PlayerStatistics = "PlayerStatistics";
    public const string PPS_PlayingRecord = "PlayingRecord";
    public const string PPS_VibrateSwitch = "VibrateSwitch";
    public const string PPS_SkinSaveData = "SkinSaveData";
    public const string PPS_RestartTimesInOneSession = "RestartTimesInOneSession";
    public const string PPS_PieceDataTest = "PieceTestData";

    // Keys of the store that have no named constant of their own elsewhere.
    public const string PPS_HaveNewTopScore = "HaveNewTopScore";
    public const string PPS_HaveTrophyRewardUI = "HaveTrophyRewardUI";
    public const string PPS_RecordAdTimeForFreeGold = "recordAdTimeForFreeGold";
    public const string PPS_ServerTimeInfo = "PPS_ServerTimeInfo";
    public const string PPS_KochavaCountry = "ppkey_kochava_country";
    public const string PPS_UpgradedAppVersion = "UpgradedAppVersionPrefsKey";
    public const string PPS_MuidKey = "MuidKey";
    public const string PPS_RemoteConfigUserGroupToken = "kZRRemoteConfigUserGroupToken";
    public const string PPS_KochavaConsentStatus = "PP_KochavaConsentStatus";
    public const string PPS_GDPRResult = "PP_GDPRResult";

    public const bool Default_Vibrate_Setting = true;
    public const float defaultUpSpeed = 5000.0f;
    public const int ReviveItemIndex = 1;
    public const int HammerPropId = 1;
    public const string PlusString = "+";

    /// <summary>The support address is a setting of the configuration, not part of the code.</summary>
    public static string ContactUsEmail => ZRConfig.supportEmail;

    public const string LocalBundleLastStr = "_assets_all.bundle";
    public const string SegmentDefaultName = "Segment01";
    public const string EncryptedFileExtension = ".txt";
    public const string HasShowRatingAlertKey = "HasShowRatingAlertKey";
    public const float UIOpenTime = 0.4f;
    public const float UICloseTime = 0.4f;
    public const int UIBaseOrderLayer = 20;
    public const string COLOR_END = "</color>";
    public const int PieceNumMax = 10000;
    public const int PieceValueMax = 262144;
    public const int DesScreenH = 1334;
    public const int DesScreenW = 750;
    public const int Million = 1000000;
    public const string AtlasCommonAddressName = "Atlas/Common.spriteatlas";

    public static string AppPackageName
    {
        get => ConstValues.Instance.AppPackageName;
        set => ConstValues.Instance.AppPackageName = value ?? "";
    }

    public static string TernDebugPrefix
    {
        get => ConstValues.Instance.TernDebugPrefix;
        set => ConstValues.Instance.TernDebugPrefix = value ?? "";
    }

    public static float AspectRatio
    {
        get => ConstValues.Instance.AspectRatio;
        set => ConstValues.Instance.AspectRatio = value;
    }

    public static string AddressNameUIPos
    {
        get => ConstValues.Instance.AddressNameUIPos;
        set => ConstValues.Instance.AddressNameUIPos = value ?? "";
    }

    public static bool isNeedDBTime
    {
        get => ConstValues.Instance.isNeedDBTime;
        set => ConstValues.Instance.isNeedDBTime = value;
    }

    public static bool Tablet
    {
        get => ConstValues.Instance.Tablet;
        set => ConstValues.Instance.Tablet = value;
    }

    public static string curLanguage
    {
        get => ConstValues.Instance.curLanguage;
        set => ConstValues.Instance.curLanguage = value ?? "";
    }

    public static string defaultLanguage
    {
        get => ConstValues.Instance.defaultLanguage;
        set => ConstValues.Instance.defaultLanguage = value ?? "";
    }

    public static string CurLanguage
    {
        get => curLanguage;
        set => curLanguage = value;
    }

    public static float bgMusic_volume
    {
        get => ConstValues.Instance.bgMusic_volume;
        set => ConstValues.Instance.bgMusic_volume = value;
    }

    public static int setting_Sound
    {
        get => ConstValues.Instance.setting_Sound;
        set => ConstValues.Instance.setting_Sound = value;
    }

    /// <summary>The sound setting; a change raises <see cref="isUpdateSetSound"/> for the sound manager to apply.</summary>
    public static int Setting_Sound
    {
        get => ConstValues.Instance.setting_Sound;
        set
        {
            var values = ConstValues.Instance;
            if (values.setting_Sound != value)
            {
                values.setting_Sound = value;
                values.isUpdateSetSound = true;
            }
        }
    }

    public static bool isUpdateSetSound
    {
        get => ConstValues.Instance.isUpdateSetSound;
        set => ConstValues.Instance.isUpdateSetSound = value;
    }

    public static bool isOpenNewVersion
    {
        get => ConstValues.Instance.isOpenNewVersion;
        set => ConstValues.Instance.isOpenNewVersion = value;
    }

    /// <summary>
    /// The app version of the last run. Setting it (once, at start-up) marks a new version when a
    /// different version was stored before; a first install has nothing stored and is not "new".
    /// </summary>
    public static string AppVersion
    {
        get => PPSave.Instance.GetStringValue(PPS_GameVersion, "");
        set
        {
            value ??= "";
            var stored = PPSave.Instance.GetStringValue(PPS_GameVersion, "");
            if (stored.Length > 0 && !string.Equals(stored, value, StringComparison.Ordinal))
            {
                isOpenNewVersion = true;
            }

            PPSave.Instance.SetStringValue(PPS_GameVersion, value);
        }
    }

    /// <summary>The shipped content folder, where built-in resources are read from.</summary>
    public static string AppContentPath => ZRContentFolder.Instance.Path + "/";

    /// <summary>The per-installation data folder; it already carries the game's own name on the desktop.</summary>
    public static string DataPath => GameContext.Current.DataFolder + "/";
}
