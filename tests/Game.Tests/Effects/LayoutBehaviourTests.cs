/*
 * Checks the components that size or place an object from another one: FitWidthToText, its variant
 * with a width cap, and LeftTo. Each test builds a few bare objects under a headless host, sets
 * the component's references and steps frames, since the layout is worked out while stepping and
 * not when a property is set. Label builds the common pair, an outer object with a Text and its
 * TextWidthFitter inside.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Effects;

public class LayoutBehaviourTests
{
    // The headless measurer gives digits 0.55 of the font size: at size 20, "12345678" is 88 wide.
    private const float FontSize = 20f;

    /// <summary>
    /// Both objects start 10 wide, far from every expected width, so a width that passes must come
    /// from the layout. The heights of 50 and 40 differ so that a test can see that neither is
    /// touched.
    /// </summary>
    private static (GameObject Own, Text Text, TextWidthFitter Fitter) Label(GameObject parent, string content)
    {
        var own = new GameObject("label", parent);
        own.Transform.SizeDelta = new Vector2(10f, 50f);
        var textObject = new GameObject("text", own);
        textObject.Transform.SizeDelta = new Vector2(10f, 40f);
        var text = textObject.AddComponent<Text>();
        text.FontSize = FontSize;
        text.Content = content;
        var fitter = textObject.AddComponent<TextWidthFitter>();
        return (own, text, fitter);
    }

    [Theory]
    // No neighbour: the label is the text plus the margin, and the text fits itself.
    [InlineData("12345678", null, 88f + 105f, 88f, true)]
    // Room = 350 − 200/2 + 30 = 280; the text needs 88 + 105: it fits.
    [InlineData("12345678", 200f, 88f + 105f, 88f, true)]
    // Room = 350 − 500/2 + 30 = 130 < 193: held at the room, the text at room − margin.
    [InlineData("12345678", 500f, 130f, 25f, false)]
    public void A_label_grows_with_its_text_up_to_the_room_its_left_neighbour_leaves(
        string content, float? neighbourWidth, float ownWidth, float textWidth, bool textFitsItself)
    {
        using var host = new HeadlessHost();
        var row = new GameObject("row");
        row.Transform.SizeDelta = new Vector2(700f, 100f);
        var (own, text, fitter) = Label(row, content);
        var fit = own.AddComponent<FitWidthToText>();
        fit.fitText = text;
        if (neighbourWidth is { } w)
        {
            var left = new GameObject("left", row);
            left.Transform.SizeDelta = new Vector2(w, 50f);
            fit.leftRectTransform = left.Transform;
        }

        host.Step(3);

        Assert.Equal(ownWidth, own.Transform.Size.X, 2);
        Assert.Equal(50f, own.Transform.Size.Y);
        Assert.Equal(textWidth, text.Transform.Size.X, 2);
        Assert.Equal(40f, text.Transform.Size.Y);
        // The fitter is on while the text may take its natural width and off while the label holds
        // it narrower; left on, it would compete for the same width.
        Assert.Equal(textFitsItself, fitter.Enabled);
    }

    [Fact]
    public void A_held_label_follows_its_text_again_once_a_shorter_text_leaves_room()
    {
        using var host = new HeadlessHost();
        var row = new GameObject("row");
        var (own, text, fitter) = Label(row, "12345678");
        var left = new GameObject("left", row);
        left.Transform.SizeDelta = new Vector2(500f, 50f);
        var fit = own.AddComponent<FitWidthToText>();
        fit.fitText = text;
        fit.leftRectTransform = left.Transform;
        host.Step(2);
        Assert.False(fitter.Enabled);

        // Two digits are 2 × 0.55 × 20 = 22 wide, so the label now needs 22 + 105 = 127 instead of
        // 193. The fitter must come back on by itself and widen the text from its held width.
        text.Content = "12";
        host.Step(2);

        Assert.True(fitter.Enabled);
        Assert.Equal(22f, text.Transform.Size.X, 2);
        Assert.Equal(22f + 105f, own.Transform.Size.X, 2);
    }

    /// <summary>
    /// The margin is 80 here, not 105. The text needs 88 + 80 = 168, which a cap of 400 lets
    /// through and a cap of 150 cuts to 150.
    /// </summary>
    [Theory]
    [InlineData("12345678", 400f, 88f + 80f)]
    [InlineData("12345678", 150f, 150f)]
    public void A_capped_label_is_its_text_plus_the_margin_but_never_wider_than_its_cap(string content, float cap, float expected)
    {
        using var host = new HeadlessHost();
        var (own, text, _) = Label(new GameObject("row"), content);
        var fit = own.AddComponent<FitWidthToTextWithMaxWidth>();
        fit.fitText = text;
        fit.maxWidth = cap;

        host.Step();

        Assert.Equal(expected, own.Transform.Size.X, 2);
    }

    [Fact]
    public void LeftTo_keeps_its_object_beside_the_other_as_the_other_grows()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var other = new GameObject("other", parent);
        other.Transform.SizeDelta = new Vector2(120f, 40f);
        var own = new GameObject("own", parent);
        var leftTo = own.AddComponent<LeftTo>();
        leftTo.leftToRectTransform = other.Transform;
        leftTo.space = 12f;

        host.Step();
        // The offset is the other's width plus the space, to the left: -(120 + 12) = -132, and
        // after the other grows, -(200 + 12) = -212.
        Assert.Equal(new Vector2(-132f, 0f), own.Transform.AnchoredPosition);

        other.Transform.SizeDelta = new Vector2(200f, 40f);
        host.Step();
        Assert.Equal(new Vector2(-212f, 0f), own.Transform.AnchoredPosition);
    }
}
