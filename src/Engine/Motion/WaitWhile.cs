namespace Tern.Engine;

/// <summary>Yielded from a routine: resume in the first frame after this one in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
