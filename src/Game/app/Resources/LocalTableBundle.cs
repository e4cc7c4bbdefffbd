using System.IO.Compression;

namespace Tern;

/// <summary>
/// A shipped table bundle: one archive holding named text assets (the enciphered tables, each under
/// its table name without extension). Read whole when opened; the archive is small.
/// </summary>
public sealed class LocalTableBundle
{
    private readonly List<KeyValuePair<string, byte[]>> _assets;

    private LocalTableBundle(List<KeyValuePair<string, byte[]>> assets) => _assets = assets;

    public int Count => _assets.Count;

    /// <summary>Opens a bundle file; throws <see cref="InvalidDataException"/> or <see cref="IOException"/> when it cannot be read.</summary>
    public static LocalTableBundle Open(string path)
    {
        using var archive = ZipFile.OpenRead(path);
        var assets = new List<KeyValuePair<string, byte[]>>(archive.Entries.Count);
        foreach (var entry in archive.Entries)
        {
            using var stream = entry.Open();
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            assets.Add(new KeyValuePair<string, byte[]>(entry.FullName, buffer.ToArray()));
        }

        return new LocalTableBundle(assets);
    }

    /// <summary>Writes a bundle of the given assets, in order.</summary>
    public static void Write(string path, IEnumerable<KeyValuePair<string, byte[]>> assets)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var archive = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var (name, bytes) in assets)
        {
            // A fixed time stamp keeps the packed bundle identical from build to build.
            var entry = archive.CreateEntry(name, CompressionLevel.Optimal);
            entry.LastWriteTime = new DateTimeOffset(2024, 1, 1, 0, 0, 0, TimeSpan.Zero);
            using var stream = entry.Open();
            stream.Write(bytes);
        }
    }

    /// <summary>The first asset named exactly <paramref name="name"/>, or null.</summary>
    public byte[]? Find(string name)
    {
        foreach (var (assetName, bytes) in _assets)
        {
            if (assetName == name)
            {
                return bytes;
            }
        }

        return null;
    }
}
