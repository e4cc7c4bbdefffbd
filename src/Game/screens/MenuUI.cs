using System.Collections;
using System.Globalization;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The home screen. Opened by the start-up it shows the loading bar at once until loading has
/// finished, then continues a saved game straight away or shows its start button; opened on the way
/// back from a game it shows the start button after a pause. It also leads to the privacy policy, the
/// terms and the shop, and the back key on it asks whether to leave the game once the start button
/// is up. Opened with <see cref="MenuUIArgs"/>.
/// </summary>
public sealed class MenuUI : BaseUI, IScreenWithArgs<MenuUIArgs>
{
    /// <summary>Seconds after the menu starts before the start button comes on the way back from a game.</summary>
    public const float StartDelay = 2.3f;

    /// <summary>Seconds the full bar stays before it fades.</summary>
    public const float FullBarHold = 0.5f;

    /// <summary>Seconds from the start button's tap to the play screen.</summary>
    public const float StartToPlayDelay = 0.3f;

    public const string ShopEntry = "main_shop";
    public const string GamePlayEvent = AnalyticsEvents.GamePlay;
    public const string BeginEvent = AnalyticsEvents.BeginGame;

    private const string Prefix = "[MenuUI] ";

    private readonly MenuUIParts _parts;
    private ZREventComponent? m_event;
    private bool _isLaunch;
    private bool _starting;
    private bool _backQuitAble;
    private bool _readyLogged;
    private int _goldShown = int.MinValue;
    private Sequence? _glowPulse;

    public MenuUI(MenuUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        parts.MenuAnimator.AddHook(MenuUINames.HomeAnimationCompletedHook, OnHomeUIAnimationCompleted);
        parts.StartButton.OnClick.AddListener(ClickStartButton);
        parts.PrivacyButton.OnClick.AddListener(ClickPPButtton);
        parts.TermsButton.OnClick.AddListener(ClickTUButtton);
        parts.ShopButton.OnClick.AddListener(ClickShop);
    }

    /// <summary>The menus' class-wide notification, raised as each menu is set up.</summary>
    public static MenuUIInstantiation Instantiation => GameContext.Current.GetSingleton(static () => new MenuUIInstantiation());

    /// <summary>Whether the back key asks to leave the game; true once the start button is up.</summary>
    public bool BackQuitAble => _backQuitAble;

    public bool IsLaunch => _isLaunch;

    public LoadingBar Bar => _parts.Bar;

    public Button StartButton => _parts.StartButton;

    public Button PrivacyButton => _parts.PrivacyButton;

    public Button TermsButton => _parts.TermsButton;

    public Button ShopButton => _parts.ShopButton;

    /// <summary>The start button is up and waiting.</summary>
    public bool IsStartButtonShown => _parts.StartButton.GameObject.ActiveSelf;

    /// <summary>The start button has finished coming in and takes a tap: what a player (or a bot) waits for.</summary>
    public bool IsStartButtonReady =>
        _backQuitAble && !_starting && _parts.StartButton.Transform.LocalScale.X >= 0.999f && _parts.ButtonAnimator.IsFinished;

    /// <summary>With the keys, the start button is where the focus starts once it is up.</summary>
    public override Button? DefaultFocus => IsStartButtonShown ? _parts.StartButton : null;

    /// <summary>The open menu, or null; no error line when there is none.</summary>
    public static MenuUI? Current =>
        UIManager.Instance.IsUIOpen(EnumUIType.MenuUI) ? UIManager.Instance.GetUI<MenuUI>(EnumUIType.MenuUI) : null;

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(MenuUIArgs? args)
    {
        // Opened without its record (an array that holds none): the record's defaults.
        args ??= MenuUIArgs.From(null);
        Instantiation.Raise();
        _isLaunch = args.IsLaunch;
        SetSideButtonsInteractable(false);
        SetBackQuitAble(false, "the menu opened");
        _starting = false;
        _parts.StartButton.GameObject.SetActive(false);
        _parts.Bar.GameObject.SetActive(false);
        ShowScores();
        _parts.MenuAnimator.Play(_isLaunch ? MenuUINames.LaunchInClip : MenuUINames.InClip);
    }

    public override void OnStart()
    {
        m_event = ZRGameEntry.EventComponent;
        if (_isLaunch)
        {
            this.StartRoutine(LaunchSequence());
        }
        else
        {
            this.AfterSeconds(StartDelay, ShowStartButton);
        }
        BackgroundUI.Instance.GoMenu();
    }

    public override void OnUpdate(float deltaTime)
    {
        if (PlayerDataManager.Instance.GetGold() != _goldShown)
        {
            ShowScores();
        }

        // Said once, for the start-up's measurements: from here a tap on Play starts a game.
        if (!_readyLogged && IsStartButtonReady)
        {
            _readyLogged = true;
            GameContext.Current.Log.Info(Prefix + "the start button takes taps");
        }
    }

    /// <summary>The entrance has ended: the privacy, terms and shop buttons take taps.</summary>
    public void OnHomeUIAnimationCompleted() => SetSideButtonsInteractable(true);

    /// <summary>Into play: the menu leaves and the play screen opens a moment later.</summary>
    public void ClickStartButton()
    {
        if (_starting || !IsStartButtonShown)
        {
            return;
        }

        _starting = true;
        SetBackQuitAble(false, "the game is starting");
        SetFlash(false);
        _parts.ButtonTap.Play();
        SetTrigger(MenuUINames.MenuOutTrigger);
        ZRFlurryAnalyse.Instance.LogEvent(GamePlayEvent, false);
        ZRFirebaseAnalyse.LogEvent(BeginEvent);
        this.AfterSeconds(StartToPlayDelay, GoToPlay);
    }

    public void ClickPPButtton() => OpenLegalPage(HtmlType.PP);

    public void ClickTUButtton() => OpenLegalPage(HtmlType.TU);

    /// <summary>The shop over the menu; play, when it goes on, is told the menu sent the player.</summary>
    public void ClickShop()
    {
        ResultScreens.Fire(this, new ContinueGameEventArgs(EnumUIType.MenuUI));
        UIManager.Instance.Open(new ShopUIArgs(ShopEntry));
    }

    public override void CloseUI(EnumUICloseType closeType)
    {
        if (closeType == EnumUICloseType.BackKey)
        {
            if (_backQuitAble)
            {
                UIManager.Instance.OpenUI(EnumUIType.ConfirmQuitUI);
            }

            return;
        }

        base.CloseUI(closeType);
    }

    /// <summary>The bar has faded: a saved game goes on at once, else the start button comes.</summary>
    public void OnProcessBarDismiss()
    {
        InitLoadManager.Instance.EndSkipWindow();
        if (PlayerDataManager.Instance.HavePlayingRecord())
        {
            GameContext.Current.Log.Info(Prefix + "a saved game is waiting; play goes on");
            GoToPlay();
            return;
        }

        ShowStartButton();
    }

    /// <summary>The best score and the coins come in, then the start button, sparkling.</summary>
    public void ShowStartButton()
    {
        _parts.StartButton.GameObject.SetActive(true);
        SetTrigger(MenuUINames.ScoreInTrigger);
        SetTrigger(MenuUINames.ButtonInTrigger);
        SetFlash(true);
        SetBackQuitAble(true, "the start button is up");
    }

    protected override void OnDestroy()
    {
        _glowPulse?.Kill();
        base.OnDestroy();
    }

    /// <summary>
    /// At launch the bar comes at once (a menu with neither bar nor button looks stuck) and runs
    /// until loading has ended; full, it stays a moment, unless the player asked to skip, and fades.
    /// </summary>
    private IEnumerator LaunchSequence()
    {
        var bar = _parts.Bar;
        bar.GameObject.SetActive(true);
        var loading = InitLoadManager.Instance;
        var progress = loading.loadProgressData;
        progress.SetToStart();
        while (progress.loadProgress < 1f)
        {
            bar.LoadingPercent(progress.loadProgress);
            yield return null;
        }

        bar.LoadingPercent(1f);
        if (!loading.SkipRequested)
        {
            yield return new WaitForSeconds(FullBarHold);
        }

        bar.Dismiss(OnProcessBarDismiss);
    }

    private void GoToPlay()
    {
        UIManager.Instance.OpenUI(EnumUIType.MainUI);
        CloseUI(EnumUICloseType.Normal);
    }

    private static void OpenLegalPage(HtmlType page)
    {
        if (!UIManager.Instance.CanOpen(EnumUIType.PPUI))
        {
            // A build without the page viewer: the tap is noted and nothing opens.
            GameContext.Current.Log.Info(Prefix + "the " + page + " page has no viewer in this build; nothing opens");
            return;
        }

        UIManager.Instance.Open(new PPUIArgs(page));
    }

    private void ShowScores()
    {
        var data = PlayerDataManager.Instance;
        _goldShown = data.GetGold();
        _parts.Coins.Content = Tools.FormatAmount(_goldShown);
        _parts.BestScore.Content = Tools.FormatScore(data.PlayerStatistics.MaxScore);
    }

    private void SetTrigger(string trigger)
    {
        _parts.MenuAnimator.SetTrigger(trigger);
        _parts.ScoreAnimator.SetTrigger(trigger);
        _parts.ButtonAnimator.SetTrigger(trigger);
    }

    private void SetFlash(bool on)
    {
        _glowPulse?.Kill();
        _glowPulse = null;
        var glow = _parts.ButtonGlow;
        if (on)
        {
            _parts.ButtonFlash.Play();
            glow.GameObject.SetActive(true);
            glow.LocalScale = System.Numerics.Vector2.One;
            _glowPulse = Tweens.Sequence()
                .Append(glow.ScaleTo(1.12f, 0.7f).SetEase(Ease.InOutSine))
                .Append(glow.ScaleTo(1f, 0.7f).SetEase(Ease.InOutSine))
                .SetLoops(-1);
            return;
        }

        _parts.ButtonFlash.Stop();
        glow.GameObject.SetActive(false);
    }

    private void SetSideButtonsInteractable(bool interactable)
    {
        _parts.PrivacyButton.Interactable = interactable;
        _parts.TermsButton.Interactable = interactable;
        _parts.ShopButton.Interactable = interactable;
    }

    /// <summary>The one door of <see cref="BackQuitAble"/>; every change is logged with why.</summary>
    private void SetBackQuitAble(bool able, string why)
    {
        if (_backQuitAble == able)
        {
            return;
        }

        GameContext.Current.Log.Info(Prefix + "BackQuitAble " + _backQuitAble + " -> " + able + ": " + why);
        _backQuitAble = able;
    }
}
