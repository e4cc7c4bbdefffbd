using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Sizes a text of the consent dialog every frame from its background's width: the text takes
/// (1 − <see cref="mWidthRatio"/>) of that width, and a height of
/// (h + 1.25) × (base lines + <see cref="mAddLineNum"/> + characters / characters per line), where
/// base lines are 3 on tablets and 2 otherwise, h and w are the height and width of the text's first
/// character, and a line holds width / (0.5 w) characters; <see cref="extraLen"/> characters
/// (markup that takes no room) are not counted. The font size is <see cref="tableFontSize"/> on
/// tablets, <see cref="phoneFontSize"/> otherwise.
/// </summary>
public sealed class GDPRTextItem : Component
{
    private const string Prefix = "[GDPRTextItem] ";
    private bool _reportedEmpty;

    public RectTransform? mTextBk { get; set; }

    public Text? mText { get; set; }

    public RectTransform? mTextRT => mText?.Transform;

    public float mWidthRatio { get; set; } = 0.1f;

    public float mAddLineNum { get; set; } = 1f;

    public int extraLen { get; set; }

    public float tableFontSize { get; set; } = 27f;

    public float phoneFontSize { get; set; } = 25f;

    /// <summary>Whether the dialog is laid out for a tablet; the game's own answer by default.</summary>
    public Func<bool> IsTablet { get; set; } = static () => Const.Tablet;

    protected override void Update() => Fit();

    /// <summary>Applies the font size and the rectangle; a text that cannot be measured is logged once and left as it is.</summary>
    public void Fit()
    {
        if (mTextBk is null || mText is null)
        {
            Report("has no text or background to fit");
            return;
        }

        var tablet = IsTablet();
        mText.FontSize = tablet ? tableFontSize : phoneFontSize;
        var plain = mText.PlainText;
        var first = FirstVisible(plain);
        if (first < 0)
        {
            Report("has no text to measure");
            return;
        }

        var measurer = GameObject.Scene.Context.TextMeasurer;
        var w = measurer.MeasureWidth(mText.FontName, mText.FontSize, plain.AsSpan(first, 1), mText.Bold);
        var h = measurer.LineHeight(mText.FontName, mText.FontSize) * mText.LineSpacing;
        var width = mTextBk.Size.X * (1f - mWidthRatio);
        if (!(w > 0f) || !(width > 0f))
        {
            Report("cannot be measured (character width " + w + ", box width " + width + ")");
            return;
        }

        var perLine = width / (0.5f * w);
        var characters = Math.Max(0, mText.Content.Length - extraLen);
        var lines = (tablet ? 3f : 2f) + mAddLineNum + (characters / perLine);
        mText.Transform.SizeDelta = new Vector2(width, (h + 1.25f) * lines);
        _reportedEmpty = false;
    }

    private static int FirstVisible(string plain)
    {
        for (var i = 0; i < plain.Length; i++)
        {
            if (!char.IsWhiteSpace(plain[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private void Report(string what)
    {
        if (_reportedEmpty)
        {
            return;
        }

        _reportedEmpty = true;
        GameObject.Scene.Context.Log.Warning(Prefix + GameObject.Name + " " + what);
    }
}
