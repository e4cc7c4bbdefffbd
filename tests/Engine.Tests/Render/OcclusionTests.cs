/*
 * Tests the analysis that decides, before a list of draw commands is drawn, which quads and texts
 * are hidden by later ones and which parts of the rest still show. Fill and Sprite build the
 * commands and Analyse runs a new Occlusion over them. The tests then ask IsCovered and Pieces by
 * a command's index in that list, so order matters: a command can be hidden only by those after
 * it. Scissor and TrimmedSprite are also checked directly, against edges worked out by hand.
 */
using System.Numerics;

namespace Tern.Engine.Tests.Render;

/// <summary>
/// What a frame draws only to have it covered by a later opaque quad is left out or cut down, and
/// what is left must be exactly what shows: covered pixels are never drawn, shown pixels exactly
/// once. A canvas at zoom 1 makes design units window pixels.
/// </summary>
public sealed class OcclusionTests
{
    private static readonly Letterbox Canvas = new(1f, 0f, 0f, 750f, 1334f);

    // A block sprite: 20 texels square, opaque but for a 3 x 3 transparent notch at each corner.
    private static readonly Texture Block = MakeBlock();

    private static Texture MakeBlock()
    {
        var t = Texture.Create("block", 20, 20);
        for (var y = 0; y < 20; y++)
        {
            for (var x = 0; x < 20; x++)
            {
                // A texel is clear only if both its column and its row lie within three of an
                // edge: (1, 18) is clear, (1, 10) is opaque.
                var corner = (x < 3 || x >= 17) && (y < 3 || y >= 17);
                t.SetPixel(x, y, corner ? Color.Clear : Color.White);
            }
        }

        return t;
    }

    /// <summary>
    /// A plain quad without a texture, so its tint's alpha alone makes it opaque or translucent.
    /// </summary>
    private static DrawCommand Fill(float x, float y, float w, float h, float alpha = 1f) => new()
    {
        Kind = DrawKind.Quad,
        Dest = new Rect(x, y, w, h),
        Origin = new Vector2(x, y),
        Tint = Color.White.WithAlpha(alpha),
    };

    /// <summary>
    /// Stretches the whole 20-texel block over the given size, so one texel covers size / 20 units:
    /// 6 at the default 120, 3 at 60.
    /// </summary>
    private static DrawCommand Sprite(float x, float y, float size = 120f, float alpha = 1f) => new()
    {
        Kind = DrawKind.Quad,
        Texture = Block,
        Source = new Rect(0f, 0f, 20f, 20f),
        Dest = new Rect(x, y, size, size),
        Origin = new Vector2(x + (size / 2f), y + (size / 2f)),
        Tint = Color.White.WithAlpha(alpha),
    };

    private static Occlusion Analyse(params DrawCommand[] commands)
    {
        var occlusion = new Occlusion();
        occlusion.Analyse(commands, 0, Canvas);
        return occlusion;
    }

    [Theory]
    [InlineData("opaque fill after", true)]
    [InlineData("translucent fill after", false)]
    [InlineData("additive fill after", false)]
    [InlineData("rotated fill after", false)]
    [InlineData("opaque fill before", false)]
    [InlineData("opaque sprite after, inside its opaque part", true)]
    [InlineData("opaque sprite after, reaching its notched corner", false)]
    public void A_quad_wholly_under_a_later_opaque_quad_is_not_drawn(string cover, bool covered)
    {
        // This sprite spans 100 to 130 both ways, well inside the band's 50 to 250 in y, so in the
        // fill cases only the band's kind or its place in the order decides.
        var hidden = Sprite(100f, 100f, 30f);
        var band = Fill(0f, 50f, 750f, 200f);
        // The 60-unit sprite covers only from 112 to 148, four texels of 3 units in from each
        // edge. The small one at 130 to 140 lies inside that; the one at 101 to 111 lies under the
        // notch and outside it.
        DrawCommand[] commands = cover switch
        {
            "opaque fill after" => [hidden, band],
            "translucent fill after" => [hidden, Fill(0f, 50f, 750f, 200f, 0.99f)],
            "additive fill after" => [hidden, band with { Glow = true }],
            "rotated fill after" => [hidden, band with { Rotation = 0.5f }],
            "opaque fill before" => [band, hidden],
            "opaque sprite after, inside its opaque part" => [Sprite(130f, 130f, 10f), Sprite(100f, 100f, 60f)],
            _ => [Sprite(101f, 101f, 10f), Sprite(100f, 100f, 60f)],
        };

        // The hidden sprite is second when the fill comes first, so it is looked up by its texture
        // and its width below 60, which no cover has.
        var index = Array.FindIndex(commands, c => c.Texture == Block && c.Dest.Width < 60f);
        Assert.Equal(covered, Analyse(commands).IsCovered(index));
    }

    [Fact]
    public void A_text_wholly_under_the_band_is_not_drawn_and_one_reaching_below_it_is()
    {
        var under = new DrawCommand { Kind = DrawKind.Text, Text = "64", FontSize = 40f, Dest = new Rect(100f, 20f, 50f, 40f) };
        // This box ends at y 100, ten units inside the band that ends at 110, and still must not
        // count as covered: a text is taken to reach beyond its Dest. The first one has 20 units
        // to spare above and 50 below, which must be enough.
        var reaching = under with { Dest = new Rect(100f, 60f, 50f, 40f) };
        var occlusion = Analyse(under, reaching, Fill(-100f, 0f, 950f, 110f));
        Assert.True(occlusion.IsCovered(0));
        Assert.False(occlusion.IsCovered(1));
    }

    [Fact]
    public void A_lane_under_a_stack_of_blocks_is_drawn_as_pieces_that_tile_exactly_what_shows()
    {
        // The lane is translucent, so a pixel filled twice would show darker or lighter than its
        // neighbours; the pieces must not overlap.
        var lane = Fill(10f, 200f, 120f, 960f, 0.1f);
        var commands = new[] { lane, Sprite(10f, 200f), Sprite(10f, 320f), Sprite(10f, 440f) };
        var occlusion = Analyse(commands);

        var pieces = occlusion.Pieces(0).ToArray();
        Assert.NotEmpty(pieces);

        // Each block hides its square less four texels (24 units) at each edge: the notch and the
        // texel the bilinear filter reaches.
        var interiors = new[] { 200f, 320f, 440f }.Select(y => new Occlusion.Box(34f, y + 24f, 106f, y + 96f)).ToArray();
        foreach (var piece in pieces)
        {
            Assert.True(new Occlusion.Box(10f, 200f, 130f, 1160f).Contains(piece), $"{piece} leaves the lane");
            Assert.DoesNotContain(interiors, i => i.Overlaps(piece));
        }

        for (var a = 0; a < pieces.Length; a++)
        {
            for (var b = a + 1; b < pieces.Length; b++)
            {
                Assert.False(pieces[a].Overlaps(pieces[b]), $"{pieces[a]} and {pieces[b]} would fill the same pixels twice");
            }
        }

        static float Area(Occlusion.Box b) => (b.X1 - b.X0) * (b.Y1 - b.Y0);
        // Equal area completes the proof: pieces that stay in the lane, avoid the interiors and
        // never overlap can match the area only by leaving no gap. Here that is 115200 less three
        // squares of 72 x 72, or 99648.
        Assert.Equal((120f * 960f) - interiors.Sum(Area), pieces.Sum(Area), 2);

        // Below the stack the lane shows whole, as one piece.
        Assert.Contains(new Occlusion.Box(10f, 536f, 130f, 1160f), pieces);
    }

    [Fact]
    public void A_block_reaching_below_the_band_is_cut_to_the_sliver_that_shows_with_its_texture_region_alike()
    {
        var block = Sprite(67f, -6f);
        var commands = new[] { block, Fill(-187.5f, 0f, 1125f, 110f) };
        var occlusion = Analyse(commands);

        Assert.False(occlusion.IsCovered(0));
        // The block runs from y -6 to 114. The six units above 0 lie outside the canvas and give
        // no piece, so the strip below the band is the only one.
        var shown = Assert.Single(occlusion.Pieces(0).ToArray());
        Assert.Equal(new Occlusion.Box(67f, 110f, 187f, 114f), shown);

        // 120 units show 20 texels: the 4 units left are the region's last two thirds of a texel.
        var (source, dest) = Occlusion.TrimmedSprite(in commands[0], shown);
        Assert.Equal(shown, dest);
        Assert.Equal(0f, source.X, 4);
        // The cut at 110 lies 116 units below the block's top at -6, so the region starts at texel
        // 19.33. Only the height is cut, so X and Width keep the whole region.
        Assert.Equal(20f * 116f / 120f, source.Y, 4);
        Assert.Equal(20f, source.Width, 4);
        Assert.Equal(20f * 4f / 120f, source.Height, 4);
    }

    [Fact]
    public void What_lies_outside_the_clip_is_cut_to_the_scissor_of_whole_window_pixels()
    {
        // At zoom 0.5 with the canvas 0.3 pixels in, the clip's edge at 100 units falls inside
        // pixel 50, which the scissor takes whole: the cut keeps its centre.
        var box = new Letterbox(0.5f, 0.3f, 0f, 750f, 1334f);
        var scissor = Occlusion.Scissor(new Rect(0f, 0f, 100f, 1334f), box);
        // The left edge falls at pixel 0.3 and is rounded down to 0, which is (0 - 0.3) / 0.5 =
        // -0.6 units. The right edge falls at 50.3 and is rounded up to 51, which is (51 - 0.3) /
        // 0.5 = 101.4.
        Assert.Equal(-0.6f, scissor.X0, 4);
        Assert.Equal(101.4f, scissor.X1, 4);

        var clip = new DrawCommand { Kind = DrawKind.PushClip, HasClip = true, Clip = new Rect(0f, 0f, 100f, 1334f) };
        var occlusion = new Occlusion();
        // The fills carry no clip of their own; the PushClip before them applies. The last fill
        // lies away from the one at index 1, so only the clip cuts it, from 350 to 101.4.
        occlusion.Analyse([clip, Fill(50f, 400f, 300f, 100f, 0.5f), Fill(0f, 0f, 10f, 10f)], 0, box);
        Assert.Equal(new Occlusion.Box(50f, 400f, 101.4f, 500f), Assert.Single(occlusion.Pieces(1).ToArray()));
    }

    [Fact]
    public void A_sprite_whose_pixels_are_unknown_covers_nothing()
    {
        // A new GUID in the name keeps test runs at the same time from sharing the file.
        var file = Path.Combine(Path.GetTempPath(), "tern-occlusion-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            File.WriteAllBytes(file, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 20, 0, 0, 0, 20, 8, 6, 0, 0, 0]);
            var fromFile = Texture.FromFile("file", file);
            // At 200 units a texel is 10 wide, so the known block would cover from 40 to 160 and
            // hide the fill at 50 to 60. Only the unknown pixels can make the answer false.
            var cover = Sprite(0f, 0f, 200f) with { Texture = fromFile };
            Assert.False(Analyse(Fill(50f, 50f, 10f, 10f), cover).IsCovered(0));
        }
        finally
        {
            // In the finally block, so the file goes even when the assertion fails.
            File.Delete(file);
        }
    }
}
