/*
 * Checks which column BotShotChooser picks for a board and a shot value. One test gives boards
 * with a single best column; the other gives a board without merges, where the pick is drawn from
 * the context's random generator.
 */
using Tern.Engine;

namespace Tern.Game.Tests.Sim;

public sealed class BotShotChooserTests : IDisposable
{
    private readonly TestContext _context = new(seed: 11);

    public BotShotChooserTests() =>
        GeneratorTables.Difficult(GeneratorTables.Row(1, 16, 100, 0, 0, 5, 50, 50));

    public void Dispose() => _context.Dispose();

    public static TheoryData<string[], int, int> Clear => new()
    {
        // board (rows 6 down), value to shoot, the column with the most planned merges
        { new[] { "8 . 2 . .", "4 . . . ." }, 4, 0 },
        { new[] { "8 . 4 . .", "4 . 2 . ." }, 2, 2 },
        // A coin block's cell is where the block goes: there it meets the 32 above.
        { new[] { "64 16 2 16 32", "c5 8 4 2 c2" }, 32, 4 },
    };

    [Theory]
    [MemberData(nameof(Clear))]
    public void The_bot_shoots_where_the_plan_merges_most(string[] rows, int value, int expected)
    {
        // In the first case the 4 shot into column 0 joins the 4 to make 8, which joins the 8
        // above: two merges, more than elsewhere.
        var chooser = new BotShotChooser();
        var grid = TestGrid.Parse(rows);
        // The text taken before the call shows that planning leaves the caller's grid unchanged.
        var before = TestGrid.Describe(grid);

        Assert.Equal(expected, chooser.ChooseColumn(grid, value));
        Assert.Equal(before, TestGrid.Describe(grid));
    }

    [Fact]
    public void Ties_are_broken_by_the_games_seeded_generator_and_never_pick_a_full_column()
    {
        // Nothing merges anywhere; column 2 has no cell left.
        var rows = new[] { "2 4 128 8 16", "32 64 256 2 4", ". . 128 . .", ". . 256 . .", ". . 128 . .", ". . 256 . .", ". . 128 . .", ". . 256 . ." };
        var picks = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            picks.Add(new BotShotChooser().ChooseColumn(TestGrid.Parse(rows), 1024));
        }

        Assert.DoesNotContain(2, picks);
        // Four distinct picks mean that columns 0, 1, 3 and 4 each came up.
        Assert.Equal(4, picks.Distinct().Count());

        // Back at the context's seed, the same 40 draws must follow.
        _context.Context.Random.InitState(11);
        var replay = new List<int>();
        for (var i = 0; i < 40; i++)
        {
            replay.Add(new BotShotChooser().ChooseColumn(TestGrid.Parse(rows), 1024));
        }

        Assert.Equal(picks, replay);
    }
}
