/*
 * Backs the game's service calls on a desktop with the key-value store, the settings, the log and
 * an HTTP client. The constructor wires the parts together and subscribes to focus changes, so
 * sessions can open and close from then on. startWithOptions must run for the configuration file
 * to be loaded and the launch recorded; it then opens the session itself. Focus changes drive the
 * rest: gaining focus runs the second-day check, losing it uploads the action log. The settings
 * held by Config are read throughout, and network work runs off the calling thread and reports
 * back through the context's Post.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The service library on the desktop: configuration from config.xml, identity and launch history
/// in the key-value store, sessions from the window focus, a local action log, the simulated advert
/// network, and logged no-ops for what a desktop does not have (review prompt, tracking permission,
/// screen notch). Nothing reaches the network unless a setting names an address.
/// </summary>
public sealed class DesktopZRPackage : IZRPackage, IDisposable
{
    /// <summary>
    /// The four keys name data that outlives the process. Under a changed key the old value reads
    /// as absent, so an existing installation would get a new Muid, a fresh first-launch record or
    /// a second run of the second-day actions.
    /// </summary>
    public const string MuidStoreKey = "ZRPackage.Muid";
    public const string FirstLaunchStoreKey = "ZRPackage.FirstLaunch";
    public const string LaunchCountStoreKey = "ZRPackage.LaunchCount";
    public const string SecondDayLoggedStoreKey = "ZRPackage.SecondDayOpenLogged";

    private const string Prefix = "[ZRPackage] ";
    private const int MaxRecordedVibrations = 256;
    private readonly GameContext _context;
    /// <summary>
    /// Created even when the constructor is given another IZRHttp, and disposed here. One passed in
    /// is used but left to its owner.
    /// </summary>
    private readonly DesktopHttp _ownHttp = new();
    private readonly IZRHttp _http;
    private readonly Func<string, string?> _environment;
    private readonly List<VibrateLevel> _vibrations = new();
    private readonly List<Action> _secondDayActions = new();
    private ZRAdSimulator? _adNetwork;
    private Func<string>? _impressionCountry;
    /// <summary>
    /// Empty means no attribution country is known, which lets GetCountry fall through to the
    /// device's.
    /// </summary>
    private string _kochavaCountry = string.Empty;
    /// <summary>
    /// Null means not resolved yet; see PhoneCountry.
    /// </summary>
    private string? _phoneCountry;
    private string _lastImpressionCountry = string.Empty;
    private bool _started;
    private bool _notchLogged;

    public DesktopZRPackage(GameContext context, IZRHttp? http = null, Func<string, string?>? environment = null)
    {
        _context = context;
        _http = http ?? _ownHttp;
        _environment = environment ?? Environment.GetEnvironmentVariable;
        Config = new ZRConfigService(context, _http);

        // On the desktop the server time comes from the remote configuration's answer; with no
        // address nothing is delivered and the time service follows the device clock.
        Config.ServerDateReceived += date => ServerTimeStamp = date.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        // Settings and header are passed as functions, so the store gets the values in force when
        // it asks. At this point the configuration file has not been loaded.
        ActionLog = new ZRActionLogStore(context, _http, () => Config.Settings, BuildBatchHeader);
        Localization = new ZRLocalizationManager(context.Log);
        Clipboard = new NoClipboard(context.Log);
        UriOpener = new DesktopUriOpener(context.Log);
        context.ApplicationFocusChanged += OnApplicationFocus;
    }

    public event Action? SessionDidStartEvent;

    public event Action? SessionDidEndEvent;

    public event Action<VibrateLevel>? Vibrated;

    public ZRConfigService Config { get; }

    public ZRActionLogStore ActionLog { get; }

    public ZRLocalizationManager Localization { get; }

    public IZRClipboard Clipboard { get; set; }

    public IZRUriOpener UriOpener { get; set; }

    public string Firebase_Analytics_Instance_Id { get; set; } = string.Empty;

    public bool IsInSession { get; private set; }

    public bool isCheckingUserInfo { get; private set; }

    public string ServerTimeStamp
    {
        get => _serverTimeStamp;
        set
        {
            // Null is stored as empty, so readers need no null check. The arrival time is taken
            // from the time since start-up, which a change of the device's date does not move.
            _serverTimeStamp = value ?? string.Empty;
            serverTimeSetKilnSeconds = _context.Clock.RealtimeSinceStartup;
        }
    }

    public double serverTimeSetKilnSeconds { get; private set; } = -1;

    /// <summary>
    /// This is the live list, not a copy: it changes with later calls to vibrate and holds at most
    /// MaxRecordedVibrations entries.
    /// </summary>
    public IReadOnlyList<VibrateLevel> Vibrations => _vibrations;

    /// <summary>Review prompts asked for; a desktop has no store prompt to show.</summary>
    public int ReviewPromptRequests { get; private set; }

    /// <summary>The impression-service callback handed over at start-up.</summary>
    public KilnBastionConfigCallback? BastionCallback { get; private set; }

    public ZRLaunchInfo? firstLaunchInfo
    {
        get
        {
            // The record is parsed again on each read. Empty text means RecordLaunch has not yet
            // written one.
            var json = _context.Store.GetString(FirstLaunchStoreKey);
            if (json.Length == 0)
            {
                return null;
            }

            try
            {
                using var doc = JsonDocument.Parse(json);
                var root = doc.RootElement;
                // The property names and number types must match what RecordLaunch writes. A
                // missing property, a wrong kind or a number that does not fit throws one of the
                // exceptions caught below, and the launch then counts as unknown.
                return new ZRLaunchInfo(
                    root.GetProperty("launchID").GetInt32(),
                    root.GetProperty("appVersion").GetString() ?? string.Empty,
                    root.GetProperty("osVersion").GetString() ?? string.Empty,
                    root.GetProperty("launchTime").GetInt64(),
                    root.GetProperty("buildCode").GetInt32());
            }
            catch (Exception ex) when (ex is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                _context.Log.Error(Prefix + "the first-launch record is unreadable (" + ex.Message + "); treating it as unknown");
                return null;
            }
        }
    }

    public string Muid
    {
        get
        {
            // The first read creates the identifier and saves it at once, so a crash later in the
            // run cannot lead to a different one at the next start.
            var muid = _context.Store.GetString(MuidStoreKey);
            if (muid.Length > 0)
            {
                return muid;
            }

            muid = _context.NewUniqueId();
            _context.Store.SetString(MuidStoreKey, muid);
            _context.Store.Save();
            return muid;
        }
    }

    public string DeviceModel => "Desktop " + RuntimeInformation.OSArchitecture.ToString();

    public string DeviceOSVersion => RuntimeInformation.OSDescription;

    public string PhoneBrand =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";

    public bool IsTablet => false;

    /// <summary>
    /// Resolved on the first read and kept, so a phoneCountry setting that changes afterwards has
    /// no effect in this run.
    /// </summary>
    public string PhoneCountry => _phoneCountry ??= ZRLocaleRegion.Resolve(Config.Settings.phoneCountry, _environment, CultureInfo.CurrentCulture);

    /// <summary>Whole hours of the local offset from UTC, now (summer time included).</summary>
    public int TimeZone
    {
        get
        {
            var clock = _context.WallClock;
            // Floor rounds towards minus infinity, not towards zero: +5:30 gives 5, while -3:30
            // gives -4.
            return (int)Math.Floor(clock.LocalTimeZone.GetUtcOffset(clock.GetUtcNow()).TotalHours);
        }
    }

    public int AppVersion
    {
        get
        {
            // There may be no managed entry assembly, for instance under a native host; this
            // library's own version then stands in.
            var version = (Assembly.GetEntryAssembly() ?? typeof(DesktopZRPackage).Assembly).GetName().Version;
            // Packs the version into one comparable number: 1.2.3 gives 10000 + 200 + 3 = 10203.
            // An undefined part is -1 in Version and counts as 0. The order holds while minor and
            // build stay below 100.
            return version is null ? 0 : (Math.Max(0, version.Major) * 10000) + (Math.Max(0, version.Minor) * 100) + Math.Max(0, version.Build);
        }
    }

    public bool isIPhoneX => false;

    public bool isFullScreenPad => false;

    public IZRAdNetwork AdNetwork => _adNetwork ??= new ZRAdSimulator(
        _context.Clock, _context.Log, Config.Settings.AdMode, Config.Settings.AdLoadSeconds, Config.Settings.AdShowSeconds, Config.Settings.AdBannerRefreshSeconds);

    private string _serverTimeStamp = string.Empty;

    public void startWithOptions(IReadOnlyDictionary<string, string>? options, string configFileName, Action? preSessionStart)
    {
        if (_started)
        {
            _context.Log.Warning(Prefix + "startWithOptions called again; ignored");
            return;
        }

        // Set before any work, so a call made from within preSessionStart is ignored too.
        _started = true;
        // Loaded first, because the advert settings, the remote address and the session's work
        // below all read Config.Settings.
        Config.Load(string.IsNullOrEmpty(configFileName) ? "config.xml" : configFileName);
        if (_adNetwork is not null)
        {
            // The advert manager may have woken before the start; it follows the file's settings too.
            _adNetwork.Mode = Config.Settings.AdMode;
            _adNetwork.LoadSeconds = Config.Settings.AdLoadSeconds;
            _adNetwork.ShowSeconds = Config.Settings.AdShowSeconds;
            _adNetwork.BannerRefreshSeconds = Config.Settings.AdBannerRefreshSeconds;
        }

        if (options is not null)
        {
            foreach (var (key, value) in options)
            {
                _context.Log.Info(Prefix + "option " + key + " = " + value);
            }
        }

        // Must come before StartSession, whose second-day check reads the first-launch record.
        RecordLaunch();

        // With no address the root reports the failed fetch itself; only a real fetch is started here.
        if (!string.IsNullOrWhiteSpace(Config.Settings.remotePlistURL))
        {
            Config.FetchRemoteConfig();
        }

        // Runs before the session opens, so handlers it attaches to SessionDidStartEvent catch the
        // first session, unless an earlier focus event has already opened it.
        preSessionStart?.Invoke();
        StartSession();
    }

    public string ConfigUserAgent()
    {
        var version = (Assembly.GetEntryAssembly() ?? typeof(DesktopZRPackage).Assembly).GetName().Version?.ToString(3) ?? "0.0.0";
        return "Tern/" + version + " (" + PhoneBrand + "; " + DeviceOSVersion + ")";
    }

    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            StartSession();
        }
        else
        {
            EndSession();
        }
    }

    /// <summary>
    /// Minimising counts as losing the focus. When both are reported, the second finds the session
    /// already closed and does nothing.
    /// </summary>
    public void OnApplicationPause(bool paused) => OnApplicationFocus(!paused);

    public void UserRegisterOrUpdate()
    {
        var address = Config.Settings.connectionBaseURL;
        if (string.IsNullOrWhiteSpace(address))
        {
            _context.Log.Info(Prefix + "no connectionBaseURL; the user record stays on this machine");
            return;
        }

        // Trimming the slash makes a base address with or without one at its end give the same
        // path. A relative address or another scheme is refused before anything is built or sent.
        if (!Uri.TryCreate(address.TrimEnd('/') + "/user", UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            _context.Log.Error(Prefix + "connectionBaseURL '" + address + "' is not an http(s) address; nothing sent");
            return;
        }

        // A call made while a request is running is dropped, not queued.
        if (isCheckingUserInfo)
        {
            return;
        }

        // Built before the task starts, so the store and the settings are read on the calling
        // thread.
        var body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string>
        {
            ["muid"] = Muid,
            ["analytics_id"] = Firebase_Analytics_Instance_Id,
            ["country"] = GetCountry(),
            ["app_version"] = AppVersion.ToString(CultureInfo.InvariantCulture),
            ["segment"] = Config.Settings.segmentName,
        });
        // The signature covers the exact bytes that are then sent as Base64. Serialising the body
        // a second time for either use could break the match.
        var signature = Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(Config.Settings.connectionSigKey), body));
        var signed = new Dictionary<string, string> { ["payload"] = Convert.ToBase64String(body), ["sig"] = signature };
        var payload = JsonSerializer.SerializeToUtf8Bytes(signed);
        var context = _context;
        isCheckingUserInfo = true;
        _ = Task.Run(async () =>
        {
            string? failure = null;
            try
            {
                await _http.PostAsync(uri, payload, "application/json", TimeSpan.FromSeconds(15), CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                failure = ex is OperationCanceledException ? "timed out" : ex.Message;
            }

            // The flag is cleared through the context rather than on the pool thread, and after a
            // failure as well, so a later call can try again.
            context.Post(() =>
            {
                isCheckingUserInfo = false;
                if (failure is not null)
                {
                    context.Log.Warning(Prefix + "user registration failed: " + failure);
                }
            });
        });
    }

    public void RegisterLogSecondDayOpen(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Outside a session the action waits for the next StartSession. Once the second-day flag
        // is stored, actions registered later do not run.
        _secondDayActions.Add(action);
        if (IsInSession)
        {
            CheckSecondDayOpen();
        }
    }

    /// <summary>The country of the last advert impression, else the attribution's, else the device's.</summary>
    public string GetCountry()
    {
        // Asked afresh on each call. A null or blank answer falls through: with a blank answer and
        // an attribution of " de ", stored as "DE", the result is "DE".
        var fromImpression = _impressionCountry?.Invoke();
        if (!string.IsNullOrWhiteSpace(fromImpression))
        {
            return fromImpression.Trim().ToUpperInvariant();
        }

        return _kochavaCountry.Length > 0 ? _kochavaCountry : PhoneCountry;
    }

    public void SetILRDCountryCallBack(Func<string>? callback) => _impressionCountry = callback;

    public void RefreshKochavaCountry(string country) => _kochavaCountry = (country ?? string.Empty).Trim().ToUpperInvariant();

    public EZRMailHandOff AndroidSendEmailTo(string address, string subject, string content)
    {
        var uri = ZRMailMessage.BuildMailtoUri(address, subject, content);
        // The text is copied whether or not a mail program opens. An opened program wins in the
        // result, so Clipboard is returned only when opening failed and copying worked.
        var copied = Clipboard.SetText(ZRMailMessage.BuildPlainText(address, subject, content));
        var opened = UriOpener.Open(uri);
        _context.Log.Info(Prefix + "contact mail: " + (opened ? "handed to the mail program" : "no mail program") + (copied ? ", text on the clipboard" : string.Empty));
        return opened ? EZRMailHandOff.MailProgram : copied ? EZRMailHandOff.Clipboard : EZRMailHandOff.Nothing;
    }

    public void vibrate(VibrateLevel level)
    {
        // At 256 entries the oldest is dropped before the new one is added, which keeps the list
        // bounded and in order.
        if (_vibrations.Count == MaxRecordedVibrations)
        {
            _vibrations.RemoveAt(0);
        }

        _vibrations.Add(level);
        Vibrated?.Invoke(level);
    }

    public void AndroidSetUpRatingAlert() => _context.Log.Info(Prefix + "rating alert set-up: no store review on the desktop");

    public void ShowReviewAlert()
    {
        ReviewPromptRequests++;
        _context.Log.Info(Prefix + "review prompt: no store review on the desktop");
    }

    public bool IsUpdateUser()
    {
        var first = firstLaunchInfo;
        // First launched as 10203 and now running 10300 gives true; the same build, or an unknown
        // first launch, gives false.
        return first is not null && first.buildCode < AppVersion;
    }

    public float getHeadOffset(float size)
    {
        if (!_notchLogged)
        {
            _notchLogged = true;
            _context.Log.Info(Prefix + "screen notch: none on the desktop");
        }

        return 0f;
    }

    public void RequestTrackingAuthorizationWithCompletionHandler(Action<ATTrackingAuthorizationStatus> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _context.Log.Info(Prefix + "tracking permission: not asked on the desktop");
        _context.Post(() => callback(ATTrackingAuthorizationStatus.UnSupported));
    }

    public float GetAttAlertHeight(string title, string message) => 0f;

    public void AndroidNativeBastionInit(KilnBastionConfigCallback callback, string[] exceptNetworks)
    {
        BastionCallback = callback;
        _context.Log.Info(Prefix + "impression service: local only; excluded networks: " + string.Join(", ", exceptNetworks ?? []));
    }

    public void BastionOnSessionStart() => _context.Log.Info(Prefix + "impression service: session start");

    public void OnAdsShouldDisplay(string placementName, string adFormat, string country)
    {
        _lastImpressionCountry = PhoneCountry;
        _context.Log.Info(Prefix + "ad should display: " + placementName + " " + adFormat + " " + country);
    }

    public string GetLastImpressionDataCountry() => _lastImpressionCountry;

    public void Dispose()
    {
        // Unsubscribed first, so a late focus change cannot start a session or upload through the
        // disposed log. An open session is not ended, and SessionDidEndEvent is not raised.
        _context.ApplicationFocusChanged -= OnApplicationFocus;
        ActionLog.Dispose();
        _ownHttp.Dispose();
    }

    private void StartSession()
    {
        if (IsInSession)
        {
            return;
        }

        // Set before the event, so a handler that registers a second-day action has it checked at
        // once, and a nested start returns early.
        IsInSession = true;
        SessionDidStartEvent?.Invoke();
        CheckSecondDayOpen();
    }

    private void EndSession()
    {
        if (!IsInSession)
        {
            return;
        }

        IsInSession = false;
        SessionDidEndEvent?.Invoke();
        // Uploaded after the event, so actions that its handlers add to the log are already there.
        ActionLog.Upload();
    }

    private void RecordLaunch()
    {
        var store = _context.Store;
        var count = store.GetInt(LaunchCountStoreKey) + 1;
        store.SetInt(LaunchCountStoreKey, count);
        // Written only while no record exists, so later launches raise the count but leave the
        // first version and time alone. An unreadable record is not empty and therefore stays.
        if (store.GetString(FirstLaunchStoreKey).Length == 0)
        {
            var version = (Assembly.GetEntryAssembly() ?? typeof(DesktopZRPackage).Assembly).GetName().Version?.ToString(3) ?? "0.0.0";
            var record = new Dictionary<string, object>
            {
                ["launchID"] = count,
                ["appVersion"] = version,
                ["osVersion"] = DeviceOSVersion,
                ["launchTime"] = _context.WallClock.GetUtcNow().ToUnixTimeSeconds(),
                ["buildCode"] = AppVersion,
            };
            store.SetString(FirstLaunchStoreKey, JsonSerializer.Serialize(record));
        }

        store.Save();
    }

    /// <summary>
    /// Runs the second-day actions once, when the app is opened on the day after the first launch. Both
    /// days are calendar days where the player is now: the first launch is kept as a moment (Unix
    /// seconds), and its date is taken in the current local time zone, as the date of today is.
    /// </summary>
    private void CheckSecondDayOpen()
    {
        // With no actions registered the flag stays unset, so one registered later the same day
        // can still run.
        if (_secondDayActions.Count == 0 || _context.Store.GetInt(SecondDayLoggedStoreKey) != 0)
        {
            return;
        }

        var first = firstLaunchInfo;
        if (first is null || first.launchTime <= 0)
        {
            return;
        }

        var clock = _context.WallClock;
        var firstDay = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(first.launchTime), clock.LocalTimeZone).Date;
        var today = TimeZoneInfo.ConvertTime(clock.GetUtcNow(), clock.LocalTimeZone).Date;
        // Compares dates, not elapsed hours: first launched Monday 23:50 and opened Tuesday 00:10
        // qualifies after twenty minutes. If the first return is on Wednesday, the actions do not
        // run.
        if (today != firstDay.AddDays(1))
        {
            return;
        }

        // Stored before the actions run, so one that throws or ends the process does not make them
        // run again at the next session.
        _context.Store.SetInt(SecondDayLoggedStoreKey, 1);
        _context.Store.Save();
        foreach (var action in _secondDayActions)
        {
            action();
        }
    }

    /// <summary>
    /// Called by the action log store through the function given in the constructor. Country, time
    /// zone and segment are those at the moment of the call, and reading Muid may create it.
    /// </summary>
    private DataBlocks BuildBatchHeader() => new()
    {
        muid = Muid,
        app_package_name = "tern",
        platform = PhoneBrand,
        app_version_code = AppVersion,
        country = GetCountry(),
        timezone = TimeZone,
        user_segment = Config.Settings.segmentName,
    };
}
