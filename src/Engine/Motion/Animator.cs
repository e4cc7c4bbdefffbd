namespace Tern.Engine;

/// <summary>
/// A small stand-in for an animation state machine: named clips (tween sequences built on demand),
/// trigger, integer and bool parameters, and transitions that pick the clip to play.
/// <para>
/// The rules, in full:
/// <list type="number">
/// <item><see cref="Play"/> starts a clip at once, killing the one that played (its remaining events
/// never fire).</item>
/// <item>When a trigger is set, the first transition (in the order they were added) that listens to
/// it and whose <c>from</c> clip is the current one (or is any) plays its clip and uses the trigger up.
/// A trigger no transition takes stays set, and is tried again whenever another clip starts, until
/// it is used or reset.</item>
/// <item>When an integer or bool parameter changes, the first transition on that parameter whose
/// value now matches (and whose <c>from</c> fits) plays its clip. Setting a parameter to the value it
/// already has does nothing.</item>
/// <item>When a clip that does not loop reaches its end, the first <see cref="AfterClip"/> transition
/// from it plays its clip; without one the clip stays finished (<see cref="IsFinished"/>).</item>
/// <item>A transition never restarts the clip that is playing.</item>
/// </list>
/// Clip events call hooks registered with <see cref="AddHook"/> by name. The animator acts only while
/// it is live: each time it becomes live it plays its default clip and then tries pending triggers;
/// when it stops being live it kills its clip and drops its triggers (integers and bools are kept).
/// Parameters set meanwhile are remembered and acted on when it is live again.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _hooks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly List<string> _triggers = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<string> _changedWhileAsleep = new();
    private AnimationClip? _current;
    private Sequence? _playing;

    /// <summary>The clip played whenever the animator becomes live; none when null.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Clips run by unscaled time (for screens shown while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentClip => _current?.Name;

    /// <summary>True when no clip plays or the current clip has played to its end; a looping clip never finishes.</summary>
    public bool IsFinished => _playing is null || !_playing.IsActive || _playing.IsComplete;

    public bool IsPlaying(string clip) => _current is not null && _current.Name == clip && !IsFinished;

    public Animator AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
        return this;
    }

    public bool HasClip(string clip) => _clips.ContainsKey(clip);

    /// <summary>Registers the method a clip event of this name calls.</summary>
    public Animator AddHook(string name, Action hook)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _hooks[name] = hook ?? throw new ArgumentNullException(nameof(hook));
        return this;
    }

    public Animator OnTrigger(string trigger, string clip, string? from = null) =>
        AddTransition(new AnimatorTransition(AnimatorConditionKind.Trigger, trigger, 0, false, clip, from));

    public Animator OnInteger(string parameter, int value, string clip, string? from = null) =>
        AddTransition(new AnimatorTransition(AnimatorConditionKind.Integer, parameter, value, false, clip, from));

    public Animator OnBool(string parameter, bool value, string clip, string? from = null) =>
        AddTransition(new AnimatorTransition(AnimatorConditionKind.Bool, parameter, 0, value, clip, from));

    /// <summary>Plays <paramref name="next"/> when <paramref name="finished"/> has played to its end.</summary>
    public Animator AfterClip(string finished, string next) =>
        AddTransition(new AnimatorTransition(AnimatorConditionKind.ClipFinished, finished, 0, false, next, finished));

    public void SetTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_triggers.Contains(name))
        {
            _triggers.Add(name);
        }

        if (IsActiveAndEnabled)
        {
            TryTriggers();
        }
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetInteger(string name, int value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_integers.TryGetValue(name, out var old) && old == value)
        {
            return;
        }

        _integers[name] = value;
        Changed(name);
    }

    public int GetInteger(string name) => _integers.TryGetValue(name, out var v) ? v : 0;

    public void SetBool(string name, bool value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_bools.TryGetValue(name, out var old) && old == value)
        {
            return;
        }

        _bools[name] = value;
        Changed(name);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Plays <paramref name="clip"/> from its start now. An unknown name is logged and ignored.</summary>
    public void Play(string clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.TryGetValue(clip, out var found))
        {
            GameContext.Current.Log.Warning($"[Animator] '{Name}' has no clip '{clip}'");
            return;
        }

        if (!IsActiveAndEnabled)
        {
            GameContext.Current.Log.Warning($"[Animator] '{Name}' is not active; clip '{clip}' not played");
            return;
        }

        Start(found);
        TryTriggers();
    }

    /// <summary>Kills the current clip where it is.</summary>
    public void Stop()
    {
        var playing = _playing;
        _playing = null;
        _current = null;
        playing?.Kill();
    }

    protected override void OnEnable()
    {
        if (DefaultClip is not null && _clips.ContainsKey(DefaultClip))
        {
            Start(_clips[DefaultClip]);
        }

        for (var i = 0; i < _changedWhileAsleep.Count && IsActiveAndEnabled; i++)
        {
            TryParameter(_changedWhileAsleep[i]);
        }

        _changedWhileAsleep.Clear();
        TryTriggers();
    }

    protected override void OnDisable()
    {
        Stop();
        _triggers.Clear();
    }

    private Animator AddTransition(AnimatorTransition transition)
    {
        ArgumentException.ThrowIfNullOrEmpty(transition.Parameter);
        ArgumentException.ThrowIfNullOrEmpty(transition.Clip);
        _transitions.Add(transition);
        return this;
    }

    private void Changed(string name)
    {
        if (IsActiveAndEnabled)
        {
            TryParameter(name);
        }
        else if (!_changedWhileAsleep.Contains(name))
        {
            _changedWhileAsleep.Add(name);
        }
    }

    private bool FromFits(in AnimatorTransition t) =>
        t.From is null || (_current is not null && _current.Name == t.From);

    private void TryParameter(string name)
    {
        foreach (var t in _transitions)
        {
            if (t.Parameter != name || !FromFits(t))
            {
                continue;
            }

            var holds = t.Kind switch
            {
                AnimatorConditionKind.Integer => GetInteger(name) == t.IntValue,
                AnimatorConditionKind.Bool => GetBool(name) == t.BoolValue,
                _ => false,
            };
            if (holds)
            {
                Go(t.Clip);
                return;
            }
        }
    }

    private void TryTriggers()
    {
        // A clip started by one trigger may let a waiting trigger through; go round until none fires.
        for (var fired = true; fired && _triggers.Count > 0 && IsActiveAndEnabled;)
        {
            fired = false;
            foreach (var t in _transitions)
            {
                if (t.Kind == AnimatorConditionKind.Trigger && _triggers.Contains(t.Parameter) && FromFits(t) &&
                    !(_current is not null && _current.Name == t.Clip && !IsFinished))
                {
                    _triggers.Remove(t.Parameter);
                    Go(t.Clip);
                    fired = true;
                    break;
                }
            }
        }
    }

    private void Go(string clip)
    {
        if (_current is not null && _current.Name == clip && !IsFinished)
        {
            return;
        }

        if (!_clips.TryGetValue(clip, out var found))
        {
            GameContext.Current.Log.Warning($"[Animator] '{Name}' has no clip '{clip}'");
            return;
        }

        Start(found);
    }

    private void Start(AnimationClip clip)
    {
        Stop();
        var sequence = clip.Build(this);
        for (var i = 0; i < clip.EventCount; i++)
        {
            var (time, hook) = clip.GetEvent(i);
            sequence.InsertCallback(time, () => CallHook(clip.Name, hook));
        }

        if (clip.IsLooping)
        {
            sequence.SetLoops(-1);
        }

        sequence.SetTarget(this).SetUnscaledTime(UseUnscaledTime);
        sequence.BoundObject = GameObject;
        sequence.OnComplete(() => Finished(sequence));
        _current = clip;
        _playing = sequence;
    }

    private void Finished(Sequence sequence)
    {
        if (!ReferenceEquals(sequence, _playing) || _current is null)
        {
            return;
        }

        var finished = _current.Name;
        foreach (var t in _transitions)
        {
            if (t.Kind == AnimatorConditionKind.ClipFinished && t.Parameter == finished)
            {
                Go(t.Clip);
                break;
            }
        }

        TryTriggers();
    }

    private void CallHook(string clip, string hook)
    {
        if (_hooks.TryGetValue(hook, out var action))
        {
            action();
        }
        else
        {
            GameContext.Current.Log.Warning($"[Animator] clip '{clip}' of '{Name}' calls '{hook}', which has no hook");
        }
    }
}
