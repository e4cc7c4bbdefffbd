namespace GameZRFramework.Event;

/// <summary>Subscriptions by event id and a queue of fired events drained once per frame.</summary>
public interface IEventManager
{
    /// <summary>Number of event ids that have at least one handler.</summary>
    int EventHandlerCount { get; }

    /// <summary>Events fired and not yet dispatched.</summary>
    int EventCount { get; }

    int HandlerCount(int eventID);

    bool Check(int eventID, EventHandler<GameEventArgs> handler);

    void Subscribe(int eventID, EventHandler<GameEventArgs> handler);

    void UnSubscribe(int eventID, EventHandler<GameEventArgs> handler);

    void SetDefaultHandler(EventHandler<GameEventArgs>? handler);

    /// <summary>Queues the event; its handlers run at the next update of the event module.</summary>
    void Fire(object? sender, GameEventArgs e);

    /// <summary>Dispatches at once. The game itself always uses <see cref="Fire"/>.</summary>
    void FireNow(object? sender, GameEventArgs e);
}
