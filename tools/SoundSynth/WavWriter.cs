/*
 * Builds the complete file in memory as a fixed header followed by the samples; Program writes
 * these bytes or compares them with the file on disk, so the same samples must keep giving
 * identical bytes.
 */
using System.Buffers.Binary;

namespace Tern.SoundSynth;

/// <summary>Writes mono 16-bit PCM in the plain RIFF/WAVE layout every audio loader reads.</summary>
public static class WavWriter
{
    public static byte[] Encode(short[] samples, int sampleRate)
    {
        // Program subtracts the same 44 when it prints a sound's duration, so change both
        // together.
        const int HeaderSize = 44;
        const short Channels = 1;
        const short BitsPerSample = 16;
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts everything after this field, so the first 8 bytes are left out: 44 - 8 = 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second: 44100 * 1 * 16 / 8 = 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + (2 * i))..], samples[i]);
        }

        return bytes;
    }
}
