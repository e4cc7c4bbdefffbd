/*
 * Checks that EngineRandom repeats its sequence for a seed and that its two Range overloads keep
 * to their bounds. Fixed seeds make a failure repeat on the next run, and Draw collects raw values
 * so that whole sequences can be compared.
 */
namespace Tern.Engine.Tests.Core;

public sealed class EngineRandomTests
{
    private static uint[] Draw(EngineRandom r, int n)
    {
        var values = new uint[n];
        for (var i = 0; i < n; i++)
        {
            values[i] = r.NextUInt();
        }

        return values;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-12345)]
    [InlineData(int.MaxValue)]
    public void Same_seed_gives_same_sequence_and_init_state_restarts_it(int seed)
    {
        var a = new EngineRandom(seed);
        var first = Draw(a, 50);
        Assert.Equal(first, Draw(new EngineRandom(seed), 50));
        // For int.MaxValue the default unchecked addition wraps to int.MinValue, which is still a
        // different seed.
        Assert.NotEqual(first, Draw(new EngineRandom(seed + 1), 50));
        Assert.Equal(50, first.Distinct().Count());

        a.InitState(seed);
        Assert.Equal(first, Draw(a, 50));
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(-3, 3)]
    [InlineData(6, 14)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Integer_range_never_reaches_its_upper_bound_but_covers_the_rest(int min, int max)
    {
        var r = new EngineRandom(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // The subtraction is done as long because for the full int range an int width would wrap
        // to -1, enter this branch and compare the count with -1.
        if ((long)max - min <= 10)
        {
            Assert.Equal(max - min, seen.Count);
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 2)]
    public void Empty_or_reversed_integer_range_returns_its_lower_bound(int min, int max)
    {
        Assert.Equal(min, new EngineRandom(1).Range(min, max));
    }

    [Fact]
    public void Float_range_stays_inside_both_bounds()
    {
        var r = new EngineRandom(9);
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 20000; i++)
        {
            var v = r.Range(-2f, 3f);
            Assert.InRange(v, -2f, 3f);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }

        // 0.01 is 1/500 of the width 5, so 20000 even draws put about 40 values in the band at
        // either end.
        Assert.True(low < -1.99f && high > 2.99f, $"range seen {low}..{high}");
    }
}
