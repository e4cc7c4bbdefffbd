namespace Tern.Game.Tests.Polish;

public class BlockPaletteTests
{
    // CIE76 distance between two faces (the mean of their tops' and their bottoms' distances). About
    // 2 is the least an eye notices side by side; 40 is two different colours at a glance.
    private const double NeighbourDistance = 40;
    private const double AnyPairDistance = 25;

    public static TheoryData<int> Values()
    {
        var data = new TheoryData<int>();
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
            Assert.True(FaceDistance(values[i], 3) >= AnyPairDistance, $"{values[i]} looks like a value without a colour");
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
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            if (Delta(Lab(p), Lab(Rgba.Lerp(a, b, t))) < 12)
            {
                return true;
            }
        }

        return false;
    }

    private static double FaceDistance(int a, int b)
    {
        var (ta, ba) = BlockPalette.Of(a);
        var (tb, bb) = BlockPalette.Of(b);
        return (Delta(Lab(ta), Lab(tb)) + Delta(Lab(ba), Lab(bb))) / 2;
    }

    private static double Delta((double L, double A, double B) x, (double L, double A, double B) y) =>
        Math.Sqrt(((x.L - y.L) * (x.L - y.L)) + ((x.A - y.A) * (x.A - y.A)) + ((x.B - y.B) * (x.B - y.B)));

    // sRGB (D65) to CIE L*a*b*.
    private static (double L, double A, double B) Lab(Rgba c)
    {
        static double Linear(double u) => u > 0.04045 ? Math.Pow((u + 0.055) / 1.055, 2.4) : u / 12.92;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : (7.787 * t) + (16.0 / 116);
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var x = F(((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047);
        var y = F((0.2126 * r) + (0.7152 * g) + (0.0722 * b));
        var z = F(((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883);
        return ((116 * y) - 16, 500 * (x - y), 200 * (y - z));
    }
}
