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
public sealed class SimulatedGame : ITurnEvents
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
    private readonly TurnEngine _engine;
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

    public SimulatedGame()
    {
        _engine = _board.Engine;
        _engine.Events = this;
    }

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
        _engine.StartNewGame();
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

        var combo = ApplyPlannedMerges();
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

        // The record screen's bookkeeping between turns; the screen itself is the play screen's.
        _ = TurnEngine.TakeNewRecord(_board);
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
        TurnEngine.RecordDeath();
        var left = data.GetReviveTimesLeft();
        var before = data.GetGold();
        if (!BuyRevives || left <= 0 || !RevivePayment.TryPay(ReviveUI.PriceFor(left)))
        {
            TurnEngine.EndForGood();
            IsOver = true;
            return;
        }

        CoinsSpent += before - data.GetGold();
        Revives++;
        TurnEngine.ReviveRecord();
        _engine.ClearForRevive(null);
        Pass(1);
        DrawNextBlock();
        _engine.SaveRevivedPlan(_timeUsed, SavesEveryTurn);

        // The clearing: after its delay the numbered blocks of the cleared rows leave, then the coin
        // blocks below the kept rows go up.
        Pass(Frames(Board.ClearPiecesDelayTime));
        _board.ClearRevivedRowsAtOnce(TurnEngine.ReviveKeptRows);
        Pass(Frames(Board.RevivePiecesHdrDuration + Board.RevivePiecesScaleDuration + (Board.RevivePiecesScaleMaxDelay / 60f)));
        _board.MoveCoinsUp(TurnEngine.ReviveKeptRows);
        LandEverythingInFlight();
        SaveRecord();
        _board.EnterState(Board.BoardState.AccInput, "revived");
    }

    /// <summary>Whether the lowest block (coin blocks aside) reaches the dead line, as the board tests it once all is at rest.</summary>
    public bool IsAtDeadLine() => _engine.IsAtDeadLine(DeadLineY);

    /// <summary>
    /// Applies the turn's planned merges to the live grid in their queued order, scoring each as the
    /// played merge does when its result settles. Returns the merges applied, the turn's combo.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int ApplyPlannedMerges()
    {
        var combo = 0;
        var pacing = MergePacing.Start;
        foreach (var op in _board.Operations)
        {
            if (_engine.ApplyMergeAtOnce(op, out var closesUp) is not { } center)
            {
                continue;
            }

            combo++;
            TurnEngine.CountMerge(combo);
            _engine.ScoreMerge(center.PieceValue);
            Pass(Frames(MathF.Max(pacing.CenterMergeDurationTime, pacing.MergingDelayUptime + SideMergeDuration)) + 1 + (closesUp ? Frames(ContactPause) : 0));
            pacing = pacing.Next();
        }

        _engine.SettleAfterMerges();
        if (combo > LongestCombo)
        {
            LongestCombo = combo;
        }

        return combo;
    }

    /// <summary>The end of a combo of two or more: counted, and the combo table may send a coin block.</summary>
    private void EndCombo(int combo)
    {
        TurnEngine.CountComboEnd(combo);
        var coins = TurnEngine.ComboCoins(combo);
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
        var piece = PiecesMakerAndroid.Instance.CreatePreparePiece();
        if (piece is null)
        {
            // No difficulty row: nothing to shoot, and the game cannot go on.
            IsOver = true;
            return;
        }

        _engine.TakePrepareBlock(piece);
    }

    /// <summary>Saves the settled turn as the play screen does; the store is written only when <see cref="SavesEveryTurn"/>.</summary>
    private void SaveRecord() => TurnEngine.SaveTurn(_timeUsed, 0f, _board.PreparePieces, SavesEveryTurn);

    // The simulator's own counts, from what the turns report.
    void ITurnEvents.MergeScored(int value)
    {
        MergedValueSum += value;
        Merges++;
    }

    void ITurnEvents.NewTopScore(int previousBest)
    {
    }

    void ITurnEvents.SideMergeArrived(PieceItem view, int value)
    {
    }

    void ITurnEvents.CentreMergeStarted(PieceItem view, int value)
    {
    }

    void ITurnEvents.CoinsCashed(int coins, IPieceView? view)
    {
    }

    private int FlightFrames(int row) => Frames((_board.rawPosY[row] - ShotStartY) / FlightSpeed);

    private static int Frames(float seconds) => (int)MathF.Ceiling((seconds * FramesPerSecond) - 1e-3f);
}
