/*
 * Carries a log entry to and from the protobuf wire format. CalculateSize and WriteTo cover the
 * same four fields under the same numbers, and MergeField reads them back; a field added to one
 * has to be added to the others, or the announced size and the written bytes disagree. The two
 * bodies exclude each other through their setters.
 */
using Google.Protobuf;

namespace Tern;

/// <summary>One entry of the action log: when it happened and one body (a purchase or a game record).</summary>
public sealed class ActionLog : ZRProtoMessage
{
    private IapLog? _iap_log;
    private TernGameActionLog? _game_log;

    public int action_time { get; set; }

    public int action_micro_sec { get; set; }

    /// <summary>A body field: setting it clears the other body.</summary>
    public IapLog? iap_log
    {
        get => _iap_log;
        set
        {
            _iap_log = value;
            // Assigning null empties only this body and leaves the other one in place; only a real
            // value displaces it.
            if (value is not null)
            {
                _game_log = null;
            }
        }
    }

    /// <summary>A body field: setting it clears the other body.</summary>
    public TernGameActionLog? game_log
    {
        get => _game_log;
        set
        {
            _game_log = value;
            if (value is not null)
            {
                _iap_log = null;
            }
        }
    }

    public override int CalculateSize() =>
        ZRProto.SizeInt32(1, action_time)
        + ZRProto.SizeInt32(2, action_micro_sec)
        + ZRProto.SizeMessage(110, _iap_log)
        + ZRProto.SizeMessage(190, _game_log);

    public override void WriteTo(CodedOutputStream output)
    {
        ZRProto.WriteInt32(output, 1, action_time);
        ZRProto.WriteInt32(output, 2, action_micro_sec);
        ZRProto.WriteMessage(output, 110, _iap_log);
        ZRProto.WriteMessage(output, 190, _game_log);
    }

    protected override bool MergeField(CodedInputStream input, uint tag)
    {
        // The tag packs field number and wire type: 882 is 110 * 8 + 2, field 110,
        // length-delimited. A known number with another wire type falls to default and returns
        // false.
        switch (WireFormat.GetTagFieldNumber(tag))
        {
            case 1 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                action_time = input.ReadInt32();
                return true;
            case 2 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.Varint:
                action_micro_sec = input.ReadInt32();
                return true;
            case 110 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                // Assigned through the property, not the field, so that a body read later
                // displaces the other kind read earlier.
                iap_log = ZRProto.ReadMessage(input, _iap_log ?? new IapLog());
                return true;
            case 190 when WireFormat.GetTagWireType(tag) == WireFormat.WireType.LengthDelimited:
                game_log = ZRProto.ReadMessage(input, _game_log ?? new TernGameActionLog());
                return true;
            default:
                return false;
        }
    }
}
