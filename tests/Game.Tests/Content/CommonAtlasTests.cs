/*
 * Holds the painted sheet of blocks and icons to what the game needs of it: expected sprites are
 * there and visible, sprites do not overlap, painting is repeatable, and the engine's atlas agrees
 * with the sheet. The tests share one sheet, painted on first use, and mostly find a sprite by
 * name before probing its pixels. Two tests paint the whole sheet again, to compare a second
 * result with the shared one. The rest measure looks: block colours by Lab distance, block numbers
 * against a blank block, and the ten digits against one another.
 */
namespace Tern.Game.Tests.Content;

public sealed class CommonAtlasTests
{
    /// <summary>
    /// Painted on first use and then shared by the tests here, so a test must only read it: a
    /// changed pixel would show up in the others.
    /// </summary>
    private static readonly Lazy<PaintedAtlas> Painted = new(() => new CommonAtlasPainter().Paint());

    private static PaintedAtlas Atlas => Painted.Value;

    public static TheoryData<int> Values() => new(CommonAtlasPainter.BlockValues());

    /// <summary>
    /// Coin packs are represented by the first and the last number, which catches a range that
    /// starts or ends in the wrong place.
    /// </summary>
    public static TheoryData<string> NamedSprites() => new(
        Piece.InvalidSpriteName, Piece.CoinSpriteName,
        CommonAtlasPainter.CoinIcon, CommonAtlasPainter.HammerIcon, CommonAtlasPainter.PlayIcon,
        CommonAtlasPainter.PauseIcon, CommonAtlasPainter.HomeIcon, CommonAtlasPainter.RestartIcon,
        "common_icon_sound_open@3x", "common_icon_sound_close@3x",
        "common_icon_vibrate_open@3x", "common_icon_vibrate_close@3x",
        CommonAtlasPainter.CloseIcon, CommonAtlasPainter.ShopIcon, CommonAtlasPainter.VideoIcon,
        CommonAtlasPainter.TrophyIcon, CommonAtlasPainter.StarIcon, CommonAtlasPainter.CoinPackIcon(1),
        CommonAtlasPainter.CoinPackIcon(CommonAtlasPainter.CoinPackCount),
        CommonAtlasPainter.WhiteSprite, CommonAtlasPainter.RoundRectSprite, CommonAtlasPainter.DiscSprite);

    [Fact]
    public void There_is_a_block_for_every_value_from_2_to_the_largest()
    {
        var values = CommonAtlasPainter.BlockValues().ToList();

        // The ends and the count are pinned together: eighteen doublings run from 2 to 2^18 =
        // 262144, the number in the capped sprite's name below.
        Assert.Equal(2, values[0]);
        Assert.Equal(Const.PieceValueMax, values[^1]);
        Assert.Equal(18, values.Count);
        foreach (var v in values)
        {
            Assert.True(Atlas.TryGetSprite(Piece.GetSpriteName(Piece.PieceType.Normal, v), out _), $"no sprite for {v}");
        }

        // Values past the largest show the largest block, which must exist under that name.
        Assert.True(Atlas.TryGetSprite(Piece.GetSpriteName(Piece.PieceType.Normal, 300000), out var capped));
        Assert.Equal("common_block_262144@3x", capped.Name);
    }

    [Theory]
    [MemberData(nameof(NamedSprites))]
    public void Every_named_sprite_is_painted(string name)
    {
        Assert.True(Atlas.TryGetSprite(name, out var sprite), "missing " + name);

        var opaque = 0;
        for (var y = sprite.Y; y < sprite.Y + sprite.Height; y++)
        {
            for (var x = sprite.X; x < sprite.X + sprite.Width; x++)
            {
                // Only nearly solid pixels count, so soft edges and faint shadows cannot make an
                // almost empty sprite pass. A 100 by 100 sprite needs more than 1000 of them.
                opaque += Atlas.PixelAt(x, y).A > 200 ? 1 : 0;
            }
        }

        // Something clearly visible, and not just a filled square (except the plain white square).
        var area = sprite.Width * sprite.Height;
        Assert.True(opaque > area / 10, $"{name} has only {opaque} opaque pixels");
        if (name != CommonAtlasPainter.WhiteSprite)
        {
            Assert.True(opaque < area, $"{name} is a solid square");
        }
    }

    [Fact]
    public void Sprites_lie_apart_inside_the_sheet_with_nothing_painted_between_them()
    {
        // One cell per sheet pixel: 0 while no sprite covers it, otherwise the sprite's index plus
        // one, so that the sprite at index 0 also leaves a mark.
        var owner = new int[Atlas.Width * Atlas.Height];
        for (var i = 0; i < Atlas.Sprites.Count; i++)
        {
            var s = Atlas.Sprites[i];
            // Must come before the cells are indexed: an x past the right edge would land in the
            // next row and be reported as a false overlap.
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= Atlas.Width && s.Y + s.Height <= Atlas.Height, s.Name);
            for (var y = s.Y; y < s.Y + s.Height; y++)
            {
                for (var x = s.X; x < s.X + s.Width; x++)
                {
                    Assert.True(owner[(y * Atlas.Width) + x] == 0, $"{s.Name} overlaps another sprite at {x},{y}");
                    owner[(y * Atlas.Width) + x] = i + 1;
                }
            }
        }

        // Runs only after every sprite has claimed its cells. Alpha has to be exactly 0 here, so
        // even a faint edge spilling out of a sprite fails.
        for (var y = 0; y < Atlas.Height; y++)
        {
            for (var x = 0; x < Atlas.Width; x++)
            {
                if (owner[(y * Atlas.Width) + x] == 0)
                {
                    Assert.True(Atlas.PixelAt(x, y).A == 0, $"paint outside every sprite at {x},{y}");
                }
            }
        }

        // Sprites are fetched by name, so two under one name could not be told apart.
        Assert.Equal(Atlas.Sprites.Count, Atlas.Sprites.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void Painting_twice_gives_the_same_pixels()
    {
        // A new painter, because the shared sheet compared with itself would prove nothing.
        var again = new CommonAtlasPainter().Paint();

        Assert.Equal(Atlas.Width, again.Width);
        Assert.Equal(Atlas.Height, again.Height);
        Assert.True(Atlas.Pixels.AsSpan().SequenceEqual(again.Pixels), "the sheet differs between two paints");
    }

    [Fact]
    public void The_engine_atlas_holds_the_same_sprites_over_one_texture()
    {
        var engineAtlas = new CommonAtlasPainter().PaintSpriteAtlas();

        Assert.Equal(Const.AtlasCommonAddressName, engineAtlas.Name);
        Assert.Equal(Atlas.Sprites.Count, engineAtlas.Count);
        Tern.Engine.Texture? texture = null;
        foreach (var expected in Atlas.Sprites)
        {
            var sprite = engineAtlas.GetSprite(expected.Name);
            Assert.NotNull(sprite);
            // The first sprite's texture becomes the reference, and the later ones must hold that
            // same object, not merely an equal copy.
            texture ??= sprite.Texture;
            Assert.Same(texture, sprite.Texture);
            Assert.Equal(new Tern.Engine.Rect(expected.X, expected.Y, expected.Width, expected.Height), sprite.Rect);
            Assert.Equal(expected.Border, (int)sprite.Border.X);
        }

        Assert.True(Atlas.Pixels.AsSpan().SequenceEqual(texture!.Pixels), "the texture's pixels differ from the sheet");
        // The loop compares only the X side of each border; this checks the W side on the round
        // rectangle.
        Assert.Equal(CommonAtlasPainter.RoundRectBorder, (int)engineAtlas.GetSprite(CommonAtlasPainter.RoundRectSprite)!.Border.W);
    }

    [Fact]
    public void No_two_values_share_a_colour()
    {
        var values = CommonAtlasPainter.BlockValues().ToArray();
        var faces = values.Select(FaceColours).ToArray();
        var closest = double.MaxValue;
        var pair = "";
        for (var a = 0; a < values.Length; a++)
        {
            // Starting at a + 1 takes each pair once and never a block with itself, whose distance
            // of 0 would fail the test. Eighteen values make 153 pairs.
            for (var b = a + 1; b < values.Length; b++)
            {
                // Top and bottom of the face, compared as a person would: CIE Lab distance.
                var d = (Lab.Distance(faces[a].Top, faces[b].Top) + Lab.Distance(faces[a].Bottom, faces[b].Bottom)) / 2;
                // Keeps the worst pair, so that a failure names the two values to recolour. As top
                // and bottom are averaged, distances of 30 and 14 give 22 and pass.
                if (d < closest)
                {
                    closest = d;
                    pair = $"{values[a]} and {values[b]}";
                }
            }
        }

        // About 20 is two colours nobody would call the same at a glance.
        Assert.True(closest >= 20, $"{pair} are only {closest:F1} apart");
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void The_number_fits_inside_its_block_and_stays_legible(int value)
    {
        Assert.True(Atlas.TryGetSprite(Piece.GetSpriteName(Piece.PieceType.Normal, value), out var sprite));
        var size = sprite.Width;
        // The same block painted without its number; whatever differs from it in the sheet is
        // taken to be the number. Width serves as height too, so blocks are assumed square.
        var blank = new byte[size * size * 4];
        BlockPainter.PaintBlank(new PixelCanvas(blank, size, 0, 0, size, size), value);

        // The bounds start inside out, so the first changed pixel sets all four; maxX stays at -1
        // when nothing differs.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, white = 0;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = Atlas.PixelAt(sprite.X + x, sprite.Y + y);
                var i = ((y * size) + x) * 4;
                // The differences of the three channels are summed: 8 in each gives 24 and is
                // ignored, 9 in each gives 27 and counts as part of the number.
                var changed = Math.Abs(p.R - blank[i]) + Math.Abs(p.G - blank[i + 1]) + Math.Abs(p.B - blank[i + 2]) > 24;
                if (changed)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }

                white += p.R > 245 && p.G > 245 && p.B > 245 ? 1 : 0;
            }
        }

        Assert.True(maxX >= 0, $"no number drawn on {value}");
        // Clear of the bevel and rim on every side.
        var margin = (int)(size * 0.075f);
        // For a block 200 pixels wide the margin is 15, so the number's bounds must lie within 15
        // and 185.
        Assert.InRange(minX, margin, size - margin);
        Assert.InRange(maxX, margin, size - margin);
        Assert.InRange(minY, margin, size - margin);
        Assert.InRange(maxY, margin, size - margin);
        // Even six digits stand a fair fraction of the block tall, with real white strokes.
        Assert.True(maxY - minY >= size * 0.16, $"{value}'s number is only {maxY - minY} pixels tall");
        // White is counted over the whole block, whether or not a pixel differs from the blank
        // one. At 200 pixels wide, 1000 are needed.
        Assert.True(white >= size * size / 40, $"{value}'s number has only {white} white pixels");
    }

    [Fact]
    public void Every_digit_looks_unlike_every_other()
    {
        const int height = 40;
        const int width = 26;
        var glyphs = new DigitGlyphs();
        var masks = new bool[10][];
        for (var digit = 0; digit < 10; digit++)
        {
            var pixels = new byte[width * height * 4];
            var canvas = new PixelCanvas(pixels, width, 0, 0, width, height);
            canvas.Fill(glyphs.Place(digit, 0, 0, height), Paint.Solid(Rgba.White));
            masks[digit] = new bool[width * height];
            for (var i = 0; i < masks[digit].Length; i++)
            {
                // Reduces the digit to a yes or no per pixel by its alpha byte, taking a pixel as
                // inked when it is at least about half covered.
                masks[digit][i] = pixels[(i * 4) + 3] > 127;
            }

            Assert.True(masks[digit].Count(m => m) > width * height / 8, $"digit {digit} is nearly empty");
        }

        for (var a = 0; a < 10; a++)
        {
            for (var b = a + 1; b < 10; b++)
            {
                var differing = 0;
                for (var i = 0; i < masks[a].Length; i++)
                {
                    // Masks are compared in place, with no shifting to find a better fit. With 26
                    // by 40 = 1040 pixels, each of the 45 pairs must differ in at least 86.
                    differing += masks[a][i] != masks[b][i] ? 1 : 0;
                }

                // A full stroke's worth of difference: about what separates an 8 from a 6 or a 9.
                Assert.True(differing >= width * height / 12, $"digits {a} and {b} differ in only {differing} pixels");
            }
        }
    }

    private static (Lab Top, Lab Bottom) FaceColours(int value)
    {
        Assert.True(Atlas.TryGetSprite(Piece.GetSpriteName(Piece.PieceType.Normal, value), out var s));
        var x = s.X + (s.Width / 2);
        // Samples the middle column at 18% and 82% of the height, since the face shades from top
        // to bottom: rows 18 and 82 in a block 100 pixels tall.
        return (Lab.Of(Atlas.PixelAt(x, s.Y + (int)(s.Height * 0.18))), Lab.Of(Atlas.PixelAt(x, s.Y + (int)(s.Height * 0.82))));
    }
}
