namespace Tern;

/// <summary>Direction of a coin change.</summary>
public enum CoinChangeType
{
    Unknown = 0,
    Get = 1,
    Consume = 2,
}
