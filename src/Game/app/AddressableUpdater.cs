using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Keeps the downloadable content up to date at start-up. The address under "contentUpdateURL" in
/// config.xml names a catalogue list (<see cref="CatalogList"/>): one file a line, its name (a path
/// inside the content folder), its version, its size and its SHA-256. A file whose version there is
/// higher than the one this installation last took (the list kept in the overlay folder, else the
/// one shipped in the content folder, else 0) is fetched as bytes from beside the list and taken
/// only when its size and digest are the listed ones, it is what its name says (a table that
/// deciphers, a font, a sound) and, for tables, the game's own table check passes with it in place.
/// Taken files are renamed into the overlay folder, where they win over the shipped ones; anything
/// refused leaves the copy held before. With no address the check ends at once with "NoUpdateRes";
/// a check still outstanding after <see cref="CHECKTIMEMAX"/> seconds is given up with
/// "ConnectTimeOut". Either way the game goes on with what it has.
/// </summary>
public sealed class AddressableUpdater : Component
{
    /// <summary>The longest the check may stay outstanding, in seconds.</summary>
    public const float CHECKTIMEMAX = 7.0f;

    /// <summary>The setting in config.xml that names the catalogue list.</summary>
    public const string UpdateAddressSetting = "contentUpdateURL";

    /// <summary>The file, in the content folder and in the overlay folder, that lists the catalogues and their versions.</summary>
    public const string CatalogListFile = CatalogList.FileName;

    /// <summary>The largest catalogue list taken, in bytes.</summary>
    public const long MaxListBytes = 64 * 1024;

    /// <summary>The most files one list may offer; a longer list is refused whole.</summary>
    public const int MaxListEntries = 256;

    /// <summary>The largest single file taken, in bytes (the biggest shipped file is a font of a few hundred KB).</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;

    /// <summary>The most one update may bring, in bytes: an update that lists more is refused whole.</summary>
    public const long MaxUpdateBytes = 32L * 1024 * 1024;

    /// <summary>The folder, inside the overlay, a running update downloads into before anything is taken.</summary>
    public const string StagingPrefix = ".staging-";

    public const string NoUpdateRes = "NoUpdateRes";
    public const string ConnectTimeOut = "ConnectTimeOut";
    public const string DownloadFinish = "DownloadFinish";

    private const string Prefix = "[AddressableUpdater] ";
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(CHECKTIMEMAX);

    private readonly List<string> _needUpdateCatalogs = new();
    private IZRHttp? _http;
    private bool _completed;
    private int _updatedCount;

    /// <summary>The check is outstanding.</summary>
    public bool checkingUpdate { get; private set; }

    /// <summary>The check found catalogues to update.</summary>
    public bool needUpdate { get; private set; }

    /// <summary>The update of the listed catalogues is running.</summary>
    public bool isUpdating { get; private set; }

    /// <summary>Seconds the check has been outstanding.</summary>
    public float checkUpdateTime { get; private set; }

    public IReadOnlyList<string> needUpdateCatalogs => _needUpdateCatalogs;

    /// <summary>Percent complete of the update, 0 to 100.</summary>
    public int UpdateProgress { get; private set; }

    /// <summary>Real seconds since start-up at which the check started; 0 before.</summary>
    public float startCheckUpdateTime { get; private set; }

    /// <summary>Seconds from the check's start to the catalogue being ready; 0 until it is.</summary>
    public float UpdateResUseTime { get; set; }

    /// <summary>The reason the updater completed with, or null while it has not.</summary>
    public string? CompleteReason { get; private set; }

    /// <summary>The address of the catalogue list; null reads it from config.xml.</summary>
    public string? UpdateAddress { get; set; }

    /// <summary>The network the check uses; by default one of its own, owned by the game context.</summary>
    public IZRHttp Http
    {
        get
        {
            if (_http is null)
            {
                var own = new DesktopHttp();
                GameObject.Scene.Context.Own(own);
                _http = own;
            }

            return _http;
        }
        set => _http = value;
    }

    /// <summary>Called once when the updater is done, whatever the outcome.</summary>
    public event Action? completeCallBack;

    /// <summary>Completes when the catalogue system can answer; the desktop's reads its folders on the next frame.</summary>
    public IEnumerator Initialize()
    {
        _ = AssetCatalog.Instance;
        yield return null;
    }

    /// <summary>Starts the check on this updater.</summary>
    public void StartCheckUpdate() => this.StartRoutine(CheckRoutine());

    protected override void Update()
    {
        if (checkingUpdate)
        {
            checkUpdateTime += GameObject.Scene.Context.Clock.DeltaTime;
            if (checkUpdateTime > CHECKTIMEMAX)
            {
                checkingUpdate = false;
                this.StopAllRoutines();
                Complete(ConnectTimeOut);
            }
        }

        if (isUpdating && _needUpdateCatalogs.Count > 0)
        {
            UpdateProgress = _updatedCount * 100 / _needUpdateCatalogs.Count;
        }
    }

    private IEnumerator CheckRoutine()
    {
        var context = GameObject.Scene.Context;
        var log = context.Log;
        checkingUpdate = true;
        checkUpdateTime = 0f;
        startCheckUpdateTime = (float)context.Clock.RealtimeSinceStartup;
        var address = UpdateAddress ?? ZRPackage.Instance.Config.Settings.Get(UpdateAddressSetting);
        Dictionary<string, CatalogList.Entry>? offered = null;
        Uri? listUri = null;
        if (string.IsNullOrWhiteSpace(address))
        {
            log.Info(Prefix + "no " + UpdateAddressSetting + " set; the shipped content stands");
        }
        else if (!Uri.TryCreate(address, UriKind.Absolute, out listUri) || (listUri.Scheme != Uri.UriSchemeHttp && listUri.Scheme != Uri.UriSchemeHttps))
        {
            log.Error(Prefix + UpdateAddressSetting + " '" + address + "' is not an http(s) address; the shipped content stands");
            listUri = null;
        }
        else
        {
            var request = Http.GetBytesAsync(listUri, RequestTimeout, MaxListBytes, CancellationToken.None);
            while (!request.IsCompleted)
            {
                yield return null;
            }

            if (request.IsCompletedSuccessfully)
            {
                offered = CatalogList.Read(Encoding.UTF8.GetString(request.Result.Body), log, "the offered catalogue list");
                if (offered.Count > MaxListEntries)
                {
                    log.Error(string.Create(CultureInfo.InvariantCulture, $"{Prefix}the offered catalogue list names {offered.Count} files, more than {MaxListEntries}; none is taken"));
                    offered = null;
                }
            }
            else
            {
                log.Warning(Prefix + "the catalogue list could not be fetched: " + (request.Exception?.GetBaseException().Message ?? "cancelled"));
            }
        }

        checkingUpdate = false;
        log.Info(string.Format(CultureInfo.InvariantCulture, Prefix + "CheckIfNeededUpdate use {0}s", SecondsSinceStart()));
        var overlay = AssetCatalog.Instance.OverlayRoot;
        var wanted = new List<CatalogList.Entry>();
        if (offered is not null && listUri is not null)
        {
            var held = HeldVersions(log);
            foreach (var (name, entry) in offered)
            {
                if (entry.Version > (held.TryGetValue(name, out var have) ? have.Version : 0))
                {
                    _needUpdateCatalogs.Add(name);
                    wanted.Add(entry);
                }
            }
        }

        if (_needUpdateCatalogs.Count == 0)
        {
            Complete(NoUpdateRes);
            yield break;
        }

        needUpdate = true;
        isUpdating = true;
        _updatedCount = 0;
        wanted = Takeable(wanted, log);
        string? staging = null;
        var staged = new List<CatalogList.Entry>();
        if (overlay is not null && wanted.Count > 0)
        {
            staging = BeginStaging(overlay, log);
        }

        foreach (var entry in staging is null ? [] : wanted)
        {
            log.Info(Prefix + "needUpdateCatalog:" + entry.Name);
            var download = Http.GetBytesAsync(new Uri(listUri!, entry.Name), RequestTimeout, entry.Size!.Value, CancellationToken.None);
            while (!download.IsCompleted)
            {
                yield return null;
            }

            if (download.Exception?.GetBaseException() is ZRAnswerTooLargeException)
            {
                log.Error(Prefix + "catalogue " + entry.Name + " refused: the server sent more than the " + entry.Size!.Value.ToString(CultureInfo.InvariantCulture) + " bytes the list gives; the held copy stands");
            }
            else if (!download.IsCompletedSuccessfully)
            {
                log.Warning(Prefix + "catalogue " + entry.Name + " could not be fetched (" + (download.Exception?.GetBaseException().Message ?? "cancelled") + "); the held copy stands");
            }
            else if (Refusal(entry, download.Result.Body) is { } refusal)
            {
                log.Error(Prefix + "catalogue " + entry.Name + " refused: " + refusal + "; the held copy stands");
            }
            else if (Stage(staging!, entry.Name, download.Result.Body, log))
            {
                staged.Add(entry);
            }

            _updatedCount++;
        }

        if (staging is not null)
        {
            if (staged.Count > 0 && TablesFail(overlay!, staging, staged, log))
            {
                staged.Clear();
            }

            Take(overlay!, staging, staged, log);
            DeleteStaging(staging, log);
        }

        UpdateProgress = 100;
        log.Info(string.Format(CultureInfo.InvariantCulture, Prefix + "UpdateFinish use {0}s", SecondsSinceStart()));
        isUpdating = false;
        Complete(DownloadFinish);
    }

    /// <summary>
    /// The offered files that can be taken at all: each with a size and a digest, none bigger than
    /// <see cref="MaxFileBytes"/>, and all of them together no more than <see cref="MaxUpdateBytes"/>
    /// (past that, none: an update is one piece).
    /// </summary>
    private static List<CatalogList.Entry> Takeable(List<CatalogList.Entry> wanted, Logger log)
    {
        var takeable = new List<CatalogList.Entry>();
        long total = 0;
        foreach (var entry in wanted)
        {
            if (!entry.IsVerifiable)
            {
                log.Error(Prefix + "catalogue " + entry.Name + " refused: the list gives no size and SHA-256 to check it against; the held copy stands");
            }
            else if (entry.Size > MaxFileBytes)
            {
                log.Error(string.Create(CultureInfo.InvariantCulture, $"{Prefix}catalogue {entry.Name} refused: {entry.Size} bytes is more than {MaxFileBytes}; the held copy stands"));
            }
            else
            {
                takeable.Add(entry);
                total += entry.Size!.Value;
            }
        }

        if (total > MaxUpdateBytes)
        {
            log.Error(string.Create(CultureInfo.InvariantCulture, $"{Prefix}the update lists {total} bytes, more than {MaxUpdateBytes}; none of it is taken"));
            takeable.Clear();
        }

        return takeable;
    }

    /// <summary>Why the downloaded <paramref name="bytes"/> are not the file the list describes, or null when they are.</summary>
    internal static string? Refusal(CatalogList.Entry entry, byte[] bytes)
    {
        if (bytes.LongLength != entry.Size)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{bytes.LongLength} bytes arrived, the list says {entry.Size}");
        }

        var digest = Convert.ToHexStringLower(SHA256.HashData(bytes));
        if (!string.Equals(digest, entry.Sha256, StringComparison.Ordinal))
        {
            return "its SHA-256 is " + digest + ", the list says " + entry.Sha256;
        }

        return ContentFileCheck.Problem(entry.Name, bytes);
    }

    /// <summary>A fresh folder inside the overlay to download into, after clearing what an update cut short left; null when it cannot be made.</summary>
    private static string? BeginStaging(string overlay, Logger log)
    {
        try
        {
            DataFiles.CreateFolder(overlay);
            ClearStaging(overlay, log);
            var staging = Path.Combine(overlay, StagingPrefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)));
            DataFiles.CreateFolder(staging);
            return staging;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error(Prefix + "the overlay folder " + overlay + " cannot take an update: " + ex.Message + "; the held copies stand");
            return null;
        }
    }

    /// <summary>Removes staging folders an update that was cut short left in the overlay; they were never taken.</summary>
    internal static void ClearStaging(string overlay, Logger log)
    {
        if (!Directory.Exists(overlay))
        {
            return;
        }

        foreach (var folder in Directory.EnumerateDirectories(overlay, StagingPrefix + "*"))
        {
            DeleteStaging(folder, log);
        }
    }

    private static void DeleteStaging(string staging, Logger log)
    {
        try
        {
            // A link inside goes as a link; nothing it points at is touched.
            Directory.Delete(staging, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning(Prefix + "could not remove " + staging + ": " + ex.Message);
        }
    }

    private static bool Stage(string staging, string name, byte[] bytes, Logger log)
    {
        try
        {
            var target = Path.GetFullPath(Path.Combine(staging, name));
            DataFiles.CreateFolder(Path.GetDirectoryName(target)!);
            using (var stream = DataFiles.CreateNew(target))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error(Prefix + "catalogue " + name + " could not be written: " + ex.Message + "; the held copy stands");
            return false;
        }
    }

    /// <summary>
    /// Runs the game's own table check with the staged files over the overlay and the shipped
    /// content, when a table is among them; true (logged) when it finds anything, and then nothing of
    /// the update is taken.
    /// </summary>
    private static bool TablesFail(string overlay, string staging, List<CatalogList.Entry> staged, Logger log)
    {
        if (!staged.Exists(e => ContentFileCheck.IsTable(e.Name)))
        {
            return false;
        }

        var catalog = AssetCatalog.Instance;
        var problems = TableCheck.Run(catalog.ContentRoot, TableKey.Instance.Key, overlayRoot: overlay, stagedRoot: staging);
        if (problems.Count == 0)
        {
            return false;
        }

        foreach (var problem in problems)
        {
            log.Error(Prefix + "the updated tables fail the table check: " + problem);
        }

        log.Error(Prefix + "none of the update is taken; the held copies stand");
        return true;
    }

    /// <summary>Renames each staged file over its overlay copy, then records the versions taken.</summary>
    private static void Take(string overlay, string staging, List<CatalogList.Entry> staged, Logger log)
    {
        if (staged.Count == 0)
        {
            return;
        }

        var held = HeldVersions(log);
        foreach (var entry in staged)
        {
            try
            {
                var target = Path.GetFullPath(Path.Combine(overlay, entry.Name));
                DataFiles.CreateFolder(Path.GetDirectoryName(target)!);
                File.Move(Path.Combine(staging, entry.Name), target, overwrite: true);
                held[entry.Name] = entry;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error(Prefix + "catalogue " + entry.Name + " could not be put in the overlay: " + ex.Message);
            }
        }

        DataFiles.SyncFolder(overlay);
        try
        {
            DataFiles.WriteAtomically(Path.Combine(overlay, CatalogListFile), Encoding.UTF8.GetBytes(CatalogList.Write(held.Values)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error(Prefix + "the list of taken catalogues could not be written: " + ex.Message);
        }
    }

    /// <summary>Seconds since the check started, never below 0.</summary>
    internal float SecondsSinceStart() =>
        MathF.Max(0f, (float)GameObject.Scene.Context.Clock.RealtimeSinceStartup - startCheckUpdateTime);

    private void Complete(string skipInfo)
    {
        if (_completed)
        {
            return;
        }

        _completed = true;
        CompleteReason = skipInfo;
        GameObject.Scene.Context.Log.Info(Prefix + "Complete skipInfo:" + skipInfo);
        completeCallBack?.Invoke();
    }

    /// <summary>The versions this installation holds: the overlay's list, else the shipped one, else none.</summary>
    private static Dictionary<string, CatalogList.Entry> HeldVersions(Logger log)
    {
        var catalog = AssetCatalog.Instance;
        if (catalog.TryResolve(CatalogListFile, out var path))
        {
            try
            {
                return CatalogList.Read(File.ReadAllText(path), log, path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning(Prefix + "the held catalogue list could not be read: " + ex.Message);
            }
        }

        return new Dictionary<string, CatalogList.Entry>(StringComparer.Ordinal);
    }
}
