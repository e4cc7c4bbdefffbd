using System.Collections;
using System.Numerics;
using Tern.Engine;
using static Tern.BoardController;

namespace Tern;

/// <summary>
/// The hammer: picking it up between turns (or the shop when the coins are short), the blow on the
/// chosen block with its price and effect, putting it down, and the button's look.
/// </summary>
internal sealed class HammerFlow
{
    private readonly BoardController _owner;

    internal HammerFlow(BoardController owner) => _owner = owner;

    /// <summary>The hammer button: only between turns of a running game.</summary>
    public void OnHammerClicked()
    {
        var board = _owner.CurrentBoard;
        if (_owner.CurrentGameState != GameState.Resume || board is not { State: Board.BoardState.AccInput })
        {
            return;
        }

        var data = PlayerDataManager.Instance;
        if (data.GetGold() >= data.GetCoinsNumForNextHammer())
        {
            _owner.StartRoutine(EnterPropHammerState());
            return;
        }

        // The game waits while a toast says why, then behind the overlay under the shop.
        _owner.PlayInput.HammerByKey = false;
        _owner.EnterState(GameState.Pause, "too few coins for the hammer");
        ResultScreens.NotEnoughCoinsThenShop(_owner, new ShopUIArgs(HammerShopLocation), () =>
        {
            _owner.ShowTapToContinue();
            return true;
        });
    }

    public IEnumerator EnterPropHammerState()
    {
        yield return null;
        var board = _owner.CurrentBoard;
        if (_owner.CurrentGameState != GameState.Resume || board is not { State: Board.BoardState.AccInput })
        {
            yield break;
        }

        _owner.PauseGame();
        _owner.PutShootingLightOut();
        board.ChangeStateToPropHammer();
        _owner.propHammer?.SetSelected();
    }

    /// <summary>The hammer is done with <paramref name="piece"/>: the button's new look, the highlights away, the blow.</summary>
    public void PlayPropHammerEffect(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        var board = _owner.CurrentBoard!;
        var used = PlayerDataManager.Instance.PlayingRecord.PropsUsedCount;
        used[Const.HammerPropId] = used.GetValueOrDefault(Const.HammerPropId) + 1;
        if (board.CanUseHammer(piece))
        {
            _owner.propHammer?.SetNormal(HammerUsedCoverDuration, null);
        }
        else
        {
            _owner.propHammer?.SetDisabled();
        }

        board.ClearPropBg();
        board.ClearPropBgFlag = false;
        var target = piece.PieceUiItem?.RectTransform;
        var effectParent = _owner.boardRectTransform?.Parent;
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
            _owner.ReturnGameObject(effect, HammerEffectLifetime);
        });

        // The blow does not wait for the effect: a blow whose effect failed to load must still clear
        // the block and resume the game, or the board would stay frozen in the middle of a turn.
        _owner.StartRoutine(HammerUsedEffect(piece));
    }

    public IEnumerator HammerUsedEffect(Piece piece)
    {
        ArgumentNullException.ThrowIfNull(piece);
        yield return new WaitForSeconds(HammerBlowDelay);
        PlaySound("hammer");
        piece.PieceUiItem?.SetVisible(false);
        var board = _owner.CurrentBoard;
        if (board is not null)
        {
            yield return board.ClearPiece(piece, _owner.Views.ReturnToPool, HammerClearDelay);
        }

        _owner.ResumeGame();
    }

    /// <summary>Sets the hammer button, at once, by whether the board holds any block it could take; a started or continued game calls this.</summary>
    public void RefreshPropHammer()
    {
        if (_owner.propHammer is null || _owner.CurrentBoard is null)
        {
            return;
        }

        if (_owner.CurrentBoard.CanUseHammer(null))
        {
            _owner.propHammer.SetNormal(0f, null);
        }
        else
        {
            _owner.propHammer.SetDisabled();
        }
    }

    internal void CancelHammer(Board board)
    {
        if (_owner.propHammer is null)
        {
            _owner.ResumeGame();
            board.ClearPropBgFlag = false;
        }
        else
        {
            _owner.propHammer.SetNormal(HammerCancelCoverDuration, () =>
            {
                _owner.ResumeGame();
                board.ClearPropBgFlag = false;
            });
        }

        board.ClearPropBg();
    }

    internal void UseHammerOn(Board board, Piece block)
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
        _owner.EventComponent?.Fire(null, GoldChangeEventArgs.Counted(EnumUIType.MainUI, -price));
        board.EnterState(Board.BoardState.NotAccInput, "hammer used");
        PlayPropHammerEffect(block);
    }

    private static void PlaySound(string key) => SoundManager.Instance.PlayEffectAsync(key);
}
