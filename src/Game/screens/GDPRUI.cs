using System.Numerics;
using Tern.Engine;

namespace Tern;

/// <summary>
/// The personal-data consent dialog the start-up shows to players who must give consent: a short
/// text with links to the partner list, the privacy policy and the terms of use, an agree button
/// and a decline button. Agreeing and declining are handed to the dialog's
/// <see cref="IGDPRConsentOutcome"/> (from <see cref="GDPRUIArgs"/>; the loading sequence passes its
/// own); a link opens the legal-page viewer over the dialog. The back key does nothing here: the
/// dialog closes only through an answer.
/// </summary>
public sealed class GDPRUI : BaseUI, IScreenWithArgs<GDPRUIArgs>
{
    public const float InfoWidth = 590f;
    public const float InfoWidthTablet = 670f;
    public const float InfoHeight = 537f;

    /// <summary>How much wider the card is than the text box.</summary>
    public const float CardMargin = 60f;

    public const string AgreeCaption = "Agree";
    public const string DeclineCaption = "Disagree";

    private const string Prefix = "[GDPRUI] ";

    private readonly GDPRUIParts _parts;
    private IGDPRConsentOutcome _outcome = new GDPRConsentOutcome();
    private bool _answered;

    public GDPRUI(GDPRUIParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts;
        animRect = parts.Panel;
        parts.Yes.OnClick.AddListener(ClickYesButton);
        parts.No.OnClick.AddListener(ClickNoButton);
        parts.LinkText.onHrefClick += LinkCb;
        var pages = GameHTML.Instance;
        titleInfo = "<color=#FFFFFF><size=40>Personalize Your Experience</size></color>\n\n\r";
        linkInfo = LinkInfoFor(pages.DevHost, pages.Host);
        warnInfo = "I understand that I will see ads, but they may not be as relevant to my interests.";
    }

    public string titleInfo { get; }

    public string linkInfo { get; }

    public string warnInfo { get; }

    /// <summary>Whether the dialog is laid out for a tablet; the game's own answer by default.</summary>
    public Func<bool> IsTablet { get; set; } = static () => Const.Tablet;

    public RectTransform infoText => _parts.InfoText;

    public GDPRTextItem linkItem => _parts.LinkItem;

    public GDPRTextItem warnItem => _parts.WarnItem;

    public HyperlinkText LinkText => _parts.LinkText;

    public Button YesButton => _parts.Yes;

    public Button NoButton => _parts.No;

    /// <summary>
    /// The consent text with its three links: the partner list on <paramref name="devSite"/>, the
    /// privacy policy and the terms on <paramref name="site"/> (paths alone when no site is set).
    /// The greeting names this game: the text it was first written with named another title, which a
    /// player of Tern would only find confusing.
    /// </summary>
    public static string LinkInfoFor(string devSite, string site) =>
        "Hi! We hope you’re excited to play Tern. Before you get started, we want to let you know that upon getting your consent, we and our "
        + Link(devSite + "/partner/list", "<i>partners</i>")
        + " may collect and process personal data about you to improve our game and optimize the gameplay mechanics, performance, and relevant advertising. "
        + Link(site + "/privacy", "<i>Privacy Policy</i>")
        + "  "
        + Link(site + "/term", "<i>Terms of Use</i>")
        + ". \n\n\rBy agreeing, you are confirming that you are over the age of 16.";

    public override void OnStart()
    {
        var tablet = IsTablet();
        _parts.LinkItem.IsTablet = IsTablet;
        _parts.WarnItem.IsTablet = IsTablet;
        var width = tablet ? InfoWidthTablet : InfoWidth;
        infoText.SizeDelta = new Vector2(width, InfoHeight);
        _parts.Panel.SizeDelta = new Vector2(width + CardMargin + 12f, _parts.Panel.SizeDelta.Y);
        _parts.Panel.GetChild(0).SizeDelta = new Vector2(width + CardMargin, _parts.Panel.GetChild(0).SizeDelta.Y);
        _parts.LinkText.LinkedContent = titleInfo + linkInfo;
        _parts.LinkItem.extraLen = _parts.LinkText.Content.Length - _parts.LinkText.PlainText.Length;
        if (_parts.WarnItem.mText is { } warning)
        {
            warning.Content = warnInfo;
        }

        // Laid out now rather than on the next frame, so the first frame drawn is already in place.
        _parts.LinkItem.Fit();
        _parts.WarnItem.Fit();
        _parts.Fitter.Fit();
    }

    /// <summary>Takes this opening's record, after the common set-up.</summary>
    public void SetUI(GDPRUIArgs? args)
    {
        // Opened without its record (an array that holds none): the record's defaults.
        args ??= GDPRUIArgs.From(null);
        _outcome = args.Outcome;
        _answered = false;
    }

    /// <summary>Agreeing: consent is granted and the game goes on to the menu.</summary>
    public void ClickYesButton()
    {
        if (!Answer())
        {
            return;
        }

        _outcome.GDPRAgree();
        CloseUI(EnumUICloseType.Normal);
    }

    /// <summary>Declining: consent is stored as denied and the game goes on with adverts that are not personalised.</summary>
    public void ClickNoButton()
    {
        if (!Answer())
        {
            return;
        }

        _outcome.GDPRDisAgree();
        CloseUI(EnumUICloseType.Normal);
    }

    /// <summary>A link of the text: the legal page it names opens over the dialog.</summary>
    public void LinkCb(string link)
    {
        var type = GameHTML.GetLinkType(link);
        if (type == HtmlType.NONE)
        {
            GameContext.Current.Log.Warning(Prefix + "link to no legal page: " + link);
            return;
        }

        UIManager.Instance.Open(new PPUIArgs(type));
    }

    public override void CloseUI(EnumUICloseType closeType)
    {
        // The player must answer; the back key leaves the dialog where it is.
        if (closeType != EnumUICloseType.Normal)
        {
            return;
        }

        base.CloseUI(closeType);
    }

    protected override void OnDestroy()
    {
        _parts.LinkText.onHrefClick -= LinkCb;
        base.OnDestroy();
    }

    private static string Link(string address, string words) => "<a href=" + address + ">" + words + "</a>";

    // One answer per opening: a second click while the dialog closes must not run the outcome twice.
    private bool Answer()
    {
        if (_answered || State == EnumObjectState.Closing)
        {
            return false;
        }

        _answered = true;
        return true;
    }
}
