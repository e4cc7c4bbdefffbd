/*
 * Checks that a coin balance, from 0 up to the largest int, stays whole and clear of its
 * neighbours in the play screen's counter. Each test sets the gold in a CoinsWorld, builds the
 * counter through PlayScreenCounter, then steps a frame before reading the text's layout. Edges
 * are compared in world units, which Span supplies for the icon, the button and the text's
 * rectangle.
 */
using System.Numerics;
using Tern.Engine;
using Tern.Game.Tests.Coins;

namespace Tern.Game.Tests.Polish;

public class CoinCounterFitTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1250)]
    [InlineData(99999)]
    [InlineData(1000000)]
    [InlineData(123456789)]
    [InlineData(int.MaxValue)]
    public void Every_balance_fits_whole_between_the_coin_icon_and_the_add_button(int balance)
    {
        using var world = new CoinsWorld();
        world.SetGold(balance);
        var counter = PlayScreenCounter(world);
        world.Host.Step();
        var text = counter.coinsText!;
        var layout = text.Layout;

        // The whole balance on one line, nothing dropped or cut.
        Assert.Equal(balance.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), text.Content);
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(layout.LineCount, layout.BrokenLineCount);

        // The laid-out digits, centred in the text's rectangle, stay clear of the icon and of the button.
        var (textLeft, textRight) = Span(text.Transform);
        var middle = (textLeft + textRight) / 2f;
        // World length of one local unit along X; subtracting the mapped origin removes the
        // position. The layout's width is in local units, so it needs this factor before it can be
        // compared with the world edges from Span.
        var scale = text.Transform.LocalToWorld(Vector2.UnitX).X - text.Transform.LocalToWorld(Vector2.Zero).X;
        var digitsLeft = middle - (layout.Width * scale / 2f);
        var digitsRight = middle + (layout.Width * scale / 2f);
        var (_, iconRight) = Span(counter.coinsIcon);
        var (addLeft, _) = Span(counter.addCoinsButton.Transform);
        Assert.True(digitsLeft >= iconRight, $"{text.Content} runs under the coin icon ({digitsLeft} < {iconRight})");
        Assert.True(digitsRight <= addLeft, $"{text.Content} runs under the add button ({digitsRight} > {addLeft})");
    }

    [Fact]
    public void A_short_balance_keeps_the_full_size_and_only_a_long_one_shrinks()
    {
        using var world = new CoinsWorld();
        world.SetGold(1250);
        var counter = PlayScreenCounter(world);
        world.Host.Step();
        Assert.Equal(CoinsContainerTemplate.MaxTextSize, counter.coinsText!.Layout.FontSize);

        world.SetGold(int.MaxValue);
        counter.SetCoinsText(int.MaxValue);
        world.Host.Step();
        // The upper bound lies a whole unit under the full size, so a rounding difference cannot
        // pass for shrinking.
        Assert.InRange(counter.coinsText.Layout.FontSize, 8f, CoinsContainerTemplate.MaxTextSize - 1f);
    }

    // The counter as the play screen places it, in its own spot of the HUD.
    private static CoinsContainer PlayScreenCounter(CoinsWorld world)
    {
        var holder = new GameObject("Spot", MainManager.Instance.canvas.GameObject);
        // Both anchors sit on the corner (1, 1), so SizeDelta is the spot's actual size and the
        // negative offsets lead back from that corner.
        holder.Transform.AnchorMin = holder.Transform.AnchorMax = Vector2.One;
        holder.Transform.SizeDelta = new Vector2(240f, 72f);
        holder.Transform.AnchoredPosition = new Vector2(-128f, -55f);
        var counter = CoinsContainerTemplate.Create(holder, EnumUIType.MainUI, "main_coins");
        counter.Transform.Stretch();
        return counter;
    }

    private static (float Left, float Right) Span(RectTransform t)
    {
        var r = t.Rect;
        var a = t.LocalToWorld(new Vector2(r.X, r.Y));
        var b = t.LocalToWorld(new Vector2(r.X + r.Width, r.Y + r.Height));
        // Min and max of two opposite corners keep left before right even if the transform mirrors
        // the X axis.
        return (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X));
    }
}
