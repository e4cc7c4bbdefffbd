/*
 * Encodes the details of a payment, four strings and a price, as a protobuf message that IapLog
 * nests under its field 120. Strings go out as UTF-8 with a length in front, the price as a fixed
 * four-byte float. The two kinds have different wire types, which MergeField checks before it
 * reads, so a mismatched value is skipped and not misread.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>What was paid for.</summary>
public sealed class IapPayInfo : ZRProtoMessage
{
    /// <summary>
    /// Starts empty; an empty or null string is not written, and so arrives as empty in a new
    /// object.
    /// </summary>
    public string Event { get; set; } = string.Empty;

    public string ProductId { get; set; } = string.Empty;

    public string Position { get; set; } = string.Empty;

    /// <summary>
    /// Single precision, about seven significant digits, so 4.99 is kept as the nearest float and
    /// should not be compared exactly with a decimal.
    /// </summary>
    public float ProductPrice { get; set; }

    public string Currency { get; set; } = string.Empty;

    public override int CalculateSize() =>
        ZRProto.SizeString(1, Event)
        + ZRProto.SizeString(2, ProductId)
        + ZRProto.SizeString(3, Position)
        + ZRProto.SizeFloat(4, ProductPrice)
        + ZRProto.SizeString(5, Currency);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteString(output, 1, Event);
        ZRProto.WriteString(output, 2, ProductId);
        ZRProto.WriteString(output, 3, Position);
        ZRProto.WriteFloat(output, 4, ProductPrice);
        ZRProto.WriteString(output, 5, Currency);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                Event = input.ReadString();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                ProductId = input.ReadString();
                return true;
            case 3 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                Position = input.ReadString();
                return true;
            case 4 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Fixed32:
                ProductPrice = input.ReadFloat();
                return true;
            case 5 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                Currency = input.ReadString();
                return true;
            default:
                return false;
        }
    }
}
