using System.Collections;
using System.Globalization;
using Tern.Engine;

namespace Tern;

/// <summary>
/// Keeps the downloadable content up to date at start-up. The address under "contentUpdateURL" in
/// config.xml names a catalogue list: one catalogue a line, its name (a path inside the content
/// folder) and a version number. A catalogue whose version there is higher than the one this
/// installation last took (the list kept in the overlay folder, else the one shipped in the content
/// folder, else 0) is fetched from beside the list into the overlay folder, where it wins over the
/// shipped file. With no address the check ends at once with "NoUpdateRes"; a check still
/// outstanding after <see cref="CHECKTIMEMAX"/> seconds is given up with "ConnectTimeOut". Either way
/// the game goes on with what it has.
/// </summary>
public sealed class AddressableUpdater : Component
{
    /// <summary>The longest the check may stay outstanding, in seconds.</summary>
    public const float CHECKTIMEMAX = 7.0f;

    /// <summary>The setting in config.xml that names the catalogue list.</summary>
    public const string UpdateAddressSetting = "contentUpdateURL";

    /// <summary>The file, in the content folder and in the overlay folder, that lists the catalogues and their versions.</summary>
    public const string CatalogListFile = "catalogs.txt";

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
        Dictionary<string, int>? offered = null;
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
            var request = Http.GetStringAsync(listUri, RequestTimeout, CancellationToken.None);
            while (!request.IsCompleted)
            {
                yield return null;
            }

            if (request.IsCompletedSuccessfully)
            {
                offered = ReadList(request.Result, log, "the offered catalogue list");
            }
            else
            {
                log.Warning(Prefix + "the catalogue list could not be fetched: " + (request.Exception?.GetBaseException().Message ?? "cancelled"));
            }
        }

        checkingUpdate = false;
        log.Info(string.Format(CultureInfo.InvariantCulture, Prefix + "CheckIfNeededUpdate use {0:0.###}s", SecondsSinceStart()));
        if (offered is not null && listUri is not null)
        {
            var held = HeldVersions(log);
            foreach (var (name, version) in offered)
            {
                if (version > (held.TryGetValue(name, out var have) ? have : 0))
                {
                    _needUpdateCatalogs.Add(name);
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
        var overlay = AssetCatalog.Instance.OverlayRoot;
        var taken = HeldVersions(log);
        foreach (var name in _needUpdateCatalogs)
        {
            log.Info(Prefix + "needUpdateCatalog:" + name);
            var download = Http.GetStringAsync(new Uri(listUri!, name), RequestTimeout, CancellationToken.None);
            while (!download.IsCompleted)
            {
                yield return null;
            }

            if (download.IsCompletedSuccessfully && overlay is not null && WriteOverlay(overlay, name, download.Result, log))
            {
                taken[name] = offered![name];
            }
            else if (!download.IsCompletedSuccessfully)
            {
                log.Warning(Prefix + "catalogue " + name + " could not be fetched; the held copy stands");
            }

            _updatedCount++;
        }

        if (overlay is not null)
        {
            WriteOverlay(overlay, CatalogListFile, WriteList(taken), log);
        }

        UpdateProgress = 100;
        log.Info(string.Format(CultureInfo.InvariantCulture, Prefix + "UpdateFinish use {0:0.###}s", SecondsSinceStart()));
        isUpdating = false;
        Complete(DownloadFinish);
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
    private static Dictionary<string, int> HeldVersions(Logger log)
    {
        var catalog = AssetCatalog.Instance;
        if (catalog.TryResolve(CatalogListFile, out var path))
        {
            try
            {
                return ReadList(File.ReadAllText(path), log, path) ?? new Dictionary<string, int>(StringComparer.Ordinal);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Warning(Prefix + "the held catalogue list could not be read: " + ex.Message);
            }
        }

        return new Dictionary<string, int>(StringComparer.Ordinal);
    }

    /// <summary>Reads "name version" lines; blank lines and lines starting with '#' are skipped, a bad line is logged and skipped.</summary>
    internal static Dictionary<string, int>? ReadList(string text, Logger log, string what)
    {
        var list = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2
                || !AssetCatalog.IsSafeAddress(parts[0])
                || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var version)
                || version < 0)
            {
                log.Warning(Prefix + "skipped a line of " + what + " that is not a safe name and a version: '" + line + "'");
                continue;
            }

            list[parts[0]] = version;
        }

        return list;
    }

    private static string WriteList(Dictionary<string, int> list)
    {
        var lines = new List<string>(list.Count);
        foreach (var (name, version) in list)
        {
            lines.Add(name + " " + version.ToString(CultureInfo.InvariantCulture));
        }

        lines.Sort(StringComparer.Ordinal);
        return string.Join('\n', lines) + "\n";
    }

    /// <summary>Writes a fetched file into the overlay through a temporary file, so a crash leaves the old copy or the new one.</summary>
    private static bool WriteOverlay(string overlay, string name, string content, Logger log)
    {
        try
        {
            var target = Path.GetFullPath(Path.Combine(overlay, name));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            var temporary = target + ".download";
            File.WriteAllText(temporary, content);
            File.Move(temporary, target, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error(Prefix + "catalogue " + name + " could not be written to the overlay: " + ex.Message);
            return false;
        }
    }
}
