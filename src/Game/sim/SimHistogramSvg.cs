using System.Globalization;
using System.Text;

namespace Tern;

/// <summary>
/// Draws the distributions of the final score and of the largest block of a run as one SVG picture:
/// two histograms with axes, ticks and labels. Scores fall into equal bins of a round width; largest
/// blocks are powers of two, so each value that occurs gets its own bar.
/// </summary>
public static class SimHistogramSvg
{
    private const int PanelWidth = 560;
    private const int PanelHeight = 360;
    private const int Left = 64;
    private const int Right = 20;
    private const int Top = 44;
    private const int Bottom = 64;
    private const int TargetScoreBins = 20;

    /// <summary>The picture's path beside a rows file: the same name with ".svg".</summary>
    public static string PathBeside(string rowsPath) => Path.ChangeExtension(Path.GetFullPath(rowsPath), ".svg");

    public static void WriteFile(IReadOnlyList<SimGameRow> rows, string path) =>
        File.WriteAllText(path, Draw(rows), new UTF8Encoding(false));

    /// <summary>The whole picture as SVG text.</summary>
    public static string Draw(IReadOnlyList<SimGameRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var svg = new StringBuilder();
        var width = PanelWidth * 2;
        svg.Append(Inv($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{width}\" height=\"{PanelHeight}\" viewBox=\"0 0 {width} {PanelHeight}\" font-family=\"sans-serif\" font-size=\"12\">\n"));
        svg.Append(Inv($"<rect width=\"{width}\" height=\"{PanelHeight}\" fill=\"#ffffff\"/>\n"));

        var (scoreLabels, scoreCounts) = ScoreBins(rows);
        Panel(svg, 0, $"Final score ({rows.Count} games)", "score", scoreLabels, scoreCounts, "#3b6fd8", labelsAtEdges: true);
        var (blockLabels, blockCounts) = BlockBars(rows);
        Panel(svg, PanelWidth, $"Largest block ({rows.Count} games)", "largest block", blockLabels, blockCounts, "#e08a1e", labelsAtEdges: false);
        svg.Append("</svg>\n");
        return svg.ToString();
    }

    /// <summary>Equal score bins of a round width starting at 0; each label is the bin's lower edge.</summary>
    internal static (List<string> Labels, List<int> Counts) ScoreBins(IReadOnlyList<SimGameRow> rows)
    {
        var max = 0;
        foreach (var r in rows)
        {
            max = Math.Max(max, r.Score);
        }

        var binWidth = NiceStep(Math.Max(1, max) / (double)TargetScoreBins);
        var bins = (int)(max / binWidth) + 1;
        var counts = new List<int>(new int[bins]);
        foreach (var r in rows)
        {
            counts[(int)(r.Score / binWidth)]++;
        }

        var labels = new List<string>(bins);
        for (var b = 0; b < bins; b++)
        {
            labels.Add(Short(b * binWidth));
        }

        return (labels, counts);
    }

    /// <summary>One bar for every largest-block value that occurs, in ascending order.</summary>
    internal static (List<string> Labels, List<int> Counts) BlockBars(IReadOnlyList<SimGameRow> rows)
    {
        var byValue = new SortedDictionary<int, int>();
        foreach (var r in rows)
        {
            byValue[r.LargestBlock] = byValue.GetValueOrDefault(r.LargestBlock) + 1;
        }

        var labels = new List<string>(byValue.Count);
        var counts = new List<int>(byValue.Count);
        foreach (var (value, count) in byValue)
        {
            labels.Add(value.ToString(CultureInfo.InvariantCulture));
            counts.Add(count);
        }

        return (labels, counts);
    }

    private static void Panel(StringBuilder svg, int x0, string title, string axisTitle, List<string> labels, List<int> counts, string fill, bool labelsAtEdges)
    {
        var plotW = PanelWidth - Left - Right;
        var plotH = PanelHeight - Top - Bottom;
        var originX = x0 + Left;
        var originY = Top + plotH;
        svg.Append(Inv($"<text x=\"{x0 + (PanelWidth / 2)}\" y=\"24\" text-anchor=\"middle\" font-size=\"15\" font-weight=\"bold\">{Escape(title)}</text>\n"));

        var maxCount = 0;
        foreach (var c in counts)
        {
            maxCount = Math.Max(maxCount, c);
        }

        // The count axis: round ticks up to a round top.
        var step = NiceStep(Math.Max(1, maxCount) / 5d);
        var top = Math.Max(step, Math.Ceiling(maxCount / step) * step);
        for (var tick = 0d; tick <= top + 1e-9; tick += step)
        {
            var y = originY - (tick / top * plotH);
            svg.Append(Inv($"<line x1=\"{originX}\" y1=\"{y:0.##}\" x2=\"{originX + plotW}\" y2=\"{y:0.##}\" stroke=\"#e4e4e4\"/>\n"));
            svg.Append(Inv($"<line x1=\"{originX - 5}\" y1=\"{y:0.##}\" x2=\"{originX}\" y2=\"{y:0.##}\" stroke=\"#333\"/>\n"));
            svg.Append(Inv($"<text x=\"{originX - 8}\" y=\"{y + 4:0.##}\" text-anchor=\"end\">{Short(tick)}</text>\n"));
        }

        var n = Math.Max(1, counts.Count);
        var slot = plotW / (double)n;
        var labelEvery = Math.Max(1, (int)Math.Ceiling(n / 12d));
        for (var i = 0; i < counts.Count; i++)
        {
            var h = counts[i] / top * plotH;
            var bx = originX + (i * slot) + (slot * 0.08);
            svg.Append(Inv($"<rect x=\"{bx:0.##}\" y=\"{originY - h:0.##}\" width=\"{slot * 0.84:0.##}\" height=\"{h:0.##}\" fill=\"{fill}\"><title>{Escape(labels[i])}: {counts[i]}</title></rect>\n"));
            if (i % labelEvery == 0)
            {
                // A bin of scores is labelled at its lower edge; a block value under its own bar.
                var lx = originX + (i * slot) + (labelsAtEdges ? 0 : slot / 2);
                svg.Append(Inv($"<line x1=\"{lx:0.##}\" y1=\"{originY}\" x2=\"{lx:0.##}\" y2=\"{originY + 5}\" stroke=\"#333\"/>\n"));
                svg.Append(Inv($"<text x=\"{lx:0.##}\" y=\"{originY + 18}\" text-anchor=\"middle\">{Escape(labels[i])}</text>\n"));
            }
        }

        svg.Append(Inv($"<line x1=\"{originX}\" y1=\"{originY}\" x2=\"{originX + plotW}\" y2=\"{originY}\" stroke=\"#333\"/>\n"));
        svg.Append(Inv($"<line x1=\"{originX}\" y1=\"{Top}\" x2=\"{originX}\" y2=\"{originY}\" stroke=\"#333\"/>\n"));
        svg.Append(Inv($"<text x=\"{originX + (plotW / 2)}\" y=\"{PanelHeight - 18}\" text-anchor=\"middle\">{Escape(axisTitle)}</text>\n"));
        svg.Append(Inv($"<text x=\"{x0 + 16}\" y=\"{Top + (plotH / 2)}\" text-anchor=\"middle\" transform=\"rotate(-90 {x0 + 16} {Top + (plotH / 2)})\">games</text>\n"));
    }

    /// <summary>1, 2 or 5 times a power of ten, at least <paramref name="raw"/> (and at least 1).</summary>
    internal static double NiceStep(double raw)
    {
        if (!(raw > 1))
        {
            return 1;
        }

        var power = Math.Pow(10, Math.Floor(Math.Log10(raw)));
        foreach (var m in new[] { 1d, 2d, 5d, 10d })
        {
            if (m * power >= raw - 1e-9)
            {
                return m * power;
            }
        }

        return 10 * power;
    }

    private static string Short(double value) => value switch
    {
        >= 1_000_000 when value % 1_000_000 == 0 => Inv($"{value / 1_000_000:0}M"),
        >= 1_000_000 => Inv($"{value / 1_000_000:0.#}M"),
        >= 10_000 when value % 1000 == 0 => Inv($"{value / 1000:0}k"),
        >= 10_000 => Inv($"{value / 1000:0.#}k"),
        _ => Inv($"{value:0}"),
    };

    private static string Inv(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private static string Escape(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);
}
