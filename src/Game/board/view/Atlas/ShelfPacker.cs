namespace Tern;

/// <summary>
/// Packs rectangles into rows of a fixed-width sheet, tallest first, with a gap between neighbours so
/// that filtering never bleeds one sprite into the next.
/// </summary>
internal static class ShelfPacker
{
    public const int Gap = 2;

    /// <returns>The sheet height used; <paramref name="placed"/> receives (x, y) per request, in request order.</returns>
    public static int Pack(int sheetWidth, IReadOnlyList<(int Width, int Height)> sizes, (int X, int Y)[] placed)
    {
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height
            ? sizes[b].Height.CompareTo(sizes[a].Height)
            : a.CompareTo(b));
        int x = Gap, y = Gap, rowHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (w + (2 * Gap) > sheetWidth)
            {
                throw new ArgumentException($"a {w}-pixel sprite cannot fit a {sheetWidth}-pixel sheet");
            }

            if (x + w + Gap > sheetWidth)
            {
                x = Gap;
                y += rowHeight + Gap;
                rowHeight = 0;
            }

            placed[i] = (x, y);
            x += w + Gap;
            rowHeight = Math.Max(rowHeight, h);
        }

        return y + rowHeight + Gap;
    }
}
