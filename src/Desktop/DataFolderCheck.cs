namespace Tern.Desktop;

/// <summary>Finds and vets the folder the game keeps its saves in, before anything is written there.</summary>
public static class DataFolderCheck
{
    /// <summary>LocalApplicationData/tern, or an empty string when the system names no such folder.</summary>
    public static string DefaultFolder()
    {
        var local = Environment.GetFolderPath(
            Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(local) ? string.Empty : Path.Combine(local, "tern");
    }

    /// <summary>
    /// Creates <paramref name="folder"/> when missing and proves it writable with a probe file.
    /// Returns null when the folder can be used, otherwise a one-line reason.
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
            Directory.CreateDirectory(fullPath);
            var probe = Path.Combine(fullPath, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException or System.Security.SecurityException)
        {
            return ex.Message;
        }
    }
}
