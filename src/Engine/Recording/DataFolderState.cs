using System.Security.Cryptography;
using System.Text;

namespace Tern.Engine;

/// <summary>
/// The state of a data folder as a recorded session sees it: every file the game reads back (the
/// store, the action log, the analytics queues, the downloaded overlay, files set aside), each by its
/// path relative to the folder. Logs, the window's place and half-written temporary files are not
/// state: they never change what the game does.
/// </summary>
public sealed class DataFolderState
{
    /// <summary>Files larger than this in all are described by their digest only, not carried.</summary>
    public const long MaxCarriedBytes = 32L * 1024 * 1024;

    private DataFolderState(IReadOnlyList<(string Path, byte[] Bytes)> files, string digest)
    {
        Files = files;
        Digest = digest;
    }

    /// <summary>The files, sorted by path (forward slashes), with their bytes.</summary>
    public IReadOnlyList<(string Path, byte[] Bytes)> Files { get; }

    /// <summary>SHA-256 over every path and its bytes, in path order, as lower-case hex.</summary>
    public string Digest { get; }

    public long TotalBytes => Files.Sum(f => (long)f.Bytes.Length);

    /// <summary>Reads the state of <paramref name="folder"/>, leaving out <paramref name="excludedFile"/> (a recording kept there).</summary>
    public static DataFolderState Capture(string folder, string? excludedFile = null)
    {
        var root = Path.GetFullPath(folder);
        var excluded = excludedFile is null ? null : Path.GetFullPath(excludedFile);
        var files = new List<(string Path, byte[] Bytes)>();
        if (Directory.Exists(root))
        {
            foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
                if (IsState(relative) && !string.Equals(Path.GetFullPath(path), excluded, StringComparison.Ordinal))
                {
                    files.Add((relative, File.ReadAllBytes(path)));
                }
            }
        }

        files.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return new DataFolderState(files, DigestOf(files));
    }

    /// <summary>A state made of files carried in a recording; its digest is computed from them.</summary>
    public static DataFolderState FromFiles(IEnumerable<(string Path, byte[] Bytes)> files)
    {
        var list = files.ToList();
        list.Sort((a, b) => string.CompareOrdinal(a.Path, b.Path));
        return new DataFolderState(list, DigestOf(list));
    }

    /// <summary>Writes the files into <paramref name="folder"/>, which should be empty.</summary>
    public void WriteTo(string folder)
    {
        var root = Path.GetFullPath(folder);
        foreach (var (relative, bytes) in Files)
        {
            var target = Path.GetFullPath(Path.Combine(root, relative));
            // A recording is a file from someone else: its paths stay inside the folder.
            if (!target.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                throw new InvalidDataException($"the recording names a file outside the data folder: '{relative}'");
            }

            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, bytes);
        }
    }

    /// <summary>Whether a file at <paramref name="relative"/> (forward slashes) is part of the state.</summary>
    public static bool IsState(string relative)
    {
        ArgumentNullException.ThrowIfNull(relative);
        return !relative.StartsWith("logs/", StringComparison.Ordinal)
            && relative != "window.txt"
            && !relative.EndsWith(".tmp", StringComparison.Ordinal)
            && !relative.Contains(".write-test", StringComparison.Ordinal)
            && !relative.EndsWith(".download", StringComparison.Ordinal);
    }

    private static string DigestOf(IReadOnlyList<(string Path, byte[] Bytes)> files)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach (var (relative, bytes) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(relative));
            hash.AppendData([0]);
            BitConverter.TryWriteBytes(length, (long)bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
