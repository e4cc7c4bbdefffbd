using System.Globalization;

namespace Tern;

/// <summary>
/// One part of a run split over several processes or machines: shard <see cref="Index"/> (from 0) of
/// <see cref="Count"/>. A shard plays one contiguous range of the run's games with the seeds the whole
/// run gives them. Contiguous rather than strided: shard 0's rows followed by shard 1's and so on are
/// the whole run's rows in game order, so a merge is a concatenation and a shard's file is a slice of
/// the single run's file; games do not get longer or shorter with their index, so the ranges cost
/// the same on average.
/// </summary>
public readonly record struct SimShard(int Index, int Count)
{
    /// <summary>The whole run as one shard.</summary>
    public static readonly SimShard Whole = new(0, 1);

    /// <summary>First game of this shard in a run of <paramref name="games"/> games.</summary>
    public int First(int games) => (int)((long)Index * games / Count);

    /// <summary>Games this shard plays in a run of <paramref name="games"/> games (0 when there are more shards than games).</summary>
    public int Length(int games) => (int)((long)(Index + 1) * games / Count) - First(games);

    /// <summary>"K/M", the form the command line takes and the files record.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Index}/{Count}");

    /// <summary>The shard's games as the reports name them: "games 0–99", or "no games".</summary>
    public string DescribeGames(int games)
    {
        var length = Length(games);
        return length == 0
            ? "no games"
            : string.Create(CultureInfo.InvariantCulture, $"games {First(games)}–{First(games) + length - 1}");
    }

    /// <summary>
    /// Reads "K/M" of whole numbers with 0 ≤ K &lt; M; anything else (a fraction, a sign, spaces, a
    /// missing part, K ≥ M, M &lt; 1) gives null, since a job that silently played the wrong games
    /// would poison a merge.
    /// </summary>
    public static SimShard? Parse(string? text)
    {
        if (text is null)
        {
            return null;
        }

        var slash = text.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0
            || !TryWhole(text.AsSpan(0, slash), out var index)
            || !TryWhole(text.AsSpan(slash + 1), out var count)
            || count < 1
            || index >= count)
        {
            return null;
        }

        return new SimShard(index, count);
    }

    private static bool TryWhole(ReadOnlySpan<char> digits, out int value)
    {
        value = 0;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return digits.Length > 0 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }
}
