/*
 * Holds a game's first and last coin values with a list of sums per source, and encodes them as a
 * protobuf message. Each list entry is a message of its own, written under field 3 with its length
 * in front. GameOverInfo nests the result under its field 13.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>Coins at the start and end of a game and where they came from.</summary>
public sealed class CoinInfo : ZRProtoMessage
{
    public int CoinOriginalValue { get; set; }

    public int CoinFinalValue { get; set; }

    public List<CoinChangeSumInfo> CoinSumInfoList { get; } = new();

    public override int CalculateSize() =>
        ZRProto.SizeInt32(1, CoinOriginalValue)
        + ZRProto.SizeInt32(2, CoinFinalValue)
        + ZRProto.SizeMessages(3, CoinSumInfoList);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteInt32(output, 1, CoinOriginalValue);
        ZRProto.WriteInt32(output, 2, CoinFinalValue);
        ZRProto.WriteMessages(output, 3, CoinSumInfoList);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                CoinOriginalValue = input.ReadInt32();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                CoinFinalValue = input.ReadInt32();
                return true;
            case 3 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                // One occurrence of field 3 is one entry, so a fresh message is built and appended
                // in wire order. Reading into an object that already has entries adds to them.
                CoinSumInfoList.Add(ZRProto.ReadMessage(input, new CoinChangeSumInfo()));
                return true;
            default:
                return false;
        }
    }
}
