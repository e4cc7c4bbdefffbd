using System.Globalization;
using System.Text;
using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Tern;

/// <summary>
/// Turns a legal page's HTML into the blocks the viewer lays out: headings, paragraphs and list
/// items, with bold, italic and links kept inside them. The parser tolerates any markup, broken or
/// not, the way a browser does; it never runs scripts and never loads anything the page refers to.
/// What a page needs a browser for (scripts, styles, forms, frames, pictures) is left out.
/// </summary>
public static class HtmlPageLayout
{
    /// <summary>Blocks beyond this are dropped: a page that long is not a legal page.</summary>
    public const int MaxBlocks = 2000;

    /// <summary>Elements nested deeper than this only give their plain words, so no page can exhaust the stack.</summary>
    public const int MaxDepth = 128;

    /// <summary>
    /// A page nesting its elements deeper than this is not handed to the HTML parser at all: building
    /// a tree that deep costs the parser time that grows with the square of the depth (100,000 levels
    /// took over ten seconds). No legal page comes near it; such a page shows its words only.
    /// </summary>
    public const int MaxNesting = 512;

    /// <summary>Characters a plain-words block holds at most, so that no block is a megabyte to lay out.</summary>
    public const int PlainBlockChars = 1500;

    /// <summary>
    /// A paragraph is continued in a new block after about this many characters (between words, and
    /// never inside a link or a bold or italic stretch): the viewer lays out a block at a time, so no
    /// block may be a whole page of words and links.
    /// </summary>
    public const int MaxBlockChars = 2000;

    // Elements that close themselves or that the parser closes on its own when the next one opens:
    // they never make a page deeper.
    private static readonly HashSet<string> NotNesting = new(StringComparer.OrdinalIgnoreCase)
    {
        "area", "base", "br", "col", "embed", "hr", "img", "input", "link", "meta", "param", "source", "track", "wbr",
        "p", "li", "dt", "dd", "tr", "td", "th", "option", "!doctype",
    };

    /// <summary>
    /// How deep the page's elements nest, as its tags say: one pass over the text, counting open tags
    /// that are still open and closing back to a matching open tag when an end tag comes. It errs on
    /// the deep side (it does not know every rule of the parser), which only ever means plain words.
    /// </summary>
    public static int NestingDepth(string? html)
    {
        if (string.IsNullOrEmpty(html))
        {
            return 0;
        }

        var open = new List<string>();
        var deepest = 0;
        var i = 0;
        while (i < html.Length)
        {
            var lt = html.IndexOf('<', i);
            if (lt < 0 || lt + 1 >= html.Length)
            {
                break;
            }

            var closing = html[lt + 1] == '/';
            var nameStart = lt + (closing ? 2 : 1);
            var nameEnd = nameStart;
            while (nameEnd < html.Length && (char.IsAsciiLetterOrDigit(html[nameEnd]) || html[nameEnd] is '!' or '-'))
            {
                nameEnd++;
            }

            if (nameEnd == nameStart)
            {
                i = lt + 1;
                continue;
            }

            var gt = html.IndexOf('>', nameEnd);
            if (gt < 0)
            {
                break;
            }

            var name = html.Substring(nameStart, nameEnd - nameStart);
            i = gt + 1;
            if (name.StartsWith("!--", StringComparison.Ordinal))
            {
                var end = html.IndexOf("-->", nameStart, StringComparison.Ordinal);
                i = end < 0 ? html.Length : end + 3;
                continue;
            }

            if (NotNesting.Contains(name))
            {
                continue;
            }

            if (closing)
            {
                for (var k = open.Count - 1; k >= 0 && k >= open.Count - 8; k--)
                {
                    if (string.Equals(open[k], name, StringComparison.OrdinalIgnoreCase))
                    {
                        open.RemoveRange(k, open.Count - k);
                        break;
                    }
                }

                continue;
            }

            if (html[gt - 1] != '/')
            {
                open.Add(name);
                deepest = Math.Max(deepest, open.Count);
            }
        }

        return deepest;
    }

    /// <summary>
    /// The blocks of a page too deep for the parser: its words without its markup (entities read as
    /// the common ones), in paragraphs of at most <see cref="PlainBlockChars"/> characters.
    /// </summary>
    public static IReadOnlyList<HtmlBlock> ParsePlain(string? html)
    {
        var blocks = new List<HtmlBlock>();
        if (string.IsNullOrEmpty(html))
        {
            return blocks;
        }

        var text = new StringBuilder();
        var space = false;
        for (var i = 0; i < html.Length && blocks.Count < MaxBlocks; i++)
        {
            var c = html[i];
            if (c == '<')
            {
                var gt = html.IndexOf('>', i + 1);
                if (gt < 0)
                {
                    break;
                }

                i = gt;
                space = true;
                continue;
            }

            if (c == '&')
            {
                var semi = html.IndexOf(';', i + 1, Math.Min(10, html.Length - i - 1));
                var entity = semi < 0 ? null : html.Substring(i + 1, semi - i - 1) switch
                {
                    "amp" => "&",
                    "lt" => "‹",
                    "gt" => ">",
                    "quot" => "\"",
                    "#39" or "apos" => "'",
                    "nbsp" => " ",
                    _ => null,
                };
                if (entity is not null)
                {
                    AddPlain(blocks, text, entity, ref space);
                    i = semi;
                    continue;
                }
            }

            if (char.IsWhiteSpace(c) || char.IsControl(c))
            {
                space = true;
                continue;
            }

            AddPlain(blocks, text, c.ToString(), ref space);
        }

        if (text.Length > 0 && blocks.Count < MaxBlocks)
        {
            blocks.Add(new HtmlBlock(HtmlBlockKind.Paragraph, 1, text.ToString(), string.Empty, []));
        }

        return blocks;
    }

    private static void AddPlain(List<HtmlBlock> blocks, StringBuilder text, string words, ref bool space)
    {
        if (space && text.Length > 0)
        {
            // A long run of words is broken into paragraphs at a space.
            if (text.Length >= PlainBlockChars)
            {
                blocks.Add(new HtmlBlock(HtmlBlockKind.Paragraph, 1, text.ToString(), string.Empty, []));
                text.Clear();
            }
            else
            {
                text.Append(' ');
            }
        }

        space = false;
        text.Append(words);
    }

    /// <summary>The blocks of <paramref name="html"/>, in reading order; none for an empty page.</summary>
    public static IReadOnlyList<HtmlBlock> Parse(string? html)
    {
        var blocks = new List<HtmlBlock>();
        if (string.IsNullOrWhiteSpace(html))
        {
            return blocks;
        }

        if (NestingDepth(html) > MaxNesting)
        {
            return ParsePlain(html);
        }

        var parser = new HtmlParser(new HtmlParserOptions { IsScripting = false });
        using var document = parser.ParseDocument(html);
        var root = (INode?)document.Body ?? document.DocumentElement;
        if (root is null)
        {
            return blocks;
        }

        var builder = new Builder(blocks);
        builder.Walk(root, 0);
        builder.Flush();
        return blocks;
    }

    private static bool IsIgnored(string name) => name is
        "SCRIPT" or "STYLE" or "NOSCRIPT" or "TEMPLATE" or "HEAD" or "TITLE" or "META" or "LINK" or "IFRAME"
        or "FRAME" or "FRAMESET" or "OBJECT" or "EMBED" or "SVG" or "CANVAS" or "IMG" or "PICTURE" or "VIDEO"
        or "AUDIO" or "FORM" or "INPUT" or "BUTTON" or "SELECT" or "TEXTAREA" or "MATH";

    private static bool IsBlock(string name) => name is
        "P" or "DIV" or "SECTION" or "ARTICLE" or "MAIN" or "HEADER" or "FOOTER" or "NAV" or "ASIDE"
        or "BLOCKQUOTE" or "PRE" or "ADDRESS" or "FIGURE" or "FIGCAPTION" or "DL" or "DT" or "DD" or "TABLE"
        or "THEAD" or "TBODY" or "TFOOT" or "TR" or "CAPTION" or "DETAILS" or "SUMMARY" or "HR" or "CENTER"
        or "BODY" or "HTML";

    private static int HeadingLevel(string name) => name is { Length: 2 } && name[0] == 'H' && name[1] is >= '1' and <= '6'
        ? name[1] - '0'
        : 0;

    /// <summary>Collects the inline words of the block being read and emits it when the block ends.</summary>
    private sealed class Builder
    {
        private readonly List<HtmlBlock> _blocks;
        private readonly StringBuilder _text = new();
        private readonly List<string> _links = new();
        private HtmlBlockKind _kind = HtmlBlockKind.Paragraph;
        private int _level = 1;
        private string _marker = string.Empty;
        private int _listDepth;
        private int _linkDepth;
        private int _preDepth;
        private bool _pendingSpace;
        private bool _hasWords;
        private int _visible;
        private int _blockStart;
        private int _styleDepth;

        public Builder(List<HtmlBlock> blocks) => _blocks = blocks;

        public void Walk(INode node, int depth)
        {
            if (_blocks.Count >= MaxBlocks)
            {
                return;
            }

            switch (node)
            {
                case IText text:
                    AddWords(text.Data);
                    return;
                case IElement element:
                    if (depth > MaxDepth)
                    {
                        PlainWords(element);
                        return;
                    }

                    Element(element, depth);
                    return;
                default:
                    // Comments, processing instructions and the like show nothing.
                    return;
            }
        }

        /// <summary>The words under <paramref name="element"/>, in order, gathered without recursion.</summary>
        private void PlainWords(IElement element)
        {
            var pending = new Stack<INode>();
            pending.Push(element);
            while (pending.Count > 0)
            {
                var node = pending.Pop();
                if (node is IText text)
                {
                    AddWords(text.Data);
                    continue;
                }

                if (node is IElement e && IsIgnored(e.TagName.ToUpperInvariant()))
                {
                    continue;
                }

                for (var child = node.LastChild; child is not null; child = child.PreviousSibling)
                {
                    pending.Push(child);
                }
            }
        }

        /// <summary>Emits the block read so far, when it has words.</summary>
        public void Flush()
        {
            if (_hasWords && _blocks.Count < MaxBlocks)
            {
                var text = _text.ToString().TrimEnd();
                _blocks.Add(new HtmlBlock(_kind, _level, text, _marker, _links.ToArray()));

                // The rest of the same list item continues under its first line, without a second bullet.
                _marker = string.Empty;
            }

            _text.Clear();
            _links.Clear();
            _pendingSpace = false;
            _hasWords = false;
            _blockStart = _visible;
        }

        private void Element(IElement element, int depth)
        {
            var name = element.TagName.ToUpperInvariant();
            if (IsIgnored(name))
            {
                return;
            }

            var heading = HeadingLevel(name);
            if (heading > 0)
            {
                InBlock(element, depth, HtmlBlockKind.Heading, heading, string.Empty);
                return;
            }

            switch (name)
            {
                case "BR":
                    NewLine();
                    return;
                case "UL":
                case "OL":
                    List(element, depth, ordered: name == "OL");
                    return;
                case "LI":
                    // A list item outside any list still reads as one.
                    InBlock(element, depth, HtmlBlockKind.ListItem, Math.Max(1, _listDepth), "•");
                    return;
                case "A" when _linkDepth == 0:
                    Link(element, depth);
                    return;
                case "B":
                case "STRONG":
                    Styled(element, depth, "<b>", "</b>");
                    return;
                case "I":
                case "EM":
                case "CITE":
                    Styled(element, depth, "<i>", "</i>");
                    return;
                case "TD":
                case "TH":
                    // Cells of a row read along one line.
                    _pendingSpace = _hasWords;
                    Children(element, depth);
                    _pendingSpace = _hasWords;
                    return;
                case "PRE":
                    _preDepth++;
                    InBlock(element, depth, _kind, _level, _marker);
                    _preDepth--;
                    return;
            }

            if (IsBlock(name))
            {
                InBlock(element, depth, _kind, _level, _marker);
                return;
            }

            Children(element, depth);
        }

        private void Children(IElement element, int depth)
        {
            for (var child = element.FirstChild; child is not null; child = child.NextSibling)
            {
                Walk(child, depth + 1);
            }
        }

        /// <summary>Reads <paramref name="element"/> as a block of its own, then returns to the block around it.</summary>
        private void InBlock(IElement element, int depth, HtmlBlockKind kind, int level, string marker)
        {
            Flush();
            var (outerKind, outerLevel) = (_kind, _level);
            (_kind, _level, _marker) = (kind, level, marker);
            Children(element, depth);
            Flush();
            (_kind, _level, _marker) = (outerKind, outerLevel, string.Empty);
        }

        private void List(IElement element, int depth, bool ordered)
        {
            Flush();
            _listDepth++;
            var number = 1;
            if (ordered && int.TryParse(element.GetAttribute("start"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var start))
            {
                number = start;
            }

            for (var child = element.FirstChild; child is not null; child = child.NextSibling)
            {
                if (child is IElement { TagName: var tag } item && string.Equals(tag, "LI", StringComparison.OrdinalIgnoreCase))
                {
                    var marker = ordered ? number.ToString(CultureInfo.InvariantCulture) + "." : _listDepth == 1 ? "•" : "–";
                    number++;
                    InBlock(item, depth + 1, HtmlBlockKind.ListItem, _listDepth, marker);
                }
                else
                {
                    Walk(child, depth + 1);
                }
            }

            Flush();
            _listDepth--;
        }

        private void Link(IElement element, int depth)
        {
            var href = Href(element.GetAttribute("href"));
            if (href.Length == 0)
            {
                Children(element, depth);
                return;
            }

            // The link opens only where words follow it; a link with no words of its own is dropped.
            ContinueIfLong();
            var mark = _text.Length;
            var hadWords = _hasWords;
            var hadSpace = _pendingSpace;
            SpaceBeforeWord();
            _text.Append("<a href=").Append(href).Append('>');
            var visibleBefore = _visible;
            _linkDepth++;
            Children(element, depth);
            _linkDepth--;
            if (_visible == visibleBefore)
            {
                _text.Length = mark;
                _hasWords = hadWords;
                _pendingSpace |= hadSpace;
                return;
            }

            // Trailing space inside the link is moved after it, so the link's words are all it covers.
            var trailing = _pendingSpace;
            _pendingSpace = false;
            _text.Append("</a>");
            _links.Add(href);
            _pendingSpace = trailing;
        }

        private void Styled(IElement element, int depth, string open, string close)
        {
            SpaceBeforeWord();
            _text.Append(open);
            _styleDepth++;
            Children(element, depth);
            _styleDepth--;
            var trailing = _pendingSpace;
            _pendingSpace = false;
            _text.Append(close);
            _pendingSpace = trailing;
        }

        private void NewLine()
        {
            if (_hasWords)
            {
                _text.Append('\n');
                _pendingSpace = false;
            }
        }

        /// <summary>A long paragraph goes on in a block of its own, of the same kind, where nothing is open.</summary>
        private bool ContinueIfLong()
        {
            if (_pendingSpace && _hasWords && _visible - _blockStart >= MaxBlockChars && _linkDepth == 0 && _styleDepth == 0)
            {
                Flush();
                return true;
            }

            return false;
        }

        // A space is written only between words, never at the start of a block or line.
        private void SpaceBeforeWord()
        {
            if (ContinueIfLong())
            {
                return;
            }

            if (_pendingSpace && _hasWords && _text.Length > 0 && _text[^1] != '\n')
            {
                _text.Append(' ');
            }

            _pendingSpace = false;
        }

        private void AddWords(string data)
        {
            foreach (var c in data)
            {
                if (_preDepth > 0 && c == '\n')
                {
                    NewLine();
                    continue;
                }

                if (c is ' ' or '\t' or '\n' or '\r' or '\f' or '\u00A0')
                {
                    _pendingSpace = true;
                    continue;
                }

                if (char.IsControl(c))
                {
                    continue;
                }

                SpaceBeforeWord();

                // The text's own markup starts with '<': a page's words must never become it.
                _text.Append(c == '<' ? '‹' : c);
                _hasWords = true;
                _visible++;
            }
        }

        /// <summary>
        /// The address as the link markup can carry it: trimmed, with whatever would end the markup
        /// (spaces, angle brackets) escaped. The address is only ever compared and handed to the
        /// safe opener, never run.
        /// </summary>
        private static string Href(string? raw)
        {
            if (string.IsNullOrWhiteSpace(raw))
            {
                return string.Empty;
            }

            var trimmed = raw.Trim();
            var escaped = new StringBuilder(trimmed.Length);
            foreach (var c in trimmed)
            {
                switch (c)
                {
                    case ' ':
                        escaped.Append("%20");
                        break;
                    case '<':
                        escaped.Append("%3C");
                        break;
                    case '>':
                        escaped.Append("%3E");
                        break;
                    case '"':
                        escaped.Append("%22");
                        break;
                    default:
                        if (!char.IsWhiteSpace(c) && !char.IsControl(c))
                        {
                            escaped.Append(c);
                        }

                        break;
                }
            }

            return escaped.ToString();
        }
    }
}
