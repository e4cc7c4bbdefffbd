/*
 * Checks the shipped legal pages as text, using two generated patterns: one finds tags, the other
 * finds links. The first test runs the tags through a stack to prove them allowed and properly
 * nested, then looks for the heading and the game's name. The second holds link targets to three
 * known paths.
 */
using System.Text.RegularExpressions;

namespace Tern.Game.Tests.Content;

public sealed partial class LegalPageTests
{
    // The in-game viewer lays out headings, paragraphs and links; anything else would show as raw text.
    private static readonly HashSet<string> AllowedTags = ["!DOCTYPE", "html", "body", "h1", "h2", "h3", "p", "a"];

    [Theory]
    [InlineData("Privacy Policy", "Privacy Policy")]
    [InlineData("TermsofUse", "Terms of Use")]
    [InlineData("Partner", "Partners")]
    public void Each_shipped_page_is_simple_balanced_html_about_this_game(string page, string heading)
    {
        var path = ContentFolder.PathOf("Localhtml", page + "_Android.html");
        Assert.True(File.Exists(path), "missing " + path);
        var html = File.ReadAllText(path);

        var open = new Stack<string>();
        foreach (Match tag in Tag().Matches(html))
        {
            var name = tag.Groups["name"].Value;
            // The match is case-sensitive, so <P> is refused although <p> is allowed.
            Assert.Contains(name, AllowedTags);
            if (name == "!DOCTYPE")
            {
                continue;
            }

            if (tag.Groups["close"].Success)
            {
                // A closing tag must match the innermost open one: <p><a></p> fails at </p>,
                // because a is still on top.
                Assert.True(open.Count > 0 && open.Peek() == name, $"</{name}> closes nothing open in {page}");
                open.Pop();
            }
            else
            {
                open.Push(name);
            }
        }

        Assert.Empty(open);
        Assert.Contains("<h1>" + heading + "</h1>", html, StringComparison.Ordinal);
        Assert.Contains("Tern", html, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Privacy Policy")]
    [InlineData("TermsofUse")]
    [InlineData("Partner")]
    public void Links_lead_only_to_the_other_legal_pages(string page)
    {
        var html = File.ReadAllText(ContentFolder.PathOf("Localhtml", page + "_Android.html"));

        var links = Link().Matches(html);

        // Without this, a page with no links would pass the loop untested.
        Assert.NotEmpty(links);
        foreach (Match link in links)
        {
            Assert.Contains(link.Groups["href"].Value, new[] { "/privacy", "/term", "/partner/list" });
        }
    }

    /// <summary>
    /// Attributes are skipped up to the closing bracket, so &lt;a href="/term"&gt; and &lt;/a&gt;
    /// both give the name a, the latter with close set.
    /// </summary>
    [GeneratedRegex(@"<(?<close>/)?(?<name>!DOCTYPE|[a-zA-Z][a-zA-Z0-9]*)[^>]*>")]
    private static partial Regex Tag();

    [GeneratedRegex("<a href=\"(?<href>[^\"]*)\">")]
    private static partial Regex Link();
}
