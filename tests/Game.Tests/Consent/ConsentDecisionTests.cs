/*
 * Checks which source GDPRConsentCheck.Update uses to settle whether the consent screen appears,
 * and on which frame. Each test builds a ConsentWorld with a chosen country, lets the manager's
 * Initlize take in the stored values, and then feeds the check quarter-second frames by hand.
 * Attribution.Report stands in for a status arriving during or after the wait.
 */
namespace Tern.Game.Tests.Consent;

public sealed class ConsentDecisionTests
{
    // A quarter second adds up exactly, so the one-second wait ends on the fourth frame.
    private const float Frame = 0.25f;

    /// <summary>
    /// Rows set the sources against each other. In the second, a stored denial (2) beats both a
    /// status of 2, ShouldPrompt, and the country DE, on the first frame. With both values 0, four
    /// frames of 0.25 reach one second and the country decides.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "DE", EGDPRDecision.NoConsentScreen, 1)]
    [InlineData(2, 2, "DE", EGDPRDecision.NoConsentScreen, 1)]
    [InlineData(0, 2, "US", EGDPRDecision.ShowConsentScreen, 1)]
    [InlineData(0, 1, "DE", EGDPRDecision.NoConsentScreen, 1)]
    [InlineData(0, 0, "DE", EGDPRDecision.ShowConsentScreen, 4)]
    [InlineData(0, 0, "US", EGDPRDecision.NoConsentScreen, 4)]
    public void A_stored_answer_decides_first_then_a_stored_status_then_after_a_second_the_country(
        int storedResult, int storedStatus, string country, EGDPRDecision expected, int frames)
    {
        using var world = new ConsentWorld(country);
        world.Stored(storedResult, storedStatus);
        world.Manager.Initlize();
        var check = new GDPRConsentCheck();

        var taken = 0;
        var decision = EGDPRDecision.Waiting;
        // The cap of 100 frames makes a check that never decides fail the assertion below instead
        // of hanging.
        while (decision == EGDPRDecision.Waiting && taken < 100)
        {
            decision = check.Update(Frame);
            taken++;
        }

        Assert.Equal((expected, frames), (decision, taken));
        Assert.Equal(expected, check.Update(Frame));
    }

    [Theory]
    [InlineData("DE", true)]
    [InlineData("US", false)]
    public void The_wait_logs_how_long_it_waited_and_the_country_answer(string country, bool isEU)
    {
        using var world = new ConsentWorld(country);
        world.Manager.Initlize();
        var check = new GDPRConsentCheck();

        for (var i = 0; i < 4; i++)
        {
            check.Update(Frame);
        }

        Assert.Equal(1f, check.gdprChechTime);
        // ConsentWorld matches whole log lines, so the time must print as exactly 1.
        Assert.True(world.Logged("[InitLoadManager] 超时 gdprChechTime:1 isEU:" + (isEU ? "True" : "False")));
    }

    [Fact]
    public void A_status_reported_during_the_wait_decides_before_the_second_is_up()
    {
        using var world = new ConsentWorld("US", "<consentStatus>shouldPrompt</consentStatus>");
        world.Manager.Initlize();
        var check = new GDPRConsentCheck();
        Assert.Equal(EGDPRDecision.Waiting, check.Update(Frame));
        Assert.Equal(EGDPRDecision.Waiting, check.Update(Frame));

        world.Attribution.Report(MainManager.Instance.CheckConsentStatus);

        // Third frame, at 0.75 seconds. The US alone would give no screen, so this result can only
        // come from the status.
        Assert.Equal(EGDPRDecision.ShowConsentScreen, check.Update(Frame));
        Assert.True(world.Logged("[InitLoadManager] ZRGDPRManager.Instance.kConsentStatus:ShouldPrompt"));
        Assert.False(world.Lines.Exists(l => l.Line.Contains("超时", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_decision_taken_on_the_country_stays_when_a_status_comes_later()
    {
        using var world = new ConsentWorld("DE", "<consentStatus>grantedOrNotRequired</consentStatus>");
        world.Manager.Initlize();
        var check = new GDPRConsentCheck();
        for (var i = 0; i < 4; i++)
        {
            check.Update(Frame);
        }

        world.Attribution.Report(MainManager.Instance.CheckConsentStatus);

        Assert.Equal(EKochavaConsentStatus.GrantedOrNotRequired, world.Manager.kConsentStatus);
        // A fresh check would read GrantedOrNotRequired as no screen; this one keeps the decision
        // it took on its fourth frame.
        Assert.Equal(EGDPRDecision.ShowConsentScreen, check.Update(Frame));
    }

    [Fact]
    public void An_answer_given_on_the_consent_screen_means_no_screen_at_the_next_start()
    {
        using var world = new ConsentWorld("DE");
        world.Manager.Initlize();
        world.Manager.SetGDPRConsent(true);

        world.Restart();
        world.Manager.Initlize();

        Assert.Equal(EGDPRDecision.NoConsentScreen, new GDPRConsentCheck().Update(Frame));
    }
}
