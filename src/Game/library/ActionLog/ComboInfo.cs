/*
 * Pairs a combo name with a count as a protobuf message, which GameOverInfo repeats under its
 * field 10.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>How often one combo word was reached.</summary>
public sealed class ComboInfo : ZRProtoMessage
{
    public string ComboName { get; set; } = string.Empty;

    public int ComboTimes { get; set; }

    public override int CalculateSize() =>
        ZRProto.SizeString(1, ComboName)
        + ZRProto.SizeInt32(2, ComboTimes);

    public override void WriteTo(CodedOutputStream output)
    {
        // With ComboName "ab" and ComboTimes 3 the output is 0A 02 61 62 10 03. That is six bytes,
        // as CalculateSize counts them: four for the name, two for the number.
        ZRProto.WriteString(output, 1, ComboName);
        ZRProto.WriteInt32(output, 2, ComboTimes);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                ComboName = input.ReadString();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                ComboTimes = input.ReadInt32();
                return true;
            default:
                return false;
        }
    }
}
