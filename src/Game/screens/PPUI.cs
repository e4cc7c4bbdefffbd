using Tern.Engine;

namespace Tern;

/// <summary>
/// The legal-page viewer: the privacy policy, the terms of use or the partner list, in the game's
/// own page viewer. Online, with a legal-page site configured, the page comes from the site; a page
/// that fails, or has not arrived <see cref="timeout"/> seconds after it started, gives way to the
/// stored copy. Offline, or with no site configured, the stored copy is shown after
/// <see cref="OfflineDelay"/> seconds. A page shown from the site is downloaded again to refresh
/// the stored copy. Links to the other legal pages open them here; any other link goes to the
/// desktop's browser or mail program, and only when it is an http, https or mailto address.
/// Opened with <see cref="PPUIArgs"/>.
/// </summary>
public sealed class PPUI : BaseUI, IScreenWithArgs<PPUIArgs>
{
    public const float DefaultTimeout = 10f;

    /// <summary>Seconds before the stored copy is shown when the site cannot be asked.</summary>
    public const float OfflineDelay = 1f;

    /// <summary>Seconds of one full turn of the loading indicator.</summary>
    public const float SpinnerTurnSeconds = 2f;

    public const string PrivacyPolicyKey = "zrcraft_privacy_policy";
    public const string TermsOfUseKey = "zrcraft_privacy_use";
    public const string PartnerKey = "zrcraft_privacy_partner";

    private const string Prefix = "[PrivacyDialog] ";

    private readonly PPUIParts _parts;
    private Routine? _offline;
    private bool _webViewReady;

    public PPUI(PPUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        animRect = parts.Panel;
        parts.Close.OnClick.AddListener(CloseUI);
        parts.WebView.PageStarted += OnPageStarted;
        parts.WebView.PageFinished += OnPageFinished;
        parts.WebView.PageError += OnPageError;
        parts.WebView.LinkClicked += OnLinkClicked;
    }

    public HtmlType htmlType { get; private set; } = HtmlType.NONE;

    /// <summary>The viewer is closing; a page finishing now is not shown.</summary>
    public bool triggerCloseUI { get; private set; }

    public float timeout { get; set; } = DefaultTimeout;

    /// <summary>Seconds the page under way has been loading.</summary>
    public float curTime { get; private set; }

    /// <summary>A page is loading from the site.</summary>
    public bool startLoad { get; private set; }

    /// <summary>The page shown came from the stored copy.</summary>
    public bool ShowsStoredCopy { get; private set; }

    public HtmlPageView WebView => _parts.WebView;

    public string TitleText => _parts.Title.Content;

    public bool IsLoadingIndicatorShown => _parts.LoadingIndicator.GameObject.ActiveSelf;

    public Button CloseButton => _parts.Close;

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(PPUIArgs? args)
    {
        if (args is null)
        {
            GameContext.Current.Log.Error(Prefix + "opened without a page type; showing " + htmlType);
        }
        else
        {
            htmlType = args.Type;
        }

        triggerCloseUI = false;
        ShowPage(htmlType);
    }

    /// <summary>Shows the page of <paramref name="type"/>: from the site when it can, else the stored copy.</summary>
    public void ShowPage(HtmlType type)
    {
        htmlType = type;
        RefreshTitle();
        InitWebView();
        this.StopRoutine(_offline);
        _offline = null;
        var view = _parts.WebView;
        view.Stop();
        startLoad = false;
        ShowsStoredCopy = false;

        // What an earlier opening showed must not flash up while this page loads.
        view.LoadHTMLString(string.Empty, string.Empty);
        view.SetShownNow(false);
        var pages = GameHTML.Instance;
        var url = pages.GetUrl(type);
        if (url.Length > 0 && pages.IsConnect())
        {
            view.LoadUrl(url);
            return;
        }

        ShowLoading(true);
        _offline = this.AfterSeconds(OfflineDelay, Fallback, realtime: true);
    }

    /// <summary>The page takes the arrows, the page keys, Home, End and the stick; the focus keeps Tab and Enter.</summary>
    public override void TakeScreenKeys(Input input) => _parts.WebView.TakeKeys(input);

    public override void OnUpdate(float deltaTime)
    {
        if (!startLoad || triggerCloseUI)
        {
            return;
        }

        curTime += GameObject.Scene.Context.Clock.UnscaledDeltaTime;
        if (curTime >= timeout)
        {
            GameContext.Current.Log.Info(Prefix + "no page after " + timeout + " s; showing the stored copy");
            Fallback();
        }
    }

    /// <summary>Shows the stored copy of the current page (an empty page when there is none).</summary>
    public void Fallback()
    {
        _offline = null;
        startLoad = false;
        var view = _parts.WebView;
        view.Stop();
        var pages = GameHTML.Instance;
        view.LoadHTMLString(pages.ReadStoredPage(htmlType), pages.GetUrl(htmlType));
        ShowsStoredCopy = true;
        ShowLoading(false);
        if (!triggerCloseUI)
        {
            view.Show();
        }
    }

    public override void CloseUI(EnumUICloseType closeType)
    {
        triggerCloseUI = true;
        startLoad = false;
        this.StopRoutine(_offline);
        _offline = null;
        _parts.WebView.Stop();
        _parts.WebView.Hide();
        ShowLoading(false);
        base.CloseUI(closeType);
    }

    private void InitWebView()
    {
        if (_webViewReady)
        {
            return;
        }

        _webViewReady = true;

        // The desktop's HTTP client sends its own agent; the library's is logged for comparison.
        GameContext.Current.Log.Info(Prefix + "webview.userAgent :" + ZRPackage.Instance.ConfigUserAgent());
    }

    private void RefreshTitle()
    {
        var key = htmlType switch
        {
            HtmlType.PP => PrivacyPolicyKey,
            HtmlType.TU => TermsOfUseKey,
            HtmlType.PT => PartnerKey,
            _ => null,
        };
        _parts.Title.Content = key is null ? string.Empty : ZRLocalizationManager.Singleton.GetLocalizedText(key);
    }

    private void OnPageStarted(string url)
    {
        startLoad = true;
        curTime = 0f;
        _parts.WebView.SetShownNow(false);
        ShowLoading(true);
        var type = GameHTML.GetLinkType(url);
        if (type != HtmlType.NONE)
        {
            htmlType = type;
        }
    }

    private void OnPageFinished(string url)
    {
        if (!triggerCloseUI)
        {
            startLoad = false;
            RefreshTitle();
            GameHTML.Instance.UpdatePresistentData(htmlType);
            _parts.WebView.Show();
        }

        ShowLoading(false);
    }

    private void OnPageError(string url, string reason)
    {
        GameContext.Current.Log.Warning(Prefix + "page error " + url + ": " + reason);
        if (!triggerCloseUI)
        {
            Fallback();
        }
    }

    /// <summary>
    /// A link of the page: one to another legal page (on the legal-page site, or written relative to
    /// it) opens that page here; anything else is handed to the desktop's safe opener, which refuses
    /// whatever is not an http, https or mailto address.
    /// </summary>
    private void OnLinkClicked(string href)
    {
        if (triggerCloseUI)
        {
            return;
        }

        var pages = GameHTML.Instance;
        var internalLink = IsLegalSiteLink(href, pages);
        var type = internalLink ? GameHTML.GetLinkType(href) : HtmlType.NONE;
        if (type != HtmlType.NONE)
        {
            ShowPage(type);
            return;
        }

        var target = href;
        if (IsRelative(href)
            && Uri.TryCreate(_parts.WebView.BaseUrl, UriKind.Absolute, out var baseUri)
            && Uri.TryCreate(baseUri, href, out var resolved))
        {
            target = resolved.AbsoluteUri;
        }

        GameContext.Current.Log.Info(Prefix + "opening outside the game: " + target);
        ZRPackage.Instance.UriOpener.Open(target);
    }

    private static bool IsLegalSiteLink(string href, GameHTML pages)
    {
        if (IsRelative(href))
        {
            // Written relative to the page, as the shipped pages write their links.
            return true;
        }

        return Uri.TryCreate(href, UriKind.Absolute, out var uri) && (SameSite(uri, pages.Host) || SameSite(uri, pages.DevHost));
    }

    // "/term" would read as a file path on some systems; a link without a scheme is relative here.
    private static bool IsRelative(string href) => href.StartsWith('/') || !href.Contains(':', StringComparison.Ordinal);

    private static bool SameSite(Uri uri, string site) =>
        site.Length > 0
        && Uri.TryCreate(site, UriKind.Absolute, out var siteUri)
        && string.Equals(uri.Scheme, siteUri.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(uri.Authority, siteUri.Authority, StringComparison.OrdinalIgnoreCase);

    private void ShowLoading(bool shown)
    {
        var spinner = _parts.LoadingIndicator;
        if (shown == spinner.GameObject.ActiveSelf)
        {
            return;
        }

        spinner.GameObject.SetActive(shown);
        spinner.KillTweens();
        if (shown)
        {
            spinner.LocalRotation = 0f;
            spinner.RotateTo(360f, SpinnerTurnSeconds).SetEase(Ease.Linear).SetLoops(-1);
        }
    }
}
