using System.Collections;
using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The board's side of the hammer: which blocks it can take, the highlights behind them and the
/// covers over the rest while the player chooses, finding the chosen block under the pointer, and
/// clearing it so that its column closes up and what meets merges as in a turn.
/// </summary>
public sealed partial class Board
{
    private readonly List<GameObject> _propBgsLeaving = new();

    // Each selection mode and each clearing of it gets a new number, so a highlight that arrives
    // from the pool after its selection mode ended goes straight back instead of lingering.
    private int _propBgGeneration;

    /// <summary>A block the hammer can take: a resting numbered block of the play rows.</summary>
    public static bool IsRemovable(Piece? piece) =>
        piece is { CurrentPieceType: Piece.PieceType.Normal, CurrentPieceState: Piece.PieceState.Idle, Raw: >= RawSizeCanSaw and < RawSize };

    /// <summary>True when the play rows hold a numbered block other than <paramref name="piece"/>.</summary>
    public bool CanUseHammer(Piece? piece)
    {
        var live = LiveGrid();
        for (var c = 0; c < ColSize; c++)
        {
            for (var r = RawSizeCanSaw; r < RawSize; r++)
            {
                var p = live[c][r];
                if (p is { CurrentPieceType: Piece.PieceType.Normal } && !ReferenceEquals(p, piece))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Enters the selection mode: every numbered block gets a highlight behind it, and a frame later
    /// (unless the highlights are being cleared already) every other block gets its cover.
    /// </summary>
    public void ChangeStateToPropHammer()
    {
        if (ClearPropBgFlag)
        {
            return;
        }

        var generation = ++_propBgGeneration;
        var live = LiveGrid();
        for (var c = 0; c < ColSize; c++)
        {
            for (var r = 0; r < RawSize; r++)
            {
                if (live[c][r] is { CurrentPieceType: Piece.PieceType.Normal } piece)
                {
                    GetPropBgForPiece(piece, generation);
                }
            }
        }

        RoutineRunner.Instance.Start(CoverOthersNextFrame(generation));
        EnterState(BoardState.PropHammer, "hammer picked up");
    }

    /// <summary>Puts a highlight behind <paramref name="piece"/>'s view, as the board view's first child.</summary>
    public void GetPropBgForPiece(Piece piece) => GetPropBgForPiece(piece, _propBgGeneration);

    /// <summary>Covers every block that is not a numbered one with a dimmed copy of its own sprite.</summary>
    public void ResetNotNormalPiece()
    {
        var live = LiveGrid();
        for (var c = 0; c < ColSize; c++)
        {
            for (var r = 0; r < RawSize; r++)
            {
                var piece = live[c][r];
                if (piece is null || piece.CurrentPieceType == Piece.PieceType.Normal || piece.PieceUiItem is not PieceItem item)
                {
                    continue;
                }

                if (item.PropCover is { } cover)
                {
                    cover.Sprite = item.BlockImage?.Sprite;
                    cover.GameObject.SetActive(true);
                }

                item.RectTransform.SetAsFirstSibling();
            }
        }
    }

    /// <summary>
    /// Leaves the selection mode's looks: highlights go (back to the pool on the next frame), covers
    /// hide. Marks the highlights as being cleared until the caller says the button is back to normal.
    /// </summary>
    public void ClearPropBg()
    {
        ClearPropBgFlag = true;
        _propBgGeneration++;
        var live = LiveGrid();
        for (var c = 0; c < ColSize; c++)
        {
            for (var r = 0; r < RawSize; r++)
            {
                if (live[c][r]?.PieceUiItem is not PieceItem item)
                {
                    continue;
                }

                var highlight = item.PropBg;
                if (live[c][r]!.CurrentPieceType == Piece.PieceType.Normal && highlight is not null)
                {
                    item.PropBg = null;
                    var holder = highlight.GetComponentInParent<PropBgHighlight>()?.GameObject ?? highlight.GameObject;
                    holder.SetActive(false);
                    _propBgsLeaving.Add(holder);
                }
                else if (item.PropCover is { } cover)
                {
                    cover.GameObject.SetActive(false);
                }
            }
        }

        if (_propBgsLeaving.Count > 0)
        {
            RoutineRunner.Instance.Start(ReturnPropBgsNextFrame());
        }
    }

    /// <summary>The block the hammer can take under a screen point (design units, Y down), bottom rows first; null when none.</summary>
    public Piece? HandleInputPosition(Vector2 screenPosition)
    {
        var live = LiveGrid();
        for (var c = 0; c < ColSize; c++)
        {
            for (var r = LastRaw; r >= RawSizeCanSaw; r--)
            {
                var piece = live[c][r];
                if (!IsRemovable(piece))
                {
                    continue;
                }

                var area = (piece!.PieceUiItem as PieceItem)?.BlockImage?.Transform ?? piece.PieceUiItem?.RectTransform;
                if (area is not null && area.GameObject.ActiveInHierarchy && area.ContainsScreenPoint(screenPosition))
                {
                    return piece;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Takes <paramref name="piece"/> off the board: a frame later its view hides, after
    /// <paramref name="delay"/> its cell empties, its column closes up and the merges that brings are
    /// planned as a turn's; its view then goes to <paramref name="returnCallback"/>.
    /// </summary>
    public IEnumerator ClearPiece(Piece piece, Action<IPieceView>? returnCallback, float delay)
    {
        ArgumentNullException.ThrowIfNull(piece);
        EnterState(BoardState.NotAccInput, "hammer clears a block");
        yield return null;
        piece.PieceUiItem?.SetVisible(false);
        yield return new WaitForSeconds(delay);
        var live = LiveGrid();
        if (ReferenceEquals(live[piece.Col][piece.Raw], piece))
        {
            live[piece.Col][piece.Raw] = null;
            RemovePieceInMoving(piece);
            CompressCol(live, piece.Col, piece.Raw, false);
            GenerateNextRoundPieces((piece.Col, 0));
        }

        var view = piece.PieceUiItem;
        piece.PieceUiItem = null;
        if (view is not null)
        {
            returnCallback?.Invoke(view);
        }
    }

    private void GetPropBgForPiece(Piece piece, int generation)
    {
        if (piece.PieceUiItem is not PieceItem item)
        {
            return;
        }

        var boardView = BoardTransform;
        PoolGoManager.Instance.OnGetObjAsync(CoinHammerEffectTemplates.PropBgAddress, highlight =>
        {
            if (generation != _propBgGeneration || item.IsDestroyed || boardView is null || boardView.GameObject.IsDestroyed)
            {
                PoolGoManager.Instance.OnReturnObj(highlight);
                return;
            }

            var t = highlight.Transform;
            t.SetParent(boardView);
            t.LocalPosition = Vector2.Zero;
            t.LocalScale = Vector2.One;
            t.Position = item.RectTransform.Position;
            t.SetAsFirstSibling();
            highlight.SetActive(true);
            item.PropBg = highlight.GetComponent<PropBgHighlight>()?.image;
        });
    }

    private IEnumerator CoverOthersNextFrame(int generation)
    {
        yield return null;
        if (!ClearPropBgFlag && generation == _propBgGeneration)
        {
            ResetNotNormalPiece();
        }
    }

    private IEnumerator ReturnPropBgsNextFrame()
    {
        yield return null;
        var pool = PoolGoManager.Instance;
        for (var i = 0; i < _propBgsLeaving.Count; i++)
        {
            if (!_propBgsLeaving[i].IsDestroyed)
            {
                pool.OnReturnObj(_propBgsLeaving[i]);
            }
        }

        _propBgsLeaving.Clear();
    }
}
