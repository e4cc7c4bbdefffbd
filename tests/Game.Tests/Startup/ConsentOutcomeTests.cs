/*
 * Boots the real game on a headless host and follows a consent answer to its effects. One test
 * registers the root's handlers and sets the answer on the consent manager; the other agrees
 * through InitLoadManager, as the consent screen would, and steps two frames to let the menu open.
 * Effects are read from the log, the analytics sink and the stored result.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Startup;

/// <summary>The root's consent outcome handlers, registered through the consent gate over the real consent manager.</summary>
public sealed class ConsentOutcomeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _lines = new();

    public ConsentOutcomeTests()
    {
        _host.Context.Log.Sink = (_, line) => _lines.Add(line);
        TernApp.Boot(_host.Context);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, "[MainManager] GDPR grantAction", "yes", "[ZRAdConsent] consent granted to the advert network")]
    [InlineData(false, "[MainManager] GDPR deniAction", "no", "[ZRAdConsent] consent revoked at the advert network")]
    public void Registering_twice_runs_each_outcome_twice(bool granted, string line, string status, string adLine)
    {
        // Registering adds handlers and does not replace the earlier ones, so one answer gives two
        // log lines, two advert network calls and two analytics events.
        MainManager.Instance.RegistGDPRCallBack();
        MainManager.Instance.RegistGDPRCallBack();

        ZRGDPRManager.Instance.SetGDPRConsent(granted);

        Assert.Equal(2, _lines.Count(l => l == line));
        Assert.Equal(2, _lines.Count(l => l == adLine));
        Assert.Equal(2, ZRFlurryAnalyse.Instance.Sink.Recent.Count(e => e.Name == MainManager.ConsentAgreeEvent && e.Parameter("status") == status));
    }

    [Fact]
    public void Agreeing_on_the_consent_screen_stores_the_answer_and_opens_the_menu()
    {
        InitLoadManager.Instance.GDPRAgree();
        _host.Step(2);

        Assert.Equal(EGDPRResult.Granted, ZRGDPRManager.Instance.GdprResult);
        Assert.True(InitLoadManager.ConsentGate.HasStoredResult);
        Assert.NotNull(MenuUI.Current);
        Assert.Contains("[InitLoadManager] ShowMenuUI", _lines);
    }
}
