namespace Tern;

/// <summary>The figures of one simulated game, one row of the simulator's output.</summary>
/// <param name="Game">Index of the game in the run, from 0.</param>
/// <param name="Seed">Seed of the game's random generator.</param>
/// <param name="Shots">Blocks shot.</param>
/// <param name="Score">Final score.</param>
/// <param name="LargestBlock">Largest value the game reached.</param>
/// <param name="Merges">Merges played.</param>
/// <param name="LongestCombo">Most merges in one turn.</param>
/// <param name="Revives">Revives paid.</param>
/// <param name="CoinsEarned">Coins added to the balance during the game (the starting coins not counted).</param>
/// <param name="CoinsSpent">Coins taken from the balance during the game.</param>
/// <param name="Seconds">Estimated seconds of play.</param>
public readonly record struct SimGameRow(
    int Game,
    int Seed,
    int Shots,
    int Score,
    int LargestBlock,
    int Merges,
    int LongestCombo,
    int Revives,
    int CoinsEarned,
    int CoinsSpent,
    double Seconds)
{
    /// <summary>The numeric columns the summary describes, by name, in output order.</summary>
    public static readonly string[] MeasureNames =
    {
        "shots", "score", "largest_block", "merges", "longest_combo", "revives", "coins_earned", "coins_spent", "seconds",
    };

    public double Measure(int index) => index switch
    {
        0 => Shots,
        1 => Score,
        2 => LargestBlock,
        3 => Merges,
        4 => LongestCombo,
        5 => Revives,
        6 => CoinsEarned,
        7 => CoinsSpent,
        8 => Seconds,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };
}
