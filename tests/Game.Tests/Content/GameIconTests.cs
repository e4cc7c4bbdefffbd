namespace Tern.Game.Tests.Content;

public class GameIconTests
{
    [Theory]
    [InlineData(64)]
    [InlineData(128)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_opaque_tile_showing_the_two_blocks(int size)
    {
        var pixels = GameIcon.Pixels(size);

        Assert.Equal(size * size * 4, pixels.Length);
        // Rounded corners: the very corner pixel is see-through, the middle of every edge is solid.
        Assert.Equal(0, Alpha(pixels, size, 0, 0));
        Assert.Equal(0, Alpha(pixels, size, size - 1, size - 1));
        Assert.Equal(255, Alpha(pixels, size, size / 2, 0));
        Assert.Equal(255, Alpha(pixels, size, 0, size / 2));

        // The upper block is the 4 block's colour and the lower one the 2 block's, not the dark tile.
        var (four, _) = BlockPalette.Of(4);
        var (two, _) = BlockPalette.Of(2);
        // Probed beside each block's digit, inside its bevel.
        Assert.True(IsNear(pixels, size, (int)(size * 0.31f), (int)(size * 0.36f), four), "the 4 block is missing");
        Assert.True(IsNear(pixels, size, (int)(size * 0.38f), (int)(size * 0.78f), two), "the 2 block is missing");
    }

    [Fact]
    public void A_size_too_small_to_show_anything_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIcon.Pixels(8));
    }

    private static int Alpha(byte[] pixels, int size, int x, int y) => pixels[(((y * size) + x) * 4) + 3];

    // Close to the block's colour: the face shades a little from top to bottom.
    private static bool IsNear(byte[] pixels, int size, int x, int y, Rgba colour)
    {
        var i = ((y * size) + x) * 4;
        return Math.Abs(pixels[i] - (colour.R * 255)) < 40
            && Math.Abs(pixels[i + 1] - (colour.G * 255)) < 40
            && Math.Abs(pixels[i + 2] - (colour.B * 255)) < 40;
    }
}
