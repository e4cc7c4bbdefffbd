namespace Tern;

/// <summary>The consent status the attribution service reported, stored across runs.</summary>
public enum EKochavaConsentStatus
{
    /// <summary>Not reported yet.</summary>
    None = 0,
    GrantedOrNotRequired = 1,
    ShouldPrompt = 2,
}
