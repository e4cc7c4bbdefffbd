/*
 * Checks rich text parsing, line layout and the draw commands made from text. Most tests make one
 * centred label, set its options and read its layout, which is worked out again when asked for
 * after a relevant change; only the last steps the host to obtain commands. The expected numbers
 * rest on the headless host's fixed character measurements, so they change if that measurer does.
 */
using System.Numerics;

namespace Tern.Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Text MakeText(string content, float width, float height, float size = 10f)
    {
        var go = new GameObject("label");
        go.Transform.SizeDelta = new Vector2(width, height);
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Content = content;
        return text;
    }

    [Fact]
    public void Rich_text_tags_become_styled_spans_and_unknown_tags_stay_literal()
    {
        var spans = new List<TextStyleSpan>();
        // The 10 is the base size, so a size tag of 20 becomes a scale of 2. Span starts count
        // characters of the plain text, not of the marked-up input.
        var plain = RichText.Parse("a<color=#FF0000>b<b>c</b></color><size=20>d</size><x>e</i>", 10f, spans);
        Assert.Equal("abcd<x>e</i>", plain);
        Assert.Equal(
            new[]
            {
                new TextStyleSpan(0, 1, null, 1f, false, false),
                new TextStyleSpan(1, 1, Color.Red, 1f, false, false),
                new TextStyleSpan(2, 1, Color.Red, 1f, true, false),
                new TextStyleSpan(3, 1, null, 2f, false, false),
                new TextStyleSpan(4, 8, null, 1f, false, false),
            },
            spans);
    }

    [Fact]
    public void Words_wrap_to_the_width_and_lines_align()
    {
        // Fixed measurer at size 10: 'a' is 5 units, a space 3, a line 12 high.
        var text = MakeText("aaaa aaaa aaaa", 45f, 100f);
        text.Alignment = TextAnchor.MiddleRight;
        var layout = text.Layout;
        Assert.Equal(2, layout.LineCount);
        // Two words take 20 + 3 + 20 = 43, and a third would need 66, past 45. The space at the
        // break adds no width to either line.
        Assert.Equal(43f, layout.Width, 3);
        Assert.Equal(24f, layout.Height, 3);
        Assert.Equal("aaaa aaaa", layout.Runs[0].Text);
        Assert.Equal("aaaa", layout.Runs[1].Text);
        Assert.Equal(45f - 43f, layout.Runs[0].X, 3);
        Assert.Equal(45f - 20f, layout.Runs[1].X, 3);
        Assert.Equal((100f - 24f) / 2f, layout.Runs[0].Y, 3);
    }

    [Fact]
    public void Overflow_keeps_one_line_and_truncate_drops_lines_below()
    {
        var text = MakeText("aaaa aaaa\naaaa", 20f, 12f);
        // Without wrapping, only the newline breaks the text; wrapped at 20 it would take three
        // lines.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(2, text.Layout.LineCount);
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        Assert.Equal(1, text.Layout.LineCount);
        // The height of 12 holds one line, yet the count of broken lines still includes the one
        // that was dropped.
        Assert.Equal(2, text.Layout.BrokenLineCount);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var text = MakeText("aaaaaaaaaa", 100f, 40f);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.BestFit = true;
        text.MinSize = 5f;
        text.MaxSize = 30f;
        // Ten 'a' are 5 units each at size 10: 100 units wide fits size 20 at most.
        Assert.Equal(20f, text.Layout.FontSize);
        // Even at size 5 the text is 25 wide and cannot fit in 10, so the search stops at the
        // minimum size instead of going lower.
        text.Transform.SizeDelta = new Vector2(10f, 40f);
        Assert.Equal(5f, text.Layout.FontSize);
    }

    [Fact]
    public void Layout_is_rebuilt_only_when_its_inputs_change()
    {
        var text = MakeText("aaaa aaaa", 100f, 50f);
        var first = text.Layout.Runs[0];
        text.Transform.AnchoredPosition = new Vector2(30, 0);
        // Compared by reference: after a move the run still holds the same string object, as
        // position is no input to the layout.
        Assert.Same(first.Text, text.Layout.Runs[0].Text);
        text.Transform.SizeDelta = new Vector2(30f, 50f);
        Assert.Equal(2, text.Layout.LineCount);
        // The preferred width is that of the unwrapped text, 43, even though the label now breaks
        // it into two lines.
        Assert.Equal(43f, text.PreferredWidth, 3);
        text.Content = "b";
        Assert.Equal("b", text.Layout.Runs[0].Text);
        Assert.Equal(5f, text.PreferredWidth, 3);
    }

    [Fact]
    public void Text_commands_carry_font_style_and_screen_placement()
    {
        var text = MakeText("<color=#00FF00>hi</color> you", 200f, 24f, 20f);
        text.FontName = "Luckiest";
        text.Color = Color.White.WithAlpha(0.5f);
        text.OutlineWidth = 2f;
        text.ShadowColor = Color.Black;
        _host.Step();
        var commands = _host.RenderList.Commands;
        Assert.Equal(2, commands.Length);
        Assert.Equal("hi", commands[0].Text);
        Assert.Equal(" you", commands[1].Text);
        Assert.Equal("Luckiest", commands[0].FontName);
        Assert.Equal(20f, commands[0].FontSize);
        // The tag replaces the colour but keeps the label's alpha of 0.5.
        Assert.Equal(new Color(0, 1, 0, 0.5f), commands[0].Tint);
        // The top-left corner of the 200 by 24 label: 375 - 100 = 275 and 667 - 12 = 655.
        Assert.Equal(new Vector2(275, 655), new Vector2(commands[0].Dest.X, commands[0].Dest.Y));
        Assert.Equal(2f, commands[0].OutlineWidth);
        Assert.Equal(new Vector2(2f, 2f), commands[0].ShadowOffset);
        Assert.True(commands[1].Dest.X > commands[0].Dest.X);
    }
}
