/*
 * Describes a purchase event as a protobuf message: the action type, device and user group values,
 * and an optional IapPayInfo with the payment itself. The payment is a nested message, so it is
 * sized and written by its own class, with ZRProto adding the tag and length. Field numbers here
 * are not consecutive, so they cannot be worked out from the order of the properties.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>The library's purchase record.</summary>
public sealed class IapLog : ZRProtoMessage
{
    /// <summary>
    /// Pay is 3, so it is written as 08 03; Unknown is 0 and leaves the field out.
    /// </summary>
    public IapLogActionType ActionType { get; set; }

    public string DeviceId { get; set; } = string.Empty;

    public string DeviceBrand { get; set; } = string.Empty;

    public string DeviceModel { get; set; } = string.Empty;

    public string OsVersion { get; set; } = string.Empty;

    public string UserGroup { get; set; } = string.Empty;

    /// <summary>
    /// Stays null until it is set or field 120 is read.
    /// </summary>
    public IapPayInfo? Pay { get; set; }

    public override int CalculateSize() =>
        ZRProto.SizeInt32(1, (int)ActionType)
        + ZRProto.SizeString(2, DeviceId)
        + ZRProto.SizeString(3, DeviceBrand)
        + ZRProto.SizeString(4, DeviceModel)
        + ZRProto.SizeString(6, OsVersion)
        + ZRProto.SizeString(7, UserGroup)
        + ZRProto.SizeMessage(120, Pay);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteInt32(output, 1, (int)ActionType);
        ZRProto.WriteString(output, 2, DeviceId);
        ZRProto.WriteString(output, 3, DeviceBrand);
        ZRProto.WriteString(output, 4, DeviceModel);
        // Number 5 is passed over here, in CalculateSize and in MergeField, so incoming data under
        // 5 is skipped.
        ZRProto.WriteString(output, 6, OsVersion);
        ZRProto.WriteString(output, 7, UserGroup);
        // The tag for 120 takes two bytes, C2 07, since 120 * 8 + 2 is 962 and a single varint
        // byte holds at most 127.
        ZRProto.WriteMessage(output, 120, Pay);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                ActionType = (IapLogActionType)input.ReadEnum();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                DeviceId = input.ReadString();
                return true;
            case 3 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                DeviceBrand = input.ReadString();
                return true;
            case 4 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                DeviceModel = input.ReadString();
                return true;
            case 6 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                OsVersion = input.ReadString();
                return true;
            case 7 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                UserGroup = input.ReadString();
                return true;
            case 120 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                // A second field 120 merges into the payment already read.
                Pay = ZRProto.ReadMessage(input, Pay ?? new IapPayInfo());
                return true;
            default:
                return false;
        }
    }
}
