/*
 * Nests the hammer message in a protobuf message of its own, which GameOverInfo carries under its
 * field 11.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>Props used in the game.</summary>
public sealed class PropsInfo : ZRProtoMessage
{
    public HammerInfo? HammerInfo { get; set; }

    public override int CalculateSize() =>
        ZRProto.SizeMessage(1, HammerInfo);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteMessage(output, 1, HammerInfo);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                // Passing the existing object lets a repeated field 1 update it; a null HammerInfo
                // gets a new one first.
                HammerInfo = ZRProto.ReadMessage(input, HammerInfo ?? new HammerInfo());
                return true;
            default:
                return false;
        }
    }
}
