/*
 * Ties an action type to up to three optional parts, for a game's start, its end state and a coin
 * change, and encodes them as a protobuf message. Each part that is not null is written as a
 * nested message by its own class. Reading creates a part when its field first arrives, so parts
 * that were not sent stay null in a new object.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>The game's own record.</summary>
public sealed class TernGameActionLog : ZRProtoMessage
{
    /// <summary>
    /// Nothing here links this value to the parts that are set; whoever fills the record chooses
    /// both.
    /// </summary>
    public TernGameActionType ActionType { get; set; }

    public GameStartInfo? StartInfo { get; set; }

    public GameOverInfo? OverInfo { get; set; }

    public CoinChangeInfo? CoinChangeInfo { get; set; }

    public override int CalculateSize() =>
        ZRProto.SizeInt32(1, (int)ActionType)
        + ZRProto.SizeMessage(2, StartInfo)
        + ZRProto.SizeMessage(3, OverInfo)
        + ZRProto.SizeMessage(4, CoinChangeInfo);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteInt32(output, 1, (int)ActionType);
        ZRProto.WriteMessage(output, 2, StartInfo);
        ZRProto.WriteMessage(output, 3, OverInfo);
        ZRProto.WriteMessage(output, 4, CoinChangeInfo);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                // A number without a name in TernGameActionType is kept as it is.
                ActionType = (TernGameActionType)input.ReadEnum();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                StartInfo = ZRProto.ReadMessage(input, StartInfo ?? new GameStartInfo());
                return true;
            case 3 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                OverInfo = ZRProto.ReadMessage(input, OverInfo ?? new GameOverInfo());
                return true;
            case 4 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                CoinChangeInfo = ZRProto.ReadMessage(input, CoinChangeInfo ?? new CoinChangeInfo());
                return true;
            default:
                return false;
        }
    }
}
