using System.Buffers.Binary;

namespace Tern.Engine;

/// <summary>
/// An image a sprite cuts regions from: either a file the host loads, or an RGBA pixel buffer the game
/// paints in code (rows top to bottom, four bytes per pixel). The host uploads a buffer once and again
/// only when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private Texture(string name, string? filePath, byte[]? pixels, int width, int height)
    {
        Name = name;
        FilePath = filePath;
        Pixels = pixels;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>The image file the host loads, or null for a pixel buffer.</summary>
    public string? FilePath { get; }

    /// <summary>RGBA bytes, <see cref="Width"/> × <see cref="Height"/> × 4, or null for a file texture.</summary>
    public byte[]? Pixels { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/> so the host knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>A blank (fully transparent) pixel buffer to paint into.</summary>
    public static Texture Create(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        return new Texture(name, null, new byte[checked(width * height * 4)], width, height);
    }

    /// <summary>
    /// A texture from an image file. PNG sizes are read from the file's header; other formats need
    /// <paramref name="width"/> and <paramref name="height"/>.
    /// </summary>
    public static Texture FromFile(string name, string path, int width = 0, int height = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if ((width <= 0 || height <= 0) && !TryReadPngSize(path, out width, out height))
        {
            throw new InvalidDataException($"The size of '{path}' is unknown: it is not a readable PNG and no size was given.");
        }

        return new Texture(name, Path.GetFullPath(path), null, width, height);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var pixels = Pixels ?? throw new InvalidOperationException($"'{Name}' is a file texture; it has no pixel buffer.");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var c = color.Clamped();
        var i = ((y * Width) + x) * 4;
        pixels[i] = (byte)MathF.Round(c.R * 255f);
        pixels[i + 1] = (byte)MathF.Round(c.G * 255f);
        pixels[i + 2] = (byte)MathF.Round(c.B * 255f);
        pixels[i + 3] = (byte)MathF.Round(c.A * 255f);
    }

    public Color GetPixel(int x, int y)
    {
        var pixels = Pixels ?? throw new InvalidOperationException($"'{Name}' is a file texture; it has no pixel buffer.");
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return Color.Clear;
        }

        var i = ((y * Width) + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Tells the host the pixels changed after the texture was first drawn.</summary>
    public void MarkChanged() => Version++;

    private static bool TryReadPngSize(string path, out int width, out int height)
    {
        width = 0;
        height = 0;
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.ReadAtLeast(header, 24, throwOnEndOfStream: false) < 24)
            {
                return false;
            }
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }

        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return false;
        }

        width = BinaryPrimitives.ReadInt32BigEndian(header.Slice(16, 4));
        height = BinaryPrimitives.ReadInt32BigEndian(header.Slice(20, 4));
        return width > 0 && height > 0;
    }

    public override string ToString() => Name;
}
