namespace Tern.Engine;

/// <summary>The routine runner's turn at the end of a frame, for routines that wait for it.</summary>
internal sealed class RoutineEndOfFrame(RoutineRunner runner) : IFrameTicker
{
    public void Tick(GameClock clock) => runner.TickEndOfFrame(clock);
}
