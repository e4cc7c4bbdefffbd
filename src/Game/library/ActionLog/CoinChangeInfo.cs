/*
 * Stores the balance before and after a change, its type and a reason as protobuf fields 1 to 4.
 * The size, write and merge methods must keep the same numbers and kinds; the two balances are not
 * checked against each other.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>One change of the coin balance.</summary>
public sealed class CoinChangeInfo : ZRProtoMessage
{
    public int PreviousCoinValue { get; set; }

    public int CurrentCoinValue { get; set; }

    public CoinChangeType ChangeType { get; set; }

    public string Reason { get; set; } = string.Empty;

    public override int CalculateSize() =>
        ZRProto.SizeInt32(1, PreviousCoinValue)
        + ZRProto.SizeInt32(2, CurrentCoinValue)
        + ZRProto.SizeInt32(3, (int)ChangeType)
        + ZRProto.SizeString(4, Reason);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteInt32(output, 1, PreviousCoinValue);
        ZRProto.WriteInt32(output, 2, CurrentCoinValue);
        // Protobuf encodes an enum as the varint of its number, so the int32 writer serves here
        // and ReadEnum can read it back.
        ZRProto.WriteInt32(output, 3, (int)ChangeType);
        ZRProto.WriteString(output, 4, Reason);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                PreviousCoinValue = input.ReadInt32();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                CurrentCoinValue = input.ReadInt32();
                return true;
            case 3 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                // The cast does not check the number, so a value without a name in CoinChangeType
                // is kept as it is.
                ChangeType = (CoinChangeType)input.ReadEnum();
                return true;
            case 4 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                Reason = input.ReadString();
                return true;
            default:
                return false;
        }
    }
}
