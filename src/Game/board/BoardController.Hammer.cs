using System.Collections;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The hammer: between turns the player presses the hammer button, the game pauses, the blocks the
/// hammer can take light up and the rest are covered; a tap on a lit block pays for it and smashes
/// it, a tap anywhere else cancels without paying. The smashed block's column closes up and what
/// that brings together merges like the merges of a shot.
/// </summary>
public sealed partial class BoardController
{
    public const string HammerShopLocation = "hammmer_buy";

    /// <summary>Seconds from the hammer's appearance to its blow, matched by the blow effect's clip.</summary>
    public const float HammerBlowDelay = 1.3f;

    /// <summary>Seconds between the smashed block disappearing and its column closing up.</summary>
    public const float HammerClearDelay = 0.5f;

    public const float HammerCancelCoverDuration = 0.5f;
    public const float HammerUsedCoverDuration = 1.8f;
    public const float HammerEffectLifetime = 2f;

    /// <summary>The hammer button under the board.</summary>
    public PropHammer? propHammer;

    /// <summary>The hammer button: only between turns of a running game.</summary>
    public void OnHammerClicked()
    {
        var board = _board;
        if (_gameState != GameState.Resume || board is not { State: Board.BoardState.AccInput })
        {
            return;
        }

        var data = PlayerDataManager.Instance;
        if (data.GetGold() >= data.GetCoinsNumForNextHammer())
        {
            this.StartRoutine(EnterPropHammerState());
            return;
        }

        // The game waits while a toast says why, then behind the overlay under the shop.
        _hammerByKey = false;
        EnterState(GameState.Pause, "too few coins for the hammer");
        ResultScreens.NotEnoughCoinsThenShop(this, new ShopUIArgs(HammerShopLocation), () =>
        {
            ShowTapToContinue();
            return true;
        });
    }

    public IEnumerator EnterPropHammerState()
    {
        yield return null;
        var board = _board;
        if (_gameState != GameState.Resume || board is not { State: Board.BoardState.AccInput })
        {
            yield break;
        }

        PauseGame();
        PutShootingLightOut();
        board.ChangeStateToPropHammer();
        propHammer?.SetSelected();
    }

    /// <summary>The hammer is done with <paramref name="piece"/>: the button's new look, the highlights away, the blow.</summary>
    public void PlayPropHammerEffect(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var board = _board!;
        var used = PlayerDataManager.Instance.PlayingRecord.PropsUsedCount;
        used[Const.HammerPropId] = used.GetValueOrDefault(Const.HammerPropId) + 1;
        if (board.CanUseHammer(piece))
        {
            propHammer?.SetNormal(HammerUsedCoverDuration, null);
        }
        else
        {
            propHammer?.SetDisabled();
        }

        board.ClearPropBg();
        board.ClearPropBgFlag = false;
        var target = piece.PieceUiItem?.RectTransform;
        var effectParent = boardRectTransform?.Parent;
        PoolGoManager.Instance.OnGetObjAsync(CoinHammerEffectTemplates.HammerBlowAddress, effect =>
        {
            var t = effect.Transform;
            t.SetParent(effectParent);
            t.LocalPosition = System.Numerics.Vector2.Zero;
            t.LocalScale = System.Numerics.Vector2.One;
            if (target is not null)
            {
                t.Position = target.Position;
            }

            effect.SetActive(true);
            effect.GetComponent<Animator>()?.Play(HammerBlowEffect.Clip);
            ReturnGameObject(effect, HammerEffectLifetime);
        });

        // The blow does not wait for the effect: a blow whose effect failed to load must still clear
        // the block and resume the game, or the board would stay frozen in the middle of a turn.
        this.StartRoutine(HammerUsedEffect(piece));
    }

    public IEnumerator HammerUsedEffect(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        yield return new WaitForSeconds(HammerBlowDelay);
        PlaySound("hammer");
        piece.PieceUiItem?.SetVisible(false);
        var board = _board;
        if (board is not null)
        {
            yield return board.ClearPiece(piece, _returnToPool, HammerClearDelay);
        }

        ResumeGame();
    }

    /// <summary>Sets the hammer button, at once, by whether the board holds any block it could take; a started or continued game calls this.</summary>
    public void RefreshPropHammer()
    {
        if (propHammer is null || _board is null)
        {
            return;
        }

        if (_board.CanUseHammer(null))
        {
            propHammer.SetNormal(0f, null);
        }
        else
        {
            propHammer.SetDisabled();
        }
    }

    /// <summary>
    /// Choosing the block with the pointer happens on its release over the play screen: a release over
    /// a lit block uses the hammer; a release anywhere else cancels.
    /// </summary>
    partial void RunHammerSelection()
    {
        var board = _board;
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
            CancelHammer(board);
        }
        else
        {
            UseHammerOn(board, block);
        }
    }

    private void CancelHammer(Board board)
    {
        if (propHammer is null)
        {
            ResumeGame();
            board.ClearPropBgFlag = false;
        }
        else
        {
            propHammer.SetNormal(HammerCancelCoverDuration, () =>
            {
                ResumeGame();
                board.ClearPropBgFlag = false;
            });
        }

        board.ClearPropBg();
    }

    private void UseHammerOn(Board board, Piece block)
    {
        if (board.ClearPropBgFlag)
        {
            return;
        }

        var data = PlayerDataManager.Instance;
        var price = data.GetCoinsNumForNextHammer();

        // The balance was checked when the hammer was picked up; should it have shrunk since, the
        // hammer is put down rather than sold below its price.
        if (data.GetGold() < price)
        {
            CancelHammer(board);
            return;
        }

        data.AddGold(-price, EnumGoldChangeReason.Spend_Hammer);
        _eventComponent?.Fire(null, new GoldChangeEventArgs(EnumUIType.MainUI, -price, true, false));
        board.EnterState(Board.BoardState.NotAccInput, "hammer used");
        PlayPropHammerEffect(block);
    }
}
