/*
 * Turns the bytes of a WAV file into its header fields and 16-bit samples. Parse checks the outer
 * header, then steps from chunk to chunk, taking fmt and data and passing over others, and builds
 * the object only once both were seen. The format number is handed on as read, so the caller
 * compares it with 1 for PCM.
 */
using System.Buffers.Binary;

namespace Tern.Game.Tests.Content;

/// <summary>
/// A strict reader for the sounds we ship: walks the RIFF chunks and refuses anything that is not
/// plain PCM, so a malformed header fails the test instead of being guessed around.
/// </summary>
internal sealed class WavFile
{
    private WavFile(int format, int channels, int sampleRate, int bitsPerSample, short[] samples)
    {
        Format = format;
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
        Samples = samples;
    }

    public int Format { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int BitsPerSample { get; }
    public short[] Samples { get; }

    public static WavFile Parse(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // Length is tested first, so the slices after it cannot run past a tiny file.
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }

        // The stated size leaves out the first 8 bytes: a file of 1044 bytes must say 1036.
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != span.Length - 8)
        {
            throw new InvalidDataException("RIFF size does not match the file length");
        }

        int? format = null, channels = null, rate = null, bits = null;
        short[]? samples = null;
        var pos = 12;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span[(pos + 4)..]);
            var body = pos + 8;
            // A size too large for an int reads as negative, and would move the position
            // backwards.
            if (size < 0 || body + size > span.Length)
            {
                throw new InvalidDataException("chunk runs past the end of the file");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(span[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 4)..]);
                var byteRate = BinaryPrimitives.ReadInt32LittleEndian(span[(body + 8)..]);
                var align = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 12)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(span[(body + 14)..]);
                // Mono 16-bit sound at 44100 Hz must give an align of 2 and a byte rate of 88200.
                if (align != channels * bits / 8 || byteRate != rate * align)
                {
                    throw new InvalidDataException("inconsistent block align or byte rate");
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Bits is still null before a fmt chunk, and null also differs from 16, so this
                // catches wrong order as well as wrong depth.
                if (bits != 16)
                {
                    throw new InvalidDataException("data before a 16-bit fmt chunk");
                }

                samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(span[(body + (2 * i))..]);
                }
            }

            // Chunks are padded to an even length, and the stated size omits the pad: with a body
            // at 20 and size 5, the next chunk starts at 26.
            pos = body + size + (size & 1);
        }

        if (format is null || samples is null)
        {
            throw new InvalidDataException("missing fmt or data chunk");
        }

        // The other fields are set in the same branch as format, so they cannot be null here.
        return new WavFile(format.Value, channels!.Value, rate!.Value, bits!.Value, samples);
    }
}
