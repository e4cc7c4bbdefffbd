using System.Runtime.CompilerServices;
using Tern.Engine;

namespace Tern;

/// <summary>
/// One game played as data, in the current context, with the game's own board model, planner, piece
/// generator, tables and player data. A turn is resolved in one call: the shot takes its cell, the
/// next block is drawn, the planned merges are applied straight to the live grid in their queued
/// order (what the played merges leave behind, without the frames in between), the combo may send a
/// coin block, the turn is saved, and the dead line is tested. Time is not played but estimated from
/// the same speeds and pauses the live board uses, so a game still has a length in seconds and the
/// coin column draw, which the board seeds from the frame count, has a frame count to seed from.
/// </summary>
public sealed class SimulatedGame
{
    /// <summary>Frames a second, as the game runs.</summary>
    public const int FramesPerSecond = 60;

    /// <summary>
    /// Where the dead line lies in the board's units (Y up, row 6's top edge at 0): on the top edge of
    /// the last play row. A block whose bottom edge reaches it, one in row 12, ends the game.
    /// </summary>
    public const float DefaultDeadLineY = MainUITemplate.DeadLineY;

    /// <summary>Frames the bot's input takes for a shot: press over the column, release one frame later.</summary>
    public const int AimFrames = 2;

    /// <summary>Frames from opening the play screen to a new game taking input (0.5 s and one frame).</summary>
    public const int NewGameFrames = 31;

    // Where a shot block and a coin block start their flight, in the board's units: the prepare area
    // under the play rows. Only the length of the flight depends on it.
    private const float ShotStartY = -1075f;

    // The live board's own pacing, so an estimate cannot drift from the game when a timing is tuned.
    private const float FlightSpeed = Const.defaultUpSpeed;
    private const float ContactPause = BoardController.ContactingUptime;
    private const float SideMergeDuration = BoardController.NonCenterMergeDurationTime;

    private static readonly Action<bool> NoContact = static _ => { };
    private static readonly Action<IPieceView> NoReturn = static _ => { };

    private readonly Board _board = new();
    private float _timeUsed;
    private int _frameAtTurnStart;

    /// <summary>
    /// Whether a death is answered with a revive bought with coins while the game has revives left
    /// and the balance covers the price; otherwise the first death ends the game.
    /// </summary>
    public bool BuyRevives { get; init; }

    /// <summary>
    /// Whether every settled turn is written to the store as the game's saved record, as the play
    /// screen does. A game whose store is thrown away unread (the simulator's) can leave it off:
    /// nothing in a game reads its own saved record back, so the rows are the same either way, and the
    /// record's text is most of what a turn would otherwise allocate. The in-memory record (time,
    /// prepare queue, grid) is kept up to date either way.
    /// </summary>
    public bool SavesEveryTurn { get; init; } = true;

    /// <summary>The dead line's Y in the board's units.</summary>
    public float DeadLineY { get; init; } = DefaultDeadLineY;

    public Board Board => _board;

    /// <summary>The block waiting to be shot; null only when the generator could not make one.</summary>
    public Piece? PrepareHead => _board.PreparePieces is { Count: > 0 } queue ? queue[0] : null;

    /// <summary>
    /// Frames of play so far: the game's clock, which the simulated game moves on by the frames it
    /// estimates each step to take, so everything that reads the clock sees simulated time.
    /// </summary>
    public int FrameCount => GameContext.Current.Clock.FrameCount;

    /// <summary>
    /// The frame on which a combo ends, where the board seeds the coin column draw from the frame
    /// count; by default the estimated one. A comparison with the played board gives the frame the
    /// played board reached (the clock then moves on to it, when it lies ahead).
    /// </summary>
    public Func<int>? CoinFrameSource { get; set; }

    public bool IsOver { get; private set; }

    public int Shots { get; private set; }

    public int Merges { get; private set; }

    public int LongestCombo { get; private set; }

    public int CoinsEarned { get; private set; }

    public int CoinsSpent { get; private set; }

    public int Revives { get; private set; }

    /// <summary>Sum of the values merged this game, which the score must equal.</summary>
    public long MergedValueSum { get; private set; }

    /// <summary>Merges of the last resolved turn.</summary>
    public int LastTurnMerges { get; private set; }

    public double Seconds => FrameCount / (double)FramesPerSecond;

    /// <summary>A new game on a fresh record: the ceiling rows, the first prepare block, the game's starting coins.</summary>
    public void StartNew()
    {
        var data = PlayerDataManager.Instance;
        _board.Init();
        data.ResetPlayingRecord();
        _board.EmptyAllCells();
        _board.RefreshDifficultData();
        for (var col = 0; col < Board.ColSize; col++)
        {
            for (var row = 0; row < Board.RawSizeCanSaw; row++)
            {
                _board.AddPieceInCol(col, new Piece(Piece.PieceType.Invalid, 0), true);
            }
        }

        Pass(NewGameFrames);
        _frameAtTurnStart = FrameCount;
        _timeUsed = 0f;
        DrawNextBlock();
        data.SetPlayingInitGold(data.GetGold());
        _board.EnterState(Board.BoardState.AccInput, "new game");
    }

    /// <summary>Continues the game in progress the player data holds, as saved at its last turn end.</summary>
    public void Continue()
    {
        var data = PlayerDataManager.Instance;
        _board.Init();
        _board.SettleRestoredPieces();
        var grid = _board.PlayingPieces!;
        for (var col = 0; col < Board.ColSize; col++)
        {
            for (var row = 0; row < Board.RawSize; row++)
            {
                if (grid[col][row] is { } piece)
                {
                    _board.SetPiecePos(piece);
                }
            }
        }

        foreach (var saved in data.PlayingRecord.PreparePieces)
        {
            _board.AddPieceInPrepare(new Piece(saved), false);
        }

        if (PrepareHead is null)
        {
            DrawNextBlock();
        }

        _timeUsed = data.PlayingRecord.TimeUsed;
        _frameAtTurnStart = FrameCount;
        data.SetPlayingInitGold(data.GetGold());
        _board.EnterState(Board.BoardState.AccInput, "game continued");
    }

    /// <summary>
    /// Shoots the waiting block into <paramref name="col"/> and resolves the whole turn. Returns false
    /// (and does nothing) when the game is over or there is no block to shoot.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool PlayTurn(int col)
    {
        if (IsOver || PrepareHead is not { } shot || (uint)col >= Board.ColSize)
        {
            return false;
        }

        Pass(AimFrames);
        _board.EnterState(Board.BoardState.NotAccInput, "shot fired");
        if (!_board.Shoot(col))
        {
            // No cell at all: the dead line ends a game long before, so this board is already lost.
            IsOver = true;
            return false;
        }

        Shots++;

        // The next block is drawn on the frame after the shot, from the planned grid, before anything lands.
        DrawNextBlock();

        // Landing: the block cashes the coin block whose cell it took and comes to rest.
        Pass(FlightFrames(shot.Raw));
        LandEverythingInFlight();

        // A shot always lands from a real flight, with a contact, which makes it a resting block.
        shot.CurrentPieceType = Piece.PieceType.Normal;
        Pass(Frames(ContactPause));

        var combo = ApplyPlannedMerges(_board.PlayingPieces!);
        LastTurnMerges = combo;
        if (combo >= 2)
        {
            EndCombo(combo);
        }

        // The frame on which everything is at rest ends the turn, saves it and takes input again.
        Pass(1);
        _timeUsed += (FrameCount - _frameAtTurnStart) / (float)FramesPerSecond;
        _frameAtTurnStart = FrameCount;
        SaveRecord();
        _board.EnterState(Board.BoardState.AccInput, "turn ended");
        CheckNewRecord();
        if (IsAtDeadLine())
        {
            Die();
        }

        return true;
    }

    /// <summary>
    /// A death, then, as the game over rules have it: with revives left the revive offer, which the
    /// player takes when the coins cover its price: the coins are paid, the death does not count, the
    /// revive item applies, a new block is drawn, rows 8 to 13 are cleared and the coin blocks below
    /// them go up to row 8. Otherwise the game is over.
    /// </summary>
    private void Die()
    {
        var data = PlayerDataManager.Instance;
        data.AddGamesPlayed(true);
        data.ClearSavedRecord();
        data.AddTimeUsedList(data.PlayingRecord.TimeUsed);
        var left = data.GetReviveTimesLeft();
        var price = ReviveUI.PriceFor(left);
        if (!BuyRevives || left <= 0 || data.GetGold() < price)
        {
            IsOver = true;
            return;
        }

        var before = data.GetGold();
        data.AddGold(-price, EnumGoldChangeReason.Spend_Revive);
        CoinsSpent += before - data.GetGold();
        Revives++;
        data.SetBreakTopScoreReward(0);
        data.ReduceGamesPlayed(true);
        Controller().UserSpecialItem(Const.ReviveItemIndex);
        _board.ClearNextRoundPiecesTo(BoardController.ReviveKeptRows);
        _board.ClearPreparePieces(null);
        Pass(1);
        DrawNextBlock();
        data.SetPreparePieces(_board.PreparePieces);
        if (SavesEveryTurn)
        {
            data.SaveNextRoundRecord();
        }


        // The clearing: after its delay every numbered block of the cleared rows leaves, each drawing
        // its own delay from the generator reseeded by the time and its cell, as the animation does.
        Pass(Frames(Board.ClearPiecesDelayTime));
        var grid = _board.PlayingPieces!;
        var clock = GameContext.Current.Clock;
        var random = GameContext.Current.Random;
        var top = Board.RawSizeCanSaw + BoardController.ReviveKeptRows;
        for (var r = Board.LastRaw; r >= top; r--)
        {
            for (var c = 0; c < Board.ColSize; c++)
            {
                if (grid[c][r] is { CurrentPieceType: not Piece.PieceType.Coin })
                {
                    random.InitState((int)(clock.Time + r + c) % 1000);
                    _ = random.Range(0, Board.RevivePiecesScaleMaxDelay);
                    grid[c][r] = null;
                }
            }
        }

        Pass(Frames(Board.RevivePiecesHdrDuration + Board.RevivePiecesScaleDuration + (Board.RevivePiecesScaleMaxDelay / 60f)));
        _board.MoveCoinsUp(BoardController.ReviveKeptRows);
        LandEverythingInFlight();
        SaveRecord();
        _board.EnterState(Board.BoardState.AccInput, "revived");
    }

    /// <summary>
    /// The play controller, for the game-over rules it owns (the revive item). The simulator never runs
    /// its frames; it only asks it to apply the rules to the player data.
    /// </summary>
    private BoardController Controller() =>
        BoardController.Instance ?? new GameObject(GameContext.Current.Scene, "SimulatedController").AddComponent<BoardController>();

    /// <summary>Whether the lowest block (coin blocks aside) reaches the dead line, as the board tests it once all is at rest.</summary>
    public bool IsAtDeadLine() => _board.GetLowestPos() <= DeadLineY;

    /// <summary>
    /// Applies the turn's planned merges to the live grid in their queued order, scoring each as the
    /// played merge does when its result settles. Returns the merges applied, the turn's combo.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int ApplyPlannedMerges(Piece?[][] grid)
    {
        var data = PlayerDataManager.Instance;
        var combo = 0;
        var pacing = MergePacing.Start;
        foreach (var op in _board.Operations)
        {
            var (centerCol, centerRaw) = op.Center;
            var center = grid[centerCol][centerRaw];
            if (center is null)
            {
                GameContext.Current.Log.Error($"[SimulatedGame] planned merge has no piece at its centre ({centerCol}, {centerRaw})");
                continue;
            }

            center.CurrentPieceState = Piece.PieceState.Merging;
            center.MergeFrom = Piece.MergeDirection.InSitu;
            var closesUp = false;
            foreach (var (col, raw, direction) in op.Pieces)
            {
                if (grid[col][raw] is { } partner)
                {
                    partner.CurrentPieceState = Piece.PieceState.Merging;
                    partner.MergeFrom = direction;

                    // A partner with something below it leaves a gap the column closes with a flight and a contact.
                    closesUp |= raw < Board.LastRaw && grid[col][raw + 1] is not null;
                }
            }

            _board.OperateMerge(grid, op);
            combo++;
            if (data.PlayerStatistics.MaxCombo < combo)
            {
                data.SetMaxCombo(combo, true);
            }

            var value = center.PieceValue;
            if (value > data.PlayingRecord.MAXPieceValue)
            {
                data.SetMaxPieceValue(value);
                _board.RefreshDifficultData();
            }

            data.AddBigPiecesShown(value, true);
            if (data.AddScore(value))
            {
                data.SetBreakTopScore(true);
            }

            MergedValueSum += value;
            Merges++;
            Pass(Frames(MathF.Max(pacing.CenterMergeDurationTime, pacing.MergingDelayUptime + SideMergeDuration)) + 1 + (closesUp ? Frames(ContactPause) : 0));
            pacing = pacing.Next();
        }

        _board.ClearOperations();
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = Board.RawSizeCanSaw; r < Board.RawSize; r++)
            {
                if (grid[c][r] is { } piece)
                {
                    piece.CurrentPieceState = Piece.PieceState.Idle;
                    piece.MergeFrom = Piece.MergeDirection.None;
                    piece.MergePieces = 0;
                }
            }
        }

        _board.ClearMovingPieces();
        if (combo > LongestCombo)
        {
            LongestCombo = combo;
        }

        return combo;
    }

    /// <summary>The end of a combo of two or more: counted, and the combo table may send a coin block.</summary>
    private void EndCombo(int combo)
    {
        var data = PlayerDataManager.Instance;
        if (BoardController.ComboTimesKey(combo) is { } key)
        {
            data.AddComboTimes(key);
        }

        var coins = ComboDataControl.Instance.GetData(combo)?.goldNum ?? 0;
        if (coins <= 0)
        {
            return;
        }

        if (CoinFrameSource?.Invoke() is { } frame)
        {
            Pass(frame - FrameCount);
        }

        var col = _board.GetCoinShowAt();
        if (col < 0)
        {
            // No column has room for a coin block: the turn pays nothing and ends as usual.
            return;
        }

        var coin = PiecesMakerAndroid.Instance.CreateCoinPiece(coins);
        _board.ShootCoin(col, coin);
        Pass(FlightFrames(coin.Raw) + 1);
        LandEverythingInFlight();
    }

    /// <summary>
    /// Lands every block in flight with the board's own flight step. Without views a block is already
    /// at its row's height, so one step lands it: a numbered block cashes the coin block whose cell it
    /// took, a coin block rests or adds up with the one resting in its column.
    /// </summary>
    private void LandEverythingInFlight()
    {
        var data = PlayerDataManager.Instance;
        var before = data.PlayerStatistics.GoldNum;
        _board.ProcessPieceMove(1f / FramesPerSecond, NoContact, NoReturn);
        CoinsEarned += Math.Max(0, data.PlayerStatistics.GoldNum - before);
        _board.ClearMovingPieces();
    }

    /// <summary>Moves the game's clock on by <paramref name="frames"/> frames of play.</summary>
    private static void Pass(int frames)
    {
        var clock = GameContext.Current.Clock;
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(1f / FramesPerSecond);
        }
    }

    private void DrawNextBlock()
    {
        var data = PlayerDataManager.Instance;
        var piece = PiecesMakerAndroid.Instance.CreatePreparePiece();
        if (piece is null)
        {
            // No difficulty row: nothing to shoot, and the game cannot go on.
            IsOver = true;
            return;
        }

        if (piece.PieceValue > data.PlayingRecord.MAXPieceValue)
        {
            data.SetMaxPieceValue(piece.PieceValue);
        }

        _board.AddPieceInPrepare(piece, false);
    }

    /// <summary>Saves the settled turn as the play screen does: play time, board offset, prepare queue, grid.</summary>
    private void SaveRecord()
    {
        var data = PlayerDataManager.Instance;
        var seconds = (int)_timeUsed;
        if (seconds == 0 && data.PlayingRecord.PiecesShot > 0)
        {
            seconds = 1;
        }

        data.SetTimeUsed(seconds);
        data.SetBoardPosY(0f);
        data.SetPreparePieces(_board.PreparePieces);
        if (SavesEveryTurn)
        {
            data.SavePlayingRecord();
        }
    }

    /// <summary>The new-record screen's bookkeeping for a new largest block from 1024 up, between turns.</summary>
    private static void CheckNewRecord()
    {
        var data = PlayerDataManager.Instance;
        var record = data.PlayingRecord;
        if (record.MAXPieceValue >= 1024 && record.RecordPieceValue < record.MAXPieceValue)
        {
            data.SetRecordPieceValue(record.MAXPieceValue);
        }
    }


    private int FlightFrames(int row) => Frames((_board.rawPosY[row] - ShotStartY) / FlightSpeed);

    private static int Frames(float seconds) => (int)MathF.Ceiling((seconds * FramesPerSecond) - 1e-3f);
}
