/*
 * Supplies the sizing, writing and reading steps from which the message classes build
 * CalculateSize, WriteTo and MergeField. Each size helper has a write helper with the same skip
 * condition, and the pair must change together, because ToByteArray allocates exactly the computed
 * size and throws if the bytes written do not fill it. Nested messages recurse: the helper adds
 * tag and length, and the message sizes or writes its own fields. The class keeps no state.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>Field writers and sizes shared by the hand-written messages (proto3: defaults are skipped).</summary>
public static class ZRProto
{
    public static uint Tag(int field, WireFormat.WireType type) => WireFormat.MakeTag(field, type);

    /// <summary>
    /// For field 1, the value 300 takes 1 + 2 = 3 bytes. A negative value takes ten bytes after the
    /// tag, because int32 is sign-extended to 64 bits.
    /// </summary>
    public static int SizeInt32(int field, int value) =>
        value == 0 ? 0 : CodedOutputStream.ComputeTagSize(field) + CodedOutputStream.ComputeInt32Size(value);

    public static int SizeBool(int field, bool value) => value ? CodedOutputStream.ComputeTagSize(field) + 1 : 0;

    /// <summary>
    /// Compares bits and not values: -0.0 equals 0 as a float but has its sign bit set, so it is
    /// kept and written.
    /// </summary>
    public static int SizeFloat(int field, float value) =>
        BitConverter.SingleToInt32Bits(value) == 0 ? 0 : CodedOutputStream.ComputeTagSize(field) + 4;

    /// <summary>
    /// ComputeStringSize includes the length prefix: "abc" in field 1 is 1 + 1 + 3 = 5 bytes.
    /// </summary>
    public static int SizeString(int field, string value) =>
        string.IsNullOrEmpty(value) ? 0 : CodedOutputStream.ComputeTagSize(field) + CodedOutputStream.ComputeStringSize(value);

    public static int SizeMessage(int field, ZRProtoMessage? value)
    {
        if (value is null)
        {
            return 0;
        }

        // An empty message gives 0 here but still counts a tag and a length byte, which keeps it
        // distinct from null.
        var size = value.CalculateSize();
        return CodedOutputStream.ComputeTagSize(field) + CodedOutputStream.ComputeLengthSize(size) + size;
    }

    public static int SizePackedInt32(int field, List<int> values)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        // The length prefix depends on the data size, so the data is measured first: 0, 1 and 300
        // take 1 + 1 + 2 = 4 bytes, and 6 in all for a field up to 15.
        var data = PackedLength(values);
        return CodedOutputStream.ComputeTagSize(field) + CodedOutputStream.ComputeLengthSize(data) + data;
    }

    public static int SizeMessages<T>(int field, List<T> values) where T : ZRProtoMessage
    {
        var size = 0;
        foreach (var value in values)
        {
            // Each element has its own tag and length, so two empty messages in field 3 take 4
            // bytes. A null element throws.
            var inner = value.CalculateSize();
            size += CodedOutputStream.ComputeTagSize(field) + CodedOutputStream.ComputeLengthSize(inner) + inner;
        }

        return size;
    }

    public static void WriteInt32(CodedOutputStream output, int field, int value)
    {
        if (value != 0)
        {
            output.WriteTag(field, WireFormat.WireType.Varint);
            output.WriteInt32(value);
        }
    }

    public static void WriteBool(CodedOutputStream output, int field, bool value)
    {
        if (value)
        {
            output.WriteTag(field, WireFormat.WireType.Varint);
            output.WriteBool(true);
        }
    }

    public static void WriteFloat(CodedOutputStream output, int field, float value)
    {
        if (BitConverter.SingleToInt32Bits(value) != 0)
        {
            output.WriteTag(field, WireFormat.WireType.Fixed32);
            output.WriteFloat(value);
        }
    }

    public static void WriteString(CodedOutputStream output, int field, string value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            output.WriteTag(field, WireFormat.WireType.LengthDelimited);
            output.WriteString(value);
        }
    }

    public static void WriteMessage(CodedOutputStream output, int field, ZRProtoMessage? value)
    {
        if (value is not null)
        {
            output.WriteTag(field, WireFormat.WireType.LengthDelimited);
            // The length must come before the content, so the message is measured again here; it
            // has to match what WriteTo then emits.
            output.WriteLength(value.CalculateSize());
            value.WriteTo(output);
        }
    }

    public static void WriteMessages<T>(CodedOutputStream output, int field, List<T> values) where T : ZRProtoMessage
    {
        foreach (var value in values)
        {
            output.WriteTag(field, WireFormat.WireType.LengthDelimited);
            output.WriteLength(value.CalculateSize());
            value.WriteTo(output);
        }
    }

    public static void WritePackedInt32(CodedOutputStream output, int field, List<int> values)
    {
        if (values.Count == 0)
        {
            return;
        }

        output.WriteTag(field, WireFormat.WireType.LengthDelimited);
        output.WriteLength(PackedLength(values));
        // Zeros are written too, since leaving one out would shift the later elements.
        foreach (var value in values)
        {
            output.WriteInt32(value);
        }
    }

    /// <summary>Reads a nested message of a length-delimited field.</summary>
    public static T ReadMessage<T>(CodedInputStream input, T message) where T : ZRProtoMessage
    {
        // ReadBytes consumes the length and the content, so the outer stream already stands at the
        // next field. The copy is parsed as a stream of its own, whose end stops the MergeFrom
        // loop.
        message.MergeFrom(input.ReadBytes().ToByteArray());
        return message;
    }

    /// <summary>Reads a repeated int32 field, packed or not, as writers of either kind may send it.</summary>
    public static void ReadInt32s(CodedInputStream input, uint tag, List<int> into)
    {
        // An unpacked writer sends one tag per value, so each call adds one element and the list
        // builds up over several calls.
        if (WireFormat.GetTagWireType(tag) != WireFormat.WireType.LengthDelimited)
        {
            into.Add(input.ReadInt32());
            return;
        }

        using var packed = new CodedInputStream(input.ReadBytes().ToByteArray());
        while (!packed.IsAtEnd)
        {
            into.Add(packed.ReadInt32());
        }
    }

    /// <summary>
    /// Gives the bytes of the values alone, without tag or length; SizePackedInt32 and
    /// WritePackedInt32 share it so that their lengths agree.
    /// </summary>
    private static int PackedLength(List<int> values)
    {
        var size = 0;
        foreach (var value in values)
        {
            size += CodedOutputStream.ComputeInt32Size(value);
        }

        return size;
    }
}
