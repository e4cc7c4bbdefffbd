/*
 * Stores two integers as protobuf fields 1 and 2, whose numbers must agree between the size, write
 * and merge methods.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>The largest block and its reward when the best score was beaten.</summary>
public sealed class BreakHighestInfo : ZRProtoMessage
{
    public int HighestNum { get; set; }

    public int RewardValue { get; set; }

    public override int CalculateSize() =>
        ZRProto.SizeInt32(1, HighestNum)
        + ZRProto.SizeInt32(2, RewardValue);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteInt32(output, 1, HighestNum);
        ZRProto.WriteInt32(output, 2, RewardValue);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        // Both fields are varints, wire type 0, so their tags are 8 (1 * 8) and 16 (2 * 8). Other
        // tags return false and leave the properties unchanged.
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                HighestNum = input.ReadInt32();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                RewardValue = input.ReadInt32();
                return true;
            default:
                return false;
        }
    }
}
