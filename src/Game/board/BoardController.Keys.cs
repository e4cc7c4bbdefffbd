using Tern.Engine;

namespace Tern;

/// <summary>
/// Play from the keyboard and the gamepad, through the doors the pointer uses, by the actions of
/// the one binding table (<see cref="InputBindings"/>, which says which keys give each): the aim keys move
/// the waiting block and the shooting light a column at a time (Left/Right, A/D, the D-pad) or
/// straight to a column (1 to 5), and Space, Enter, Up or the pad's south button shoot where it is
/// aimed. A column aimed by key stays aimed into the next turn, light and all, until the pointer
/// takes over. H (as the hammer button) raises the hammer, the arrows move its cursor between the
/// blocks it can take, Enter or Space blows the one under it, Escape or H again puts it down. P
/// (or Start) pauses through the pause button and resumes what the pause put up.
/// </summary>
public sealed partial class BoardController
{
    private int _keyAimColumn = Board.ColSize / 2;
    private bool _keyAimActive;
    private PropHammerCursor? _hammerCursor;

    // The hammer raised by its key shows the cursor at once; raised by the pointer, at the first arrow.
    private bool _hammerByKey;

    /// <summary>Whether the arrows, Space and the pad belong to play now rather than to the screen's buttons.</summary>
    public bool TakesPlayKeys =>
        _gameState == GameState.Resume || (_gameState == GameState.Pause && _board is { State: Board.BoardState.PropHammer });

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
            _hammerByKey = false;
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
            FireAt(board, col);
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
            AimAt(board, _keyAimColumn);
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

        if (propHammer is null)
        {
            _hammerByKey = true;
            OnHammerClicked();
        }
        else if (propHammer.button.IsInteractable())
        {
            _hammerByKey = true;
            propHammer.button.OnClick.Invoke();
        }

        return true;
    }

    /// <summary>
    /// P or Start: pauses a running game through the pause button, and over the pause screen or the
    /// tap-to-continue overlay does what Escape or a tap there would, so the same key brings play back.
    /// </summary>
    private void RunPauseKey()
    {
        if (!Take(InputAction.Pause))
        {
            return;
        }

        if (_gameState == GameState.Resume)
        {
            if (pauseButton is not null && pauseButton.IsInteractable())
            {
                pauseButton.OnClick.Invoke();
            }
            else if (pauseButton is null)
            {
                OnPause();
            }

            return;
        }

        if (_gameState != GameState.Pause)
        {
            return;
        }

        var top = UIManager.Instance.GetLastUI();
        if (top is not null && top.uiType == EnumUIType.PauseUI)
        {
            UIManager.Instance.OnBackKey();
        }
        else if (top is MainUI && tapToContinue is { ActiveInHierarchy: true })
        {
            ResumeGame();
        }
    }

    /// <summary>The hammer's keys while a block is chosen; true when a key acted, so the pointer waits.</summary>
    private bool RunHammerKeys(Board board)
    {
        var input = Keys;
        if (input.PrimaryPressed)
        {
            HideHammerCursor();
            _hammerByKey = false;
            return false;
        }

        if (_hammerByKey)
        {
            _hammerByKey = false;
            ShowHammerCursor(board, FirstHammerTarget(board));
        }

        if (Take(InputAction.HammerCancel))
        {
            HideHammerCursor();
            CancelHammer(board);
            return true;
        }

        var cursor = _hammerCursor;
        if (Take(InputAction.HammerBlow))
        {
            if (cursor is { Shown: true, Target: { } target } && Board.IsRemovable(target))
            {
                HideHammerCursor();
                UseHammerOn(board, target);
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
            var parent = boardRectTransform ?? board.BoardTransform;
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
