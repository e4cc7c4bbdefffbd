using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Playing a planned merge on the live board: the partners fly into the merge's cell while the
/// centre glows and swells; when the centre's animation ends the merged block takes the cell, the
/// others leave and their columns close up.
/// </summary>
public sealed partial class Board
{
    /// <summary>The board shakes this hard (x, y) for the centre's duration.</summary>
    public static readonly Vector2 MergeShakeStrength = new(5f, 10f);

    public const float MergeShakeVibrato = 18f;
    public const float MergeShakeRandomness = 360f;

    /// <summary>Plays the merge taken as the current one; logs when there is none.</summary>
    public void OperateMerge(Action<IPieceView> afterMerge, float centerMergeDuration, float nonCenterMergeDuration)
    {
        if (_currentOperation is null)
        {
            GameContext.Current.Log.Error(PlayPrefix + "_currentOperation is NULL!");
            return;
        }

        OperateMerge(LiveGrid(), _currentOperation, afterMerge, centerMergeDuration, nonCenterMergeDuration);
    }

    /// <summary>
    /// Applies <paramref name="merge"/> to <paramref name="pieces"/>: as data only without
    /// <paramref name="afterMerge"/>, else played with animations, each removed view handed to it.
    /// </summary>
    public void OperateMerge(Piece?[][] pieces, Operation merge, Action<IPieceView>? afterMerge, float centerMergeDuration, float nonCenterMergeDuration)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        ArgumentNullException.ThrowIfNull(merge);
        if (afterMerge is null)
        {
            OperateMerge(pieces, merge);
            return;
        }

        var (centerCol, centerRaw) = merge.Center;
        var center = pieces[centerCol][centerRaw];
        if (center is null)
        {
            GameContext.Current.Log.Error(PlayPrefix + "OperateMerge found no piece at the merge centre");
            return;
        }

        var partnerCells = merge.Pieces;
        var n = partnerCells.Count;
        var partners = new List<Piece>(n);
        for (var i = 0; i < n; i++)
        {
            var (col, raw, _) = partnerCells[i];
            if (pieces[col][raw] is { } partner)
            {
                partners.Add(partner);
            }
        }

        if (partners.Count == 0)
        {
            GameContext.Current.Log.Error(PlayPrefix + "OperateMerge found no partner of the merge at " + centerCol + ", " + centerRaw);
            center.CurrentPieceState = Piece.PieceState.Moving;
            center.MergeFrom = Piece.MergeDirection.None;
            AddPieceInMoving(center);
            return;
        }

        Piece survivor;
        Piece leaving;
        int stayCol = centerCol;
        int stayRaw = centerRaw;
        if (partners.Count == 1 && partners[0].Col == centerCol && partners[0].Raw == centerRaw - 1)
        {
            // A pair standing one over the other ends in the upper cell: the lower block flies up into it.
            var upper = partners[0];
            survivor = center;
            leaving = upper;
            stayRaw = centerRaw - 1;
            center.MergePieces = 1;
            center.MergeFrom = Piece.MergeDirection.FromDown;
            center.DoMergeAnimation(nonCenterMergeDuration, new Vector2(ColPosX[centerCol], rawPosY[stayRaw]), null, Events);
            upper.MergeFrom = Piece.MergeDirection.InSitu;
        }
        else
        {
            survivor = partners[0];
            leaving = center;
            for (var i = 0; i < partners.Count; i++)
            {
                var partner = partners[i];
                if (!TryMergeTarget(partner, out var targetCol, out var targetRaw))
                {
                    GameContext.Current.Log.Error(PlayPrefix + "MergeFrom data is " + partner.MergeFrom);
                    continue;
                }

                partner.MergePieces = n;
                partner.DoMergeAnimation(nonCenterMergeDuration, new Vector2(ColPosX[targetCol], rawPosY[targetRaw]), null, Events);
            }
        }

        leaving.DoMergeAnimation(centerMergeDuration, Vector2.Zero, _ =>
            CompleteMerge(pieces, survivor, leaving, partners, stayCol, stayRaw, afterMerge), Events);
        ShakeBoard(centerMergeDuration);
    }

    private static bool TryMergeTarget(Piece partner, out int col, out int raw)
    {
        col = partner.Col;
        raw = partner.Raw;
        switch (partner.MergeFrom)
        {
            case Piece.MergeDirection.FromLeft:
                col++;
                return true;
            case Piece.MergeDirection.FromRight:
                col--;
                return true;
            case Piece.MergeDirection.FromUp:
                raw++;
                return true;
            case Piece.MergeDirection.FromDown:
                raw--;
                return true;
            default:
                return false;
        }
    }

    private void CompleteMerge(Piece?[][] pieces, Piece survivor, Piece leaving, List<Piece> partners, int stayCol, int stayRaw, Action<IPieceView> afterMerge)
    {
        var formerCol = survivor.Col;
        var formerRaw = survivor.Raw;
        pieces[stayCol][stayRaw] = survivor;
        if (ReferenceEquals(pieces[formerCol][formerRaw], survivor) && (formerCol != stayCol || formerRaw != stayRaw))
        {
            // The block that played the centre takes the survivor's old cell, from which it leaves.
            pieces[formerCol][formerRaw] = leaving;
        }

        survivor.Col = stayCol;
        survivor.Raw = stayRaw;
        survivor.ReflashBlockSprite();

        Engine.ScoreMerge(survivor.PieceValue);

        survivor.CurrentPieceState = Piece.PieceState.Moving;
        AddPieceInMoving(survivor);

        leaving.Col = formerCol;
        leaving.Raw = formerRaw;
        RemoveFromBoard(pieces, leaving, afterMerge);
        for (var i = 1; i < partners.Count; i++)
        {
            if (!ReferenceEquals(partners[i], survivor) && !ReferenceEquals(partners[i], leaving))
            {
                RemoveFromBoard(pieces, partners[i], afterMerge);
            }
        }
    }

    private void RemoveFromBoard(Piece?[][] pieces, Piece piece, Action<IPieceView> afterMerge)
    {
        RemovePieceInMoving(piece);
        piece.PieceUiItem?.SetVisible(false);
        if (ReferenceEquals(pieces[piece.Col][piece.Raw], piece))
        {
            pieces[piece.Col][piece.Raw] = null;
        }

        CompressCol(pieces, piece.Col, piece.Raw, false);
        if (piece.PieceUiItem is { } view)
        {
            afterMerge(view);
        }
    }

    private void ShakeBoard(float duration)
    {
        var shaken = BoardTransform?.Parent;
        if (shaken is null || duration <= 0f)
        {
            return;
        }

        // A shake still running would make the next one shake around a displaced centre.
        shaken.KillTweens(complete: true);
        shaken.ShakePosition(duration, MergeShakeStrength, MergeShakeVibrato, MergeShakeRandomness, snapping: false, fadeOut: true);
    }
}
