using Tern.Engine;

namespace Tern;

/// <summary>
/// The two colours the merge and revive particles of each block value start between. Values without
/// an entry (a 3 from a broken record, say) have no colours here; their effect keeps its own.
/// </summary>
public static class MergeParticleColors
{
    /// <summary>Value → the two colours, one fresh map per call (the controller keeps its own).</summary>
    public static Dictionary<int, Color[]> Build() => new()
    {
        [2] = Same(130, 209, 17),
        [4] = Same(10, 157, 78),
        [8] = Same(233, 127, 4),
        [16] = Same(28, 165, 250),
        [32] = Same(239, 201, 6),
        [64] = Same(119, 131, 230),
        [128] = Same(253, 126, 109),
        [256] = Same(82, 201, 181),
        [512] = Same(145, 59, 209),
        [1024] = Pair(235, 71, 42, 255, 242, 54),
        [2048] = Pair(106, 71, 197, 100, 232, 64),
        [4096] = Pair(245, 91, 145, 0, 203, 202),
        [8192] = Pair(72, 98, 195, 255, 78, 107),
        [16384] = Pair(26, 195, 126, 211, 212, 216),
        [32768] = Pair(179, 21, 255, 247, 197, 11),
        [65536] = Pair(243, 53, 142, 166, 167, 177),
        [131072] = Pair(239, 86, 20, 254, 200, 25),
        [262144] = Pair(244, 172, 0, 253, 251, 194),
    };

    /// <summary>
    /// Tints <paramref name="effect"/> for <paramref name="value"/> from <paramref name="colors"/>, or gives
    /// it back its own colours when the value has none.
    /// </summary>
    public static void Apply(ParticleEffect effect, int value, Dictionary<int, Color[]> colors)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ArgumentNullException.ThrowIfNull(colors);
        if (colors.TryGetValue(value, out var pair) && pair.Length >= 2)
        {
            effect.SetStartColors(pair[0], pair[1]);
        }
        else
        {
            effect.UseOwnColors();
        }
    }

    private static Color[] Same(byte r, byte g, byte b) => [Color.FromBytes(r, g, b), Color.FromBytes(r, g, b)];

    private static Color[] Pair(byte r1, byte g1, byte b1, byte r2, byte g2, byte b2) =>
        [Color.FromBytes(r1, g1, b1), Color.FromBytes(r2, g2, b2)];
}
