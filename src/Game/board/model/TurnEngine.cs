using Tern.Engine;

namespace Tern;

/// <summary>
/// The rules of a turn, once, over the board and the game record: the next block to shoot, the
/// merge's score, the combo's count and the coins it grants, the saved turn, the new-record check,
/// the dead line, the death's bookkeeping and the revive's easing and clearing. It decides and
/// writes the player data; it shows nothing. The play screen runs it frame by frame with its
/// animations hung on <see cref="Events"/>, the simulator runs it a turn at a time with its own
/// listener, and both therefore play by the same rules.
/// </summary>
public sealed class TurnEngine
{
    /// <summary>The smallest block value that earns the record screen.</summary>
    public const int RecordPieceThreshold = 1024;

    /// <summary>Rows kept by a revive, counted from the first play row: rows 6 and 7 stay.</summary>
    public const int ReviveKeptRows = 2;

    public const string SpecialItemMissing = "SpecialItem 表未读取";

    private readonly Board _board;

    internal TurnEngine(Board board) => _board = board;

    /// <summary>Who hears what the turn does; nobody until the player of the board sets it.</summary>
    public ITurnEvents Events { get; set; } = ITurnEvents.None;

    private static PlayerDataManager Data => PlayerDataManager.Instance;

    /// <summary>
    /// A new game on this board: the game record starts over and every cell is emptied, ceiling
    /// included (a record without play time can still hold the cells of a first turn), and the
    /// difficulty follows the fresh record. The ceiling rows are the caller's to fill.
    /// </summary>
    public void StartNewGame()
    {
        Data.ResetPlayingRecord();
        _board.EmptyAllCells();
        _board.RefreshDifficultData();
    }

    /// <summary>A new block joins the prepare queue; a value larger than the game's largest becomes it.</summary>
    public void TakePrepareBlock(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var data = Data;
        if (piece.PieceValue > data.PlayingRecord.MAXPieceValue)
        {
            data.SetMaxPieceValue(piece.PieceValue);
        }

        _board.AddPieceInPrepare(piece, false);
    }

    /// <summary>The turn's <paramref name="combo"/>th merge has been set going: the longest combo ever may grow.</summary>
    public static void CountMerge(int combo)
    {
        var data = Data;
        if (data.PlayerStatistics.MaxCombo < combo)
        {
            data.SetMaxCombo(combo, true);
        }
    }

    /// <summary>
    /// A merge's result of <paramref name="value"/> has settled: a new largest block moves the
    /// difficulty on, the value counts towards the big blocks and the score, and a score past the best
    /// marks the game and is reported.
    /// </summary>
    public void ScoreMerge(int value)
    {
        var data = Data;
        if (value > data.PlayingRecord.MAXPieceValue)
        {
            data.SetMaxPieceValue(value);
            _board.RefreshDifficultData();
        }

        data.AddBigPiecesShown(value, true);
        var previousBest = data.PlayerStatistics.MaxScore;
        if (data.AddScore(value))
        {
            data.SetBreakTopScore(true);
            Events.NewTopScore(previousBest);
        }

        Events.MergeScored(value);
    }

    /// <summary>
    /// Applies the planned <paramref name="merge"/> to the live grid at once, without the frames in
    /// between: what the played merge leaves behind. Returns the merge's centre block (null, logged,
    /// when the plan has none there) and whether a partner left a gap its column closes with a flight.
    /// </summary>
    public Piece? ApplyMergeAtOnce(Operation merge, out bool closesUp)
    {
        ArgumentNullException.ThrowIfNull(merge);
        closesUp = false;
        var grid = _board.PlayingPieces!;
        var (centerCol, centerRaw) = merge.Center;
        var center = grid[centerCol][centerRaw];
        if (center is null)
        {
            GameContext.Current.Log.Error($"[TurnEngine] planned merge has no piece at its centre ({centerCol}, {centerRaw})");
            return null;
        }

        center.CurrentPieceState = Piece.PieceState.Merging;
        center.MergeFrom = Piece.MergeDirection.InSitu;
        foreach (var (col, raw, direction) in merge.Pieces)
        {
            if (grid[col][raw] is { } partner)
            {
                partner.CurrentPieceState = Piece.PieceState.Merging;
                partner.MergeFrom = direction;

                // A partner with something below it leaves a gap the column closes with a flight and a contact.
                closesUp |= raw < Board.LastRaw && grid[col][raw + 1] is not null;
            }
        }

        _board.OperateMerge(grid, merge);
        return center;
    }

    /// <summary>The merges applied at once are done: the plan is empty and every play-row block is at rest.</summary>
    public void SettleAfterMerges()
    {
        _board.ClearOperations();
        var grid = _board.PlayingPieces!;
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
    }

    /// <summary>The end of a turn of <paramref name="combo"/> merges: a combo of three or more is counted for the statistics.</summary>
    public static void CountComboEnd(int combo)
    {
        if (BoardController.ComboTimesKey(combo) is { } key)
        {
            Data.AddComboTimes(key);
        }
    }

    /// <summary>The coins the combo table grants a combo of <paramref name="combo"/> merges; 0 for none.</summary>
    public static int ComboCoins(int combo) => ComboDataControl.Instance.GetData(combo)?.goldNum ?? 0;

    /// <summary>
    /// Saves the settled turn: play time (<paramref name="timeUsed"/> in whole seconds, at least one
    /// once a shot was taken, since the saved time is what marks a game to continue), the board's
    /// offset, the prepare queue (<paramref name="prepare"/>) and the grid. Without
    /// <paramref name="write"/> only the in-memory record is brought up to date.
    /// </summary>
    public static void SaveTurn(float timeUsed, float boardY, IEnumerable<Piece> prepare, bool write = true)
    {
        var data = Data;
        var seconds = (int)timeUsed;
        if (seconds == 0 && data.PlayingRecord.PiecesShot > 0)
        {
            seconds = 1;
        }

        data.SetTimeUsed(seconds);
        data.SetBoardPosY(boardY);
        data.SetPreparePieces(prepare);
        if (write)
        {
            data.SavePlayingRecord();
        }
    }

    /// <summary>
    /// Between turns: whether the game's largest block is a new record of 1024 or more, which it then
    /// becomes (a value past the largest block there is is brought back to it first). Each value
    /// earns the record once. <paramref name="board"/>'s difficulty row follows a value brought back.
    /// </summary>
    public static bool TakeNewRecord(Board? board)
    {
        var data = Data;
        var record = data.PlayingRecord;
        if (record.MAXPieceValue < RecordPieceThreshold || record.RecordPieceValue >= record.MAXPieceValue)
        {
            return false;
        }

        if (record.MAXPieceValue > Const.PieceValueMax)
        {
            data.SetMaxPieceValue(Const.PieceValueMax);
            board?.RefreshDifficultData();
        }

        data.SetRecordPieceValue(record.MAXPieceValue);
        return true;
    }

    /// <summary>Whether the lowest block (coin blocks aside) reaches the dead line at <paramref name="deadLineY"/>.</summary>
    public bool IsAtDeadLine(float deadLineY) => _board.GetLowestPos() <= deadLineY;

    /// <summary>
    /// The death's bookkeeping: a game played and its play time kept. The saved game stays while the
    /// player can still revive it (a game closed at the revive offer comes back to it); it goes at
    /// <see cref="EndForGood"/>.
    /// </summary>
    public static void RecordDeath()
    {
        var data = Data;
        data.AddGamesPlayed(true);
        data.AddTimeUsedList(data.PlayingRecord.TimeUsed);
    }

    /// <summary>The end of the game is final (no revive taken, none left): the saved game is deleted.</summary>
    public static void EndForGood() => Data.ClearSavedRecord();

    /// <summary>
    /// The revive, once paid, in the game record: no best-score reward for the game so far, the death
    /// not counted as a game, and the revive item's easing.
    /// </summary>
    public static void ReviveRecord()
    {
        var data = Data;
        data.SetBreakTopScoreReward(0);
        data.ReduceGamesPlayed(true);
        ApplySpecialItem(Const.ReviveItemIndex);
    }

    /// <summary>
    /// The revive's plan on the board: the planned grid loses the rows below the kept ones and the
    /// prepare queue empties (each view handed to <paramref name="returnView"/>), so a new block is drawn.
    /// </summary>
    public void ClearForRevive(Action<IPieceView>? returnView)
    {
        _board.ClearNextRoundPiecesTo(ReviveKeptRows);
        _board.ClearPreparePieces(returnView);
    }

    /// <summary>
    /// The revived game's new block exists: the game is saved with the planned, cleared grid, and the
    /// revive's payment is no longer owed back.
    /// </summary>
    public void SaveRevivedPlan(float timeUsed, bool write = true)
    {
        var data = Data;
        data.SetTimeUsed((int)timeUsed);
        data.SetBoardPosY(0f);
        data.SetPreparePieces(_board.PreparePieces);
        if (write)
        {
            data.SaveNextRoundRecord();
        }

        RevivePayment.Settle();
    }

    /// <summary>
    /// Applies an item to the game in progress: its easy blocks, and (until its use count reaches the
    /// item's limit) one more use and less experience. Without the item's row nothing changes.
    /// </summary>
    public static void ApplySpecialItem(int itemIndex)
    {
        var row = SpecialItemDataControl.Instance.GetData(itemIndex);
        if (row is null)
        {
            GameContext.Current.Log.Error(SpecialItemMissing);
            return;
        }

        var data = Data;
        var record = data.PlayingRecord;
        record.ItemUsedDic.TryAdd(itemIndex, 0);
        data.SetEasyTimes(row.EasyTimes);
        if (record.ItemUsedDic[itemIndex] >= row.ReduceTimes)
        {
            return;
        }

        record.ItemUsedDic[itemIndex] += 1;
        if (row.ReduceExp >= record.Exp)
        {
            data.SetExp(0);
        }
        else
        {
            data.AddExp(-row.ReduceExp);
        }
    }
}
