using Tern.Engine;

namespace Tern;

/// <summary>
/// What the start-up asks of the consent manager, in one place: the stored answer, the attribution
/// service's reported status, the player's country, and the outcome notifications the root hangs its
/// handlers on. <see cref="InitLoadManager.ConsentGate"/> holds the one the game uses; a test puts its
/// own into the game context.
/// </summary>
public interface IConsentGate
{
    /// <summary>
    /// Reads the stored facts and starts the attribution service's status report, which calls
    /// <paramref name="statusKnown"/> on the main thread once it knows (it may never); once at start-up.
    /// </summary>
    void Start(Component owner, Action statusKnown);

    /// <summary>Takes in the status the attribution service now reports; returns the seconds it took to come.</summary>
    float ReadAttributionStatus();

    /// <summary>Passes the player's answer on to the attribution service.</summary>
    void SetAttributionConsent(bool granted);

    /// <summary>The player answered the consent screen on an earlier run.</summary>
    bool HasStoredResult { get; }

    /// <summary>The status the attribution service reported; <see cref="EKochavaConsentStatus.None"/> until it has.</summary>
    EKochavaConsentStatus AttributionStatus { get; }

    /// <summary>Whether the player's country is one where the law asks for the consent screen.</summary>
    bool IsEUCountry();

    /// <summary>Appends handlers to the granted and denied notifications; every call appends them again.</summary>
    void AddOutcomeHandlers(Action granted, Action denied);

    /// <summary>Records the player's answer on the consent screen.</summary>
    void SetConsent(bool granted);
}
