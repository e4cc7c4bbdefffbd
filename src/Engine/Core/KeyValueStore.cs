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
/// An unreadable file is moved aside (never deleted), logged, and the store starts empty.
/// </summary>
public sealed partial class KeyValueStore
{
    private const string Prefix = "[KeyValueStore] ";

    private static readonly (Kind Kind, string Name)[] Sections = [(Kind.Text, "text"), (Kind.Integer, "int"), (Kind.Float, "float")];

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly TimeProvider _clock;
    private readonly string _folder;
    private readonly string _tempPath;

    // The game saves after every turn; the file's bytes are built in one buffer kept between saves and
    // written unbuffered, so a save costs no garbage beyond the file handle.
    private readonly ArrayBufferWriter<byte> _bytes = new(4096);
    private Utf8JsonWriter? _json;

    /// <param name="clock">Stamps the name of a file moved aside; the system's clock when null.</param>
    public KeyValueStore(string path, Logger log, TimeProvider? clock = null)
    {
        FilePath = Path.GetFullPath(path);
        _folder = Path.GetDirectoryName(FilePath)!;
        _tempPath = FilePath + ".tmp";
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

    /// <summary>Whether there are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>
    /// Whether a save reaches the disk. On (the default) every save is atomic and durable. A throw-away
    /// game whose folder is deleted when it ends (the simulator's thousand games) turns it off: its
    /// values then live in memory only, and a save costs no disk write and no sync.
    /// </summary>
    public bool WritesToDisk { get; set; } = true;

    /// <summary>Set by tests to stop a save between writing the temporary file and the rename.</summary>
    internal Action? BeforeRename { get; set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.Text! : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Integer ? e.Integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public void SetString(string key, string value) => Set(key, new Entry(Kind.Text, value ?? string.Empty, 0, 0f));

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Integer, null, value, 0f));

    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, null, 0, value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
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
            return true;
        }

        var folder = _folder;
        var temp = _tempPath;
        try
        {
            if (!Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }

            _bytes.ResetWrittenCount();
            if (_json is null)
            {
                _json = new Utf8JsonWriter(_bytes);
            }
            else
            {
                _json.Reset(_bytes);
            }

            WriteJson(_json);
            _json.Flush();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(_bytes.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }

            BeforeRename?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
            SyncFolder(folder);
            IsDirty = false;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error(Prefix + $"saving {FilePath} failed: {ex.Message}");
            return false;
        }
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
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(FilePath);
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the top level is not an object");
            }

            ReadSection(root, "text", Kind.Text);
            ReadSection(root, "int", Kind.Integer);
            ReadSection(root, "float", Kind.Float);
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException)
        {
            _values.Clear();
            Quarantine(ex.Message);
        }
        catch (IOException ex)
        {
            _log.Error(Prefix + $"reading {FilePath} failed: {ex.Message}; starting empty");
        }
    }

    private void ReadSection(JsonElement root, string name, Kind kind)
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
            _values[p.Name] = kind switch
            {
                Kind.Text => new Entry(Kind.Text, p.Value.GetString() ?? string.Empty, 0, 0f),
                Kind.Integer => new Entry(Kind.Integer, null, p.Value.GetInt32(), 0f),
                _ => new Entry(Kind.Float, null, 0, ReadFloat(p.Value)),
            };
        }
    }

    private static float ReadFloat(JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            return value.GetSingle();
        }

        var text = value.GetString();
        return text is "NaN" or "Infinity" or "-Infinity"
            ? float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture)
            : throw new FormatException($"'{text}' is not a float");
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
}
