namespace Tern;

/// <summary>One built-in resource: loaded synchronously on first access and kept until cleared.</summary>
public sealed class AssetInfo
{
    private readonly Func<string, object?> _load;

    internal AssetInfo(string path, Func<string, object?> load)
    {
        Path = path;
        _load = load;
    }

    public string Path { get; }

    public object? _Object { get; private set; }

    /// <summary>Kept for callers that want to record a type; nothing sets it.</summary>
    public Type? AssetType { get; set; }

    /// <summary>Requests of this resource so far.</summary>
    public int RefCount { get; internal set; }

    public bool IsLoaded => _Object is not null;

    /// <summary>The resource, loaded on first access.</summary>
    public object? AssetObject => _Object ??= _load(Path);
}
