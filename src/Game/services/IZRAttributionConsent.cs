using Tern.Engine;

namespace Tern;

/// <summary>The consent side of the install-attribution service: two queries, a notice and the status report.</summary>
public interface IZRAttributionConsent
{
    bool IsConsentGrantedOrNotRequired();

    bool ShouldPromptForConsent();

    /// <summary>The game showed its consent prompt and the player answered.</summary>
    void ConsentPromptShown();

    /// <summary>The player's consent for attribution, as the outcome handlers pass it on.</summary>
    void SetConsentGranted(bool granted);

    /// <summary>
    /// Starts the service; <paramref name="statusKnown"/> runs on the main thread once it knows its
    /// consent status, unless <paramref name="owner"/> is gone by then. It may never run.
    /// </summary>
    void StartReporting(Component owner, Action statusKnown);
}
