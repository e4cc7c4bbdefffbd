/*
 * Finds the name table through a font's table directory and returns its strings by name ID, so a
 * test can compare the font's own name with its file name. All numbers are big-endian, and slicing
 * beyond the data throws.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tern.Game.Tests.Content;

/// <summary>Reads the Windows-platform strings of a TrueType file's name table.</summary>
internal static class TrueTypeNames
{
    public const int PostScriptName = 6;

    public static Dictionary<int, string> Read(byte[] font)
    {
        var span = font.AsSpan();
        var version = BinaryPrimitives.ReadUInt32BigEndian(span);
        if (version != 0x00010000 && version != 0x74727565)
        {
            throw new InvalidDataException($"not a TrueType font (version 0x{version:X8})");
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        for (var i = 0; i < tables; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table, so the third
            // record is at 44.
            var record = span.Slice(12 + (16 * i), 16);
            if (record[..4].SequenceEqual("name"u8))
            {
                // The table's offset counts from the start of the font.
                return ReadNameTable(span[(int)BinaryPrimitives.ReadUInt32BigEndian(record[8..])..]);
            }
        }

        throw new InvalidDataException("font has no name table");
    }

    private static Dictionary<int, string> ReadNameTable(ReadOnlySpan<byte> table)
    {
        var names = new Dictionary<int, string>();
        int count = BinaryPrimitives.ReadUInt16BigEndian(table[2..]);
        int strings = BinaryPrimitives.ReadUInt16BigEndian(table[4..]);
        for (var i = 0; i < count; i++)
        {
            var r = table.Slice(6 + (12 * i), 12);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(r);
            int id = BinaryPrimitives.ReadUInt16BigEndian(r[6..]);
            int length = BinaryPrimitives.ReadUInt16BigEndian(r[8..]);
            int offset = BinaryPrimitives.ReadUInt16BigEndian(r[10..]);
            // The first Windows record for an ID wins; later ones, such as other languages, are
            // ignored.
            if (platform == 3 && !names.ContainsKey(id))
            {
                // The string's offset counts from the string area, which itself counts from the
                // table's start.
                names[id] = Encoding.BigEndianUnicode.GetString(table.Slice(strings + offset, length));
            }
        }

        return names;
    }
}
