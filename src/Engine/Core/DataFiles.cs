using System.Security.Cryptography;

namespace Tern.Engine;

/// <summary>
/// The one way the game opens what it writes in the player's data folder. Files are made readable
/// by the player alone (0600) and folders likewise (0700), whatever the umask; a name the game
/// writes is never followed when it turns out to be a symbolic link, since that would let whoever
/// planted the link have the game overwrite a file of their choosing; and a temporary file gets a
/// fresh, unpredictable name and is created exclusively, so nothing can be waiting at it.
/// Refusals are <see cref="IOException"/>s, which every writer already treats as a disk that said no.
/// </summary>
public static class DataFiles
{
    public const UnixFileMode FileMode600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public const UnixFileMode FolderMode700 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Creates <paramref name="folder"/> and any missing folder above it as 0700. An existing folder
    /// is used as it stands, unless it is a symbolic link: what the game writes inside its folders
    /// must land in the data folder and nowhere else.
    /// </summary>
    public static void CreateFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        var info = new DirectoryInfo(full);
        if (info.Exists)
        {
            if (info.LinkTarget is not null)
            {
                throw new IOException($"{full} is a symbolic link; the game writes only into folders of its own");
            }

            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(full);
            return;
        }

        // Each missing level gets the mode: the runtime gives it to the last one only.
        var parent = Path.GetDirectoryName(full);
        if (parent is not null && !Directory.Exists(parent))
        {
            CreateFolder(parent);
        }

        Directory.CreateDirectory(full, FolderMode700);
    }

    /// <summary>
    /// Creates a new file at <paramref name="path"/> for writing; refused when anything (a file, a
    /// link, even a dangling one) already has the name.
    /// </summary>
    public static FileStream CreateNew(string path, int bufferSize = 0, FileOptions options = FileOptions.None) =>
        Open(path, FileMode.CreateNew, bufferSize, options, FileShare.None);

    /// <summary>
    /// Creates a temporary file beside <paramref name="target"/>, named after it with a random
    /// part (<c>prefs.json.3f9a….tmp</c>), exclusively; <paramref name="path"/> says where it is.
    /// </summary>
    public static FileStream CreateTemporary(string target, out string path, int bufferSize = 0, FileOptions options = FileOptions.None)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        path = TemporaryName(target);
        return CreateNew(path, bufferSize, options);
    }

    /// <summary>A fresh name beside <paramref name="target"/> that nobody can have guessed.</summary>
    public static string TemporaryName(string target)
    {
        Span<byte> random = stackalloc byte[8];
        RandomNumberGenerator.Fill(random);
        return Path.GetFullPath(target) + "." + Convert.ToHexStringLower(random) + ".tmp";
    }

    /// <summary>Whether <paramref name="name"/> is one of the temporary names <see cref="TemporaryName"/> gives for <paramref name="target"/>.</summary>
    public static bool IsTemporaryOf(string name, string target)
    {
        var stem = Path.GetFileName(target) + ".";
        var file = Path.GetFileName(name);
        return file.Length == stem.Length + 16 + 4
            && file.StartsWith(stem, StringComparison.Ordinal)
            && file.EndsWith(".tmp", StringComparison.Ordinal)
            && IsLowerHex(file.AsSpan(stem.Length, 16));
    }

    /// <summary>
    /// Opens <paramref name="path"/> to append to it, creating it (0600) when there is nothing at the
    /// name. A symbolic link, or anything that is not a plain file, at the name is refused: an
    /// existing name is opened without creating, and looked at again once open, so a link planted at
    /// the name is never written through.
    /// </summary>
    public static FileStream OpenAppend(string path, int bufferSize = 0, FileShare share = FileShare.Read)
    {
        var full = Path.GetFullPath(path);
        for (var attempt = 0; attempt < 2; attempt++)
        {
            var before = new FileInfo(full);
            if (!before.Exists && before.LinkTarget is null && !Directory.Exists(full))
            {
                try
                {
                    return Open(full, FileMode.CreateNew, bufferSize, FileOptions.None, share);
                }
                catch (IOException) when (File.Exists(full) || new FileInfo(full).LinkTarget is not null)
                {
                    // Someone made the name between the look and the create: look again.
                    continue;
                }
            }

            RefuseUnlessPlainFile(before);
            var stream = new FileStream(full, new FileStreamOptions
            {
                Mode = FileMode.Open,
                Access = FileAccess.Write,
                Share = share,
                BufferSize = bufferSize,
            });
            try
            {
                RefuseUnlessPlainFile(new FileInfo(full));
                stream.Seek(0, SeekOrigin.End);
                return stream;
            }
            catch
            {
                stream.Dispose();
                throw;
            }
        }

        throw new IOException($"{full} keeps changing while it is opened; not written");
    }

    /// <summary>
    /// Appends <paramref name="bytes"/> to <paramref name="path"/>; when that would take the file past
    /// <paramref name="maxBytes"/>, the file first becomes <c>path.1</c> (replacing the one before)
    /// and a new file is begun, so the folder never holds more than two such files.
    /// </summary>
    public static void AppendRotating(string path, ReadOnlySpan<byte> bytes, long maxBytes)
    {
        var stream = OpenAppend(path);
        try
        {
            if (stream.Position > 0 && stream.Position + bytes.Length > maxBytes)
            {
                stream.Dispose();
                Rotate(path);
                stream = OpenAppend(path);
            }

            stream.Write(bytes);
        }
        finally
        {
            stream.Dispose();
        }
    }

    /// <summary>Renames <paramref name="path"/> to <c>path.1</c>, replacing the older one (a rename replaces a link there, it never follows it).</summary>
    public static void Rotate(string path)
    {
        var full = Path.GetFullPath(path);
        File.Move(full, RotatedName(full), overwrite: true);
    }

    /// <summary>The name a rotated file takes: <c>tern.log</c> becomes <c>tern.log.1</c>.</summary>
    public static string RotatedName(string path) => path + ".1";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> atomically: a fresh temporary
    /// file beside it, flushed to the disk, renamed over the old file (a rename replaces a link at
    /// the name, it never writes through it), and the folder synced.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, Action? beforeRename = null)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        CreateFolder(folder);
        string temporary;
        using (var stream = CreateTemporary(full, out temporary))
        {
            try
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            catch
            {
                stream.Dispose();
                TryDelete(temporary);
                throw;
            }
        }

        try
        {
            beforeRename?.Invoke();
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        KeyValueStore.SyncFolder(folder);
    }

    /// <summary>Makes renames in <paramref name="folder"/> durable (see the store's save).</summary>
    public static void SyncFolder(string folder) => KeyValueStore.SyncFolder(folder);

    /// <summary>Deletes the temporary files of <paramref name="target"/> that a cut-short write left behind.</summary>
    public static void DeleteLeftoverTemporaries(string target)
    {
        var full = Path.GetFullPath(target);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (var name in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*.tmp"))
            {
                if (IsTemporaryOf(name, full))
                {
                    TryDelete(name);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless: a leftover is never read.
        }
    }

    /// <summary>
    /// Proves <paramref name="folder"/> writable: a probe file of a fresh name is created there
    /// exclusively and goes again when closed. Throws what the disk said when it cannot be.
    /// </summary>
    public static void ProbeWritable(string folder)
    {
        var probe = Path.Combine(Path.GetFullPath(folder), $".write-test-{Environment.ProcessId}");
        using (CreateTemporary(probe, out _, bufferSize: 1, options: FileOptions.DeleteOnClose))
        {
        }
    }

    /// <summary>Deletes a file if it is there; a file that will not go is left (callers only tidy up).</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only tidying up.
        }
    }

    private static FileStream Open(string path, FileMode mode, int bufferSize, FileOptions options, FileShare share)
    {
        var settings = new FileStreamOptions
        {
            Mode = mode,
            Access = FileAccess.Write,
            Share = share,
            BufferSize = bufferSize,
            Options = options,
        };
        if (!OperatingSystem.IsWindows())
        {
            settings.UnixCreateMode = FileMode600;
        }

        return new FileStream(path, settings);
    }

    private static void RefuseUnlessPlainFile(FileInfo info)
    {
        if (info.LinkTarget is not null)
        {
            throw new IOException($"{info.FullName} is a symbolic link; the game does not write through links");
        }

        if (!info.Exists || (info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0)
        {
            throw new IOException($"{info.FullName} is not a plain file; not written");
        }
    }

    private static bool IsLowerHex(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is not (>= '0' and <= '9') and not (>= 'a' and <= 'f'))
            {
                return false;
            }
        }

        return true;
    }
}
