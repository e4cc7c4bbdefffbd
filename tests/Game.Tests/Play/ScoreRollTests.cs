namespace Tern.Game.Tests.Play;

public sealed class ScoreRollTests
{
    public static TheoryData<int, int, int[]> Rolls => new()
    {
        // Every thirtieth of the way on its own frame; the last step holds one frame more before the score itself.
        { 0, 300, [10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140, 150, 160, 170, 180, 190, 200, 210, 220, 230, 240, 250, 260, 270, 280, 290, 290, 300] },

        // Steps below one point are skipped without a frame, then truncated on the way up.
        { 0, 20, [1, 2, 2, 3, 4, 4, 5, 6, 6, 7, 8, 8, 9, 10, 10, 11, 12, 12, 13, 14, 14, 15, 16, 16, 17, 18, 18, 19, 19, 20] },

        // A falling score keeps the old text one frame, then jumps.
        { 300, 20, [300, 20] },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void The_score_rolls_to_a_new_value_one_step_a_frame(int from, int to, int[] shown)
    {
        using var world = new PlayWorld();
        world.UntilAcceptsShots();
        var screen = world.Host.Scene.FindObjectOfType<MainUI>()!;
        var record = world.Data.PlayingRecord;
        record.Score = from;
        world.Host.StepUntil(() => screen.CurrentScoreShown == from, 60, "the starting score");
        world.Host.Step(3);

        record.Score = to;
        var seen = new List<int>();
        for (var i = 0; i < 40 && (seen.Count == 0 || seen[^1] != to); i++)
        {
            world.Host.Step();
            seen.Add(int.Parse(screen.scoreText!.Content, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(shown, seen);
    }
}
