using System.Runtime.CompilerServices;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The play field: five columns of fourteen cells (six ceiling rows, eight play rows, row numbers
/// growing downward), the prepare queue, the pieces in flight, the merges planned for the turn and
/// the coin block resting in each column. The grids are the game record's own arrays, used in
/// place. Merges are planned on a copy of the live grid at the moment of the shot; the plan is a
/// queue of <see cref="Operation"/>s the live board plays one by one.
/// </summary>
public sealed partial class Board
{
    public const int ColSize = 5;
    public const int RawSize = 14;
    public const int RawSizeCanSaw = 6;
    public const int BoardWidth = 620;

    /// <summary>The lowest row (largest row number).</summary>
    public const int LastRaw = RawSize - 1;

    /// <summary>The Y (despite the name) at which the head of the prepare queue is shown.</summary>
    public const float PreparePosX = -363.0f;

    public const float ClearPiecesDelayTime = 0.05f;
    public const float RevivePiecesHdrDuration = 1f / 6f;
    public const float RevivePiecesScaleDuration = 1f / 3f;
    public const int RevivePiecesScaleMaxDelay = 10;

    private const string Prefix = "[Board] ";

    public int PieceSizeX;
    public int PieceSizeY;

    private Piece?[][]? _playingPieces;
    private Piece?[][]? _nextRoundPieces;
    private LinkedList<Piece>? _movingPieces;
    private LinkedList<Piece>? _preparePieces;
    private Queue<Operation>? _operations;
    private Operation? _currentOperation;
    private int _comboTimes;
    private IBoardRecord? _record;

    // The blocks of the planned grid are the board's own copies, remade in place for every plan:
    // nothing keeps a planned block past the next plan, and a plan per shot (several per shot for the
    // bot) would otherwise make a whole grid of new blocks each time.
    private readonly Piece?[] _planningCopies = new Piece?[ColSize * RawSize];

    public float[] ColPosX = new float[ColSize];
    public float[] rawPosY = new float[RawSize];
    public Piece?[] coinsPieces = new Piece?[ColSize];
    /// <summary>
    /// The board's vertical speed, pushed up by a landing's contact and a merge's lift, and back to
    /// <see cref="FallSpeedByDifficulty"/> after them. Merges are paced by those pushes; the board view
    /// itself is not moved by it, since the board never sinks (see <see cref="FallSpeedByDifficulty"/>).
    /// </summary>
    public float FallSpeed;

    /// <summary>
    /// The speed at which the board would sink towards the dead line at this difficulty. Nothing sets
    /// it (the difficulty rows carry no speed the game uses), so it stays 0: the board never sinks and
    /// the warning light near the dead line never shows. It is kept as the one place a sinking board
    /// would take its speed from.
    /// </summary>
    public float FallSpeedByDifficulty;

    public Board()
    {
        PieceSizeX = 124;
        PieceSizeY = 120;
        Engine = new TurnEngine(this);
    }

    /// <summary>The rules of a turn on this board, and the listener its turns report to.</summary>
    public TurnEngine Engine { get; }

    /// <summary>Who hears what this board's turns do (the engine's listener).</summary>
    public ITurnEvents Events => Engine.Events;

    public enum BoardState
    {
        Init = 0,
        NotAccInput = 1,
        AccInput = 2,
        PropHammer = 3,
    }

    /// <summary>Where the board is in a turn; moved only through <see cref="EnterState"/>.</summary>
    public BoardState State { get; private set; }

    /// <summary>
    /// The one way the board's state moves: a move the table allows is made and logged with
    /// <paramref name="why"/>; any other is refused, logged as a warning, and the state stays.
    /// Entering the state the board is already in changes nothing and says nothing. Returns whether
    /// the board is in <paramref name="next"/> afterwards.
    /// </summary>
    public bool EnterState(BoardState next, string why)
    {
        var current = State;
        if (next == current)
        {
            return true;
        }

        if (!CanMove(current, next))
        {
            GameContext.Current.Log.Warning(Prefix + "refused state move " + current.ToString() + " -> " + next.ToString() + " (" + why + ")");
            return false;
        }

        State = next;

        // The line is made only for someone to read it: a board moves state several times a turn,
        // and the simulator plays turns by the million with the log off.
        var log = GameContext.Current.Log;
        if (log.Enabled || log.Sink is not null)
        {
            log.Info(Prefix + "state " + current.ToString() + " -> " + next.ToString() + " (" + why + ")");
        }

        return true;
    }

    /// <summary>
    /// The moves the board makes. Between turns it takes shots; a shot, a coin block, the hammer's
    /// blow or the revive's coin blocks set a turn going, and the turn's end takes shots again. The
    /// hammer is picked up only between turns and ends with its blow or with play resuming. Making
    /// the board ready or resetting it for a new game is allowed from anywhere.
    /// </summary>
    public static bool CanMove(BoardState from, BoardState to) => (from, to) switch
    {
        (_, BoardState.Init) => true,
        (BoardState.Init, BoardState.AccInput) => true,
        (BoardState.AccInput, BoardState.NotAccInput or BoardState.PropHammer) => true,
        (BoardState.NotAccInput, BoardState.AccInput) => true,
        (BoardState.PropHammer, BoardState.NotAccInput or BoardState.AccInput) => true,
        _ => false,
    };

    public bool ClearPropBgFlag { get; set; }

    /// <summary>The difficulty row for the game's largest value and the shots made at it; null while the table is empty.</summary>
    public DifficultData? CurrentDifficultData { get; set; }

    /// <summary>Pieces still playing their revive animation.</summary>
    public int piecesCountInRevive;

    /// <summary>Merges planned when the turn's plan was made.</summary>
    public int ComboTimes => _comboTimes;

    /// <summary>The live grid, [column][row]; null before <see cref="Init"/>.</summary>
    public Piece?[][]? PlayingPieces => _playingPieces;

    /// <summary>The planned grid: the live grid with this turn's merges already applied.</summary>
    public Piece?[][]? NextRoundPieces => _nextRoundPieces;

    /// <summary>The merges still to play this turn, in playing order.</summary>
    public IReadOnlyCollection<Operation> Operations => (IReadOnlyCollection<Operation>?)_operations ?? Array.Empty<Operation>();

    /// <summary>The merge now playing, or null.</summary>
    public Operation? CurrentOperation => _currentOperation;

    /// <summary>The pieces in flight or just landed, front first.</summary>
    public IReadOnlyCollection<Piece> MovingPieces => (IReadOnlyCollection<Piece>?)_movingPieces ?? Array.Empty<Piece>();

    /// <summary>Makes the board ready for play over the game in progress that the player data holds.</summary>
    public void Init() => Init(new PlayerDataBoardRecord());

    /// <summary>
    /// Makes the board ready for play over the game record's grids: computes the cell centres,
    /// creates the lists and queue when absent and empties the prepare and moving lists (views in
    /// them are not returned; the caller has already let go of them).
    /// </summary>
    public void Init(IBoardRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        EnterState(BoardState.Init, "board made ready");
        for (var c = 0; c < ColSize; c++)
        {
            ColPosX[c] = (PieceSizeX * c) + (PieceSizeX / 2) - (BoardWidth / 2);
        }

        for (var r = 0; r < RawSize; r++)
        {
            rawPosY[r] = ((RawSizeCanSaw - r) * PieceSizeY) - (PieceSizeY / 2);
        }

        _preparePieces ??= new LinkedList<Piece>();
        _movingPieces ??= new LinkedList<Piece>();
        _operations ??= new Queue<Operation>();
        _preparePieces.Clear();
        _movingPieces.Clear();
        _record = record;
        _playingPieces = record.Pieces;
        _nextRoundPieces = record.NextRoundPieces;
        RefreshDifficultData();
    }

    /// <summary>Looks the current difficulty row up again from the game's largest value and the shots made at it.</summary>
    public void RefreshDifficultData()
    {
        if (_record is not null)
        {
            CurrentDifficultData = DifficultDataControl.Instance.GetData(_record.MAXPieceValue, _record.NumOfPieceInSameMAXPiece);
        }
    }

    /// <summary>Places the piece's view at its cell centre; a coin block also takes its column's coin slot.</summary>
    public void SetPiecePos(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        piece.PieceUiItem?.SetAnchoredPosition(ColPosX[piece.Col], rawPosY[piece.Raw]);
        if (piece.CurrentPieceType == Piece.PieceType.Coin)
        {
            coinsPieces[piece.Col] = piece;
        }
    }

    /// <summary>A new list of the prepare queue, head first.</summary>
    public List<Piece> PreparePieces => _preparePieces is null ? new List<Piece>() : new List<Piece>(_preparePieces);

    /// <summary>Empties the prepare queue, first handing each queued view to <paramref name="returnCallback"/> when given.</summary>
    public void ClearPreparePieces(Action<IPieceView>? returnCallback)
    {
        if (_preparePieces is null)
        {
            return;
        }

        if (returnCallback is not null)
        {
            foreach (var piece in _preparePieces)
            {
                if (piece.PieceUiItem is not null)
                {
                    returnCallback(piece.PieceUiItem);
                }
            }
        }

        _preparePieces.Clear();
    }

    public void ClearMovingPieces() => _movingPieces?.Clear();

    /// <summary>Puts a piece at the front of the moving list, once.</summary>
    public void AddPieceInMoving(Piece piece)
    {
        if (_movingPieces is null)
        {
            GameContext.Current.Log.Error(Prefix + "Error in AddPieceInMoving, the Moving Pieces List is null!");
            return;
        }

        if (!_movingPieces.Contains(piece))
        {
            _movingPieces.AddFirst(piece);
        }
    }

    public void RemovePieceInMoving(Piece piece)
    {
        if (_movingPieces is null)
        {
            GameContext.Current.Log.Error(Prefix + "Error in RemovePieceInMoving, the Moving Pieces List is null!");
            return;
        }

        _movingPieces.Remove(piece);
    }

    /// <summary>The column whose centre is nearest to <paramref name="localPosX"/>; a tie goes to the lower column.</summary>
    public int GetNearestCol(float localPosX)
    {
        var best = 0;
        var bestDistance = MathF.Abs(localPosX - ColPosX[0]);
        for (var c = 1; c < ColSize; c++)
        {
            var distance = MathF.Abs(localPosX - ColPosX[c]);
            if (distance < bestDistance)
            {
                best = c;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// Closes the gap left at (<paramref name="col"/>, <paramref name="raw"/>): everything below the
    /// gap moves up by the gap's height as one block. The piece that now fills the gap flies
    /// (<c>Moving</c>) and carries the ones below it (<c>Following</c>). Views are not moved here;
    /// they fly to their new rows in the following frames. With <paramref name="onlyData"/> the
    /// moving list is left alone too, which is what planning on a copy needs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CompressCol(Piece?[][] pieces, int col, int raw, bool onlyData)
    {
        var column = pieces[col];
        var first = -1;
        for (var i = raw + 1; i < RawSize; i++)
        {
            if (column[i] is not null)
            {
                first = i;
                break;
            }
        }

        if (first >= 0)
        {
            var shift = first - raw;
            for (var j = first; j < RawSize; j++)
            {
                var moved = column[j];
                column[j - shift] = moved;
                column[j] = null;
                if (moved is not null)
                {
                    moved.Raw = j - shift;
                }
            }
        }

        var head = column[raw];
        if (head is null)
        {
            return;
        }

        head.CurrentPieceState = Piece.PieceState.Moving;
        for (var j = raw + 1; j < RawSize; j++)
        {
            var below = column[j];
            if (below is not null && below.CurrentPieceState != Piece.PieceState.Moving)
            {
                below.CurrentPieceState = Piece.PieceState.Following;
            }
        }

        if (!onlyData)
        {
            AddPieceInMoving(head);
        }
    }

    /// <summary>True when no piece in the play rows of <paramref name="pieces"/> is flying.</summary>
    public static bool NoPieceMoving(Piece?[][] pieces)
    {
        for (var c = 0; c < ColSize; c++)
        {
            var column = pieces[c];
            for (var r = RawSizeCanSaw; r < RawSize; r++)
            {
                if (column[r] is { CurrentPieceState: Piece.PieceState.Moving })
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>True when every piece in the play rows of the live grid is at rest.</summary>
    public bool AllIdle()
    {
        var pieces = LiveGrid();
        for (var c = 0; c < ColSize; c++)
        {
            var column = pieces[c];
            for (var r = RawSizeCanSaw; r < RawSize; r++)
            {
                var piece = column[r];
                if (piece is not null && piece.CurrentPieceState != Piece.PieceState.Idle)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Finds the best merge on <paramref name="pieces"/> and marks its pieces (<c>Merging</c> with
    /// their roles). The best merge joins the most pieces; among equals the lowest on screen; among
    /// those the one nearest the column just shot; on a full tie the lower column. Ceiling rows never
    /// take part, nor does anything at or above <see cref="Const.PieceValueMax"/>: a centre must be
    /// below it, and since partners must equal the centre, such a block never merges at all.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Operation? FindMerge(Piece?[][] pieces, int shootCol)
    {
        var bestCol = -1;
        var bestRaw = -1;
        var bestCount = 1;
        var bestDist = ColSize;
        for (var c = 0; c < ColSize; c++)
        {
            for (var r = LastRaw; r >= RawSizeCanSaw; r--)
            {
                var p = pieces[c][r];
                if (p is null || !p.IsMergeable || p.PieceValue >= Const.PieceValueMax)
                {
                    continue;
                }

                var value = p.PieceValue;
                var count = 1;
                if (r + 1 <= LastRaw && Matches(pieces[c][r + 1], value))
                {
                    count++;
                }

                if (r - 1 >= RawSizeCanSaw && Matches(pieces[c][r - 1], value))
                {
                    count++;
                }

                if (c + 1 < ColSize && Matches(pieces[c + 1][r], value))
                {
                    count++;
                }

                if (c - 1 >= 0 && Matches(pieces[c - 1][r], value))
                {
                    count++;
                }

                if (count < 2)
                {
                    continue;
                }

                var dist = Math.Abs(c - shootCol);
                if (count > bestCount || (count == bestCount && (r > bestRaw || (r == bestRaw && dist < bestDist))))
                {
                    bestCol = c;
                    bestRaw = r;
                    bestCount = count;
                    bestDist = dist;
                }
            }
        }

        if (bestCol < 0)
        {
            return null;
        }

        var operation = new Operation(Operation.OperationType.Merge, (bestCol, bestRaw));
        var center = pieces[bestCol][bestRaw]!;
        center.CurrentPieceState = Piece.PieceState.Merging;
        center.MergeFrom = Piece.MergeDirection.InSitu;
        var centerValue = center.PieceValue;
        if (bestRaw + 1 <= LastRaw)
        {
            MarkPartner(pieces, operation, bestCol, bestRaw + 1, centerValue, Piece.MergeDirection.FromDown);
        }

        if (bestRaw - 1 >= RawSizeCanSaw)
        {
            MarkPartner(pieces, operation, bestCol, bestRaw - 1, centerValue, Piece.MergeDirection.FromUp);
        }

        if (bestCol + 1 < ColSize)
        {
            MarkPartner(pieces, operation, bestCol + 1, bestRaw, centerValue, Piece.MergeDirection.FromRight);
        }

        if (bestCol - 1 >= 0)
        {
            MarkPartner(pieces, operation, bestCol - 1, bestRaw, centerValue, Piece.MergeDirection.FromLeft);
        }

        return operation;
    }

    /// <summary>
    /// Plans every merge of the turn at once: copies the live grid into the planned grid (coin blocks
    /// stay out of it), then repeatedly finds the best merge, queues it and applies it to the copy,
    /// so chains are planned before anything moves. Only the shot's column is read from
    /// <paramref name="shootPiece"/>. Merges still queued from an earlier plan stay ahead of the new ones.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GenerateNextRoundPieces((int Col, int Raw) shootPiece)
    {
        var live = LiveGrid();
        var next = _nextRoundPieces ?? throw new InvalidOperationException("The board has no planning grid; call Init first.");
        var operations = _operations ??= new Queue<Operation>();
        var copies = 0;
        for (var c = 0; c < ColSize; c++)
        {
            var from = live[c];
            var to = next[c];
            for (var r = 0; r < RawSize; r++)
            {
                var piece = from[r];
                if (piece is null || piece.CurrentPieceType == Piece.PieceType.Coin)
                {
                    to[r] = null;
                    continue;
                }

                var copy = _planningCopies[copies++] ??= new Piece(piece);
                copy.BecomeCopyOf(piece);
                to[r] = copy;
            }
        }

        var op = FindMerge(next, shootPiece.Col);
        if (op is null)
        {
            _record?.SetContinuousUnmergedCount(_record.GetContinuousUnmergedCount() + 1);
        }

        while (op is not null)
        {
            _record?.SetContinuousUnmergedCount(0);
            operations.Enqueue(op);
            OperateMerge(next, op);
            SetPlayRowsIdle(next);
            op = FindMerge(next, shootPiece.Col);
        }

        _comboTimes = operations.Count;
    }

    /// <summary>
    /// Applies a planned merge to <paramref name="pieces"/> as data only, with no view touched: the
    /// centre takes the merged value and flies, each partner leaves its cell and its column closes up.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void OperateMerge(Piece?[][] pieces, Operation merge)
    {
        ArgumentNullException.ThrowIfNull(merge);
        var (centerCol, centerRaw) = merge.Center;
        var center = pieces[centerCol][centerRaw];
        if (center is null)
        {
            GameContext.Current.Log.Error(Prefix + $"OperateMerge found no piece at the merge centre ({centerCol}, {centerRaw})");
            return;
        }

        var partners = merge.Pieces;
        center.MergePieces = partners.Count;
        LogMergeStep("center", centerCol, centerRaw);
        center.DoMerge(Piece.BecomeMovingAction);
        for (var i = 0; i < partners.Count; i++)
        {
            var (col, raw, _) = partners[i];
            var partner = pieces[col][raw];
            if (partner is null)
            {
                continue;
            }

            LogMergeStep("partner", col, raw);
            partner.DoMerge(null);

            // Only the partners below and above share the centre's column, and the one below goes
            // first, which moves nothing above it: every partner is still where the search saw it.
            pieces[partner.Col][partner.Raw] = null;
            CompressCol(pieces, partner.Col, partner.Raw, true);
        }
    }

    /// <summary>Forgets every planned merge; for a board that starts over.</summary>
    internal void ClearOperations()
    {
        _operations?.Clear();
        _currentOperation = null;
        _comboTimes = 0;
    }

    /// <summary>
    /// Called once per frame while a turn resolves. Waits while anything flies; with nothing left to
    /// merge, brings the play rows to rest, which is what lets the turn end. Otherwise takes the next
    /// planned merge as the current one, marks its pieces and returns true for the caller to play it.
    /// </summary>
    public bool TryMergePiece(Piece?[][]? pieces = null)
    {
        pieces ??= LiveGrid();
        if (!NoPieceMoving(pieces) || _movingPieces is null || _movingPieces.Count == 0)
        {
            return false;
        }

        if (_operations is null || _operations.Count == 0)
        {
            SetPlayRowsIdle(pieces);
            _movingPieces.Clear();
            return false;
        }

        var op = _operations.Dequeue();
        _currentOperation = op;
        var (centerCol, centerRaw) = op.Center;
        var center = pieces[centerCol][centerRaw];
        if (center is not null)
        {
            center.CurrentPieceState = Piece.PieceState.Merging;
            center.MergeFrom = Piece.MergeDirection.InSitu;
        }

        var partners = op.Pieces;
        for (var i = 0; i < partners.Count; i++)
        {
            var (col, raw, direction) = partners[i];
            var partner = pieces[col][raw];
            if (partner is not null)
            {
                partner.CurrentPieceState = Piece.PieceState.Merging;
                partner.MergeFrom = direction;
            }
        }

        _movingPieces.Clear();
        return true;
    }

    private static bool Matches(Piece? neighbour, int value) =>
        neighbour is not null && neighbour.IsMergeable && neighbour.PieceValue == value;

    private static void MarkPartner(Piece?[][] pieces, Operation operation, int col, int raw, int value, Piece.MergeDirection direction)
    {
        var partner = pieces[col][raw];
        if (!Matches(partner, value))
        {
            return;
        }

        partner!.CurrentPieceState = Piece.PieceState.Merging;
        partner.MergeFrom = direction;
        operation.AddPieces((col, raw, direction));
    }

    private static void SetPlayRowsIdle(Piece?[][] pieces)
    {
        for (var c = 0; c < ColSize; c++)
        {
            var column = pieces[c];
            for (var r = RawSizeCanSaw; r < RawSize; r++)
            {
                if (column[r] is { } piece)
                {
                    piece.CurrentPieceState = Piece.PieceState.Idle;
                }
            }
        }
    }

    private static void LogMergeStep(string role, int col, int raw)
    {
        // Composed only when someone listens: planning runs on every shot and should build no text.
        if (!GameContext.HasCurrent)
        {
            return;
        }

        var log = GameContext.Current.Log;
        if (log.Enabled || log.Sink is not null)
        {
            log.Info(Prefix + $"OperateMerge {role} ({col}, {raw})");
        }
    }

    private Piece?[][] LiveGrid() =>
        _playingPieces ?? throw new InvalidOperationException("The board has no live grid; call Init first.");
}
