using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Tern.Engine;

/// <summary>
/// The per-installation key-value store: text, integer and float values under text keys, kept in
/// memory and written to one JSON file by an explicit <see cref="Save"/>. A save is atomic and
/// durable: a temporary file in the same folder is written and flushed to the disk, renamed over the
/// old file, and the folder is synced, so a kill at any instant leaves the old or the new contents.
/// <para>
/// A file that is not JSON is moved aside (never deleted), logged, and the store starts empty. A file
/// that cannot be read at all (an I/O error, no permission, a file held by another program) is never
/// saved over: it stays as it is while the game plays on from an empty store, and each save
/// first looks at it again; once it reads, a copy of it is kept beside it and the save goes ahead.
/// One too large to be a store is moved aside untouched. A single value that cannot be read (the
/// wrong type for its section, nested to any depth, a number out of range, text that is not text)
/// costs only its key, and a section that is not an object only that section: the original bytes are
/// written to a file of their own beside the store (see <see cref="SetAsidePath"/>), logged, and the
/// key is left unset so its reader's default applies.
/// </para>
/// </summary>
public sealed partial class KeyValueStore
{
    /// <summary>
    /// No store the game writes comes near this (its records are a few kilobytes); a larger file is not
    /// read into memory.
    /// </summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const string Prefix = "[KeyValueStore] ";
    private const int ReadAttempts = 3;
    private const int ReadRetryMilliseconds = 50;

    private static readonly (Kind Kind, string Name)[] Sections = [(Kind.Text, "text"), (Kind.Integer, "int"), (Kind.Float, "float")];

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);

    // Texts set as their builders (SetStringDeferred), made only when something reads them.
    private readonly Dictionary<string, Func<string>> _deferred = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly TimeProvider _clock;
    private readonly string _folder;
    private readonly Func<string, Stream> _openRead;

    // The game saves after every turn; the file's bytes are built in one buffer kept between saves and
    // written unbuffered, so a save costs no garbage beyond the file handle.
    private readonly ArrayBufferWriter<byte> _bytes = new(4096);
    private Utf8JsonWriter? _json;
    private string? _heldProblem;

    /// <param name="clock">Stamps the name of a file moved aside; the system's clock when null.</param>
    public KeyValueStore(string path, Logger log, TimeProvider? clock = null)
        : this(path, log, clock, null)
    {
    }

    /// <param name="openRead">Opens the store file for reading; tests make it fail as a failing disk would.</param>
    internal KeyValueStore(string path, Logger log, TimeProvider? clock, Func<string, Stream>? openRead)
    {
        _openRead = openRead ?? (static p => new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0));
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

    /// <summary>Where the last unreadable file was moved or copied, or null when none was.</summary>
    public string? QuarantinedPath { get; private set; }

    /// <summary>
    /// Whether the file found at start could not be read (an I/O error, held by another program, too
    /// large): the game started without what it holds, and the player should be told.
    /// </summary>
    public bool ReadFailed { get; private set; }

    /// <summary>
    /// True while the file that could not be read still stands unread at <see cref="FilePath"/>: no
    /// save writes over it, each one tries it again first.
    /// </summary>
    public bool HoldsUnreadFile => _heldProblem is not null;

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
        var aside = WriteAside([new BadEntry(section, key, JsonSerializer.SerializeToUtf8Bytes(key), Encoding.UTF8.GetBytes(raw))]);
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

        // The player's file that could not be read is never replaced by what this run holds.
        if (_heldProblem is not null && !TryReleaseHeldFile())
        {
            return Report(false);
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
        switch (ReadFile(ReadAttempts, out var bytes, out var problem))
        {
            case ReadOutcome.Missing:
                return;
            case ReadOutcome.TooLarge:
                // Bigger than any store the game writes: it cannot be read now nor later, but moving it
                // leaves every byte where it was, so the player can still look into it.
                if (!MoveAsideUnreadable(problem))
                {
                    Hold(problem);
                }

                return;
            case ReadOutcome.Failed:
                Hold(problem);
                return;
        }

        Parse(bytes);
    }

    /// <summary>
    /// Reads the store file whole, within <see cref="MaxFileBytes"/>. Only a regular file with bytes in
    /// it is opened: a named pipe or a device (size 0) would block or never end, and an empty file is
    /// as unreadable as one of garbage, so both go to the parse as no bytes.
    /// </summary>
    private ReadOutcome ReadFile(int attempts, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = string.Empty;
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                // A folder in the file's place holds no save; saving fails on it (and says so) until
                // it goes, without ever touching what is in it.
                if (!File.Exists(FilePath))
                {
                    return ReadOutcome.Missing;
                }

                var length = new FileInfo(FilePath).Length;
                if (length == 0)
                {
                    return ReadOutcome.Read;
                }

                if (length > MaxFileBytes)
                {
                    problem = $"it is {length} bytes, more than the {MaxFileBytes} a store may have";
                    return ReadOutcome.TooLarge;
                }

                using var stream = _openRead(FilePath);
                var buffer = new byte[(int)Math.Min(length, MaxFileBytes) + 1];
                var total = 0;
                while (total < buffer.Length)
                {
                    var n = stream.Read(buffer, total, buffer.Length - total);
                    if (n == 0)
                    {
                        break;
                    }

                    total += n;
                }

                // The file grew between the size check and the read.
                if (total > MaxFileBytes)
                {
                    problem = $"it grew past the {MaxFileBytes} bytes a store may have while it was read";
                    return ReadOutcome.TooLarge;
                }

                bytes = total == buffer.Length ? buffer : buffer[..total];
                return ReadOutcome.Read;
            }
            catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
            {
                return ReadOutcome.Missing;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A file held by another program for a moment (a backup, a virus scan) is worth a
                // second look before the game starts without it.
                if (attempt < attempts)
                {
                    Thread.Sleep(ReadRetryMilliseconds);
                    continue;
                }

                problem = ex.Message;
                return ReadOutcome.Failed;
            }
        }
    }

    /// <summary>
    /// The file could not be read: it stays exactly as it is, and no save may replace it until it
    /// can be read (and copied aside) or moved aside. The game plays on from an empty store.
    /// </summary>
    private void Hold(string problem)
    {
        _heldProblem = problem;
        ReadFailed = true;
        _log.Error(Prefix + $"reading {FilePath} failed ({problem}); it is left as it is and nothing is saved over it until it can be read; starting empty");
    }

    /// <summary>
    /// Called before each save while the file that could not be read is held: true once it no longer
    /// stands in the way (it reads now and a copy of it is kept, it was moved aside, or it is gone).
    /// </summary>
    private bool TryReleaseHeldFile()
    {
        // One look a save: the game is waiting on it, and the next turn's save looks again.
        switch (ReadFile(1, out var bytes, out var problem))
        {
            case ReadOutcome.Missing:
                _heldProblem = null;
                return true;
            case ReadOutcome.TooLarge:
                if (MoveAsideUnreadable(problem))
                {
                    _heldProblem = null;
                    return true;
                }

                return false;
            case ReadOutcome.Failed:
                _log.Error(Prefix + $"{FilePath} still cannot be read ({problem}); not saving over it");
                return false;
        }

        var copy = WriteNewFile(UnreadableName(), bytes, out var error);
        if (copy is null)
        {
            _log.Error(Prefix + $"{FilePath} reads now, but keeping a copy of it failed ({error}); not saving over it");
            return false;
        }

        _heldProblem = null;
        QuarantinedPath = copy;
        _log.Error(Prefix + $"{FilePath} reads now; kept a copy of it as {copy} before saving over it");
        return true;
    }

    private bool MoveAsideUnreadable(string problem)
    {
        var aside = UnreadableName();
        try
        {
            File.Move(FilePath, aside);
            QuarantinedPath = aside;
            ReadFailed = true;
            SyncFolder(_folder);
            _log.Error(Prefix + $"{FilePath} cannot be read ({problem}); moved it, untouched, to {aside} and started empty");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error(Prefix + $"{FilePath} cannot be read ({problem}) and could not be moved aside ({ex.Message})");
            return false;
        }
    }

    private string UnreadableName()
    {
        var stamp = Stamp();
        var name = $"{FilePath}.unreadable-{stamp}";
        for (var n = 1; File.Exists(name) || Directory.Exists(name); n++)
        {
            name = $"{FilePath}.unreadable-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        return name;
    }

    private string Stamp() => _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the file's values. Damage costs as little as it can: a value of the wrong kind (nested
    /// to any depth, or text that is not text) costs its key, a section that is not an object costs
    /// that section, a key that comes twice keeps its last usable value; each of those is kept, byte
    /// for byte, in an aside file. Only a file that is not JSON at all, or not an object, is moved
    /// aside whole.
    /// </summary>
    private void Parse(byte[] bytes)
    {
        var json = bytes.AsSpan();

        // Editors put a byte-order mark in front of files saved as UTF-8; it is not part of the JSON.
        if (json.StartsWith(Utf8Bom))
        {
            json = json[Utf8Bom.Length..];
        }

        var found = new List<RawEntry>[Sections.Length];
        for (var i = 0; i < found.Length; i++)
        {
            found[i] = new List<RawEntry>();
        }

        var bad = new List<BadEntry>();
        try
        {
            // Depth costs the reader nothing (it keeps no stack of its own), and a value nested deep
            // is just a value of the wrong kind; only the file's own length bounds it.
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = Math.Max(64, json.Length) });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                throw new JsonException("the top level is not an object");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var section = SectionIndex(ref reader);
                reader.Read();
                if (section < 0)
                {
                    // Not ours: read past it (the next save leaves it out).
                    reader.Skip();
                    continue;
                }

                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    var sectionStart = (int)reader.TokenStartIndex;
                    reader.Skip();
                    bad.Add(new BadEntry(Sections[section].Name, null, null, json[sectionStart..(int)reader.BytesConsumed].ToArray(), "not an object, so the whole section"));
                    continue;
                }

                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var nameStart = (int)reader.TokenStartIndex;
                    var rawName = json.Slice(nameStart, reader.ValueSpan.Length + 2).ToArray();
                    string? name;
                    try
                    {
                        name = reader.GetString();
                    }
                    catch (InvalidOperationException)
                    {
                        name = null;
                    }

                    reader.Read();
                    var valueStart = (int)reader.TokenStartIndex;
                    var ok = TryReadEntry(ref reader, Sections[section].Kind, out var entry, out var reason);
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    {
                        reader.Skip();
                    }

                    var raw = json[valueStart..(int)reader.BytesConsumed].ToArray();
                    if (name is null)
                    {
                        bad.Add(new BadEntry(Sections[section].Name, null, rawName, raw, "under a name that is not text"));
                    }
                    else
                    {
                        found[section].Add(new RawEntry(name, rawName, raw, ok, entry, reason));
                    }
                }
            }

            // Reads on to the end, so that anything after the object (or a missing brace) is noticed.
            while (reader.Read())
            {
            }
        }
        catch (Exception ex)
        {
            // Whatever the parse throws, the file is one that cannot be trusted as a whole: a store
            // that throws here would stop every start of the game.
            Quarantine(ex.Message);
            return;
        }

        // The sections go in a fixed order, so a key found in two of them keeps the later kind
        // whatever order the file has; within a section the last usable copy of a key wins.
        var holders = new Dictionary<string, (int Section, RawEntry Entry)>(StringComparer.Ordinal);
        for (var s = 0; s < Sections.Length; s++)
        {
            foreach (var e in found[s])
            {
                if (!e.Usable)
                {
                    bad.Add(new BadEntry(Sections[s].Name, e.Name, e.RawName, e.Raw, e.Reason));
                    continue;
                }

                if (holders.TryGetValue(e.Name, out var earlier))
                {
                    var why = earlier.Section == s ? "replaced by a later copy of the key" : $"replaced by the key's value in section '{Sections[s].Name}'";
                    bad.Add(new BadEntry(Sections[earlier.Section].Name, e.Name, earlier.Entry.RawName, earlier.Entry.Raw, why));
                }

                holders[e.Name] = (s, e);
            }
        }

        foreach (var (name, holder) in holders)
        {
            _values[name] = holder.Entry.Value;
        }

        if (bad.Count > 0)
        {
            var aside = WriteAside(bad);
            foreach (var entry in bad)
            {
                var what = entry.Key is { } key ? $"'{key}' in section '{entry.Section}'" : entry.RawName is null ? $"section '{entry.Section}'" : $"a key in section '{entry.Section}'";
                _log.Error(Prefix + $"{what} of {FilePath} is {Shorten(entry.Raw)}, {entry.Reason}; "
                    + (aside is null ? "it could not be kept aside" : $"kept it in {aside}") + " and left it out, so its default applies");
            }

            // The file still holds the bad values; the next save writes it without them.
            IsDirty = true;
        }
    }

    private static int SectionIndex(ref Utf8JsonReader reader)
    {
        for (var i = 0; i < Sections.Length; i++)
        {
            if (reader.ValueTextEquals(Sections[i].Name))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>A value for a log line: what it starts with and how long it is, never megabytes of it.</summary>
    private static string Shorten(byte[] raw)
    {
        const int Shown = 120;
        var text = Encoding.UTF8.GetString(raw, 0, Math.Min(raw.Length, Shown));
        return raw.Length <= Shown ? text : $"{text}… ({raw.Length} bytes)";
    }

    private static bool TryReadEntry(ref Utf8JsonReader value, Kind kind, out Entry entry, out string reason)
    {
        entry = default;
        reason = "";
        switch (kind)
        {
            case Kind.Text:
                if (value.TokenType != JsonTokenType.String)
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
                    reason = "not a text that can be read (half of a surrogate pair, or bytes that are not UTF-8)";
                    return false;
                }

            case Kind.Integer:
                if (value.TokenType == JsonTokenType.Number && value.TryGetInt32(out var integer))
                {
                    entry = new Entry(Kind.Integer, null, integer, 0f);
                    return true;
                }

                reason = value.TokenType == JsonTokenType.Number ? "not a 32-bit whole number" : "not a number";
                return false;

            default:
                if (value.TokenType == JsonTokenType.Number)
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

                if (value.TokenType == JsonTokenType.String && !value.ValueIsEscaped
                    && (value.ValueTextEquals("NaN"u8) || value.ValueTextEquals("Infinity"u8) || value.ValueTextEquals("-Infinity"u8)))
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
    /// each value's original bytes (even those that are not text), flushed to the disk before any
    /// later save can drop them from the store. Returns the file, or null (logged with the values)
    /// when it could not be written.
    /// </summary>
    private string? WriteAside(List<BadEntry> entries)
    {
        var stamp = Stamp();
        var aside = $"{FilePath}.bad-{stamp}";
        var buffer = new ArrayBufferWriter<byte>();
        Append(buffer, "{"u8);
        var firstSection = true;
        foreach (var (_, name) in Sections)
        {
            var open = false;
            var firstKey = true;
            foreach (var entry in entries)
            {
                if (entry.Section != name)
                {
                    continue;
                }

                if (entry.RawName is null)
                {
                    // A whole section: it stands as the section's own value.
                    Append(buffer, firstSection ? "\n  \""u8 : ",\n  \""u8);
                    Append(buffer, Encoding.UTF8.GetBytes(name));
                    Append(buffer, "\": "u8);
                    Append(buffer, entry.Raw);
                    firstSection = false;
                    continue;
                }

                if (!open)
                {
                    Append(buffer, firstSection ? "\n  \""u8 : ",\n  \""u8);
                    Append(buffer, Encoding.UTF8.GetBytes(name));
                    Append(buffer, "\": {"u8);
                    open = true;
                    firstSection = false;
                }

                Append(buffer, firstKey ? "\n    "u8 : ",\n    "u8);
                Append(buffer, entry.RawName);
                Append(buffer, ": "u8);
                Append(buffer, entry.Raw);
                firstKey = false;
            }

            if (open)
            {
                Append(buffer, "\n  }"u8);
            }
        }

        Append(buffer, "\n}\n"u8);
        for (var n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.bad-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }

        var written = WriteNewFile(aside, buffer.WrittenSpan, out var error);
        if (written is not null)
        {
            SetAsidePath = written;
            return written;
        }

        var values = new List<string>(entries.Count);
        foreach (var entry in entries)
        {
            values.Add($"'{entry.Key}' ({entry.Section}) = {Shorten(entry.Raw)}");
        }

        _log.Error(Prefix + $"keeping values aside in {aside} failed ({error}): {string.Join("; ", values)}");
        return null;
    }

    private static void Append(ArrayBufferWriter<byte> buffer, ReadOnlySpan<byte> bytes) => buffer.Write(bytes);

    /// <summary>A new file holding <paramref name="bytes"/>, flushed and its folder synced; null (with why) when the disk refused.</summary>
    private string? WriteNewFile(string path, ReadOnlySpan<byte> bytes, out string error)
    {
        error = string.Empty;
        try
        {
            DataFiles.CreateFolder(_folder);
            using (var stream = DataFiles.CreateNew(path))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            SyncFolder(_folder);
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return null;
        }
    }

    private void Quarantine(string reason)
    {
        var aside = $"{FilePath}.corrupt-{Stamp()}";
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

    private enum ReadOutcome
    {
        Read,
        Missing,
        TooLarge,
        Failed,
    }

    private readonly record struct Entry(Kind Kind, string? Text, int Integer, float Float);

    /// <summary>A key as the file has it: its name, its name's and value's original bytes, and whether the value is usable.</summary>
    private readonly record struct RawEntry(string Name, byte[] RawName, byte[] Raw, bool Usable, Entry Value, string Reason);

    /// <summary>
    /// What was taken out of the store: its section, its key (null when the name is not text, or for a
    /// whole section), the name's original bytes with their quotes (null for a whole section), the
    /// value's original bytes and why.
    /// </summary>
    private sealed record BadEntry(string Section, string? Key, byte[]? RawName, byte[] Raw, string Reason = "");
}
