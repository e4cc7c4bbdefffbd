/*
 * Checks the block reel of the statistics screen: where it comes to rest and which blocks follow
 * the highest one. Each test writes the highest value into the playing record before opening the
 * screen, then reads the reel's items, comparing screen bounds or value indexes.
 */
using Tern.Engine;
using Tern.Game.Tests.GameOver;

namespace Tern.Game.Tests.Polish;

public sealed class StatisticsReelTests : IDisposable
{
    private readonly GameOverWorld _world = new(playScreen: ReviveScreenTests.StandInPlayScreen);

    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when this
    /// reward table is loaded. Its first row names the columns; the others are data.
    /// </summary>
    public StatisticsReelTests() =>
        GameOverRewardDataControl.Instance.InitDataList([["id", "block", "goldNum"], ["1", "2048", "50"], ["2", "8", "2"]]);

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(8)]
    [InlineData(512)]
    [InlineData(2048)]
    [InlineData(262144)]
    public void At_rest_the_highest_block_is_in_the_middle_and_every_block_shown_is_whole(int highest)
    {
        var record = _world.Data.PlayingRecord;
        record.MAXPieceValue = highest;
        record.Score = 900;
        var screen = _world.Open<StatisticsUI>(EnumUIType.StatisticsUI, false, 0);

        // Long enough for the panels to come in and the reel to stop.
        _world.Host.StepSeconds(8f);

        // The window is the result block's grandparent, so a change in the nesting of the reel
        // breaks this lookup.
        var window = screen.ResultItem.Transform.Parent!.Parent!.ScreenBounds();
        var result = screen.ResultItem.Transform.ScreenBounds();
        Assert.Equal(window.Center.X, result.Center.X, 0.5f);

        var shown = 0;
        var items = new List<StatisticPieceItem>(screen.ReelItems) { screen.ResultItem };
        items.AddRange(screen.NextItems);
        foreach (var item in items)
        {
            if (!item.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var b = item.Transform.ScreenBounds();
            var inside = b.X >= window.X - 0.5f && b.XMax <= window.XMax + 0.5f;
            var outside = b.XMax <= window.X + 0.5f || b.X >= window.XMax - 0.5f;
            // With half a unit of tolerance, a block must lie fully within the window or fully
            // beyond one edge. One reaching 10 units over the left edge with the rest showing is
            // neither, and fails.
            Assert.True(inside || outside, $"the block of index {item.valIdx} is cut by the window's edge");
            shown += inside ? 1 : 0;
        }

        // The highest block with a whole neighbour at least on its left.
        Assert.True(shown >= 2, "only " + shown + " blocks show");
    }

    [Fact]
    public void The_blocks_after_the_highest_are_the_next_values_dimmed_and_none_past_the_last_value()
    {
        var record = _world.Data.PlayingRecord;
        record.MAXPieceValue = 131072;
        var screen = _world.Open<StatisticsUI>(EnumUIType.StatisticsUI, false, 0);

        var top = screen.ResultItem.valIdx;
        // An index one higher means the next doubling: 131072 at the top is followed by 262144.
        Assert.Equal(top + 1, screen.NextItems[0].valIdx);
        Assert.True(screen.NextItems[0].GameObject.ActiveSelf);
        Assert.True(screen.NextItems[0].pieceImg!.Color.A < 0.5f);

        // 262,144 is the last value: nothing follows it.
        Assert.False(screen.NextItems[1].GameObject.ActiveSelf);
    }
}
