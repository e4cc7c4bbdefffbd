/*
 * Plays one shot that sets off a chain on a prepared board and checks that the texts it raises do
 * not cover the digits of resting blocks. While the host steps, ShownTurnTexts gathers the labels
 * on show, and TextBox and RestingDigits turn labels and blocks into rectangles. Both start from
 * ScreenBounds, so they can be compared directly. Overlaps are collected, not asserted at once, so
 * a failure lists them together.
 */
using Tern.Engine;
using Tern.Game.Tests.Coins;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Polish;

public class TurnTextPlacementTests
{
    public static TheoryData<int, int[][]> Turns => new()
    {
        // The aimed column, then the stacks under the ceiling; the shot is a 2. Each sets off a chain.
        { 2, [[64, 32], [128, 16], [16, 8, 4, 2], [256, 64], [32, 8]] },
        { 0, [[32, 16, 8, 4, 2], [8, 64], [512, 128], [4, 2], [1024]] },
        { 3, [[8, 128], [64, 256, 16], [32, 512], [16, 8, 4, 2], [2048, 128, 32]] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Score_pops_combo_counts_and_the_combo_word_never_sit_on_a_resting_blocks_digits(int aimed, int[][] stacks)
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        for (var col = 0; col < stacks.Length; col++)
        {
            BoardSetup.Stack(world, col, stacks[col]);
        }

        BoardSetup.Prepare(world, 2);
        world.ShootAt(aimed);

        var seen = 0;
        var overlaps = new List<string>();
        // Add returns false for a text already in the set, which is how a label is judged once
        // however many frames it stays up.
        var checkedTexts = new HashSet<Text>();
        world.Host.StepUntil(
            () =>
            {
                foreach (var text in ShownTurnTexts(world))
                {
                    // Judged on the frame a text first shows: where it was put, before it drifts.
                    if (!checkedTexts.Add(text))
                    {
                        continue;
                    }

                    seen++;
                    var box = TextBox(text);
                    foreach (var (value, digits) in RestingDigits(world))
                    {
                        if (box.Overlaps(digits))
                        {
                            overlaps.Add($"\"{text.Content}\" over the {value}");
                        }
                    }
                }

                // This condition also does the measuring, so it has side effects on each check.
                // Requiring seen > 0 keeps the wait from ending before any text has shown.
                return world.AcceptsShots && world.Board.PreparePieces.Count > 0 && seen > 0;
            },
            1200,
            "the turn's texts and its end");

        // Without this lower bound a turn that showed no texts would pass, as the overlap list
        // would be empty too.
        Assert.True(seen >= 3, "only " + seen + " texts showed");
        Assert.Empty(overlaps);
    }

    private static IEnumerable<Text> ShownTurnTexts(PlayWorld world)
    {
        var found = new List<Text>();
        var pops = new List<MergeNumberEffect>();
        var combos = new List<ComboController>();
        foreach (var root in world.Host.Scene.Roots)
        {
            root.GetComponentsInChildren(pops);
            root.GetComponentsInChildren(combos);
        }

        foreach (var pop in pops)
        {
            if (pop.Label is { } label && label.GameObject.ActiveInHierarchy && label.Content.Length > 0)
            {
                found.Add(label);
            }
        }

        foreach (var combo in combos)
        {
            if (combo.comboNum is { } label && label.GameObject.ActiveInHierarchy && label.Content.Length > 0)
            {
                found.Add(label);
            }
        }

        return found;
    }

    // The laid-out text, centred in its rectangle, at its size on screen.
    private static Rect TextBox(Text text)
    {
        var bounds = text.Transform.ScreenBounds();
        // Screen size over the rectangle's own width: 200 wide shown as 100 gives 0.5, so a layout
        // 80 wide becomes 40. The Max avoids dividing by zero, and height uses the same factor,
        // which assumes even scaling.
        var scale = bounds.Width / MathF.Max(1f, text.Transform.Size.X);
        var w = text.Layout.Width * scale;
        var h = text.Layout.Height * scale;
        return new Rect(bounds.Center.X - (w / 2f), bounds.Center.Y - (h / 2f), w, h);
    }

    // Numbered blocks at rest, with the middle of their face where the digits are.
    private static IEnumerable<(int Value, Rect Digits)> RestingDigits(PlayWorld world)
    {
        var grid = world.Board.PlayingPieces!;
        for (var c = 0; c < Board.ColSize; c++)
        {
            for (var r = 0; r < Board.RawSize; r++)
            {
                var piece = grid[c][r];
                if (piece is null || piece.CurrentPieceType != Piece.PieceType.Normal || piece.CurrentPieceState != Piece.PieceState.Idle
                    || piece.PieceUiItem is not PieceItem { BlockImage: { } image } || !image.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                var face = image.Transform.ScreenBounds();
                // Trims 15% from the left and right and 20% from the top and bottom: a face of 100
                // by 100 at 0, 0 leaves x 15 to 85 and y 20 to 80. A text may therefore touch a
                // block's edge.
                yield return (piece.PieceValue, new Rect(face.X + (face.Width * 0.15f), face.Y + (face.Height * 0.2f), face.Width * 0.7f, face.Height * 0.6f));
            }
        }
    }
}
