namespace Tern.Engine;

/// <summary>The listeners of a button, called in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; one added or removed by a listener takes effect from the next click.</summary>
    public void Invoke()
    {
        if (_listeners.Count == 0)
        {
            return;
        }

        // Clicks are rare; a copy keeps the loop safe against listeners that change the list.
        foreach (var listener in _listeners.ToArray())
        {
            listener();
        }
    }
}
