namespace Tern;

/// <summary>How the player answered the store's purchase question.</summary>
public enum PurchaseAnswer
{
    /// <summary>No answer yet: the question stays open.</summary>
    Ask = 0,
    Confirm = 1,
    Cancel = 2,

    /// <summary>The store failed the payment (a tester's choice, not the player's).</summary>
    Fail = 3,
}
