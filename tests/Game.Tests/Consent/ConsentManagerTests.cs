/*
 * Covers how the consent manager loads, changes and stores its two facts, the player's answer and
 * the attribution status, and how it measures the time that status took. ConsentWorld supplies the
 * configured status and a data folder that outlives Restart. Timed tests pass
 * root.CheckConsentStatus to StartReporting and step the host's clock, so the status travels from
 * the service through the root to the manager and on to the analytics sink. Values are stored
 * before Initlize, which reads them into the manager.
 */
namespace Tern.Game.Tests.Consent;

public sealed class ConsentManagerTests
{
    /// <summary>
    /// The first two rows use different numbers for the two keys, so reading one key for both would
    /// fail. Numbers outside the known values, such as 7 and -3, come out as None.
    /// </summary>
    [Theory]
    [InlineData(1, 2, EGDPRResult.Granted, EKochavaConsentStatus.ShouldPrompt)]
    [InlineData(2, 1, EGDPRResult.Denied, EKochavaConsentStatus.GrantedOrNotRequired)]
    [InlineData(0, 0, EGDPRResult.None, EKochavaConsentStatus.None)]
    [InlineData(7, -3, EGDPRResult.None, EKochavaConsentStatus.None)]
    public void Initialising_reads_both_stored_facts_and_logs_them(int storedResult, int storedStatus, EGDPRResult result, EKochavaConsentStatus status)
    {
        using var world = new ConsentWorld();
        world.Stored(storedResult, storedStatus);

        world.Manager.Initlize();

        Assert.Equal(result, world.Manager.GdprResult);
        Assert.Equal(status, world.Manager.kConsentStatus);
        Assert.True(world.Logged("[GDPR] Initlize gdprResult :" + result));
        Assert.True(world.Logged("[GDPR] Initlize kConsentStatus :" + status));
    }

    [Theory]
    [InlineData(true, EGDPRResult.Granted)]
    [InlineData(false, EGDPRResult.Denied)]
    public void An_answer_tells_its_own_handlers_before_it_is_stored_and_survives_a_restart(bool granted, EGDPRResult result)
    {
        using var world = new ConsentWorld("DE");
        world.Manager.Initlize();
        var heard = new List<string>();
        world.Manager.GDPRGrantedAction += () => heard.Add("granted " + world.Manager.GdprResult);
        world.Manager.GDPRDeniedAction += () => heard.Add("denied " + world.Manager.GdprResult);

        world.Manager.SetGDPRConsent(granted);

        // The handler noted None, so it ran before GdprResult changed. The single entry also shows
        // that the other answer's handler stayed silent.
        Assert.Equal([(granted ? "granted " : "denied ") + EGDPRResult.None], heard);
        Assert.Equal(result, world.Manager.GdprResult);
        Assert.Equal(1, world.Attribution.PromptShownCount);
        Assert.True(world.Logged("[GDPR] SetGDPRConsent isGranted :" + (granted ? "True" : "False")));

        world.Restart();
        // Read before Initlize runs again, so the value comes from the data folder and not from
        // the manager.
        Assert.Equal((int)result, world.Host.Context.Store.GetInt("PP_GDPRResult"));
        world.Manager.Initlize();
        Assert.Equal(result, world.Manager.GdprResult);
    }

    /// <summary>
    /// A named status replaces the stored one, as when shouldPrompt overrides 1. With "undecided"
    /// the service names neither status, so a stored 1 stays GrantedOrNotRequired and a stored 0
    /// stays None.
    /// </summary>
    [Theory]
    [InlineData("grantedOrNotRequired", 0, EKochavaConsentStatus.GrantedOrNotRequired)]
    [InlineData("shouldPrompt", 0, EKochavaConsentStatus.ShouldPrompt)]
    [InlineData("shouldPrompt", 1, EKochavaConsentStatus.ShouldPrompt)]
    [InlineData("undecided", 0, EKochavaConsentStatus.None)]
    [InlineData("undecided", 1, EKochavaConsentStatus.GrantedOrNotRequired)]
    public void A_reported_status_is_stored_and_one_the_service_cannot_name_leaves_the_held_one(string reported, int stored, EKochavaConsentStatus after)
    {
        using var world = new ConsentWorld("DE", "<consentStatus>" + reported + "</consentStatus>");
        world.Stored(0, stored);
        world.Manager.Initlize();
        // The empty callback lets the service count as having reported without touching the
        // manager, so the explicit call below is the one being tested.
        world.Attribution.Report(() => { });

        world.Manager.CheckConsentStatus();

        Assert.Equal(after, world.Manager.kConsentStatus);
        world.Restart();
        Assert.Equal((int)after, world.Host.Context.Store.GetInt("PP_KochavaConsentStatus"));
    }

    /// <summary>
    /// Each bucket includes its upper bound: 1 falls in [0-1] while 1.01 falls in (1-2], and
    /// anything above 5 goes to the open last one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "[0-1]")]
    [InlineData(1f, "[0-1]")]
    [InlineData(1.01f, "(1-2]")]
    [InlineData(2f, "(1-2]")]
    [InlineData(2.5f, "(2-3]")]
    [InlineData(3f, "(2-3]")]
    [InlineData(3.01f, "(3-5]")]
    [InlineData(4.2f, "(3-5]")]
    [InlineData(5f, "(3-5]")]
    [InlineData(5.01f, ">>5")]
    public void The_seconds_the_status_took_fall_into_their_bucket(float seconds, string bucket) =>
        Assert.Equal(bucket, ZRGDPRManager.DurationBucket(seconds));

    [Fact]
    public void A_status_reported_4_2_seconds_after_start_up_is_read_by_the_root_and_reported_as_3_to_5()
    {
        using var world = new ConsentWorld("DE", "<consentStatus>shouldPrompt</consentStatus><consentReportSeconds>4.2</consentReportSeconds>");
        world.Host.TimeStep = 0.1f;
        world.Manager.Initlize();
        var root = MainManager.Instance;
        world.Attribution.StartReporting(root, root.CheckConsentStatus);

        world.Host.StepSeconds(4f);
        Assert.Equal(EKochavaConsentStatus.None, world.Manager.kConsentStatus);
        Assert.DoesNotContain(ZRFlurryAnalyse.Instance.Sink.Recent, e => e.Name == "gdpr_kochava");

        world.Host.StepSeconds(1f);
        Assert.Equal(EKochavaConsentStatus.ShouldPrompt, world.Manager.kConsentStatus);
        // With steps of 0.1 the status is picked up on a frame at or shortly after 4.2 seconds, so
        // up to one step late is allowed, plus a little for rounding.
        Assert.InRange(world.Manager.checkConsentStatusBackTime, 4.2f, 4.31f);
        var reported = Assert.Single(ZRFlurryAnalyse.Instance.Sink.Recent, e => e.Name == "gdpr_kochava");
        Assert.Equal("(3-5]", reported.Parameter("duration"));
    }

    [Fact]
    public void The_seconds_the_status_took_count_from_the_managers_start_not_from_the_games()
    {
        // The manager starts two seconds into the run and the status comes at 4.2 s: it took 2.2 s.
        using var world = new ConsentWorld("DE", "<consentStatus>shouldPrompt</consentStatus><consentReportSeconds>4.2</consentReportSeconds>");
        world.Host.TimeStep = 0.1f;
        world.Host.StepSeconds(2f);
        // Taken with no step before Initlize, so the exact comparison below holds.
        var startedAt = (float)world.Host.Context.Clock.RealtimeSinceStartup;
        world.Manager.Initlize();
        // The field has two uses: after Initlize it holds the start time, and once the status has
        // arrived it holds the seconds that took.
        Assert.Equal(startedAt, world.Manager.checkConsentStatusBackTime);
        var root = MainManager.Instance;
        world.Attribution.StartReporting(root, root.CheckConsentStatus);

        world.Host.StepSeconds(3f);

        Assert.Equal(EKochavaConsentStatus.ShouldPrompt, world.Manager.kConsentStatus);
        Assert.InRange(world.Manager.checkConsentStatusBackTime, 4.2f - startedAt, 4.31f - startedAt);
        var reported = Assert.Single(ZRFlurryAnalyse.Instance.Sink.Recent, e => e.Name == "gdpr_kochava");
        // About 4.2 - 2 = 2.2 seconds. Counted from the start of the game it would be 4.2 and land
        // in (3-5].
        Assert.Equal("(2-3]", reported.Parameter("duration"));
    }

    [Fact]
    public void A_status_that_is_never_reported_never_reaches_the_root()
    {
        // No consentStatus is configured, so ten seconds of stepping must bring no callback.
        using var world = new ConsentWorld("DE");
        world.Manager.Initlize();
        var root = MainManager.Instance;
        var reports = 0;
        world.Attribution.StartReporting(root, () => reports++);

        world.Host.StepSeconds(10f);

        Assert.Equal(0, reports);
        Assert.False(world.Attribution.IsConsentGrantedOrNotRequired());
        Assert.False(world.Attribution.ShouldPromptForConsent());
    }

    [Theory]
    [InlineData("grantedOrNotRequired", true, false)]
    [InlineData("shouldPrompt", false, true)]
    public void The_attribution_service_names_no_status_before_it_reported_and_reports_only_once(string reported, bool granted, bool prompt)
    {
        using var world = new ConsentWorld("DE", "<consentStatus>" + reported + "</consentStatus>");
        var reports = 0;

        // Before a report both questions answer false, so a false from one of them does not imply
        // the other.
        Assert.Equal((false, false), (world.Attribution.IsConsentGrantedOrNotRequired(), world.Attribution.ShouldPromptForConsent()));

        world.Attribution.Report(() => reports++);
        world.Attribution.Report(() => reports++);

        Assert.Equal(1, reports);
        Assert.Equal((granted, prompt), (world.Attribution.IsConsentGrantedOrNotRequired(), world.Attribution.ShouldPromptForConsent()));
    }

    [Fact]
    public void The_booted_game_reads_the_stored_answer_at_creation()
    {
        using var host = new Tern.Engine.HeadlessHost();
        // Stored before Boot, because the manager reads the answer when the game creates it; this
        // test makes no Initlize call of its own.
        host.Context.Store.SetInt("PP_GDPRResult", 1);

        TernApp.Boot(host.Context);

        Assert.Equal(EGDPRResult.Granted, ZRGDPRManager.Instance.GdprResult);
        Assert.Equal(EGDPRDecision.NoConsentScreen, new GDPRConsentCheck().Update(0.25f));
    }

    [Fact]
    public void The_tracking_permission_step_goes_straight_on()
    {
        using var world = new ConsentWorld();
        var ran = 0;

        TernATTManager.TryToHandleAtt(() => ran++);

        // No frame is stepped, so the callback must have run inside the call itself.
        Assert.Equal(1, ran);
    }
}
