using Google.Protobuf;

namespace Tern;

/// <summary>
/// A Protocol Buffers (version 3) message written by hand over the coded streams: fields at their
/// default value are not written, unknown fields are skipped when reading.
/// </summary>
public abstract class ZRProtoMessage
{
    public abstract int CalculateSize();

    public abstract void WriteTo(CodedOutputStream output);

    public byte[] ToByteArray()
    {
        var buffer = new byte[CalculateSize()];
        var output = new CodedOutputStream(buffer);
        WriteTo(output);
        output.CheckNoSpaceLeft();
        return buffer;
    }

    /// <summary>Reads fields until the end of <paramref name="input"/>.</summary>
    public void MergeFrom(CodedInputStream input)
    {
        ArgumentNullException.ThrowIfNull(input);
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            if (!MergeField(input, tag))
            {
                input.SkipLastField();
            }
        }
    }

    public void MergeFrom(byte[] data)
    {
        using var input = new CodedInputStream(data);
        MergeFrom(input);
    }

    /// <summary>Reads one known field; false when the tag is not one of this message's.</summary>
    protected abstract bool MergeField(CodedInputStream input, uint tag);
}
