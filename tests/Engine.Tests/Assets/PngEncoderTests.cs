/*
 * Takes PngEncoder.Encode output apart independently: ReadChunks splits the bytes into chunks,
 * Crc32 recomputes their checksums, and ZLibStream inflates the pixel data for comparison with the
 * input. ReadChunks asserts the signature itself, so a bad one fails there before any chunk is
 * examined. Two further tests pin the closing bytes and the refusal of mismatched sizes.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Tern.Engine.Tests.Assets;

public class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(17, 5)]
    public void Decoding_gives_back_every_pixel_and_every_chunk_checks_out(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        // Seeding from the size makes a failure repeatable: 3 by 2 gives seed 95.
        new Random(width * 31 + height).NextBytes(pixels);

        var png = PngEncoder.Encode(pixels, width, height);
        var chunks = ReadChunks(png);

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Eight bits per channel, colour type 6 (RGBA), then standard compression and filtering,
        // no interlacing.
        Assert.Equal([8, 6, 0, 0, 0], header[8..13]);
        Assert.All(chunks, c => Assert.Equal(Crc32(c.Type, c.Data), c.Crc));

        using var inflated = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        var stride = width * 4;
        var row = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            // Each row starts with its filter byte; 0 means the bytes are stored unchanged, so
            // they compare directly.
            Assert.Equal(0, inflated.ReadByte());
            inflated.ReadExactly(row);
            Assert.Equal(pixels.AsSpan(y * stride, stride).ToArray(), row);
        }

        Assert.Equal(-1, inflated.ReadByte());
    }

    [Fact]
    public void The_end_chunk_has_the_checksum_every_png_file_ends_with()
    {
        var png = PngEncoder.Encode(new byte[4], 1, 1);

        Assert.Equal([0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82], png[^8..]);
    }

    /// <summary>
    /// The first case is one byte short of 2 × 2 × 4 = 16; in the second, zero bytes do match the
    /// size, so the zero width itself must be refused.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(0, 2, 0)]
    [InlineData(2, -1, 8)]
    public void Pixels_that_do_not_match_the_size_are_refused(int width, int height, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Encode(new byte[bytes], width, height));
    }

    private static List<(string Type, byte[] Data, uint Crc)> ReadChunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string, byte[], uint)>();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            chunks.Add((type, data, crc));
            // Twelve is the length, type and checksum fields at four bytes each; the length counts
            // data alone.
            at += 12 + length;
        }

        return chunks;
    }

    // The textbook bit-by-bit CRC-32, independent of the encoder's table.
    private static uint Crc32(string type, byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in System.Text.Encoding.ASCII.GetBytes(type).Concat(data))
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // Bits leave from the low end, so the polynomial is in its reflected form.
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
