namespace Tern;

/// <summary>What the desktop's attribution service says about consent (a setting of config.xml).</summary>
public enum ZRAttributionConsentMode
{
    /// <summary>It never reports a status, so the player's country decides.</summary>
    Never = 0,

    /// <summary>It reports that consent is granted or not required.</summary>
    GrantedOrNotRequired = 1,

    /// <summary>It reports that a consent prompt should be shown.</summary>
    ShouldPrompt = 2,

    /// <summary>It reports, but answers neither question with yes.</summary>
    Undecided = 3,
}
