namespace Tern;

/// <summary>
/// Assets loaded once per name with a waiting list: requests made while a load runs wait for it, all
/// callbacks run in request order when it ends, and the result (none for a failed load) is cached so
/// that later requests get it at once without a new load.
/// </summary>
internal sealed class SharedLoads<T>
    where T : class
{
    private readonly Dictionary<string, T?> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<T?>?>> _waiting = new(StringComparer.Ordinal);

    public int LoadsStarted { get; private set; }

    public IReadOnlyDictionary<string, T?> Cache => _cache;

    public bool IsLoading(string name) => _waiting.ContainsKey(name);

    /// <param name="startLoad">Starts the load; it must call the given completion once, on a later frame.</param>
    public void Request(string name, Action<T?>? callback, Action<Action<T?>> startLoad)
    {
        if (_cache.TryGetValue(name, out var cached))
        {
            callback?.Invoke(cached);
            return;
        }

        if (_waiting.TryGetValue(name, out var waiting))
        {
            waiting.Add(callback);
            return;
        }

        _waiting[name] = [callback];
        LoadsStarted++;
        startLoad(result => Complete(name, result));
    }

    private void Complete(string name, T? result)
    {
        if (!_waiting.Remove(name, out var waiting))
        {
            return;
        }

        foreach (var callback in waiting)
        {
            callback?.Invoke(result);
        }

        _cache[name] = result;
    }
}
