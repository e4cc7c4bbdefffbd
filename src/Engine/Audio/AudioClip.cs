/*
 * Both factories end in the private constructor, so a clip carries either a path or samples, never
 * both. FromSamples computes the length from the array, while FromFile walks the file's chunks for
 * it and leaves decoding to the backend. The properties have no setters, but the sample array is
 * kept by reference, so later writes to it show through the clip.
 */
using System.Buffers.Binary;

namespace Tern.Engine;

/// <summary>
/// A sound by name: either a file the backend loads, or 16-bit PCM samples made in code (interleaved
/// when there is more than one channel). The length is known for samples and for WAV files whose
/// header is readable; otherwise it is zero.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, string? filePath, short[]? samples, int sampleRate, int channels, float length)
    {
        Name = name;
        FilePath = filePath;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        Length = length;
    }

    public string Name { get; }

    public string? FilePath { get; }

    public short[]? Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Seconds, or zero when unknown.</summary>
    public float Length { get; }

    public static AudioClip FromSamples(string name, short[] samples, int sampleRate, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        // Samples.Length counts every channel, so it is divided by channels first: 88200 samples
        // in 2 channels at 44100 Hz last 1 second.
        return new AudioClip(name, null, samples, sampleRate, channels, samples.Length / (float)channels / sampleRate);
    }

    public static AudioClip FromFile(string name, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // The absolute path keeps the clip pointing at the same file if the working directory
        // changes later.
        var full = Path.GetFullPath(path);
        var (rate, channels, length) = ReadWavHeader(full);
        return new AudioClip(name, full, null, rate, channels, length);
    }

    // Reads the format and data chunk sizes of a RIFF/WAVE file; anything else gives an unknown length.
    private static (int Rate, int Channels, float Length) ReadWavHeader(string path)
    {
        // A missing or locked file ends in the catches below, so FromFile still returns a clip,
        // with zero length.
        try
        {
            using var stream = File.OpenRead(path);
            Span<byte> head = stackalloc byte[12];
            if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 ||
                !head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8))
            {
                return (0, 0, 0f);
            }

            Span<byte> chunk = stackalloc byte[8];
            Span<byte> format = stackalloc byte[16];
            int rate = 0, channels = 0, bytesPerSecond = 0;
            // Seeking past the end does not throw; the next read then comes up short and ends the
            // loop.
            while (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
            {
                var size = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                // A size of 2 GiB or more reads as negative and would seek backwards.
                if (size < 0)
                {
                    break;
                }

                if (chunk[..4].SequenceEqual("fmt "u8) && size >= 16)
                {
                    if (stream.ReadAtLeast(format, 16, throwOnEndOfStream: false) < 16)
                    {
                        break;
                    }

                    channels = BinaryPrimitives.ReadInt16LittleEndian(format[2..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(format[4..]);
                    bytesPerSecond = BinaryPrimitives.ReadInt32LittleEndian(format[8..]);
                    // 16 bytes are already consumed, and odd-sized chunks carry a pad byte: size
                    // 18 skips 2 more.
                    stream.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    // The length relies on a format chunk seen earlier; without one, all three
                    // values are zero.
                    return (rate, channels, bytesPerSecond > 0 ? size / (float)bytesPerSecond : 0f);
                }
                else
                {
                    stream.Seek(size + (size & 1), SeekOrigin.Current);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return (0, 0, 0f);
    }

    public override string ToString() => Name;
}
