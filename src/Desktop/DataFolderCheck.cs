using System.Runtime.InteropServices;
using Tern.Engine;

namespace Tern.Desktop;

/// <summary>Finds and vets the folder the game keeps its saves in, before anything is written there.</summary>
public static partial class DataFolderCheck
{
    /// <summary>LocalApplicationData/tern, or an empty string when the system names no such folder.</summary>
    public static string DefaultFolder()
    {
        var local = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(local) ? string.Empty : Path.Combine(local, "tern");
    }

    /// <summary>
    /// Creates <paramref name="folder"/> when missing (0700), refuses one that belongs to another
    /// user, and proves it writable with a probe file of a fresh name. Returns null when the folder
    /// can be used, otherwise a one-line reason.
    /// </summary>
    public static string? Prepare(string folder, out string fullPath)
    {
        fullPath = string.Empty;
        if (string.IsNullOrWhiteSpace(folder))
        {
            return "no folder given and the system names no local application data folder (use --data-dir)";
        }

        try
        {
            fullPath = Path.GetFullPath(folder);
            if (!Directory.Exists(fullPath))
            {
                DataFiles.CreateFolder(fullPath);
            }

            // Whoever owns the folder can swap what is in it at any moment, so saves (and, for a
            // run as root, files the game overwrites) would be theirs to redirect.
            if (OwnerProblem(fullPath) is { } owner)
            {
                return owner;
            }

            DataFiles.ProbeWritable(fullPath);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException or System.Security.SecurityException)
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// On Linux, the folder's owner against the user the game runs as; null when they agree (or
    /// the system cannot say). Elsewhere on Unix, for a user who is not root, the same question put
    /// the managed way: only the owner may change a folder's mode, so setting it to what it already
    /// is succeeds for the owner alone.
    /// </summary>
    public static string? OwnerProblem(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        try
        {
            var me = GetEffectiveUserId();
            if (OperatingSystem.IsLinux())
            {
                if (FolderOwner(folder) is { } owner && owner != me)
                {
                    return NotYours(folder, $"user {owner}", me);
                }

                return null;
            }

            if (me != 0)
            {
                try
                {
                    File.SetUnixFileMode(folder, File.GetUnixFileMode(folder));
                }
                catch (UnauthorizedAccessException)
                {
                    return NotYours(folder, "another user", me);
                }
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the probe below is the only check left.
        }

        return null;
    }

    private static string NotYours(string folder, string owner, uint me) =>
        $"{folder} belongs to {owner}, not to you (user {me}); the game keeps your saves only in a folder of your own "
        + "(choose one with --data-dir, or give this one back to yourself)";

    /// <summary>The owner of <paramref name="folder"/> from statx, whose layout is the same on every Linux; null when it fails.</summary>
    private static unsafe uint? FolderOwner(string folder)
    {
        const int AtFdCwd = -100;
        const uint StatxUid = 0x8;
        const int UidOffset = 20;
        var buffer = stackalloc byte[256];
        if (Statx(AtFdCwd, folder, 0, StatxUid, buffer) != 0)
        {
            return null;
        }

        var mask = *(uint*)buffer;
        return (mask & StatxUid) == 0 ? null : *(uint*)(buffer + UidOffset);
    }

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUserId();

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
