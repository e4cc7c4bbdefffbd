/*
 * Reports the consent facts a test assigns and records what it is told, without running any action
 * handed to it.
 */
namespace Tern.Game.Tests.Startup;

/// <summary>Consent facts set by hand, put into the game context in place of the consent manager's.</summary>
internal sealed class FakeConsentGate : IConsentGate
{
    public bool HasStoredResult { get; set; }

    public EKochavaConsentStatus AttributionStatus { get; set; }

    public bool EU { get; set; }

    public int HandlerPairs { get; private set; }

    /// <summary>
    /// SetAttributionConsent and SetConsent both append here in call order, so an entry does not
    /// tell which of them was called.
    /// </summary>
    public List<bool> Answers { get; } = new();

    public bool Started { get; private set; }

    public bool IsEUCountry() => EU;

    public void Start(Tern.Engine.Component owner, Action statusKnown) => Started = true;

    public float ReadAttributionStatus() => 0f;

    public void SetAttributionConsent(bool granted) => Answers.Add(granted);

    public void AddOutcomeHandlers(Action granted, Action denied) => HandlerPairs++;

    public void SetConsent(bool granted) => Answers.Add(granted);
}
