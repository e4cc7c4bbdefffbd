using System.Collections;
using System.Text;
using Tern.Engine;

namespace Tern;

/// <summary>
/// One legal page: its address on the legal-page site, the copy shipped with the game and the
/// stored copy in the data folder that the viewer falls back on. Every start writes the shipped copy
/// over the stored one; a complete download replaces it later, and nothing less ever does.
/// </summary>
public sealed class HtmlData
{
    /// <summary>Seconds a refresh waits for the page before it gives up.</summary>
    public const float DefaultTimeOut = 10f;

    /// <summary>
    /// The most a legal page may weigh (a few dozen kilobytes is usual); a larger answer is refused as
    /// it arrives, and the stored copy stays.
    /// </summary>
    public const int MaxPageBytes = 1 << 20;

    /// <summary>What a time-out hands the handler in the page's place; never a page to keep.</summary>
    public const string TimedOutBody = "timeout";

    public const string LocalFolder = "Localhtml";

    private const string Prefix = "[GameHTML] ";
    private const string TimedOutLine = "《《《 = 远端下载，回调超时 -> 不写了 = 》》》";
    private const string EmptyLine = "《《《 = 远端下载，回调异常 -> 不写了 = 》》》";

    private readonly Func<IZRHttp> _http;

    public HtmlData(HtmlType dataType, string remoteUrl, bool isAndroid, string dataFolder, Func<IZRHttp> http)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(http);
        this.dataType = dataType;
        this.remoteUrl = remoteUrl ?? string.Empty;
        this.isAndroid = isAndroid;
        localResPath = GetUrlPath(dataType, isAndroid);
        persistentPath = dataFolder + "/" + localResPath + ".html";
        _http = http;
    }

    /// <summary>The page's address on the legal-page site; empty when no site is configured.</summary>
    public string remoteUrl { get; internal set; }

    /// <summary>Where the shipped page lives among the content ("Localhtml/Privacy Policy_Android").</summary>
    public string localResPath { get; }

    /// <summary>The stored copy the viewer shows when it cannot show the site.</summary>
    public string persistentPath { get; }

    public HtmlType dataType { get; }

    public bool isAndroid { get; }

    /// <summary>Told whether the shipped page was written at start-up.</summary>
    public Action<bool>? OnInitFinish { get; set; }

    /// <summary>Told whether a refresh replaced the stored copy.</summary>
    public Action<bool>? OnUpdateFinish { get; set; }

    public float timeOut { get; set; } = DefaultTimeOut;

    /// <summary>Seconds the running refresh has waited.</summary>
    public float currentTime { get; private set; }

    public bool isTimeOut { get; private set; }

    /// <summary>The shipped page has been written at this start.</summary>
    public bool InitState { get; private set; }

    /// <summary>The last refresh brought the whole page in time.</summary>
    public bool UpdateState { get; private set; }

    /// <summary>The shipped page's path among the content, by page and platform.</summary>
    public static string GetUrlPath(HtmlType paramHtmlType, bool platformAndroid) =>
        LocalFolder + "/" + GetLocalHtmlFileName(paramHtmlType) + "_" + (platformAndroid ? "Android" : "iOS");

    /// <summary>The file name stem of a page's shipped copy; empty for a type without a page.</summary>
    public static string GetLocalHtmlFileName(HtmlType htmlType) => htmlType switch
    {
        HtmlType.PP => "Privacy Policy",
        HtmlType.TU => "TermsofUse",
        HtmlType.PT => "Partner",
        _ => string.Empty,
    };

    /// <summary>
    /// The start-up restore: one frame later, the stored copy is deleted and the shipped page
    /// written in its place, so a start always begins from the page this version ships.
    /// </summary>
    public IEnumerator LoadPersistentFile()
    {
        InitState = false;
        yield return null;
        var context = GameContext.Current;
        var written = false;
        try
        {
            if (File.Exists(persistentPath))
            {
                File.Delete(persistentPath);
            }

            var shipped = ReadShipped();
            if (shipped.Length > 0)
            {
                written = WritePersistentData(shipped);
            }
            else
            {
                context.Log.Warning(Prefix + "no shipped page at " + localResPath);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            context.Log.Warning(Prefix + "could not restore " + persistentPath + ": " + ex.Message);
        }

        OnInitFinish?.Invoke(written);
        InitState = true;
    }

    /// <summary>The stored copy as UTF-8; empty when there is none or it cannot be read.</summary>
    public string ReadPersistentData()
    {
        try
        {
            return File.Exists(persistentPath) ? File.ReadAllText(persistentPath, Encoding.UTF8) : string.Empty;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.Warning(Prefix + "could not read " + persistentPath + ": " + ex.Message);
            return string.Empty;
        }
    }

    /// <summary>Downloads the page and, when the whole page came in time, stores it.</summary>
    public IEnumerator UpdatePersistentFile()
    {
        UpdateState = false;
        return LoadRemotehtml(OnRemoteHtml);
    }

    /// <summary>
    /// GETs <see cref="remoteUrl"/>, checking every frame; hands <paramref name="finish"/> the whole
    /// page, a failure, or (after <see cref="timeOut"/> seconds) a time-out, once.
    /// </summary>
    public IEnumerator LoadRemotehtml(Action<HtmlDownload> finish)
    {
        ArgumentNullException.ThrowIfNull(finish);
        var context = GameContext.Current;
        currentTime = 0f;
        isTimeOut = false;
        if (!GameHTML.TryMakeAddress(remoteUrl, out var address))
        {
            context.Log.Info(Prefix + "no address for " + dataType + "; nothing downloaded");
            finish(HtmlDownload.Failed);
            yield break;
        }

        using var cancel = new CancellationTokenSource();
        Task<string> request;
        try
        {
            request = DownloadPageAsync(_http(), address, TimeSpan.FromSeconds(timeOut), cancel.Token);
        }
        catch (Exception ex) when (ex is HttpRequestException or InvalidOperationException)
        {
            context.Log.Warning(Prefix + "download of " + remoteUrl + " failed: " + ex.Message);
            finish(HtmlDownload.Failed);
            yield break;
        }

        while (!request.IsCompleted)
        {
            currentTime += context.Clock.UnscaledDeltaTime;
            if (currentTime >= timeOut)
            {
                isTimeOut = true;
                cancel.Cancel();
                ObserveLateFailure(request);
                finish(HtmlDownload.TimedOut);
                yield break;
            }

            yield return null;
        }

        if (request.IsCompletedSuccessfully)
        {
            UpdateState = true;
            finish(HtmlDownload.Completed(request.Result));
            yield break;
        }

        context.Log.Warning(Prefix + "download of " + remoteUrl + (request.Exception?.GetBaseException() is HtmlPageRefusedException ? " refused: " : " failed: ") + Reason(request) + "; the stored copy is kept");
        finish(HtmlDownload.Failed);
    }

    /// <summary>
    /// GETs a legal page within its bounds, off the main thread: at most <see cref="MaxPageBytes"/>,
    /// whole (an answer that announced no length must end with its closing &lt;/html&gt;, since a
    /// connection cut short ends the same way as a finished one), and no deeper than the layout takes
    /// (<see cref="HtmlPageLayout.MaxNesting"/>). A page failing one fails with
    /// <see cref="HtmlPageRefusedException"/> saying which.
    /// </summary>
    public static async Task<string> DownloadPageAsync(IZRHttp http, Uri address, TimeSpan timeout, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(http);
        ZRHttpBytes answer;
        try
        {
            answer = await http.GetBytesAsync(address, timeout, MaxPageBytes, cancellationToken).ConfigureAwait(false);
        }
        catch (ZRAnswerTooLargeException)
        {
            throw new HtmlPageRefusedException($"the page is larger than {MaxPageBytes} bytes");
        }

        var text = Decode(answer.Body);
        return CheckPage(text, answer.AnnouncedLength is not null) is { } problem ? throw new HtmlPageRefusedException(problem) : text;
    }

    /// <summary>Why a downloaded page may not be kept or shown, or null when it may.</summary>
    public static string? CheckPage(string text, bool lengthAnnounced)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!lengthAnnounced && text.Length > 0 && !text.AsSpan().TrimEnd().EndsWith("</html>", StringComparison.OrdinalIgnoreCase))
        {
            return "the page announced no length and stops before its closing </html>, so it may have been cut short";
        }

        var depth = HtmlPageLayout.NestingDepth(text);
        return depth > HtmlPageLayout.MaxNesting ? $"the page nests its elements {depth} deep, more than {HtmlPageLayout.MaxNesting}" : null;
    }

    /// <summary>A page's bytes as text: UTF-8, a byte-order mark in front read past, bytes that are not UTF-8 shown as such.</summary>
    public static string Decode(byte[] body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var bytes = body.AsSpan();
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            bytes = bytes[3..];
        }

        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Replaces the stored copy with <paramref name="text"/>: written beside it first, then moved over
    /// it, so a crash or a full disk leaves the old copy whole. An empty text writes nothing.
    /// </summary>
    public bool WritePersistentData(string text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        try
        {
            // A temporary file of a fresh name beside it, created exclusively: nothing planted in the
            // data folder can be written through.
            DataFiles.WriteAtomically(persistentPath, new UTF8Encoding(false).GetBytes(text), BeforeRename);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameContext.Current.Log.Warning(Prefix + "could not store " + persistentPath + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>Set by tests to stop a write between the temporary file and the rename.</summary>
    internal Action? BeforeRename { get; set; }

    internal static string Reason(Task task) =>
        task.IsCanceled ? "timed out" : task.Exception?.GetBaseException().Message ?? "unknown error";

    // An abandoned request may still fail later; its fault is looked at so it is not reported as unobserved.
    internal static void ObserveLateFailure(Task task) =>
        task.ContinueWith(static t => _ = t.Exception, CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);

    private void OnRemoteHtml(HtmlDownload download)
    {
        var log = GameContext.Current.Log;
        if (download.Result == HtmlDownloadResult.TimedOut)
        {
            log.Info(TimedOutLine);
            OnUpdateFinish?.Invoke(false);
            return;
        }

        // A body that is the word a time-out stands for is one: a server (or something in between)
        // that answers "timeout" has not sent the page.
        if (download.Body.AsSpan().Trim().SequenceEqual(TimedOutBody))
        {
            log.Info(TimedOutLine);
            OnUpdateFinish?.Invoke(false);
            return;
        }

        if (download.Body.Length == 0)
        {
            log.Info(EmptyLine);
            OnUpdateFinish?.Invoke(false);
            return;
        }

        var written = WritePersistentData(download.Body);
        OnUpdateFinish?.Invoke(written);
    }

    private string ReadShipped()
    {
        var path = ZRContentFolder.Instance.Combine(localResPath + ".html");
        return File.Exists(path) ? File.ReadAllText(path, Encoding.UTF8) : string.Empty;
    }
}
