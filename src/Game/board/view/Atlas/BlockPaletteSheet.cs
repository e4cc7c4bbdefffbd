namespace Tern;

/// <summary>
/// Every numbered block from 2 to 262,144 painted side by side in value order, six to a row, on the
/// play screen's ground: the picture to judge the palette by. Written by the content tool's
/// <c>palette</c> verb, never in play.
/// </summary>
public static class BlockPaletteSheet
{
    public const int Columns = 6;
    private const int Gap = 12;

    /// <summary>RGBA pixels (rows top to bottom) of the sheet, each block <paramref name="blockSize"/> pixels wide.</summary>
    public static byte[] Pixels(int blockSize, out int width, out int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(blockSize, 16);
        var count = 0;
        for (var v = BlockPalette.FirstValue; v <= BlockPalette.LastValue; v *= 2)
        {
            count++;
        }

        var rows = (count + Columns - 1) / Columns;
        width = Gap + (Columns * (blockSize + Gap));
        height = Gap + (rows * (blockSize + Gap));
        var pixels = new byte[width * height * 4];
        new PixelCanvas(pixels, width, 0, 0, width, height)
            .Fill(new RoundedBoxShape(0, 0, width, height, 0), Paint.Solid(Rgba.FromBytes(22, 24, 46)));
        var painter = new BlockPainter();
        var i = 0;
        for (var v = BlockPalette.FirstValue; v <= BlockPalette.LastValue; v *= 2, i++)
        {
            var x = Gap + ((i % Columns) * (blockSize + Gap));
            var y = Gap + ((i / Columns) * (blockSize + Gap));
            painter.PaintNumbered(new PixelCanvas(pixels, width, x, y, blockSize, blockSize), v);
        }

        return pixels;
    }
}
