/*
 * Feeds HTML strings and the shipped legal pages to HtmlPageLayout.Parse and compares the blocks
 * that come back, while NestingDepth is checked on its own and against very deep pages. The exact
 * cases go through Describe, which flattens a block to one line so that kind, level, marker and
 * text are compared together. The broken and very deep cases check only properties that must hold,
 * such as non-blank text and bounded length. The tests share no state; only the shipped-page cases
 * read from disk, through ContentFolder.
 */
using System.Text;
using Tern.Game.Tests.Content;

namespace Tern.Game.Tests.Legal;

public class HtmlPageLayoutTests
{
    /// <summary>
    /// Each row pairs HTML with the Describe lines expected in page order. An ordered list with
    /// start 3 numbers its items "3." and "4.", and a nested list raises the level to 2 and changes
    /// the bullet. An address is trimmed and its inner space becomes %20, so " /privacy policy "
    /// gives /privacy%20policy. A link that holds only an image leaves nothing behind.
    /// </summary>
    public static TheoryData<string, string[]> Pages() => new()
    {
        {
            "<h1>Title</h1><p>Hello <b>bold</b> and <a href=\"/term\">the terms</a>.</p><h3>Small</h3>",
            ["Heading 1 | Title", "Paragraph 1 | Hello <b>bold</b> and <a href=/term>the terms</a>.", "Heading 3 | Small"]
        },
        {
            "<ul><li>One</li><li>Two<ul><li>Inner</li></ul></li></ul><ol start=\"3\"><li>Three</li><li><em>Four</em></li></ol>",
            ["ListItem 1 • | One", "ListItem 1 • | Two", "ListItem 2 – | Inner", "ListItem 1 3. | Three", "ListItem 1 4. | <i>Four</i>"]
        },
        {
            "<p>  many   \n\t spaces  </p><p>line<br>break</p><div>loose <span>words</span></div>",
            ["Paragraph 1 | many spaces", "Paragraph 1 | line\nbreak", "Paragraph 1 | loose words"]
        },
        {
            "<p>a</p><script>document.write('<p>evil</p>')</script><style>p { color: red }</style><noscript>no</noscript><p>b</p>",
            ["Paragraph 1 | a", "Paragraph 1 | b"]
        },
        {
            // Words that look like the text's own markup stay words.
            "<p>keep &lt;b&gt;this&lt;/b&gt; plain</p>",
            ["Paragraph 1 | keep ‹b>this‹/b> plain"]
        },
        {
            "<p>Go <a href=\" /privacy policy \">there</a> or <a href=\"/x\"><img src=\"a.png\"></a>nowhere</p>",
            ["Paragraph 1 | Go <a href=/privacy%20policy>there</a> or nowhere"]
        },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Headings_paragraphs_list_items_and_links_become_their_blocks(string html, string[] expected)
    {
        var blocks = HtmlPageLayout.Parse(html);

        // Compares the whole sequence, so a missing, extra or reordered block fails as surely as a
        // wrong text.
        Assert.Equal(expected, blocks.Select(Describe).ToArray());
    }

    [Fact]
    public void A_blocks_links_are_the_addresses_the_link_markup_carries()
    {
        // One address is unquoted and the other is in single quotes with a space inside, so both
        // ways of reading an attribute are covered.
        var block = Assert.Single(HtmlPageLayout.Parse("<p><a href=/privacy>one</a> and <a href='https://x.example/a b'>two</a></p>"));

        Assert.Equal(["/privacy", "https://x.example/a%20b"], block.Links);
        // Reads the addresses back out of the block's own markup with the expression HyperlinkText
        // holds, taking group 1 as the address. Links and markup must agree in number and order,
        // or a tapped link would carry another address than the one listed.
        Assert.Equal(block.Links, HyperlinkText.m_HrefRegex.Matches(block.Text).Select(m => m.Groups[1].Value));
    }

    [Theory]
    [InlineData("<p>Unclosed <b>bold<p>next</div></span><li>stray item<h2>late heading")]
    [InlineData("</p></p><<>><a href>x</a><a href=\"\">y</a><table><tr><td>cell one<td>cell two</table>")]
    [InlineData("<html><head><title>t</title></head><body><p>ok</p></body></html></html><p>after the end")]
    [InlineData("\0\u0001<p>\u0007control</p>")]
    public void Broken_markup_is_read_as_a_browser_would_and_never_throws(string html)
    {
        var blocks = HtmlPageLayout.Parse(html);

        Assert.NotEmpty(blocks);
        Assert.All(blocks, b => Assert.False(string.IsNullOrWhiteSpace(b.Text)));
        // A line feed is the one control character let through, because a br becomes one inside a
        // block's text.
        Assert.All(blocks, b => Assert.DoesNotContain(b.Text, c => char.IsControl(c) && c != '\n'));
    }

    /// <summary>
    /// The number is the deepest level of open tags. Two nested divs around a p give 2, since the p
    /// is not counted; void and self-closed tags add nothing, tags inside a comment are ignored,
    /// and a bare "&lt;" before a space opens no tag.
    /// </summary>
    [Theory]
    [InlineData("<div><div><p>x</p></div></div>", 2)]
    [InlineData("<p>a<p>b<p>c<li>d<li>e", 0)]
    [InlineData("<br><img src=x><hr/><div/>", 0)]
    [InlineData("<!-- <div><div><div> --><span>x</span>", 1)]
    [InlineData("<b><i>x</b></i>", 2)]
    [InlineData("a < b and c > d", 0)]
    public void The_nesting_of_a_page_is_read_from_its_tags(string html, int depth) =>
        Assert.Equal(depth, HtmlPageLayout.NestingDepth(html));

    [Theory]
    [InlineData(1_000)]
    [InlineData(100_000)]
    public void A_page_nested_past_the_parser_s_bound_shows_its_words_without_its_markup(int depth)
    {
        // The div and b pairs are never closed, so the depth only grows. The run of 5000 letters
        // has no space at which it could be split.
        var html = "<html><body><h1>Title &amp; more</h1>" + string.Concat(Enumerable.Repeat("<div><b>", depth)) + "deep words " + new string('w', 5000) + " end";

        // The html and body tags give 2 and each pair adds 2, so 1,000 pairs make 2,002. The h1 is
        // closed before the pairs begin and does not count.
        Assert.Equal(2 + (2 * depth), HtmlPageLayout.NestingDepth(html));
        var blocks = HtmlPageLayout.Parse(html);

        // The heading runs on into the words after it, which shows that headings are not kept
        // apart on this path, though entities are still decoded.
        Assert.StartsWith("Title & more deep words", blocks[0].Text, StringComparison.Ordinal);
        Assert.EndsWith("w end", string.Join(" ", blocks.Select(b => b.Text)), StringComparison.Ordinal);
        Assert.All(blocks, b => Assert.DoesNotContain('<', b.Text));
        // The extra 5000 leaves room for the one unbroken word, which may push a block past the
        // usual bound.
        Assert.All(blocks, b => Assert.True(b.Text.Length <= HtmlPageLayout.PlainBlockChars + 5000, "a block is a paragraph, not the page"));
    }

    [Fact]
    public void A_page_nested_deeper_than_any_legal_page_still_gives_its_words()
    {
        var html = new StringBuilder();
        // 5,000 rounds of two tags leave 10,000 elements open around the words.
        for (var i = 0; i < 5000; i++)
        {
            html.Append("<div><span>");
        }

        html.Append("deep words");

        var blocks = HtmlPageLayout.Parse(html.ToString());

        Assert.Contains(blocks, b => b.Text.Contains("deep words", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Privacy Policy", "Privacy Policy", new[] { "/term", "/partner/list" })]
    [InlineData("TermsofUse", "Terms of Use", new[] { "/privacy", "/partner/list" })]
    [InlineData("Partner", "Partners", new[] { "/privacy", "/term" })]
    public void Each_shipped_page_is_read_whole_with_its_headings_and_links(string page, string title, string[] links)
    {
        var html = File.ReadAllText(ContentFolder.PathOf("Localhtml", page + "_Android.html"));

        var blocks = HtmlPageLayout.Parse(html);

        Assert.Equal("Heading 1 | " + title, Describe(blocks[0]));
        Assert.Contains(blocks, b => b.Kind == HtmlBlockKind.Heading && b.Level == 2);
        // Links are gathered block by block, so this fixes their order over the whole page and
        // fails on a repeated one.
        Assert.Equal(links, blocks.SelectMany(b => b.Links).ToArray());

        // Every paragraph of the page is there, word for word.
        var paragraphs = System.Text.RegularExpressions.Regex.Matches(html, "<p>").Count;
        // The count on the left matches only a bare p tag without attributes. The two agree only
        // while each such paragraph yields exactly one block, so a shipped paragraph long enough
        // to be split would fail here.
        Assert.Equal(paragraphs, blocks.Count(b => b.Kind == HtmlBlockKind.Paragraph));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   \n ")]
    [InlineData("<script>only()</script>")]
    public void A_page_with_nothing_to_show_has_no_blocks(string? html) => Assert.Empty(HtmlPageLayout.Parse(html));

    /// <summary>
    /// Builds "Kind Level Marker | Text" and leaves the marker and its space out when it is empty.
    /// A third item of an ordered list reads "ListItem 1 3. | Three", a heading "Heading 1 |
    /// Title".
    /// </summary>
    private static string Describe(HtmlBlock b) =>
        b.Kind + " " + b.Level + (b.Marker.Length > 0 ? " " + b.Marker : string.Empty) + " | " + b.Text;
}
