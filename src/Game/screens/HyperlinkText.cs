using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Tern.Engine;

namespace Tern;

/// <summary>
/// A text whose links, written &lt;a href=ADDRESS&gt;words&lt;/a&gt; (the address unquoted), are drawn
/// in the link colour and can be clicked. Set the marked-up text through <see cref="LinkedContent"/>;
/// <see cref="Text.Content"/> then holds what is drawn. A click on a link's words raises
/// <see cref="onHrefClick"/> with its address; a link that wraps is hit on every line it covers, and a
/// click between two links hits neither.
/// </summary>
public sealed partial class HyperlinkText : Text, IPointerClickHandler
{
    public const string LinkColor = "#228AFF";

    private const string ColorOpen = "<color=" + LinkColor + ">";
    private const string ColorClose = "</color>";

    private readonly List<HrefInfo> m_HrefInfos = new();
    private readonly List<TextStyleSpan> _scratchSpans = new();
    private readonly List<int> _visibleBefore = new();
    private readonly StringBuilder s_TextBuilder = new();
    private string _linkedContent = string.Empty;
    private string m_OutputText = string.Empty;
    private (string Content, string? Font, float Size, float Spacing, Rect Rect, ITextMeasurer Measurer) _boxesKey;
    private bool _boxesValid;

    public HyperlinkText()
    {
        RaycastTarget = true;
    }

    /// <summary>Raised with the address of the link a click landed on. Each text has its own listeners.</summary>
    public event Action<string>? onHrefClick;

    /// <summary>The link markup: "&lt;a href=([^&gt;\n\s]+)&gt;(.*?)(&lt;/a&gt;)" over the whole text, lines included.</summary>
    public static Regex m_HrefRegex => HrefRegex();

    /// <summary>The text with its link markup; setting it lays out the links anew.</summary>
    public string LinkedContent
    {
        get => _linkedContent;
        set
        {
            value ??= string.Empty;
            _linkedContent = value;
            Content = GetOutputText(value);
        }
    }

    /// <summary>What is drawn: the links turned into coloured words.</summary>
    public string OutputText => m_OutputText;

    /// <summary>The links, their hit areas measured on the text as it is laid out now.</summary>
    public IReadOnlyList<HrefInfo> HrefInfos
    {
        get
        {
            RefreshBoxes();
            return m_HrefInfos;
        }
    }

    /// <summary>
    /// Turns the link markup of <paramref name="source"/> into coloured words and records each link:
    /// its address and where its words sit, in the markup and among the drawn characters.
    /// </summary>
    public string GetOutputText(string source)
    {
        ArgumentNullException.ThrowIfNull(source);

        // A carriage return has nothing to draw; the line feeds beside it break the lines.
        source = source.Replace("\r", string.Empty, StringComparison.Ordinal);
        m_HrefInfos.Clear();
        _boxesValid = false;
        var builder = s_TextBuilder.Clear();
        var index = 0;
        foreach (Match match in m_HrefRegex.Matches(source))
        {
            builder.Append(source, index, match.Index - index);
            builder.Append(ColorOpen);
            var start = builder.Length;
            builder.Append(match.Groups[2].ValueSpan);
            m_HrefInfos.Add(new HrefInfo
            {
                name = match.Groups[1].Value,
                startIndex = start,
                endIndex = builder.Length,
            });
            builder.Append(ColorClose);
            index = match.Index + match.Length;
        }

        builder.Append(source, index, source.Length - index);
        m_OutputText = builder.ToString();

        // Where each link's words land among the drawn characters, from one reading of the whole text
        // (the one that is drawn), not one reading of everything before each link.
        if (m_HrefInfos.Count > 0)
        {
            Engine.RichText.Parse(m_OutputText, FontSize > 0f ? FontSize : 1f, _scratchSpans, _visibleBefore);
            foreach (var info in m_HrefInfos)
            {
                info.newStartIndex = _visibleBefore[info.startIndex];
                info.newEndIndex = _visibleBefore[info.endIndex];
            }
        }

        return m_OutputText;
    }

    /// <summary>The first link with a hit area under <paramref name="screenPoint"/>, or null.</summary>
    public HrefInfo? LinkAt(Vector2 screenPoint)
    {
        if (!Transform.IsInvertible)
        {
            return null;
        }

        var local = Transform.ScreenToLocal(screenPoint);
        foreach (var info in HrefInfos)
        {
            foreach (var box in info.boxes)
            {
                if (box.Contains(local))
                {
                    return info;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Hit inside the rectangle, and on a link's words wherever they are drawn: text that runs out of
    /// its rectangle keeps its links clickable.
    /// </summary>
    public override bool HitTest(Vector2 screenPoint) =>
        base.HitTest(screenPoint) || (m_HrefInfos.Count > 0 && LinkAt(screenPoint) is not null);

    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (LinkAt(eventData.PressPosition) is not { } link)
        {
            return;
        }

        GameObject.Scene.Context.Log.Info("点击了:" + link.name);
        onHrefClick?.Invoke(link.name);
    }

    /// <summary>
    /// Measures each link's hit areas on the current layout: one box per line, grown over the link's
    /// drawn characters; a character on another line than the box closes it and starts the next.
    /// </summary>
    private void RefreshBoxes()
    {
        if (m_HrefInfos.Count == 0)
        {
            return;
        }

        var layout = Layout;
        var rect = Transform.Rect;
        var measurer = GameObject.Scene.Context.TextMeasurer;

        // The boxes only change with what the lines were laid out from.
        var key = (Content, FontName, FontSize, LineSpacing, rect, measurer);
        if (_boxesValid && _boxesKey.Equals(key))
        {
            return;
        }

        _boxesKey = key;
        _boxesValid = true;
        var runs = layout.Runs;

        // Links and runs both go in reading order, so each link starts its search where the one
        // before it started: one pass over the runs for all the links, not one for each.
        var firstRun = 0;
        foreach (var info in m_HrefInfos)
        {
            info.boxes.Clear();
            var open = false;
            float left = 0f, top = 0f, right = 0f, bottom = 0f;
            while (firstRun < runs.Count && runs[firstRun].Start + runs[firstRun].Text.Length <= info.newStartIndex)
            {
                firstRun++;
            }

            for (var r = firstRun; r < runs.Count && runs[r].Start < info.newEndIndex; r++)
            {
                var run = runs[r];
                var a = Math.Max(run.Start, info.newStartIndex);
                var b = Math.Min(run.Start + run.Text.Length, info.newEndIndex);
                if (b <= a)
                {
                    continue;
                }

                var x0 = run.X + measurer.MeasureWidth(FontName, run.FontSize, run.Text.AsSpan(0, a - run.Start), run.Bold);
                var x1 = run.X + measurer.MeasureWidth(FontName, run.FontSize, run.Text.AsSpan(0, b - run.Start), run.Bold);
                var runBottom = run.Y + run.Height;

                // The runs of one line end on the same line bottom, whatever their sizes.
                if (open && MathF.Abs(runBottom - bottom) < 0.01f)
                {
                    left = MathF.Min(left, x0);
                    right = MathF.Max(right, x1);
                    top = MathF.Min(top, run.Y);
                    continue;
                }

                if (open)
                {
                    info.boxes.Add(ToLocal(rect, left, top, right, bottom));
                }

                (open, left, top, right, bottom) = (true, x0, run.Y, x1, runBottom);
            }

            if (open)
            {
                info.boxes.Add(ToLocal(rect, left, top, right, bottom));
            }
        }
    }

    // Layout measures from the rectangle's top-left corner downward; local space has Y up.
    private static Rect ToLocal(Rect rect, float left, float top, float right, float bottom) =>
        Rect.FromMinMax(new Vector2(rect.XMin + left, rect.YMax - bottom), new Vector2(rect.XMin + right, rect.YMax - top));

    [GeneratedRegex(@"<a href=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline)]
    private static partial Regex HrefRegex();
}
