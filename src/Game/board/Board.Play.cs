using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The board as it is played: the shot, the flight of every moving block with the blocks it carries,
/// the landing contacts, the prepare queue's head, the lowest block, the played merge with its
/// animations, and the board's reset for a new game.
/// </summary>
public sealed partial class Board
{
    /// <summary>A landing only counts as a contact if its last step was longer than this.</summary>
    public const float LandingTolerance = 0.01f;

    private const string PlayPrefix = "[Board] ";

    /// <summary>The board view: parent of every block on the board; its anchored Y is the board's offset.</summary>
    public RectTransform? BoardTransform { get; set; }

    private static PlayerDataManager Data => PlayerDataManager.Instance;

    /// <summary>Moves the head of the prepare queue over the aimed column, keeping its height.</summary>
    public void ChangePosXOfPrepareFirst(int col)
    {
        var rect = _preparePieces?.First?.Value.PieceUiItem?.RectTransform;
        if (rect is null)
        {
            return;
        }

        var position = rect.AnchoredPosition;
        var x = ColPosX[col];
        if (position.X != x)
        {
            rect.AnchoredPosition = new Vector2(x, position.Y);
        }
    }

    /// <summary>
    /// Fires the head of the prepare queue into <paramref name="col"/>: it takes the column's first
    /// free cell and flies there, the shot is counted, and every merge it causes is planned at once.
    /// A column with no free cell takes no shot: the block stays at the head of the queue and false
    /// comes back.
    /// </summary>
    public bool Shoot(int col)
    {
        var head = _preparePieces?.First?.Value;
        if (head is null)
        {
            GameContext.Current.Log.Error(PlayPrefix + "Shoot found no piece in the prepare list");
            return false;
        }

        if (FirstFreeRaw(col) < 0)
        {
            GameContext.Current.Log.Error(PlayPrefix + "Shoot into a full column refused: " + col);
            return false;
        }

        head.CurrentPieceState = Piece.PieceState.Moving;
        AddPieceInMoving(head);
        var raw = AddPieceInCol(col, head, false);
        _preparePieces!.RemoveFirst();
        var data = Data;
        data.AddExp(1);
        data.AddPiecesShot(1);
        data.SavePieceShoot(head.PieceValue);
        RefreshDifficultData();
        GenerateNextRoundPieces((col, raw));
        return true;
    }

    /// <summary>
    /// Puts <paramref name="piece"/> into the first cell of <paramref name="col"/> that is empty or
    /// holds a coin block, and returns its row. The view moves under the board keeping its place on
    /// screen, over the column; with <paramref name="inIdlePos"/> it sits at its cell at once, else it
    /// keeps its height and flies there. A column full of blocks gives 13 and changes nothing.
    /// </summary>
    public int AddPieceInCol(int col, Piece piece, bool inIdlePos)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var raw = FirstFreeRaw(col);
        if (raw < 0)
        {
            return LastRaw;
        }

        var view = piece.PieceUiItem;
        var rect = view?.RectTransform;
        if (rect is not null)
        {
            if (BoardTransform is not null && rect.Parent != BoardTransform)
            {
                rect.SetParent(BoardTransform, keepWorldPosition: true);
            }

            var y = inIdlePos ? rawPosY[raw] : rect.AnchoredPosition.Y;
            rect.AnchoredPosition = new Vector2(ColPosX[col], y);
        }
        else if (view is not null && inIdlePos)
        {
            view.SetAnchoredPosition(ColPosX[col], rawPosY[raw]);
        }

        piece.Col = col;
        piece.Raw = raw;
        view?.SetVisible(true);
        LiveGrid()[col][raw] = piece;
        return raw;
    }

    /// <summary>Queues a new block for shooting and shows the head of the queue at the prepare spot.</summary>
    public void AddPieceInPrepare(Piece piece, bool isRestore)
    {
        ArgumentNullException.ThrowIfNull(piece);
        RefreshDifficultData();
        _preparePieces ??= new LinkedList<Piece>();
        _preparePieces.AddLast(piece);
        UpdatePrepareArea(isRestore);
    }

    /// <summary>Shows the head of the prepare queue at the prepare spot; a restore waits until the whole saved queue is back.</summary>
    public void UpdatePrepareArea(bool isRestore)
    {
        if (_preparePieces is null || _preparePieces.Count == 0)
        {
            return;
        }

        if (isRestore && _preparePieces.Count != Data.PlayingRecord.PreparePieces.Count)
        {
            return;
        }

        var view = _preparePieces.First!.Value.PieceUiItem;
        if (view is null)
        {
            return;
        }

        var rect = view.RectTransform;
        if (rect is not null)
        {
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, PreparePosX);
        }

        view.SetVisible(true);
    }

    /// <summary>Gives the head of the prepare queue another value and sprite (a developer aid).</summary>
    public void ChangeHeadOfPrepareList(int value, string spriteName)
    {
        _preparePieces?.First?.Value.ChangePieceTo(value, spriteName);
    }

    /// <summary>
    /// One frame of flight: every moving block rises by its speed × <paramref name="deltaTime"/>, or
    /// the rest of the way when that would pass its row, carrying the blocks that follow it. A block
    /// reaching its row waits for the merge step; if its last step was a real one (longer than the
    /// tolerance) it made a contact, which <paramref name="contactJump"/> hears (true for a fresh shot).
    /// </summary>
    public void ProcessPieceMove(float deltaTime, Action<bool> contactJump, Action<IPieceView> returnCallback)
    {
        ArgumentNullException.ThrowIfNull(contactJump);
        var moving = _movingPieces;
        if (moving is null || moving.Count == 0)
        {
            return;
        }

        var live = LiveGrid();
        var node = moving.First;
        while (node is not null)
        {
            var next = node.Next;
            var piece = node.Value;
            if (piece.CurrentPieceState == Piece.PieceState.Moving)
            {
                MoveOneStep(live, piece, deltaTime, contactJump, returnCallback);
            }

            node = next;
        }
    }

    private void MoveOneStep(Piece?[][] live, Piece piece, float deltaTime, Action<bool> contactJump, Action<IPieceView> returnCallback)
    {
        var rect = piece.PieceUiItem?.RectTransform;
        var target = rawPosY[piece.Raw];
        var current = rect?.AnchoredPosition.Y ?? target;
        var step = piece.UpSpeed * deltaTime;
        var lands = false;
        if (current + step > target)
        {
            step = target - current;
            lands = true;
            if (piece.CurrentPieceType != Piece.PieceType.Coin)
            {
                RemoveCoinPieces(piece, returnCallback);
            }
        }

        if (rect is not null)
        {
            var position = rect.AnchoredPosition;
            rect.AnchoredPosition = new Vector2(position.X, position.Y + step);
        }

        if (lands)
        {
            if (piece.CurrentPieceType == Piece.PieceType.Coin)
            {
                AddCoinPieces(piece, returnCallback);
            }
            else
            {
                piece.CurrentPieceState = Piece.PieceState.WaitingForMerging;
                if (MathF.Abs(step) > LandingTolerance)
                {
                    if (piece.CurrentPieceType == Piece.PieceType.Bullet)
                    {
                        piece.CurrentPieceType = Piece.PieceType.Normal;
                        contactJump(true);
                    }
                    else if (piece.CurrentPieceType == Piece.PieceType.Normal)
                    {
                        contactJump(false);
                    }
                }
            }
        }

        if (step == 0f)
        {
            return;
        }

        var column = live[piece.Col];
        for (var r = piece.Raw + 1; r < RawSize; r++)
        {
            var follower = column[r];
            if (follower is { CurrentPieceState: Piece.PieceState.Following } && follower.PieceUiItem?.RectTransform is { } followerRect)
            {
                var position = followerRect.AnchoredPosition;
                followerRect.AnchoredPosition = new Vector2(position.X, position.Y + step);
            }
        }
    }

    /// <summary>
    /// Where the lowest numbered block hangs, bottom edge, in the coordinates of the board view's
    /// parent (where the dead line is); the board's own offset without any block.
    /// </summary>
    public float GetLowestPos()
    {
        var boardY = BoardTransform?.AnchoredPosition.Y ?? 0f;
        var live = LiveGrid();
        for (var r = LastRaw; r >= RawSizeCanSaw; r--)
        {
            for (var c = 0; c < ColSize; c++)
            {
                var piece = live[c][r];
                if (piece is null || piece.CurrentPieceType == Piece.PieceType.Coin)
                {
                    continue;
                }

                var rect = piece.PieceUiItem?.RectTransform;
                return rect is null
                    ? boardY + rawPosY[r] - (PieceSizeY / 2f)
                    : boardY + rect.AnchoredPosition.Y - (rect.Size.Y / 2f);
            }
        }

        return boardY;
    }

    /// <summary>
    /// Clears the play rows for a new game (the ceiling stays): every block's view goes back, the
    /// planned grid, the flights, the planned merges and the coin slots are emptied, the game record
    /// starts over and the board waits to be started.
    /// </summary>
    public void ResetBoard(Action<IPieceView> returnCallback)
    {
        if (BoardTransform is not null)
        {
            BoardTransform.AnchoredPosition = new Vector2(0f, -0.0001f);
        }

        ClearNextRoundPiecesTo(0);
        ClearPiecesTo(0, returnCallback);

        // Blocks still in flight or halfway through a merge belong to the game that ends here.
        _movingPieces?.Clear();
        ClearOperations();
        Data.ResetPlayingRecord();
        RefreshDifficultData();
        Array.Clear(coinsPieces);
        FallSpeed = FallSpeedByDifficulty;
        EnterState(BoardState.Init, "board reset for a new game");
    }

    /// <summary>Empties every cell of both grids, ceiling included: a new game on a board that kept an unfinished record.</summary>
    public void EmptyAllCells()
    {
        var live = LiveGrid();
        var next = _nextRoundPieces;
        for (var c = 0; c < ColSize; c++)
        {
            Array.Clear(live[c]);
            if (next is not null)
            {
                Array.Clear(next[c]);
            }
        }

        _movingPieces?.Clear();
        ClearOperations();
        Array.Clear(coinsPieces);
    }

    /// <summary>
    /// Brings a grid read back from a saved game to rest: a game saved while a turn was resolving may
    /// hold blocks in flight or halfway through a merge, and neither the flights nor the planned merges
    /// were saved. Every play-row block becomes an idle numbered block (coin blocks stay coins), and
    /// each column closes up under the ceiling in its saved order, so the first shot finds the board
    /// as a finished turn would have left it.
    /// </summary>
    public void SettleRestoredPieces()
    {
        var live = LiveGrid();
        for (var c = 0; c < ColSize; c++)
        {
            var column = live[c];
            var to = RawSizeCanSaw;
            for (var r = RawSizeCanSaw; r < RawSize; r++)
            {
                var piece = column[r];
                if (piece is null)
                {
                    continue;
                }

                column[r] = null;
                column[to] = piece;
                piece.Col = c;
                piece.Raw = to;
                piece.CurrentPieceState = Piece.PieceState.Idle;
                piece.MergeFrom = Piece.MergeDirection.None;
                piece.MergePieces = 0;
                if (piece.CurrentPieceType == Piece.PieceType.Bullet)
                {
                    piece.CurrentPieceType = Piece.PieceType.Normal;
                }

                piece.UpSpeed = Piece.UpSpeedOf(piece.CurrentPieceType);
                to++;
            }

            for (var r = 0; r < RawSizeCanSaw; r++)
            {
                if (column[r] is { } ceiling)
                {
                    ceiling.Col = c;
                    ceiling.Raw = r;
                    ceiling.CurrentPieceState = Piece.PieceState.Idle;
                }
            }
        }

        _movingPieces?.Clear();
        ClearOperations();
        Array.Clear(coinsPieces);
    }

    /// <summary>The block that the next shot fires, without copying the queue; null while none waits.</summary>
    public Piece? PrepareHead => _preparePieces?.First?.Value;

    /// <summary>
    /// The row a block shot into <paramref name="col"/> now would stop in, before any merge: the same
    /// cell <see cref="Shoot"/> gives it. -1 for a column with no free cell.
    /// </summary>
    public int LandingRaw(int col) => FirstFreeRaw(col);

    private int FirstFreeRaw(int col)
    {
        var column = LiveGrid()[col];
        for (var r = 0; r < RawSize; r++)
        {
            var cell = column[r];
            if (cell is null || cell.CurrentPieceType == Piece.PieceType.Coin)
            {
                return r;
            }
        }

        return -1;
    }

    /// <summary>A numbered block lands in a cell that held a coin block: the coin part cashes it.</summary>
    partial void RemoveCoinPieces(Piece piece, Action<IPieceView> returnAction);

    /// <summary>A coin block lands: the coin part stacks or rests it.</summary>
    partial void AddCoinPieces(Piece piece, Action<IPieceView> returnAction);
}
