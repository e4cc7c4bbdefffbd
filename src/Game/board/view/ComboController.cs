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
            .Append(t.ScaleTo(1.25f, 0.16f).SetEase(Ease.OutQuad))
            .Append(t.ScaleTo(1f, 0.12f).SetEase(Ease.InOutQuad))
            .Insert(0f, t.AnchorMoveYTo(24f, 1.4f).SetEase(Ease.OutCubic))
            .Insert(0.95f, group.FadeTo(0f, 0.45f).SetEase(Ease.InQuad));
    }

    /// <summary>The word's clip: drops in from twice its size, wobbles once, holds, and fades upward.</summary>
    internal static Sequence BuildEndClip(Animator animator)
    {
        var combo = animator.GetComponent<ComboController>()!;
        var t = combo.content!;
        var group = combo.contentGroup!;
        t.AnchoredPosition = Vector2.Zero;
        t.LocalScale = new Vector2(2f, 2f);
        group.Alpha = 0f;
        return Tweens.Sequence()
            .Append(t.ScaleTo(0.92f, 0.18f).SetEase(Ease.InQuad))
            .Join(group.FadeTo(1f, 0.12f))
            .Append(t.ScaleTo(1f, 0.14f).SetEase(Ease.OutBack))
            .AppendInterval(0.7f)
            .Append(group.FadeTo(0f, 0.4f).SetEase(Ease.InQuad))
            .Join(t.AnchorMoveYTo(40f, 0.4f).SetEase(Ease.InQuad));
    }
}
