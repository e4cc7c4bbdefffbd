using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Tern.Engine;

/// <summary>
/// The per-installation key-value store: text, integer and float values under text keys, kept in
/// memory and written to one JSON file by an explicit <see cref="Save"/>. A save is atomic and
/// durable: a temporary file in the same folder is written and flushed to the disk, renamed over the
/// old file, and the folder is synced, so a kill at any instant leaves the old or the new contents.
/// An unreadable file is moved aside (never deleted), logged, and the store starts empty. A single
/// value that cannot be read (the wrong type for its section, a number out of range) costs only its
/// key: its original text is written to a file of its own beside the store (see
/// <see cref="SetAsidePath"/>), logged, and the key is left unset so its reader's default applies.
/// </summary>
public sealed partial class KeyValueStore
{
    private const string Prefix = "[KeyValueStore] ";

    private static readonly (Kind Kind, string Name)[] Sections = [(Kind.Text, "text"), (Kind.Integer, "int"), (Kind.Float, "float")];

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);

    // Texts set as their builders (SetStringDeferred), made only when something reads them.
    private readonly Dictionary<string, Func<string>> _deferred = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly TimeProvider _clock;
    private readonly string _folder;

    // The game saves after every turn; the file's bytes are built in one buffer kept between saves and
    // written unbuffered, so a save costs no garbage beyond the file handle.
    private readonly ArrayBufferWriter<byte> _bytes = new(4096);
    private Utf8JsonWriter? _json;

    /// <param name="clock">Stamps the name of a file moved aside; the system's clock when null.</param>
    public KeyValueStore(string path, Logger log, TimeProvider? clock = null)
    {
        FilePath = Path.GetFullPath(path);
        _folder = Path.GetDirectoryName(FilePath)!;
        _log = log;
        _clock = clock ?? TimeProvider.System;
        Load();
    }

    private enum Kind
    {
        Text,
        Integer,
        Float,
    }

    public string FilePath { get; }

    /// <summary>Where the last unreadable file was moved, or null when none was.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>
    /// Where the last values taken out of the store were kept (<c>prefs.json.bad-…</c>, in the store's
    /// own format with each value's original text), or null when none were.
    /// </summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>Whether there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Whether a save reaches the disk. On (the default) every save is atomic and durable. A throw-away
    /// game whose folder is deleted when it ends (the simulator's thousand games) turns it off: its
    /// values then live in memory only, and a save costs no disk write and no sync.
    /// </summary>
    public bool WritesToDisk { get; set; } = true;

    /// <summary>
    /// Whether the last save that tried to reach the disk was refused. The game keeps playing and
    /// keeps trying; a notice to the player reads this, since the first saves can come before
    /// anything listens to <see cref="SaveCompleted"/>.
    /// </summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>
    /// Raised after every save with whether it reached the disk (or, with <see cref="WritesToDisk"/>
    /// off, memory), so the player can be told that saving stopped working and that it works again.
    /// </summary>
    public event Action<bool>? SaveCompleted;

    /// <summary>Set by tests to stop a save between writing the temporary file and the rename.</summary>
    internal Action? BeforeRename { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key) || _deferred.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        Resolved(key).TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Integer ? e.Integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    /// <summary>The text stored under the key; false when there is none or the key holds another kind.</summary>
    public bool TryGetString(string key, out string value)
    {
        var found = Resolved(key).TryGetValue(key, out var e) && e.Kind == Kind.Text;
        value = found ? e.Text! : string.Empty;
        return found;
    }

    public bool TryGetInt(string key, out int value)
    {
        var found = _values.TryGetValue(key, out var e) && e.Kind == Kind.Integer;
        value = found ? e.Integer : 0;
        return found;
    }

    public bool TryGetFloat(string key, out float value)
    {
        var found = _values.TryGetValue(key, out var e) && e.Kind == Kind.Float;
        value = found ? e.Float : 0f;
        return found;
    }

    /// <summary>
    /// Takes the key out of the store, keeping its value in a new aside file first, for a value its
    /// reader cannot use (stored as another kind than the key has). Returns the aside file, or null
    /// when the key is absent or the file could not be written; the key then keeps its value.
    /// </summary>
    public string? SetAside(string key)
    {
        if (!Resolved(key).TryGetValue(key, out var e))
        {
            return null;
        }

        var (section, raw) = e.Kind switch
        {
            Kind.Text => ("text", JsonSerializer.Serialize(e.Text)),
            Kind.Integer => ("int", e.Integer.ToString(CultureInfo.InvariantCulture)),
            _ => ("float", float.IsFinite(e.Float)
                ? e.Float.ToString("R", CultureInfo.InvariantCulture)
                : JsonSerializer.Serialize(e.Float.ToString(CultureInfo.InvariantCulture))),
        };

        // Without its aside copy the value stays where it is rather than be lost.
        var aside = WriteAside([new BadEntry(section, key, raw)]);
        if (aside is not null)
        {
            DeleteKey(key);
        }

        return aside;
    }

    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, value ?? string.Empty, 0, 0f));

    /// <summary>
    /// Sets a text that is costly to make (a record's JSON) as the function that makes it. A store
    /// that writes to disk makes it at its next save, as if it had been set; one that stays in memory
    /// makes it only when the key is read, so a simulated game that changes its coins a thousand times
    /// and never reads them back builds nothing. The text is made from what the builder sees then.
    /// </summary>
    public void SetStringDeferred(string key, Func<string> build)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(build);
        _deferred[key] = build;
        IsDirty = true;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Integer, null, value, 0f));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, null, 0, value));

    public void DeleteKey(string key)
    {
        if (_deferred.Remove(key) | _values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        _deferred.Clear();
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);

        // A value set now replaces one still waiting to be made.
        if (_deferred.Remove(key))
        {
            IsDirty = true;
        }

        if (_values.TryGetValue(key, out var old) && old == entry)
        {
            return;
        }

        _values[key] = entry;
        IsDirty = true;
    }

    /// <summary>Writes every value to disk atomically. Returns false (and logs) when the disk refused.</summary>
    public bool Save()
    {
        if (!WritesToDisk)
        {
            IsDirty = false;
            return Report(true);
        }

        try
        {
            _bytes.ResetWrittenCount();
            if (_json is null)
            {
                _json = new Utf8JsonWriter(_bytes);
            }
            else
            {
                _json.Reset(_bytes);
            }

            ResolveAll();
            WriteJson(_json);
            _json.Flush();
            DataFiles.WriteAtomically(FilePath, _bytes.WrittenSpan, BeforeRename);
            IsDirty = false;
            return Report(true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error(Prefix + $"saving {FilePath} failed: {ex.Message}");
            return Report(false);
        }
    }

    /// <summary>The values, with <paramref name="key"/>'s text made first when it waits to be.</summary>
    private Dictionary<string, Entry> Resolved(string key)
    {
        if (_deferred.Remove(key, out var build))
        {
            _values[key] = new Entry(Kind.Text, build() ?? string.Empty, 0, 0f);
        }

        return _values;
    }

    private void ResolveAll()
    {
        foreach (var (key, build) in _deferred)
        {
            _values[key] = new Entry(Kind.Text, build() ?? string.Empty, 0, 0f);
        }

        _deferred.Clear();
    }

    private bool Report(bool saved)
    {
        LastSaveFailed = !saved;
        SaveCompleted?.Invoke(saved);
        return saved;
    }

    private void WriteJson(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        foreach (var (kind, name) in Sections)
        {
            writer.WriteStartObject(name);
            foreach (var (key, e) in _values)
            {
                if (e.Kind != kind)
                {
                    continue;
                }

                switch (kind)
                {
                    case Kind.Text:
                        writer.WriteString(key, e.Text);
                        break;
                    case Kind.Integer:
                        writer.WriteNumber(key, e.Integer);
                        break;
                    default:
                        // JSON has no NaN or infinities; they are kept as their invariant names so a
                        // stray value cannot make every later save of the store fail.
                        if (float.IsFinite(e.Float))
                        {
                            writer.WriteNumber(key, e.Float);
                        }
                        else
                        {
                            writer.WriteString(key, e.Float.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                }
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
    }

    private void Load()
    {
        // A temporary file left by a save that was cut short is never the truth: the rename did not
        // happen, so the main file still holds the last complete save.
        TryDelete(FilePath + ".tmp");
        DataFiles.DeleteLeftoverTemporaries(FilePath);
        if (!File.Exists(FilePath))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (IOException ex)
        {
            _log.Error(Prefix + $"reading {FilePath} failed: {ex.Message}; starting empty");
            return;
        }

        List<BadEntry>? bad = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            foreach (var (kind, name) in Sections)
            {
                ReadSection(root, name, kind, ref bad);
            }
        }
        catch (Exception ex)
        {
            // Whatever the parse throws, the file is one that cannot be trusted as a whole: a store
            // that throws here would stop every start of the game.
            _values.Clear();
            Quarantine(ex.Message);
            return;
        }

        if (bad is not null)
        {
            var aside = WriteAside(bad);
            foreach (var entry in bad)
            {
                _log.Error(Prefix + $"'{entry.Key}' in section '{entry.Section}' of {FilePath} is {entry.Raw}, {entry.Reason}; "
                    + (aside is null ? "it could not be kept aside" : $"kept it in {aside}") + " and left the key unset, so its default applies");
            }

            // The file still holds the bad values; the next save writes it without them.
            IsDirty = true;
        }
    }

    private void ReadSection(JsonElement root, string name, Kind kind, ref List<BadEntry>? bad)
    {
        if (!root.TryGetProperty(name, out var section))
        {
            return;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"section '{name}' is not an object");
        }

        foreach (var p in section.EnumerateObject())
        {
            // A key whose name cannot be read cannot be given its default either: that, like a syntax
            // error, makes the whole file unreadable (it throws out to Load).
            var key = p.Name;
            if (TryReadEntry(p.Value, kind, out var entry, out var reason))
            {
                _values[key] = entry;
            }
            else
            {
                (bad ??= new()).Add(new BadEntry(name, key, p.Value.GetRawText(), reason));
            }
        }
    }

    private static bool TryReadEntry(JsonElement value, Kind kind, out Entry entry, out string reason)
    {
        entry = default;
        reason = "";
        switch (kind)
        {
            case Kind.Text:
                if (value.ValueKind != JsonValueKind.String)
                {
                    reason = "not a text";
                    return false;
                }

                try
                {
                    entry = new Entry(Kind.Text, value.GetString() ?? string.Empty, 0, 0f);
                    return true;
                }
                catch (InvalidOperationException)
                {
                    reason = "not a text that can be read (half of a surrogate pair)";
                    return false;
                }

            case Kind.Integer:
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var integer))
                {
                    entry = new Entry(Kind.Integer, null, integer, 0f);
                    return true;
                }

                reason = value.ValueKind == JsonValueKind.Number ? "not a 32-bit whole number" : "not a number";
                return false;

            default:
                if (value.ValueKind == JsonValueKind.Number)
                {
                    // Non-finite floats are saved as their names; a number that reads as one is beyond
                    // the range of a float.
                    if (value.TryGetSingle(out var number) && float.IsFinite(number))
                    {
                        entry = new Entry(Kind.Float, null, 0, number);
                        return true;
                    }

                    reason = "out of the range of a float";
                    return false;
                }

                if (value.ValueKind == JsonValueKind.String && value.GetRawText() is "\"NaN\"" or "\"Infinity\"" or "\"-Infinity\"")
                {
                    entry = new Entry(Kind.Float, null, 0, float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture));
                    return true;
                }

                reason = "not a number";
                return false;
        }
    }

    /// <summary>
    /// Writes values taken out of the store to a new file beside it, in the store's own format with
    /// each value's original text, flushed to the disk before any later save can drop them from the
    /// store. Returns the file, or null (logged with the values) when it could not be written.
    /// </summary>
    private string? WriteAside(List<BadEntry> entries)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.bad-{stamp}";
        try
        {
            var buffer = new ArrayBufferWriter<byte>();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (_, name) in Sections)
                {
                    var open = false;
                    foreach (var entry in entries)
                    {
                        if (entry.Section != name)
                        {
                            continue;
                        }

                        if (!open)
                        {
                            writer.WriteStartObject(name);
                            open = true;
                        }

                        writer.WritePropertyName(entry.Key);
                        writer.WriteRawValue(entry.Raw, skipInputValidation: true);
                    }

                    if (open)
                    {
                        writer.WriteEndObject();
                    }
                }

                writer.WriteEndObject();
            }

            DataFiles.CreateFolder(_folder);
            for (var n = 1; File.Exists(aside); n++)
            {
                aside = $"{FilePath}.bad-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
            }

            using (var stream = DataFiles.CreateNew(aside))
            {
                stream.Write(buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }

            SyncFolder(_folder);
            SetAsidePath = aside;
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            var values = new List<string>(entries.Count);
            foreach (var entry in entries)
            {
                values.Add($"'{entry.Key}' ({entry.Section}) = {entry.Raw}");
            }

            _log.Error(Prefix + $"keeping values aside in {aside} failed ({ex.Message}): {string.Join("; ", values)}");
            return null;
        }
    }

    private void Quarantine(string reason)
    {
        var aside = $"{FilePath}.corrupt-{_clock.GetUtcNow().UtcDateTime:yyyyMMddHHmmssfff}";
        try
        {
            File.Move(FilePath, aside);
            QuarantinedPath = aside;
            _log.Error(Prefix + $"{FilePath} is unreadable ({reason}); kept it as {aside} and started empty");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error(Prefix + $"{FilePath} is unreadable ({reason}) and could not be moved aside ({ex.Message}); starting empty");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next save overwrites it.
        }
    }

    /// <summary>
    /// Makes the rename itself durable. Without it a power cut just after the rename may bring back the
    /// old directory entry. Windows has no directory handle to sync and commits renames on its own.
    /// </summary>
    internal static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        try
        {
            var fd = Open(folder, 0);
            if (fd < 0)
            {
                return;
            }

            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask; the file itself was flushed already.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    private readonly record struct Entry(Kind Kind, string? Text, int Integer, float Float);

    /// <summary>A stored value that could not be read: its section, key, original JSON text and why.</summary>
    private readonly record struct BadEntry(string Section, string Key, string Raw, string Reason = "");
}
