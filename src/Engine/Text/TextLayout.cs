namespace Tern.Engine;

/// <summary>
/// Lines and runs of a text for one set of inputs. Built only when the text, its style or its
/// rectangle changes; the frame then just reads <see cref="Runs"/>.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Cleared and refilled in place by Build, so a caller holding on to Runs sees the new contents
    /// after the next layout.
    /// </summary>
    private readonly List<TextRun> _runs = new();
    /// <summary>
    /// Half-open character ranges, with trailing spaces cut off. This list, the widths and the
    /// heights share one index per line, and all three still hold the lines that truncation drops.
    /// </summary>
    private readonly List<(int Start, int End)> _lines = new();
    private readonly List<float> _lineWidths = new();
    private readonly List<float> _lineHeights = new();

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>Lines kept (after truncation).</summary>
    public int LineCount { get; private set; }

    /// <summary>Lines the text broke into before any were dropped.</summary>
    public int BrokenLineCount { get; private set; }

    /// <summary>Widest line, trailing spaces excluded.</summary>
    public float Width { get; private set; }

    /// <summary>Sum of the line heights of the kept lines.</summary>
    public float Height { get; private set; }

    /// <summary>The font size the layout used (the best fit when that is on).</summary>
    public float FontSize { get; private set; }

    /// <summary>
    /// Width serves wrapping and horizontal alignment; Height serves truncation and vertical
    /// alignment. LineSpacing multiplies the line height, and zero or less counts as 1. Bold and
    /// Italic add to what the spans say and cannot be switched off by them.
    /// </summary>
    public readonly record struct Settings(
        string? FontName,
        float FontSize,
        bool Bold,
        bool Italic,
        TextAnchor Alignment,
        HorizontalWrapMode Horizontal,
        VerticalWrapMode Vertical,
        float LineSpacing,
        float Width,
        float Height);

    /// <summary>Lays out <paramref name="plain"/> (tags already removed) in the styles of <paramref name="spans"/>.</summary>
    public void Build(ITextMeasurer measurer, string plain, IReadOnlyList<TextStyleSpan> spans, in Settings settings)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(plain);
        FontSize = settings.FontSize;
        _runs.Clear();
        _lines.Clear();
        _lineWidths.Clear();
        _lineHeights.Clear();
        BreakLines(measurer, plain, spans, settings);

        var kept = _lines.Count;
        var total = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            // The first line stays even if it is too tall, so truncation never leaves nothing.
            // With a height of 50 and lines of 24, the totals run 24, 48, 72, so two lines are
            // kept. The small tolerance stops float rounding from dropping a line that fits
            // exactly.
            if (settings.Vertical == VerticalWrapMode.Truncate && l > 0 && total + _lineHeights[l] > settings.Height + 0.001f)
            {
                kept = l;
                break;
            }

            total += _lineHeights[l];
        }

        LineCount = kept;
        BrokenLineCount = _lines.Count;
        Height = total;
        Width = 0f;
        for (var l = 0; l < kept; l++)
        {
            Width = MathF.Max(Width, _lineWidths[l]);
        }

        // Relies on TextAnchor being declared row by row, three to a row: MiddleRight is 5, which
        // gives column 2 and row 1. Reordering the enum would break this.
        var column = (int)settings.Alignment % 3;
        var row = (int)settings.Alignment / 3;
        // Offsets go negative when the lines are taller than the rectangle: a height of 20 with 48
        // of text, centred, starts at -14 and spills equally above and below.
        var y = row switch
        {
            0 => 0f,
            1 => (settings.Height - total) * 0.5f,
            _ => settings.Height - total,
        };
        for (var l = 0; l < kept; l++)
        {
            var (start, end) = _lines[l];
            var x = column switch
            {
                0 => 0f,
                1 => (settings.Width - _lineWidths[l]) * 0.5f,
                _ => settings.Width - _lineWidths[l],
            };
            EmitRuns(measurer, plain, spans, settings, start, end, x, y, _lineHeights[l]);
            y += _lineHeights[l];
        }
    }

    /// <summary>
    /// Walks the text one word and its following spaces at a time. Any character that is not a
    /// newline belongs to one of the two, so each pass moves forward.
    /// </summary>
    private void BreakLines(ITextMeasurer measurer, string text, IReadOnlyList<TextStyleSpan> spans, in Settings s)
    {
        var wrap = s.Horizontal == HorizontalWrapMode.Wrap;
        var n = text.Length;
        var pos = 0;
        var lineStart = 0;
        var lineWidth = 0f;
        while (pos < n)
        {
            if (text[pos] == '\n')
            {
                AddLine(measurer, text, spans, s, lineStart, pos);
                pos++;
                lineStart = pos;
                lineWidth = 0f;
                continue;
            }

            var wordEnd = pos;
            while (wordEnd < n && text[wordEnd] != ' ' && text[wordEnd] != '\n')
            {
                wordEnd++;
            }

            var spaceEnd = wordEnd;
            while (spaceEnd < n && text[spaceEnd] == ' ')
            {
                spaceEnd++;
            }

            var wordWidth = Measure(measurer, text, spans, s, pos, wordEnd);
            // A word wider than the rectangle is not split; the check for a width above zero keeps
            // it from leaving an empty line ahead of it. Spaces after the word are not counted
            // here, so they never push it down.
            if (wrap && lineWidth > 0f && lineWidth + wordWidth > s.Width + 0.001f)
            {
                AddLine(measurer, text, spans, s, lineStart, pos);
                lineStart = pos;
                lineWidth = 0f;
            }

            lineWidth += wordWidth + Measure(measurer, text, spans, s, wordEnd, spaceEnd);
            pos = spaceEnd;
        }

        // Runs even when nothing is left, so empty text still has one line and a final newline
        // adds an empty last one.
        AddLine(measurer, text, spans, s, lineStart, n);
    }

    private void AddLine(ITextMeasurer measurer, string text, IReadOnlyList<TextStyleSpan> spans, in Settings s, int start, int end)
    {
        var visibleEnd = end;
        while (visibleEnd > start && text[visibleEnd - 1] == ' ')
        {
            visibleEnd--;
        }

        _lines.Add((start, visibleEnd));
        _lineWidths.Add(Measure(measurer, text, spans, s, start, visibleEnd));
        var height = measurer.LineHeight(s.FontName, s.FontSize);
        for (var i = FirstSpanEndingAfter(spans, start); i < spans.Count && spans[i].Start < visibleEnd; i++)
        {
            var span = spans[i];
            if (span.Start + span.Length > start)
            {
                height = MathF.Max(height, measurer.LineHeight(s.FontName, s.FontSize * span.SizeScale));
            }
        }

        _lineHeights.Add(height * (s.LineSpacing > 0f ? s.LineSpacing : 1f));
    }

    /// <summary>
    /// The first span that ends after <paramref name="position"/>. The spans go in order without
    /// overlapping, so a search halves them instead of every word looking at every span: a text
    /// with thousands of styled stretches (a page full of links) is laid out in one pass.
    /// </summary>
    private static int FirstSpanEndingAfter(IReadOnlyList<TextStyleSpan> spans, int position)
    {
        var low = 0;
        var high = spans.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (spans[mid].Start + spans[mid].Length <= position)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }

        return low;
    }

    private static float Measure(ITextMeasurer measurer, string text, IReadOnlyList<TextStyleSpan> spans, in Settings s, int start, int end)
    {
        if (end <= start)
        {
            return 0f;
        }

        var width = 0f;
        for (var i = FirstSpanEndingAfter(spans, start); i < spans.Count && spans[i].Start < end; i++)
        {
            var span = spans[i];
            var a = Math.Max(start, span.Start);
            var b = Math.Min(end, span.Start + span.Length);
            if (b > a)
            {
                width += measurer.MeasureWidth(s.FontName, s.FontSize * span.SizeScale, text.AsSpan(a, b - a), s.Bold || span.Bold);
            }
        }

        return width;
    }

    private void EmitRuns(
        ITextMeasurer measurer, string text, IReadOnlyList<TextStyleSpan> spans, in Settings s,
        int start, int end, float x, float y, float lineHeight)
    {
        for (var i = FirstSpanEndingAfter(spans, start); i < spans.Count && spans[i].Start < end; i++)
        {
            var span = spans[i];
            var a = Math.Max(start, span.Start);
            var b = Math.Min(end, span.Start + span.Length);
            if (b <= a)
            {
                continue;
            }

            var size = s.FontSize * span.SizeScale;
            var bold = s.Bold || span.Bold;
            var width = measurer.MeasureWidth(s.FontName, size, text.AsSpan(a, b - a), bold);
            var height = measurer.LineHeight(s.FontName, size);

            // Runs of one line share a baseline region: smaller runs sit at the bottom of the line.
            var top = y + ((lineHeight / (s.LineSpacing > 0f ? s.LineSpacing : 1f)) - height);
            _runs.Add(new TextRun(text.Substring(a, b - a), x, top, width, height, size, span.Color, bold, s.Italic || span.Italic, a));
            x += width;
        }
    }
}
