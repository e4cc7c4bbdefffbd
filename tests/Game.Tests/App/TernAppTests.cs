/*
 * Boots the app in a headless host, steps it one frame and checks the resulting render list, so
 * layout is judged by what is drawn. The backdrop is found by its place as the first command, the
 * columns and the dead line by the names of the objects that own their commands. Each test boots
 * its own host and disposes it.
 */
using Tern.Engine;

namespace Tern.Game.Tests.App;

public class TernAppTests
{
    private const float Canvas = GameContext.DesignWidth;

    [Fact]
    public void Boot_DrawsTheBackdropOverTheWholeCanvas_AndBootsOnlyOnce()
    {
        using var host = new HeadlessHost();
        var app = TernApp.Boot(host.Context);
        host.Step();

        // A second boot with the same context must hand back the app already made.
        Assert.Same(app, TernApp.Boot(host.Context));
        var first = host.RenderList[0];
        Assert.Equal(DrawKind.Quad, first.Kind);
        Assert.NotNull(first.Texture);
        Assert.Equal(new Rect(0f, 0f, GameContext.DesignWidth, GameContext.DesignHeight), first.Dest);

        // A gradient: the top and the bottom of the backdrop differ.
        var texture = first.Texture!;
        Assert.NotEqual(texture.GetPixel(0, 0), texture.GetPixel(0, texture.Height - 1));
    }

    [Fact]
    public void Columns_StandOnTheBoardsColumnCentres_AndTheDeadLineCrossesThePlayArea()
    {
        using var host = new HeadlessHost();
        TernApp.Boot(host.Context);
        host.Step();

        // Board column centres are -248, -124, 0, 124, 248 around the middle of the canvas.
        var columns = new Rect[TernApp.Columns];
        // Stays null unless a command owned by "DeadLine" turns up, so a line that was not drawn
        // fails clearly at the null check.
        Rect? deadLine = null;
        foreach (var c in host.RenderList.Commands)
        {
            var name = c.Owner?.Name ?? string.Empty;
            if (name.StartsWith("Column", StringComparison.Ordinal))
            {
                // The digits after "Column" are the index, so "Column3" fills slot 3 whatever the
                // drawing order. A name with other text after the prefix would make the parse
                // throw.
                columns[int.Parse(name["Column".Length..], System.Globalization.CultureInfo.InvariantCulture)] = c.Dest;
            }
            else if (name == "DeadLine")
            {
                deadLine = c.Dest;
            }
        }

        for (var col = 0; col < TernApp.Columns; col++)
        {
            // Column 0 gives 2 × 124 = 248 left of the middle, column 2 the middle itself and
            // column 4 248 to the right.
            Assert.Equal((Canvas / 2f) + ((col - 2) * 124f), columns[col].Center.X, 3);
            Assert.Equal(TernApp.PlayAreaTop, columns[col].Y, 3);
            Assert.Equal(TernApp.PlayRows * TernApp.RowPitch, columns[col].Height, 3);
        }

        Assert.NotNull(deadLine);
        var line = deadLine.Value;
        Assert.InRange(line.Center.Y, columns[0].Y, columns[0].YMax);
        Assert.Equal(TernApp.DeadLineFromTop, line.Center.Y, 3);
        Assert.True(line.X <= columns[0].X && line.XMax >= columns[^1].XMax, "the dead line spans every column");
    }
}
