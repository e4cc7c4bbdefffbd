/*
 * Checks the event pool: how handlers are matched and ordered, when queued events run, and what
 * errors and shutdown leave behind. Fire only queues an event and Update delivers it, while
 * FireNow delivers at once. The handlers write to a shared journal, so one list shows both who was
 * called and in which order.
 */
using GameZRFramework;
using GameZRFramework.Event;
using Tern.Engine;

namespace Tern.Game.Tests.Framework;

public sealed class EventPoolTests : IDisposable
{
    /// <summary>
    /// Declared first so that the game context is entered before the pool is built; it also
    /// captures the log lines that the warning test reads.
    /// </summary>
    private readonly FrameworkFixture _fx = new();
    private readonly EventPool<GameEventArgs> _pool = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _fx.Dispose();

    private static int Id => PingEventArgs.EventID;

    [Fact]
    public void A_freshly_built_handler_for_the_same_method_and_target_unsubscribes_the_original()
    {
        var receiver = new Receiver(_journal, "a");
        _pool.Subscribe(Id, receiver.OnPing);

        // Each use of receiver.OnPing builds a new delegate. Delegates compare equal by method and
        // target, so the pool must match by equality and not by reference.
        Assert.True(_pool.Check(Id, new EventHandler<GameEventArgs>(receiver.OnPing)));
        _pool.UnSubscribe(Id, receiver.OnPing);

        Assert.Equal(0, _pool.HandlerCount(Id));
        Assert.Equal(0, _pool.EventHandlerCount);
    }

    [Fact]
    public void Subscribing_the_same_method_of_the_same_object_twice_fails_naming_the_id_but_another_object_may()
    {
        var first = new Receiver(_journal, "a");
        _pool.Subscribe(Id, first.OnPing);

        var ex = Assert.Throws<ZRFrameworkException>(() => _pool.Subscribe(Id, first.OnPing));
        Assert.Equal($"Event {Id} can't have duplicate handler", ex.Message);

        // The same method on another object has a different target, so it is not a duplicate.
        _pool.Subscribe(Id, new Receiver(_journal, "b").OnPing);
        Assert.Equal(2, _pool.HandlerCount(Id));
    }

    [Fact]
    public void Unsubscribing_an_unknown_handler_fails_while_anything_is_subscribed_and_is_accepted_once_the_pool_is_empty()
    {
        var subscribed = new Receiver(_journal, "a");
        var stranger = new Receiver(_journal, "b");
        // Subscribing under a different id keeps the pool from being empty while Id itself has no
        // handler, which is the case that must throw.
        _pool.Subscribe(Id + 1, subscribed.OnPing);

        var ex = Assert.Throws<ZRFrameworkException>(() => _pool.UnSubscribe(Id, stranger.OnPing));
        Assert.Equal("Event has no handler!", ex.Message);

        _pool.Shutdown();
        // The same call that threw above is accepted after Shutdown, so objects torn down late can
        // still unsubscribe.
        _pool.UnSubscribe(Id, stranger.OnPing);
        Assert.Equal(0, _pool.EventHandlerCount);
    }

    [Fact]
    public void Missing_handlers_and_records_are_refused_with_the_framework_messages()
    {
        // The null-forgiving operator only silences the compiler; a real null reaches the pool.
        // Each entry point must reject it at the call, not later during an Update.
        Assert.Equal("handler is null", Assert.Throws<ZRFrameworkException>(() => _pool.Subscribe(Id, null!)).Message);
        Assert.Equal("handler is null", Assert.Throws<ZRFrameworkException>(() => _pool.UnSubscribe(Id, null!)).Message);
        Assert.Equal("handler is null", Assert.Throws<ZRFrameworkException>(() => _pool.Check(Id, null!)).Message);
        Assert.Equal("args is null", Assert.Throws<ZRFrameworkException>(() => _pool.Fire(this, null!)).Message);
        Assert.Equal("args is null", Assert.Throws<ZRFrameworkException>(() => _pool.FireNow(this, null!)).Message);
    }

    [Fact]
    public void A_fired_event_waits_for_the_next_update_and_events_run_in_firing_order_with_handler_fired_ones_after()
    {
        var receiver = new Receiver(_journal, "r");
        _pool.Subscribe(Id, receiver.OnPing);
        _pool.Subscribe(HideBoardAreaEventArgs.EventID, (_, _) =>
        {
            _journal.Add("hide");
            // Fired while the pool is in the middle of Update, so the new event joins the queue
            // behind ping 2, which is already waiting.
            _pool.Fire(this, new PingEventArgs("from-handler"));
        });

        _pool.Fire(this, new PingEventArgs("1"));
        _pool.Fire(this, new HideBoardAreaEventArgs());
        _pool.Fire(this, new PingEventArgs("2"));

        // Firing calls no handler; all three events stay queued until Update.
        Assert.Empty(_journal);
        Assert.Equal(3, _pool.EventCount);

        _pool.Update(0f, 0f);

        // The event fired by the handler runs last but still within the same Update, so a handler
        // that always fires again would keep Update from returning.
        Assert.Equal(["r:1", "hide", "r:2", "r:from-handler"], _journal);
        Assert.Equal(0, _pool.EventCount);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_resubscribing_moves_one_to_the_end()
    {
        var a = new Receiver(_journal, "a");
        var b = new Receiver(_journal, "b");
        var c = new Receiver(_journal, "c");
        _pool.Subscribe(Id, a.OnPing);
        _pool.Subscribe(Id, b.OnPing);
        _pool.Subscribe(Id, c.OnPing);
        // FireNow reaches the handlers without an Update, so the journal fills in call order.
        _pool.FireNow(this, new PingEventArgs("1"));

        // Unsubscribing gives up the place in the order. After the new subscription a runs behind
        // b and c, as the second half of the journal shows.
        _pool.UnSubscribe(Id, a.OnPing);
        _pool.Subscribe(Id, a.OnPing);
        _pool.FireNow(this, new PingEventArgs("2"));

        Assert.Equal(["a:1", "b:1", "c:1", "b:2", "c:2", "a:2"], _journal);
    }

    [Fact]
    public void Without_a_subscriber_the_default_handler_gets_the_event_and_without_one_a_warning_is_logged()
    {
        // With neither a subscriber nor a default handler, the event is dropped with a warning and
        // no exception.
        _pool.Fire(this, new MainUIDebugEventArgs(1));
        _pool.Update(0f, 0f);
        Assert.Contains((Logger.Level.Warning, "Tern: ========= " + MainUIDebugEventArgs.EventID + " :There is no handle!"), _fx.Lines);

        GameEventArgs? received = null;
        _pool.SetDefaultHandler((_, e) => received = e);
        var record = new MainUIDebugEventArgs(0);
        _pool.Fire(this, record);
        _pool.Update(0f, 0f);
        // The default handler receives the very record that was fired, not a copy.
        Assert.Same(record, received);
    }

    [Fact]
    public void A_throwing_handler_drops_its_event_and_leaves_later_events_queued_for_the_next_update()
    {
        var late = new Receiver(_journal, "late");
        // This handler is subscribed ahead of late, so its exception must keep late from seeing
        // the same event.
        _pool.Subscribe(Id, (_, e) =>
        {
            if (((PingEventArgs)e).Tag == "boom")
            {
                throw new InvalidOperationException("boom");
            }
        });
        _pool.Subscribe(Id, late.OnPing);

        _pool.Fire(this, new PingEventArgs("boom"));
        _pool.Fire(this, new PingEventArgs("next"));
        Assert.Throws<InvalidOperationException>(() => _pool.Update(0f, 0f));

        Assert.Empty(_journal);
        // The failed event has left the queue and will not be retried, while next is still waiting
        // for another Update.
        Assert.Equal(1, _pool.EventCount);
        _pool.Update(0f, 0f);
        Assert.Equal(["late:next"], _journal);
    }

    [Fact]
    public void Shutdown_drops_pending_events_subscriptions_and_the_default_handler()
    {
        var receiver = new Receiver(_journal, "r");
        var defaulted = 0;
        _pool.Subscribe(Id, receiver.OnPing);
        _pool.SetDefaultHandler((_, _) => defaulted++);
        _pool.Fire(this, new PingEventArgs("lost"));

        _pool.Shutdown();
        // An event fired after Shutdown finds neither the old subscriber nor the default handler,
        // and the one queued before it is gone too.
        _pool.Fire(this, new PingEventArgs("after"));
        _pool.Update(0f, 0f);

        Assert.Empty(_journal);
        Assert.Equal(0, defaulted);
        Assert.Equal(0, _pool.EventHandlerCount);
    }

    [Fact]
    public void Every_game_event_record_has_its_own_id()
    {
        int[] ids =
        [
            ContinueGameEventArgs.EventID, GameOverEventArgs.EventID, GoHomeEventArgs.EventID,
            GoldChangeEventArgs.EventID, HideBoardAreaEventArgs.EventID, MainUIDebugEventArgs.EventID,
            PurchaseJumpEventArgs.EventID, RatingEventArgs.EventID, RestartGameEventArgs.EventID,
            ReviveEventArgs.EventID,
        ];

        // Handlers are looked up by id, so two event types with the same id would receive each
        // other's events and the casts in their handlers would fail.
        Assert.Equal(ids.Length, ids.Distinct().Count());
        // The id on an instance must equal the static one, because subscribers use the static id
        // and dispatch sees only the instance.
        Assert.Equal(GoHomeEventArgs.EventID, new GoHomeEventArgs(EnumUIType.PauseUI).eventId);
    }
}
