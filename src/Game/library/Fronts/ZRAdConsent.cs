using Tern.Engine;

namespace Tern;

/// <summary>
/// The advertising mediation's consent switch. The desktop's simulated advert network shows no
/// personalised adverts, so the switch is only written to the log, where a tester can see the
/// consent outcome reach it.
/// </summary>
public static class ZRAdConsent
{
    public static void GrantConsent() => GameContext.Current.Log.Info("[ZRAdConsent] consent granted to the advert network");

    public static void RevokeConsent() => GameContext.Current.Log.Info("[ZRAdConsent] consent revoked at the advert network");
}
