/*
 * Encodes one coin sum, its direction and its reason as a protobuf message, which CoinInfo repeats
 * under its field 3. CalculateSize and WriteTo use matching ZRProto helpers, so both leave out
 * zero and empty values. MergeField is called by MergeFrom for one tag at a time, and a field that
 * never arrives keeps the value it had.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>One source of coins and its sum.</summary>
public sealed class CoinChangeSumInfo : ZRProtoMessage
{
    public int CoinChangeSumValue { get; set; }

    /// <summary>
    /// Travels as a varint of its number: Consume goes out as 2, and Unknown, being 0, is not
    /// written.
    /// </summary>
    public CoinChangeType ChangeType { get; set; }

    public string Reason { get; set; } = string.Empty;

    public override int CalculateSize() =>
        ZRProto.SizeInt32(1, CoinChangeSumValue)
        + ZRProto.SizeInt32(2, (int)ChangeType)
        + ZRProto.SizeString(3, Reason);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteInt32(output, 1, CoinChangeSumValue);
        ZRProto.WriteInt32(output, 2, (int)ChangeType);
        ZRProto.WriteString(output, 3, Reason);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                CoinChangeSumValue = input.ReadInt32();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                // The cast keeps numbers that CoinChangeType does not name.
                ChangeType = (CoinChangeType)input.ReadEnum();
                return true;
            case 3 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                Reason = input.ReadString();
                return true;
            default:
                return false;
        }
    }
}
