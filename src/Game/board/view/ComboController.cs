using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The view of a combo text: the running combo number shown during a turn's merges, or the word
/// shown when a turn ends on a long combo. The text carries its own outline and shadow, so the
/// outline and shadow slots are the text itself. The pop and fade is the object's default clip, so
/// it plays again every time the pooled effect is shown.
/// </summary>
public sealed class ComboController : Component
{
    /// <summary>Clip of the running number: pops up, drifts upward and fades.</summary>
    public const string GroupClip = "Combo_group";

    /// <summary>Clip of the end word: lands large, settles and fades.</summary>
    public const string EndClip = "Combo_end";

    /// <summary>How far the count floats up, and the largest its pop makes it.</summary>
    public const float GroupRise = 24f;
    public const float GroupPopScale = 1.25f;

    /// <summary>How far the word floats up as it fades, and the size it drops in from.</summary>
    public const float EndRise = 40f;
    public const float EndDropScale = 1.35f;

    public ParticleEmitter? comboEndParticleSystem;
    public Text? comboNum;

    /// <summary>The part that moves and fades; the object itself stays where the board placed it.</summary>
    public RectTransform? content;

    public CanvasGroup? contentGroup;

    public Text? comboNumOutline => comboNum;

    public Text? comboNumShadow => comboNum;

    public void SetComboNum(string text)
    {
        if (comboNum is not null)
        {
            comboNum.Content = text;
        }
    }

    public void PlayComboEndParticle()
    {
        if (comboEndParticleSystem is null)
        {
            return;
        }

        comboEndParticleSystem.Clear();
        comboEndParticleSystem.Play();
    }

    public void SetComboOutlineColor(Color color)
    {
        if (comboNum is not null)
        {
            comboNum.OutlineColor = color;
        }
    }

    public void SetComboShadowColor(Color color)
    {
        if (comboNum is not null)
        {
            comboNum.ShadowColor = color;
        }
    }

    public void SetComboNumSize(int size)
    {
        if (comboNum is not null)
        {
            // The word fits itself to its width: the size is its largest, a long word shrinks.
            comboNum.FontSize = size;
            comboNum.MaxSize = size;
        }
    }

    /// <summary>The number's clip: a quick pop to full size, a slow short rise that stays in its open cell, a fade over the last third.</summary>
    internal static Sequence BuildGroupClip(Animator animator)
    {
        var combo = animator.GetComponent<ComboController>()!;
        var t = combo.content!;
        var group = combo.contentGroup!;
        t.AnchoredPosition = Vector2.Zero;
        t.LocalScale = Vector2.Zero;
        group.Alpha = 1f;
        return Tweens.Sequence()
            .Append(t.ScaleTo(GroupPopScale, 0.16f).SetEase(Ease.OutQuad))
            .Append(t.ScaleTo(1f, 0.12f).SetEase(Ease.InOutQuad))
            .Insert(0f, t.AnchorMoveYTo(GroupRise, 1.4f).SetEase(Ease.OutCubic))
            .Insert(0.95f, group.FadeTo(0f, 0.45f).SetEase(Ease.InQuad));
    }

    /// <summary>The word's clip: drops in from a size larger (not so large that it sweeps over the board's other texts), wobbles once, holds, and fades upward.</summary>
    internal static Sequence BuildEndClip(Animator animator)
    {
        var combo = animator.GetComponent<ComboController>()!;
        var t = combo.content!;
        var group = combo.contentGroup!;
        t.AnchoredPosition = Vector2.Zero;
        t.LocalScale = new Vector2(EndDropScale, EndDropScale);
        group.Alpha = 0f;
        return Tweens.Sequence()
            .Append(t.ScaleTo(0.92f, 0.18f).SetEase(Ease.InQuad))
            .Join(group.FadeTo(1f, 0.12f))
            .Append(t.ScaleTo(1f, 0.14f).SetEase(Ease.OutBack))
            .AppendInterval(0.7f)
            .Append(group.FadeTo(0f, 0.4f).SetEase(Ease.InQuad))
            .Join(t.AnchorMoveYTo(EndRise, 0.4f).SetEase(Ease.InQuad));
    }
}
