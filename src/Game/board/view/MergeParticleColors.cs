using Tern.Engine;

namespace Tern;

/// <summary>
/// The two colours the merge and revive particles of each block value start between. Values without
/// an entry (a 3 from a broken record, say) have no colours here; their effect keeps its own.
/// </summary>
public static class MergeParticleColors
{
    /// <summary>
    /// Value → the two colours, one fresh map per call (the controller keeps its own). They follow the
    /// block palette, so the burst of a merge is always the colour of the block it made.
    /// </summary>
    public static Dictionary<int, Color[]> Build()
    {
        var map = new Dictionary<int, Color[]>();
        for (var value = BlockPalette.FirstValue; value <= BlockPalette.LastValue; value *= 2)
        {
            if (BlockPalette.TryParticleColours(value, out var first, out var second))
            {
                map[value] = [Opaque(first), Opaque(second)];
            }
        }

        return map;
    }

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

    // Through bytes, so a colour reads back exactly as the palette wrote it.
    private static Color Opaque(Rgba c) =>
        Color.FromBytes((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f));
}
