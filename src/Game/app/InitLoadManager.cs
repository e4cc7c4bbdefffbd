using System.Collections;
using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Carries the game from its first frame to a usable menu. The start routine shows the splash, reads
/// the local configuration, initialises the catalogue, loads the first wave of tables (screens,
/// localisation rules, sounds, purchases, combos) and the language's fonts, starts the purchase
/// layer and the catalogue check. Two seconds after the start the consent check decides between the
/// consent screen and the menu. Once the catalogue is ready (or five seconds after its check began)
/// the second wave of tables loads; once the menu exists the play screen is preloaded, the common
/// atlas asked for, and, as soon as the menu has started its bar, the bar is told to finish.
/// The root calls <see cref="Update"/> every frame until the bar has reached its end.
/// </summary>
public sealed class InitLoadManager : IGDPRConsentOutcome
{
    /// <summary>Seconds after the start before the consent check begins.</summary>
    public const float SplashDuration = 2.0f;

    /// <summary>Seconds after the catalogue check started at which the catalogue counts as ready anyway.</summary>
    public const float AddressableFallbackSeconds = 5.0f;

    /// <summary>Seconds the consent check waits for the attribution service's consent status.</summary>
    public const int kochavaConsentWaitTime = GDPRConsentCheck.kochavaConsentWaitTime;

    public const string ConsentShownEvent = AnalyticsEvents.GdprDisplay;

    private const string Prefix = "[InitLoadManager] ";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    private LoadProgressData? _loadProgressData;
    private GDPRConsentCheck? _consentCheck;
    private bool _skipWindowOpen = true;
    private Action? _menuUIInstantiated;
    private bool _started;

    private InitLoadManager()
    {
    }

    public static InitLoadManager Instance => GameContext.Current.GetSingleton(static () => new InitLoadManager());

    /// <summary>
    /// The consent facts the start-up decides on. This is the one place the consent manager is wired
    /// in; a test sets its own gate into the game context before the boot.
    /// </summary>
    public static IConsentGate ConsentGate => GameContext.Current.GetSingleton<IConsentGate>(static () => new ZRGDPRConsentGate());

    /// <summary>The menu's loading bar model, made on first use.</summary>
    public LoadProgressData loadProgressData => _loadProgressData ??= new LoadProgressData(new RootLoadingFacts());

    /// <summary>The bar reached its end; the per-frame update has stopped.</summary>
    public bool isInitLoadFinish { get; private set; }

    /// <summary>The menu exists and the splash is going away.</summary>
    public bool isCloseSplash { get; private set; }

    /// <summary>Table loads requested and not yet reported done.</summary>
    public int initDataCount { get; private set; }

    /// <summary>The consent check is running.</summary>
    public bool isUpdateGDPR { get; private set; }

    /// <summary>Seconds the consent check has waited for the attribution service.</summary>
    public float gdprChechTime => _consentCheck?.gdprChechTime ?? 0f;

    /// <summary>Both waves of tables are in.</summary>
    public bool isTablesReady { get; private set; }

    /// <summary>
    /// The player clicked or pressed a key during the splash or the loading bar: the splash ends at
    /// once, and the bar runs out as soon as the tables are in. The consent screen is never skipped.
    /// </summary>
    public bool SkipRequested { get; private set; }

    /// <summary>
    /// For a developer tool that puts one screen up: once the tables are in, the splash goes and the
    /// play screen opens without the menu, and the consent decision opens nothing. Normal play never sets it.
    /// </summary>
    public bool StraightToPlay { get; set; }

    /// <summary>What the consent check decided: <see cref="EGDPRDecision.Waiting"/> until it has.</summary>
    public EGDPRDecision ConsentDecision => _consentCheck?.Decision ?? EGDPRDecision.Waiting;

    private static Logger Log => GameContext.Current.Log;

    /// <summary>The start routine, run once by the root's first frame.</summary>
    public IEnumerator InitStart()
    {
        if (_started)
        {
            Log.Warning(Prefix + "InitStart asked again; the start-up runs once");
            yield break;
        }

        _started = true;
        var root = MainManager.Instance;
        root.GameObject.AfterSeconds(SplashDuration, StartConsentCheck, realtime: true);

        Log.Info(Prefix + "ShowSplash");
        root.ShowSplash();

        LocalAppConfigManager.Instance.ParseConfigForLocalXml();

        Log.Info(Prefix + "Addressable Initialize");
        var updater = root.addressableUpdater;
        yield return updater.Initialize();

        Log.Info(Prefix + "InitLocalData");
        yield return InitLocalData();

        root.InitPurchases();

        // The readiness handler is in place before the check starts: a check with nothing to ask
        // completes within its first step.
        Log.Info(Prefix + "StartCheckUpdate");
        updater.completeCallBack += AddressableReady;
        updater.StartCheckUpdate();
    }

    /// <summary>Every frame until loading has finished: the bar, the catalogue fallback and the consent check.</summary>
    public void Update()
    {
        NoteSkipInput();
        if (isInitLoadFinish)
        {
            return;
        }

        var clock = GameContext.Current.Clock;
        if (_loadProgressData is { } bar && bar.Update(clock.UnscaledDeltaTime))
        {
            Log.Info(Prefix + "InitLoadFinish");
            isInitLoadFinish = true;
        }

        var root = MainManager.Instance;
        if (!root.isAddressableReady
            && clock.RealtimeSinceStartup - root.addressableUpdater.startCheckUpdateTime >= AddressableFallbackSeconds)
        {
            AddressableReady();
        }

        if (isUpdateGDPR)
        {
            UpdateConsentCheck(clock.UnscaledDeltaTime);
        }
    }

    /// <summary>
    /// Skips what can be skipped of the start-up: the rest of the splash (the consent check starts now,
    /// its wait for the attribution service counted from start-up) and, once the tables are in, the
    /// rest of the bar. Asked once; later asks change nothing.
    /// </summary>
    public void RequestSkip(string why)
    {
        if (SkipRequested || !_skipWindowOpen)
        {
            return;
        }

        SkipRequested = true;
        Log.Info(Prefix + "skip asked for (" + why + ")");
        var sinceStart = (float)GameContext.Current.Clock.RealtimeSinceStartup;
        if (_started && _consentCheck is null)
        {
            StartConsentCheck();
        }

        if (isUpdateGDPR)
        {
            _consentCheck!.CountWaitFrom(sinceStart);
        }

        if (isTablesReady)
        {
            loadProgressData.SkipToEnd();
        }
    }

    /// <summary>The menu's launch is over (its start button is up, or play has gone on): input no longer skips anything.</summary>
    public void EndSkipWindow() => _skipWindowOpen = false;

    /// <summary>
    /// A click or a key while the splash or the bar stands asks to skip; the keys it took are used up,
    /// so that they do not press a button of the menu behind the bar too. While the consent screen is
    /// open nothing is skipped: it waits for its answer.
    /// </summary>
    private void NoteSkipInput()
    {
        if (SkipRequested || !_skipWindowOpen || !_started)
        {
            return;
        }

        var input = GameContext.Current.Input;
        var key = input.AnyKeyPressed;
        if (!key && !input.PrimaryPressed)
        {
            return;
        }

        if (UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI) || UIManager.Instance.IsUIOpen(EnumUIType.PPUI))
        {
            return;
        }

        RequestSkip(key ? "a key" : "a click");
        foreach (var k in AllKeys)
        {
            input.Consume(k);
        }

        foreach (var b in AllPadButtons)
        {
            input.Consume(b);
        }
    }

    /// <summary>Opens the menu as the start-up's, and takes the splash down once the menu is set up.</summary>
    public void OpenMenuUI()
    {
        _menuUIInstantiated ??= MenuUIInstantiated;
        var events = MenuUI.Instantiation;
        events.OnInstantiatedEvent -= _menuUIInstantiated;
        events.OnInstantiatedEvent += _menuUIInstantiated;
        UIManager.Instance.Open(new MenuUIArgs(IsLaunch: true));
        Log.Info(Prefix + "ShowMenuUI");
    }

    /// <summary>The player agreed on the consent screen.</summary>
    public void GDPRAgree()
    {
        ConsentGate.SetConsent(true);
        OpenMenuUI();
    }

    /// <summary>
    /// The player declined on the consent screen: the answer is stored as denied, which the dialog's
    /// own fine print promises means adverts that are not personalised rather than no game, and the
    /// menu opens. Stored, the answer keeps the dialog from coming back unasked; the pause screen's
    /// privacy choices reopen it.
    /// </summary>
    public void GDPRDisAgree()
    {
        Log.Info(Prefix + "GDPRDisAgree: consent denied; playing on with adverts that are not personalised");
        ConsentGate.SetConsent(false);
        OpenMenuUI();
    }

    /// <summary>The catalogue is ready (its check completed, or the fallback gave up waiting); runs once.</summary>
    public void AddressableReady()
    {
        var root = MainManager.Instance;
        if (root.isAddressableReady)
        {
            return;
        }

        var updater = root.addressableUpdater;
        updater.UpdateResUseTime = updater.SecondsSinceStart();
        Log.Info(Prefix + "AddressableReady totalUseTime:" + updater.UpdateResUseTime.ToString("0.###", CultureInfo.InvariantCulture));
        root.isAddressableReady = true;
        root.GameObject.StartRoutine(ReadyRoutine());
    }

    private void MenuUIInstantiated()
    {
        MainManager.Instance.DestroySplash();
        isCloseSplash = true;
        if (_menuUIInstantiated is not null)
        {
            MenuUI.Instantiation.OnInstantiatedEvent -= _menuUIInstantiated;
        }
    }

    private IEnumerator ReadyRoutine()
    {
        yield return InitRemoteData();
        isTablesReady = true;
        Log.Info(Prefix + "tables ready");
        if (StraightToPlay)
        {
            Log.Info(Prefix + "straight to play for a developer view; no menu");
            EndSkipWindow();
            MainManager.Instance.DestroySplash();
            isCloseSplash = true;
            UIManager.Instance.OpenUI(EnumUIType.MainUI);
            yield break;
        }

        while (!isCloseSplash)
        {
            yield return null;
        }

        UIManager.Instance.OpenUIPreload(EnumUIType.MainUI);
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, atlas =>
        {
            if (atlas is not null)
            {
                GameContext.Current.Log.Info("pre load Common atlas");
            }
        });
        while (loadProgressData.state == EnumInitLoadProgressState.None)
        {
            yield return null;
        }

        loadProgressData.SetToEnd();
        if (SkipRequested)
        {
            loadProgressData.SkipToEnd();
        }
    }

    /// <summary>Starts the consent check once: at the end of the splash, or earlier when the player skips it.</summary>
    private void StartConsentCheck()
    {
        if (_consentCheck is not null)
        {
            return;
        }

        _consentCheck = new GDPRConsentCheck(ConsentGate);
        isUpdateGDPR = true;
    }

    private void UpdateConsentCheck(float frameTime)
    {
        var decision = _consentCheck!.Update(frameTime);
        if (decision == EGDPRDecision.Waiting)
        {
            return;
        }

        isUpdateGDPR = false;
        if (StraightToPlay)
        {
            Log.Info(Prefix + "consent decided (" + decision + ") in a developer view; nothing opens");
            return;
        }

        TernATTManager.TryToHandleAtt(() =>
        {
            if (decision == EGDPRDecision.ShowConsentScreen)
            {
                ShowConsentScreen();
            }
            else
            {
                OpenMenuUI();
            }
        });
    }

    /// <summary>
    /// The law asks for the consent screen: it opens with this sequence's answers (either answer is
    /// stored and opens the menu). A build without the screen logs the decision and opens the menu, so a
    /// player in such a country can still play.
    /// </summary>
    private void ShowConsentScreen()
    {
        if (UIManager.Instance.CanOpen(EnumUIType.GDPRUI))
        {
            UIManager.Instance.Open(new GDPRUIArgs(this));
            MainManager.Instance.RegistGDPRCallBackOnce();
            ZRFlurryAnalyse.Instance.LogEvent(ConsentShownEvent, false);
            return;
        }

        Log.Warning(Prefix + "the consent screen is needed but the game has none to show yet; opening the menu");
        OpenMenuUI();
    }

    /// <summary>The first table wave: what the menu and the consent screen need.</summary>
    private IEnumerator InitLocalData()
    {
        Count(UIDataControl.Instance.InitData);
        Count(LocalizationRulesDataControl.Instance.InitData);
        Count(SoundDataControl.Instance.InitData);
        Count(IAPCatalogDataControl.Instance.InitData);
        Count(ComboDataControl.Instance.InitData);

        // Texts name their fonts from the first frame the menu shows; with the language's fonts in
        // before any screen opens none is ever drawn in a stand-in face.
        Count(LoadLanguageFonts);
        yield return WaitForTables();
    }

    /// <summary>The second table wave: the tables that follow the remote configuration's table set.</summary>
    private IEnumerator InitRemoteData()
    {
        Log.Info(Prefix + "InitRemoteData");
        Count(SpecialItemDataControl.Instance.InitData);
        Count(DifficultDataControl.Instance.InitData);
        Count(BreakRewardDataControl.Instance.InitData);
        Count(MergeNumRewardDataControl.Instance.InitData);
        Count(PropBuyDataControl.Instance.InitData);
        Count(GameOverRewardDataControl.Instance.InitData);
        Count(EasyRateRulesDataControl.Instance.InitData);
        yield return WaitForTables();
    }

    private void Count(Action<Action<string>?> initData)
    {
        initDataCount++;
        initData(OnTableLoaded);
    }

    private void OnTableLoaded(string tableName) => initDataCount--;

    /// <summary>Waits to the end of each frame until every table of the wave reported; a table that never does keeps the wave waiting.</summary>
    private IEnumerator WaitForTables()
    {
        while (initDataCount > 0)
        {
            yield return new WaitForEndOfFrame();
        }

        initDataCount = 0;
    }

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
}
