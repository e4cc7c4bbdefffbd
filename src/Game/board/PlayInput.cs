using Tern.Engine;
using static Tern.BoardController;

namespace Tern;

/// <summary>
/// Play input: the pointer, the keys and the pad turned into the play commands. Between turns the
/// aim and the shot (by key, by the one binding table, else by the pointer held over the play band
/// and let go), the hammer's choice of block, and the pause key. What a command then does belongs to
/// the turn runner, the hammer and the session.
/// </summary>
internal sealed class PlayInput
{
    private readonly BoardController _owner;

    internal PlayInput(BoardController owner) => _owner = owner;

    /// <summary>Aiming and firing from the keys, else from the pointer: only while the button is held, or on its release over the play screen.</summary>
    internal void AimAndFire(Board board)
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

        var rect = _owner.Transform;
        var local = rect.ScreenToLocal(input.PointerPosition);
        if (!(local.Y > BottomOfMidArea && local.Y < TopOfMidArea))
        {
            // Let go outside the band: nothing is fired, and the light must not stay on.
            if (released)
            {
                _owner.PutShootingLightOut();
            }

            return;
        }

        var col = board.GetNearestCol(local.X);
        if (released)
        {
            _owner.Turns.FireAt(board, col);
        }
        else
        {
            _owner.Turns.AimAt(board, col);
        }
    }

    /// <summary>
    /// Choosing the block with the pointer happens on its release over the play screen: a release over
    /// a lit block uses the hammer; a release anywhere else cancels.
    /// </summary>
    internal void RunHammerSelection()
    {
        var board = _owner.CurrentBoard;
        if (board is null)
        {
            return;
        }

        if (RunHammerKeys(board))
        {
            return;
        }

        var context = GameContext.Current;
        var input = context.Input;
        var released = input.PrimaryReleased && context.PointerEvents.IsPointerOverUI;
        if (!released)
        {
            return;
        }

        var block = board.HandleInputPosition(input.PointerPosition);
        if (block is null)
        {
            _owner.Hammer.CancelHammer(board);
        }
        else
        {
            _owner.Hammer.UseHammerOn(board, block);
        }
    }

    private int _keyAimColumn = Board.ColSize / 2;
    private bool _keyAimActive;
    private PropHammerCursor? _hammerCursor;

    /// <summary>The hammer raised by its key shows the cursor at once; raised by the pointer, at the first arrow.</summary>
    internal bool HammerByKey { get; set; }

    /// <summary>Whether the arrows, Space and the pad belong to play now rather than to the screen's buttons.</summary>
    public bool TakesPlayKeys =>
        _owner.CurrentGameState == GameState.Resume || (_owner.CurrentGameState == GameState.Pause && _owner.CurrentBoard is { State: Board.BoardState.PropHammer });

    /// <summary>The column the keys aim at.</summary>
    public int KeyAimColumn => _keyAimColumn;

    /// <summary>Whether a column aimed by key is being held between turns.</summary>
    public bool IsKeyAimActive => _keyAimActive;

    /// <summary>The hammer's keyboard cursor, once hammer mode has been entered.</summary>
    public PropHammerCursor? HammerCursor => _hammerCursor;

    private static Input Keys => GameContext.Current.Input;

    /// <summary>
    /// The aim and shoot keys between turns; true when a key acted this frame, so the pointer is not
    /// read. A held pointer has the aim, and a key press gives it back.
    /// </summary>
    private bool AimAndFireByKeys(Board board)
    {
        var input = Keys;
        HideHammerCursor();
        if (input.PrimaryPressed || input.PrimaryHeld)
        {
            _keyAimActive = false;
            HammerByKey = false;
            return false;
        }

        if (TakeHammerKey())
        {
            return true;
        }

        var col = _keyAimColumn;
        var aimed = true;
        if (Take(InputAction.AimLeft))
        {
            col = Math.Max(0, col - 1);
        }
        else if (Take(InputAction.AimRight))
        {
            col = Math.Min(Board.ColSize - 1, col + 1);
        }
        else if (ColumnKey() is var direct and >= 0)
        {
            col = direct;
        }
        else
        {
            aimed = false;
        }

        if (Take(InputAction.Shoot))
        {
            _keyAimColumn = col;
            _keyAimActive = true;
            _owner.Turns.FireAt(board, col);
            return true;
        }

        if (aimed)
        {
            _keyAimColumn = col;
            _keyAimActive = true;
        }

        // The aimed column is shown every turn: the block that arrives for the next shot moves over it.
        if (_keyAimActive && board.PreparePieces.Count > 0)
        {
            _owner.Turns.AimAt(board, _keyAimColumn);
            return true;
        }

        return aimed;
    }

    /// <summary>H while a shot can be taken presses the hammer button, with all its checks.</summary>
    private bool TakeHammerKey()
    {
        if (!Take(InputAction.Hammer))
        {
            return false;
        }

        if (_owner.propHammer is null)
        {
            HammerByKey = true;
            _owner.OnHammerClicked();
        }
        else if (_owner.propHammer.button.IsInteractable())
        {
            HammerByKey = true;
            _owner.propHammer.button.OnClick.Invoke();
        }

        return true;
    }

    /// <summary>
    /// P or Start: pauses a running game through the pause button, and over the pause screen or the
    /// tap-to-continue overlay does what Escape or a tap there would, so the same key brings play back.
    /// </summary>
    internal void RunPauseKey()
    {
        if (!Take(InputAction.Pause))
        {
            return;
        }

        if (_owner.CurrentGameState == GameState.Resume)
        {
            if (_owner.pauseButton is not null && _owner.pauseButton.IsInteractable())
            {
                _owner.pauseButton.OnClick.Invoke();
            }
            else if (_owner.pauseButton is null)
            {
                _owner.OnPause();
            }

            return;
        }

        if (_owner.CurrentGameState != GameState.Pause)
        {
            return;
        }

        var top = UIManager.Instance.GetLastUI();
        if (top is not null && top.uiType == EnumUIType.PauseUI)
        {
            UIManager.Instance.OnBackKey();
        }
        else if (top is MainUI && _owner.tapToContinue is { ActiveInHierarchy: true })
        {
            _owner.ResumeGame();
        }
    }

    /// <summary>The hammer's keys while a block is chosen; true when a key acted, so the pointer waits.</summary>
    private bool RunHammerKeys(Board board)
    {
        var input = Keys;
        if (input.PrimaryPressed)
        {
            HideHammerCursor();
            HammerByKey = false;
            return false;
        }

        if (HammerByKey)
        {
            HammerByKey = false;
            ShowHammerCursor(board, FirstHammerTarget(board));
        }

        if (Take(InputAction.HammerCancel))
        {
            HideHammerCursor();
            _owner.Hammer.CancelHammer(board);
            return true;
        }

        var cursor = _hammerCursor;
        if (Take(InputAction.HammerBlow))
        {
            if (cursor is { Shown: true, Target: { } target } && Board.IsRemovable(target))
            {
                HideHammerCursor();
                _owner.Hammer.UseHammerOn(board, target);
            }
            else
            {
                ShowHammerCursor(board, FirstHammerTarget(board));
            }

            return true;
        }

        var dCol = 0;
        var dRow = 0;
        if (Take(InputAction.HammerCursorLeft))
        {
            dCol = -1;
        }
        else if (Take(InputAction.HammerCursorRight))
        {
            dCol = 1;
        }
        else if (Take(InputAction.HammerCursorUp))
        {
            dRow = -1;
        }
        else if (Take(InputAction.HammerCursorDown))
        {
            dRow = 1;
        }
        else
        {
            return false;
        }

        var from = cursor is { Shown: true, Target: { } current } && Board.IsRemovable(current) ? current : null;
        ShowHammerCursor(board, from is null ? FirstHammerTarget(board) : NextHammerTarget(board, from, dCol, dRow) ?? from);
        return true;
    }

    /// <summary>Where the cursor starts: the block the hammer can take nearest the aimed column's bottom.</summary>
    private Piece? FirstHammerTarget(Board board)
    {
        var grid = board.PlayingPieces;
        if (grid is null)
        {
            return null;
        }

        Piece? best = null;
        var bestScore = int.MaxValue;
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = Board.LastRaw; r >= Board.RawSizeCanSaw; r--)
            {
                var piece = grid[c][r];
                if (!IsHammerTarget(piece))
                {
                    continue;
                }

                var score = (Math.Abs(c - _keyAimColumn) * 100) + (Board.LastRaw - r);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = piece;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// The next block the hammer can take from <paramref name="from"/> one way: along a row the
    /// nearest column that way holding one (the nearest row in it), along a column the nearest
    /// row that way (the nearest column beside it if its own column has none).
    /// </summary>
    private static Piece? NextHammerTarget(Board board, Piece from, int dCol, int dRow)
    {
        var grid = board.PlayingPieces;
        if (grid is null)
        {
            return null;
        }

        Piece? best = null;
        var bestScore = int.MaxValue;
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = Board.RawSizeCanSaw; r <= Board.LastRaw; r++)
            {
                var piece = grid[c][r];
                if (ReferenceEquals(piece, from) || !IsHammerTarget(piece))
                {
                    continue;
                }

                var colStep = c - from.Col;
                var rowStep = r - from.Raw;
                var along = dCol != 0 ? colStep * dCol : rowStep * dRow;
                if (along <= 0)
                {
                    continue;
                }

                var across = Math.Abs(dCol != 0 ? rowStep : colStep);
                var score = (along * 10) + (across * 25);
                if (score < bestScore)
                {
                    bestScore = score;
                    best = piece;
                }
            }
        }

        return best;
    }

    private static bool IsHammerTarget(Piece? piece) => Board.IsRemovable(piece) && piece!.PieceUiItem is not null;

    private void ShowHammerCursor(Board board, Piece? piece)
    {
        if (piece is null)
        {
            return;
        }

        if (_hammerCursor is null || _hammerCursor.IsDestroyed)
        {
            var parent = _owner.boardRectTransform ?? board.BoardTransform;
            if (parent is null)
            {
                return;
            }

            _hammerCursor = PropHammerCursor.Create(parent);
        }

        _hammerCursor.Show(piece);
    }

    private void HideHammerCursor() => _hammerCursor?.Hide();

    /// <summary>The aim-at-a-column actions (1 to 5) aim straight at a column; -1 when none was asked for.</summary>
    private static int ColumnKey()
    {
        for (var action = InputAction.AimColumn1; action <= InputAction.AimColumn5; action++)
        {
            if (Take(action))
            {
                return InputBindings.AimedColumn(action);
            }
        }

        return -1;
    }

    /// <summary>Whether the action was asked for this frame; its presses are taken so nothing later acts on them too.</summary>
    private static bool Take(InputAction action) => Keys.Take(action);
}
