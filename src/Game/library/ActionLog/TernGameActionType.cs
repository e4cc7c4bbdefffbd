namespace Tern;

/// <summary>Kinds of game record.</summary>
public enum TernGameActionType
{
    Unknown = 0,
    Start = 1,
    Restart = 2,
    Revive = 3,
    Over = 4,
    CoinChange = 5,
    FinallyOver = 6,
}
