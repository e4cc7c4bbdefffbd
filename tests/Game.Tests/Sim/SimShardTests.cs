/*
 * Pins down how SimShard turns text such as 2/7 into an index and a count, answers malformed text
 * with null, and works out which games of a run are its own. The partition test walks one run's
 * shards in index order and carries the running end of the range from shard to shard.
 */
namespace Tern.Game.Tests.Sim;

/// <summary>
/// A shard is K/M of whole numbers with 0 ≤ K &lt; M, and the M shards of a run of N games cut it
/// into contiguous ranges that together are every game once, in order.
/// </summary>
public sealed class SimShardTests
{
    [Theory]
    [InlineData("0/1", 0, 1)]
    [InlineData("2/7", 2, 7)]
    [InlineData("6/7", 6, 7)]
    [InlineData("0999/1000", 999, 1000)]
    public void A_shard_reads_as_k_of_m(string text, int index, int count)
    {
        Assert.Equal(new SimShard(index, count), SimShard.Parse(text));
        // Compared with the numbers, not the text read, because 0999/1000 prints back as 999/1000.
        Assert.Equal($"{index}/{count}", SimShard.Parse(text)!.Value.ToString());
    }

    [Theory]
    [InlineData("7/7")]
    [InlineData("8/7")]
    [InlineData("0/0")]
    [InlineData("-1/3")]
    [InlineData("1/-3")]
    [InlineData("+1/3")]
    [InlineData("1.5/3")]
    [InlineData("1/3.0")]
    [InlineData("a/3")]
    [InlineData("1/b")]
    [InlineData("2")]
    [InlineData("2/")]
    [InlineData("/3")]
    [InlineData("1/3/5")]
    [InlineData(" 1/3")]
    [InlineData("1 / 3")]
    [InlineData("1/99999999999")]
    [InlineData("")]
    public void Anything_but_whole_numbers_with_k_below_m_is_refused(string text)
    {
        // Refusal is a null, not an exception, even for 99999999999, which does not fit an int.
        Assert.Null(SimShard.Parse(text));
    }

    /// <summary>
    /// Fewer games than shards (0 of 3, 5 of 7) must give empty shards. With 1_000_000_007 games, a
    /// 32-bit product of games and k would overflow from k = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    [InlineData(5, 7)]
    [InlineData(7, 7)]
    [InlineData(2000, 1)]
    [InlineData(2000, 3)]
    [InlineData(2000, 7)]
    [InlineData(1_000_000_007, 13)]
    public void The_shards_of_a_run_are_contiguous_ranges_that_cover_every_game_once(int games, int count)
    {
        var next = 0;
        var shortest = int.MaxValue;
        var longest = 0;
        for (var k = 0; k < count; k++)
        {
            var shard = new SimShard(k, count);
            // Equality rules out both a gap and an overlap, and an empty shard must still start at
            // this point.
            Assert.Equal(next, shard.First(games));
            next += shard.Length(games);
            shortest = Math.Min(shortest, shard.Length(games));
            longest = Math.Max(longest, shard.Length(games));
        }

        Assert.Equal(games, next);
        // Lengths may differ by one at most: 2000 games over 7 shards are 285 or 286 each.
        Assert.InRange(longest - shortest, 0, 1);
    }

    [Theory]
    [InlineData(1, 3, 2000, "games 666–1332")]
    [InlineData(0, 1, 10, "games 0–9")]
    [InlineData(0, 7, 5, "no games")]
    public void A_shard_names_its_games(int index, int count, int games, string expected)
    {
        // The last game named is inclusive: 666–1332 is 667 games, so the next shard starts at
        // 1333.
        Assert.Equal(expected, new SimShard(index, count).DescribeGames(games));
    }
}
