/*
 * Turns config.xml into one settings object whose properties cannot be set from outside the class.
 * Load handles a missing or unreadable file and hands the parsed document to Parse, which first
 * copies the simple top-level elements into a lookup table and then fills the properties from it.
 * The grouped elements ads, attribution, store and data are read straight from the document
 * instead. Property initialisers hold the defaults, so a value that is absent or rejected leaves
 * its property as constructed. Problems go to the optional logger, and only a failure of the whole
 * file also sets Problem.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Linq;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The settings of config.xml. A missing element keeps its default; an unreadable value keeps its
/// default and is logged. Every element directly under the root can also be read by name.
/// </summary>
public sealed class ZRConfigSettings
{
    private const string Prefix = "[ZRConfig] ";
    /// <summary>
    /// Filled once by Parse and only read afterwards. Names match by exact case, so "TableKey" does
    /// not find "tableKey".
    /// </summary>
    private readonly Dictionary<string, string> _elements = new(StringComparer.Ordinal);

    public string remotePlistURL { get; private set; } = string.Empty;

    public double RemoteConfigTimeoutSeconds { get; private set; } = 10;

    public string segmentName { get; private set; } = "Segment01";

    public int segmentToken { get; private set; }

    public string analyticsFlurryKey { get; private set; } = string.Empty;

    public string connectionBaseURL { get; private set; } = string.Empty;

    public string connectionSigKey { get; private set; } = string.Empty;

    public string connectionHashKey { get; private set; } = string.Empty;

    public string ActionLogUploadURL { get; private set; } = string.Empty;

    /// <summary>
    /// The default is 1,048,576 bytes; Parse accepts 1,024 up to 67,108,864 from the file.
    /// </summary>
    public int ActionLogMaxBytes { get; private set; } = 1 << 20;

    /// <summary>The data tables' key as written in the file (hex or base64); empty when absent.</summary>
    public string tableKey { get; private set; } = string.Empty;

    public string supportEmail { get; private set; } = string.Empty;

    public string phoneCountry { get; private set; } = string.Empty;

    public ZRAdNetworkMode AdMode { get; private set; } = ZRAdNetworkMode.Normal;

    public float AdLoadSeconds { get; private set; } = 1.5f;

    public float AdShowSeconds { get; private set; } = 5f;

    /// <summary>How long the simulated network keeps a banner up before it fills the strip with a new one.</summary>
    public float AdBannerRefreshSeconds { get; private set; } = 30f;

    public string RewardedUnitId { get; private set; } = "tern-rewarded-0";

    public string InterstitialUnitId { get; private set; } = "tern-interstitial-0";

    public string BannerUnitId { get; private set; } = "tern-banner-0";

    /// <summary>What the attribution service reports about consent; by default it never reports, so the country decides.</summary>
    public ZRAttributionConsentMode AttributionConsent { get; private set; } = ZRAttributionConsentMode.Never;

    /// <summary>Real seconds after start-up at which the attribution service reports its consent status.</summary>
    public float AttributionConsentReportSeconds { get; private set; } = 0.5f;

    public ZRStoreMode StoreMode { get; private set; } = ZRStoreMode.Normal;

    /// <summary>ISO code of the simulated store's currency.</summary>
    public string StoreCurrency { get; private set; } = "USD";

    /// <summary>How the stand-in confirmation answers while no purchase dialog is attached to the store.</summary>
    public PurchaseAnswer StoreAnswer { get; private set; } = PurchaseAnswer.Confirm;

    /// <summary>Catalogue products the simulated store does not list.</summary>
    public IReadOnlyList<string> StoreUnlistedProducts { get; private set; } = [];

    /// <summary>The configuration tree of the file's <c>data</c> element.</summary>
    public Dictionary<string, object> Data { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>The text of a top-level element, or empty when there is none.</summary>
    public string Get(string name) => _elements.TryGetValue(name, out var value) ? value : string.Empty;

    /// <summary>
    /// Why the settings are the built-in defaults instead of the file's (missing, not XML, no root),
    /// or null when the file was read. The defaults hold no table key, so the game cannot start on
    /// them; the player is told it is the settings file, not the tables.
    /// </summary>
    public string? Problem { get; private init; }

    /// <summary>Reads config.xml; a missing or broken file gives the defaults and one log line.</summary>
    public static ZRConfigSettings Load(string path, Logger? log)
    {
        // Checked first so that an absent file gets its own message. A file that vanishes after
        // this check still ends in the catch below, because FileNotFoundException is an
        // IOException.
        if (!File.Exists(path))
        {
            log?.Error(Prefix + $"{path} not found; using the built-in defaults");
            return new ZRConfigSettings { Problem = "it is missing" };
        }

        try
        {
            // LoadDocument also throws XmlException for elements nested too deep, so such a file
            // falls back to the defaults just like one that is not XML. Exception types outside
            // the filter reach the caller.
            return Parse(ZRConfigTree.LoadDocument(path), log);
        }
        catch (Exception ex) when (ex is XmlException or IOException or UnauthorizedAccessException)
        {
            log?.Error(Prefix + $"{path} is unreadable ({ex.Message}); using the built-in defaults");
            return new ZRConfigSettings { Problem = ex.Message };
        }
    }

    /// <summary>
    /// Works on a document already in memory and touches no file. A null document throws, while a
    /// null log only silences the messages. Bad single values never abort the parse: each is
    /// replaced by its fallback and reading goes on.
    /// </summary>
    public static ZRConfigSettings Parse(XDocument document, Logger? log)
    {
        ArgumentNullException.ThrowIfNull(document);
        var settings = new ZRConfigSettings();
        var root = document.Root;
        // The XML loader itself rejects text without a root, so an empty file arrives in Load as
        // an XmlException. This branch serves callers that pass a document built without one.
        if (root is null)
        {
            log?.Error(Prefix + "config.xml has no root element; using the built-in defaults");
            // Problem can only be set while an object is being initialised, hence a second
            // instance rather than the one created above.
            return new ZRConfigSettings { Problem = "it has no root element" };
        }

        // This pass must come before the Text and Number calls below, which see only what it
        // stored. Elements with children are left out, so Get("ads") gives an empty string once
        // ads holds a mode. When a name occurs twice, the last one wins.
        foreach (var element in root.Elements())
        {
            if (!element.HasElements)
            {
                settings._elements[element.Name.LocalName] = element.Value.Trim();
            }
        }

        // Each call passes the property's present value as the fallback, so the defaults are
        // written only in the initialisers.
        settings.remotePlistURL = settings.Text("remotePlistURL", settings.remotePlistURL);
        settings.RemoteConfigTimeoutSeconds = settings.Number(log, "remoteConfigTimeoutSeconds", settings.RemoteConfigTimeoutSeconds, 0.1, 600);
        settings.segmentName = settings.Text("segmentName", settings.segmentName);
        // The limits are those of int, so the cast cannot overflow. It drops any fraction: "7.9"
        // becomes 7.
        settings.segmentToken = (int)settings.Number(log, "segmentToken", settings.segmentToken, int.MinValue, int.MaxValue);
        settings.analyticsFlurryKey = settings.Text("analyticsFlurryKey", settings.analyticsFlurryKey);
        settings.connectionBaseURL = settings.Text("connectionBaseURL", settings.connectionBaseURL);
        settings.connectionSigKey = settings.Text("connectionSigKey", settings.connectionSigKey);
        settings.connectionHashKey = settings.Text("connectionHashKey", settings.connectionHashKey);
        settings.ActionLogUploadURL = settings.Text("actionLogUploadURL", settings.ActionLogUploadURL);
        settings.ActionLogMaxBytes = (int)settings.Number(log, "actionLogMaxBytes", settings.ActionLogMaxBytes, 1024, 64 << 20);
        settings.tableKey = settings.Text("tableKey", settings.tableKey);
        settings.supportEmail = settings.Text("supportEmail", settings.supportEmail);
        settings.phoneCountry = settings.Text("phoneCountry", settings.phoneCountry);

        var ads = root.Element("ads");
        if (ads is not null)
        {
            // A missing element is treated as an empty one, and both select Normal without a log
            // line. Matching ignores case, but the log shows the text as written.
            var mode = ads.Element("mode")?.Value.Trim() ?? string.Empty;
            settings.AdMode = mode.ToLowerInvariant() switch
            {
                "" or "normal" => ZRAdNetworkMode.Normal,
                "unavailable" => ZRAdNetworkMode.Unavailable,
                "failing" => ZRAdNetworkMode.Failing,
                _ => settings.LogBad(log, "ads/mode", mode, ZRAdNetworkMode.Normal),
            };
            // The path in the second argument only labels the log line; the text itself comes from
            // the element. Zero is allowed here, whereas the show time must be at least 0.1 and
            // the banner refresh at least 1.
            settings.AdLoadSeconds = (float)ReadNumber(log, "ads/loadSeconds", ads.Element("loadSeconds")?.Value, settings.AdLoadSeconds, 0, 600);
            settings.AdShowSeconds = (float)ReadNumber(log, "ads/showSeconds", ads.Element("showSeconds")?.Value, settings.AdShowSeconds, 0.1, 600);
            settings.AdBannerRefreshSeconds = (float)ReadNumber(log, "ads/bannerRefreshSeconds", ads.Element("bannerRefreshSeconds")?.Value, settings.AdBannerRefreshSeconds, 1, 3600);
            // Only a missing element keeps the default identifier. One that is present but empty
            // gives an empty string.
            settings.RewardedUnitId = ads.Element("rewardedUnitId")?.Value.Trim() ?? settings.RewardedUnitId;
            settings.InterstitialUnitId = ads.Element("interstitialUnitId")?.Value.Trim() ?? settings.InterstitialUnitId;
            settings.BannerUnitId = ads.Element("bannerUnitId")?.Value.Trim() ?? settings.BannerUnitId;
        }

        var attribution = root.Element("attribution");
        if (attribution is not null)
        {
            var status = attribution.Element("consentStatus")?.Value.Trim() ?? string.Empty;
            settings.AttributionConsent = status.ToLowerInvariant() switch
            {
                "" or "never" => ZRAttributionConsentMode.Never,
                "grantedornotrequired" => ZRAttributionConsentMode.GrantedOrNotRequired,
                "shouldprompt" => ZRAttributionConsentMode.ShouldPrompt,
                "undecided" => ZRAttributionConsentMode.Undecided,
                _ => LogBadValue(log, "attribution/consentStatus", status, ZRAttributionConsentMode.Never),
            };
            settings.AttributionConsentReportSeconds = (float)ReadNumber(
                log, "attribution/consentReportSeconds", attribution.Element("consentReportSeconds")?.Value, settings.AttributionConsentReportSeconds, 0, 600);
        }

        var store = root.Element("store");
        if (store is not null)
        {
            var mode = store.Element("mode")?.Value.Trim() ?? string.Empty;
            settings.StoreMode = mode.ToLowerInvariant() switch
            {
                "" or "normal" => ZRStoreMode.Normal,
                "unavailable" => ZRStoreMode.Unavailable,
                "failing" => ZRStoreMode.Failing,
                _ => LogBadValue(log, "store/mode", mode, ZRStoreMode.Normal),
            };
            var answer = store.Element("answer")?.Value.Trim() ?? string.Empty;
            settings.StoreAnswer = answer.ToLowerInvariant() switch
            {
                "" or "confirm" => PurchaseAnswer.Confirm,
                "cancel" => PurchaseAnswer.Cancel,
                "fail" => PurchaseAnswer.Fail,
                "ask" => PurchaseAnswer.Ask,
                _ => LogBadValue(log, "store/answer", answer, PurchaseAnswer.Confirm),
            };
            var currency = store.Element("currency")?.Value.Trim() ?? string.Empty;
            // Unlike the modes, the code is case-sensitive: "EUR" is taken, while "eur" or "EURO"
            // is logged and the default stays. An empty element is skipped silently.
            if (currency.Length == 3 && currency.All(char.IsAsciiLetterUpper))
            {
                settings.StoreCurrency = currency;
            }
            else if (currency.Length > 0)
            {
                // Called only for its log line; the returned fallback is already the property's
                // value.
                LogBadValue(log, "store/currency", currency, settings.StoreCurrency);
            }

            // Blank entries are dropped and the rest trimmed, so "a, ,b" gives "a" and "b".
            // Without the element the list is empty.
            settings.StoreUnlistedProducts = (store.Element("unlistedProducts")?.Value ?? string.Empty)
                .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        }

        var data = root.Element("data");
        if (data is not null)
        {
            try
            {
                // ReadDict throws before the assignment happens, so a malformed tree leaves the
                // initial empty dictionary and never a half-read one. A data element without a
                // dict also gives an empty tree, but without a log line.
                var dict = data.Element("dict");
                settings.Data = dict is null ? new Dictionary<string, object>(StringComparer.Ordinal) : ZRConfigTree.ReadDict(dict);
            }
            catch (FormatException ex)
            {
                // Problem stays null in this case, since the other settings were still read from
                // the file.
                log?.Error(Prefix + $"the configuration tree of config.xml is malformed ({ex.Message}); starting with an empty tree");
            }
        }

        return settings;
    }

    /// <summary>
    /// The fallback applies only when the element was not stored. An empty element counts as
    /// present and yields an empty string, unlike in ReadNumber, where blank text means the
    /// default.
    /// </summary>
    private string Text(string name, string fallback) => _elements.TryGetValue(name, out var value) ? value : fallback;

    private double Number(Logger? log, string name, double fallback, double min, double max) =>
        _elements.TryGetValue(name, out var text) ? ReadNumber(log, name, text, fallback, min, max) : fallback;

    /// <summary>
    /// Returns the parsed value or the fallback, never a value clamped to the limits: for
    /// remoteConfigTimeoutSeconds, "601" gives 10 rather than 600. Absent or blank text gives the
    /// fallback without a log line.
    /// </summary>
    private static double ReadNumber(Logger? log, string name, string? text, double fallback, double min, double max)
    {
        if (text is null || text.Trim().Length == 0)
        {
            return fallback;
        }

        // The invariant culture makes "0.5" read alike on every machine, and "1e2" is accepted as
        // 100. A comma is refused, so "0,5" falls back. NaN fails both comparisons and is refused
        // too.
        if (double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && value >= min && value <= max)
        {
            return value;
        }

        log?.Error(Prefix + $"config.xml: {name} = '{text.Trim()}' is not a number in [{min}, {max}]; using {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    /// <summary>
    /// Returns the fallback it was given so that it can stand as the last arm of a switch
    /// expression, logging and choosing the value in one step.
    /// </summary>
    private static T LogBadValue<T>(Logger? log, string name, string text, T fallback)
    {
        log?.Error(Prefix + $"config.xml: {name} = '{text}' is unknown; using {fallback}");
        return fallback;
    }

    private ZRAdNetworkMode LogBad(Logger? log, string name, string text, ZRAdNetworkMode fallback)
    {
        log?.Error(Prefix + $"config.xml: {name} = '{text}' is unknown; using {fallback}");
        return fallback;
    }
}
