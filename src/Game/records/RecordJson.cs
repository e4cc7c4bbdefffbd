using System.Globalization;
using System.Text.Json;

namespace Tern;

/// <summary>
/// The JSON conventions the saved records share: floats always carry a fraction (5000.0), map keys are
/// decimal text, no indentation. Reading is lenient about what it does not know and strict about what
/// it keeps: a member of the wrong kind or out of range keeps its initial value (or is brought into
/// range), and each such repair is written down so that the caller can keep the original text.
/// </summary>
internal static class RecordJson
{
    /// <summary>
    /// SkipValidation stops the writer from checking structure, so an unmatched start or end would
    /// produce broken text instead of an exception.
    /// </summary>
    public static JsonWriterOptions Options => new() { Indented = false, SkipValidation = true };

    /// <summary>
    /// Parses a stored record's text. A byte-order mark in front (left by an editor) is not part of it,
    /// and nesting has no limit of its own: a member nested deep is a member of the wrong kind, repaired
    /// like any other, not a reason to throw the whole record away. The parser keeps no stack, so only
    /// the text's own length bounds the depth.
    /// </summary>
    public static JsonDocument Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var json = text.AsMemory();
        if (json.Span.StartsWith('\uFEFF'))
        {
            json = json[1..];
        }

        return JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = Math.Max(64, json.Length) });
    }

    public static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        writer.WritePropertyName(name);
        WriteFloatValue(writer, value);
    }

    public static void WriteFloatValue(Utf8JsonWriter writer, float value)
    {
        // JSON has no NaN or infinity; a position that went wild is saved as the origin.
        if (!float.IsFinite(value))
        {
            value = 0f;
        }

        // The shortest round-trip text of a float needs about 15 bytes at most, so 32 leaves room.
        Span<byte> buffer = stackalloc byte[32];
        // "R" gives text that parses back to the same float, and the invariant culture keeps the
        // decimal separator a point, as JSON demands.
        if (!value.TryFormat(buffer, out var written, "R", CultureInfo.InvariantCulture))
        {
            writer.WriteRawValue("0.0"u8, skipInputValidation: true);
            return;
        }

        var text = buffer[..written];
        var exponent = text.IndexOfAny((byte)'E', (byte)'e');
        var hasPoint = text.IndexOf((byte)'.') >= 0;
        // A point means there is a fraction already, with or without an exponent: 0.5 and 1.5E+10
        // go out unchanged.
        if (hasPoint)
        {
            writer.WriteRawValue(text, skipInputValidation: true);
            return;
        }

        // Without a point, ".0" goes between mantissa and exponent: 5000 becomes 5000.0, and 1E+10
        // becomes 1.0E+10. That adds two bytes to at most 32, so 36 suffices.
        Span<byte> withFraction = stackalloc byte[36];
        var mantissa = exponent >= 0 ? text[..exponent] : text;
        mantissa.CopyTo(withFraction);
        ".0"u8.CopyTo(withFraction[mantissa.Length..]);
        var length = mantissa.Length + 2;
        if (exponent >= 0)
        {
            text[exponent..].CopyTo(withFraction[length..]);
            // For 1E+10 the length is 1 + 2 for "1.0", then 5 - 1 for "E+10", giving 7.
            length += text.Length - exponent;
        }

        writer.WriteRawValue(withFraction[..length], skipInputValidation: true);
    }

    public static void WriteIntMap(Utf8JsonWriter writer, string name, Dictionary<int, int>? map)
    {
        writer.WritePropertyName(name);
        // Null is kept distinct from an empty map; ReadIntMap returns it as null only when called
        // with nullable set.
        if (map is null)
        {
            writer.WriteNullValue();
            return;
        }

        writer.WriteStartObject();
        // Eleven characters hold the longest int, -2147483648, so TryFormat cannot run out of
        // room. The buffer sits outside the loop because stack memory is released only when the
        // method returns.
        Span<char> key = stackalloc char[11];
        foreach (var (k, v) in map)
        {
            k.TryFormat(key, out var written, default, CultureInfo.InvariantCulture);
            writer.WriteNumber(key[..written], v);
        }

        writer.WriteEndObject();
    }

    public static void WriteTextMap(Utf8JsonWriter writer, string name, Dictionary<string, int> map)
    {
        writer.WritePropertyName(name);
        writer.WriteStartObject();
        foreach (var (k, v) in map)
        {
            writer.WriteNumber(k, v);
        }

        writer.WriteEndObject();
    }

    public static void WriteIntList(Utf8JsonWriter writer, string name, List<int> list)
    {
        writer.WritePropertyName(name);
        writer.WriteStartArray();
        foreach (var v in list)
        {
            writer.WriteNumberValue(v);
        }

        writer.WriteEndArray();
    }

    /// <summary>An integer member kept within [min, max]; anything else keeps <paramref name="field"/>.</summary>
    public static void ReadInt(JsonProperty member, ref int field, int min, int max, List<string> repairs)
    {
        // The kind is checked first because TryGetInt32 throws on a value that is not a number,
        // rather than returning false.
        if (member.Value.ValueKind != JsonValueKind.Number)
        {
            repairs.Add($"{member.Name} is {member.Value.ValueKind}, not a number; kept {field}");
            return;
        }

        if (member.Value.TryGetInt32(out var value))
        {
            field = Clamp(member.Name, value, min, max, repairs);
            return;
        }

        // A whole number beyond 32 bits still says which end it is on; a fraction says nothing sure.
        if (member.Value.TryGetInt64(out var wide))
        {
            // With a range of 0 to 100, 3000000000 becomes 100 and -3000000000 becomes 0.
            field = wide < min ? min : wide > max ? max : (int)wide;
            repairs.Add($"{member.Name} {wide} is out of range; set to {field}");
            return;
        }

        // Fraction or exponent forms such as 12.5, 5.0 or 1e3 end here, as do numbers too long for
        // 64 bits; the field is untouched.
        repairs.Add($"{member.Name} {member.Value.GetRawText()} is not a whole number; kept {field}");
    }

    public static void ReadFloat(JsonProperty member, ref float field, List<string> repairs)
    {
        // The magnitude test comes before the cast because 1e39 is a valid double but would turn
        // into infinity as a float.
        if (member.Value.ValueKind == JsonValueKind.Number
            && member.Value.TryGetDouble(out var value)
            && double.IsFinite(value)
            && Math.Abs(value) <= float.MaxValue)
        {
            field = (float)value;
            return;
        }

        repairs.Add($"{member.Name} {member.Value.GetRawText()} is not a usable number; kept {field.ToString(CultureInfo.InvariantCulture)}");
    }

    public static void ReadBool(JsonProperty member, ref bool field, List<string> repairs)
    {
        switch (member.Value.ValueKind)
        {
            case JsonValueKind.True:
                field = true;
                break;
            case JsonValueKind.False:
                field = false;
                break;
            // Numbers and strings are not converted, so 1 or "true" also leaves the field alone.
            default:
                repairs.Add($"{member.Name} is {member.Value.ValueKind}, not true or false; kept {field}");
                break;
        }
    }

    /// <summary>
    /// A map of integer keys to counts. Entries whose key is not decimal text or whose count is not a
    /// whole number at least <paramref name="minValue"/> are dropped, the rest kept.
    /// </summary>
    public static Dictionary<int, int>? ReadIntMap(JsonProperty member, Dictionary<int, int>? field, bool nullable, int minValue, List<string> repairs)
    {
        if (member.Value.ValueKind == JsonValueKind.Null)
        {
            // A permitted null is a real value and adds no repair; otherwise the caller gets its
            // own map back.
            if (nullable)
            {
                return null;
            }

            repairs.Add($"{member.Name} is null; kept it empty");
            return field;
        }

        if (member.Value.ValueKind != JsonValueKind.Object)
        {
            repairs.Add($"{member.Name} is {member.Value.ValueKind}, not an object; kept its previous contents");
            return field;
        }

        // The result starts empty, so stored entries replace the previous contents instead of
        // merging with them.
        var map = new Dictionary<int, int>();
        foreach (var entry in member.Value.EnumerateObject())
        {
            // A leading sign is accepted, but spaces, separators and fractions are not: "-3"
            // parses, " 3" and "3.0" are dropped, as is a key beyond 32 bits.
            if (!int.TryParse(entry.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var key))
            {
                repairs.Add($"{member.Name} key '{entry.Name}' is not a number; dropped the entry");
                continue;
            }

            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value) || value < minValue)
            {
                repairs.Add($"{member.Name}[{entry.Name}] = {entry.Value.GetRawText()} is not a count; dropped the entry");
                continue;
            }

            // Assigning by index lets the last entry win when keys repeat, including "1" and "01",
            // where Add would throw.
            map[key] = value;
        }

        return map;
    }

    public static Dictionary<string, int> ReadTextMap(JsonProperty member, Dictionary<string, int> field, int minValue, List<string> repairs)
    {
        // Null lands here too, so a null member leaves the caller's map in place.
        if (member.Value.ValueKind != JsonValueKind.Object)
        {
            repairs.Add($"{member.Name} is {member.Value.ValueKind}, not an object; kept its previous contents");
            return field;
        }

        // Ordinal comparison keeps keys that differ only in case apart.
        var map = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in member.Value.EnumerateObject())
        {
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out var value) || value < minValue)
            {
                repairs.Add($"{member.Name}[{entry.Name}] = {entry.Value.GetRawText()} is not a count; dropped the entry");
                continue;
            }

            map[entry.Name] = value;
        }

        return map;
    }

    public static List<int> ReadIntList(JsonProperty member, List<int> field, int minValue, List<string> repairs)
    {
        if (member.Value.ValueKind != JsonValueKind.Array)
        {
            repairs.Add($"{member.Name} is {member.Value.ValueKind}, not an array; kept its previous contents");
            return field;
        }

        var list = new List<int>(member.Value.GetArrayLength());
        // Counts source positions, dropped items included, so messages match the stored text: with
        // minValue 0, [4,-1,7] yields 4 and 7 and reports [1].
        var index = 0;
        foreach (var item in member.Value.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.Number && item.TryGetInt32(out var value) && value >= minValue)
            {
                list.Add(value);
            }
            else
            {
                repairs.Add($"{member.Name}[{index}] = {item.GetRawText()} is not usable; dropped it");
            }

            index++;
        }

        return list;
    }

    /// <summary>
    /// Both bounds are inclusive and min must not exceed max. For 0 to 100, 150 gives 100 and a
    /// repair, while 100 passes silently.
    /// </summary>
    private static int Clamp(string name, int value, int min, int max, List<string> repairs)
    {
        if (value < min)
        {
            repairs.Add($"{name} {value} is below {min}; set to {min}");
            return min;
        }

        if (value > max)
        {
            repairs.Add($"{name} {value} is above {max}; set to {max}");
            return max;
        }

        return value;
    }
}
