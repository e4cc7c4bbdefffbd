/*
 * Runs position, scale and rotation shakes and punches on a RectTransform and checks that they
 * disturb it only for a while. Start turns a Kind into a running tween and State reads back the
 * three values such a tween could touch. Tests build a TempContext first, create the object inside
 * it, and then advance time by hand with Step, so nothing moves between steps. The context's seed
 * decides the random path, which makes a run repeatable.
 */
using System.Numerics;

namespace Tern.Engine.Tests.Motion;

public class ShakeTests
{
    public enum Kind
    {
        ShakePosition,
        ShakePositionNoFade,
        ShakeScale,
        ShakeRotation,
        PunchPosition,
        PunchScale,
        PunchRotation,
    }

    /// <summary>
    /// The discard arm serves PunchRotation, so a Kind added without its own arm would silently run
    /// as a rotation punch.
    /// </summary>
    private static Tween Start(RectTransform t, Kind kind) => kind switch
    {
        Kind.ShakePosition => t.ShakePosition(0.25f, new Vector2(5f, 10f), 18f, 360f),
        Kind.ShakePositionNoFade => t.ShakePosition(0.25f, new Vector2(5f, 10f), 18f, 360f, fadeOut: false),
        Kind.ShakeScale => t.ShakeScale(0.25f, new Vector2(0.2f, 0.2f), 18f),
        Kind.ShakeRotation => t.ShakeRotation(0.25f, 15f, 18f),
        Kind.PunchPosition => t.PunchPosition(new Vector2(0f, 30f), 0.25f),
        Kind.PunchScale => t.PunchScale(new Vector2(0.3f, 0.3f), 0.25f),
        _ => t.PunchRotation(20f, 0.25f),
    };

    private static (Vector2, Vector2, float) State(RectTransform t) => (t.AnchoredPosition, t.LocalScale, t.LocalRotation);

    [Theory]
    [InlineData(Kind.ShakePosition)]
    [InlineData(Kind.ShakePositionNoFade)]
    [InlineData(Kind.ShakeScale)]
    [InlineData(Kind.ShakeRotation)]
    [InlineData(Kind.PunchPosition)]
    [InlineData(Kind.PunchScale)]
    [InlineData(Kind.PunchRotation)]
    public void Moves_away_and_ends_exactly_where_it_started(Kind kind)
    {
        // The pose set below is uneven on purpose: starting from zero position, unit scale and no
        // rotation could hide a tween that resets to defaults instead of to the start value.
        using var game = new TempContext(seed: 7);
        var board = new GameObject("board").Transform;
        board.AnchoredPosition = new Vector2(12.3f, -45.6f);
        board.LocalScale = new Vector2(1.1f, 0.9f);
        board.LocalRotation = 3f;
        var start = State(board);
        var tween = Start(board, kind);

        var moved = false;
        // Fifteen frames of 1/60 s make up the 0.25 s that all the tweens last. The bound stops
        // the loop if a tween never ends, and the IsActive assertion then fails.
        for (var i = 0; i < 15 && tween.IsActive; i++)
        {
            game.Step(1, 1f / 60f);
            moved |= State(board) != start;
        }

        Assert.True(moved);
        Assert.False(tween.IsActive);
        // Compared without a tolerance, so leftover rounding from adding and removing offsets
        // would fail here.
        Assert.Equal(start, State(board));
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_repeats_with_the_seed()
    {
        // A static local function captures nothing, so the seed is the sole input that differs
        // between runs. Thirty frames of 1/60 s cover the full 0.5 s.
        static List<Vector2> Path(int seed)
        {
            using var game = new TempContext(seed);
            var board = new GameObject("board").Transform;
            board.ShakePosition(0.5f, new Vector2(5f, 10f), 18f, 360f);
            var path = new List<Vector2>();
            for (var i = 0; i < 30; i++)
            {
                game.Step(1, 1f / 60f);
                path.Add(board.AnchoredPosition);
            }

            return path;
        }

        var first = Path(3);
        Assert.Equal(first, Path(3));
        Assert.NotEqual(first, Path(4));
        Assert.All(first, p => Assert.True(MathF.Abs(p.X) <= 5f && MathF.Abs(p.Y) <= 10f, $"{p} is outside the strength"));
    }

    [Fact]
    public void Completing_a_shake_halfway_puts_the_start_value_back()
    {
        using var game = new TempContext();
        var board = new GameObject("board").Transform;
        board.AnchoredPosition = new Vector2(1f, 2f);
        var tween = board.ShakePosition(1f, new Vector2(50f, 50f), 10f, 90f, fadeOut: false);
        // Seven frames are about 0.12 s of a 1 s shake, so the tween is still running when it is
        // killed.
        game.Step(7, 1f / 60f);
        Assert.NotEqual(new Vector2(1f, 2f), board.AnchoredPosition);

        tween.Kill(complete: true);

        Assert.Equal(new Vector2(1f, 2f), board.AnchoredPosition);
    }
}
