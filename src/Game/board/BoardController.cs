using System.Globalization;
using System.Numerics;
using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Runs one game on the play screen. This is the play screen's front: it holds the scene objects,
/// the game's state and its one state door, and keeps the game's members, each handed to the part
/// whose one job it is: <see cref="PlayInput"/> turns the pointer, the keys and the pad into
/// commands; <see cref="TurnRunner"/> plays each turn frame by frame by the rules of the board's
/// <see cref="TurnEngine"/>; <see cref="GameSession"/> starts, continues, restarts, pauses and saves;
/// <see cref="GameOverFlow"/> decides what a death and a record lead to and plays the revive;
/// <see cref="HammerFlow"/> runs the hammer; <see cref="BoardEffects"/> shows what the turns report;
/// <see cref="BlockViews"/> brings the block views from the pool.
/// </summary>
public sealed partial class BoardController : Component
{
    public const string HaveNewTopScoreKey = "HaveNewTopScore";
    public const string HaveTrophyRewardUIKey = "HaveTrophyRewardUI";
    public const string RestartTimesInOneSessionKey = "RestartTimesInOneSession";

    /// <summary>Stored key: the coins of a revive paid for and not yet saved as a revived game (see <see cref="RevivePayment"/>).</summary>
    public const string UnappliedRevivePaymentKey = "revive_paid_unapplied";

    /// <summary>A new game started from the menu waits this long before it takes a shot.</summary>
    public const float NewGameDelay = 0.5f;

    public const float TopOfMidArea = 0.0f;
    public const float BottomOfMidArea = -921.0f;
    public const float ContactingUpSpeed = -100.0f;
    public const float ContactingUptime = 1f / 12f;

    public const float NonCenterMergeDurationTime = 1f / 6f;
    public const float MergingUptime = 1f / 6f;

    public const float ReviveMaxOverFlowSize = 90.0f;
    public const float ReviveBoardMoveDelay = 1f / 12f;
    public const float ReviveBoardMoveDuration = 1f / 3f;

    /// <summary>Where a block's view is requested from the pool.</summary>
    public const string BlockAddress = "UI/CoreArea/Block.prefab";

    public const float ComboEffectLifetime = 1.5f;
    public const float CoinTriggerEffectLifetime = 2f;

    /// <summary>Combos of this length and longer are counted together.</summary>
    public const int LongestCountedCombo = 7;

    public const string NoComboWord = "none";

    /// <summary>The smallest block value that earns the record screen.</summary>
    public const int RecordPieceThreshold = TurnEngine.RecordPieceThreshold;

    /// <summary>Rows kept by a revive, counted from the first play row: rows 6 and 7 stay.</summary>
    public const int ReviveKeptRows = TurnEngine.ReviveKeptRows;

    public const string GetRecordSound = "get_1024";
    public const string NewRecordOverSound = "new_record_over";
    public const string SpecialItemMissing = TurnEngine.SpecialItemMissing;

    /// <summary>
    /// Stored key: the saved game stood at its revive offer. Its value says how far the death's
    /// bookkeeping went (<see cref="OfferDeathCounted"/>, then <see cref="OfferReported"/>), so a game
    /// closed at the offer comes back to it at the next start without being counted or reported twice.
    /// </summary>
    public const string ReviveOfferStandsKey = "revive_offer_standing";

    /// <summary>The death is counted and its play time kept; the offer stands.</summary>
    public const int OfferDeathCounted = 1;

    /// <summary>The game over has also gone to the analytics.</summary>
    public const int OfferReported = 2;

    public const string HammerShopLocation = "hammmer_buy";

    /// <summary>Seconds from the hammer's appearance to its blow, matched by the blow effect's clip.</summary>
    public const float HammerBlowDelay = 1.3f;

    /// <summary>Seconds between the smashed block disappearing and its column closing up.</summary>
    public const float HammerClearDelay = 0.5f;

    public const float HammerCancelCoverDuration = 0.5f;
    public const float HammerUsedCoverDuration = 1.8f;
    public const float HammerEffectLifetime = 2f;

    /// <summary>A retired shooting light stays this long (its fade-out plays) before it is hidden.</summary>
    public const float ShootingLightRetireDelay = 1f;

    public const float MergeNumberLifetime = 1f;
    public const float MergeParticlesLifetime = 1.5f;
    public const float TopScoreEffectLifetime = 2.5f;
    public const string NewRecordGameSound = "new_record_game";

    /// <summary>The clip of the top-score animation object played with the burst, when it has one of that name.</summary>
    public const string TopScoreAnimClip = "Topscore";

    /// <summary>Half the height the end word needs; a band thinner than twice this still gets the word, just above the dead line.</summary>
    public const float ComboWordHalfHeight = 60f;

    public const string ReviveBlockSound = "combo_1";
    public const string ReviveHaloSound = "revive_lightwave";

    private const string Prefix = "[BoardController] ";

    public enum GameState
    {
        None = 0,
        Start = 1,
        Resume = 2,
        Pause = 3,
        Dead = 4,
        Revive = 5,
    }

    public enum StartOrContinueFrom
    {
        HomePage = 0,
        Core = 1,
    }

    public enum AnimationCurveType
    {
        MergeUp = 0,
        ResumeFall = 1,
    }

    private static readonly string[] ComboSounds =
    [
        "combo_1", "combo_2", "combo_3", "combo_4", "combo_5", "combo_6", "combo_7", "combo_8", "combo_9",
    ];

    private readonly PlayInput _input;
    private readonly TurnRunner _turns;
    private readonly GameSession _session;
    private readonly GameOverFlow _gameOver;
    private readonly HammerFlow _hammer;
    private readonly BoardEffects _effects;
    private readonly BlockViews _views;

    private GameState _gameState;
    private Board? _board;
    private SpriteAtlas? _commonSpriteAtlas;
    private Canvas? _canvas;
    private ZREventComponent? _eventComponent;
    private bool _subscribedToSessions;

    /// <summary>The board view: parent of every block on the board.</summary>
    public RectTransform? boardRectTransform;

    /// <summary>Its anchored Y is the dead line, in the same coordinates as the board view's position.</summary>
    public RectTransform? deadLine;

    /// <summary>Anchor of the shooting light; the light is shown under its parent.</summary>
    public RectTransform? lightPos;

    /// <summary>The tap-to-continue overlay of a continued or interrupted game.</summary>
    public GameObject? tapToContinue;

    /// <summary>The new-top-score animation object.</summary>
    public Animator? topScoreAnim;

    /// <summary>Usable only while the game runs.</summary>
    public Button? pauseButton;

    /// <summary>Where the combo-end text is shown.</summary>
    public RectTransform? comboEndPos;

    /// <summary>
    /// The danger light near the dead line. It would show while the board sinks towards the dead line,
    /// but nothing gives the board a sinking speed (<see cref="Board.FallSpeedByDifficulty"/> is never
    /// set), so the light stays as the play screen builds it: hidden. It is kept for the screen that
    /// would let the board sink.
    /// </summary>
    public Image? warningLight;

    /// <summary>Where the top-score effect is shown.</summary>
    public RectTransform? newRecordEffectPos;

    /// <summary>Curves by <see cref="AnimationCurveType"/>: the lift of a merge and the fall back after it.</summary>
    public AnimationCurve?[] _animationCurve = new AnimationCurve?[2];

    /// <summary>Origin of the revive halo.</summary>
    public RectTransform? downArea;

    /// <summary>The hammer button under the board.</summary>
    public PropHammer? propHammer;

    /// <summary>The play screen's landing mark, under the blocks; none in a screen built without one.</summary>
    public LandingMark? landingMark;

    public BoardController()
    {
        _input = new PlayInput(this);
        _turns = new TurnRunner(this);
        _session = new GameSession(this);
        _gameOver = new GameOverFlow(this);
        _hammer = new HammerFlow(this);
        _effects = new BoardEffects(this);
        _views = new BlockViews(this);
    }

    /// <summary>The controller of the play screen now open, or null when none is.</summary>
    public static BoardController? Instance =>
        GameContext.Current.TryGetSingleton<BoardController>(out var controller) ? controller : null;

    /// <summary>The board of the game on the screen.</summary>
    public Board? CurrentBoard => _board;

    /// <summary>Seconds of running play in this game.</summary>
    public float TimeUsed { get; internal set; }

    public GameState CurrentGameState => _gameState;

    /// <summary>The canvas of the screen that hosts the controller.</summary>
    public Canvas? Canvas
    {
        set => _canvas = value;
    }

    /// <summary>The common sprite atlas, once it has arrived.</summary>
    public SpriteAtlas? CommonSpriteAtlas => _commonSpriteAtlas;

    /// <summary>Merges played in the current turn.</summary>
    public int Combo => _turns.Combo;

    /// <summary>Sets the turn's merge count, for tests that start from a combo's end.</summary>
    internal int ComboForTests
    {
        set => _turns.Combo = value;
    }

    // The parts, for each other.
    internal PlayInput PlayInput => _input;

    internal TurnRunner Turns => _turns;

    internal GameSession Session => _session;

    internal GameOverFlow GameOver => _gameOver;

    internal HammerFlow Hammer => _hammer;

    internal BoardEffects Effects => _effects;

    internal BlockViews Views => _views;

    /// <summary>The event component the play screen fires through.</summary>
    internal ZREventComponent? EventComponent => _eventComponent;

    private static Logger Log => GameContext.Current.Log;

    private static PPSave Store => PPSave.Instance;

    /// <summary>
    /// The one way the game's state moves: a move the table allows is made and logged with
    /// <paramref name="why"/>; any other is refused, logged as a warning, and the state stays.
    /// Entering the state the game is already in changes nothing and says nothing. Returns whether
    /// the game is in <paramref name="next"/> afterwards.
    /// </summary>
    internal bool EnterState(GameState next, string why)
    {
        var current = _gameState;
        if (next == current)
        {
            return true;
        }

        if (!CanMove(current, next))
        {
            Log.Warning(Prefix + "refused state move " + current.ToString() + " -> " + next.ToString() + " (" + why + ")");
            return false;
        }

        _gameState = next;
        Log.Info(Prefix + "state " + current.ToString() + " -> " + next.ToString() + " (" + why + ")");
        return true;
    }

    /// <summary>
    /// The moves the game makes. It starts once the common atlas has arrived (a game begun before
    /// that runs or waits without it). Play starts, or goes on, from every state: a new game, a
    /// continued one, a restart after the end, the end of a revive. The game can be frozen behind an
    /// overlay from every state, since a screen over it may ask for that at any moment. It dies only
    /// while it runs, and revives only from its death (or from a freeze asked for over it). Nothing
    /// goes back to waiting for the atlas.
    /// </summary>
    public static bool CanMove(GameState from, GameState to) => (from, to) switch
    {
        (GameState.None, GameState.Start) => true,
        (_, GameState.Resume or GameState.Pause) => true,
        (GameState.Resume, GameState.Dead) => true,
        (GameState.Dead or GameState.Pause, GameState.Revive) => true,
        _ => false,
    };

    /// <summary>The board for the game on the screen, made once; its turns report to the board's effects.</summary>
    internal Board UseBoard()
    {
        if (_board is null)
        {
            _board = new Board();
            _board.Engine.Events = _effects;
        }

        return _board;
    }

    /// <summary>"combo_1" to "combo_9"; everything past nine plays the ninth.</summary>
    public static string ComboSoundName(int number) => ComboSounds[Math.Clamp(number, 1, 9) - 1];

    /// <summary>The statistics key of a combo, or null for a combo of two or less, which is not counted.</summary>
    public static string? ComboTimesKey(int combo) => combo switch
    {
        <= 2 => null,
        < LongestCountedCombo => "combo" + combo.ToString(CultureInfo.InvariantCulture),
        _ => "combo7",
    };

    /// <summary>The end of a combo at <paramref name="transformPosition"/> (world): counted from three merges on, and its word.</summary>
    public void ShowComboEnd(Vector2 transformPosition)
    {
        TurnEngine.CountComboEnd(_turns.Combo);
        ShowComboEndEffect(CoinHammerEffectTemplates.ComboEndAddress, transformPosition);
    }

    /// <summary>
    /// Applies an item to the game in progress: its easy blocks, and (until its use count reaches the
    /// item's limit) one more use and less experience. Without the item's row nothing changes.
    /// </summary>
    public void UserSpecialItem(int itemIndex) => TurnEngine.ApplySpecialItem(itemIndex);

    protected override void Awake()
    {
        UpdateOrder = FrameOrder.PlayController;
        GameContext.Current.SetSingleton(this);
    }

    protected override void Start()
    {
        _eventComponent ??= ZRGameEntry.EventComponent;
        EnterState(GameState.None, "controller started");
        _turns.ResetMergeTiming();
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, OnCommonAtlas);
        Store.DeleteValueByKey(RestartTimesInOneSessionKey);
        ZRSessionManager.SessionDidStartEvent += _session.OnSessionStart;
        ZRSessionManager.SessionDidEndEvent += _session.OnSessionEnd;
        _subscribedToSessions = true;
        if (Store.GetIntValue(Const.HasShowRatingAlertKey, 0) == 0)
        {
            ZRPlugin.AndroidSetUpRatingAlert();
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribedToSessions)
        {
            ZRSessionManager.SessionDidStartEvent -= _session.OnSessionStart;
            ZRSessionManager.SessionDidEndEvent -= _session.OnSessionEnd;
            _subscribedToSessions = false;
        }

        if (GameContext.Current.TryGetSingleton<BoardController>(out var current) && ReferenceEquals(current, this))
        {
            GameContext.Current.RemoveSingleton<BoardController>();
        }
    }

    protected override void Update()
    {
        _input.RunPauseKey();
        switch (_gameState)
        {
            case GameState.Pause:
                if (_board is { State: Board.BoardState.PropHammer })
                {
                    _input.RunHammerSelection();
                }

                break;
            case GameState.Resume:
                _turns.RunPlayingFrame(GameContext.Current.Clock.DeltaTime);
                break;
            default:
                SetPauseButtonEnabled(false);
                break;
        }
    }

    /// <summary>The pause button works only while the game runs.</summary>
    internal void SetPauseButtonEnabled(bool enabled)
    {
        if (pauseButton is not null && pauseButton.Interactable != enabled)
        {
            pauseButton.Interactable = enabled;
        }
    }

    /// <summary>Fires <paramref name="e"/> from the play screen; without an event component it is logged and dropped.</summary>
    internal void FireEvent(GameEventArgs e)
    {
        var events = _eventComponent ?? ZRGameEntry.EventComponent;
        if (events is null)
        {
            Log.Error(Prefix + "no event component; " + e.GetType().Name + " is dropped");
            return;
        }

        events.Fire(this, e);
    }

    private void OnCommonAtlas(SpriteAtlas? atlas)
    {
        _commonSpriteAtlas = atlas;

        // A game may already be running when the atlas arrives late; only a controller still waiting starts.
        if (_gameState == GameState.None)
        {
            EnterState(GameState.Start, "atlas arrived");
        }
    }
}
