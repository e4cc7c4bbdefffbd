/*
 * Drives the revive screen in a game-over world and checks which events the two analytics services
 * receive. Each test notes how many events a service's sink already holds, acts on the screen,
 * then looks only at those added since. The world is built anew for each test case and disposed
 * after it.
 */
using Tern.Game.Tests.GameOver;

namespace Tern.Game.Tests.Analytics;

/// <summary>
/// What the end of a game reports, through the real play screen and its controller: the revive offer
/// coming up is the game's death, and a paid revive is a game begun again.
/// </summary>
public sealed class GameOverReportTests : IDisposable
{
    private readonly GameOverWorld _world = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the world already exists when the
    /// prices are set.
    /// </summary>
    public GameOverReportTests() => GameOverWorld.UseRevivePrices(100, 150, 250);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Skips the events counted before the action, then keeps those of one name in the order sent.
    /// </summary>
    private static List<AnalyticsEvent> Sent(AnalyticsSink sink, string name, int from) => sink.Recent.Skip(from).Where(e => e.Name == name).ToList();

    [Theory]
    [InlineData(true, "yes")]
    [InlineData(false, "no")]
    public void The_death_reports_whether_the_best_score_was_beaten(bool beaten, string said)
    {
        // Set before the screen opens, because opening it is what sends the report that carries
        // the answer.
        _world.Data.PlayingRecord.isBreakTopScore = beaten;
        var from = ZRFlurryAnalyse.Instance.Sink.Recent.Count;

        _world.Open<ReviveUI>(EnumUIType.ReviveUI, false, 0);

        var over = Assert.Single(Sent(ZRFlurryAnalyse.Instance.Sink, AnalyticsEvents.GameOver, from));
        Assert.Equal(said, over.Parameter(AnalyticsEvents.IsNewRecordKey));
    }

    [Fact]
    public void A_paid_revive_is_a_game_begun_for_the_second_service_and_a_revive_for_the_first()
    {
        // Exactly the first revive price of 100, so the coins just cover one revive.
        _world.SetGold(100);
        var screen = _world.Open<ReviveUI>(EnumUIType.ReviveUI, false, 0);
        // Counted after the screen has opened, since opening already reports the death; the later
        // check for no game over therefore means the revive adds no second one.
        var named = ZRFirebaseAnalyse.Instance.Sink.Recent.Count;
        var events = ZRFlurryAnalyse.Instance.Sink.Recent.Count;

        _world.Tap(screen.CoinsOnlyReviveButton);
        _world.Host.StepUntil(() => _world.EventsOf<ReviveEventArgs>().Any(), 600, "the revive");
        _world.Host.Step();

        // Compares the whole list of new names, so any extra event to this service fails as well.
        Assert.Equal([AnalyticsEvents.BeginGame], ZRFirebaseAnalyse.Instance.Sink.Recent.Skip(named).Select(e => e.Name));
        Assert.Single(Sent(ZRFlurryAnalyse.Instance.Sink, AnalyticsEvents.GameRevive, events));
        Assert.Empty(Sent(ZRFlurryAnalyse.Instance.Sink, AnalyticsEvents.GameOver, events));
    }
}
