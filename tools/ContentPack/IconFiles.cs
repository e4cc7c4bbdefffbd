using System.Buffers.Binary;
using Tern.Engine;

namespace Tern.ContentPack;

/// <summary>
/// Writes the game's icon in the forms the desktops ask for: a PNG (Linux launchers), an ICO
/// (Windows executables) and an ICNS (macOS bundles). ICO and ICNS both accept PNG images inside,
/// so every size is the same painted picture, encoded once per size.
/// </summary>
public static class IconFiles
{
    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // ICNS element types whose data may be PNG, by pixel size.
    private static readonly (string Type, int Size)[] IcnsElements =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512)];

    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!pngs.TryGetValue(size, out var png))
            {
                png = PngEncoder.Encode(GameIcon.Pixels(size), size, size);
                pngs[size] = png;
            }

            return png;
        }

        File.WriteAllBytes(Path.Combine(folder, "tern.png"), Png(256));
        File.WriteAllBytes(Path.Combine(folder, "tern.ico"), Ico(IcoSizes, Png));
        File.WriteAllBytes(Path.Combine(folder, "tern.icns"), Icns(Png));
    }

    /// <summary>An ICO directory of PNG images; a size of 256 is written as 0, as the format wants.</summary>
    public static byte[] Ico(IReadOnlyList<int> sizes, Func<int, byte[]> png)
    {
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)sizes.Count);
        file.Write(header);
        var offset = 6 + (16 * sizes.Count);
        var images = new List<byte[]>(sizes.Count);
        Span<byte> entry = stackalloc byte[16];
        foreach (var size in sizes)
        {
            var image = png(size);
            images.Add(image);
            entry.Clear();
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], image.Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += image.Length;
        }

        foreach (var image in images)
        {
            file.Write(image);
        }

        return file.ToArray();
    }

    public static byte[] Icns(Func<int, byte[]> png)
    {
        using var body = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        foreach (var (type, size) in IcnsElements)
        {
            var image = png(size);
            WriteType(head, type);
            BinaryPrimitives.WriteInt32BigEndian(head[4..], image.Length + 8);
            body.Write(head);
            body.Write(image);
        }

        using var file = new MemoryStream();
        WriteType(head, "icns");
        BinaryPrimitives.WriteInt32BigEndian(head[4..], (int)body.Length + 8);
        file.Write(head);
        body.Position = 0;
        body.CopyTo(file);
        return file.ToArray();
    }

    private static void WriteType(Span<byte> head, string type)
    {
        for (var i = 0; i < 4; i++)
        {
            head[i] = (byte)type[i];
        }
    }
}
