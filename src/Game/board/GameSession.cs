using System.Numerics;
using GameZRFramework.Event;
using Tern.Engine;
using static Tern.BoardController;

namespace Tern;

/// <summary>
/// The session: starting a new game, continuing the saved one, restarting, pausing and resuming,
/// the tap-to-continue overlay, and saving the game in progress.
/// </summary>
internal sealed class GameSession
{
    private readonly BoardController _owner;

    private readonly Action _beginPlay;

    internal GameSession(BoardController owner)
    {
        _owner = owner;
        _beginPlay = BeginPlay;
    }

    /// <summary>
    /// Called by the play screen one frame after it opens: a game the player came back to from the
    /// menu starts over; otherwise the saved game continues, or a new one starts when there is none.
    /// </summary>
    public void StartOrContinueGame(bool isRestartNewGame, StartOrContinueFrom startOrContinueFrom)
    {
        if (isRestartNewGame && _owner.CurrentBoard is not null)
        {
            LogGameStart();
            ZRFlurryAnalyse.Instance.LogEvent(AnalyticsEvents.GamePlay, false);
            Reset();
            var delay = startOrContinueFrom == StartOrContinueFrom.HomePage ? NewGameDelay : 0f;
            _owner.CreatePreparePieces(delay, null);
            StartPlaying(delay);
            Store.SetBoolValue(HaveNewTopScoreKey, false);
            Store.SetBoolValue(HaveTrophyRewardUIKey, false);
        }
        else
        {
            Init();
        }

        Data.SetPlayingInitGold(Data.GetGold());
        _owner.RefreshPropHammer();
    }

    /// <summary>The first game shown after the app starts: the saved one behind the overlay, or a new one.</summary>
    public void Init()
    {
        RefundUnappliedRevive();
        var board = _owner.UseBoard();
        _owner.Views.NextGeneration();
        board.Init();
        board.BoardTransform = _owner.boardRectTransform;
        _owner.TimeUsed = Data.PlayingRecord.TimeUsed;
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
        board.Engine.StartNewGame();
        _owner.TimeUsed = 0f;
        Store.SetBoolValue(HaveNewTopScoreKey, false);
        Store.SetBoolValue(HaveTrophyRewardUIKey, false);
        var generation = _owner.Views.Generation;
        for (var col = 0; col < Board.ColSize; col++)
        {
            for (var i = 0; i < Board.RawSizeCanSaw; i++)
            {
                var column = col;
                _owner.Views.RequestBlockView(generation, _owner.boardRectTransform, view =>
                {
                    var piece = new Piece(view, Piece.PieceType.Invalid, Piece.InvalidSpriteName, 0);
                    board.AddPieceInCol(column, piece, true);
                });
            }
        }

        _owner.CreatePreparePieces(NewGameDelay, null);
        StartPlaying(NewGameDelay);
    }

    private void ContinueSavedGame(Board board)
    {
        if (_owner.boardRectTransform is not null)
        {
            _owner.boardRectTransform.AnchoredPosition = new Vector2(_owner.boardRectTransform.AnchoredPosition.X, 0f);
        }

        // A game saved while a turn was resolving keeps its cells but not its flights or planned
        // merges; every block comes back at rest in a closed-up column, so the next shot can be taken.
        board.SettleRestoredPieces();
        var generation = _owner.Views.Generation;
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

                _owner.Views.RequestBlockView(generation, _owner.boardRectTransform, view =>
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
            _owner.CreatePreparePieces(0f, null);
        }
        else
        {
            var parent = _owner.Transform.Parent;
            foreach (var saved in prepare)
            {
                var piece = new Piece(saved);
                _owner.Views.RequestBlockView(generation, parent, view =>
                {
                    piece.SetPieceItem(view);
                    board.AddPieceInPrepare(piece, false);
                });
            }
        }

        if (GameOverFlow.ReviveOfferStands)
        {
            _owner.GameOver.ReturnToReviveOffer();
            return;
        }

        _owner.EnterState(GameState.Pause, "saved game shown");
        ShowTapToContinueOverlay(true);
    }

    /// <summary>Clears the play rows and the prepare queue for a new game; the ceiling stays.</summary>
    public void Reset()
    {
        _owner.Views.NextGeneration();
        if (_owner.CurrentBoard is not { } board)
        {
            return;
        }

        board.ResetBoard(_owner.Views.ReturnToPool);
        board.ClearPreparePieces(_owner.Views.ReturnToPool);
        _owner.Turns.ResetTurn();
        _owner.TimeUsed = Data.PlayingRecord.TimeUsed;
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
        ZRServerAnalyse.LogGameRestart(FinishedGameReport.Read(data, _owner.CurrentBoard?.CurrentDifficultData?.level ?? 0), position, restartTimes);
        ZRFirebaseAnalyse.LogEvent(AnalyticsEvents.BeginGame);
        StartOrContinueGame(true, StartOrContinueFrom.Core);
    }

    private void LogGameStart() =>
        ZRServerAnalyse.LogGameStart(
            Data.PlayerStatistics.MaxScore,
            Const.Setting_Sound == 1,
            Store.GetBoolValue(Const.PPS_VibrateSwitch, Const.Default_Vibrate_Setting));

    /// <summary>After <paramref name="delay"/> seconds (at least one frame) the game runs and, between turns, takes shots.</summary>
    public void StartPlaying(float delay) => _owner.AfterSeconds(delay, _beginPlay);

    private void BeginPlay()
    {
        _owner.EnterState(GameState.Resume, "play starts");
        if (_owner.CurrentBoard is { State: Board.BoardState.Init or Board.BoardState.PropHammer })
        {
            _owner.CurrentBoard.EnterState(Board.BoardState.AccInput, "play starts");
        }
    }

    /// <summary>The pause button and the back key: saves and opens the pause screen while the game runs.</summary>
    public void OnPause()
    {
        ZRFlurryAnalyse.Instance.LogEvent(AnalyticsEvents.GamePause, false);
        if (_owner.CurrentGameState != GameState.Resume)
        {
            return;
        }

        SaveRecord();
        _owner.EnterState(GameState.Pause, "pause button");
        UIManager.Instance.OpenUI(EnumUIType.PauseUI);
    }

    public void PauseGame()
    {
        SaveRecord();
        _owner.EnterState(GameState.Pause, "game paused");
    }

    /// <summary>Freezes the game behind the overlay; a tap on it goes on.</summary>
    public void ShowTapToContinue()
    {
        _owner.EnterState(GameState.Pause, "tap to continue");
        ShowTapToContinueOverlay(true);
    }

    public void ResumeGame()
    {
        ShowTapToContinueOverlay(false);
        StartPlaying(0f);
    }

    private void ShowTapToContinueOverlay(bool show)
    {
        if (_owner.tapToContinue is not null && _owner.tapToContinue.ActiveSelf != show)
        {
            _owner.tapToContinue.SetActive(show);
        }
    }

    /// <summary>Writes the game in progress: play time, board offset, the prepare queue and the grid.</summary>
    public void SaveRecord() =>
        TurnEngine.SaveTurn(_owner.TimeUsed, _owner.boardRectTransform?.AnchoredPosition.Y ?? 0f, _owner.CurrentBoard?.PreparePieces ?? new List<Piece>());

    /// <summary>A screen closed over play: the game waits behind the overlay.</summary>
    public void OnResume(object? sender, GameEventArgs e) => ShowTapToContinue();

    /// <summary>The shop closed back into play: a moving board gets a little hop.</summary>
    public void OnPurchaseJump(object? sender, GameEventArgs e)
    {
        if (_owner.CurrentBoard is null || _owner.boardRectTransform is null || MathF.Abs(_owner.CurrentBoard.FallSpeed) <= 1f)
        {
            return;
        }

        var view = _owner.boardRectTransform;
        view.AnchorMoveYTo(view.AnchoredPosition.Y + 20f, 1f / 6f);
    }

    internal void OnSessionStart() => Store.DeleteValueByKey(RestartTimesInOneSessionKey);

    internal void OnSessionEnd()
    {
        if (_owner.CurrentGameState == GameState.Resume)
        {
            ZRFlurryAnalyse.Instance.LogEvent(AnalyticsEvents.GamePause, false);
            ShowTapToContinue();
        }
    }

    /// <summary>A revive paid for in a game that was closed before the revived game was saved: its coins come back.</summary>
    private static void RefundUnappliedRevive() => RevivePayment.RefundUnapplied();

    private static PlayerDataManager Data => PlayerDataManager.Instance;

    private static PPSave Store => PPSave.Instance;
}
