namespace Tern;

/// <summary>What the game answers to a delivered purchase: done with it, or to be confirmed later.</summary>
public enum ZRPurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}
