using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The "+value" of a merge: it pops up in the open cell it is put in, floats up a little (staying in
/// that cell, clear of the block above) and fades, all well within the second it is shown for.
/// </summary>
public sealed class MergeNumberEffect : Component
{
    public const float RiseDistance = 30f;
    public const float RiseDuration = 0.8f;
    public const float FadeDelay = 0.45f;
    public const float FadeDuration = 0.4f;

    /// <summary>The largest the pop makes the text, as a scale.</summary>
    public const float PopScale = 1.15f;

    private Sequence? _playing;

    public Text? Label { get; set; }

    /// <summary>Shows <paramref name="text"/> and starts the float from where the object stands now.</summary>
    public void Play(string text)
    {
        _playing?.Kill();
        var t = Transform;
        t.LocalScale = new Vector2(0.55f, 0.55f);
        var sequence = Tweens.Sequence().SetTarget(this);
        sequence.Append(t.ScaleTo(PopScale, 0.1f).SetEase(Ease.OutQuad));
        sequence.Append(t.ScaleTo(1f, 0.08f).SetEase(Ease.InOutQuad));
        sequence.Insert(0f, t.AnchorMoveYTo(t.AnchoredPosition.Y + RiseDistance, RiseDuration).SetEase(Ease.OutCubic));
        if (Label is not null)
        {
            Label.Content = text;
            Label.Alpha = 1f;
            sequence.Insert(FadeDelay, Label.FadeTo(0f, FadeDuration).SetEase(Ease.InQuad));
        }

        _playing = sequence;
    }

    protected override void OnDestroy() => _playing?.Kill();
}
