using Tern.Engine;

namespace GameZRFramework.Event;

/// <summary>
/// Handlers keyed by event id, and a FIFO queue of fired events that <see cref="Update"/> drains on
/// the main thread. Handlers compare like delegates do (same method on the same target), so a
/// receiver unsubscribes with a freshly built handler. The queue is the only structure touched from
/// other threads; its lock is re-entrant, so a handler may fire further events while it runs.
/// </summary>
public sealed class EventPool<T> where T : GameEventArgs
{
    public const string TernDebugPrefix = "Tern: ========= ";

    private readonly ZRFrameworkFlexibleDictionary<int, EventHandler<T>> m_EventHandles = new();
    private readonly Queue<Event> m_Events = new();
    private EventHandler<T>? m_DefaultHandler;

    public int EventHandlerCount => m_EventHandles.Count;

    public int EventCount
    {
        get
        {
            lock (m_Events)
            {
                return m_Events.Count;
            }
        }
    }

    public int HandlerCount(int eventID) => m_EventHandles.TryGetValue(eventID, out var range) ? range.Count : 0;

    public bool Check(int eventID, EventHandler<T> handler)
    {
        if (handler is null)
        {
            throw new ZRFrameworkException("handler is null");
        }

        return m_EventHandles.Contains(eventID, handler);
    }

    public void Subscribe(int eventID, EventHandler<T> handler)
    {
        if (handler is null)
        {
            throw new ZRFrameworkException("handler is null");
        }

        if (m_EventHandles.Contains(eventID, handler))
        {
            throw new ZRFrameworkException(ZRUtility.Format("Event {0} can't have duplicate handler", eventID));
        }

        m_EventHandles.Add(eventID, handler);
    }

    public void UnSubscribe(int eventID, EventHandler<T> handler)
    {
        if (handler is null)
        {
            throw new ZRFrameworkException("handler is null");
        }

        if (!m_EventHandles.Remove(eventID, handler))
        {
            throw new ZRFrameworkException("Event has no handler!");
        }
    }

    public void SetDefaultHandler(EventHandler<T>? handler) => m_DefaultHandler = handler;

    public void Fire(object? sender, T e)
    {
        if (e is null)
        {
            throw new ZRFrameworkException("args is null");
        }

        lock (m_Events)
        {
            m_Events.Enqueue(new Event(sender, e));
        }
    }

    public void FireNow(object? sender, T e)
    {
        if (e is null)
        {
            throw new ZRFrameworkException("args is null");
        }

        HandleEvent(sender, e);
    }

    /// <summary>
    /// Dispatches every queued event, oldest first, including those fired by handlers meanwhile.
    /// A handler that throws ends the update: its event is dropped, later events wait for the next one.
    /// </summary>
    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        while (true)
        {
            lock (m_Events)
            {
                if (m_Events.Count == 0)
                {
                    return;
                }

                var next = m_Events.Dequeue();
                HandleEvent(next.m_sender, next.m_EventArgs);
            }
        }
    }

    /// <summary>Drops pending events, then every subscription and the default handler.</summary>
    public void Shutdown()
    {
        lock (m_Events)
        {
            m_Events.Clear();
        }

        m_EventHandles.Clear();
        m_DefaultHandler = null;
    }

    private void HandleEvent(object? sender, T e)
    {
        var eventId = e.eventId;
        if (m_EventHandles.TryGetValue(eventId, out var range))
        {
            // The successor is read only after the handler returns: a handler added to this id
            // meanwhile (inserted before the terminal) still runs, and a handler that removed itself
            // (its node is unlinked and has no successor) ends this dispatch.
            var current = range.First;
            var terminal = range.Last;
            while (current is not null && !ReferenceEquals(current, terminal))
            {
                current.Value(sender, e);
                current = current.Next;
            }

            return;
        }

        if (m_DefaultHandler is not null)
        {
            m_DefaultHandler(sender, e);
            return;
        }

        if (GameContext.HasCurrent)
        {
            GameContext.Current.Log.Warning(ZRUtility.Format("{0}{1} :There is no handle!", TernDebugPrefix, eventId));
        }
    }

    private readonly struct Event
    {
        public readonly object? m_sender;
        public readonly T m_EventArgs;

        public Event(object? sender, T e)
        {
            m_sender = sender;
            m_EventArgs = e;
        }
    }
}
