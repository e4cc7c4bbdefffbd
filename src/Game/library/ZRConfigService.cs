using System.Globalization;
using System.Text;
using System.Xml;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The configuration in force: the settings of config.xml and the configuration tree, which a
/// remote answer may refresh. A fetch runs off the main thread; its outcome is handed back to the
/// main thread and announced there through <see cref="FetchConfigEvent"/>.
/// </summary>
public sealed class ZRConfigService
{
    /// <summary>
    /// The largest configuration answer taken. The tree is a few settings; a bigger answer is a
    /// broken or hostile server, and reading it whole would cost its size in memory several times.
    /// </summary>
    public const long MaxAnswerBytes = 1024 * 1024;

    private const string Prefix = "[ZRConfig] ";
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private readonly GameContext _context;
    private readonly IZRHttp _http;
    private ZRConfigSettings? _settings;
    private Dictionary<string, object>? _data;

    public ZRConfigService(GameContext context, IZRHttp http)
    {
        _context = context;
        _http = http;
    }

    /// <summary>Raised on the main thread when a remote fetch ends, with its outcome and a description.</summary>
    public event Action<FetchConfig, string>? FetchConfigEvent;

    /// <summary>
    /// Raised on the main thread with the Date header of a remote answer that carried one, before the
    /// answer's outcome is announced; a body that turns out unreadable still told the server's time.
    /// </summary>
    public event Action<DateTimeOffset>? ServerDateReceived;

    /// <summary>The settings; config.xml of the content folder is read on first use unless loaded before.</summary>
    public ZRConfigSettings Settings => _settings ??= ZRConfigSettings.Load(ZRContentFolder.Instance.Combine("config.xml"), _context.Log);

    /// <summary>The configuration tree in force.</summary>
    public Dictionary<string, object> data => _data ??= Settings.Data;

    /// <summary>Whether a fetch has been started and has not ended yet.</summary>
    public bool IsFetching { get; private set; }

    public void Load(string configFileName)
    {
        var path = Path.IsPathRooted(configFileName) ? configFileName : ZRContentFolder.Instance.Combine(configFileName);
        Use(ZRConfigSettings.Load(path, _context.Log));
    }

    public void Use(ZRConfigSettings settings)
    {
        _settings = settings;
        _data = settings.Data;
    }

    /// <summary>
    /// The table key as bytes (hex or base64 in the file). Empty, with a log line, when the setting is
    /// missing or is not a 128, 192 or 256-bit key.
    /// </summary>
    public byte[] TableKeyBytes()
    {
        var text = Settings.tableKey;
        byte[]? key = null;
        if (text.Length > 0 && text.Length % 2 == 0 && IsHex(text))
        {
            key = Convert.FromHexString(text);
        }
        else if (text.Length > 0)
        {
            var buffer = new byte[text.Length];
            if (Convert.TryFromBase64String(text, buffer, out var written))
            {
                key = buffer[..written];
            }
        }

        if (key is null || (key.Length != 16 && key.Length != 24 && key.Length != 32))
        {
            _context.Log.Error(Prefix + "tableKey in config.xml is missing or is not a 128, 192 or 256-bit key in hex or base64");
            return [];
        }

        return key;
    }

    /// <summary>
    /// Starts fetching the remote tree. An empty address ends at once as a failure
    /// ("remotePlistURL is null"); an address that is not http(s) likewise. A failed or unreadable
    /// answer keeps the local values and reports the failure.
    /// </summary>
    public void FetchRemoteConfig()
    {
        var address = Settings.remotePlistURL;
        if (string.IsNullOrWhiteSpace(address))
        {
            Finish(FetchConfig.FetchConfigFailure, "remotePlistURL is null");
            return;
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _context.Log.Error(Prefix + $"remotePlistURL '{address}' is not an http(s) address; keeping the local configuration");
            Finish(FetchConfig.FetchConfigFailure, "remotePlistURL is invalid");
            return;
        }

        IsFetching = true;
        var timeout = TimeSpan.FromSeconds(Settings.RemoteConfigTimeoutSeconds);
        var context = _context;
        _ = Task.Run(async () =>
        {
            ZRHttpBytes answer;
            try
            {
                answer = await _http.GetBytesAsync(uri, timeout, MaxAnswerBytes, CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                var reason = ex is OperationCanceledException ? "timed out" : ex.Message;
                context.Post(() => Fail("remote configuration fetch failed: " + reason));
                return;
            }

            // Read here, off the main thread, so that a large answer cannot hold up a frame; only the
            // finished tree (or the reason there is none) goes to the main thread.
            Dictionary<string, object>? remote = null;
            string? malformed = null;
            try
            {
                remote = ZRConfigTree.ReadDocument(ZRConfigTree.ParseDocument(TextOf(answer.Body)));
            }
            catch (Exception ex) when (ex is XmlException or FormatException or DecoderFallbackException)
            {
                malformed = ex.Message;
            }

            context.Post(() =>
            {
                // The server's clock first, so whoever hears of the fetch's outcome already has it;
                // the answer's date counts even when its body turns out to be unreadable.
                if (answer.Date is { } date)
                {
                    ServerDateReceived?.Invoke(date);
                }

                if (remote is not null)
                {
                    Apply(remote);
                }
                else
                {
                    Fail("remote configuration is malformed: " + malformed);
                }
            });
        });
    }

    /// <summary>On the main thread: the remote tree overrides the local one section by section; sections it does not name stay.</summary>
    private void Apply(Dictionary<string, object> remote)
    {
        var merged = new Dictionary<string, object>(data, StringComparer.Ordinal);
        foreach (var (key, value) in remote)
        {
            merged[key] = value;
        }

        if (ZRConfigTree.AreEqual(merged, data))
        {
            Finish(FetchConfig.FetchConfigAsRemote, "remote configuration unchanged");
            return;
        }

        _data = merged;
        Finish(FetchConfig.FetchConfigChanged, string.Create(CultureInfo.InvariantCulture, $"remote configuration applied ({remote.Count} sections)"));
    }

    private void Fail(string description)
    {
        _context.Log.Error(Prefix + description + "; keeping the local configuration");
        Finish(FetchConfig.FetchConfigFailure, description);
    }

    private void Finish(FetchConfig outcome, string description)
    {
        IsFetching = false;
        FetchConfigEvent?.Invoke(outcome, description);
    }

    /// <summary>The answer as text: UTF-8, a leading byte-order mark dropped; bytes that are not UTF-8 make it malformed.</summary>
    private static string TextOf(byte[] body)
    {
        var text = body.AsSpan();
        if (text.StartsWith("\uFEFF"u8))
        {
            text = text[3..];
        }

        return StrictUtf8.GetString(text);
    }

    private static bool IsHex(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
