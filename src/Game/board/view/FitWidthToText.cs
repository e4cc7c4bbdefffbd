using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Sizes a label's background to its text plus a margin. With a neighbour on its left it never grows
/// past the room that neighbour leaves in the 700-unit wide row: a text too long for the room stops
/// fitting itself and is held at the room's width instead.
/// </summary>
public sealed class FitWidthToText : Component
{
    /// <summary>Half the width of the row the label shares with its left neighbour.</summary>
    public const float HalfRowWidth = 350f;

    private TextWidthFitter? _fitter;
    private bool _fitterHeld;

    public float DeltaWidth { get; set; } = 105f;

    public float spaceToLeft { get; set; } = -30f;

    public Text? fitText { get; set; }

    public RectTransform? leftRectTransform { get; set; }

    protected override void Start() => _fitter = fitText?.GetComponent<TextWidthFitter>();

    protected override void Update()
    {
        if (fitText is null)
        {
            return;
        }

        var own = Transform;
        var textWidth = fitText.PreferredWidth;
        if (leftRectTransform is not null)
        {
            var available = HalfRowWidth - (leftRectTransform.Size.X * 0.5f) - spaceToLeft;
            if (available < textWidth + DeltaWidth)
            {
                if (_fitter is not null)
                {
                    _fitter.Enabled = false;
                    _fitterHeld = true;
                }

                SetWidth(fitText.Transform, available - DeltaWidth);
                SetWidth(own, available);
                return;
            }
        }

        // Room again (a shorter text, another language): the text may follow its own width once more.
        if (_fitterHeld && _fitter is not null)
        {
            _fitter.Enabled = true;
            _fitterHeld = false;
        }

        SetWidth(own, textWidth + DeltaWidth);
    }

    private static void SetWidth(RectTransform t, float width)
    {
        if (t.Size.X != width)
        {
            t.SetSize(new Vector2(width, t.Size.Y));
        }
    }
}
