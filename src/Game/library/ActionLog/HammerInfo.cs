/*
 * Wraps a hammer count as a one-field protobuf message for PropsInfo; at 0 its own encoding is
 * empty, but PropsInfo still writes a tag and length for it as long as the object is set.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>Hammer uses in the game.</summary>
public sealed class HammerInfo : ZRProtoMessage
{
    public int HammerTimes { get; set; }

    public override int CalculateSize() =>
        ZRProto.SizeInt32(1, HammerTimes);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteInt32(output, 1, HammerTimes);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                HammerTimes = input.ReadInt32();
                return true;
            default:
                return false;
        }
    }
}
