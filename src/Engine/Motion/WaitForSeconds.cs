namespace Tern.Engine;

/// <summary>
/// Yielded from a routine: resume after this many seconds of scaled game time. It holds no state of its
/// own, so one instance may be kept and yielded again and again without making garbage.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
