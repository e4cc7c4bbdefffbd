/*
 * Checks how HyperlinkText turns link markup into coloured words and how taps on those words reach
 * onHrefClick. Make builds one text of a chosen width in a headless scene; a test then reads
 * Content, PlainText and HrefInfos, or taps the middle of a link's box and collects the addresses
 * raised. FixedTextMeasurer lets the tests work out widths themselves and so place a line break
 * exactly where they want it. Each test owns its host and disposes it at the end.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Legal;

public class HyperlinkTextTests
{
    private const float Size = 20f;

    [Theory]
    [InlineData("Read the <a href=/privacy><i>Privacy Policy</i></a> now.", "Read the <color=#228AFF><i>Privacy Policy</i></color> now.", "Privacy Policy")]
    [InlineData("<a href=https://legal.example/term>Terms</a>", "<color=#228AFF>Terms</color>", "Terms")]
    [InlineData("<size=30>Big</size>\n\r<a href=/partner/list>partners</a>!", "<size=30>Big</size>\n<color=#228AFF>partners</color>!", "partners")]
    public void Links_become_coloured_words_whose_drawn_characters_are_recorded(string markup, string drawn, string words)
    {
        using var host = new HeadlessHost();
        var text = Make(host, markup, width: 2000f);

        Assert.Equal(drawn, text.Content);
        var link = Assert.Single(text.HrefInfos);
        // The indices count characters of PlainText, not of Content with its tags, and the end is
        // exclusive. In the first row "Read the " takes 9 characters, so the 14 of "Privacy
        // Policy" lie at 9..23.
        Assert.Equal(words, text.PlainText[link.newStartIndex..link.newEndIndex]);
        // Cuts the expected address out of the markup itself: from 5 characters after the start of
        // "href=" up to the next ">", which gives /privacy in the first row.
        Assert.Equal(markup[(markup.IndexOf("href=", StringComparison.Ordinal) + 5)..markup.IndexOf('>', markup.IndexOf("href=", StringComparison.Ordinal))], link.name);
    }

    /// <summary>
    /// Wraps every third link in bold, starting with the first, and puts a stray "&lt;" ahead of
    /// them all. Tags that are not drawn and a bracket that is must both be counted rightly, or the
    /// later indices drift.
    /// </summary>
    private static string ManyLinks(int count)
    {
        var markup = new System.Text.StringBuilder("<b>Lead</b> text < with a stray bracket, ");
        for (var i = 0; i < count; i++)
        {
            markup.Append(i % 3 == 0 ? "<b>" : "").Append("<a href=/p").Append(i).Append(">link ").Append(i).Append("</a>").Append(i % 3 == 0 ? "</b>" : "").Append(" and ");
        }

        return markup.Append("the end.").ToString();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10_000)]
    public void Every_link_of_a_text_knows_where_its_words_are_drawn_however_many_links_there_are(int count)
    {
        using var host = new HeadlessHost();
        var text = Make(host, ManyLinks(count), width: 2000f);

        var links = text.HrefInfos;
        Assert.Equal(count, links.Count);
        var drawn = text.PlainText;
        for (var i = 0; i < count; i++)
        {
            // Links are numbered from 0 in the markup, so this also fixes that HrefInfos keeps
            // their order.
            Assert.Equal("/p" + i, links[i].name);
            Assert.Equal("link " + i, drawn[links[i].newStartIndex..links[i].newEndIndex]);
        }
    }

    [Fact]
    public void A_link_wrapped_over_two_lines_is_hit_on_both_and_each_line_has_its_own_box()
    {
        using var host = new HeadlessHost();
        var measurer = new FixedTextMeasurer();

        // Just wide enough for "Read our Privacy": "Policy" has to go to the next line.
        var width = measurer.MeasureWidth(null, Size, "Read our Privacy", false) + 1f;
        var text = Make(host, "Read our <a href=/privacy>Privacy Policy</a> today", width);
        var clicked = new List<string>();
        text.onHrefClick += clicked.Add;

        var link = Assert.Single(text.HrefInfos);
        Assert.Equal(2, link.boxes.Count);
        var (first, second) = (link.boxes[0], link.boxes[1]);
        // Y grows upwards in the text's local space, so the lower line has the smaller values. The
        // 0.01 absorbs rounding where the two boxes touch.
        Assert.True(first.YMin >= second.YMax - 0.01f, "the second box must lie on the line below the first");
        // The expected widths are those of the single words, so the space at which the line breaks
        // belongs to neither box.
        Assert.Equal(measurer.MeasureWidth(null, Size, "Privacy", false), first.Width, 2);
        Assert.Equal(measurer.MeasureWidth(null, Size, "Policy", false), second.Width, 2);

        host.Tap(LegalWorld.ScreenPointOf(text.Transform, first));
        host.Tap(LegalWorld.ScreenPointOf(text.Transform, second));

        Assert.Equal(["/privacy", "/privacy"], clicked);
    }

    [Fact]
    public void A_click_between_two_links_or_on_plain_words_hits_nothing()
    {
        using var host = new HeadlessHost();
        var text = Make(host, "See <a href=/privacy>Privacy</a>      <a href=/term>Terms</a> here", width: 2000f);
        var clicked = new List<string>();
        text.onHrefClick += clicked.Add;
        var privacy = text.HrefInfos[0].boxes.Single();
        var terms = text.HrefInfos[1].boxes.Single();
        // Spans the gap between the links, drawn in by 1 on each side. The tap lands in its
        // middle, which is why the markup has several spaces there.
        var between = new Rect(privacy.XMax + 1f, privacy.Y, terms.XMin - privacy.XMax - 2f, privacy.Height);
        // Reaches from the left edge of the text to just before the first link, so its middle
        // falls on the plain word in front.
        var plain = new Rect(text.Transform.Rect.XMin, privacy.Y, privacy.XMin - text.Transform.Rect.XMin - 1f, privacy.Height);

        host.Tap(LegalWorld.ScreenPointOf(text.Transform, between));
        host.Tap(LegalWorld.ScreenPointOf(text.Transform, plain));
        Assert.Empty(clicked);

        host.Tap(LegalWorld.ScreenPointOf(text.Transform, terms));
        host.Tap(LegalWorld.ScreenPointOf(text.Transform, privacy));
        Assert.Equal(["/term", "/privacy"], clicked);
    }

    [Fact]
    public void Hit_areas_follow_the_text_when_it_is_laid_out_anew()
    {
        using var host = new HeadlessHost();
        var text = Make(host, "Words before the <a href=/term>Terms</a>", width: 2000f);
        Assert.Single(text.HrefInfos[0].boxes);

        // Narrowed until the link stands alone on the second line.
        text.Transform.SizeDelta = new Vector2(new FixedTextMeasurer().MeasureWidth(null, Size, "Words before the", false) + 1f, 200f);

        // No frame is stepped after the resize, so the boxes must already be current when they are
        // read.
        var box = Assert.Single(text.HrefInfos[0].boxes);
        Assert.Equal(text.Transform.Rect.XMin, box.XMin, 2);
        // The top of the box must lie at least one line height below the top of the text, which
        // puts the link on the second line or lower.
        Assert.True(box.YMax < text.Transform.Rect.YMax - (Size * FixedTextMeasurer.LineHeightFactor) + 0.01f);
    }

    /// <summary>
    /// The markup goes in after the font size and width are set, and one frame is stepped before
    /// the text is handed out. The node is a fixed 300 high; only the width varies, as it decides
    /// where lines break.
    /// </summary>
    private static HyperlinkText Make(HeadlessHost host, string markup, float width)
    {
        var node = new GameObject(host.Scene, "Linked");
        node.Transform.SizeDelta = new Vector2(width, 300f);
        var text = node.AddComponent<HyperlinkText>();
        text.FontSize = Size;
        text.LinkedContent = markup;
        host.Step();
        return text;
    }
}
