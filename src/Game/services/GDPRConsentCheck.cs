using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The start-up's decision whether the consent screen is shown, asked once per frame until it is
/// taken. A stored answer means no screen; else a status the attribution service reported decides
/// (a screen exactly when it asks for a prompt); else, once the service has had
/// <see cref="kochavaConsentWaitTime"/> seconds, the player's country decides. The decision, once
/// taken, stays; what follows it (the tracking-permission step, the screen or the menu) is the
/// loading sequence's.
/// </summary>
public sealed class GDPRConsentCheck
{
    /// <summary>Seconds the check waits for the attribution service's status.</summary>
    public const int kochavaConsentWaitTime = 1;

    private const string Prefix = "[InitLoadManager] ";

    private readonly IConsentGate? _gate;

    /// <summary>A check over <paramref name="gate"/>; without one, over the gate the start-up uses.</summary>
    public GDPRConsentCheck(IConsentGate? gate = null) => _gate = gate;

    /// <summary>Seconds the check has waited so far.</summary>
    public float gdprChechTime { get; private set; }

    /// <summary>
    /// Counts the wait from earlier than the check's start: the attribution service was asked for its
    /// status at start-up, so by <paramref name="seconds"/> after that it has had that long. The wait
    /// only ever grows; a decision already taken stays.
    /// </summary>
    public void CountWaitFrom(float seconds)
    {
        if (seconds > gdprChechTime)
        {
            gdprChechTime = seconds;
        }
    }

    public EGDPRDecision Decision { get; private set; } = EGDPRDecision.Waiting;

    /// <summary>Runs one frame of the check with that frame's time and returns where it stands.</summary>
    public EGDPRDecision Update(float frameTime)
    {
        if (Decision != EGDPRDecision.Waiting)
        {
            return Decision;
        }

        var gate = _gate ?? InitLoadManager.ConsentGate;
        var log = GameContext.Current.Log;
        if (gate.HasStoredResult)
        {
            return Decision = EGDPRDecision.NoConsentScreen;
        }

        var status = gate.AttributionStatus;
        if (status != EKochavaConsentStatus.None)
        {
            log.Info(Prefix + "ZRGDPRManager.Instance.kConsentStatus:" + status);
            return Decision = status == EKochavaConsentStatus.ShouldPrompt
                ? EGDPRDecision.ShowConsentScreen
                : EGDPRDecision.NoConsentScreen;
        }

        gdprChechTime += frameTime;
        if (gdprChechTime < kochavaConsentWaitTime)
        {
            return EGDPRDecision.Waiting;
        }

        var isEU = gate.IsEUCountry();
        log.Info(Prefix + "超时 gdprChechTime:" + gdprChechTime.ToString(CultureInfo.InvariantCulture) + " isEU:" + isEU);
        return Decision = isEU ? EGDPRDecision.ShowConsentScreen : EGDPRDecision.NoConsentScreen;
    }
}
