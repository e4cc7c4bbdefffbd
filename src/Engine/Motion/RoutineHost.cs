namespace Tern.Engine;

/// <summary>
/// Put on an object the first time a routine is started on it, so that the routines stop the moment
/// the object is deactivated or destroyed, not just at the runner's next turn: an object switched
/// off and on again within one frame must not keep its old routines.
/// </summary>
public sealed class RoutineHost : Component
{
    private readonly List<Routine> _routines = new(4);

    internal void Add(Routine routine)
    {
        // Forget the routines that have ended, so a long-lived object's list does not grow.
        _routines.RemoveAll(static r => !r.IsRunning);
        _routines.Add(routine);
    }

    protected override void OnDisable() => StopAll();

    protected override void OnDestroy() => StopAll();

    private void StopAll()
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            _routines[i].Stop();
        }

        _routines.Clear();
    }
}
