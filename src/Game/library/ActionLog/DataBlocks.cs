/*
 * Bundles ActionLog entries with one set of device and app values, so those values are sent once
 * per batch, and turns the whole into protobuf bytes. ToByteArray calls CalculateSize to get the
 * buffer length and then WriteTo to fill it, so the two must cover the same fields. Reading goes
 * through MergeFrom, which passes each tag to MergeField. Only the field number ties a value to
 * its property, so a number must stay the same in all three methods.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>An upload batch of action-log entries with the device they come from.</summary>
public sealed class DataBlocks : ZRProtoMessage
{
    public string muid { get; set; } = string.Empty;

    public string app_package_name { get; set; } = string.Empty;

    public string platform { get; set; } = string.Empty;

    public int app_version_code { get; set; }

    public string country { get; set; } = string.Empty;

    /// <summary>
    /// Has no setter, so entries are added to this list; an empty list writes nothing.
    /// </summary>
    public List<ActionLog> logs { get; } = new();

    /// <summary>
    /// Sent as four fixed bytes after a one-byte tag, so a fraction such as 5.5 survives. Zero is
    /// left out and reads back as 0 in a new object.
    /// </summary>
    public float timezone { get; set; }

    public string user_segment { get; set; } = string.Empty;

    public override int CalculateSize() =>
        ZRProto.SizeString(1, muid)
        + ZRProto.SizeString(2, app_package_name)
        + ZRProto.SizeString(3, platform)
        + ZRProto.SizeInt32(4, app_version_code)
        + ZRProto.SizeString(5, country)
        + ZRProto.SizeMessages(6, logs)
        + ZRProto.SizeFloat(7, timezone)
        + ZRProto.SizeString(8, user_segment);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteString(output, 1, muid);
        ZRProto.WriteString(output, 2, app_package_name);
        ZRProto.WriteString(output, 3, platform);
        ZRProto.WriteInt32(output, 4, app_version_code);
        ZRProto.WriteString(output, 5, country);
        ZRProto.WriteMessages(output, 6, logs);
        ZRProto.WriteFloat(output, 7, timezone);
        ZRProto.WriteString(output, 8, user_segment);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                muid = input.ReadString();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                app_package_name = input.ReadString();
                return true;
            case 3 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                platform = input.ReadString();
                return true;
            case 4 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                app_version_code = input.ReadInt32();
                return true;
            case 5 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                country = input.ReadString();
                return true;
            case 6 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                // ReadMessage takes just this entry's bytes, so the entry cannot read into the
                // field after it.
                logs.Add(ZRProto.ReadMessage(input, new ActionLog()));
                return true;
            case 7 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Fixed32:
                timezone = input.ReadFloat();
                return true;
            case 8 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                user_segment = input.ReadString();
                return true;
            // A known number with another wire type also ends up here; false makes MergeFrom skip
            // the value.
            default:
                return false;
        }
    }
}
