namespace Tern;

/// <summary>
/// The game's icon, painted by the same code as the block sprites so it always looks like the board:
/// the play screen's night-blue tile with a 2 block merging up into a 4 block. The window sets it at
/// start-up; the packager writes it out as the PNG, ICO and ICNS files the desktops ask for.
/// </summary>
public static class GameIcon
{
    /// <summary>RGBA pixels (rows top to bottom) of a square icon <paramref name="size"/> pixels wide.</summary>
    public static byte[] Pixels(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixels = new byte[size * size * 4];
        var whole = new PixelCanvas(pixels, size, 0, 0, size, size);
        var tile = new RoundedBoxShape(0, 0, size, size, size * 0.22f);
        whole.Fill(tile, Paint.Linear(Rgba.FromBytes(40, 44, 86), 0, 0, Rgba.FromBytes(18, 20, 40), 0, size));

        // Two blocks, the lower one smaller, stacked in one column as a merge is about to happen.
        var blocks = new BlockPainter();
        var big = (int)(size * 0.56f);
        var bigX = (size - big) / 2;
        var bigY = (int)(size * 0.08f);
        blocks.PaintNumbered(new PixelCanvas(pixels, size, bigX, bigY, big, big), 4);
        var small = (int)(size * 0.34f);
        var smallX = (size - small) / 2;
        var smallY = size - small - (int)(size * 0.05f);
        blocks.PaintNumbered(new PixelCanvas(pixels, size, smallX, smallY, small, small), 2);
        return pixels;
    }
}
