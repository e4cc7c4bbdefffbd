/*
 * Tests the consent dialog: what its two answers do, how its links open legal pages, and how its
 * text and parts are laid out. Open shows the dialog through UIManager and waits for it, which the
 * behaviour tests need. Build puts the template straight on the canvas, so that the layout tests
 * can choose phone or tablet before the first step. The two helpers use the running managers, so a
 * LegalWorld has to exist first. RecordingOutcome notes the answers that reach a caller.
 */
using System.Numerics;
using KilnZRFramework.Runtime;
using Tern.Engine;

namespace Tern.Game.Tests.Legal;

public class ConsentDialogTests
{
    [Fact]
    public void Agreeing_and_declining_go_to_the_outcome_the_dialog_was_opened_with_once_each_opening()
    {
        using var world = new LegalWorld();
        var outcome = new RecordingOutcome();

        var dialog = Open(world, new GDPRUIArgs(outcome));
        // Only the first answer of an opening counts: the second Yes and the No after it must add
        // nothing to the recorder.
        dialog.YesButton.OnClick.Invoke();
        dialog.YesButton.OnClick.Invoke();
        dialog.NoButton.OnClick.Invoke();
        world.Host.StepUntil(() => !UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI), 60, "the dialog closing");

        Assert.Equal(["agree"], outcome.Calls);

        // The same recorder is used again, so the list grows to two entries and shows that a new
        // opening accepts an answer again.
        dialog = Open(world, new GDPRUIArgs(outcome));
        dialog.NoButton.OnClick.Invoke();
        world.Host.StepUntil(() => !UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI), 60, "the dialog closing");

        Assert.Equal(["agree", "decline"], outcome.Calls);
    }

    [Fact]
    public void The_back_key_leaves_the_dialog_open()
    {
        using var world = new LegalWorld();
        var dialog = Open(world, new GDPRUIArgs(new RecordingOutcome()));

        world.Host.PressBack();
        world.Host.StepSeconds(1f);

        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI));
        // A dialog that is still open could already be on its way out, so the state is checked as
        // well.
        Assert.NotEqual(EnumObjectState.Closing, dialog.State);
    }

    [Fact]
    public void Opened_without_an_outcome_either_answer_is_stored_and_saved_and_nothing_asks_to_quit()
    {
        using var world = new LegalWorld();
        var quits = 0;
        // Counts quit requests over both answers; the check at the end covers declining as well as
        // agreeing.
        ZRApplicationControl.Instance.QuitRequested += () => quits++;
        var store = world.Host.Context.Store;

        var dialog = Open(world, null);
        // An unrelated unsaved value is pending before the answer, so a store that is no longer
        // dirty shows that the answer saved it.
        store.SetInt("unsaved.probe", 7);
        dialog.NoButton.OnClick.Invoke();

        // Checked with no step in between, so the save has to happen within the click itself.
        Assert.False(store.IsDirty);
        Assert.Equal(EGDPRResult.Denied, ZRGDPRManager.Instance.GdprResult);
        Assert.Equal((int)EGDPRResult.Denied, store.GetInt(ZRGDPRManager.GDPRResultKey, 0));
        world.Host.StepUntil(() => !UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI), 60, "the dialog closing");

        dialog = Open(world, null);
        dialog.YesButton.OnClick.Invoke();

        Assert.Equal(EGDPRResult.Granted, ZRGDPRManager.Instance.GdprResult);
        Assert.Equal((int)EGDPRResult.Granted, store.GetInt(ZRGDPRManager.GDPRResultKey, 0));
        Assert.Equal(0, quits);
    }

    /// <summary>
    /// The index is the link's place in the text. With no site set, the addresses are bare paths,
    /// and the page type is still worked out from them.
    /// </summary>
    [Theory]
    [InlineData(0, "/partner/list", HtmlType.PT)]
    [InlineData(1, "/privacy", HtmlType.PP)]
    [InlineData(2, "/term", HtmlType.TU)]
    public void Each_link_of_the_consent_text_opens_its_legal_page_over_the_dialog(int index, string address, HtmlType type)
    {
        using var world = new LegalWorld();
        var dialog = Open(world, new GDPRUIArgs(new RecordingOutcome()));
        var link = dialog.LinkText.HrefInfos[index];
        Assert.Equal(address, link.name);

        // Every line the link runs over opens it; the last line is tapped.
        world.Host.Tap(LegalWorld.ScreenPointOf(dialog.LinkText.Transform, link.boxes[^1]));
        world.Host.StepUntil(() => UIManager.Instance.IsUIOpen(EnumUIType.PPUI), 10, "the viewer opening");

        Assert.Equal(type, UIManager.Instance.GetUI<PPUI>(EnumUIType.PPUI)!.htmlType);
        Assert.True(UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI));
    }

    [Fact]
    public void With_a_site_set_the_links_carry_it_and_still_name_their_pages()
    {
        // The first site goes in front of the partner list only, the second in front of the
        // privacy and terms pages. The page type has to come out the same whichever site precedes
        // the path.
        var text = GDPRUI.LinkInfoFor("https://dev.legal.example", "https://legal.example");

        var links = HyperlinkText.m_HrefRegex.Matches(text).Select(m => m.Groups[1].Value).ToArray();

        Assert.Equal(["https://dev.legal.example/partner/list", "https://legal.example/privacy", "https://legal.example/term"], links);
        Assert.Equal([HtmlType.PT, HtmlType.PP, HtmlType.TU], links.Select(GameHTML.GetLinkType));
    }

    [Theory]
    [InlineData(false, GDPRUI.InfoWidth)]
    [InlineData(true, GDPRUI.InfoWidthTablet)]
    public void The_text_box_is_sized_for_the_device_and_the_consent_text_fits_it(bool tablet, float width)
    {
        using var world = new LegalWorld();
        var dialog = Build(world, tablet);

        Assert.Equal(new Vector2(width, GDPRUI.InfoHeight), dialog.infoText.Size);
        var text = dialog.LinkText;
        Assert.Equal(tablet ? dialog.linkItem.tableFontSize : dialog.linkItem.phoneFontSize, text.FontSize);
        // The text is narrower than its box by the item's width ratio; the 2 compares to two
        // decimals, which absorbs float rounding.
        Assert.Equal(width * (1f - dialog.linkItem.mWidthRatio), text.Transform.Size.X, 2);
        // Equal counts mean that no line the text was broken into is left out of the layout.
        Assert.Equal(text.Layout.BrokenLineCount, text.Layout.LineCount);
        Assert.True(text.Layout.Width <= text.Transform.Size.X + 0.5f);
        Assert.StartsWith("Personalize Your Experience\n\nHi! We hope", text.PlainText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_parts_stand_at_their_share_of_the_card_height()
    {
        using var world = new LegalWorld();
        var dialog = Build(world, tablet: false);
        var fitter = dialog.GetComponentInChildren<GDPRPosFitUp>()!;
        var h = fitter.mBKRT!.Size.Y;

        // Each height is a fixed share of the card's own height. On a card 1000 high the title
        // would stand at 610, Yes at 190, No at 110 and the warning at 75.
        Assert.Equal(new Vector2(0f, 0.61f * h), fitter.mTitleRT!.AnchoredPosition);
        Assert.Equal(new Vector2(0f, 0.19f * h), fitter.mBtnYesRT!.AnchoredPosition);
        Assert.Equal(new Vector2(0f, 0.11f * h), fitter.mBtnNoRT!.AnchoredPosition);
        Assert.Equal(new Vector2(0f, 0.075f * h), fitter.mWarningRT!.AnchoredPosition);

        // Nothing the player reads or presses overlaps anything else on the card.
        var parts = new[] { fitter.mTitleRT, fitter.mBtnYesRT, fitter.mBtnNoRT, fitter.mWarningRT };
        for (var i = 0; i < parts.Length; i++)
        {
            // Starting at i + 1 compares each pair once and never a part with itself, which makes
            // six pairs for four parts.
            for (var j = i + 1; j < parts.Length; j++)
            {
                Assert.False(parts[i].ScreenBounds().Overlaps(parts[j].ScreenBounds()), parts[i].GameObject.Name + " overlaps " + parts[j].GameObject.Name);
            }
        }
    }

    [Fact]
    public void A_text_item_follows_its_sizing_rule()
    {
        using var world = new LegalWorld();
        var back = new GameObject(world.Host.Scene, "Back");
        back.Transform.SizeDelta = new Vector2(500f, 300f);
        var node = new GameObject("Text", back);
        var text = node.AddComponent<Text>();
        text.Content = "<b>Hello</b> there";
        var item = node.AddComponent<GDPRTextItem>();
        item.mTextBk = back.Transform;
        item.mText = text;
        // The content is 18 characters long with its tags. The tags take 3 + 4 = 7 of them, which
        // leaves the 11 characters of "Hello there" to count.
        item.extraLen = 7;
        item.phoneFontSize = 20f;
        // Makes the item use phoneFontSize, the 20 that the expected size is worked out from.
        item.IsTablet = static () => false;

        item.Fit();

        // w = width of "H" at 20, h = its line height; 11 counted characters over 450 / (0.5 w) a line.
        var w = FixedTextMeasurer.Advance('H') * 20f;
        var h = 20f * FixedTextMeasurer.LineHeightFactor;
        // The share of a line is not rounded up. If w were 10, a line would hold 450 / 5 = 90
        // characters, and the height would be (h + 1.25) * (3 + 11 / 90), about 3.12 line steps.
        var expected = (h + 1.25f) * (2f + 1f + (11f / (450f / (0.5f * w))));
        Assert.Equal(new Vector2(450f, expected), text.Transform.Size);
    }

    /// <summary>
    /// Null arguments open the dialog by its type alone, the case where no outcome is given. The
    /// wait after it is open lets it settle before a test presses anything.
    /// </summary>
    private static GDPRUI Open(LegalWorld world, GDPRUIArgs? args)
    {
        if (args is null)
        {
            UIManager.Instance.OpenUI(EnumUIType.GDPRUI);
        }
        else
        {
            UIManager.Instance.Open(args);
        }

        world.Host.StepUntil(() => UIManager.Instance.IsUIOpen(EnumUIType.GDPRUI), 5, "the dialog opening");
        world.Host.StepSeconds(0.6f);
        return UIManager.Instance.GetUI<GDPRUI>(EnumUIType.GDPRUI)!;
    }

    private static GDPRUI Build(LegalWorld world, bool tablet)
    {
        var root = GDPRUITemplate.Build();
        root.SetParent(MainManager.Instance.canvas.GameObject);
        var dialog = root.GetComponent<GDPRUI>()!;
        // Set before the steps below, so the sizing that runs in them already sees the chosen
        // device.
        dialog.IsTablet = () => tablet;
        world.Host.Step(2);
        return dialog;
    }

    /// <summary>
    /// Keeps answers in order and with repeats, so a doubled call would show up in the list.
    /// </summary>
    private sealed class RecordingOutcome : IGDPRConsentOutcome
    {
        public List<string> Calls { get; } = new();

        public void GDPRAgree() => Calls.Add("agree");

        public void GDPRDisAgree() => Calls.Add("decline");
    }
}
