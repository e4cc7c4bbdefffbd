namespace Tern;

/// <summary>The player's own answer on the consent screen, stored across runs.</summary>
public enum EGDPRResult
{
    /// <summary>Not answered.</summary>
    None = 0,
    Granted = 1,
    Denied = 2,
}
