/*
 * Produces damaged store files from one seeded Random. Next builds a small model of sections and
 * members, draws one to three kinds of damage, changes the model for the kinds that need its
 * shape, serialises it, then applies the byte-level kinds to the result. Names and values are held
 * as ready-made JSON bytes, quotes included, so Serialise can write broken tokens unchanged. Every
 * draw advances the shared sequence, so adding, removing or reordering one changes the files a
 * seed gives.
 */
using System.Globalization;
using System.Text;

namespace Tern.StoreFuzz;

/// <summary>
/// Builds store files the way the game writes them and damages them the ways disks, editors and
/// bad luck do: bits flipped, the end cut off, values swapped for another kind, values nested deep,
/// very long texts, bytes that are not UTF-8, keys and sections given twice, a byte-order mark in
/// front, NUL bytes. The damage is made on a model of the file where it needs the file's shape, and
/// on its bytes where it does not, so both kinds of damage are met.
/// </summary>
public sealed class StoreMutator
{
    private static readonly string[] SectionNames = ["text", "int", "float"];

    private static readonly string[] Names =
    [
        "PlayerStatistics", "PlayingRecord", "SkinSaveData", "GameVersion", "SoundSwitch", "VibrateSwitch",
        "RestartTimesInOneSession", "HaveNewTopScore", "recordAdTimeForFreeGold", "PPS_ServerTimeInfo",
        "UpgradedAppVersionPrefsKey", "PP_GDPRResult", "volume", "ünïcode ключ", "emoji 🐦", "a\"quote", "tab\tkey",
    ];

    private readonly Random _random;

    public StoreMutator(int seed) => _random = new Random(seed);

    /// <summary>The kinds of damage, for the summary.</summary>
    public static readonly string[] DamageNames =
    [
        "byte flip", "truncation", "type swap", "deep nesting", "long text", "invalid UTF-8", "duplicate key",
        "duplicate section", "byte-order mark", "NUL byte", "section not an object",
    ];

    /// <summary>One damaged store file and the kinds of damage done to it (indexes into <see cref="DamageNames"/>).</summary>
    public (byte[] File, List<int> Damage) Next()
    {
        var model = NewStore();
        var damage = new List<int>();
        var count = 1 + _random.Next(3);
        var bytesLevel = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // The number is an index into DamageNames and is repeated as a case in the switches
            // here, in Damage and in DamageBytes. A new name without a case of its own would go to
            // Damage, which would leave the model unchanged.
            var kind = _random.Next(DamageNames.Length);
            damage.Add(kind);
            switch (kind)
            {
                case 0 or 1 or 8 or 9:
                    // Byte damage has to wait for the serialised file. The drawn order is kept, so
                    // truncation followed by a byte-order mark gives a shortened file with a whole
                    // mark.
                    bytesLevel.Add(kind);
                    break;
                default:
                    Damage(model, kind);
                    break;
            }
        }

        var file = Serialise(model);
        foreach (var kind in bytesLevel)
        {
            file = DamageBytes(file, kind);
        }

        return (file, damage);
    }

    private List<Section> NewStore()
    {
        var sections = new List<Section>();
        foreach (var name in SectionNames)
        {
            var members = new List<Member>();
            var n = _random.Next(6);
            for (var i = 0; i < n; i++)
            {
                // Names are drawn with repeats, so a key can occur twice in a section, or in
                // several sections, without any damage.
                members.Add(new Member(Quote(Names[_random.Next(Names.Length)]), GoodValue(name)));
            }

            sections.Add(new Section(Quote(name), members, null));
        }

        // Most files have the sections in the order the game writes them; some do not.
        if (_random.Next(4) == 0)
        {
            sections.Reverse();
        }

        return sections;
    }

    /// <summary>
    /// Returns a token that Expect accepts for the section. The first text is JSON inside a string,
    /// so its quotes are escaped; int includes both limits; 1E+38 is still below the float maximum
    /// of about 3.4E+38.
    /// </summary>
    private byte[] GoodValue(string section) => section switch
    {
        "text" => Quote(_random.Next(3) switch
        {
            0 => "{\"GoldNum\":" + _random.Next(100_000).ToString(CultureInfo.InvariantCulture) + ",\"MaxScore\":12}",
            1 => "1.0." + _random.Next(9).ToString(CultureInfo.InvariantCulture),
            _ => "plain \u00e9 \ud83d\udc26 \"q\" \\ \n",
        }),
        "int" => Ascii(_random.Next(4) switch
        {
            0 => int.MinValue.ToString(CultureInfo.InvariantCulture),
            1 => int.MaxValue.ToString(CultureInfo.InvariantCulture),
            _ => _random.Next(-1000, 1000).ToString(CultureInfo.InvariantCulture),
        }),
        _ => Ascii(_random.Next(5) switch
        {
            0 => "\"NaN\"",
            1 => "\"-Infinity\"",
            2 => "1E+38",
            _ => (_random.NextSingle() * 1000f).ToString("R", CultureInfo.InvariantCulture),
        }),
    };

    /// <summary>
    /// Changes one randomly chosen section or one of its members. An empty section, or one replaced
    /// by a raw value, has no member, so kinds 2 to 6 then leave the model alone, though Next has
    /// already listed the kind. Byte arrays must be replaced and not edited in place, because the
    /// copies made by kinds 6 and 7 share them.
    /// </summary>
    private void Damage(List<Section> model, int kind)
    {
        var section = model[_random.Next(model.Count)];
        var member = section.Members is { Count: > 0 } m ? m[_random.Next(m.Count)] : null;
        switch (kind)
        {
            case 2 when member is not null:
                member.Value = OtherKind();
                break;
            case 3 when member is not null:
                // A quarter of the depths run from 1000 to 99,999, the rest from 1 to 199. Depth 2
                // around 5 gives [[5]] or {"a":{"a":5}}, and neither is usable in any section.
                var depth = _random.Next(4) == 0 ? _random.Next(1000, 100_000) : _random.Next(1, 200);
                member.Value = _random.Next(2) == 0
                    ? [.. Repeat((byte)'[', depth), .. member.Value, .. Repeat((byte)']', depth)]
                    : [.. Repeat("{\"a\":"u8, depth), .. member.Value, .. Repeat((byte)'}', depth)];
                break;
            case 4 when member is not null:
                var length = _random.Next(10) == 0 ? _random.Next(1 << 20, 4 << 20) : _random.Next(1000, 100_000);
                var text = Quote(new string((char)('a' + _random.Next(26)), length));
                if (_random.Next(2) == 0)
                {
                    member.Value = text;
                }
                else
                {
                    member.Name = text;
                }

                break;
            case 5 when member is not null:
                // Inside a name or a text, where JSON readers do not look at the bytes until asked.
                var bad = _random.Next(3) switch { 0 => new byte[] { 0xFF }, 1 => [0xC3], _ => [0xED, 0xA0, 0x80] };
                // The bad bytes go in before the closing quote, so the token still ends properly
                // and the file can parse, failing only when the string is decoded. They are a byte
                // UTF-8 never uses, a lead byte without its follower, or an encoded surrogate.
                if (_random.Next(2) == 0)
                {
                    member.Name = [.. member.Name[..^1], .. bad, (byte)'"'];
                }
                else if (member.Value is [(byte)'"', ..])
                {
                    member.Value = [.. member.Value[..^1], .. bad, (byte)'"'];
                }
                else
                {
                    member.Value = [(byte)'"', .. bad, (byte)'"'];
                }

                break;
            case 6 when member is not null:
                // The copy can land before or after the original, so either of them may be the
                // last usable one.
                section.Members!.Insert(_random.Next(section.Members.Count + 1), new Member(member.Name, _random.Next(2) == 0 ? member.Value : OtherKind()));
                break;
            case 7:
                // New Member objects keep later damage to one copy from reaching the other.
                var copy = new Section(section.Name, section.Members?.Select(x => new Member(x.Name, x.Value)).ToList(), section.Raw);
                model.Insert(_random.Next(model.Count + 1), copy);
                break;
            case 10:
                section.Raw = OtherKind();
                section.Members = null;
                break;
        }
    }

    /// <summary>
    /// Whether the value clashes depends on where it lands: 3.5 and 5000000000 are usable in float,
    /// "five" is usable in text, and {"x":1} in place of a section is read as a section with the
    /// key x.
    /// </summary>
    private byte[] OtherKind() => _random.Next(7) switch
    {
        0 => "[1]"u8.ToArray(),
        1 => "{\"x\":1}"u8.ToArray(),
        2 => "true"u8.ToArray(),
        3 => "null"u8.ToArray(),
        4 => "\"five\""u8.ToArray(),
        5 => "5000000000"u8.ToArray(),
        _ => "3.5"u8.ToArray(),
    };

    private byte[] DamageBytes(byte[] file, int kind)
    {
        // An earlier truncation can leave no bytes, and a bit flip would then index into an empty
        // array.
        if (file.Length == 0)
        {
            return file;
        }

        switch (kind)
        {
            case 0:
                var flipped = (byte[])file.Clone();
                var flips = 1 + _random.Next(5);
                for (var i = 0; i < flips; i++)
                {
                    // Flips a single bit. The same bit can be drawn twice, which restores it.
                    flipped[_random.Next(flipped.Length)] ^= (byte)(1 << _random.Next(8));
                }

                return flipped;
            case 1:
                // The upper bound is exclusive, so at least one byte is lost, and the result may
                // be empty.
                return file[.._random.Next(file.Length)];
            case 8:
                return [0xEF, 0xBB, 0xBF, .. file];
            default:
                var at = _random.Next(file.Length + 1);
                return [.. file[..at], 0, .. file[at..]];
        }
    }

    private byte[] Serialise(List<Section> model)
    {
        var bytes = new List<byte>(4096) { (byte)'{' };
        for (var s = 0; s < model.Count; s++)
        {
            if (s > 0)
            {
                bytes.Add((byte)',');
            }

            var section = model[s];
            bytes.AddRange(section.Name);
            bytes.Add((byte)':');
            if (section.Members is null)
            {
                bytes.AddRange(section.Raw!);
                continue;
            }

            bytes.Add((byte)'{');
            for (var i = 0; i < section.Members.Count; i++)
            {
                if (i > 0)
                {
                    bytes.AddRange(_random.Next(2) == 0 ? ","u8.ToArray() : ", "u8.ToArray());
                }

                bytes.AddRange(section.Members[i].Name);
                bytes.Add((byte)':');
                bytes.AddRange(section.Members[i].Value);
            }

            bytes.Add((byte)'}');
        }

        bytes.Add((byte)'}');
        return bytes.ToArray();
    }

    /// <summary>
    /// The default serializer escapes quotes, control characters and non-ASCII text, so these
    /// tokens are plain ASCII until they are damaged.
    /// </summary>
    private static byte[] Quote(string text) => System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(text);

    private static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    private static IEnumerable<byte> Repeat(byte b, int count) => Enumerable.Repeat(b, count);

    private static IEnumerable<byte> Repeat(ReadOnlySpan<byte> bytes, int count)
    {
        // A lambda cannot capture a span, so the bytes are copied to an array first.
        var one = bytes.ToArray();
        return Enumerable.Range(0, count).SelectMany(_ => one);
    }

    /// <summary>
    /// Either Members or Raw is set, not both. Serialise writes an object when Members is not null,
    /// even an empty one, and the Raw bytes otherwise, so replacing a section must also clear its
    /// Members.
    /// </summary>
    private sealed class Section(byte[] name, List<Member>? members, byte[]? raw)
    {
        public byte[] Name { get; } = name;

        public List<Member>? Members { get; set; } = members;

        public byte[]? Raw { get; set; } = raw;
    }

    private sealed class Member(byte[] name, byte[] value)
    {
        public byte[] Name { get; set; } = name;

        public byte[] Value { get; set; } = value;
    }
}
