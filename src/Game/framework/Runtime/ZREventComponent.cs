using GameZRFramework;
using GameZRFramework.Event;
using Tern.Engine;

namespace KilnZRFramework.Runtime;

/// <summary>
/// The scene's door to the event module. Callers take it once from <see cref="ZRGameEntry.EventComponent"/>
/// and keep the reference.
/// </summary>
public sealed class ZREventComponent : ZRBaseComponent
{
    private IEventManager? m_EventManager;

    public int EventHandlerCount => Manager.EventHandlerCount;

    public int EventCount => Manager.EventCount;

    private IEventManager Manager => m_EventManager ?? throw new ZRFrameworkException("m_EventManager is null!");

    public int HandlerCount(int eventID) => Manager.HandlerCount(eventID);

    public bool Check(int eventID, EventHandler<GameEventArgs> handler) => Manager.Check(eventID, handler);

    public void Subscribe(int eventID, EventHandler<GameEventArgs> handler) => Manager.Subscribe(eventID, handler);

    public void UnSubscribe(int eventID, EventHandler<GameEventArgs> handler) => Manager.UnSubscribe(eventID, handler);

    public void SetDefaultHandler(EventHandler<GameEventArgs>? handler) => Manager.SetDefaultHandler(handler);

    /// <summary>Queues the event for the next update of the event module.</summary>
    public void Fire(object? sender, GameEventArgs e) => Manager.Fire(sender, e);

    public void FireNow(object? sender, GameEventArgs e) => Manager.FireNow(sender, e);

    protected override void Awake()
    {
        base.Awake();
        m_EventManager = ZRFrameworkEntry.GetModule<IEventManager>();
        if (m_EventManager is null)
        {
            GameContext.Current.Log.Error("m_EventManager is null!");
        }
    }
}
