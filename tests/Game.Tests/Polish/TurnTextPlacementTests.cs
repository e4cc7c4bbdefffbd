/*
 * Plays turns that set off merge chains and checks where the score and combo texts appear on
 * screen. One test compares each text, on the frame it first shows, with the digits of resting
 * blocks; the other compares all visible texts with each other on every frame. Both do their
 * checking inside the condition passed to StepUntil, so the look happens as the frames advance.
 * The helpers below collect the texts, judge their visibility and turn texts and blocks into
 * screen rectangles.
 */
using Tern.Engine;
using Tern.Game.Tests.Coins;
using Tern.Game.Tests.Play;

namespace Tern.Game.Tests.Polish;

public class TurnTextPlacementTests
{
    /// <summary>
    /// In each row the aimed column's stack ends in 2 and doubles towards the ceiling, so the shot
    /// meets an equal block and the result can go on to meet the next, as in 2, 4, 8, 16.
    /// </summary>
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
        // A label is judged once per turn, so the count of seen texts is a count of different
        // labels.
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

                // Requiring a seen text keeps the wait from ending on a check made before the
                // chain has shown anything.
                return world.AcceptsShots && world.Board.PreparePieces.Count > 0 && seen > 0;
            },
            1200,
            "the turn's texts and its end");

        // Without this minimum a turn that showed too few texts would pass with an empty overlap
        // list.
        Assert.True(seen >= 3, "only " + seen + " texts showed");
        Assert.Empty(overlaps);
    }

    public static TheoryData<int[], int[][]> Chains => new()
    {
        // Shots (each a 2, fired as soon as the last turn lets go), then the stacks under the ceiling.
        // Long chains down one column and across, and two chains back to back, so that a turn's
        // texts meet the last turn's that are still fading.
        { [2], [[64, 32], [128, 16], [64, 32, 16, 8, 4, 2], [256, 64], [32, 8]] },
        { [1], [[8, 4, 2], [256, 32, 16, 8, 4, 2], [8, 4, 2], [16, 128], [512]] },
        { [0, 4], [[512, 32, 16, 8, 4, 2], [128], [256], [128], [256, 32, 16, 8, 4, 2]] },
        { [3, 1, 2], [[8, 128], [64, 256, 16, 8, 4, 2], [32, 512, 8, 4, 2], [16, 8, 4, 2], [256, 128, 32]] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void No_two_turn_texts_ever_overlap_in_any_frame_of_a_long_chain(int[] shots, int[][] stacks)
    {
        using var world = new PlayWorld();
        world.UntilReadyToShoot();
        for (var col = 0; col < stacks.Length; col++)
        {
            BoardSetup.Stack(world, col, stacks[col]);
        }

        var overlaps = new List<string>();
        var most = 0;
        var frames = 0;
        // Examines one frame: it takes the texts that can be seen, records the largest number seen
        // together and notes each overlapping pair.
        void Look()
        {
            frames++;
            var shown = ShownTurnTexts(world).Where(t => Visible(t)).Select(t => (Text: t.Content, Box: TextBox(t))).ToList();
            most = Math.Max(most, shown.Count);
            for (var i = 0; i < shown.Count; i++)
            {
                // Starting at i + 1 compares each pair once and never a text with itself; three
                // texts give three comparisons.
                for (var j = i + 1; j < shown.Count; j++)
                {
                    if (shown[i].Box.Overlaps(shown[j].Box))
                    {
                        overlaps.Add($"frame {frames}: \"{shown[i].Text}\" on \"{shown[j].Text}\"");
                    }
                }
            }
        }

        foreach (var aimed in shots)
        {
            // Looking goes on while waiting for the board, so with several shots the frames
            // between them are covered, including texts of the previous turn that are still
            // fading.
            world.Host.StepUntil(
                () =>
                {
                    Look();
                    return world.AcceptsShots && world.Board.PreparePieces.Count > 0;
                },
                1200,
                "the board taking the next shot");
            Assert.Equal(BoardController.GameState.Resume, world.Controller.CurrentGameState);
            BoardSetup.Prepare(world, 2);
            world.ShootAt(aimed);
        }

        // Every frame until the last text has gone.
        world.Host.StepUntil(
            () =>
            {
                Look();
                return world.AcceptsShots && !ShownTurnTexts(world).Any(Visible);
            },
            1200,
            "the last turn's texts gone");

        Assert.True(most >= 3, $"at most {most} texts showed at once: the chain is too short to tell");
        // Any overlap fails the test; taking ten only keeps the failure message short.
        Assert.Empty(overlaps.Take(10));
    }

    /// <summary>
    /// Opacity is the text's own alpha multiplied by that of each CanvasGroup from its object up to
    /// the root. A text at 0.5 inside a group at 0.03 comes to 0.015, below the limit, and counts
    /// as gone.
    /// </summary>
    private static bool Visible(Text text)
    {
        var alpha = text.Color.A;
        for (var node = text.GameObject; node is not null; node = node.Parent)
        {
            if (node.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha > 0.02f;
    }

    /// <summary>
    /// Gathers score pop and combo labels that are active and not empty. Opacity is not considered,
    /// so a fully faded label can still be returned; callers that care filter with Visible.
    /// </summary>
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
        // Ratio of screen size to layout size, used for both directions. A rectangle 200 wide that
        // covers 100 on screen gives 0.5, so text laid out 60 wide is taken as 30. The minimum of
        // 1 prevents division by zero.
        var scale = bounds.Width / MathF.Max(1f, text.Transform.Size.X);
        var w = text.Layout.Width * scale;
        var h = text.Layout.Height * scale;
        return new Rect(bounds.Center.X - (w / 2f), bounds.Center.Y - (h / 2f), w, h);
    }

    // Numbered blocks at rest, with the middle of their face where the digits are.
    private static IEnumerable<(int Value, Rect Digits)> RestingDigits(PlayWorld world)
    {
        // Moving, merging and special pieces are passed over, as are blocks whose image is hidden;
        // only Normal pieces in the Idle state have digits to protect.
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
                // Trims 15% from each side and 20% from top and bottom. A face of 100 by 100 at
                // the origin leaves 15 to 85 across and 20 to 80 down.
                yield return (piece.PieceValue, new Rect(face.X + (face.Width * 0.15f), face.Y + (face.Height * 0.2f), face.Width * 0.7f, face.Height * 0.6f));
            }
        }
    }
}
