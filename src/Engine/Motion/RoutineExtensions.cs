using System.Collections;

namespace Tern.Engine;

/// <summary>
/// Starting and stopping routines on scene objects and components. Inside a component:
/// <c>this.StartRoutine(FlashThenHide())</c>.
/// </summary>
public static class RoutineExtensions
{
    public static Routine StartRoutine(this GameObject owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return RoutineRunner.Instance.Start(routine, owner);
    }

    /// <summary>Starts a routine owned by the component's object and remembered as started by the component.</summary>
    public static Routine StartRoutine(this Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return RoutineRunner.Instance.Start(routine, owner.GameObject, owner);
    }

    /// <summary>
    /// Runs <paramref name="action"/> once after <paramref name="seconds"/> of scaled time (or unscaled,
    /// with <paramref name="realtime"/>), unless the component's object is deactivated or destroyed first:
    /// the delay is an ordinary routine of the component, so it stops with it and with
    /// <see cref="StopAllRoutines(Component)"/>. Returns the routine so a caller can cancel it.
    /// </summary>
    public static Routine AfterSeconds(this Component owner, float seconds, Action action, bool realtime = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        return RoutineRunner.Instance.Start(Delayed(seconds, action, realtime), owner.GameObject, owner);
    }

    /// <summary>As <see cref="AfterSeconds(Component, float, Action, bool)"/>, owned by an object.</summary>
    public static Routine AfterSeconds(this GameObject owner, float seconds, Action action, bool realtime = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        return RoutineRunner.Instance.Start(Delayed(seconds, action, realtime), owner);
    }

    /// <summary>
    /// Runs <paramref name="action"/> once after <paramref name="seconds"/> of scaled time, owned by
    /// nobody: it runs even while every screen is hidden, for work that must happen whatever becomes
    /// of the object that asked for it (a pooled effect going back to its pool).
    /// </summary>
    public static Routine AfterSeconds(this RoutineRunner runner, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(runner);
        ArgumentNullException.ThrowIfNull(action);
        return runner.Start(Delayed(seconds, action, realtime: false));
    }

    private static IEnumerator Delayed(float seconds, Action action, bool realtime)
    {
        yield return realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        action();
    }

    public static void StopRoutine(this Component owner, Routine? routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        routine?.Stop();
    }

    public static void StopRoutine(this GameObject owner, Routine? routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        routine?.Stop();
    }

    /// <summary>Stops the routines this component started.</summary>
    public static void StopAllRoutines(this Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        RoutineRunner.Instance.StopAll(owner.GameObject, owner);
    }

    /// <summary>Stops every routine of the object, whoever started it.</summary>
    public static void StopAllRoutines(this GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        RoutineRunner.Instance.StopAll(owner);
    }
}
