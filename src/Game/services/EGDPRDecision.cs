namespace Tern;

/// <summary>Where the start-up's consent check stands.</summary>
public enum EGDPRDecision
{
    /// <summary>Still waiting for the attribution service; ask again next frame.</summary>
    Waiting = 0,

    /// <summary>The consent screen must be shown.</summary>
    ShowConsentScreen = 1,

    /// <summary>No consent screen is needed: the menu may open.</summary>
    NoConsentScreen = 2,
}
