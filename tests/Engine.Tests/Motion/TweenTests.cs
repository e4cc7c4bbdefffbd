/*
 * Checks tweens of plain values, transforms, colours and alpha by stepping a TempContext through
 * large fixed frames and comparing values worked out by hand. A test opens the context first,
 * because tweens register with the current TweenRunner, then starts the tween, and Step(n, dt)
 * plays n frames of dt seconds. Getter and setter lambdas tie a tween to a local variable, so its
 * value can be read after a step. Other tests cover easing, delay, loops, callback order, pausing,
 * and the ways a tween ends: running out, Complete, Kill or the loss of its object.
 */
using System.Numerics;

namespace Tern.Engine.Tests.Motion;

public class TweenTests
{
    /// <summary>
    /// A quarter is exact in binary floating point, so four steps add up to exactly 1 and a tween
    /// ends in the frame the test expects. A step such as 0.1 would bring in drift.
    /// </summary>
    private const float Quarter = 0.25f;

    /// <summary>
    /// The rows are 10 times the eased time. At t = 0.25, InQuad gives 0.0625 and so 0.625, while
    /// OutQuad gives 1 - 0.75 * 0.75 = 0.4375 and so 4.375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, new[] { 2.5f, 5f, 7.5f, 10f })]
    [InlineData(Ease.InQuad, new[] { 0.625f, 2.5f, 5.625f, 10f })]
    [InlineData(Ease.OutQuad, new[] { 4.375f, 7.5f, 9.375f, 10f })]
    public void Value_follows_its_ease_at_each_quarter(Ease ease, float[] expected)
    {
        using var game = new TempContext();
        var value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetEase(ease);

        foreach (var e in expected)
        {
            game.Step(1, Quarter);
            Assert.Equal(e, value, 4);
        }
    }

    [Fact]
    public void Transform_tweens_move_scale_and_turn_it()
    {
        using var game = new TempContext();
        var piece = new GameObject("piece").Transform;
        piece.AnchoredPosition = new Vector2(100f, 0f);
        piece.AnchorMoveTo(new Vector2(300f, -200f), 1f);
        piece.ScaleTo(2f, 1f);
        piece.RotateTo(90f, 0.5f);

        // Half a second is the midpoint of the move and the scale but the full length of the turn,
        // so the rotation already stands at 90 while the scale is halfway from 1 to 2.
        game.Step(2, Quarter);

        Assert.Equal(new Vector2(200f, -100f), piece.AnchoredPosition);
        Assert.Equal(new Vector2(1.5f, 1.5f), piece.LocalScale);
        Assert.Equal(90f, piece.LocalRotation);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over()
    {
        using var game = new TempContext();
        var value = 0f;
        Tweens.To(() => value, v => value = v, 10f, 1f).SetDelay(0.5f);

        game.Step(1, Quarter);
        // Changed in the middle of the delay. A tween that had read its start value on creation
        // would begin from 0 and pull the value away from 6.
        value = 6f;
        game.Step(1, Quarter);
        Assert.Equal(6f, value);

        // Half of the 1 s run from 6 to 10 gives 6 + 4 * 0.5 = 8. Starting from 0 would give 5.
        game.Step(2, Quarter);
        Assert.Equal(8f, value, 4);
    }

    /// <summary>
    /// The fourth value shows who owns the boundary between rounds. At 1 s Restart is already at
    /// the start of round two and shows 0, while Yoyo turns round at 10. After the last round there
    /// is no next one, so Restart rests on 10 and Yoyo on 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 2.5f, 5f, 7.5f, 0f, 2.5f, 5f, 7.5f, 10f })]
    [InlineData(LoopType.Yoyo, new[] { 2.5f, 5f, 7.5f, 10f, 7.5f, 5f, 2.5f, 0f })]
    public void Two_rounds_play_as_their_loop_type_says_and_complete_once(LoopType loopType, float[] expected)
    {
        using var game = new TempContext();
        var value = 0f;
        var completions = 0;
        var tween = Tweens.Number(0f, 10f, 1f, v => value = v)
            .SetLoops(2, loopType)
            .OnComplete(() => completions++);

        foreach (var e in expected)
        {
            // Checked before every step, so a completion fired at the end of round one would be
            // caught at the fifth pass.
            Assert.Equal(0, completions);
            game.Step(1, Quarter);
            Assert.Equal(e, value, 4);
        }

        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Callbacks_come_in_life_order()
    {
        using var game = new TempContext();
        var log = new List<string>();
        Tweens.Number(0f, 1f, 0.5f, _ => { })
            .SetDelay(0.25f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));

        // The three updates fall at the end of the 0.25 s delay, where the run stands at zero,
        // then at 0.25 s and 0.5 s of the run. The last one is followed by complete and kill in
        // the same frame, and the fourth step adds nothing.
        game.Step(4, Quarter);

        Assert.Equal(["start", "update", "update", "update", "complete", "kill"], log);
    }

    /// <summary>
    /// A plain kill leaves the value at a quarter of the way, 2.5, and skips the complete callback.
    /// Killing with complete moves it to 10 first and reports complete before kill.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, new[] { "kill" })]
    [InlineData(true, 10f, new[] { "complete", "kill" })]
    public void Kill_stops_where_it_is_or_completes_first(bool complete, float expected, string[] expectedLog)
    {
        using var game = new TempContext();
        var value = 0f;
        var log = new List<string>();
        var tween = Tweens.Number(0f, 10f, 1f, v => value = v)
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        game.Step(1, Quarter);

        tween.Kill(complete);
        // Stepping on after the kill proves that the value stays put and that no callback fires a
        // second time.
        game.Step(2, Quarter);

        Assert.Equal(expected, value, 4);
        Assert.Equal(expectedLog, log);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsPlaying);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_ends_the_tween()
    {
        using var game = new TempContext();
        var value = 0f;
        var completions = 0;
        var tween = Tweens.Number(0f, 10f, 1f, v => value = v).SetLoops(3).OnComplete(() => completions++);

        // No frame has been played yet, so the jump to the end value and the callback both happen
        // inside the call. Three loops still give one completion, and the runner has let go of the
        // tween before any further step.
        tween.Complete();

        Assert.Equal(10f, value);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.Equal(0, TweenRunner.Instance.Count);
    }

    [Fact]
    public void An_endless_loop_completes_at_the_end_of_its_current_round()
    {
        using var game = new TempContext();
        var value = 0f;
        var tween = Tweens.Number(0f, 10f, 1f, v => value = v).SetLoops(-1, LoopType.Yoyo);
        // Six quarters are 1.5 s: round one rose to 10 and round two is halfway back down, hence
        // 5. With -1 loops there is no last round, so completing has to settle on the end of the
        // round in progress.
        game.Step(6, Quarter);
        Assert.Equal(5f, value, 4);

        tween.Complete();

        // Round two runs backwards, so its end is the start value.
        Assert.Equal(0f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Whole_numbers_roll_without_float_rounding()
    {
        using var game = new TempContext();
        var shown = new List<int>();
        // The int arguments select the whole-number form, and the list's Add serves as the setter,
        // so it records what each frame would show.
        Tweens.Number(0, 123_456_789, 1f, shown.Add);

        game.Step(4, Quarter);

        // A float holds consecutive whole numbers only up to 16,777,216, so interpolating these in
        // float would land on neighbouring values. The exact quarters are 30,864,197.25,
        // 61,728,394.5 and 92,592,591.75, so the expected list rounds to the nearest number, with
        // the half going up.
        Assert.Equal([30_864_197, 61_728_395, 92_592_592, 123_456_789], shown);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        using var game = new TempContext();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var aMove = a.AnchorMoveTo(new Vector2(100f, 0f), 1f);
        var aScale = a.ScaleTo(3f, 1f);
        var bMove = b.AnchorMoveTo(new Vector2(100f, 0f), 1f);

        // The sequence mixes targets: one child turns a, the other turns b at the same time.
        // Killing a's tweens must reach into it without stopping the sequence itself.
        var sequenced = Tweens.Sequence().Append(a.RotateTo(90f, 1f)).Join(b.RotateTo(90f, 1f));

        // The three are the move, the scale and the turn held by the sequence. Since they
        // complete, a ends at scale 3 and rotation 90 without a frame being played.
        Assert.Equal(3, a.KillTweens(complete: true));
        game.Step(1, Quarter);

        Assert.False(aMove.IsActive);
        Assert.False(aScale.IsActive);
        Assert.Equal(new Vector2(3f, 3f), a.LocalScale);
        Assert.Equal(90f, a.LocalRotation);
        Assert.True(bMove.IsPlaying);
        Assert.Equal(25f, b.AnchoredPosition.X, 4);
        Assert.True(sequenced.IsPlaying);
        // A quarter of b's 90 degree turn, which shows the sequence still drives its remaining
        // child.
        Assert.Equal(22.5f, b.LocalRotation, 4);
    }

    [Fact]
    public void Colour_and_fade_tweens_reach_images_texts_and_groups_and_die_with_their_object()
    {
        using var game = new TempContext();
        var panel = new GameObject("panel");
        var group = panel.AddComponent<CanvasGroup>();
        var image = new GameObject("image", panel).AddComponent<Image>();
        var label = new GameObject("label", panel).AddComponent<Text>();
        image.Color = new Color(1f, 0f, 0f, 1f);
        label.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        image.ColorTo(new Color(0f, 0f, 1f, 0.5f), 1f);
        image.GlowTo(new Color(2f, 2f, 2f, 1f), 1f);
        label.FadeTo(0f, 1f);
        group.FadeTo(0f, 0.5f);
        // At a quarter of the way image red falls from 1 to 0.75, blue rises to 0.25 and alpha
        // goes from 1 to 0.875. The glow reaches 0.5 on its way from 0 to 2. The group runs for
        // only 0.5 s and is already at half.
        game.Step(1, Quarter);

        Assert.Equal(new Color(0.75f, 0f, 0.25f, 0.875f), image.Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), image.GlowColor);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), label.Color);
        Assert.Equal(0.5f, group.Alpha);

        // Killing by object takes every tween of anything on it.
        Assert.Equal(1, Tweens.Kill(panel));
        Assert.Equal(2, Tweens.Kill(image.GameObject, complete: true));
        Assert.Equal(new Color(0f, 0f, 1f, 0.5f), image.Color);
        // The label's fade is left running so that destroying its object is what ends it. The
        // following step brings the runner's count to 0, and the group's alpha shows that its
        // killed fade did not resume.
        label.GameObject.Destroy();
        game.Step(1, Quarter);
        Assert.Equal(0.5f, group.Alpha);
        Assert.Equal(0, TweenRunner.Instance.Count);
    }

    [Fact]
    public void A_tween_runs_on_an_inactive_object_and_dies_with_a_destroyed_one()
    {
        using var game = new TempContext();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var doomed = new GameObject("doomed");
        var killed = false;
        hidden.Transform.ScaleTo(2f, 1f);
        var doomedTween = doomed.Transform.ScaleTo(2f, 1f).OnKill(() => killed = true);

        game.Step(1, Quarter);
        // The doomed tween has played one frame by now, scale 1.25. The next step must drop it
        // without applying another, which would have given 1.5 as on the hidden object.
        doomed.Destroy();
        game.Step(1, Quarter);

        Assert.Equal(1.5f, hidden.Transform.LocalScale.X, 4);
        Assert.True(killed);
        Assert.False(doomedTween.IsActive);
        Assert.Equal(1.25f, doomed.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void With_time_stopped_only_unscaled_tweens_move()
    {
        using var game = new TempContext();
        // With a scale of 0 a scaled tween receives no time at all, whereas the unscaled one still
        // gets the full 0.25 s per frame.
        game.Context.Clock.TimeScale = 0f;
        var scaled = 0f;
        var unscaled = 0f;
        Tweens.Number(0f, 1f, 1f, v => scaled = v);
        Tweens.Number(0f, 1f, 1f, v => unscaled = v).SetUnscaledTime();

        game.Step(2, Quarter);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 4);
    }

    [Fact]
    public void A_curve_eases_stretched_over_the_round()
    {
        using var game = new TempContext();
        var value = 0f;
        // Drawn over two seconds of curve time, played in one second of tween.
        Tweens.Number(0f, 100f, 1f, v => value = v).SetEase(AnimationCurve.EaseInOut(0f, 0f, 2f, 1f));

        game.Step(1, Quarter);
        // The curve is 3u² - 2u³ over its own length. Stretched over the tween, u is 0.25 and
        // gives 0.1875 - 0.03125 = 0.15625, so 15.625. Reading the curve at 0.25 s of its own time
        // would mean u = 0.125 and about 4.3.
        Assert.Equal(15.625f, value, 3);
        game.Step(1, Quarter);
        Assert.Equal(50f, value, 3);
    }

    [Fact]
    public void Zero_length_tween_lands_on_its_end_in_the_first_frame()
    {
        using var game = new TempContext();
        var value = 0f;
        // A duration of 0 has no fraction of time to divide out, so the tween must go straight to
        // its end value and finish rather than produce NaN.
        var tween = Tweens.Number(0f, 4f, 0f, v => value = v);

        game.Step();

        Assert.Equal(4f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Paused_tween_holds_until_played()
    {
        using var game = new TempContext();
        var value = 0f;
        var tween = Tweens.Number(0f, 1f, 1f, v => value = v);
        game.Step(1, Quarter);
        tween.Pause();
        // These two frames must not be stored up: after Play one further quarter gives 0.5, not 1.
        game.Step(2, Quarter);
        Assert.Equal(0.25f, value, 4);

        tween.Play();
        game.Step(1, Quarter);
        Assert.Equal(0.5f, value, 4);
    }
}
