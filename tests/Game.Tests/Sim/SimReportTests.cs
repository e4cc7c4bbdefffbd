/*
 * Feeds hand-made rows to the reporting code and checks the results against figures worked out by
 * hand. Percentile is tested alone, then through the summary text that uses such figures, and the
 * SVG drawing is parsed as XML to count and measure its bars.
 */
using System.Xml.Linq;

namespace Tern.Game.Tests.Sim;

public class SimReportTests
{
    /// <summary>
    /// The rank is the fraction times (count - 1): for 1, 2, 3, 4 at 0.5 it is 1.5, halfway between
    /// 2 and 3, so 2.5. The input must already be sorted.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 7 }, 0.5, 7)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 0.5, 2.5)]
    [InlineData(new double[] { 1, 2, 3, 4, 5 }, 0.5, 3)]
    [InlineData(new double[] { 0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 }, 0.1, 10)]
    [InlineData(new double[] { 0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 }, 0.9, 90)]
    [InlineData(new double[] { 0, 100 }, 0.9, 90)]
    [InlineData(new double[] { 3, 9 }, 0, 3)]
    [InlineData(new double[] { 3, 9 }, 1, 9)]
    public void Percentiles_interpolate_between_the_nearest_ranks(double[] sorted, double fraction, double expected)
    {
        Assert.Equal(expected, SimSummary.Percentile(sorted, fraction), 9);
    }

    [Fact]
    public void The_summary_has_a_line_per_figure_with_its_percentiles()
    {
        // Eleven scores from 0 to 10000 put the 10%, 50% and 90% ranks exactly on 1, 5 and 9.
        var rows = new List<SimGameRow>();
        for (var i = 0; i < 11; i++)
        {
            rows.Add(new SimGameRow(i, i, Shots: 100 + i, Score: i * 1000, LargestBlock: 512, Merges: 50, LongestCombo: 3, Revives: 0, CoinsEarned: 5, CoinsSpent: 0, Seconds: 60));
        }

        var text = SimSummary.Describe(rows, elapsedSeconds: 2, cappedGames: 0);

        var score = text.Split('\n').Single(l => l.StartsWith("score", StringComparison.Ordinal));
        Assert.Equal(new[] { "score", "1000", "5000", "9000" }, score.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        // 11 games in 2 seconds give 5.5; the shots, 100 to 110, add up to 1155, so 577.5 a
        // second, shown as 578.
        Assert.Contains("5.5 games/s", text, StringComparison.Ordinal);
        Assert.Contains("578 shots/s", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_drawing_has_one_bar_per_largest_block_value_and_score_bins_that_hold_every_game()
    {
        int[] blocks = { 256, 1024, 1024, 2048, 1024, 256 };
        var rows = blocks.Select((b, i) => new SimGameRow(i, i, 10, i * 3100, b, 5, 2, 0, 0, 0, 10)).ToList();

        var svg = XDocument.Parse(SimHistogramSvg.Draw(rows));
        // A bar is a rect with a title child; other rects are not counted.
        var bars = svg.Descendants().Where(e => e.Name.LocalName == "rect" && e.Element(e.Name.Namespace + "title") is not null).ToList();
        var titles = bars.Select(b => b.Element(b.Name.Namespace + "title")!.Value).ToList();

        Assert.Contains("256: 2", titles);
        Assert.Contains("1024: 3", titles);
        Assert.Contains("2048: 1", titles);
        var (labels, counts) = SimHistogramSvg.ScoreBins(rows);
        Assert.Equal(rows.Count, counts.Sum());
        // One bar per score bin, plus three for the distinct values 256, 1024 and 2048.
        Assert.Equal(labels.Count + 3, bars.Count);

        // Bar heights follow the counts: the 1024 bar is three times the 2048 bar.
        double Height(string title) => double.Parse(bars[titles.IndexOf(title)].Attribute("height")!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(3 * Height("2048: 1"), Height("1024: 3"), 1);
    }
}
