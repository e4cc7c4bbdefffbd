/*
 * Measures the block palette's colours instead of comparing them with stored ones, by distances in
 * CIE L*a*b*, contrast ratios and the pixels a painter writes into memory. Distances run through
 * FaceDistance, which takes two values' top and bottom colours, optionally passes them through a
 * colour vision simulation, and hands them to Lab and Delta. The theories over the palette get
 * their rows by doubling from FirstValue; rows compared with their double stop before LastValue,
 * the others include it. The tests share only the two distance limits, so they can run in any
 * order.
 */
namespace Tern.Game.Tests.Polish;

public class BlockPaletteTests
{
    // CIE76 distance between two faces (the mean of their tops' and their bottoms' distances). About
    // 2 is the least an eye notices side by side; 40 is two different colours at a glance.
    private const double NeighbourDistance = 40;
    /// <summary>
    /// The looser limit, for two values anywhere in the palette and for a value against the
    /// fallback colour; neighbours must also reach the stricter 40.
    /// </summary>
    private const double AnyPairDistance = 25;

    public static TheoryData<int> Values()
    {
        var data = new TheoryData<int>();
        // The bound is strict because each row is compared with its double, and the double of
        // LastValue would lie past the palette.
        for (var v = BlockPalette.FirstValue; v < BlockPalette.LastValue; v *= 2)
        {
            data.Add(v);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_and_the_next_one_are_clearly_different_colours(int value)
    {
        var distance = FaceDistance(value, value * 2);

        Assert.True(distance >= NeighbourDistance, $"{value} and {value * 2} are only {distance:F1} apart");
    }

    public static TheoryData<int, ColourDeficiency> ValuesAndVisions()
    {
        var data = new TheoryData<int, ColourDeficiency>();
        // Crosses the enum's members with the same neighbour pairs, so a deficiency added to the
        // enum gets its rows without a change here.
        foreach (var vision in Enum.GetValues<ColourDeficiency>())
        {
            for (var v = BlockPalette.FirstValue; v < BlockPalette.LastValue; v *= 2)
            {
                data.Add(v, vision);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ValuesAndVisions))]
    public void A_value_and_the_next_one_stay_clearly_different_to_an_eye_without_one_kind_of_cone(int value, ColourDeficiency vision)
    {
        // All four colours are simulated before they are measured, and the limit stays the one
        // used for normal sight.
        var distance = FaceDistance(value, value * 2, c => ColourVision.Simulate(c, vision));

        Assert.True(distance >= NeighbourDistance, $"to {vision} {value} and {value * 2} are only {distance:F1} apart");
    }

    [Theory]
    [InlineData(ColourDeficiency.Protanopia, 0.2, 0.8, 0.3)]
    [InlineData(ColourDeficiency.Deuteranopia, 0.9, 0.2, 0.1)]
    [InlineData(ColourDeficiency.Tritanopia, 0.3, 0.3, 0.9)]
    public void The_simulation_keeps_greys_and_moves_the_lost_cones_colours(ColourDeficiency vision, float r, float g, float b)
    {
        // A grey looks the same to every eye; a colour that relies on the missing cone does not.
        foreach (var grey in new[] { 0f, 0.25f, 0.5f, 1f })
        {
            var seen = ColourVision.Simulate(new Rgba(grey, grey, grey), vision);
            // The third argument is a tolerance per channel, so a grey may drift by a hundredth
            // but not take on a tint.
            Assert.Equal(grey, seen.R, 0.01f);
            Assert.Equal(grey, seen.G, 0.01f);
            Assert.Equal(grey, seen.B, 0.01f);
        }

        var colour = new Rgba(r, g, b);
        // Guards against a simulation that returns its input: that would pass the grey checks and
        // turn the neighbour theory above into a repeat of the normal-sight one.
        Assert.True(Delta(Lab(colour), Lab(ColourVision.Simulate(colour, vision))) > 10, $"{vision} changes nothing of {colour}");
    }

    [Fact]
    public void Red_and_green_merge_for_the_red_and_green_blind_and_blue_and_green_for_the_blue_blind()
    {
        var red = Rgba.FromBytes(200, 60, 40);
        var green = Rgba.FromBytes(120, 140, 40);
        var normal = Delta(Lab(red), Lab(green));
        foreach (var vision in new[] { ColourDeficiency.Protanopia, ColourDeficiency.Deuteranopia })
        {
            // Merging is judged relative to normal sight: the pair must lose more than half its
            // distance. The blue and teal pair below only has to come closer.
            Assert.True(Delta(Lab(ColourVision.Simulate(red, vision)), Lab(ColourVision.Simulate(green, vision))) < normal / 2, vision.ToString());
        }

        var blue = Rgba.FromBytes(40, 120, 220);
        var teal = Rgba.FromBytes(40, 170, 150);
        Assert.True(Delta(Lab(ColourVision.Simulate(blue, ColourDeficiency.Tritanopia)), Lab(ColourVision.Simulate(teal, ColourDeficiency.Tritanopia))) < Delta(Lab(blue), Lab(teal)));
    }

    [Theory]
    [MemberData(nameof(AllValues))]
    public void The_white_digits_stand_out_from_the_outline_they_sit_on_by_at_least_four_and_a_half_to_one(int value)
    {
        var ratio = ColourVision.ContrastRatio(Rgba.White, BlockPalette.DigitOutline(value));
        Assert.True(ratio >= 4.5f, $"the digits of {value} stand out only {ratio:F2}:1");

        // As painted: the brightest of the pixels the number changes is the digits' white, the darkest
        // the outline, and the two are as far apart as the palette says.
        const int size = 96;
        var numbered = new byte[size * size * 4];
        var blank = new byte[size * size * 4];
        new BlockPainter().PaintNumbered(new PixelCanvas(numbered, size, 0, 0, size, size), value);
        BlockPainter.PaintBlank(new PixelCanvas(blank, size, 0, 0, size, size), value);
        // Both start at the opposite extreme, so the first counted pixel replaces them. If the
        // number changed no pixel, the ratio would be 0.05 / 1.05, about 0.05, and the test would
        // fail.
        var brightest = 0f;
        var darkest = 1f;
        for (var i = 0; i < numbered.Length; i += 4)
        {
            // Skips pixels the number leaves alone or barely tints: a change of 9 in each channel
            // sums to 27 and is skipped, 10 in each sums to 30 and counts. The fourth byte is not
            // compared.
            if (Math.Abs(numbered[i] - blank[i]) + Math.Abs(numbered[i + 1] - blank[i + 1]) + Math.Abs(numbered[i + 2] - blank[i + 2]) < 30)
            {
                continue;
            }

            var l = ColourVision.Luminance(Rgba.FromBytes(numbered[i], numbered[i + 1], numbered[i + 2]));
            brightest = MathF.Max(brightest, l);
            darkest = MathF.Min(darkest, l);
        }

        // The usual contrast formula on relative luminance; pure white on pure black gives 1.05 /
        // 0.05 = 21.
        var painted = (brightest + 0.05f) / (darkest + 0.05f);
        Assert.True(painted >= 4.5f, $"the painted digits of {value} stand out only {painted:F2}:1");
    }

    [Theory]
    [MemberData(nameof(AllValues))]
    public void The_hammer_cursor_stands_out_on_every_block_and_on_the_hammers_gold_light(int value)
    {
        // Non-text marks want 3:1 against what is next to them: the white frame on dark faces, its dark
        // edges on light ones; one of the two always does.
        var (top, bottom) = BlockPalette.Of(value);
        var light = BlockTemplate.HighlightColor;
        var gold = new Rgba(light.R, light.G, light.B);
        foreach (var behind in new[] { top, bottom, gold })
        {
            // The edge is translucent, so its visible colour depends on what lies behind: the
            // blend by its alpha is what gets measured.
            var edge = Rgba.Lerp(behind, new Rgba(PropHammerCursor.EdgeColor.R, PropHammerCursor.EdgeColor.G, PropHammerCursor.EdgeColor.B), PropHammerCursor.EdgeColor.A);
            var best = MathF.Max(ColourVision.ContrastRatio(Rgba.White, behind), ColourVision.ContrastRatio(edge, behind));
            Assert.True(best >= 3f, $"the cursor stands out only {best:F2}:1 on {behind} of {value}");
            Assert.True(ColourVision.ContrastRatio(Rgba.White, edge) >= 4.5f, "the frame's white against its own dark edge");
        }
    }

    public static TheoryData<int> AllValues()
    {
        var data = new TheoryData<int>();
        // Includes LastValue, unlike Values, because these rows are looked at alone and need no
        // double.
        for (var v = BlockPalette.FirstValue; v <= BlockPalette.LastValue; v *= 2)
        {
            data.Add(v);
        }

        return data;
    }

    [Fact]
    public void No_two_values_share_a_colour_and_none_falls_back_to_the_unknown_grey()
    {
        var values = new List<int>();
        for (var v = BlockPalette.FirstValue; v <= BlockPalette.LastValue; v *= 2)
        {
            values.Add(v);
        }

        for (var i = 0; i < values.Count; i++)
        {
            // 3 is not a block value, so its face is the fallback that real values must keep away
            // from.
            Assert.True(FaceDistance(values[i], 3) >= AnyPairDistance, $"{values[i]} looks like a value without a colour");
            // Starting at i + 1 compares each pair once and no value with itself.
            for (var j = i + 1; j < values.Count; j++)
            {
                var distance = FaceDistance(values[i], values[j]);
                Assert.True(distance >= AnyPairDistance, $"{values[i]} and {values[j]} are only {distance:F1} apart");
            }
        }
    }

    [Theory]
    [InlineData(4)]
    [InlineData(1024)]
    [InlineData(262144)]
    public void The_merge_particles_start_from_the_colours_of_the_block_they_make(int value)
    {
        var (top, bottom) = BlockPalette.Of(value);
        var pair = MergeParticleColors.Build()[value];

        // A one-colour block is shaded lighter at the top and darker at the bottom of that colour; a
        // gradient block bursts in its two ends. Either way each particle colour lies on the face.
        foreach (var particle in pair)
        {
            var p = new Rgba(particle.R, particle.G, particle.B);
            Assert.True(Math.Min(Delta(Lab(p), Lab(top)), Delta(Lab(p), Lab(bottom))) < 12 || LiesBetween(p, top, bottom),
                $"a particle of {value} is not the block's colour");
        }
    }

    private static bool LiesBetween(Rgba p, Rgba a, Rgba b)
    {
        // Blends in RGB but compares in Lab, at steps of a twentieth. Rounding in the repeated
        // addition can carry t past 1 before the far end is sampled, so the caller tests both ends
        // itself.
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            if (Delta(Lab(p), Lab(Rgba.Lerp(a, b, t))) < 12)
            {
                return true;
            }
        }

        return false;
    }

    private static double FaceDistance(int a, int b) => FaceDistance(a, b, static c => c);

    /// <summary>The faces' distance as seen through <paramref name="seen"/> (an eye's simulation).</summary>
    private static double FaceDistance(int a, int b, Func<Rgba, Rgba> seen)
    {
        var (ta, ba) = BlockPalette.Of(a);
        var (tb, bb) = BlockPalette.Of(b);
        // Tops are compared with tops and bottoms with bottoms, then averaged, so one half can
        // make up for the other: 60 and 20 give 40, which still passes as neighbours.
        return (Delta(Lab(seen(ta)), Lab(seen(tb))) + Delta(Lab(seen(ba)), Lab(seen(bb)))) / 2;
    }

    private static double Delta((double L, double A, double B) x, (double L, double A, double B) y) =>
        Math.Sqrt(((x.L - y.L) * (x.L - y.L)) + ((x.A - y.A) * (x.A - y.A)) + ((x.B - y.B) * (x.B - y.B)));

    // sRGB (D65) to CIE L*a*b*.
    private static (double L, double A, double B) Lab(Rgba c)
    {
        // Undoes the sRGB curve, since the matrix below needs linear light; a channel of 0.5
        // becomes about 0.214.
        static double Linear(double u) => u > 0.04045 ? Math.Pow((u + 0.055) / 1.055, 2.4) : u / 12.92;
        // The straight piece meets the cube root at about 0.207 and gives 16/116 at zero, which
        // makes the lightness of black 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116);
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // Dividing by the white point brings white to about 1 on each axis, hence L near 100 with
        // A and B near 0. Y needs no division because its weights already sum to 1.
        var x = F(((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047);
        var y = F((0.2126 * r) + (0.7152 * g) + (0.0722 * b));
        var z = F(((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883);
        return ((116 * y) - 16, 500 * (x - y), 200 * (y - z));
    }
}
