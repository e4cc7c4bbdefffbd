/*
 * Opens each damaged store with KeyValueStore and compares it with an independent reading of the
 * same bytes. For every store, Run empties the folder, writes the bytes from StoreMutator, lets
 * Expect work out from memory which keys must survive, and only then opens the file. A null from
 * Expect means the file must be kept aside unchanged; otherwise Holds checks each expected key,
 * before and after a save and reopen. Mismatches are collected in a list instead of being thrown,
 * and the totals go into StoreFuzzResult.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tern.Engine;

namespace Tern.StoreFuzz;

/// <summary>What one run found.</summary>
public sealed record StoreFuzzResult(
    int Stores,
    int StillJson,
    int NotJson,
    long KeysChecked,
    long KeysLost,
    int StoresWithValuesSetAside,
    int WholeFilesNotKeptExactly,
    int RoundTripsFailed,
    TimeSpan Elapsed,
    IReadOnlyList<string> Failures)
{
    /// <summary>
    /// Values set aside do not fail a run, since damage can make a value unusable; a lost usable
    /// key, a file not kept exactly or a failed round trip does.
    /// </summary>
    public bool Passed => KeysLost == 0 && WholeFilesNotKeptExactly == 0 && RoundTripsFailed == 0;
}

/// <summary>
/// Opens each damaged store with the game's own store and checks it against a reading of its own:
/// for a file that still parses as JSON (any depth, a byte-order mark allowed), every key whose value
/// is usable for its section must come back with that value (the last usable copy, the later section
/// for a key in two); the store must then save and reopen to the same values. A file that is not
/// JSON must be kept aside byte for byte. The reference reading is the platform's JSON document,
/// not the store's streaming reader, so the two can disagree.
/// </summary>
public static class StoreFuzzRun
{
    /// <summary>
    /// The order is a precedence: Expect walks the sections in this order and later ones overwrite.
    /// With "volume" as 7 in int and 0.5 in float, 0.5 is expected wherever the sections stand in
    /// the file.
    /// </summary>
    private static readonly string[] SectionNames = ["text", "int", "float"];

    public static StoreFuzzResult Run(int count, int seed, string folder, Action<string>? progress = null)
    {
        // One random sequence feeds the whole run, so a store depends on those drawn before it:
        // repeating store 500 of a seed takes a count of at least 501.
        var mutator = new StoreMutator(seed);
        var log = new Logger(false, folder);
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        int stillJson = 0, notJson = 0, withAside = 0, notKept = 0, roundTrips = 0;
        long checkedKeys = 0, lost = 0;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");
        for (var i = 0; i < count; i++)
        {
            Clear(folder);
            var (file, damage) = mutator.Next();
            File.WriteAllBytes(path, file);
            var expected = Expect(file);
            var store = new KeyValueStore(path, log);
            var what = $"store {i} (seed {seed}; {string.Join(", ", damage.Select(d => StoreMutator.DamageNames[d]))})";
            if (expected is null)
            {
                notJson++;
                if (store.QuarantinedPath is null || !File.ReadAllBytes(store.QuarantinedPath).AsSpan().SequenceEqual(file))
                {
                    notKept++;
                    failures.Add(what + ": not JSON, and not kept aside byte for byte");
                }

                continue;
            }

            stillJson++;
            if (store.SetAsidePath is not null)
            {
                withAside++;
            }

            foreach (var (key, value) in expected)
            {
                checkedKeys++;
                if (!Holds(store, key, value))
                {
                    lost++;
                    failures.Add($"{what}: lost '{key}' = {value}");
                }
            }

            // What was read is what is written: a save and a new start give the same values, cleanly.
            if (!store.Save())
            {
                roundTrips++;
                failures.Add(what + ": the save after reading failed");
                continue;
            }

            // The second store reads what the first one wrote, so the damage must be gone by now:
            // anything set aside or quarantined counts as a failure even when every expected key
            // holds.
            var again = new KeyValueStore(path, log);
            if (again.SetAsidePath is not null || again.QuarantinedPath is not null || expected.Any(e => !Holds(again, e.Key, e.Value)))
            {
                roundTrips++;
                failures.Add(what + ": saved and reopened, it did not come back the same");
            }

            if (progress is not null && (i + 1) % 1000 == 0)
            {
                progress($"{i + 1} stores, {lost} keys lost");
            }
        }

        Clear(folder);
        return new StoreFuzzResult(count, stillJson, notJson, checkedKeys, lost, withAside, notKept, roundTrips, clock.Elapsed, failures);
    }

    /// <summary>
    /// Removes the files directly in the folder whatever their names, and leaves subfolders, so the
    /// folder must belong to this run alone.
    /// </summary>
    private static void Clear(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            File.Delete(file);
        }
    }

    /// <summary>A usable value of the reference reading.</summary>
    public readonly record struct Value(string Section, string? Text, int Integer, float Float)
    {
        /// <summary>
        /// Text is cut at 60 characters because long-text damage can make values of millions of
        /// characters, and these strings go into the failure list.
        /// </summary>
        public override string ToString() => Section switch
        {
            "text" => JsonSerializer.Serialize(Text!.Length > 60 ? Text[..60] + "…" : Text),
            "int" => Integer.ToString(CultureInfo.InvariantCulture),
            _ => Float.ToString("R", CultureInfo.InvariantCulture),
        };
    }

    /// <summary>The keys the store must hold, or null when the file is not a JSON object.</summary>
    private static Dictionary<string, Value>? Expect(byte[] file)
    {
        // This is a view over the array, not a copy, so stripping the mark leaves the file whole
        // for Run's byte-for-byte comparison. Only one mark is removed; a second makes the parse
        // fail and the result null.
        var json = file.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        JsonDocument document;
        try
        {
            // Each nesting level takes at least one byte, so a limit of the file's length never
            // rejects a file for its depth.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = Math.Max(64, json.Length) });
        }
        catch (JsonException)
        {
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var expected = new Dictionary<string, Value>(StringComparer.Ordinal);
            foreach (var section in SectionNames)
            {
                foreach (var top in document.RootElement.EnumerateObject())
                {
                    if (!NameIs(top, section) || top.Value.ValueKind != JsonValueKind.Object)
                    {
                        continue;
                    }

                    foreach (var member in top.Value.EnumerateObject())
                    {
                        string name;
                        // Parsing does not decode names. One with invalid UTF-8 throws only when
                        // it is read here, and its key is then left out of the expectations.
                        try
                        {
                            name = member.Name;
                        }
                        catch (InvalidOperationException)
                        {
                            continue;
                        }

                        // An unusable copy does not displace an earlier usable one: in int, 5
                        // followed by "five" still expects 5, while 5 followed by 6 expects 6.
                        if (Usable(section, member.Value) is { } value)
                        {
                            expected[name] = value;
                        }
                    }
                }
            }

            return expected;
        }
    }

    private static bool NameIs(JsonProperty property, string name)
    {
        try
        {
            return property.Name == name;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static Value? Usable(string section, JsonElement value)
    {
        switch (section)
        {
            case "text":
                if (value.ValueKind != JsonValueKind.String)
                {
                    return null;
                }

                try
                {
                    return new Value(section, value.GetString(), 0, 0f);
                }
                catch (InvalidOperationException)
                {
                    return null;
                }

            case "int":
                // TryGetInt32 refuses fractions and overflow, so 3.5 and 5000000000 give null
                // here, though both are usable in the float section.
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var integer) ? new Value(section, null, integer, 0f) : null;
            default:
                if (value.ValueKind == JsonValueKind.Number)
                {
                    return value.TryGetSingle(out var number) && float.IsFinite(number) ? new Value(section, null, 0, number) : null;
                }

                // The raw token is compared, quotes included, so only these exact spellings count;
                // "nan" or a spelling with escapes gives null.
                return value.ValueKind == JsonValueKind.String && RawText(value) is "\"NaN\"" or "\"Infinity\"" or "\"-Infinity\""
                    ? new Value(section, null, 0, float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture))
                    : null;
        }
    }

    private static string? RawText(JsonElement value)
    {
        try
        {
            return value.GetRawText();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Looks the key up with the getter for its section's type. Floats are compared with Equals
    /// because NaN == NaN is false, and an expected NaN would then look lost.
    /// </summary>
    private static bool Holds(KeyValueStore store, string key, Value value) => value.Section switch
    {
        "text" => store.TryGetString(key, out var text) && text == value.Text,
        "int" => store.TryGetInt(key, out var integer) && integer == value.Integer,
        _ => store.TryGetFloat(key, out var number) && number.Equals(value.Float),
    };
}
