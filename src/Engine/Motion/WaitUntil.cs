namespace Tern.Engine;

/// <summary>Yielded from a routine: resume in the first frame after this one in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));
}
