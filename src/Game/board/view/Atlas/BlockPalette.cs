namespace Tern;

/// <summary>
/// The colour of each block value, top and bottom of its face. The small values take the colours of
/// their merge particles, lit from above; from 1024 on a block carries both of its particle colours as
/// a gradient, so the big blocks look special and none of them can be mistaken for a small one.
/// </summary>
internal static class BlockPalette
{
    public static (Rgba Top, Rgba Bottom) Of(int value) => value switch
    {
        2 => Single(130, 209, 17),
        4 => Single(10, 157, 78),
        8 => Single(233, 127, 4),
        16 => Single(28, 165, 250),
        32 => Single(239, 201, 6),
        64 => Single(119, 131, 230),
        128 => Single(253, 126, 109),
        256 => Single(82, 201, 181),
        512 => Single(145, 59, 209),
        1024 => Pair(255, 242, 54, 235, 71, 42),
        2048 => Pair(100, 232, 64, 106, 71, 197),
        4096 => Pair(0, 203, 202, 245, 91, 145),
        8192 => Pair(255, 78, 107, 72, 98, 195),
        16384 => Pair(211, 212, 216, 26, 195, 126),
        32768 => Pair(247, 197, 11, 179, 21, 255),
        65536 => Pair(166, 167, 177, 243, 53, 142),
        // Its particle colours sit too close to 1024's; gold over ruby keeps the two apart.
        131072 => Pair(254, 200, 25, 200, 30, 90),
        262144 => Pair(253, 251, 194, 244, 172, 0),
        _ => Single(150, 150, 150),
    };

    private static (Rgba, Rgba) Single(int r, int g, int b)
    {
        var c = Rgba.FromBytes(r, g, b);
        return (c.Lighter(0.14f), c.Darker(0.1f));
    }

    private static (Rgba, Rgba) Pair(int tr, int tg, int tb, int br, int bg, int bb) =>
        (Rgba.FromBytes(tr, tg, tb), Rgba.FromBytes(br, bg, bb));
}
