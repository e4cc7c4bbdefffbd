namespace Tern;

/// <summary>
/// Everything the game asks of the maker's service library, under the names the game calls. The
/// static fronts (<see cref="ZRConfig"/>, <see cref="ZRUtil"/>, <see cref="ZRCountry"/>, …) forward
/// here; a test may put its own implementation into the game context.
/// </summary>
public interface IZRPackage
{
    // Application start and launch history.

    /// <summary>Reads the configuration file, opens the launch history, calls <paramref name="preSessionStart"/> once and starts the first session.</summary>
    void startWithOptions(IReadOnlyDictionary<string, string>? options, string configFileName, Action? preSessionStart);

    string Firebase_Analytics_Instance_Id { get; set; }

    /// <summary>The first launch's record; null when there is none.</summary>
    ZRLaunchInfo? firstLaunchInfo { get; }

    string ConfigUserAgent();

    // Remote configuration.
    ZRConfigService Config { get; }

    // Sessions.
    event Action? SessionDidStartEvent;

    event Action? SessionDidEndEvent;

    bool IsInSession { get; }

    /// <summary>The host reports the window gaining (true) or losing (false) the focus.</summary>
    void OnApplicationFocus(bool hasFocus);

    /// <summary>The host reports the window being minimised (true) or restored (false).</summary>
    void OnApplicationPause(bool paused);

    // The maker's server, network and time.
    void UserRegisterOrUpdate();

    bool isCheckingUserInfo { get; }

    /// <summary>The last server time, decimal milliseconds since 1970; storing it also stores when it arrived.</summary>
    string ServerTimeStamp { get; set; }

    /// <summary>Real seconds since start-up at which <see cref="ServerTimeStamp"/> was last stored; negative before the first.</summary>
    double serverTimeSetKilnSeconds { get; }

    // Action log.
    ZRActionLogStore ActionLog { get; }

    // Analytics manager.
    void RegisterLogSecondDayOpen(Action action);

    // Country.
    string GetCountry();

    void SetILRDCountryCallBack(Func<string>? callback);

    void RefreshKochavaCountry(string country);

    // Device identity.
    string Muid { get; }

    string DeviceModel { get; }

    string DeviceOSVersion { get; }

    string PhoneBrand { get; }

    bool IsTablet { get; }

    string PhoneCountry { get; }

    int TimeZone { get; }

    int AppVersion { get; }

    // Other device services.
    /// <summary>Hands a mail to the mail program and its text to the clipboard; says which took it.</summary>
    EZRMailHandOff AndroidSendEmailTo(string address, string subject, string content);

    IZRClipboard Clipboard { get; set; }

    IZRUriOpener UriOpener { get; set; }

    void vibrate(VibrateLevel level);

    /// <summary>Raised for every vibration; the play area nudges itself with it.</summary>
    event Action<VibrateLevel>? Vibrated;

    /// <summary>Every vibration asked for, oldest first.</summary>
    IReadOnlyList<VibrateLevel> Vibrations { get; }

    void AndroidSetUpRatingAlert();

    void ShowReviewAlert();

    bool IsUpdateUser();

    bool isIPhoneX { get; }

    bool isFullScreenPad { get; }

    float getHeadOffset(float size);

    void RequestTrackingAuthorizationWithCompletionHandler(Action<ATTrackingAuthorizationStatus> callback);

    float GetAttAlertHeight(string title, string message);

    // Localisation.
    ZRLocalizationManager Localization { get; }

    // Impression service.
    void AndroidNativeBastionInit(KilnBastionConfigCallback callback, string[] exceptNetworks);

    void BastionOnSessionStart();

    void OnAdsShouldDisplay(string placementName, string adFormat, string country);

    string GetLastImpressionDataCountry();

    // Advertising.
    IZRAdNetwork AdNetwork { get; }
}
