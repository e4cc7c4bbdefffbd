/*
 * Records two on/off settings, a position and a restart count as a protobuf message, which
 * TernGameActionLog nests under its field 2. WriteTo skips false, zero and empty values, and
 * CalculateSize counts nothing for them. A reader starting from a new object gets the same values
 * back, because the property defaults equal the skipped ones.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>Settings at the start of a game and where a restart came from.</summary>
public sealed class GameStartInfo : ZRProtoMessage
{
    public bool BgsStatus { get; set; }

    public bool VibrationStatus { get; set; }

    public string Position { get; set; } = string.Empty;

    public int RestartTimes { get; set; }

    public override int CalculateSize() =>
        ZRProto.SizeBool(1, BgsStatus)
        + ZRProto.SizeBool(2, VibrationStatus)
        + ZRProto.SizeString(3, Position)
        + ZRProto.SizeInt32(4, RestartTimes);

    public override void WriteTo(CodedOutputStream output)
    {
        // With BgsStatus true, VibrationStatus false, an empty Position and RestartTimes 2, the
        // output is 08 01 20 02; fields 2 and 3 leave no trace.
        ZRProto.WriteBool(output, 1, BgsStatus);
        ZRProto.WriteBool(output, 2, VibrationStatus);
        ZRProto.WriteString(output, 3, Position);
        ZRProto.WriteInt32(output, 4, RestartTimes);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                BgsStatus = input.ReadBool();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                VibrationStatus = input.ReadBool();
                return true;
            case 3 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                Position = input.ReadString();
                return true;
            case 4 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                RestartTimes = input.ReadInt32();
                return true;
            default:
                return false;
        }
    }
}
