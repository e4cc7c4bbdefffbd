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
