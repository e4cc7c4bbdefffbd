using System.Collections;
using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The application root: one object for the whole run. It holds what the screens need (the canvas
/// they are put under and the curves of their animations), runs the screens' timed routines and the
/// start-up, and checks the back key every frame, after the framework's events and before the
/// screens' own work.
/// <para>
/// <see cref="Launch"/> does the creation work once (the app's identity, the data migration, the
/// library, the language). From the first frame the start-up routine loads both waves of tables,
/// preloads the play screen, fetches the common atlas and opens the play screen.
/// </para>
/// </summary>
public sealed partial class MainManager : SingletonMono<MainManager>
{
    /// <summary>Name of the root object every screen is put under.</summary>
    public const string CanvasName = "Canvas";

    public const string UpgradedAppVersionPrefsKey = Const.PPS_UpgradedAppVersion;
    public const string ConfigFileName = "config.xml";
    public const int TargetFrameRate = 60;

    private const string Prefix = "[MainManager] ";
    private const string NoMigration = "0.0.0";
    private const string FirstMigration = "1.2.0";

    /// <summary>The data version every migration brings a store to, where a store this build made starts.</summary>
    public const string DataVersion = FirstMigration;

    /// <summary>Frames the start-up waits for the preloaded play screen and the atlas before opening the play screen anyway.</summary>
    private const int PreloadWaitFrames = 30;

    private Canvas? _canvas;
    private AnimationCurve[]? _curves;
    private bool _launched;
    private bool _startUpStarted;
    private int initDataCount;
    private bool _atlasArrived;

    /// <summary>The main canvas; screens are put under it in the order they open.</summary>
    public Canvas canvas => _canvas ??= MakeCanvas(GameObject.Scene);

    /// <summary>The screen animation curves, indexed by <see cref="EnumCurveType"/>.</summary>
    public AnimationCurve[] curves => _curves ??= MakeCurves();

    /// <summary>The library reported the outcome of the remote configuration fetch, whatever it was.</summary>
    public bool isConfigReady { get; private set; }

    /// <summary>Both waves of tables are in.</summary>
    public bool isTablesReady { get; private set; }

    /// <summary>The start-up has opened the play screen.</summary>
    public bool isStartUpFinished { get; private set; }

    /// <summary>
    /// The creation work of the root, once per run: the app's identity, the migration of stored data
    /// of older versions, the library with its configuration file, the localisation and the language.
    /// The start-up routine follows from the root's first frame.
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

        ZRConfig.FetchConfigEvent += FetchConfigEvent;
        Upgrade();
        ZRSessionManager.SessionDidStartEvent += OnSessionStart;
        ZRKilnApplication.startWithOptions(new Dictionary<string, string>(), ConfigFileName, PreSessionStartInit);

        // The event analytics front drops everything until it is started, so it starts with the
        // library whose configuration carries its key, before any screen can report.
        ZRFlurryAnalyse.Instance.InitFlurry();
        InitConsent();
        if (string.IsNullOrEmpty(ZRConfig.remotePlistURL))
        {
            FetchConfigEvent(FetchConfig.FetchConfigFailure, "remotePlistURL is null");
        }

        TimeManager.Instance.Init();

        ZRLocalizationManager.Singleton.Init(new ZRLocalizationResourcesLoader(), ZRLocalizationFileType.Txt, true, "English");
        log.Info("segmentToken:" + ZRConfig.segmentToken.ToString(CultureInfo.InvariantCulture) + " segmentName:" + ZRConfig.segmentName);
        Tools.ChangeToLanguage("English");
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

    /// <summary>Called back once by the library, before its first session starts: the action log, and the second-day report.</summary>
    public void PreSessionStartInit()
    {
        ZRActionLog.Init();
        ZRAnalyseManager.RegisterLogSecondDayOpen(AnalyticsEvents.LogSecondDayOpen);
    }

    /// <summary>Receives the server time (decimal milliseconds since 1970) and hands it to the library, where the time service picks it up.</summary>
    public void SetServerTime(string serverTime) => KilnNetwork.ServerTimeStamp = serverTime;

    public void OnSessionStart()
    {
        GameContext.Current.Log.Info(Prefix + "SessionStart");
        BastionUtils.OnSessionStart();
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

    /// <summary>
    /// Migrates stored data of older versions. The stored text is the last migration applied, not
    /// the app's version: before "1.2.0" a saved game cannot be continued. The later step of "1.4.0"
    /// hands the device id to a platform preference store that only one phone platform has.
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

    private IEnumerator StartUp()
    {
        var log = GameContext.Current.Log;
        LocalAppConfigManager.Instance.ParseConfigForLocalXml();

        log.Info("[InitLoadManager] InitLocalData");
        Count(UIDataControl.Instance.InitData);
        Count(LocalizationRulesDataControl.Instance.InitData);
        Count(SoundDataControl.Instance.InitData);
        Count(IAPCatalogDataControl.Instance.InitData);
        Count(ComboDataControl.Instance.InitData);
        yield return WaitForTables();
        InitPurchases();

        log.Info("[InitLoadManager] InitRemoteData");
        Count(SpecialItemDataControl.Instance.InitData);
        Count(DifficultDataControl.Instance.InitData);
        Count(BreakRewardDataControl.Instance.InitData);
        Count(MergeNumRewardDataControl.Instance.InitData);
        Count(PropBuyDataControl.Instance.InitData);
        Count(GameOverRewardDataControl.Instance.InitData);
        Count(EasyRateRulesDataControl.Instance.InitData);

        // Texts name their fonts from the first frame the play screen shows; loading the language's
        // fonts (its row came with the first wave) before any screen opens means none is ever drawn
        // in a stand-in face.
        Count(LoadLanguageFonts);
        yield return WaitForTables();
        isTablesReady = true;

        // The atlas is asked for first so that it is normally in before the play screen is built.
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, OnCommonAtlas);
        UIManager.Instance.OpenUIPreload(EnumUIType.MainUI);

        // The play screen opens from the pool once its preloaded copy is parked there, so only one
        // copy is ever built; a template that never arrives delays the opening only briefly.
        var parkedName = PoolGoManager.ObjectNameOf(MainUIPath());
        for (var i = 0; i < PreloadWaitFrames; i++)
        {
            if (_atlasArrived && PoolGoManager.Instance.CountParked(parkedName) > 0)
            {
                break;
            }

            yield return null;
        }

        log.Info(Prefix + "OpenUI MainUI");
        UIManager.Instance.OpenUI(EnumUIType.MainUI);
        isStartUpFinished = true;
    }

    private void Count(Action<Action<string>?> initData)
    {
        initDataCount++;
        initData(OnTableLoaded);
    }

    private void OnTableLoaded(string tableName) => initDataCount--;

    /// <summary>Loads the three fonts of the current language's row; reports once all three answered (a missing one is logged by the loader).</summary>
    private static void LoadLanguageFonts(Action<string>? finished)
    {
        var rules = LocalizationRulesDataControl.Instance;
        var pending = 3;
        for (var slot = EnumFontType.Font01; slot <= EnumFontType.Font03; slot++)
        {
            var address = Tools.FontFolder + rules.GetFontNameWithPath(slot) + ".ttf";
            ResManager.Instance.LoadFontAsync(address, _ =>
            {
                if (--pending == 0)
                {
                    finished?.Invoke(LocalizationRulesDataControl.TableName);
                }
            });
        }
    }

    /// <summary>Waits to the end of each frame until every table of the wave reported; a table that never does keeps the wave waiting.</summary>
    private IEnumerator WaitForTables()
    {
        while (initDataCount > 0)
        {
            yield return new WaitForEndOfFrame();
        }

        initDataCount = 0;
    }

    private void OnCommonAtlas(SpriteAtlas? atlas)
    {
        _atlasArrived = true;
        if (atlas is not null)
        {
            GameContext.Current.Log.Info("pre load Common atlas");
        }
    }

    private static string MainUIPath()
    {
        var row = UIDataControl.Instance.GetData(nameof(EnumUIType.MainUI));
        return row is null ? string.Empty : UIManager.TemplatePath(row);
    }
}
