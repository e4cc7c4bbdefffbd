using Tern.Engine;

namespace Tern;

/// <summary>
/// The asset catalogue of the desktop game: an asset's address is its path below the shipped content
/// folder, and an overlay folder in the user data folder, standing for downloaded content, wins over
/// it. Loads finish through their callback on a later frame, never inside the request, so callers
/// behave the same as with a catalogue that really downloads.
/// </summary>
public sealed class AssetCatalog
{
    private const string Prefix = "[AssetCatalog] ";

    public AssetCatalog(string contentRoot, string? overlayRoot)
    {
        Configure(contentRoot, overlayRoot);
    }

    public static AssetCatalog Instance => GameContext.Current.GetSingleton(CreateDefault);

    /// <summary>The shipped, read-only content folder (full path, no trailing separator).</summary>
    public string ContentRoot { get; private set; } = string.Empty;

    /// <summary>The folder of downloaded content, or null when there is none.</summary>
    public string? OverlayRoot { get; private set; }

    /// <summary>The content folder the library found (the build's "content" beside the executable).</summary>
    public static string DefaultContentRoot => ZRContentFolder.Instance.Path;

    public void Configure(string contentRoot, string? overlayRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ContentRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        OverlayRoot = string.IsNullOrEmpty(overlayRoot) ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(overlayRoot));
    }

    /// <summary>
    /// Whether <paramref name="address"/> is a plain relative path that cannot leave the folder it is
    /// looked up in: no rooted path, no "..", no drive or backslash, no empty segment.
    /// </summary>
    public static bool IsSafeAddress(string? address)
    {
        if (string.IsNullOrEmpty(address) || address[0] == '/' || Path.IsPathRooted(address))
        {
            return false;
        }

        foreach (var c in address)
        {
            if (c is '\\' or ':' or '\0')
            {
                return false;
            }
        }

        foreach (var segment in address.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Finds the file of an address, the overlay first. False, with a log line for an unsafe address, when there is none.</summary>
    public bool TryResolve(string address, out string fullPath)
    {
        fullPath = string.Empty;
        if (!IsSafeAddress(address))
        {
            GameContext.Current.Log.Error(Prefix + $"refused address '{address}': it must be a relative path inside the content folder");
            return false;
        }

        if (OverlayRoot is not null && TryInside(OverlayRoot, address, out var overlay) && File.Exists(overlay))
        {
            fullPath = overlay;
            return true;
        }

        if (TryInside(ContentRoot, address, out var shipped) && File.Exists(shipped))
        {
            fullPath = shipped;
            return true;
        }

        return false;
    }

    /// <summary>Whether <paramref name="path"/> names something inside the shipped content folder.</summary>
    public bool IsInsideContent(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }

        return full.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>Reads the asset's bytes; the callback runs on a later frame with the outcome.</summary>
    public void LoadBytesAsync(string address, Action<AsyncOperationStatus, byte[]?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var (status, bytes) = ReadNow(address);
        GameContext.Current.Post(() => callback(status, bytes));
    }

    /// <summary>Resolves the address now and delivers the full path (or null) on a later frame.</summary>
    public void ResolveAsync(string address, Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        string? path = TryResolve(address, out var found) ? found : null;
        GameContext.Current.Post(() => callback(path));
    }

    private (AsyncOperationStatus, byte[]?) ReadNow(string address)
    {
        if (!TryResolve(address, out var path))
        {
            return (AsyncOperationStatus.Failed, null);
        }

        try
        {
            return (AsyncOperationStatus.Succeeded, File.ReadAllBytes(path));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.Error(Prefix + $"reading '{address}' failed: {ex.Message}");
            return (AsyncOperationStatus.Failed, null);
        }
    }

    private static bool TryInside(string root, string address, out string full)
    {
        full = Path.GetFullPath(Path.Combine(root, address));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static AssetCatalog CreateDefault() =>
        new(DefaultContentRoot, Path.Combine(GameContext.Current.DataFolder, "overlay"));
}
