using Tern.Engine;

namespace Tern;

/// <summary>
/// Owns the legal pages: their addresses on the legal-page site and their stored copies. When it
/// starts it writes every shipped page over its stored copy; a page shown online is downloaded again
/// to refresh its stored copy. The sites' hosts are the settings <see cref="HostSetting"/> and
/// <see cref="DevHostSetting"/> of config.xml, empty by default: then no page has an address and
/// nothing is ever requested.
/// </summary>
public sealed class GameHTML : SingletonMono<GameHTML>
{
    /// <summary>config.xml: the legal-page site ("https://legal.example"), where the policy and the terms live.</summary>
    public const string HostSetting = "legalPageHost";

    /// <summary>config.xml: the site of the partner list.</summary>
    public const string DevHostSetting = "legalPageDevHost";

    public const string PathPP_Android = "/privacy_v2/number_drop_tower.android?grey=True";
    public const string PathPP_iOS = "/privacy_v2/number_drop_tower.ios?grey=True";
    public const string PathTU_Android = "/term_v2/number_drop_tower.android?grey=True";
    public const string PathTU_iOS = "/term_v2/number_drop_tower.ios?grey=True";
    public const string PathPT = "/partner/list?grey=True";

    private const string Prefix = "[GameHTML] ";

    private readonly Dictionary<HtmlType, HtmlData> mDatas = new();

    /// <summary>Always true: the Android addresses and shipped pages are the desktop's.</summary>
    public bool isAndroid => true;

    public string RemoteUrl_PP_Android { get; private set; } = string.Empty;

    public string RemoteUrl_PP_iOS { get; private set; } = string.Empty;

    public string RemoteUrl_TU_Android { get; private set; } = string.Empty;

    public string RemoteUrl_TU_iOS { get; private set; } = string.Empty;

    public string RemoteUrl_PT_Android { get; private set; } = string.Empty;

    public string RemoteUrl_PT_iOS { get; private set; } = string.Empty;

    /// <summary>The legal-page site as configured ("" when none).</summary>
    public string Host { get; private set; } = string.Empty;

    /// <summary>The partner list's site as configured ("" when none).</summary>
    public string DevHost { get; private set; } = string.Empty;

    /// <summary>Whether the machine is online; the viewer takes the stored copy when it is not.</summary>
    public Func<bool> IsConnect { get; set; } = Tools.IsConnect;

    public IReadOnlyDictionary<HtmlType, HtmlData> Datas => mDatas;

    /// <summary>The one door to the network for the pages; a test puts its own into the context.</summary>
    public static IZRHttp Http => GameContext.Current.GetSingleton<IZRHttp>(static () =>
    {
        var http = new DesktopHttp();
        GameContext.Current.Own(http);
        return http;
    });

    /// <summary>
    /// The page a link leads to, by the words in the whole of it, host and path alike, in any case:
    /// "privacy" first, then "term", then "partner".
    /// </summary>
    public static HtmlType GetLinkType(string? strContent)
    {
        var text = (strContent ?? string.Empty).ToLowerInvariant();
        if (text.Contains("privacy", StringComparison.Ordinal))
        {
            return HtmlType.PP;
        }

        if (text.Contains("term", StringComparison.Ordinal))
        {
            return HtmlType.TU;
        }

        return text.Contains("partner", StringComparison.Ordinal) ? HtmlType.PT : HtmlType.NONE;
    }

    /// <summary>Only an absolute http or https address is ever asked for.</summary>
    public static bool TryMakeAddress(string? text, out Uri address)
    {
        if (!string.IsNullOrWhiteSpace(text)
            && Uri.TryCreate(text, UriKind.Absolute, out var parsed)
            && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps))
        {
            address = parsed;
            return true;
        }

        address = null!;
        return false;
    }

    /// <summary>The page's address on its site, "" when its site is not configured.</summary>
    public string GetUrl(HtmlType type) => type switch
    {
        HtmlType.PP => RemoteUrl_PP_Android,
        HtmlType.TU => RemoteUrl_TU_Android,
        HtmlType.PT => RemoteUrl_PT_Android,
        _ => string.Empty,
    };

    public HtmlData? GetData(HtmlType type) => mDatas.GetValueOrDefault(type);

    /// <summary>The stored copy of a page; empty when there is none.</summary>
    public string ReadStoredPage(HtmlType type) => GetData(type)?.ReadPersistentData() ?? string.Empty;

    /// <summary>Downloads the page again and stores it when it arrives whole.</summary>
    public void UpdatePresistentData(HtmlType type)
    {
        if (GetData(type) is { } data)
        {
            this.StartRoutine(data.UpdatePersistentFile());
        }
    }

    /// <summary>
    /// Reads the sites from <paramref name="settings"/> and sets every page's address from them;
    /// the pages' stored copies are not touched. Done once when the owner wakes.
    /// </summary>
    public void Configure(ZRConfigSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var context = GameObject.Scene.Context;
        Host = Site(settings.Get(HostSetting), context.Log);
        DevHost = Site(settings.Get(DevHostSetting), context.Log);
        RemoteUrl_PP_Android = On(Host, PathPP_Android);
        RemoteUrl_PP_iOS = On(Host, PathPP_iOS);
        RemoteUrl_TU_Android = On(Host, PathTU_Android);
        RemoteUrl_TU_iOS = On(Host, PathTU_iOS);
        RemoteUrl_PT_Android = On(Host, PathPT);
        RemoteUrl_PT_iOS = On(DevHost, PathPT);
        foreach (var type in new[] { HtmlType.PP, HtmlType.TU, HtmlType.PT })
        {
            if (mDatas.TryGetValue(type, out var data))
            {
                data.remoteUrl = GetUrl(type);
            }
            else
            {
                mDatas[type] = new HtmlData(type, GetUrl(type), isAndroid, context.DataFolder, static () => Http);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Configure(ZRPackage.Instance.Config.Settings);
    }

    protected override void Start()
    {
        foreach (var data in mDatas.Values)
        {
            this.StartRoutine(data.LoadPersistentFile());
        }
    }

    /// <summary>The configured site without a trailing slash; anything but an http(s) address counts as none.</summary>
    private static string Site(string configured, Logger log)
    {
        if (string.IsNullOrWhiteSpace(configured))
        {
            return string.Empty;
        }

        if (!TryMakeAddress(configured, out var uri) || uri.AbsolutePath.Length > 1 || uri.Query.Length > 0)
        {
            log.Error(Prefix + "legal page site '" + configured + "' is not an http(s) site address; the shipped pages are shown");
            return string.Empty;
        }

        return uri.GetLeftPart(UriPartial.Authority);
    }

    private static string On(string site, string path) => site.Length == 0 ? string.Empty : site + path;
}
