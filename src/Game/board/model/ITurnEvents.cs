namespace Tern;

/// <summary>
/// What a turn tells whoever plays it. The rules (<see cref="TurnEngine"/>, the board and its
/// blocks) decide and report; the play screen hangs its animations, sounds and screens on these
/// calls, the simulator keeps its own counts, and a board with no listener reports into
/// <see cref="None"/>. Every call comes after the rule's effect on the board and the player data.
/// </summary>
public interface ITurnEvents
{
    /// <summary>Reports into nothing: the board played as data, or before anyone listens.</summary>
    public static readonly ITurnEvents None = new Silent();

    /// <summary>A merge was scored for <paramref name="value"/> (its result's value).</summary>
    void MergeScored(int value);

    /// <summary>The running score has just passed the best score, which stood at <paramref name="previousBest"/>.</summary>
    void NewTopScore(int previousBest);

    /// <summary>A side block of a played merge has arrived at the merge's cell, now worth <paramref name="value"/>.</summary>
    void SideMergeArrived(PieceItem view, int value);

    /// <summary>The centre of a played merge starts to glow; it will be worth <paramref name="value"/>.</summary>
    void CentreMergeStarted(PieceItem view, int value);

    /// <summary>A numbered block landed on a coin block: its <paramref name="coins"/> went to the gold; <paramref name="view"/> is where it rested, when it had a view.</summary>
    void CoinsCashed(int coins, IPieceView? view);

    private sealed class Silent : ITurnEvents
    {
        public void MergeScored(int value)
        {
        }

        public void NewTopScore(int previousBest)
        {
        }

        public void SideMergeArrived(PieceItem view, int value)
        {
        }

        public void CentreMergeStarted(PieceItem view, int value)
        {
        }

        public void CoinsCashed(int coins, IPieceView? view)
        {
        }
    }
}
