using System.Collections;
using System.Globalization;
using System.Text.Json;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The application root: one object for the whole run. It holds what the screens need (the canvas
/// they are put under, the curves of their animations, the splash), runs the screens' timed routines
/// and the start-up, and every frame, after the framework's events and before the screens' own work,
/// drives the loading sequence, hands the analytics instance id to the library and checks the back key.
/// <para>
/// <see cref="Launch"/> does the creation work once (the app's identity, the start options, the data
/// migration, the library, the platform services, the time service, the consent manager, the
/// language). From the first frame the loading sequence (<see cref="InitLoadManager"/>) carries the
/// game to the menu.
/// </para>
/// </summary>
public sealed partial class MainManager : SingletonMono<MainManager>
{
    /// <summary>Name of the root object every screen is put under.</summary>
    public const string CanvasName = "Canvas";

    public const string UpgradedAppVersionPrefsKey = Const.PPS_UpgradedAppVersion;
    public const string ppkey_kochava_country = "ppkey_kochava_country";
    public const string ConfigFileName = "config.xml";
    public const string OptionsDeviceIdKey = "dihck";
    public const int TargetFrameRate = 60;

    /// <summary>Seconds the splash's "logo_out" plays before the splash goes.</summary>
    public const float SplashOutSeconds = 0.5f;

    public const string ConsentAgreeEvent = AnalyticsEvents.GdprAgree;

    /// <summary>Advertising networks the impression service leaves out.</summary>
    public static readonly IReadOnlyList<string> ExceptAdNetworks = ["smaato", "PubNative"];

    private const string Prefix = "[MainManager] ";
    private const string NoMigration = "0.0.0";
    private const string FirstMigration = "1.2.0";
    private const string SecondMigration = "1.4.0";

    /// <summary>The data version every migration brings a store to on this platform, where a store this build made starts.</summary>
    public const string DataVersion = FirstMigration;

    private Canvas? _canvas;
    private AnimationCurve[]? _curves;
    private AddressableUpdater? _addressableUpdater;
    private Animator? _splashAnimator;
    private bool _launched;
    private bool _startUpStarted;
    private bool _gdprCallBackRegistered;

    /// <summary>The main canvas; screens are put under it in the order they open.</summary>
    public Canvas canvas => _canvas ??= MakeCanvas(GameObject.Scene);

    /// <summary>The screen animation curves, indexed by <see cref="EnumCurveType"/>.</summary>
    public AnimationCurve[] curves => _curves ??= MakeCurves();

    /// <summary>The splash screen's template, set with the scene; cleared when the splash is destroyed.</summary>
    public Func<GameObject>? splashResGo { get; set; }

    /// <summary>The live splash, from <see cref="ShowSplash"/> until 0.5 s after <see cref="DestroySplash"/>.</summary>
    public GameObject? splashUIGO { get; private set; }

    /// <summary>The library reported the outcome of the remote configuration fetch, whatever it was.</summary>
    public bool isConfigReady { get; private set; }

    /// <summary>The catalogue check finished or was given up; set once by the loading sequence.</summary>
    public bool isAddressableReady { get; internal set; }

    /// <summary>Both waves of tables are in.</summary>
    public bool isTablesReady => InitLoadManager.Instance.isTablesReady;

    /// <summary>The options the library was started with.</summary>
    public IReadOnlyDictionary<string, string> StartOptions { get; private set; } = new Dictionary<string, string>();

    /// <summary>An analytics instance id received and waiting to be handed to the library.</summary>
    public string tempFirebaseAnalyticsInstanceId { get; private set; } = string.Empty;

    public bool isUpdateFirebaseAnalyticsInstanceId { get; private set; }

    /// <summary>The catalogue updater, attached to this object on first use.</summary>
    public AddressableUpdater addressableUpdater => _addressableUpdater ??= GameObject.GetOrAddComponent<AddressableUpdater>();

    /// <summary>
    /// The creation work of the root, once per run. The loading sequence follows from the root's
    /// first frame.
    /// </summary>
    public void Launch()
    {
        if (_launched)
        {
            return;
        }

        _launched = true;
        var context = GameObject.Scene.Context;
        var log = context.Log;
        log.Info(Prefix + "realtimeSinceStartup:" + context.Clock.RealtimeSinceStartup.ToString("0.###", CultureInfo.InvariantCulture));
        var size = context.Scene.CanvasSize;
        Const.AspectRatio = size.X / size.Y;
        Const.AppVersion = typeof(MainManager).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        Const.AppPackageName = typeof(MainManager).Assembly.GetName().Name ?? string.Empty;
        Const.Tablet = ZRUtil.IsTablet;
        log.Info(string.Format(CultureInfo.InvariantCulture, "v:{0},p:{1}", Const.AppVersion, Const.AppPackageName));

        // The attribution service's device id travels with the start options; the desktop has no
        // attribution device of its own, so the installation's device id stands for it.
        var deviceId = ZRUtil.Muid;
        log.Info(Prefix + "attribution device id:" + deviceId);
        StartOptions = new Dictionary<string, string> { [OptionsDeviceIdKey] = deviceId };

        ZRConfig.FetchConfigEvent += FetchConfigEvent;
        Upgrade();
        ZRSessionManager.SessionDidStartEvent += OnSessionStart;
        ZRKilnApplication.startWithOptions(StartOptions, ConfigFileName, PreSessionStartInit);
        if (string.IsNullOrEmpty(ZRConfig.remotePlistURL))
        {
            FetchConfigEvent(FetchConfig.FetchConfigFailure, "remotePlistURL is null");
        }

        // The event analytics front drops everything until it is started, so it starts with the
        // library whose configuration carries its key, before any screen can report.
        ZRFlurryAnalyse.Instance.InitFlurry();
        RequestAnalyticsInstanceId();
        ZRSocialLogin.Init(static result => GameContext.Current.Log.Info(Prefix + "social login: " + result), static _ => { });

        TimeManager.Instance.Init();
        InitConsent();

        ZRLocalizationManager.Singleton.Init(new ZRLocalizationResourcesLoader(), ZRLocalizationFileType.Txt, true, "English");
        log.Info("segmentToken:" + ZRConfig.segmentToken.ToString(CultureInfo.InvariantCulture) + " segmentName:" + ZRConfig.segmentName);
        Tools.ChangeToLanguage("English");

        // The legal pages live with the root, so the shipped copies are restored at every start, not
        // only when a page is first asked for.
        if (GameObject.GetComponent<GameHTML>() is null)
        {
            GameObject.AddComponent<GameHTML>();
        }

        log.Info("PhoneCountry:" + ZRUtil.PhoneCountry);
        log.Info("GetCountry:" + ZRCountry.GetCountry());
        log.Info("DataPath:" + context.DataFolder);

        if (HasStarted)
        {
            BeginStartUp();
        }
    }

    /// <summary>Records the outcome of the remote configuration fetch; a changed configuration is read again.</summary>
    public void FetchConfigEvent(FetchConfig type, string des)
    {
        GameContext.Current.Log.Info(Prefix + "FetchConfigEvent type:" + type + " des:" + des);
        isConfigReady = true;
        if (type == FetchConfig.FetchConfigChanged)
        {
            LocalAppConfigManager.Instance.ParseConfigForLocalXml();
        }
    }

    /// <summary>
    /// Called back once by the library, before its first session starts: the action log, the
    /// second-day report, the impression service and the country sources.
    /// </summary>
    public void PreSessionStartInit()
    {
        ZRActionLog.Init();
        ZRAnalyseManager.RegisterLogSecondDayOpen(AnalyticsEvents.LogSecondDayOpen);
        BastionUtils.AndroidNativeBastionInit(new TernBastionConfigCallbcak(), [.. ExceptAdNetworks]);
        ZRCountry.SetILRDCountryCallBack(BastionUtils.GetLastImpressionDataCountry);
        var country = PPSave.Instance.GetStringValue(ppkey_kochava_country, string.Empty);
        if (!string.IsNullOrEmpty(country))
        {
            ZRCountry.RefreshKochavaCountry(country);
        }
    }

    /// <summary>Receives the server time (decimal milliseconds since 1970) and hands it to the library, where the time service picks it up.</summary>
    public void SetServerTime(string serverTime) => KilnNetwork.ServerTimeStamp = serverTime;

    public void OnSessionStart()
    {
        GameContext.Current.Log.Info(Prefix + "SessionStart");
        BastionUtils.OnSessionStart();
    }

    /// <summary>
    /// The attribution data changed: its country, found either inside the "attribution" object or at
    /// the top, becomes the attribution country and is kept for the next run. The desktop's
    /// attribution service holds no data of its own beyond what it reports, so the reported text is
    /// the service's attribution.
    /// </summary>
    public void AttributionChangeEvent(string json)
    {
        var log = GameContext.Current.Log;
        var attribution = json ?? string.Empty;
        log.Info(Prefix + "AttributionChangeEvent attribution:" + attribution);
        if (attribution.Length == 0)
        {
            return;
        }

        string? country;
        try
        {
            country = AttributionCountry(attribution, log);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or ArgumentException)
        {
            log.Error(Prefix + "Error AttributionChangeEvent");
            return;
        }

        if (country is null)
        {
            return;
        }

        log.Info(Prefix + "AttributionChangeEvent country:" + country);
        ZRCountry.RefreshKochavaCountry(country);
        PPSave.Instance.SetStringValue(ppkey_kochava_country, country);
    }

    /// <summary>Appends the consent outcome handlers; each call appends them again.</summary>
    public void RegistGDPRCallBack() => InitLoadManager.ConsentGate.AddOutcomeHandlers(OnGDPRGranted, OnGDPRDenied);

    /// <summary>
    /// Appends the consent outcome handlers unless this run already has: the dialog can open at
    /// start-up and again from the pause screen, and each answer must reach the advert network and
    /// the analytics once.
    /// </summary>
    public void RegistGDPRCallBackOnce()
    {
        if (_gdprCallBackRegistered)
        {
            return;
        }

        _gdprCallBackRegistered = true;
        RegistGDPRCallBack();
    }

    /// <summary>Shows the splash under the canvas, stretched over it, and starts its animator.</summary>
    public void ShowSplash()
    {
        if (splashUIGO is null || splashUIGO.IsDestroyed)
        {
            if (splashResGo is null)
            {
                GameContext.Current.Log.Warning(Prefix + "no splash template; the start-up goes on without a splash");
                return;
            }

            var made = splashResGo();
            made.SetParent(canvas.GameObject);
            var t = made.Transform;
            t.LocalPosition = System.Numerics.Vector2.Zero;
            t.LocalScale = System.Numerics.Vector2.One;
            if (t.AnchorMin == System.Numerics.Vector2.Zero && t.AnchorMax == System.Numerics.Vector2.One)
            {
                t.OffsetMin = System.Numerics.Vector2.Zero;
                t.OffsetMax = System.Numerics.Vector2.Zero;
            }

            splashUIGO = made;
        }

        _splashAnimator = splashUIGO.GetComponent<Animator>();
        if (_splashAnimator is not null)
        {
            _splashAnimator.Enabled = true;
            if (_splashAnimator.DefaultClip is { } entrance)
            {
                _splashAnimator.Play(entrance);
            }
        }
    }

    /// <summary>Plays the splash's way out, then half a second later destroys it and forgets it.</summary>
    public void DestroySplash()
    {
        var splash = splashUIGO;
        if (splash is null || splash.IsDestroyed)
        {
            return;
        }

        // The splash fades over the menu that has opened beneath it, so the two never show through each other.
        splash.SetAsLastSibling();
        _splashAnimator?.SetTrigger(SplashNames.OutTrigger);
        GameObject.AfterSeconds(SplashOutSeconds, () =>
        {
            splash.Destroy();
            splashUIGO = null;
            _splashAnimator = null;
            splashResGo = null;
        });
    }

    /// <summary>
    /// The four shapes over a unit of time and value. Opening overshoots a little and settles, so a
    /// panel pops rather than slides; closing starts slowly and speeds away; the fades lead the scale
    /// on the way in and trail it on the way out, so a panel is never a solid shape at size zero.
    /// </summary>
    public static AnimationCurve[] MakeCurves()
    {
        var curves = new AnimationCurve[4];
        curves[(int)EnumCurveType.UIOpen] = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 3.2f),
            new Keyframe(0.62f, 1.08f, 0f, 0f),
            new Keyframe(1f, 1f, 0f, 0f));
        curves[(int)EnumCurveType.UIClose] = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 0.2f),
            new Keyframe(1f, 1f, 2.2f, 0f));
        curves[(int)EnumCurveType.UIOpenAlpha] = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 2.5f),
            new Keyframe(0.6f, 1f, 0f, 0f),
            new Keyframe(1f, 1f, 0f, 0f));
        curves[(int)EnumCurveType.UICloseAlpha] = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 0f),
            new Keyframe(0.4f, 0.15f, 0.8f, 0.8f),
            new Keyframe(1f, 1f, 1.6f, 0f));
        return curves;
    }

    /// <summary>
    /// The attribution's country: inside the "attribution" value when that is itself an object with a
    /// "country", else the outer "country"; null when there is none.
    /// </summary>
    internal static string? AttributionCountry(string attribution, Logger log)
    {
        using var outer = JsonDocument.Parse(attribution);
        var root = outer.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidOperationException("the attribution is not a JSON object");
        }

        if (root.TryGetProperty("attribution", out var inner))
        {
            var innerText = inner.ValueKind == JsonValueKind.String ? inner.GetString() ?? string.Empty : inner.GetRawText();
            log.Info(Prefix + "AttributionChangeEvent attributionStr:" + innerText);
            if (innerText.Contains('{', StringComparison.Ordinal))
            {
                using var nested = JsonDocument.Parse(innerText);
                if (nested.RootElement.ValueKind == JsonValueKind.Object
                    && nested.RootElement.TryGetProperty("country", out var innerCountry))
                {
                    return CountryText(innerCountry);
                }
            }
        }

        return root.TryGetProperty("country", out var country) ? CountryText(country) : null;
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateOrder = FrameOrder.Application;
    }

    protected override void Start()
    {
        if (_launched)
        {
            BeginStartUp();
        }
    }

    protected override void Update()
    {
        if (_startUpStarted)
        {
            InitLoadManager.Instance.Update();
        }

        HandOverAnalyticsInstanceId();
        if (GameObject.Scene.Context.Input.BackPressed)
        {
            UIManager.Instance.OnBackKey();
        }
    }

    protected override void OnDestroy()
    {
        if (_launched && GameContext.HasCurrent)
        {
            ZRConfig.FetchConfigEvent -= FetchConfigEvent;
            ZRSessionManager.SessionDidStartEvent -= OnSessionStart;
        }

        base.OnDestroy();
    }

    private static string CountryText(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString() ?? string.Empty : value.GetRawText();

    /// <summary>
    /// Migrates stored data of older versions. The stored text is the last migration applied, not
    /// the app's version: before "1.2.0" a saved game cannot be continued. The step to "1.4.0" hands
    /// the device id to a preference store only one phone platform has, so the desktop stays at "1.2.0".
    /// </summary>
    private static void Upgrade()
    {
        var save = PPSave.Instance;
        var applied = save.GetStringValue(UpgradedAppVersionPrefsKey, string.Empty);
        if (string.IsNullOrEmpty(applied))
        {
            applied = NoMigration;
            save.SetStringValue(UpgradedAppVersionPrefsKey, applied);
        }

        if (string.CompareOrdinal(applied, FirstMigration) < 0)
        {
            PlayerDataManager.Instance.ForceClearSavedRecord();
            applied = FirstMigration;
        }

        if (string.CompareOrdinal(applied, SecondMigration) < 0)
        {
            GameContext.Current.Log.Info(Prefix + "data migration " + SecondMigration + " is for a phone platform's preference store; not applied here");
        }

        save.SetStringValue(UpgradedAppVersionPrefsKey, applied);
    }

    private static Canvas MakeCanvas(Scene scene)
    {
        var holder = scene.Find(CanvasName) ?? new GameObject(scene, CanvasName);
        holder.Transform.Stretch();
        return holder.GetComponent<Canvas>() ?? holder.AddComponent<Canvas>();
    }

    private void BeginStartUp()
    {
        if (_startUpStarted)
        {
            return;
        }

        _startUpStarted = true;
        GameObject.StartRoutine(StartUp());
    }

    private static IEnumerator StartUp()
    {
        yield return InitLoadManager.Instance.InitStart();
    }

    /// <summary>
    /// The desktop's second analytics service is a local sink: its instance id is the installation's,
    /// and it arrives on a later frame, as a platform's would.
    /// </summary>
    private void RequestAnalyticsInstanceId()
    {
        var context = GameObject.Scene.Context;
        var id = "fa-" + ZRUtil.Muid;
        context.Post(() =>
        {
            if (!string.IsNullOrEmpty(id))
            {
                tempFirebaseAnalyticsInstanceId = id;
                isUpdateFirebaseAnalyticsInstanceId = true;
            }
        });
    }

    private void HandOverAnalyticsInstanceId()
    {
        if (!isUpdateFirebaseAnalyticsInstanceId || ZRNet.isCheckingUserInfo)
        {
            return;
        }

        ZRKilnApplication.Firebase_Analytics_Instance_Id = tempFirebaseAnalyticsInstanceId;
        GameContext.Current.Log.Info(Prefix + "Firebase_Analytics_Instance_Id:" + tempFirebaseAnalyticsInstanceId);
        ZRNet.UserRegisterOrUpdate();
        isUpdateFirebaseAnalyticsInstanceId = false;
    }

    private void OnGDPRGranted()
    {
        GameContext.Current.Log.Info(Prefix + "GDPR grantAction");
        ZRAdConsent.GrantConsent();
        InitLoadManager.ConsentGate.SetAttributionConsent(true);
        ZRFlurryAnalyse.Instance.LogEvent(ConsentAgreeEvent, [new("status", "yes")], false);
    }

    private void OnGDPRDenied()
    {
        GameContext.Current.Log.Info(Prefix + "GDPR deniAction");
        ZRAdConsent.RevokeConsent();
        InitLoadManager.ConsentGate.SetAttributionConsent(false);
        ZRFlurryAnalyse.Instance.LogEvent(ConsentAgreeEvent, [new("status", "no")], false);
    }
}
