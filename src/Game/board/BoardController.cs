using System.Collections;
using System.Numerics;
using GameZRFramework.Event;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Runs one game on the play screen: turns the pointer into shots, steps the flights and the merges
/// every frame, ends turns and saves them, starts, continues, restarts, pauses and resumes games.
/// The effects (shooting light, merge numbers and particles, top score) live in the effects part of
/// this class; game over, revive, hammer and coin blocks extend it in their own parts.
/// </summary>
public sealed partial class BoardController : Component
{
    public const string HaveNewTopScoreKey = "HaveNewTopScore";
    public const string HaveTrophyRewardUIKey = "HaveTrophyRewardUI";
    public const string RestartTimesInOneSessionKey = "RestartTimesInOneSession";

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

    private GameState _gameState;
    private Board? _board;
    private bool _canJump = true;
    private MergePacing _mergePacing = MergePacing.Start;
    private int _combo;
    private SpriteAtlas? _commonSpriteAtlas;
    private RectTransform? _boardControllerRectTransform;
    private float _timeUsed;
    private Canvas? _canvas;
    private ZREventComponent? _eventComponent;
    private bool _subscribedToSessions;

    // Cached once so that the per-frame flight step hands over no new delegates.
    private Action<bool>? _contactJump;
    private Action<IPieceView>? _returnToPool;
    private Action? _endContact;
    private Action? _beginPlay;

    // Bumped by every reset: a block view requested for an earlier game goes back to the pool on arrival.
    private int _gameGeneration;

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

    /// <summary>The danger light near the dead line.</summary>
    public Image? warningLight;

    /// <summary>Where the top-score effect is shown.</summary>
    public RectTransform? newRecordEffectPos;

    /// <summary>Curves by <see cref="AnimationCurveType"/>: the lift of a merge and the fall back after it.</summary>
    public AnimationCurve?[] _animationCurve = new AnimationCurve?[2];

    /// <summary>Origin of the revive halo.</summary>
    public RectTransform? downArea;

    /// <summary>The controller of the play screen now open, or null when none is.</summary>
    public static BoardController? Instance =>
        GameContext.Current.TryGetSingleton<BoardController>(out var controller) ? controller : null;

    /// <summary>The board of the game on the screen.</summary>
    public Board? CurrentBoard => _board;

    /// <summary>Seconds of running play in this game.</summary>
    public float TimeUsed => _timeUsed;

    public GameState CurrentGameState => _gameState;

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

    /// <summary>The canvas of the screen that hosts the controller.</summary>
    public Canvas? Canvas
    {
        set => _canvas = value;
    }

    /// <summary>The common sprite atlas, once it has arrived.</summary>
    public SpriteAtlas? CommonSpriteAtlas => _commonSpriteAtlas;

    /// <summary>Merges played in the current turn.</summary>
    public int Combo => _combo;

    private static Logger Log => GameContext.Current.Log;

    private static PlayerDataManager Data => PlayerDataManager.Instance;

    private static PPSave Store => PPSave.Instance;

    /// <summary>Stored key: the coins of a revive paid for and not yet saved as a revived game.</summary>
    public const string UnappliedRevivePaymentKey = "revive_paid_unapplied";

    protected override void Awake()
    {
        UpdateOrder = FrameOrder.PlayController;
        GameContext.Current.SetSingleton(this);
        _contactJump = ContactJump;
        _returnToPool = ReturnPieceView;
        _endContact = EndContact;
        _beginPlay = BeginPlay;
    }

    protected override void Start()
    {
        _eventComponent ??= ZRGameEntry.EventComponent;
        EnterState(GameState.None, "controller started");
        ResetMergeTiming();
        _boardControllerRectTransform = Transform;
        ResManager.Instance.GetAtlasAsync(Const.AtlasCommonAddressName, OnCommonAtlas);
        Store.DeleteValueByKey(RestartTimesInOneSessionKey);
        ZRSessionManager.SessionDidStartEvent += OnSessionStart;
        ZRSessionManager.SessionDidEndEvent += OnSessionEnd;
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
            ZRSessionManager.SessionDidStartEvent -= OnSessionStart;
            ZRSessionManager.SessionDidEndEvent -= OnSessionEnd;
            _subscribedToSessions = false;
        }

        if (GameContext.Current.TryGetSingleton<BoardController>(out var current) && ReferenceEquals(current, this))
        {
            GameContext.Current.RemoveSingleton<BoardController>();
        }
    }

    protected override void Update()
    {
        RunPauseKey();
        switch (_gameState)
        {
            case GameState.Pause:
                if (warningLight is not null)
                {
                    warningLight.GameObject.SetActive(false);
                }

                if (_board is { State: Board.BoardState.PropHammer })
                {
                    RunHammerSelection();
                }

                break;
            case GameState.Resume:
                RunPlayingFrame(GameContext.Current.Clock.DeltaTime);
                break;
            default:
                SetPauseButtonEnabled(false);
                break;
        }
    }

    private void RunPlayingFrame(float deltaTime)
    {
        SetPauseButtonEnabled(true);
        _timeUsed += deltaTime;
        var board = _board;
        if (board is null)
        {
            return;
        }

        if (board.State == Board.BoardState.AccInput)
        {
            AimAndFire(board);
        }
        else if (board.State == Board.BoardState.NotAccInput)
        {
            board.ProcessPieceMove(deltaTime, _contactJump!, _returnToPool!);
            if (_canJump && board.TryMergePiece())
            {
                PlayMerge(board);
            }

            if (board.AllIdle())
            {
                if (_combo >= 2)
                {
                    OnComboEnd();
                }
                else
                {
                    SaveRecord();
                    board.EnterState(Board.BoardState.AccInput, "turn ended");
                }

                ResetMergeTiming();
                _combo = 0;
            }
        }

        Drift(board, deltaTime);

        // A new record block of 1024 or more is celebrated between turns; the game waits behind its
        // screen, and an overflowing board ends the game only once play has resumed after it.
        if (board.State == Board.BoardState.AccInput && IsNewRecord())
        {
            SaveRecord();
            EnterState(GameState.Pause, "new record screen");
            return;
        }

        if (board.AllIdle())
        {
            var lowest = board.GetLowestPos();
            UpdateWarningLight(board, lowest);
            if (deadLine is not null && board.Engine.IsAtDeadLine(deadLine.AnchoredPosition.Y))
            {
                OnDead();
            }
        }
    }

    /// <summary>Aiming and firing from the keys, else from the pointer: only while the button is held, or on its release over the play screen.</summary>
    private void AimAndFire(Board board)
    {
        if (AimAndFireByKeys(board))
        {
            return;
        }

        var context = GameContext.Current;
        var input = context.Input;
        var released = input.PrimaryReleased && context.PointerEvents.IsPointerOverUI;
        if (!input.PrimaryHeld && !released)
        {
            return;
        }

        var rect = _boardControllerRectTransform ?? Transform;
        var local = rect.ScreenToLocal(input.PointerPosition);
        if (!(local.Y > BottomOfMidArea && local.Y < TopOfMidArea))
        {
            // Let go outside the band: nothing is fired, and the light must not stay on.
            if (released)
            {
                PutShootingLightOut();
            }

            return;
        }

        var col = board.GetNearestCol(local.X);
        if (released)
        {
            FireAt(board, col);
        }
        else
        {
            AimAt(board, col);
        }
    }

    private void AimAt(Board board, int col)
    {
        AimShootingLight(board.ColPosX[col]);
        board.ChangePosXOfPrepareFirst(col);
        ShowLandingMark(board, col);
    }

    private void FireAt(Board board, int col)
    {
        PutShootingLightOut();
        board.EnterState(Board.BoardState.NotAccInput, "shot fired");
        if (!board.Shoot(col))
        {
            board.EnterState(Board.BoardState.AccInput, "shot refused");
            return;
        }

        propHammer?.SetNormal(0f, null);
        CreatePreparePieces(0f, null);
    }

    /// <summary>The contact of a landing block: merges wait a moment, and a fresh shot thumps.</summary>
    private void ContactJump(bool isBullet)
    {
        _canJump = false;
        if (_board is not null)
        {
            _board.FallSpeed = ContactingUpSpeed;
        }

        this.AfterSeconds(ContactingUptime, _endContact!);
        if (isBullet)
        {
            PlaySound("block_down");
            this.AfterSeconds(1f / 30f, Tools.Vibrate);
        }
    }

    private void EndContact()
    {
        _canJump = true;
        if (_board is not null)
        {
            _board.FallSpeed = _board.FallSpeedByDifficulty;
        }
    }

    /// <summary>Plays the merge just taken from the plan, paced by the turn's shrinking timings.</summary>
    private void PlayMerge(Board board)
    {
        board.OperateMerge(_returnToPool!, _mergePacing.CenterMergeDurationTime, NonCenterMergeDurationTime);
        StartMergeLift(board);
        MergeJump(_mergePacing.MergingDelayUptime, _combo);
        _combo++;
        TurnEngine.CountMerge(_combo);

        _mergePacing = _mergePacing.Next();
    }

    /// <summary>
    /// The board's lift during a merge: the fall speed eases toward a multiple of the difficulty's
    /// speed over the merge delay, kicks up for a sixth of a second, then settles. Merges wait for
    /// the lift to end, which paces a chain.
    /// </summary>
    private void StartMergeLift(Board board)
    {
        _canJump = false;
        var factor = _combo == 0 ? 5f : _combo == 1 ? 8.333333f : 13.333333f;
        var byDifficulty = board.FallSpeedByDifficulty;
        var lift = Tweens.Sequence()
            .Append(Tweens.To(() => board.FallSpeed, v => board.FallSpeed = v, factor * byDifficulty, _mergePacing.MergingDelayUptime)
                .SetEase(CurveOrLinear(AnimationCurveType.ResumeFall)))
            .Append(Tweens.To(() => board.FallSpeed, v => board.FallSpeed = v, _mergePacing.MergingUpSpeed, MergingUptime)
                .SetEase(CurveOrLinear(AnimationCurveType.MergeUp)))
            .AppendCallback(() =>
            {
                board.FallSpeed = board.FallSpeedByDifficulty;
                _canJump = true;
            });
        lift.SetTarget(this);
    }

    private AnimationCurve CurveOrLinear(AnimationCurveType type) =>
        _animationCurve[(int)type] ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The merge sound climbs with the combo, and a nudge follows it.</summary>
    public void MergeJump(float delay, int combo)
    {
        _ = delay;
        this.StartRoutine(MergeSound(combo));
    }

    private static IEnumerator MergeSound(int combo)
    {
        yield return new WaitForSeconds(1f / 15f);
        PlaySound(ComboSoundName(combo + 1));
        yield return new WaitForSeconds(1f / 12f);
        Tools.Vibrate();
    }

    private static readonly string[] ComboSounds =
    [
        "combo_1", "combo_2", "combo_3", "combo_4", "combo_5", "combo_6", "combo_7", "combo_8", "combo_9",
    ];

    /// <summary>"combo_1" to "combo_9"; everything past nine plays the ninth.</summary>
    public static string ComboSoundName(int number) => ComboSounds[Math.Clamp(number, 1, 9) - 1];

    private void ResetMergeTiming() => _mergePacing = MergePacing.Start;

    /// <summary>
    /// Moves the board view by the fall speed, never above the top. Nothing sets a sinking speed: no
    /// code assigns <see cref="Board.FallSpeedByDifficulty"/>, so it stays 0, and the only speeds
    /// other than 0 are the upward kicks of a block's contact (<see cref="ContactingUpSpeed"/>) and of
    /// a merge's lift (<see cref="MergePacing.MergingUpSpeed"/>). So the drift never sinks the board:
    /// all it does, while a contact or a lift is under way, is bring a board that sits above the top,
    /// or a hair below it (a reset leaves it at -0.0001), to 0.
    /// </summary>
    private void Drift(Board board, float deltaTime)
    {
        var view = boardRectTransform;
        if (view is null || board.FallSpeed == 0f)
        {
            return;
        }

        var position = view.AnchoredPosition;
        var y = MathF.Min(0f, position.Y - (deltaTime * board.FallSpeed));
        if (y != position.Y)
        {
            view.AnchoredPosition = new Vector2(position.X, y);
        }
    }

    private void UpdateWarningLight(Board board, float lowest)
    {
        if (warningLight is null || deadLine is null)
        {
            return;
        }

        var near = lowest - deadLine.AnchoredPosition.Y <= 110f;
        var show = board.FallSpeedByDifficulty > 0f && near;
        if (warningLight.GameObject.ActiveSelf != show)
        {
            warningLight.GameObject.SetActive(show);
        }
    }

    private void SetPauseButtonEnabled(bool enabled)
    {
        if (pauseButton is not null && pauseButton.Interactable != enabled)
        {
            pauseButton.Interactable = enabled;
        }
    }

    // ---- games: start, continue, restart, pause ----

    /// <summary>
    /// Called by the play screen one frame after it opens: a game the player came back to from the
    /// menu starts over; otherwise the saved game continues, or a new one starts when there is none.
    /// </summary>
    public void StartOrContinueGame(bool isRestartNewGame, StartOrContinueFrom startOrContinueFrom)
    {
        if (isRestartNewGame && _board is not null)
        {
            LogGameStart();
            ZRFlurryAnalyse.Instance.LogEvent(AnalyticsEvents.GamePlay, false);
            Reset();
            var delay = startOrContinueFrom == StartOrContinueFrom.HomePage ? NewGameDelay : 0f;
            CreatePreparePieces(delay, null);
            StartPlaying(delay);
            Store.SetBoolValue(HaveNewTopScoreKey, false);
            Store.SetBoolValue(HaveTrophyRewardUIKey, false);
        }
        else
        {
            Init();
        }

        Data.SetPlayingInitGold(Data.GetGold());
        RefreshPropHammer();
    }

    /// <summary>The first game shown after the app starts: the saved one behind the overlay, or a new one.</summary>
    public void Init()
    {
        RefundUnappliedRevive();
        _board ??= new Board();
        _board.Engine.Events = this;
        _gameGeneration++;
        var board = _board;
        board.Init();
        board.BoardTransform = boardRectTransform;
        _timeUsed = Data.PlayingRecord.TimeUsed;
        if (!Data.HavePlayingRecord())
        {
            // An offer mark without its game has nothing to stand for.
            Store.DeleteValueByKey(ReviveOfferStandsKey);
            StartNewGameOnEmptyBoard(board);
            return;
        }

        ContinueSavedGame(board);
    }

    private void StartNewGameOnEmptyBoard(Board board)
    {
        LogGameStart();

        // A record without play time can still hold the cells of a first turn; a new game starts clean.
        Data.ResetPlayingRecord();
        board.EmptyAllCells();
        board.RefreshDifficultData();
        _timeUsed = 0f;
        Store.SetBoolValue(HaveNewTopScoreKey, false);
        Store.SetBoolValue(HaveTrophyRewardUIKey, false);
        var generation = _gameGeneration;
        for (var col = 0; col < Board.ColSize; col++)
        {
            for (var i = 0; i < Board.RawSizeCanSaw; i++)
            {
                var column = col;
                RequestBlockView(generation, boardRectTransform, view =>
                {
                    var piece = new Piece(view, Piece.PieceType.Invalid, Piece.InvalidSpriteName, 0);
                    board.AddPieceInCol(column, piece, true);
                });
            }
        }

        CreatePreparePieces(NewGameDelay, null);
        StartPlaying(NewGameDelay);
    }

    private void ContinueSavedGame(Board board)
    {
        if (boardRectTransform is not null)
        {
            boardRectTransform.AnchoredPosition = new Vector2(boardRectTransform.AnchoredPosition.X, 0f);
        }

        // A game saved while a turn was resolving keeps its cells but not its flights or planned
        // merges; every block comes back at rest in a closed-up column, so the next shot can be taken.
        board.SettleRestoredPieces();
        var generation = _gameGeneration;
        var grid = Data.GetPlayingPieces();
        for (var col = 0; col < Board.ColSize; col++)
        {
            for (var raw = 0; raw < Board.RawSize; raw++)
            {
                var piece = grid[col][raw];
                if (piece is null)
                {
                    continue;
                }

                RequestBlockView(generation, boardRectTransform, view =>
                {
                    piece.SetPieceItem(view);
                    board.SetPiecePos(piece);
                    view.SetVisible(true);
                });
            }
        }

        var prepare = Data.PlayingRecord.PreparePieces;
        if (prepare.Count == 0)
        {
            // Saved between a shot and the arrival of the next block: the game still needs one to shoot.
            CreatePreparePieces(0f, null);
        }
        else
        {
            var parent = Transform.Parent;
            foreach (var saved in prepare)
            {
                var piece = new Piece(saved);
                RequestBlockView(generation, parent, view =>
                {
                    piece.SetPieceItem(view);
                    board.AddPieceInPrepare(piece, false);
                });
            }
        }

        if (ReviveOfferStands)
        {
            ReturnToReviveOffer();
            return;
        }

        EnterState(GameState.Pause, "saved game shown");
        ShowTapToContinueOverlay(true);
    }

    /// <summary>Clears the play rows and the prepare queue for a new game; the ceiling stays.</summary>
    public void Reset()
    {
        _gameGeneration++;
        if (_board is null)
        {
            return;
        }

        _board.ResetBoard(_returnToPool!);
        _board.ClearPreparePieces(_returnToPool);
        _combo = 0;
        ResetMergeTiming();
        _canJump = true;
        _timeUsed = Data.PlayingRecord.TimeUsed;
    }

    /// <summary>A restart asked for by the pause or statistics screen.</summary>
    public void OnRestart(RestartGameEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var restartTimes = Store.GetIntValue(RestartTimesInOneSessionKey, 0) + 1;
        Store.SetIntValue(RestartTimesInOneSessionKey, restartTimes);
        ZRFlurryAnalyse.Instance.LogEvent(AnalyticsEvents.GamePlay, false);

        // The game given up is reported as it stood, before the restart clears its record.
        var data = Data;
        var position = args.UiType switch
        {
            EnumUIType.PauseUI => "pause",
            EnumUIType.StatisticsUI => "over",
            _ => string.Empty,
        };
        ZRServerAnalyse.LogGameRestart(FinishedGameReport.Read(data, _board?.CurrentDifficultData?.level ?? 0), position, restartTimes);
        ZRFirebaseAnalyse.LogEvent(AnalyticsEvents.BeginGame);
        StartOrContinueGame(true, StartOrContinueFrom.Core);
    }

    private void LogGameStart() =>
        ZRServerAnalyse.LogGameStart(
            Data.PlayerStatistics.MaxScore,
            Const.Setting_Sound == 1,
            Store.GetBoolValue(Const.PPS_VibrateSwitch, Const.Default_Vibrate_Setting));

    /// <summary>After <paramref name="delay"/> seconds (at least one frame) the game runs and, between turns, takes shots.</summary>
    public void StartPlaying(float delay) => this.AfterSeconds(delay, _beginPlay!);

    private void BeginPlay()
    {
        EnterState(GameState.Resume, "play starts");
        if (_board is { State: Board.BoardState.Init or Board.BoardState.PropHammer })
        {
            _board.EnterState(Board.BoardState.AccInput, "play starts");
        }
    }

    /// <summary>The pause button and the back key: saves and opens the pause screen while the game runs.</summary>
    public void OnPause()
    {
        ZRFlurryAnalyse.Instance.LogEvent(AnalyticsEvents.GamePause, false);
        if (_gameState != GameState.Resume)
        {
            return;
        }

        SaveRecord();
        EnterState(GameState.Pause, "pause button");
        UIManager.Instance.OpenUI(EnumUIType.PauseUI);
    }

    public void PauseGame()
    {
        SaveRecord();
        EnterState(GameState.Pause, "game paused");
    }

    /// <summary>Freezes the game behind the overlay; a tap on it goes on.</summary>
    public void ShowTapToContinue()
    {
        EnterState(GameState.Pause, "tap to continue");
        ShowTapToContinueOverlay(true);
    }

    public void ResumeGame()
    {
        ShowTapToContinueOverlay(false);
        StartPlaying(0f);
    }

    private void ShowTapToContinueOverlay(bool show)
    {
        if (tapToContinue is not null && tapToContinue.ActiveSelf != show)
        {
            tapToContinue.SetActive(show);
        }
    }

    /// <summary>Writes the game in progress: play time, board offset, the prepare queue and the grid.</summary>
    public void SaveRecord() =>
        TurnEngine.SaveTurn(_timeUsed, boardRectTransform?.AnchoredPosition.Y ?? 0f, _board?.PreparePieces ?? new List<Piece>());

    // ---- event handlers the play screen subscribes ----

    /// <summary>A screen closed over play: the game waits behind the overlay.</summary>
    public void OnResume(object? sender, GameEventArgs e) => ShowTapToContinue();

    /// <summary>The shop closed back into play: a moving board gets a little hop.</summary>
    public void OnPurchaseJump(object? sender, GameEventArgs e)
    {
        if (_board is null || boardRectTransform is null || MathF.Abs(_board.FallSpeed) <= 1f)
        {
            return;
        }

        var view = boardRectTransform;
        view.AnchorMoveYTo(view.AnchoredPosition.Y + 20f, 1f / 6f);
    }

    public void OnShowRating(object? sender, GameEventArgs e)
    {
        if (e is not RatingEventArgs args)
        {
            return;
        }

        switch (args.UiType)
        {
            case EnumUIType.NewRecordUI:
                Tweens.DelayedCall(2.5f, () => ShowRating()).SetTarget(this);
                break;
            case EnumUIType.TrophyRewardUI:
                if (ZRVersionControl.IsUpdateUser() || Data.PlayerStatistics.BreakHighestScoreTimes > 1)
                {
                    ShowRating();
                }

                break;
            default:
                Log.Error(Prefix + "OnShowRating args error. From UI: " + args.UiType);
                break;
        }
    }

    /// <summary>Asks for a review once in the player's life.</summary>
    public bool ShowRating()
    {
        if (Store.GetIntValue(Const.HasShowRatingAlertKey, 0) != 0)
        {
            return false;
        }

        ZRPlugin.ShowReviewAlert();
        Store.SetIntValue(Const.HasShowRatingAlertKey, 1);
        return true;
    }

    // ---- blocks ----

    /// <summary>Gives the waiting block another value (a developer aid; nothing in play calls it).</summary>
    public void ChangePreparePiece(int value) =>
        _board?.ChangeHeadOfPrepareList(value, Piece.GetSpriteName(Piece.PieceType.Bullet, value));

    /// <summary>
    /// After <paramref name="delayTime"/> seconds (at least one frame) a new block is made for the
    /// prepare queue and shown at the prepare spot; <paramref name="afterCreatePreparePiece"/> runs then.
    /// </summary>
    public void CreatePreparePieces(float delayTime, Action? afterCreatePreparePiece)
    {
        var generation = _gameGeneration;
        this.AfterSeconds(delayTime, () => CreatePreparePiece(afterCreatePreparePiece, generation));
    }

    private void CreatePreparePiece(Action? after, int generation)
    {
        RequestBlockView(generation, Transform.Parent, view =>
        {
            var board = _board;
            if (board is null)
            {
                _returnToPool!(view);
                return;
            }

            var piece = PiecesMakerAndroid.Instance.CreatePreparePiece();
            if (piece is null)
            {
                // No difficulty row to decide on (the tables did not load): the smallest block keeps the game going.
                Log.Error(Prefix + "CreatePreparePiece gave no piece; using a " + PiecesMakerAndroid.FallbackNumber);
                piece = new Piece(Piece.PieceType.Bullet, PiecesMakerAndroid.FallbackNumber);
            }

            piece.SetPieceItem(view);
            board.Engine.TakePrepareBlock(piece);
            after?.Invoke();
        });
    }

    /// <summary>
    /// Takes a block view from the pool and puts it under <paramref name="parent"/> at its origin with
    /// scale one; a view that arrives after the game it was asked for has been reset goes straight back.
    /// </summary>
    private void RequestBlockView(int generation, RectTransform? parent, Action<IPieceView> onArrival)
    {
        PoolGoManager.Instance.OnGetObjAsync(BlockAddress, go =>
        {
            var view = go.GetComponent<IPieceView>();
            if (view is null)
            {
                Log.Error(Prefix + "The block template has no block view: " + go.Name);
                PoolGoManager.Instance.OnReturnObj(go);
                return;
            }

            if (generation != _gameGeneration || IsDestroyed)
            {
                _returnToPool!(view);
                return;
            }

            var t = go.Transform;
            t.SetParent(parent);
            if (t.AnchorMin != t.AnchorMax)
            {
                t.OffsetMin = Vector2.Zero;
                t.OffsetMax = Vector2.Zero;
            }
            else
            {
                t.LocalPosition = Vector2.Zero;
            }

            t.LocalScale = Vector2.One;
            onArrival(view);
        });
    }

    /// <summary>A block leaves the board: hidden, its animations stopped, parked in the pool.</summary>
    private void ReturnPieceView(IPieceView view)
    {
        view.SetVisible(false);
        var rect = view.RectTransform;
        if (rect is null || rect.GameObject.IsDestroyed)
        {
            return;
        }

        rect.KillTweens();
        rect.LocalScale = Vector2.One;
        PoolGoManager.Instance.OnReturnObj(rect.GameObject);
    }

    // ---- start-up ----

    private void OnCommonAtlas(SpriteAtlas? atlas)
    {
        _commonSpriteAtlas = atlas;

        // A game may already be running when the atlas arrives late; only a controller still waiting starts.
        if (_gameState == GameState.None)
        {
            EnterState(GameState.Start, "atlas arrived");
        }
    }

    private void OnSessionStart() => Store.DeleteValueByKey(RestartTimesInOneSessionKey);

    private void OnSessionEnd()
    {
        if (_gameState == GameState.Resume)
        {
            ZRFlurryAnalyse.Instance.LogEvent(AnalyticsEvents.GamePause, false);
            ShowTapToContinue();
        }
    }

    partial void RunHammerSelection();

    partial void OnComboEnd();

    private static void PlaySound(string key) => SoundManager.Instance.PlayEffectAsync(key);
}
