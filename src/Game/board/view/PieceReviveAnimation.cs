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
        var restScale = transform.LocalScale;
        var item = view as PieceItem;
        var image = item?.BlockImage ?? view.GetComponent<Image>() ?? view.GetComponentInChildren<Image>(includeInactive: true);
        var restGlow = image?.GlowColor;
        var swell = item?.CenterMergeScale ?? CenterMergeScale;
        var intensity = item?.CenterHDRIntensity ?? CenterHDRIntensity;
        if (item is not null)
        {
            // The block's glow material, brightened to its colour × 2^intensity.
            item.PrepareForHdr();
            var material = item.HdrMaterial;
            var start = material.Color;
            var k = MathF.Pow(2f, intensity);
            var glow = new Color(start.R * k, start.G * k, start.B * k, start.A);
            sequence.Append(Tweens.To(() => material.Color, c =>
            {
                material.Color = c;
                if (item.BlockImage is { } block)
                {
                    block.GlowColor = material.GlowOver();
                }
            }, glow, hdrDuration).SetEase(item.CenterHDRAnimationCurve).SetTarget(item));
        }
        else if (image is not null)
        {
            // The additive glow adds (2^intensity − 1) of the block's own light on top of it.
            image.GlowColor = Color.Black;
            sequence.Append(image.GlowTo((Color.White * (MathF.Pow(2f, intensity) - 1f)).WithAlpha(1f), hdrDuration).SetEase(Ease.OutQuad));
        }
        else
        {
            sequence.AppendInterval(hdrDuration);
        }

        var scaleTween = transform.ScaleTo(swell, scaleDuration);
        if (item is not null)
        {
            scaleTween.SetEase(item.CenterMergeAnimationCurve);
        }
        else
        {
            scaleTween.SetEase(Ease.OutBack);
        }

        var finished = false;
        sequence
            .AppendInterval(scaleDelayTime)
            .Append(scaleTween)
            .AppendCallback(() =>
            {
                finished = true;
                scaled?.Invoke(piece);
                completeAction(piece);
                transform.LocalScale = restScale;
                if (item is not null)
                {
                    item.AfterHdr();
                }
                else if (image is not null)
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
