using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The game's only door to the per-installation key-value store. Reads go through a cache; the first
/// read of a key that the store lacks writes the default, so every key the game has ever asked for
/// exists in the file afterwards. Every write is saved at once: coins and records must survive a kill
/// right after the change.
/// </summary>
public sealed class PPSave
{
    private const string Prefix = "[PPSave] ";

    private readonly Dictionary<string, CachedValue> valueTable = new(StringComparer.Ordinal);
    private readonly KeyValueStore _store;
    private readonly Logger _log;

    private PPSave(KeyValueStore store, Logger log)
    {
        _store = store;
        _log = log;
    }

    private enum ValueKind
    {
        Text,
        Integer,
        Float,
    }

    public static PPSave Instance =>
        GameContext.Current.GetSingleton(static () => new PPSave(GameContext.Current.Store, GameContext.Current.Log));

    public string GetStringValue(string key, string defaultValue)
    {
        if (TryGetCached(key, ValueKind.Text, out var cached, out var miscached))
        {
            return cached.Text!;
        }

        if (_store.TryGetString(key, out var value) || (miscached && _store.HasKey(key)))
        {
            value = _store.GetString(key, defaultValue);
            valueTable[key] = CachedValue.OfText(value);
            return value;
        }

        if (SetAsideOtherKind(key, ValueKind.Text, defaultValue))
        {
            SetStringValue(key, defaultValue);
        }
        else
        {
            valueTable[key] = CachedValue.OfText(defaultValue);
        }

        return defaultValue;
    }

    public int GetIntValue(string key, int defaultValue)
    {
        if (TryGetCached(key, ValueKind.Integer, out var cached, out var miscached))
        {
            return cached.Integer;
        }

        if (_store.TryGetInt(key, out _) || (miscached && _store.HasKey(key)))
        {
            var value = _store.GetInt(key, defaultValue);
            valueTable[key] = CachedValue.OfInteger(value);
            return value;
        }

        if (SetAsideOtherKind(key, ValueKind.Integer, defaultValue))
        {
            SetIntValue(key, defaultValue);
        }
        else
        {
            valueTable[key] = CachedValue.OfInteger(defaultValue);
        }

        return defaultValue;
    }

    public float GetFloatValue(string key, float defaultValue)
    {
        if (TryGetCached(key, ValueKind.Float, out var cached, out var miscached))
        {
            return cached.Float;
        }

        if (_store.TryGetFloat(key, out _) || (miscached && _store.HasKey(key)))
        {
            var value = _store.GetFloat(key, defaultValue);
            valueTable[key] = CachedValue.OfFloat(value);
            return value;
        }

        if (SetAsideOtherKind(key, ValueKind.Float, defaultValue))
        {
            SetFloatValue(key, defaultValue);
        }
        else
        {
            valueTable[key] = CachedValue.OfFloat(defaultValue);
        }

        return defaultValue;
    }

    /// <summary>Booleans live in the store as the integers 0 and 1.</summary>
    public bool GetBoolValue(string key, bool defaultValue) => GetIntValue(key, defaultValue ? 1 : 0) != 0;

    /// <summary>Whether the store holds <paramref name="key"/>; unlike a read, asking stores nothing.</summary>
    public bool HasKey(string key) => valueTable.ContainsKey(key) || _store.HasKey(key);

    public void SetStringValue(string key, string value)
    {
        value ??= string.Empty;
        valueTable[key] = CachedValue.OfText(value);
        _store.SetString(key, value);
        Flush();
    }

    /// <summary>
    /// Sets a text as the function that makes it: saved at once like every write where the store
    /// reaches the disk (it is made for that save), made only when read where it stays in memory.
    /// </summary>
    public void SetStringValue(string key, Func<string> build)
    {
        valueTable.Remove(key);
        _store.SetStringDeferred(key, build);
        Flush();
    }

    public void SetIntValue(string key, int value)
    {
        valueTable[key] = CachedValue.OfInteger(value);
        _store.SetInt(key, value);
        Flush();
    }

    public void SetFloatValue(string key, float value)
    {
        valueTable[key] = CachedValue.OfFloat(value);
        _store.SetFloat(key, value);
        Flush();
    }

    public void SetBoolValue(string key, bool value) => SetIntValue(key, value ? 1 : 0);

    /// <summary>
    /// Forgets a key and saves at once, like every write: a deleted game in progress left only in
    /// memory would come back after a crash, already counted as played.
    /// </summary>
    public void DeleteValueByKey(string key)
    {
        valueTable.Remove(key);
        if (_store.HasKey(key))
        {
            _store.DeleteKey(key);
            _store.Save();
        }
    }

    public void DeleteAll()
    {
        _log.Info("清空存档");
        valueTable.Clear();
        _store.DeleteAll();
        _store.Save();
    }

    /// <param name="miscached">Set when the key is cached as another kind: the caller's mistake, not the file's.</param>
    private bool TryGetCached(string key, ValueKind kind, out CachedValue value, out bool miscached)
    {
        miscached = false;
        if (!valueTable.TryGetValue(key, out value))
        {
            return false;
        }

        if (value.Kind == kind)
        {
            return true;
        }

        // Every key has one fixed type; a mismatch is a bug in the caller. Answer from the store as
        // if the key were uncached rather than hand back a value of the wrong kind, and leave the
        // stored value as it is: the file is not at fault.
        _log.Error(Prefix + $"key '{key}' was read as {kind} but is cached as {value.Kind}");
        valueTable.Remove(key);
        miscached = true;
        return false;
    }

    /// <summary>
    /// A key first read from a file that holds it as another kind (edited by hand, or written by a
    /// build that typed it differently) has no usable value: its text is kept aside and the key gets
    /// its default, as if it had never been stored. False when the text could not be kept aside: the
    /// stored value is then left alone and the default is answered without being written over it.
    /// </summary>
    private bool SetAsideOtherKind<T>(string key, ValueKind kind, T defaultValue)
    {
        if (!_store.HasKey(key))
        {
            return true;
        }

        var aside = _store.SetAside(key);
        var kept = aside is null ? "it could not be kept aside, so it stays stored" : $"kept it in {aside}";
        _log.Error(string.Create(CultureInfo.InvariantCulture, $"{Prefix}stored '{key}' is not of the kind it is read as ({kind}); {kept} and using the default '{defaultValue}'"));
        return aside is not null;
    }

    private void Flush()
    {
        // Writing the same value again leaves nothing to save; a save that failed earlier is retried.
        if (_store.IsDirty)
        {
            _store.Save();
        }
    }

    private readonly record struct CachedValue(ValueKind Kind, string? Text, int Integer, float Float)
    {
        public static CachedValue OfText(string text) => new(ValueKind.Text, text, 0, 0f);

        public static CachedValue OfInteger(int value) => new(ValueKind.Integer, null, value, 0f);

        public static CachedValue OfFloat(float value) => new(ValueKind.Float, null, 0, value);
    }
}
