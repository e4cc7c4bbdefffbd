namespace Tern.Engine;

/// <summary>
/// A named clip for an <see cref="Animator"/>: a factory that builds the clip's tween sequence on the
/// animator's object each time the clip plays, and events that call hooks by name at given times of
/// the clip. One clip may serve many animators (every pooled block view shares the same clips).
/// </summary>
public sealed class AnimationClip
{
    private readonly Func<Animator, Sequence> _build;
    private readonly List<(float Time, string Hook)> _events = new();

    public AnimationClip(string name, Func<Animator, Sequence> build, bool looping = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
        IsLooping = looping;
    }

    public string Name { get; }

    /// <summary>Plays again and again until another clip takes over; it never counts as finished.</summary>
    public bool IsLooping { get; }

    public int EventCount => _events.Count;

    /// <summary>Calls the animator's hook <paramref name="hook"/> when the clip reaches <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string hook)
    {
        ArgumentException.ThrowIfNullOrEmpty(hook);
        _events.Add((time, hook));
        return this;
    }

    internal (float Time, string Hook) GetEvent(int index) => _events[index];

    internal Sequence Build(Animator animator) =>
        _build(animator) ?? throw new InvalidOperationException($"The clip '{Name}' built no sequence.");
}
