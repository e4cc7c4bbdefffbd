using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>A block's own part in a played merge.</summary>
public sealed partial class Piece
{
    /// <summary>
    /// Plays this block's part of the merge now playing. A side block flies to
    /// <paramref name="endValue"/> (board units) over <paramref name="animationDuration"/>, taking the
    /// merged value as it sets off and showing it as it arrives. The centre glows and swells; when it
    /// is done, <paramref name="mergeCompleteAction"/> runs with it. A block without a scene view takes
    /// the same time, so a board played without views keeps its pace. The arrival of a side block and
    /// the centre's glow are reported to <paramref name="events"/> (nobody, when it is null).
    /// </summary>
    public void DoMergeAnimation(float animationDuration, Vector2 endValue, Action<Piece>? mergeCompleteAction, ITurnEvents? events = null)
    {
        events ??= ITurnEvents.None;
        if (CurrentPieceState != PieceState.Merging)
        {
            return;
        }

        var item = PieceUiItem as PieceItem;
        switch (MergeFrom)
        {
            case MergeDirection.None:
                return;
            case MergeDirection.FromLeft:
            case MergeDirection.FromRight:
            case MergeDirection.FromUp:
            case MergeDirection.FromDown:
                PieceValue = MergedValue(PieceValue, MergePieces);
                var flight = item is null
                    ? Tweens.Sequence().AppendInterval(animationDuration)
                    : item.PlaySideMerge(endValue, animationDuration);
                flight.OnComplete(() =>
                {
                    MergePieces = 0;
                    MergeFrom = MergeDirection.None;
                    if (item is not null)
                    {
                        events.SideMergeArrived(item, PieceValue);
                    }

                    mergeCompleteAction?.Invoke(this);
                });
                return;
            case MergeDirection.InSitu:
                if (item is null)
                {
                    Tweens.Sequence().AppendInterval(animationDuration).AppendCallback(() => FinishCentre(mergeCompleteAction));
                    return;
                }

                events.CentreMergeStarted(item, PieceValue);
                item.PlayCenterMerge(animationDuration, () => FinishCentre(mergeCompleteAction));
                return;
            default:
                Log("[Piece] ArgumentOutOfRangeException in DoMerge()$MergeFrom");
                return;
        }
    }

    private void FinishCentre(Action<Piece>? mergeCompleteAction)
    {
        MergeFrom = MergeDirection.None;
        mergeCompleteAction?.Invoke(this);
    }
}
