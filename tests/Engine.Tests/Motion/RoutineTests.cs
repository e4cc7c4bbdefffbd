/*
 * Checks when routines, the IEnumerator bodies started on an object or a component, and delayed
 * actions run, wait and stop. Each test makes a TempContext first, starts routines or delays that
 * write to captured locals, moves the game on with game.Step, and then asserts on those locals, on
 * log lines or on the handle's IsRunning. StartRoutine runs a body up to its first yield before it
 * returns, so a counter raised before each yield stands one ahead of the frames stepped. Step
 * takes a number of frames and the seconds each lasts, so time is simulated and no test sleeps.
 */
using System.Collections;

namespace Tern.Engine.Tests.Motion;

public class RoutineTests
{
    [Fact]
    public void Yielding_null_waits_exactly_one_frame()
    {
        using var game = new TempContext();
        var steps = 0;
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        new GameObject("owner").StartRoutine(Count());
        Assert.Equal(1, steps);

        // One step came from StartRoutine itself and each of the three frames adds one: 1 + 3 = 4.
        game.Step(3);
        Assert.Equal(4, steps);
    }

    // A frame seldom ends exactly when a wait does; what it overshoots by counts towards the next wait.
    [Theory]
    [InlineData(0.375f, 0.25f, new[] { 0.5, 0.75, 1.25, 1.5 })]
    [InlineData(0.5f, 0.3f, new[] { 0.6, 1.2, 1.5, 2.1 })]
    [InlineData(0.1f, 0.25f, new[] { 0.25, 0.25, 0.5, 0.5 })]
    public void Time_waits_carry_their_overshoot_into_the_next_wait(float wait, float step, double[] expected)
    {
        // With a wait of 0.375 and frames of 0.25 the waits fall due at 0.375, 0.75, 1.125 and 1.5
        // and are seen at 0.5, 0.75, 1.25 and 1.5. Counting each wait from the frame that saw the
        // last one end would give 0.5, 1.0, 1.5 and 2.0 instead. In the 0.1 row two waits fall due
        // within one frame, so the body must resume twice in it.
        using var game = new TempContext();
        var resumedAt = new List<double>();
        IEnumerator Waits()
        {
            for (var i = 0; i < expected.Length; i++)
            {
                yield return new WaitForSeconds(wait);
                resumedAt.Add(game.Context.Clock.Time);
            }
        }

        new GameObject("owner").StartRoutine(Waits());
        // The cap of 20 frames turns a routine that never resumes into a failed count below
        // instead of an endless loop.
        for (var frame = 0; frame < 20 && resumedAt.Count < expected.Length; frame++)
        {
            game.Step(1, step);
        }

        Assert.Equal(expected.Length, resumedAt.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            // Compared to four decimals, because the times are sums of float steps such as 0.3
            // that have no exact binary form.
            Assert.Equal(expected[i], resumedAt[i], 4);
        }
    }

    [Fact]
    public void A_nested_routine_runs_at_once_and_its_parent_goes_on_when_it_ends()
    {
        using var game = new TempContext();
        var log = new List<string>();
        IEnumerator Child()
        {
            log.Add("child begins");
            yield return null;
            log.Add("child ends");
        }

        IEnumerator Parent()
        {
            log.Add("parent begins");
            // Yielding an enumerator makes the parent wait for the whole child, whose first part
            // runs within the same StartRoutine call.
            yield return Child();
            log.Add("parent ends");
        }

        var routine = new GameObject("owner").StartRoutine(Parent());
        Assert.Equal(["parent begins", "child begins"], log);

        // A single frame must both finish the child and carry the parent on to its end; a parent
        // resumed one frame late would leave "parent ends" out of the log.
        game.Step();
        Assert.Equal(["parent begins", "child begins", "child ends", "parent ends"], log);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween_and_for_another_routine()
    {
        using var game = new TempContext();
        var owner = new GameObject("owner");
        var value = 0f;
        var tween = Tweens.Number(0f, 1f, 0.5f, v => value = v);
        var log = new List<(string, float)>();
        IEnumerator WaitTween()
        {
            yield return tween;
            // The value is logged along with the text to show that the tween had reached its end,
            // 1, by the time the routine went on.
            log.Add(("tween done", value));
        }

        var first = owner.StartRoutine(WaitTween());
        IEnumerator WaitRoutine()
        {
            yield return first;
            log.Add(("routine done", value));
        }

        owner.StartRoutine(WaitRoutine());

        // Two frames of 0.25 use up the tween's 0.5 seconds, yet nobody has resumed.
        game.Step(2, 0.25f);
        Assert.Empty(log);

        // Routines run before tweens in a frame, so the tween's end is seen one frame later; the
        // routine waiting on the first one resumes in the same turn, since it was started after it.
        game.Step(1, 0.25f);
        Assert.Equal([("tween done", 1f), ("routine done", 1f)], log);
    }

    [Fact]
    public void Conditions_are_checked_from_the_next_frame_on()
    {
        using var game = new TempContext();
        var open = false;
        var log = new List<string>();
        IEnumerator Gate()
        {
            yield return new WaitUntil(() => open);
            log.Add("opened");
            yield return new WaitWhile(() => open);
            log.Add("closed");
        }

        new GameObject("owner").StartRoutine(Gate());
        game.Step(2);
        Assert.Empty(log);

        // The gate opens between two frames, so nothing happens until the next Step looks at the
        // condition. That same frame logs "opened" and goes on to the WaitWhile.
        open = true;
        game.Step();
        Assert.Equal(["opened"], log);

        // The gate is still open in this frame, so WaitWhile holds; the frame after open turns
        // false lets the body go on.
        game.Step();
        open = false;
        game.Step();
        Assert.Equal(["opened", "closed"], log);
    }

    [Fact]
    public void End_of_frame_comes_after_the_frames_tweens()
    {
        using var game = new TempContext();
        var value = 0f;
        var seen = new List<float>();
        Tweens.Number(0f, 1f, 1f, v => value = v);
        IEnumerator AtEnd()
        {
            yield return new WaitForEndOfFrame();
            // The tween gains 0.25 per frame, so a read made before the frame's tweens would give
            // 0 here and 0.25 at the second wait.
            seen.Add(value);
            // Yielded while a frame is ending, this waits for the end of the next frame and not of
            // the current one, hence 0.5 and not 0.25 twice.
            yield return new WaitForEndOfFrame();
            seen.Add(value);
        }

        new GameObject("owner").StartRoutine(AtEnd());
        game.Step(1, 0.25f);
        Assert.Equal([0.25f], seen);
        game.Step(1, 0.25f);
        Assert.Equal([0.25f, 0.5f], seen);
    }

    /// <summary>
    /// The ways to end a routine that the theory below runs through. Its switch handles StoppedAll
    /// in the default branch, so a new member needs a case of its own there or it would silently
    /// test StopAllRoutines.
    /// </summary>
    public enum Ending
    {
        Destroyed,
        Deactivated,
        ParentDeactivated,
        Stopped,
        StoppedAll,
    }

    [Theory]
    [InlineData(Ending.Destroyed)]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.ParentDeactivated)]
    [InlineData(Ending.Stopped)]
    [InlineData(Ending.StoppedAll)]
    public void A_routine_stopped_mid_wait_never_runs_again(Ending ending)
    {
        using var game = new TempContext();
        var parent = new GameObject("parent");
        var owner = new GameObject("owner", parent);
        var afterWait = false;
        var cleanedUp = false;
        IEnumerator Body()
        {
            // The finally block tells whether stopping disposes the enumerator: a body dropped in
            // the middle of a wait without disposal would never reach it. With afterWait still
            // false, cleanedUp cannot have come from running to the end.
            try
            {
                yield return new WaitForSeconds(0.5f);
                afterWait = true;
            }
            finally
            {
                cleanedUp = true;
            }
        }

        var routine = owner.StartRoutine(Body());
        // One frame of 0.25 leaves the 0.5 second wait half done, so each ending strikes in the
        // middle of it.
        game.Step(1, 0.25f);
        switch (ending)
        {
            case Ending.Destroyed:
                owner.Destroy();
                break;
            case Ending.Deactivated:
                // Switched back on within the frame: the routine is gone all the same.
                owner.SetActive(false);
                owner.SetActive(true);
                break;
            case Ending.ParentDeactivated:
                // Only the parent is switched off; the owner's routine must end through the
                // hierarchy.
                parent.SetActive(false);
                break;
            case Ending.Stopped:
                owner.StopRoutine(routine);
                break;
            default:
                owner.StopAllRoutines();
                break;
        }

        // Four more frames bring the time to 1.25 seconds, well past the 0.5 at which a surviving
        // routine would have resumed.
        game.Step(4, 0.25f);
        Assert.False(afterWait);
        Assert.True(cleanedUp);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_component_stops_only_its_own_routines()
    {
        using var game = new TempContext();
        var owner = new GameObject("owner");
        // Both probes sit on the same object, so the routines can be told apart only by the
        // component that started them.
        var mine = owner.AddComponent<Probe>();
        var other = owner.AddComponent<Probe>();
        var a = mine.StartRoutine(Forever());
        var b = other.StartRoutine(Forever());

        mine.StopAllRoutines();
        game.Step();

        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_and_stops_with_its_component()
    {
        using var game = new TempContext();
        var warnings = new List<string>();
        // The sink is set before the refused start, since the warning is raised inside
        // StartRoutine.
        game.Context.Log.Sink = (level, line) =>
        {
            if (level == Logger.Level.Warning)
            {
                warnings.Add(line);
            }
        };
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        // A refused start still returns a handle, one that is not running, so callers can ask it
        // without a null check.
        var refused = hidden.StartRoutine(Forever());
        Assert.False(refused.IsRunning);
        Assert.Contains(warnings, w => w.Contains("hidden", StringComparison.Ordinal));

        var owner = new GameObject("owner");
        var probe = owner.AddComponent<Probe>();
        var routine = probe.StartRoutine(Forever());
        // Only the component goes; its object stays alive and active, so the routine must be tied
        // to the component that started it.
        owner.DestroyComponent(probe);
        game.Step();
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Scaled_waits_stand_still_while_time_is_stopped_and_real_time_waits_do_not()
    {
        using var game = new TempContext();
        game.Context.Clock.TimeScale = 0f;
        var scaledDone = false;
        var realDone = false;
        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.5f);
            scaledDone = true;
        }

        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            realDone = true;
        }

        var owner = new GameObject("owner");
        owner.StartRoutine(Scaled());
        owner.StartRoutine(Real());
        // Three frames of 0.25 make 0.75 seconds of real time, past the 0.5 second wait, while a
        // time scale of 0 adds nothing to scaled time.
        game.Step(3, 0.25f);

        Assert.False(scaledDone);
        Assert.True(realDone);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_without_stopping_the_others()
    {
        using var game = new TempContext();
        // With rethrowing off, the exception is to end up in the log and let Step return, so the
        // test can look at what follows it.
        game.Scene.RethrowErrors = false;
        var errors = new List<string>();
        game.Context.Log.Sink = (level, line) =>
        {
            if (level == Logger.Level.Error)
            {
                errors.Add(line);
            }
        };
        var owner = new GameObject("owner");
        IEnumerator Faulty()
        {
            // The yield moves the throw out of StartRoutine and into the first frame, where
            // another routine is running too.
            yield return null;
            throw new InvalidOperationException("broken step");
        }

        var ticks = 0;
        IEnumerator Healthy()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        // Faulty is started first, so Healthy's turn comes after the throw in the same frame. Its
        // three ticks, one at the start and one for each of two frames, show that the frame went
        // on.
        var faulty = owner.StartRoutine(Faulty());
        owner.StartRoutine(Healthy());
        game.Step(2);

        Assert.False(faulty.IsRunning);
        Assert.Equal(3, ticks);
        Assert.Contains(errors, e => e.StartsWith("[Routine]", StringComparison.Ordinal) && e.Contains("broken step", StringComparison.Ordinal));
    }

    [Fact]
    public void A_zero_wait_lasts_one_frame_instead_of_hanging_the_frame()
    {
        using var game = new TempContext();
        var steps = 0;
        IEnumerator Spin()
        {
            while (true)
            {
                steps++;
                // A wait of 0 is over as soon as it is made. If it could end within the same
                // frame, as short waits with carried overshoot do, this loop would never give the
                // frame back.
                yield return new WaitForSeconds(0f);
            }
        }

        new GameObject("owner").StartRoutine(Spin());
        game.Step(2);
        Assert.Equal(3, steps);
    }

    /// <summary>
    /// Never ends by itself, so a handle that is no longer running must have been stopped or
    /// refused. Each call makes a new enumerator, so routines started from it share no state.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    /// <summary>
    /// An empty component that only serves as an owner of routines and delays, apart from the
    /// object it sits on.
    /// </summary>
    private sealed class Probe : Component
    {
    }

    [Fact]
    public void A_delay_runs_its_action_once_when_due_and_never_after_its_owner_goes_away()
    {
        using var game = new TempContext();
        var owner = new GameObject("owner");
        var probe = owner.AddComponent<Probe>();
        var fired = 0;
        probe.AfterSeconds(0.5f, () => fired++);
        var doomed = new GameObject("doomed");
        var doomedFired = false;
        doomed.AfterSeconds(0.5f, () => doomedFired = true);

        game.Step(1, 0.25f);
        // Hidden at 0.25 seconds, halfway to its delay, so the action due at 0.5 must be dropped.
        doomed.SetActive(false);
        Assert.Equal(0, fired);
        game.Step(1, 0.25f);
        Assert.Equal(1, fired);
        // Runs on to 1.5 seconds, long enough for a delay that wrongly repeated to fire again.
        game.Step(4, 0.25f);

        Assert.Equal(1, fired);
        Assert.False(doomedFired);
    }

    [Fact]
    public void A_delay_owned_by_nobody_runs_once_when_due_even_with_every_object_hidden_and_a_cancelled_one_never_runs()
    {
        using var game = new TempContext();
        var screen = new GameObject("screen");
        var fired = 0;
        var cancelled = false;
        RoutineRunner.Instance.AfterSeconds(0.5f, () => fired++);
        // AfterSeconds returns the handle of the delay; stopped before any frame has run, its
        // action must not run later.
        RoutineRunner.Instance.AfterSeconds(0.5f, () => cancelled = true).Stop();

        game.Step(1, 0.25f);
        // Hides the one object the test made while the delay is pending. A delay tied to an object
        // would be lost here, as in the test above.
        screen.SetActive(false);
        Assert.Equal(0, fired);
        game.Step(1, 0.25f);
        Assert.Equal(1, fired);
        game.Step(4, 0.25f);

        Assert.Equal(1, fired);
        Assert.False(cancelled);
    }

    [Fact]
    public void A_realtime_delay_runs_while_time_is_stopped_and_a_cancelled_one_never_runs()
    {
        using var game = new TempContext();
        game.Context.Clock.TimeScale = 0f;
        var owner = new GameObject("owner");
        var real = false;
        var cancelled = false;
        owner.AfterSeconds(0.5f, () => real = true, realtime: true);
        owner.AfterSeconds(0.5f, () => cancelled = true, realtime: true).Stop();

        // Real time reaches 0.75 seconds with the clock's scale at 0, so only a delay made with
        // realtime can fall due.
        game.Step(3, 0.25f);

        Assert.True(real);
        Assert.False(cancelled);
    }

    [Fact]
    public void Yielding_something_that_is_not_a_wait_is_logged_once_and_waits_a_frame()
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
        var steps = 0;
        IEnumerator YieldsSeconds()
        {
            while (true)
            {
                steps++;
                // A bare float is boxed and is no wait at all, so it counts as a yield of null:
                // one step at the start and one for each of three frames make 4.
                yield return 0.5f;
            }
        }

        new GameObject("typo").StartRoutine(YieldsSeconds());
        game.Step(3);

        Assert.Equal(4, steps);
        // The body yields the wrong value four times, but the warning must come once, or a loop
        // like this would flood the log.
        var warning = Assert.Single(warnings);
        Assert.Contains("typo", warning, StringComparison.Ordinal);
        // The warning names the type as the runtime does, Single, not by the C# keyword float.
        Assert.Contains("Single", warning, StringComparison.Ordinal);
    }
}
