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

    /// <summary>
    /// Downloaded files not yet taken into the overlay, which win over it; only the check of an
    /// update looks through them, to see the game as it would be with the update in place.
    /// </summary>
    public string? StagedRoot { get; private set; }

    /// <summary>
    /// Whether an unusable downloaded copy is set aside for the shipped one (the game) or only
    /// reported, as a failed load (the check of an update, which must see the copy fail).
    /// </summary>
    public bool SetsAside { get; set; } = true;

    /// <summary>Where downloaded files that turned out unusable are kept: beside the overlay, never read.</summary>
    public string? RejectedRoot => OverlayRoot is null ? null : OverlayRoot + ".rejected";

    /// <summary>The content folder the library found (the build's "content" beside the executable).</summary>
    public static string DefaultContentRoot => ZRContentFolder.Instance.Path;

    public void Configure(string contentRoot, string? overlayRoot, string? stagedRoot = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ContentRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        OverlayRoot = FullOrNull(overlayRoot);
        StagedRoot = FullOrNull(stagedRoot);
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

        if (StagedRoot is not null && TryInside(StagedRoot, address, out var staged) && File.Exists(staged))
        {
            fullPath = staged;
            return true;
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

    /// <summary>
    /// Like <see cref="TryResolve"/>, but a downloaded copy that <paramref name="problemOf"/> finds
    /// unusable (it names what is wrong with the file at a path) is set aside and the address resolved
    /// again, so the shipped file stands in for it.
    /// </summary>
    public bool TryResolveUsable(string address, Func<string, string?> problemOf, out string fullPath)
    {
        ArgumentNullException.ThrowIfNull(problemOf);
        if (!TryResolve(address, out fullPath))
        {
            return false;
        }

        if (!IsDownloaded(fullPath) || problemOf(fullPath) is not { } problem)
        {
            return true;
        }

        SetAsideDownloaded(address, fullPath, problem);
        return SetsAside && TryInside(ContentRoot, address, out fullPath) && File.Exists(fullPath);
    }

    /// <summary>Whether <paramref name="path"/> is a downloaded file (in the overlay or staged), not a shipped one.</summary>
    public bool IsDownloaded(string path) =>
        (OverlayRoot is not null && path.StartsWith(OverlayRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        || (StagedRoot is not null && path.StartsWith(StagedRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    /// <summary>
    /// Moves the unusable downloaded file <paramref name="path"/> of <paramref name="address"/> out of
    /// the overlay into <see cref="RejectedRoot"/> (kept, for whoever wants to look) and forgets its
    /// version, so the next update can bring a good copy. Logged either way; a file that cannot be
    /// moved is still passed over for this run by the caller.
    /// </summary>
    public void SetAsideDownloaded(string address, string path, string problem)
    {
        var log = GameContext.Current.Log;
        var rejected = RejectedRoot;
        if (!SetsAside)
        {
            log.Error(Prefix + $"the downloaded copy of '{address}' cannot be used: {problem}");
            return;
        }

        if (rejected is null || !IsDownloaded(path))
        {
            return;
        }

        var stamp = GameContext.Current.WallClock.GetUtcNow().UtcDateTime.ToString("yyyyMMddHHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
        var aside = Path.Combine(rejected, address + "." + stamp);
        try
        {
            DataFiles.CreateFolder(Path.GetDirectoryName(aside)!);
            File.Move(path, aside, overwrite: true);
            log.Error(Prefix + $"the downloaded copy of '{address}' cannot be used ({problem}); kept it as {aside} and went back to the shipped one");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error(Prefix + $"the downloaded copy of '{address}' cannot be used ({problem}) and could not be moved aside ({ex.Message}); the shipped one is used this run, remove {path} to stop this");
        }

        if (OverlayRoot is not null)
        {
            CatalogList.Forget(OverlayRoot, address, log);
        }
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
    public void LoadBytesAsync(string address, Action<AsyncOperationStatus, byte[]?> callback) => LoadBytesAsync(address, null, callback);

    /// <summary>
    /// Reads the asset's bytes; a downloaded copy that <paramref name="problemOf"/> finds unusable
    /// (it names what is wrong with the bytes) is set aside and the shipped file read instead.
    /// </summary>
    public void LoadBytesAsync(string address, Func<byte[], string?>? problemOf, Action<AsyncOperationStatus, byte[]?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var (status, bytes, path) = ReadNow(address);
        if (status == AsyncOperationStatus.Succeeded && problemOf is not null && IsDownloaded(path) && problemOf(bytes!) is { } problem)
        {
            SetAsideDownloaded(address, path, problem);
            (status, bytes) = SetsAside && TryInside(ContentRoot, address, out var shipped) && File.Exists(shipped)
                ? ReadFile(address, shipped)
                : (AsyncOperationStatus.Failed, null);
        }

        GameContext.Current.Post(() => callback(status, bytes));
    }

    /// <summary>Resolves the address now and delivers the full path (or null) on a later frame.</summary>
    public void ResolveAsync(string address, Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        string? path = TryResolve(address, out var found) ? found : null;
        GameContext.Current.Post(() => callback(path));
    }

    private (AsyncOperationStatus, byte[]?, string) ReadNow(string address)
    {
        if (!TryResolve(address, out var path))
        {
            return (AsyncOperationStatus.Failed, null, string.Empty);
        }

        var (status, bytes) = ReadFile(address, path);
        return (status, bytes, path);
    }

    private static (AsyncOperationStatus, byte[]?) ReadFile(string address, string path)
    {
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

    private static string? FullOrNull(string? folder) =>
        string.IsNullOrEmpty(folder) ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));

    private static AssetCatalog CreateDefault() =>
        new(DefaultContentRoot, Path.Combine(GameContext.Current.DataFolder, "overlay"));
}
