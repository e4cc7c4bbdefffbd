/*
 * Drives the legal-page viewer through a booted headless game and checks what it shows, how it
 * scrolls and where its links lead. A LegalWorld stands for one run: a test sets its site,
 * connection and fake answers first, opens a page, then steps time forward and reads the viewer
 * and its WebView. Tests that need only a long page leave the site out and wait past
 * PPUI.OfflineDelay, after which the stored copy is on screen. Scrolling is checked through
 * ScrollTarget, where the page is heading, and ScrollOffset, where it is now.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Legal;

public class PageViewerTests
{
    /// <summary>
    /// Either lack is enough to go offline: the first row is connected but has no site, the second
    /// has a site but no connection.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(LegalWorld.Site, false)]
    public void Without_the_site_the_stored_copy_shows_after_the_offline_wait_and_nothing_is_requested(string? site, bool online)
    {
        using var world = new LegalWorld(site, online);

        var viewer = world.OpenPage(HtmlType.PP);
        // Stops 0.1 seconds short of the wait, and the next 0.2 seconds carry it past, so the
        // switch is pinned to the delay within a tenth of a second.
        world.Host.StepSeconds(PPUI.OfflineDelay - 0.1f);
        Assert.True(viewer.IsLoadingIndicatorShown);
        Assert.Empty(viewer.WebView.Blocks);

        world.Host.StepSeconds(0.2f);
        Assert.False(viewer.IsLoadingIndicatorShown);
        Assert.True(viewer.ShowsStoredCopy);
        Assert.Equal("Privacy Policy", viewer.WebView.Blocks[0].Text);
        Assert.Equal("Privacy Policy", viewer.TitleText);
        Assert.Empty(world.Http.Requests);
    }

    [Fact]
    public void A_site_that_never_answers_gives_way_to_the_stored_copy_at_the_time_out()
    {
        using var world = new LegalWorld(LegalWorld.Site);
        // The fake ignores the time-out it is given and this task ends only when its token is
        // cancelled, so the viewer has to give up by itself.
        world.Http.Answer = static (_, token) => FakePageHttp.Never(token);

        var viewer = world.OpenPage(HtmlType.TU);
        // Half a second before the limit the viewer must still be loading with its page hidden;
        // the following second ends half a second beyond it.
        world.Host.StepSeconds(PPUI.DefaultTimeout - 0.5f);
        Assert.True(viewer.startLoad);
        Assert.True(viewer.IsLoadingIndicatorShown);
        Assert.False(viewer.WebView.IsShown);

        world.Host.StepSeconds(1f);
        Assert.False(viewer.startLoad);
        Assert.True(viewer.ShowsStoredCopy);
        Assert.True(viewer.WebView.IsShown);
        Assert.Equal("Terms of Use", viewer.WebView.Blocks[0].Text);
        // The hanging page is asked for once and not retried. A page that loads brings two
        // requests instead.
        Assert.Equal(new Uri(LegalWorld.Site + GameHTML.PathTU_Android), Assert.Single(world.Http.Requests));
    }

    [Fact]
    public void A_page_error_shows_the_stored_copy_at_once()
    {
        using var world = new LegalWorld(LegalWorld.Site);
        world.Http.Answer = static (_, _) => Task.FromException<string>(new HttpRequestException("refused"));

        var viewer = world.OpenPage(HtmlType.PT);
        // A failed request skips the waiting: three frames are enough, with no delay stepped
        // through.
        world.Host.Step(3);

        Assert.True(viewer.ShowsStoredCopy);
        Assert.Equal("Partners", viewer.WebView.Blocks[0].Text);
    }

    [Theory]
    [InlineData("over the size cap")]
    [InlineData("nested too deep")]
    public void A_page_from_the_site_that_fails_its_bounds_gives_way_to_the_stored_copy(string what)
    {
        using var world = new LegalWorld(LegalWorld.Site);
        // The filler alone is MaxPageBytes long, one byte to a letter, so the tags around it push
        // the page over the cap. In the other case the divs alone exceed MaxNesting by one, before
        // html and body are counted.
        var page = what == "over the size cap"
            ? "<html><body><p>" + new string('x', HtmlData.MaxPageBytes) + "</p></body></html>"
            : "<html><body>" + string.Concat(Enumerable.Repeat("<div>", HtmlPageLayout.MaxNesting + 1)) + "deep</body></html>";
        world.Http.Answer = (_, _) => Task.FromResult(page);

        var viewer = world.OpenPage(HtmlType.PT);
        world.Host.Step(5);

        Assert.True(viewer.ShowsStoredCopy, what);
        Assert.Equal("Partners", viewer.WebView.Blocks[0].Text);
    }

    [Fact]
    public void A_page_from_the_site_is_shown_and_refreshes_the_stored_copy()
    {
        using var world = new LegalWorld(LegalWorld.Site);
        world.Http.Answer = static (uri, _) => Task.FromResult("<h1>Online policy</h1><p>" + uri.Host + "</p>");

        var viewer = world.OpenPage(HtmlType.PP);
        world.Host.Step(5);

        Assert.False(viewer.ShowsStoredCopy);
        Assert.Equal(["Online policy", "legal.example"], viewer.WebView.Blocks.Select(b => b.Text));
        // The stored file must hold the answer as sent, markup and all, since it is what a later
        // offline opening shows.
        Assert.Equal("<h1>Online policy</h1><p>legal.example</p>", File.ReadAllText(world.Pages.GetData(HtmlType.PP)!.persistentPath));
        // One opening of a page that loads sends two GETs in all.
        Assert.Equal(2, world.Http.Requests.Count);
    }

    [Fact]
    public void The_page_scrolls_with_the_wheel_and_by_dragging_and_stops_at_both_ends()
    {
        using var world = new LegalWorld();
        var viewer = world.OpenPage(HtmlType.PP);
        world.Host.StepSeconds(PPUI.OfflineDelay + 0.5f);
        var view = viewer.WebView;
        var middle = view.Transform.LocalToScreen(view.Transform.Rect.Center);
        Assert.True(view.MaxScroll > 0f, "the privacy policy is longer than the viewer");

        // The wheel acts on what lies under the pointer, so the pointer has to be over the page
        // first.
        world.Host.MovePointer(middle);
        world.Host.Input.ScrollWheel(-2f);
        world.Host.Step();
        Assert.Equal(2f * HtmlPageView.WheelStep, view.ScrollOffset, 2);

        // Five notches back from two notches down would pass the top, so the offset stops at 0.
        world.Host.Input.ScrollWheel(5f);
        world.Host.Step();
        Assert.Equal(0f, view.ScrollOffset);

        // A drag towards smaller Y moves the page on by the same distance: -300 gives 300, and the
        // next drag of 120 takes it back to 180.
        Drag(world, middle, -300f);
        Assert.Equal(300f, view.ScrollOffset, 1);

        Drag(world, middle, 120f);
        Assert.Equal(180f, view.ScrollOffset, 1);

        world.Host.Input.ScrollWheel(-1000f);
        world.Host.Step();
        Assert.Equal(view.MaxScroll, view.ScrollOffset, 2);
        // The furthest scroll is the part of the content that does not fit the view, so the last
        // line rests at the lower edge.
        Assert.Equal(view.ContentHeight - view.Transform.Size.Y, view.MaxScroll, 2);
    }

    /// <summary>
    /// The lines count down from the top, or up from the end when the last value is true; pages are
    /// not used in that case. PageDown, Down, PageDown makes 1 line and 2 pages, while End, Up
    /// makes 1 line from the end. Up at the top and PageDown at the end must change nothing.
    /// </summary>
    public static TheoryData<object[], int, int, bool> KeyStrokes => new()
    {
        // Strokes (keys or pad buttons), then where they leave the page: lines and pages down from
        // the top, or lines up from the end.
        { [Key.Down], 1, 0, false },
        { [Key.Down, Key.Down, Key.Down], 3, 0, false },
        { [Key.Down, Key.Up], 0, 0, false },
        { [Key.Up], 0, 0, false },
        { [Key.PageDown], 0, 1, false },
        { [Key.PageDown, Key.Down, Key.PageDown], 1, 2, false },
        { [Key.PageDown, Key.PageUp], 0, 0, false },
        { [Key.End], 0, 0, true },
        { [Key.End, Key.Up], 1, 0, true },
        { [Key.End, Key.PageDown], 0, 0, true },
        { [Key.End, Key.Home], 0, 0, false },
        { [PadButton.DPadDown, PadButton.DPadDown], 2, 0, false },
        { [PadButton.DPadDown, PadButton.DPadUp], 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(KeyStrokes))]
    public void Keys_and_the_pad_scroll_the_page_by_a_line_a_page_or_to_either_end(object[] strokes, int lines, int pages, bool fromEnd)
    {
        using var world = new LegalWorld();
        var viewer = world.OpenPageFromMenu(HtmlType.PP);
        world.Host.StepSeconds(PPUI.OfflineDelay + 0.5f);
        var view = viewer.WebView;
        // The longest row goes two pages and a line down. On a shorter page it would be stopped at
        // the end and the sums below would not hold.
        Assert.True(view.MaxScroll > (2f * view.PageStep) + HtmlPageView.LineStep, "the privacy policy runs over more than two pages");
        // Kept to compare after the strokes, because arrow keys could also move the focus between
        // buttons.
        var focused = world.Host.Scene.FindObjectOfType<ScreenKeys>()!.Navigator.Focused;

        foreach (var stroke in strokes)
        {
            if (stroke is Key key)
            {
                world.Host.StrikeKey(key);
            }
            else
            {
                // Rows mix two enum types as objects; whatever is not a Key must be a PadButton,
                // or the cast throws.
                world.Host.StrikePad((PadButton)stroke);
            }
        }

        var expected = fromEnd
            ? view.MaxScroll - (lines * HtmlPageView.LineStep)
            : (lines * HtmlPageView.LineStep) + (pages * view.PageStep);
        // The target takes each stroke at once, so it can be checked before the page has caught
        // up.
        Assert.Equal(expected, view.ScrollTarget, 2);

        // The page glides there, then rests exactly on it; the arrows never moved the focus ring.
        world.Host.StepSeconds(1f);
        Assert.Equal(expected, view.ScrollOffset, 2);
        Assert.Same(focused, world.Host.Scene.FindObjectOfType<ScreenKeys>()!.Navigator.Focused);
    }

    [Fact]
    public void A_key_glides_the_page_rather_than_jumping_and_a_held_key_or_stick_keeps_it_going()
    {
        using var world = new LegalWorld();
        var viewer = world.OpenPageFromMenu(HtmlType.PP);
        world.Host.StepSeconds(PPUI.OfflineDelay + 0.5f);
        var view = viewer.WebView;

        world.Host.StrikeKey(Key.PageDown);
        // Straight after the stroke the page must have left the top without having arrived, which
        // is what tells a glide from a jump.
        Assert.InRange(view.ScrollOffset, 1f, view.PageStep - 1f);
        world.Host.StepSeconds(1f);
        Assert.Equal(view.PageStep, view.ScrollOffset, 2);

        // Held: one line at once, nothing more until the repeat delay, then a steady glide.
        world.Host.StrikeKey(Key.Home);
        world.Host.StepSeconds(1f);
        Assert.Equal(0f, view.ScrollOffset, 2);
        world.Host.PressKey(Key.Down);
        // Ends 0.1 seconds before the repeat starts, so only the line from the first press may
        // have been added.
        world.Host.StepSeconds(HtmlPageView.RepeatDelay - 0.1f);
        Assert.Equal(HtmlPageView.LineStep, view.ScrollTarget, 2);
        world.Host.StepSeconds(0.6f);
        world.Host.ReleaseKey(Key.Down);
        world.Host.Step();
        var held = view.ScrollTarget;
        // Of the 0.6 seconds just stepped, 0.1 finish the repeat delay and about 0.5 are spent
        // gliding. The range of 0.3 to 0.6 seconds of HeldSpeed leaves room for frame steps.
        Assert.InRange(held, HtmlPageView.LineStep + (0.3f * HtmlPageView.HeldSpeed), HtmlPageView.LineStep + (0.6f * HtmlPageView.HeldSpeed));
        world.Host.StepSeconds(0.5f);
        // After the release the target must stand still, though the page itself may still be
        // closing in on it.
        Assert.Equal(held, view.ScrollTarget, 2);

        // The stick (as the D-pad) held up glides back to the top and stops there.
        world.Host.PressPad(PadButton.DPadUp);
        world.Host.StepSeconds(3f);
        world.Host.ReleasePad(PadButton.DPadUp);
        world.Host.StepSeconds(1f);
        Assert.Equal(0f, view.ScrollOffset, 2);
    }

    [Fact]
    public void The_wheel_outside_the_page_does_not_scroll_it()
    {
        using var world = new LegalWorld();
        var viewer = world.OpenPage(HtmlType.PP);
        world.Host.StepSeconds(PPUI.OfflineDelay + 0.5f);

        // A point close to the screen's corner, outside the page.
        world.Host.MovePointer(new Vector2(4f, 4f));
        world.Host.Input.ScrollWheel(-3f);
        world.Host.Step();

        Assert.Equal(0f, viewer.WebView.ScrollOffset);
    }

    [Fact]
    public void Every_block_of_a_long_page_lies_inside_the_page_and_nothing_overlaps()
    {
        using var world = new LegalWorld();
        var viewer = world.OpenPage(HtmlType.PP);
        world.Host.StepSeconds(PPUI.OfflineDelay + 0.5f);
        var texts = viewer.WebView.BlockTexts;

        // Starts at minus infinity so that the first block passes wherever it begins.
        var previousBottom = float.NegativeInfinity;
        foreach (var text in texts)
        {
            var t = text.Transform;
            // Blocks hang from the top with negative Y, so the sign is turned to get a distance
            // that grows down the page.
            var top = -t.AnchoredPosition.Y;
            Assert.True(top >= previousBottom, text.PlainText + " overlaps the block above");
            // Text that outgrew its block would run into the next one even though the blocks
            // themselves do not overlap. Half a unit is allowed for rounding.
            Assert.True(text.Layout.Height <= t.Size.Y + 0.5f, text.PlainText + " is taller than its block");
            Assert.True(text.Layout.Width <= t.Size.X + 0.5f, text.PlainText + " is wider than the page");
            previousBottom = top + t.Size.Y;
        }

        Assert.True(previousBottom <= viewer.WebView.ContentHeight);
    }

    [Fact]
    public void A_huge_page_is_read_aside_and_laid_over_frames_from_its_top_with_every_link_whole()
    {
        using var world = new LegalWorld();
        var viewer = world.OpenPage(HtmlType.PP);
        world.Host.StepSeconds(PPUI.OfflineDelay + 0.5f);
        var page = new System.Text.StringBuilder("<html><body><h1>Partners</h1><p>We work with ");
        // All 3,000 links go into a single paragraph, so it has to be split, and a split inside a
        // link would lose or double one.
        for (var i = 0; i < 3000; i++)
        {
            page.Append("<a href=\"https://partner").Append(i).Append(".example/\">Partner ").Append(i).Append("</a>, ");
        }

        var view = viewer.WebView;
        // Hands the page straight to the view, so neither the network nor the stored copy takes
        // part.
        view.LoadHTMLString(page.Append("and no one else.</p></body></html>").ToString(), "https://legal.example/partner");

        // Read on a worker thread: the frame it was handed over in lays nothing of it yet.
        Assert.True(view.IsReading);
        // The worker takes what wall time it takes, however few frames that is.
        var reading = System.Diagnostics.Stopwatch.StartNew();
        // Waits by the clock and not by frames, since stepped time says nothing about a worker
        // thread. The short sleep gives the worker room, and after 60 seconds the assertion below
        // reports the failure.
        while (view.IsReading && reading.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(2);
            world.Host.Step();
        }

        Assert.False(view.IsReading, "the page was never read");
        world.Host.Step();
        // Some blocks must already be there while laying goes on, so the top of the page can be
        // read before the rest is ready.
        Assert.True(view.IsLaying, "a page this long takes more than one frame to lay out");
        Assert.NotEmpty(view.BlockTexts);
        world.Host.StepUntil(() => !view.IsLaying, 600, "the page laid out");

        // The one paragraph became blocks of bounded length, each link whole in one of them.
        Assert.True(view.Blocks.Count > 10);
        Assert.True(view.BlockTexts.Max(t => t.PlainText.Length) < 2 * HtmlPageLayout.MaxBlockChars, "a block is a part of the paragraph, not all of it");
        Assert.Equal(3000, view.Blocks.Sum(b => b.Links.Count));
        var links = view.BlockTexts.SelectMany(t => t.HrefInfos.Select(h => (h.name, Words: t.PlainText[h.newStartIndex..h.newEndIndex]))).ToList();
        // Compares address and drawn words of every link in order, from partner0 to partner2999,
        // so a link cut in two, dropped or shifted by an index shows up.
        Assert.Equal(Enumerable.Range(0, 3000).Select(i => ($"https://partner{i}.example/", $"Partner {i}")), links);

        var previousBottom = float.NegativeInfinity;
        foreach (var text in view.BlockTexts)
        {
            var top = -text.Transform.AnchoredPosition.Y;
            Assert.True(top >= previousBottom, "a block overlaps the one above");
            previousBottom = top + text.Transform.Size.Y;
        }

        Assert.True(previousBottom <= view.ContentHeight);
    }

    [Fact]
    public void A_link_to_another_legal_page_opens_it_in_the_viewer_and_an_outside_link_goes_to_the_opener()
    {
        using var world = new LegalWorld();
        // Replaces the stored page before it is opened. The world has already waited for the
        // shipped pages to be restored, so that step does not write over it.
        File.WriteAllText(
            world.Pages.GetData(HtmlType.PT)!.persistentPath,
            "<p><a href=\"/term\">Our terms</a></p><p><a href=\"https://example.org/help\">Outside help</a></p>");
        var viewer = world.OpenPage(HtmlType.PT);
        world.Host.StepSeconds(PPUI.OfflineDelay + 0.5f);

        // The outside link is tapped first because it leaves the page in place, whereas the other
        // one replaces it along with its links.
        TapLink(world, viewer.WebView.BlockTexts[1]);
        Assert.Equal(["https://example.org/help"], world.Opener.Opened);
        Assert.Equal(HtmlType.PT, viewer.htmlType);

        TapLink(world, viewer.WebView.BlockTexts[0]);
        // The linked page goes through the offline wait as well before its stored copy appears.
        world.Host.StepSeconds(PPUI.OfflineDelay + 0.2f);
        Assert.Equal(HtmlType.TU, viewer.htmlType);
        Assert.Equal("Terms of Use", viewer.TitleText);
        Assert.Equal("Terms of Use", viewer.WebView.Blocks[0].Text);
        // Still one address, so the link to the terms did not go to the opener too.
        Assert.Single(world.Opener.Opened);
    }

    [Fact]
    public void The_viewer_closes_with_its_button_and_with_the_back_key()
    {
        using var world = new LegalWorld();
        var viewer = world.OpenPage(HtmlType.PP);
        world.Host.StepSeconds(PPUI.OfflineDelay + 0.5f);

        viewer.CloseButton.OnClick.Invoke();
        world.Host.StepUntil(() => !UIManager.Instance.IsUIOpen(EnumUIType.PPUI), 60, "the viewer closing");

        // Opens the viewer again after the first close, so the back key is tried on a viewer of
        // its own and not on one already closing.
        world.OpenPage(HtmlType.TU);
        world.Host.StepSeconds(0.5f);
        world.Host.PressBack();
        world.Host.StepUntil(() => !UIManager.Instance.IsUIOpen(EnumUIType.PPUI), 60, "the viewer closing on the back key");
    }

    /// <summary>
    /// The page may be given as the enum value or as a plain number; 2 must lead to the same page
    /// as HtmlType.TU.
    /// </summary>
    [Theory]
    [InlineData(HtmlType.TU)]
    [InlineData(2)]
    public void The_viewer_opens_from_the_array_form_too(object parameter)
    {
        using var world = new LegalWorld();

        UIManager.Instance.OpenUI(EnumUIType.PPUI, parameter);
        world.Host.StepSeconds(PPUI.OfflineDelay + 0.5f);

        Assert.Equal(HtmlType.TU, UIManager.Instance.GetUI<PPUI>(EnumUIType.PPUI)!.htmlType);
    }

    /// <summary>
    /// Moves the pointer in ten equal parts with a frame after each, so the view sees a real drag:
    /// -300 goes in steps of 30. Press and release get a frame of their own, and the release is at
    /// the end point.
    /// </summary>
    private static void Drag(LegalWorld world, Vector2 from, float dy)
    {
        var host = world.Host;
        host.PressPointer(from);
        host.Step();
        const int Steps = 10;
        for (var i = 1; i <= Steps; i++)
        {
            host.MovePointer(from + new Vector2(0f, dy * i / Steps));
            host.Step();
        }

        host.ReleasePointer(from + new Vector2(0f, dy));
        host.Step();
    }

    /// <summary>
    /// Taps the middle of the first box of the text's first link. The text must already be laid out
    /// and hold a link, or the indexing throws.
    /// </summary>
    private static void TapLink(LegalWorld world, HyperlinkText text)
    {
        var box = text.HrefInfos[0].boxes[0];
        world.Host.Tap(LegalWorld.ScreenPointOf(text.Transform, box));
    }
}
