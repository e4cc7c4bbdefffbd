namespace Tern;

/// <summary>
/// The colour of each block value, top and bottom of its face, and the two colours its merge particles
/// start between. Each value is picked against its neighbours, so a 2 beside a 4 or a 4096 beside a
/// 65,536 never reads as the same block at a glance: the small values are one lit colour each, cycling
/// through clearly different hues; from 1024 on a block carries two colours as a gradient, so the big
/// blocks look special and none of them can be mistaken for a small one. The neighbours stay apart
/// for eyes without one of the three kinds of cone as well, and the white digits keep a clear contrast
/// against the dark outline they sit on (<see cref="DigitOutline"/>).
/// </summary>
internal static class BlockPalette
{
    /// <summary>The lowest and highest block values that have their own colour.</summary>
    public const int FirstValue = 2;
    public const int LastValue = 262144;

    private static readonly Rgba Unknown = Rgba.FromBytes(150, 150, 150);

    public static (Rgba Top, Rgba Bottom) Of(int value)
    {
        var (first, second, gradient) = Entry(value);
        return gradient ? (first, second) : (first.Lighter(0.14f), first.Darker(0.1f));
    }

    /// <summary>
    /// The two colours the particles of <paramref name="value"/> start between: the block's own colour
    /// twice, or the bottom and the top of a gradient block. False for a value without a colour.
    /// </summary>
    public static bool TryParticleColours(int value, out Rgba first, out Rgba second)
    {
        var (a, b, gradient) = Entry(value);
        if (a == Unknown)
        {
            first = second = default;
            return false;
        }

        (first, second) = gradient ? (b, a) : (a, a);
        return true;
    }

    /// <summary>The outline under the white digits of <paramref name="value"/>: its face's bottom colour, well darkened.</summary>
    public static Rgba DigitOutline(int value) => Of(value).Bottom.Darker(0.45f);

    private static (Rgba First, Rgba Second, bool Gradient) Entry(int value) => value switch
    {
        2 => Single(130, 209, 17),
        // Mauve rather than pink: a pink 4 and an orange 8 read alike to a tritan eye.
        4 => Single(180, 120, 195),
        8 => Single(233, 127, 4),
        16 => Single(28, 165, 250),
        32 => Single(239, 201, 6),
        64 => Single(212, 52, 52),
        128 => Single(112, 120, 235),
        // A lighter mint than the teal it was, so it stays apart from the 128 for a tritan eye.
        256 => Single(45, 240, 165),
        512 => Single(150, 40, 190),
        1024 => Pair(255, 242, 54, 235, 71, 42),
        2048 => Pair(100, 232, 64, 106, 71, 197),
        4096 => Pair(0, 203, 202, 245, 91, 145),
        8192 => Pair(255, 78, 107, 75, 90, 210),
        16384 => Pair(211, 212, 216, 26, 195, 126),
        32768 => Pair(247, 197, 11, 179, 21, 255),
        // The top two ends are dark slate and deep ice blue, never pale: white digits stay readable.
        65536 => Pair(104, 112, 140, 26, 28, 44),
        131072 => Pair(130, 232, 255, 24, 64, 196),
        262144 => Pair(255, 150, 40, 140, 0, 110),
        _ => (Unknown, Unknown, false),
    };

    private static (Rgba, Rgba, bool) Single(int r, int g, int b)
    {
        var c = Rgba.FromBytes(r, g, b);
        return (c, c, false);
    }

    private static (Rgba, Rgba, bool) Pair(int tr, int tg, int tb, int br, int bg, int bb) =>
        (Rgba.FromBytes(tr, tg, tb), Rgba.FromBytes(br, bg, bb), true);
}
