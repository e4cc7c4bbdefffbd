using System.Globalization;
using System.Text;

namespace Tern.Engine;

/// <summary>
/// Reads the rich-text tags a text may carry: &lt;color=#RRGGBB[AA]&gt; or a colour name,
/// &lt;size=N&gt;, &lt;b&gt; and &lt;i&gt;, each closed by its end tag and nestable. Anything else
/// that looks like a tag, and end tags with nothing to close, stay as literal text.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Splits <paramref name="source"/> into its visible characters and the styled stretches covering
    /// them, in order and without gaps. <paramref name="baseSize"/> turns size tags into scales.
    /// </summary>
    public static string Parse(string source, float baseSize, List<TextStyleSpan> spans) => Parse(source, baseSize, spans, null);

    /// <summary>
    /// As <see cref="Parse(string, float, List{TextStyleSpan})"/>, and fills <paramref name="visibleBefore"/>
    /// (when given) with, for every position of <paramref name="source"/> and its end, how many visible
    /// characters come before it: where a stretch of the source lands among the drawn characters.
    /// One pass, whatever the length or the number of tags.
    /// </summary>
    public static string Parse(string source, float baseSize, List<TextStyleSpan> spans, List<int>? visibleBefore)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(spans);
        spans.Clear();
        var plain = new StringBuilder(source.Length);
        var colors = new List<Color>();
        var sizes = new List<float>();
        var bold = 0;
        var italic = 0;
        var runStart = 0;

        void Close()
        {
            if (plain.Length > runStart)
            {
                spans.Add(new TextStyleSpan(
                    runStart,
                    plain.Length - runStart,
                    colors.Count > 0 ? colors[^1] : null,
                    sizes.Count > 0 ? sizes[^1] : 1f,
                    bold > 0,
                    italic > 0));
            }

            runStart = plain.Length;
        }

        visibleBefore?.Clear();
        visibleBefore?.EnsureCapacity(source.Length + 1);

        // The next '>' at or after the current position; found once and reused by every '<' before
        // it, so a text full of '<' with no '>' (or one far away) is still read in one pass.
        var nextClose = -1;
        var i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<')
            {
                if (nextClose != int.MaxValue && nextClose <= i)
                {
                    var found = source.IndexOf('>', i + 1);
                    nextClose = found < 0 ? int.MaxValue : found;
                }

                var end = nextClose;
                if (end != int.MaxValue)
                {
                    var tag = source.AsSpan(i + 1, end - i - 1);
                    if (TryApply(tag, baseSize, colors, sizes, ref bold, ref italic, Close))
                    {
                        if (visibleBefore is not null)
                        {
                            for (var k = i; k <= end; k++)
                            {
                                visibleBefore.Add(plain.Length);
                            }
                        }

                        i = end + 1;
                        continue;
                    }
                }
            }

            visibleBefore?.Add(plain.Length);
            plain.Append(source[i]);
            i++;
        }

        visibleBefore?.Add(plain.Length);
        Close();
        return plain.ToString();
    }

    /// <summary>
    /// Returns false without touching any state when the tag is refused. Names match exactly, case
    /// included. Each kind has its own stack or counter, so end tags of different kinds may cross.
    /// </summary>
    private static bool TryApply(
        ReadOnlySpan<char> tag, float baseSize, List<Color> colors, List<float> sizes,
        ref int bold, ref int italic, Action close)
    {
        if (tag.SequenceEqual("b"))
        {
            close();
            bold++;
            return true;
        }

        if (tag.SequenceEqual("i"))
        {
            close();
            italic++;
            return true;
        }

        if (tag.SequenceEqual("/b") && bold > 0)
        {
            close();
            bold--;
            return true;
        }

        if (tag.SequenceEqual("/i") && italic > 0)
        {
            close();
            italic--;
            return true;
        }

        if (tag.SequenceEqual("/color") && colors.Count > 0)
        {
            close();
            colors.RemoveAt(colors.Count - 1);
            return true;
        }

        if (tag.SequenceEqual("/size") && sizes.Count > 0)
        {
            close();
            sizes.RemoveAt(sizes.Count - 1);
            return true;
        }

        if (tag.StartsWith("color=") && TryParseColor(Unquote(tag[6..]), out var color))
        {
            close();
            colors.Add(color);
            return true;
        }

        // Sizes are absolute, not multiplied when nested: with a base of 20, a size of 30 is
        // stored as 1.5 whatever encloses it. A base of zero or less would make the division
        // meaningless, so the tag is refused.
        if (tag.StartsWith("size=") &&
            float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var size) &&
            size > 0f && baseSize > 0f)
        {
            close();
            sizes.Add(size / baseSize);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Strips one pair of matching quotes; a lone or mismatched quote stays and makes the value
    /// fail to parse.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0] ? value[1..^1] : value;

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHex(value.ToString(), out color);
        }

        Color? named = value switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => Color.Yellow,
            "grey" or "gray" => Color.Gray,
            _ => null,
        };
        // The white fallback only fills the out parameter; callers must go by the returned flag.
        color = named ?? Color.White;
        return named.HasValue;
    }
}
