using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// A block leaving the board in a revive: it lights up, waits its own short delay, swells to the
/// merge centre's size and is gone. Played on the block's view; a piece without a scene view (a
/// board driven by the model alone) takes the same time and reports the same two moments.
/// </summary>
public static class PieceReviveAnimation
{
    /// <summary>Size a revived block swells to, as the centre of a merge does.</summary>
    public static readonly Vector2 CenterMergeScale = new(1.2f, 1.2f);

    /// <summary>The glow multiplies the block's colour by two to this power.</summary>
    public const float CenterHDRIntensity = 1f;

    /// <summary>
    /// Glows the block over <paramref name="hdrDuration"/>, then after <paramref name="scaleDelayTime"/>
    /// swells it over <paramref name="scaleDuration"/>; <paramref name="scaled"/> runs as the swell ends
    /// and <paramref name="completeAction"/> right after. The view is left at its usual size and light,
    /// so a pooled block comes back looking as it did.
    /// </summary>
    public static Tween Play(Piece piece, float hdrDuration, float scaleDuration, float scaleDelayTime, Board.RevivePieceScaled? scaled, Action<Piece> completeAction)
    {
        ArgumentNullException.ThrowIfNull(piece);
        ArgumentNullException.ThrowIfNull(completeAction);
        var sequence = Tweens.Sequence();
        if (piece.PieceUiItem is not Component view || view.IsDestroyed)
        {
            return sequence
                .AppendInterval(hdrDuration + scaleDelayTime + scaleDuration)
                .AppendCallback(() =>
                {
                    scaled?.Invoke(piece);
                    completeAction(piece);
                });
        }

        var transform = view.Transform;
        var image = view.GetComponent<Image>() ?? view.GetComponentInChildren<Image>(includeInactive: true);
        var restScale = transform.LocalScale;
        var restGlow = image?.GlowColor;

        // The additive glow adds (2^intensity − 1) of the block's own light on top of it.
        var lit = Color.White * (MathF.Pow(2f, CenterHDRIntensity) - 1f);
        if (image is not null)
        {
            image.GlowColor = Color.Black;
            sequence.Append(image.GlowTo(lit.WithAlpha(1f), hdrDuration).SetEase(Ease.OutQuad));
        }
        else
        {
            sequence.AppendInterval(hdrDuration);
        }

        var finished = false;
        sequence
            .AppendInterval(scaleDelayTime)
            .Append(transform.ScaleTo(CenterMergeScale, scaleDuration).SetEase(Ease.OutBack))
            .AppendCallback(() =>
            {
                finished = true;
                scaled?.Invoke(piece);
                completeAction(piece);
                transform.LocalScale = restScale;
                if (image is not null)
                {
                    image.GlowColor = restGlow;
                }
            });

        // A view destroyed halfway takes its tweens with it; the block must still leave the board, or
        // the revive would wait for it for ever.
        sequence.OnKill(() =>
        {
            if (!finished)
            {
                finished = true;
                completeAction(piece);
            }
        });
        return sequence;
    }
}
