/*
 * Runs the play screen from opening to closing. SetUI hooks eight game events to handlers here and
 * on the board controller, then starts or continues the game one frame later. OnUpdate polls
 * PlayerDataManager and starts a roll coroutine when the score or the best score has moved, so
 * nothing has to push scores into the screen. The back key only pauses or resumes; any other close
 * type unsubscribes and closes, and going home leaves a flag that the next start hands to the
 * controller.
 */
using System.Collections;
using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The play screen: hosts the board and its controller, rolls the score and the best score, and
/// carries the game's events between the other screens and the controller while it is open.
/// </summary>
public sealed class MainUI : BaseUI
{
    /// <summary>A score change rolls over this many steps.</summary>
    public const int ChangeScoreFrameCount = 30;

    private const string Prefix = "[MainUI] ";

    private readonly MainUIParts _parts;
    private ZREventComponent? _eventComponent;
    /// <summary>
    /// Set on the way home and cleared once the next start has passed it to the controller, so it
    /// has to outlive CloseUI.
    /// </summary>
    private bool _haveBackToHome;
    /// <summary>
    /// Each score is held twice: the target last read from the player data, which OnUpdate
    /// compares, and the UI value on screen, from which the next roll begins.
    /// </summary>
    private int _topScore;
    private int _topScoreUI;
    private int _currentScore;
    private int _currentScoreUI;
    /// <summary>
    /// Starts at -1 so that the first update writes the price even when it is 0.
    /// </summary>
    private int _hammerPriceShown = -1;
    private Routine? _topScoreRoll;
    private Routine? _scoreRoll;
    /// <summary>
    /// The handlers are kept in fields so that Unsubscribe passes the same delegates that Subscribe
    /// registered.
    /// </summary>
    private EventHandler<GameEventArgs>? _onResume;
    private EventHandler<GameEventArgs>? _onRestart;
    private EventHandler<GameEventArgs>? _onBackToHome;
    private EventHandler<GameEventArgs>? _onHiddenMainUI;
    private EventHandler<GameEventArgs>? _onPurchaseJump;
    private EventHandler<GameEventArgs>? _onShowRating;
    private EventHandler<GameEventArgs>? _onRevive;
    private EventHandler<GameEventArgs>? _onLogGameOver;
    private bool _subscribed;

    public MainUI(MainUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
    }

    public BoardController boardController => _parts.BoardController;

    public Text scoreText => _parts.Score;

    public Text topScoreText => _parts.BestScore;

    /// <summary>The hammer's price line; the hammer button brings it.</summary>
    public Text hammerButtonText => _parts.HammerPrice;

    /// <summary>Plays "Main_UI_in", "Main_UI_out" and "Main_UI_standby".</summary>
    public Animator mainUIEnterAni => _parts.HudAnimator;

    /// <summary>The score on screen, which rolls toward the game's score.</summary>
    public int CurrentScoreShown => _currentScoreUI;

    public int TopScoreShown => _topScoreUI;

    /// <summary>A game waiting behind the tap-to-continue overlay goes on with Enter, or any other key.</summary>
    public override Button? DefaultFocus => OverlayShown is { } overlay ? overlay.GetComponent<Button>() : null;

    /// <summary>While the overlay is up it alone has the focus: nothing under it can be reached by Tab.</summary>
    public override GameObject FocusScope => OverlayShown ?? GameObject;

    public override bool PressesOnAnyKey => OverlayShown is not null;

    /// <summary>
    /// Null unless the overlay is active in the hierarchy. Focus, any-key presses and the back key
    /// all take their overlay behaviour from this one test.
    /// </summary>
    private GameObject? OverlayShown => boardController.tapToContinue is { ActiveInHierarchy: true } overlay ? overlay : null;

    public override void SetUI(EnumUIType uiType, object[]? uiParams)
    {
        base.SetUI(uiType, uiParams);
        // Looked up at each opening until a component is found, then kept, because Unsubscribe
        // must reach the one that was subscribed to.
        _eventComponent ??= ZRGameEntry.EventComponent;
        Subscribe();
        boardController.Canvas = Transform.Parent?.GameObject.GetComponent<Canvas>();

        mainUIEnterAni.Play(MainUINames.InClip);
        this.StartRoutine(StartGameNextFrame());
        BackdropLooks.GoGame();
    }

    public override void CloseUI(EnumUICloseType closeType)
    {
        // Both back-key paths return early, so the screen stays open and keeps its event handlers.
        if (closeType == EnumUICloseType.BackKey)
        {
            // Over the overlay the back key is the player asking to go on, not to pause again.
            if (OverlayShown is not null && boardController.CurrentGameState == BoardController.GameState.Pause)
            {
                boardController.ResumeGame();
                return;
            }

            boardController.OnPause();
            return;
        }

        Unsubscribe();
        base.CloseUI(closeType);
    }

    public override void OnUpdate(float deltaTime)
    {
        var data = PlayerDataManager.Instance;
        var best = data.PlayerStatistics.MaxScore;
        if (best != _topScore)
        {
            // The running roll is stopped first, or two coroutines would write the same text. The
            // new roll starts from the value on screen, so a change in mid-roll does not make the
            // number jump back.
            this.StopRoutine(_topScoreRoll);
            _topScore = best;
            _topScoreRoll = this.StartRoutine(RollTopScore());
        }

        var score = data.PlayingRecord.Score;
        if (score != _currentScore)
        {
            this.StopRoutine(_scoreRoll);
            _currentScore = score;
            _scoreRoll = this.StartRoutine(RollScore());
        }

        var price = data.GetCoinsNumForNextHammer();
        if (price != _hammerPriceShown)
        {
            _hammerPriceShown = price;
            hammerButtonText.Content = Tools.FormatAmount(price);
        }

        // Outside the price check, because the gold can change while the price stays the same.
        _parts.BoardController.propHammer?.ShowAffordable(data.GetGold() >= price);
    }

    /// <summary>
    /// Rolls the shown score from its present value to the target in up to 30 steps, one a frame,
    /// then writes the exact target. From 0 to 60 the step is 2: i = 0 is skipped, i = 1 to 29 show
    /// 2 to 58, and 60 follows.
    /// </summary>
    private IEnumerator RollScore()
    {
        var start = _currentScoreUI;
        var delta = (_currentScore - start) / (float)ChangeScoreFrameCount;
        for (var i = 0; i < ChangeScoreFrameCount; i++)
        {
            // Steps that have not yet moved by more than 1 are skipped without waiting a frame. A
            // gain of 1, or a fall such as a reset to 0, therefore shows no steps and lands on the
            // target after a single frame.
            if (delta * i > 1f)
            {
                _currentScoreUI = (int)(start + (delta * i));
                WriteScore(scoreText, _currentScoreUI);
                yield return null;
            }
        }

        yield return null;
        // Written from the target itself, since the loop stops one step short and truncates
        // fractions.
        _currentScoreUI = _currentScore;
        WriteScore(scoreText, _currentScoreUI);
    }

    /// <summary>
    /// Same stepping as RollScore, but written through BestLine so the label stays in front of the
    /// number.
    /// </summary>
    private IEnumerator RollTopScore()
    {
        var start = _topScoreUI;
        var delta = (_topScore - start) / (float)ChangeScoreFrameCount;
        for (var i = 0; i < ChangeScoreFrameCount; i++)
        {
            if (delta * i > 1f)
            {
                _topScoreUI = (int)(start + (delta * i));
                WriteBest(topScoreText, _topScoreUI);
                yield return null;
            }
        }

        yield return null;
        _topScoreUI = _topScore;
        WriteBest(topScoreText, _topScoreUI);
    }

    /// <summary>The localisation key of the label before the best score.</summary>
    public const string BestLabelKey = "zrcraft_best_label";

    /// <summary>The label's English text, used when the key has no line.</summary>
    public const string BestLabelText = "BEST";

    /// <summary>The best score as the HUD reads it: its label, smaller and softer, then the number.</summary>
    public static string BestLine(int value)
    {
        var label = ZRLocalizationManager.Singleton.GetLocalizedText(BestLabelKey);
        // An empty result, or the key handed back unchanged, counts as having no translation.
        if (label.Length == 0 || label == BestLabelKey)
        {
            label = BestLabelText;
        }

        // The tags need rich text switched on in the label that shows this line; the template does
        // so for the best score.
        return "<size=20><color=#E8C878>" + label + "</color></size> " + Tools.FormatScore(value);
    }

    private static void WriteBest(Text? text, int value)
    {
        if (text is not null)
        {
            text.Content = BestLine(value);
        }
    }

    private static void WriteScore(Text? text, int value)
    {
        if (text is not null)
        {
            text.Content = Tools.FormatScore(value);
        }
    }

    /// <summary>
    /// Starts the game a frame after SetUI, by which time the controller has its canvas and event
    /// handlers. The home flag is cleared only after the controller has received it.
    /// </summary>
    private IEnumerator StartGameNextFrame()
    {
        yield return null;
        boardController.StartOrContinueGame(_haveBackToHome, BoardController.StartOrContinueFrom.HomePage);
        _haveBackToHome = false;
    }

    private void Subscribe()
    {
        var events = _eventComponent;
        var controller = boardController;
        // Opening twice without a close must not register the handlers twice. Only a missing event
        // component is logged.
        if (events is null || _subscribed)
        {
            if (events is null)
            {
                GameContext.Current.Log.Error(Prefix + "No event component: the play screen hears no game events");
            }

            return;
        }

        _onResume ??= controller.OnResume;
        _onRestart ??= OnRestart;
        _onBackToHome ??= OnBackToHome;
        _onHiddenMainUI ??= OnHiddenMainUI;
        _onPurchaseJump ??= controller.OnPurchaseJump;
        _onShowRating ??= controller.OnShowRating;
        _onRevive ??= controller.OnRevive;
        _onLogGameOver ??= controller.OnLogGameOver;
        events.Subscribe(ContinueGameEventArgs.EventID, _onResume);
        events.Subscribe(RestartGameEventArgs.EventID, _onRestart);
        events.Subscribe(ReviveEventArgs.EventID, _onRevive);
        events.Subscribe(GoHomeEventArgs.EventID, _onBackToHome);
        events.Subscribe(HideBoardAreaEventArgs.EventID, _onHiddenMainUI);
        events.Subscribe(PurchaseJumpEventArgs.EventID, _onPurchaseJump);
        events.Subscribe(RatingEventArgs.EventID, _onShowRating);
        events.Subscribe(GameOverEventArgs.EventID, _onLogGameOver);
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        var events = _eventComponent;
        if (events is null || !_subscribed)
        {
            return;
        }

        events.UnSubscribe(ContinueGameEventArgs.EventID, _onResume!);
        events.UnSubscribe(RestartGameEventArgs.EventID, _onRestart!);
        events.UnSubscribe(ReviveEventArgs.EventID, _onRevive!);
        events.UnSubscribe(GoHomeEventArgs.EventID, _onBackToHome!);
        events.UnSubscribe(HideBoardAreaEventArgs.EventID, _onHiddenMainUI!);
        events.UnSubscribe(PurchaseJumpEventArgs.EventID, _onPurchaseJump!);
        events.UnSubscribe(RatingEventArgs.EventID, _onShowRating!);
        events.UnSubscribe(GameOverEventArgs.EventID, _onLogGameOver!);
        _subscribed = false;
    }

    private void OnRestart(object? sender, GameEventArgs e)
    {
        if (e is not RestartGameEventArgs args)
        {
            return;
        }

        // From the statistics screen the HUD stays hidden while that screen closes over it.
        if (args.UiType == EnumUIType.StatisticsUI)
        {
            mainUIEnterAni.Play(MainUINames.StandbyClip);
            this.AfterSeconds(UICloseTime, () => Restart(args));
            return;
        }

        Restart(args);
    }

    private void Restart(RestartGameEventArgs args)
    {
        mainUIEnterAni.Play(MainUINames.InClip);
        boardController.OnRestart(args);
    }

    private void OnBackToHome(object? sender, GameEventArgs e)
    {
        ZRFlurryAnalyse.Instance.LogEvent(AnalyticsEvents.BackHome, false);
        boardController.Reset();
        _haveBackToHome = true;
        // Normal skips the back-key branch, so this really closes the screen and drops its event
        // handlers.
        CloseUI(EnumUICloseType.Normal);
    }

    private void OnHiddenMainUI(object? sender, GameEventArgs e) => mainUIEnterAni.Play(MainUINames.OutClip);
}
