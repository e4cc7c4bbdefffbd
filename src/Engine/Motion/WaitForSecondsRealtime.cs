namespace Tern.Engine;

/// <summary>Yielded from a routine: resume after this many seconds of unscaled time (runs on while the time scale is 0).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
