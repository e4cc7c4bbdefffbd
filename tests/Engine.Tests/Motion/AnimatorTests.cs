/*
 * Checks how an Animator chooses, plays and ends clips in response to triggers, integer
 * parameters, follow-on rules and activation. Each test opens a TempContext, builds an object with
 * an Animator whose clips are small scale tweens or an interval, and then moves time on with
 * game.Step in quarter-second frames. Clip choices show in CurrentClip right after a call, while
 * progress, events and follow-on clips need frames to pass. Hooks and the log sink write to lists,
 * so their order and timing can be compared.
 */
namespace Tern.Engine.Tests.Motion;

public class AnimatorTests
{
    private const float Quarter = 0.25f;

    private static AnimationClip ScaleClip(string name, float to, float seconds, bool looping = false) =>
        new(name, a => Tweens.Sequence().Append(a.Transform.ScaleTo(to, seconds)), looping);

    /// <summary>
    /// Builds the object while inactive, so the default clip and the zero scale are in place when
    /// SetActive(true) starts "lightin". That clip then grows the scale from 0 to 1 in half a
    /// second. The hooks record the clock's time, which counts from the start of the test and not
    /// of the clip.
    /// </summary>
    private static (GameObject Light, Animator Animator, List<string> Hooks) Light(TempContext game)
    {
        var light = new GameObject("light");
        light.SetActive(false);
        var animator = light.AddComponent<Animator>();
        var hooks = new List<string>();
        animator
            .AddClip(ScaleClip("lightin", 1f, 0.5f))
            .AddClip(ScaleClip("lightout", 0f, 0.5f).AddEvent(0.25f, "Dim").AddEvent(0.5f, "Retire"))
            .AddHook("Dim", () => hooks.Add($"Dim at {game.Context.Clock.Time:0.00}"))
            .AddHook("Retire", () => hooks.Add($"Retire at {game.Context.Clock.Time:0.00}"))
            .OnTrigger("lightout", "lightout");
        animator.DefaultClip = "lightin";
        light.Transform.LocalScale = new System.Numerics.Vector2(0f, 0f);
        light.SetActive(true);
        return (light, animator, hooks);
    }

    [Fact]
    public void A_trigger_plays_its_clip_whose_events_call_the_hooks_on_time()
    {
        using var game = new TempContext();
        var (light, animator, hooks) = Light(game);
        Assert.Equal("lightin", animator.CurrentClip);
        game.Step(2, Quarter);
        Assert.Equal(1f, light.Transform.LocalScale.X, 4);
        Assert.True(animator.IsFinished);

        animator.SetTrigger("lightout");
        Assert.Equal("lightout", animator.CurrentClip);
        Assert.False(animator.IsTriggerSet("lightout"));
        Assert.False(animator.IsFinished);
        // The trigger came at 0.5, so the event 0.25 into the clip falls at 0.75 and the one at
        // its very end at 1.00.
        game.Step(1, Quarter);
        Assert.Equal(["Dim at 0.75"], hooks);

        game.Step(1, Quarter);
        Assert.Equal(["Dim at 0.75", "Retire at 1.00"], hooks);
        Assert.Equal(0f, light.Transform.LocalScale.X);
        Assert.True(animator.IsFinished);
    }

    [Fact]
    public void Integer_parameters_pick_the_clip_and_an_unchanged_value_does_not_restart_it()
    {
        using var game = new TempContext();
        var panel = new GameObject("panel");
        var animator = panel.AddComponent<Animator>()
            .AddClip(ScaleClip("score_best", 2f, 1f))
            .AddClip(ScaleClip("score_plain", 3f, 1f))
            .OnInteger("UpScore", 1, "score_best")
            .OnInteger("UpScore", 2, "score_plain");

        animator.SetInteger("UpScore", 2);
        game.Step(2, Quarter);
        // Setting 2 again must leave the running clip alone. The scale goes from 1 to 3 in one
        // second, so 0.75 s gives 1 + 2 · 0.75 = 2.5; a restart here, at scale 2, would reach only
        // 2.25.
        animator.SetInteger("UpScore", 2);
        game.Step(1, Quarter);

        Assert.Equal("score_plain", animator.CurrentClip);
        Assert.Equal(2.5f, panel.Transform.LocalScale.X, 4);

        animator.SetInteger("UpScore", 1);
        Assert.Equal("score_best", animator.CurrentClip);
    }

    [Fact]
    public void A_trigger_waits_until_a_clip_it_can_leave_from_is_playing()
    {
        using var game = new TempContext();
        var cover = new GameObject("cover");
        var animator = cover.AddComponent<Animator>()
            .AddClip(ScaleClip("in", 1f, 0.5f))
            .AddClip(ScaleClip("idle", 1.1f, 0.5f, looping: true))
            .AddClip(ScaleClip("out", 0f, 0.5f))
            .AfterClip("in", "idle")
            .OnTrigger("out", "out", from: "idle");
        animator.Play("in");

        // The rule for "out" leaves only from "idle", so the trigger stays set while "in" plays.
        animator.SetTrigger("out");
        Assert.Equal("in", animator.CurrentClip);
        Assert.True(animator.IsTriggerSet("out"));

        // "in" ends at 0.5 s and hands over to "idle", which lets the waiting trigger through and
        // uses it up within these same two frames.
        game.Step(2, Quarter);
        Assert.Equal("out", animator.CurrentClip);
        Assert.False(animator.IsTriggerSet("out"));
    }

    [Fact]
    public void A_looping_clip_never_finishes_and_an_after_clip_rule_chains_clips()
    {
        using var game = new TempContext();
        var block = new GameObject("block");
        var animator = block.AddComponent<Animator>()
            .AddClip(ScaleClip("Block_in", 1f, 0.25f))
            .AddClip(ScaleClip("Block_pulse", 1.2f, 0.25f, looping: true))
            .AfterClip("Block_in", "Block_pulse");
        animator.Play("Block_in");

        // These 2.5 seconds cover the first clip once and the looping one many times over.
        game.Step(10, Quarter);

        Assert.Equal("Block_pulse", animator.CurrentClip);
        Assert.False(animator.IsFinished);
    }

    [Fact]
    public void Deactivating_kills_the_clip_before_its_events_and_reactivating_plays_the_default()
    {
        using var game = new TempContext();
        var (light, animator, hooks) = Light(game);
        game.Step(2, Quarter);
        animator.SetTrigger("lightout");

        // No frame has run since the trigger, so both events of "lightout" are still ahead. The
        // full second stepped afterwards would reach them if the clip were still playing.
        light.SetActive(false);
        game.Step(4, Quarter);
        Assert.Empty(hooks);
        Assert.Null(animator.CurrentClip);

        light.SetActive(true);
        Assert.Equal("lightin", animator.CurrentClip);
    }

    [Fact]
    public void Unknown_clips_and_hooks_are_reported_not_thrown()
    {
        using var game = new TempContext();
        var warnings = new List<string>();
        game.Context.Log.Sink = (level, line) =>
        {
            if (level == Logger.Level.Warning)
            {
                warnings.Add(line);
            }
        };
        var panel = new GameObject("panel");
        var animator = panel.AddComponent<Animator>()
            .AddClip(new AnimationClip("roll", _ => Tweens.Sequence().AppendInterval(0.25f)).AddEvent(0.25f, "TriggerScoreNumRoll"));

        animator.Play("missing");
        animator.Play("roll");
        game.Step(1, Quarter);

        // One warning comes from playing a clip that was never added, the other from an event
        // whose name has no hook; their order follows the calls.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("missing", warnings[0], StringComparison.Ordinal);
        Assert.Contains("TriggerScoreNumRoll", warnings[1], StringComparison.Ordinal);
    }
}
