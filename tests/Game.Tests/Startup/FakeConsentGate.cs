namespace Tern.Game.Tests.Startup;

/// <summary>Consent facts set by hand, put into the game context in place of the consent manager's.</summary>
internal sealed class FakeConsentGate : IConsentGate
{
    public bool HasStoredResult { get; set; }

    public EKochavaConsentStatus AttributionStatus { get; set; }

    public bool EU { get; set; }

    public int HandlerPairs { get; private set; }

    public List<bool> Answers { get; } = new();

    public bool IsEUCountry() => EU;

    public void AddOutcomeHandlers(Action granted, Action denied) => HandlerPairs++;

    public void SetConsent(bool granted) => Answers.Add(granted);
}
