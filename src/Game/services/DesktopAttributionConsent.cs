using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The attribution service's consent on the desktop: its status is a setting of config.xml. By
/// default it never reports one, so the consent decision falls to the player's country; any other
/// setting is reported once, a configured number of real seconds after start-up, on the main thread.
/// Prompt notices and consent changes are only recorded and logged: nothing leaves the machine.
/// </summary>
public sealed class DesktopAttributionConsent : IZRAttributionConsent
{
    private const string Prefix = "[ZRKochavaAnalyse] ";
    private readonly Func<ZRConfigSettings> _settings;
    private bool _reportScheduled;

    public DesktopAttributionConsent(Func<ZRConfigSettings> settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
    }

    /// <summary>The service has reported its status.</summary>
    public bool HasReported { get; private set; }

    /// <summary>How often the game said it showed its consent prompt.</summary>
    public int PromptShownCount { get; private set; }

    /// <summary>The consent the game last passed on; null until it passed one.</summary>
    public bool? ConsentGranted { get; private set; }

    private ZRAttributionConsentMode Mode => _settings().AttributionConsent;

    public bool IsConsentGrantedOrNotRequired() => HasReported && Mode == ZRAttributionConsentMode.GrantedOrNotRequired;

    public bool ShouldPromptForConsent() => HasReported && Mode == ZRAttributionConsentMode.ShouldPrompt;

    public void ConsentPromptShown()
    {
        PromptShownCount++;
        GameContext.Current.Log.Info(Prefix + "consent prompt shown");
    }

    public void SetConsentGranted(bool granted)
    {
        ConsentGranted = granted;
        GameContext.Current.Log.Info(Prefix + "consent granted: " + granted);
    }

    /// <summary>
    /// Schedules the report on <paramref name="owner"/> (whose destruction cancels it) at the
    /// configured second after start-up; with the status never reported, nothing is scheduled.
    /// </summary>
    public void StartReporting(Component owner, Action statusKnown)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(statusKnown);
        var settings = _settings();
        if (_reportScheduled || HasReported || settings.AttributionConsent == ZRAttributionConsentMode.Never)
        {
            return;
        }

        _reportScheduled = true;
        var clock = GameContext.Current.Clock;
        var delay = (float)Math.Max(0, settings.AttributionConsentReportSeconds - clock.RealtimeSinceStartup);
        GameContext.Current.Log.Info(Prefix + "consent status " + settings.AttributionConsent + " reported in "
            + delay.ToString("0.###", CultureInfo.InvariantCulture) + " s");
        owner.AfterSeconds(delay, () => Report(statusKnown), realtime: true);
    }

    /// <summary>Reports the status now (once); a status that is never reported stays silent.</summary>
    public void Report(Action statusKnown)
    {
        ArgumentNullException.ThrowIfNull(statusKnown);
        if (HasReported || Mode == ZRAttributionConsentMode.Never)
        {
            return;
        }

        HasReported = true;
        statusKnown();
    }
}
