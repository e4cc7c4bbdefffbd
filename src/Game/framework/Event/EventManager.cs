/*
 * Passes each call on to one pool, where Fire only queues an event and Update later runs its
 * handlers on the calling thread.
 */
namespace GameZRFramework.Event;

/// <summary>The event module: a thin front over one <see cref="EventPool{T}"/> of game events.</summary>
public sealed class EventManager : ZRFrameworkModule, IEventManager
{
    private readonly EventPool<GameEventArgs> m_EventPool = new();

    public override int Priority => 100;

    public int EventHandlerCount => m_EventPool.EventHandlerCount;

    public int EventCount => m_EventPool.EventCount;

    public override void Update(float elapseSeconds, float realElapseSeconds) => m_EventPool.Update(elapseSeconds, realElapseSeconds);

    public override void Shutdown() => m_EventPool.Shutdown();

    public int HandlerCount(int eventID) => m_EventPool.HandlerCount(eventID);

    public bool Check(int eventID, EventHandler<GameEventArgs> handler) => m_EventPool.Check(eventID, handler);

    /// <summary>
    /// Throws if the same handler is already under this id, and UnSubscribe throws if it is not, so
    /// calls must pair up.
    /// </summary>
    public void Subscribe(int eventID, EventHandler<GameEventArgs> handler) => m_EventPool.Subscribe(eventID, handler);

    public void UnSubscribe(int eventID, EventHandler<GameEventArgs> handler) => m_EventPool.UnSubscribe(eventID, handler);

    /// <summary>
    /// There is one slot: a new handler replaces the last, null empties it, and it runs only for
    /// ids without handlers.
    /// </summary>
    public void SetDefaultHandler(EventHandler<GameEventArgs>? handler) => m_EventPool.SetDefaultHandler(handler);

    public void Fire(object? sender, GameEventArgs e) => m_EventPool.Fire(sender, e);

    /// <summary>
    /// Handlers run before this returns, ahead of events still queued.
    /// </summary>
    public void FireNow(object? sender, GameEventArgs e) => m_EventPool.FireNow(sender, e);
}
