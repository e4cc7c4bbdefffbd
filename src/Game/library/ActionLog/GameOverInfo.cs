/*
 * Gathers the figures of a game, with nested messages for records, combos, props and coins, and
 * encodes them as one protobuf message. TernGameActionLog carries it under its field 3. Sizing and
 * writing walk the same fifteen fields, and each nested message is sized again when it is written,
 * so the object must not change between the two steps. Reading merges: single values are
 * overwritten, lists grow, and nested messages are filled in place.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>The state of a game when it ends, is revived or restarted.</summary>
public sealed class GameOverInfo : ZRProtoMessage
{
    public int Level { get; set; }

    public int BlockCount { get; set; }

    public int Exp { get; set; }

    public int ReviveTimes { get; set; }

    public int Score { get; set; }

    /// <summary>
    /// True costs two bytes and false none, so a missing field and false look the same to a reader.
    /// </summary>
    public bool IsNewRecord { get; set; }

    public int HighestRecord { get; set; }

    /// <summary>
    /// Written packed, under one tag: 5 and 300 become 42 03 05 AC 02, where 03 is the length of
    /// the three value bytes.
    /// </summary>
    public List<int> DurationList { get; } = new();

    /// <summary>
    /// Null writes nothing. An object whose fields are all at their defaults still writes a tag and
    /// a zero length, so a reader can tell the two apart.
    /// </summary>
    public BreakHighestInfo? BreakHighestInfo { get; set; }

    /// <summary>
    /// Shares its name with its element type: in "new ComboInfo()" the name is the type, in
    /// "ComboInfo.Add" it is this list.
    /// </summary>
    public List<ComboInfo> ComboInfo { get; } = new();

    public PropsInfo? PropsInfo { get; set; }

    public int HighestBlock { get; set; }

    public CoinInfo? CoinInfo { get; set; }

    public int ThisOverHighestNum { get; set; }

    public int HistoryHighestNum { get; set; }

    /// <summary>
    /// Field numbers up to 15 fit a one-byte tag; a field 16 would need two. ComputeTagSize
    /// accounts for that, but a new field needs a term here as well as a line in WriteTo, or
    /// ToByteArray fails on the buffer length.
    /// </summary>
    public override int CalculateSize() =>
        ZRProto.SizeInt32(1, Level)
        + ZRProto.SizeInt32(2, BlockCount)
        + ZRProto.SizeInt32(3, Exp)
        + ZRProto.SizeInt32(4, ReviveTimes)
        + ZRProto.SizeInt32(5, Score)
        + ZRProto.SizeBool(6, IsNewRecord)
        + ZRProto.SizeInt32(7, HighestRecord)
        + ZRProto.SizePackedInt32(8, DurationList)
        + ZRProto.SizeMessage(9, BreakHighestInfo)
        + ZRProto.SizeMessages(10, ComboInfo)
        + ZRProto.SizeMessage(11, PropsInfo)
        + ZRProto.SizeInt32(12, HighestBlock)
        + ZRProto.SizeMessage(13, CoinInfo)
        + ZRProto.SizeInt32(14, ThisOverHighestNum)
        + ZRProto.SizeInt32(15, HistoryHighestNum);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteInt32(output, 1, Level);
        ZRProto.WriteInt32(output, 2, BlockCount);
        ZRProto.WriteInt32(output, 3, Exp);
        ZRProto.WriteInt32(output, 4, ReviveTimes);
        ZRProto.WriteInt32(output, 5, Score);
        ZRProto.WriteBool(output, 6, IsNewRecord);
        ZRProto.WriteInt32(output, 7, HighestRecord);
        ZRProto.WritePackedInt32(output, 8, DurationList);
        ZRProto.WriteMessage(output, 9, BreakHighestInfo);
        ZRProto.WriteMessages(output, 10, ComboInfo);
        ZRProto.WriteMessage(output, 11, PropsInfo);
        ZRProto.WriteInt32(output, 12, HighestBlock);
        ZRProto.WriteMessage(output, 13, CoinInfo);
        ZRProto.WriteInt32(output, 14, ThisOverHighestNum);
        ZRProto.WriteInt32(output, 15, HistoryHighestNum);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                Level = input.ReadInt32();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                BlockCount = input.ReadInt32();
                return true;
            case 3 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                Exp = input.ReadInt32();
                return true;
            case 4 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                ReviveTimes = input.ReadInt32();
                return true;
            case 5 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                Score = input.ReadInt32();
                return true;
            case 6 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                IsNewRecord = input.ReadBool();
                return true;
            case 7 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                HighestRecord = input.ReadInt32();
                return true;
            // Has no wire type condition because ReadInt32s inspects the tag itself, to tell a
            // packed run from a single value.
            case 8:
                ZRProto.ReadInt32s(input, tag, DurationList);
                return true;
            case 9 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                // Reuses the present object, as protobuf asks for a single nested field that
                // occurs twice: the second occurrence overwrites just the fields it contains. A
                // new object each time would lose those from the first.
                BreakHighestInfo = ZRProto.ReadMessage(input, BreakHighestInfo ?? new BreakHighestInfo());
                return true;
            case 10 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                // Here a repeat means another element, so nothing is reused.
                ComboInfo.Add(ZRProto.ReadMessage(input, new ComboInfo()));
                return true;
            case 11 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                PropsInfo = ZRProto.ReadMessage(input, PropsInfo ?? new PropsInfo());
                return true;
            case 12 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                HighestBlock = input.ReadInt32();
                return true;
            case 13 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                CoinInfo = ZRProto.ReadMessage(input, CoinInfo ?? new CoinInfo());
                return true;
            case 14 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                ThisOverHighestNum = input.ReadInt32();
                return true;
            case 15 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                HistoryHighestNum = input.ReadInt32();
                return true;
            default:
                return false;
        }
    }
}
