/*
 * Checks each layout adapter by setting a screen size, adding the adapter to a plain element and
 * comparing size, scale and position with worked numbers. The design is 750 × 1334, and the fits
 * follow from how far the screen's width and height ratios to it differ. Most adapters are read
 * right after being added, so the size has to be set first; only AutoUIFit is given a step. The
 * later tests cover the adapters with their own arithmetic and UIScreen itself.
 */
using System.Numerics;
using Tern.Engine;

namespace Tern.Game.Tests.Layout;

/// <summary>
/// The layout adapters' arithmetic on screens of several shapes: the design's own, a phone a hair
/// wider (1080 × 1920), a tall phone (1080 × 2340) and a wide monitor (1920 × 1080).
/// </summary>
public sealed class FitterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Affects adapters added afterwards. Called with 1080 and 2340 it gives the tall phone,
    /// whatever the host's canvas is.
    /// </summary>
    private void Screen(float width, float height) => UIScreen.Of(_host.Context).SetSize(new Vector2(width, height));

    /// <summary>
    /// The image flag matters because some kinds resize an element that has an Image but scale one
    /// that has none. The default numbers are the ones the expected values below start from.
    /// </summary>
    private GameObject Element(bool image, Vector2? size = null, Vector2? position = null)
    {
        var node = new GameObject("Element");
        node.Transform.SizeDelta = size ?? new Vector2(200f, 100f);
        node.Transform.AnchoredPosition = position ?? new Vector2(40f, 60f);
        if (image)
        {
            node.AddComponent<Image>();
        }

        return node;
    }

    /// <summary>
    /// The width ratio is width / 750, the height ratio height / 1334, and the scale ratio the
    /// larger over the smaller: 1.75412 / 1.44 = 1.21814 on the tall phone. The width is fitted
    /// only when its ratio is strictly the larger, so the design's own shape, with both at 1, gives
    /// false.
    /// </summary>
    [Theory]
    [InlineData(750f, 1334f, 1f, 1f, 1f, false)]
    [InlineData(1080f, 1920f, 1.44f, 1.43928f, 1.0005f, true)]
    [InlineData(1080f, 2340f, 1.44f, 1.75412f, 1.21814f, false)]
    [InlineData(1920f, 1080f, 2.56f, 0.80960f, 3.16207f, true)]
    public void The_ratios_compare_the_screen_with_the_design_and_pick_the_fit_of_its_spare_side(float width, float height, float widthRatio, float heightRatio, float scaleRatio, bool fitsWidth)
    {
        Screen(width, height);

        var fit = Element(image: true).AddComponent<BKFitScale>();

        Assert.True(fit.HasFitted);
        Assert.Equal(width, fit.screenWidth);
        Assert.Equal(widthRatio, fit._widthRatio, 4);
        Assert.Equal(heightRatio, fit._heightRatio, 4);
        Assert.Equal(scaleRatio, fit._scaleRatio, 4);
        Assert.Equal(fitsWidth, fit.FittedWidth);
    }

    [Fact]
    public void On_the_design_shape_every_kind_leaves_its_element_exactly_as_laid_out()
    {
        // Factories instead of instances, because each kind is added twice, to an element with an
        // image and to one without.
        Func<UIObjFitBase>[] kinds =
        [
            () => new BKFitScale(), () => new BKFitScaleFiexedHeight(), () => new BKFitScaleItemFiexedHeight(),
            () => new BKFitScaleItemFiexedHeightForce(), () => new BKFitScaleWithEqualScale(), () => new BKFitPos(),
            () => new ButtonFitScale(), () => new ButtonFitScaleWithScaleVal(), () => new FixedFitScaleWithRatioo { itembkRT = Background() },
        ];
        foreach (var kind in kinds)
        {
            foreach (var image in new[] { true, false })
            {
                var node = Element(image);
                // A scale other than 1 exposes an adapter that writes a fixed scale instead of
                // keeping the one laid out.
                node.Transform.LocalScale = new Vector2(0.72f, 0.72f);
                var fit = node.AddComponent(kind());

                Assert.False(fit.FittedWidth);
                Assert.Equal(new Vector2(200f, 100f), node.Transform.SizeDelta);
                Assert.Equal(new Vector2(40f, 60f), node.Transform.AnchoredPosition);
                Assert.Equal(new Vector2(0.72f, 0.72f), node.Transform.LocalScale);
            }
        }
    }

    // Element 200 × 100 at (40, 60), scale 1. Tall: 1080 × 2340, ratio 1.21814. Wide: 1920 × 1080, ratio 3.16207.
    [Theory]
    [InlineData("BKFitScale", true, false, 200f, 121.814f, 1f, 1f, 40f, 60f)]
    [InlineData("BKFitScale", false, false, 200f, 100f, 1f, 1.21814f, 40f, 60f)]
    [InlineData("BKFitScale", true, true, 632.415f, 100f, 1f, 1f, 40f, 60f)]
    [InlineData("BKFitScale", false, true, 200f, 100f, 3.16207f, 1f, 40f, 60f)]
    [InlineData("BKFitScaleFiexedHeight", true, false, 200f, 100f, 1f, 1f, 40f, 60f)]
    [InlineData("BKFitScaleFiexedHeight", true, true, 632.415f, 100f, 1f, 1f, 40f, 60f)]
    [InlineData("BKFitScaleFiexedHeight", false, true, 200f, 100f, 1f, 1f, 40f, 60f)]
    [InlineData("BKFitScaleItemFiexedHeight", true, false, 200f, 100f, 1f, 1f, 40f, 60f)]
    [InlineData("BKFitScaleItemFiexedHeight", false, true, 200f, 100f, 3.16207f, 1f, 40f, 60f)]
    [InlineData("BKFitScaleItemFiexedHeightForce", false, true, 632.415f, 100f, 1f, 1f, 40f, 60f)]
    [InlineData("BKFitScaleWithEqualScale", true, false, 243.628f, 148.387f, 1f, 1f, 40f, 60f)]
    [InlineData("BKFitScaleWithEqualScale", true, true, 1999.74f, 316.207f, 1f, 1f, 40f, 60f)]
    [InlineData("BKFitPos", true, false, 243.628f, 121.814f, 1f, 1f, 40f, 73.088f)]
    [InlineData("BKFitPos", true, true, 632.415f, 316.207f, 1f, 1f, 40f, -21.896f)]
    [InlineData("ButtonFitScale", false, false, 200f, 100f, 1f, 1f, 40f, 73.088f)]
    [InlineData("ButtonFitScale", false, true, 200f, 100f, 1f, 1f, 126.483f, 60f)]
    [InlineData("ButtonFitScaleWithScaleVal", false, false, 200f, 100f, 1.1f, 1.1f, 40f, 73.088f)]
    [InlineData("ButtonFitScaleWithScaleVal", false, true, 200f, 100f, 1f, 1f, 126.483f, 60f)]
    [InlineData("FixedFitScaleWithRatioo", false, false, 200f, 100f, 1f, 1f, 40f, 73.088f)]
    [InlineData("FixedFitScaleWithRatioo", false, true, 200f, 100f, 1f, 1f, 150f, 60f)]
    public void Each_kind_fits_its_element_by_its_rule(string kind, bool image, bool wide, float w, float h, float sx, float sy, float x, float y)
    {
        // The tall rows have 1.21814 to spare in height, the wide ones 3.16207 in width.
        // BKFitScaleWithEqualScale applies the ratio twice on the spare side and once on the
        // other: 200 × 1.21814 = 243.628 and 100 × 1.21814² = 148.387.
        Screen(wide ? 1920f : 1080f, wide ? 1080f : 2340f);
        var node = Element(image);
        // A name without an arm of its own falls through to the last one, so a new kind in the
        // rows needs an arm here too.
        UIObjFitBase fit = kind switch
        {
            "BKFitScale" => new BKFitScale(),
            "BKFitScaleFiexedHeight" => new BKFitScaleFiexedHeight(),
            "BKFitScaleItemFiexedHeight" => new BKFitScaleItemFiexedHeight(),
            "BKFitScaleItemFiexedHeightForce" => new BKFitScaleItemFiexedHeightForce(),
            "BKFitScaleWithEqualScale" => new BKFitScaleWithEqualScale(),
            "BKFitPos" => new BKFitPos(),
            "ButtonFitScale" => new ButtonFitScale(),
            "ButtonFitScaleWithScaleVal" => new ButtonFitScaleWithScaleVal(),
            // Half of a 300-wide background scaled twice across, taken at 0.5: 150.
            _ => new FixedFitScaleWithRatioo { itembkRT = Background(), scaleVal = 0.5f },
        };

        // Adding it performs the fit, so anything the adapter reads, such as itembkRT, must be set
        // by now.
        node.AddComponent(fit);

        var t = node.Transform;
        Assert.Equal(w, t.SizeDelta.X, 1);
        Assert.Equal(h, t.SizeDelta.Y, 1);
        Assert.Equal(sx, t.LocalScale.X, 3);
        Assert.Equal(sy, t.LocalScale.Y, 3);
        Assert.Equal(x, t.AnchoredPosition.X, 1);
        // For the buttons the position itself is scaled: 60 × 1.21814 = 73.088 in y, or 40 ×
        // 3.16207 = 126.483 in x. The wide BKFitPos row works out as (316.207 - 380) / 2 + 60 =
        // 28.104, less 50, which is -21.896.
        Assert.Equal(y, t.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// Both sides of the limit: 2000 / 1000 is exactly 2 and keeps the scale at 1, while 2000 / 999
    /// is just above it and gives 1.1.
    /// </summary>
    [Fact]
    public void The_scale_value_of_a_button_applies_only_above_twice_as_tall_as_wide()
    {
        Screen(1000f, 2000f);
        var exactlyTwice = Element(image: false).AddComponent<ButtonFitScaleWithScaleVal>();
        Screen(999f, 2000f);
        var taller = Element(image: false).AddComponent<ButtonFitScaleWithScaleVal>();

        Assert.Equal(Vector2.One, exactlyTwice.Transform.LocalScale);
        Assert.Equal(new Vector2(1.1f, 1.1f), taller.Transform.LocalScale);
    }

    [Fact]
    public void A_picture_on_a_wide_screen_under_three_quarters_across_keeps_the_full_lift()
    {
        // 1000 × 1340: wider than the design (1.3333 against 1.0045) but under 0.75 across, so no lift is taken off.
        Screen(1000f, 1340f);
        var narrow = Element(image: true, size: new Vector2(200f, 400f)).AddComponent<BKFitPos>();
        var r = narrow._scaleRatio;

        Assert.True(narrow.FittedWidth);
        // With r = 1.33333 / 1.0045 = 1.32736 the picture is 530.95 high, so the lift is (530.95 -
        // 380) / 2 = 75.47 and y becomes 135.47. The screen is 1000 / 1340 = 0.746 across, just
        // under the limit.
        Assert.Equal(((400f * r) - 380f) * 0.5f + 60f, narrow.Transform.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// The factor is the width ratio over the height ratio, capped at 1: 1.44 / 1.75412 = 0.820923
    /// on the tall phone.
    /// </summary>
    [Theory]
    [InlineData(750f, 1334f, 1f)]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(1080f, 2340f, 0.820923f)]
    [InlineData(1920f, 1080f, 1f)]
    public void AutoUIFit_shrinks_only_on_a_screen_narrower_than_the_design(float width, float height, float factor)
    {
        Screen(width, height);
        var node = Element(image: true);
        // Unequal start values show that the factor multiplies the scale already there: 0.5
        // becomes 0.41046 and 2 becomes 1.64185.
        node.Transform.LocalScale = new Vector2(0.5f, 2f);
        var fit = node.AddComponent<AutoUIFit>();
        _host.Step();

        Assert.Equal(factor, fit.AppliedFactor, 5);
        Assert.Equal(0.5f * factor, node.Transform.LocalScale.X, 5);
        Assert.Equal(2f * factor, node.Transform.LocalScale.Y, 5);
    }

    /// <summary>
    /// Available is the screen's width at the design's height, width / height × 1334: 1080 / 2340 ×
    /// 1334 = 615.692. Content 750 wide then shrinks by 615.692 / 750 = 0.820923, and a wider
    /// screen leaves it at 1.
    /// </summary>
    [Theory]
    [InlineData(750f, 1334f, 750f, 1f)]
    [InlineData(1080f, 1920f, 750.375f, 1f)]
    [InlineData(1080f, 2340f, 615.692f, 0.820923f)]
    [InlineData(1920f, 1080f, 2371.56f, 1f)]
    public void ScreenFitter_shrinks_content_wider_than_the_screen_offers(float width, float height, float available, float scale)
    {
        Screen(width, height);
        var fit = Element(image: true).AddComponent(new ScreenFitter { DesW = 750f });

        Assert.Equal(available, fit.Available, 2);
        Assert.Equal(scale, fit.Transform.LocalScale.X, 5);
        Assert.Equal(scale, fit.Transform.LocalScale.Y, 5);
    }

    /// <summary>
    /// The content answers the two directions differently. On the wide monitor its width grows, 665
    /// × 3.16207 = 2102.78, at scale 1; on the tall phone it keeps 665 and its scale shrinks. Its
    /// height of 1000 stays in all rows.
    /// </summary>
    [Theory]
    [InlineData(750f, 1334f, 750f, 665f, 1f)]
    [InlineData(1080f, 2340f, 615.692f, 665f, 0.820923f)]
    [InlineData(1920f, 1080f, 2371.56f, 2102.78f, 1f)]
    public void GameOverFitter_fills_the_screen_with_the_background_and_widens_or_shrinks_the_content(float width, float height, float backgroundWidth, float contentWidth, float contentScale)
    {
        Screen(width, height);
        var screen = new GameObject("GameOver");
        var background = new GameObject("BK", screen);
        background.Transform.Stretch();
        var content = new GameObject("Content", screen);
        content.Transform.SizeDelta = new Vector2(GameOverFitter.ContentWidth, 1000f);

        screen.AddComponent(new GameOverFitter { background = background.Transform, content = content.Transform });

        Assert.Equal(backgroundWidth, background.Transform.Rect.Width, 2);
        Assert.Equal(1334f, background.Transform.Rect.Height, 2);
        Assert.Equal(contentWidth, content.Transform.Rect.Width, 2);
        Assert.Equal(1000f, content.Transform.Rect.Height, 2);
        Assert.Equal(contentScale, content.Transform.LocalScale.X, 5);
    }

    /// <summary>
    /// A set size holds until Reset, which goes back to the canvas size. A width of zero is refused
    /// with an exception.
    /// </summary>
    [Fact]
    public void The_screen_is_the_canvas_until_another_is_set()
    {
        var screen = UIScreen.Of(_host.Context);

        Assert.Equal(_host.Scene.CanvasSize, screen.Size);
        screen.SetSize(new Vector2(1080f, 2340f));
        Assert.Equal(new Vector2(1080f, 2340f), screen.Size);
        screen.Reset();
        Assert.Equal(_host.Scene.CanvasSize, screen.Size);
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SetSize(new Vector2(0f, 100f)));
    }

    /// <summary>
    /// The scale of 2 applies across only, making the background 600 wide in effect, so the
    /// expected 150 comes out only if its size and its scale are both taken into account.
    /// </summary>
    private static RectTransform Background()
    {
        var bk = new GameObject("ItemBk");
        bk.Transform.SizeDelta = new Vector2(300f, 80f);
        bk.Transform.LocalScale = new Vector2(2f, 1f);
        return bk.Transform;
    }
}
