namespace Tern.Engine;

/// <summary>
/// A value animated over time. A tween is created running: it registers with the context's
/// <see cref="TweenRunner"/>, which advances it after the frame's component updates (scaled time unless
/// it is set to unscaled time), whether or not the object it animates is active. Nested in a
/// <see cref="Sequence"/> it is driven by the sequence instead.
/// <para>
/// Life of a tween: it waits out its delay; then it starts (its start value is read now, not when it
/// was created, so a tween appended after another continues from where that one ends), calls OnStart
/// once and plays its rounds, calling OnUpdate after every change; when the last round ends it calls
/// OnComplete and, unless nested, is killed, which calls OnKill. <see cref="Kill"/> stops it where it
/// is; <see cref="Complete"/> jumps to the end first. A tween whose target object is destroyed is
/// killed without completing. The default ease is <see cref="Ease.Linear"/>.
/// </para>
/// </summary>
public abstract class Tween
{
    private float _duration;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease = Ease.Linear;
    private AnimationCurve? _curve;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private float _position;
    private bool _started;
    private bool _completed;
    private bool _killed;
    private bool _paused;

    protected Tween(float duration)
    {
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        TweenRunner.Instance.Add(this);
    }

    /// <summary>Seconds of one round, without the delay.</summary>
    public float Duration => _duration;

    public float Delay => _delay;

    /// <summary>Number of rounds; -1 loops until killed.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    /// <summary>Seconds the tween has run, delay included.</summary>
    public float Elapsed => _position;

    /// <summary>Seconds from the start to the end of the last round; infinite when looping for ever.</summary>
    public float FullDuration => _loops < 0 && _duration > 0f ? float.PositiveInfinity : _delay + (_duration * Math.Max(_loops, 1));

    /// <summary>What the tween animates; <see cref="TweenRunner.KillTweensOf"/> finds tweens by it.</summary>
    public object? Target { get; internal set; }

    /// <summary>Advanced by unscaled time, so it runs on while the game's time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The sequence that drives this tween, or null for a tween of its own.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>False once killed (by <see cref="Kill"/>, by completing, or with its target).</summary>
    public bool IsActive => !_killed;

    /// <summary>Running: active, not paused and not yet at its end.</summary>
    public bool IsPlaying => !_killed && !_paused && !_completed;

    public bool IsComplete => _completed;

    public bool IsStarted => _started;

    public bool IsPaused => _paused;

    /// <summary>The object whose destruction kills this tween; set by the scene bindings.</summary>
    internal GameObject? BoundObject { get; set; }

    internal bool IsTargetGone => BoundObject is { IsDestroyed: true };

    /// <summary>Whether killing the tweens of <paramref name="target"/> takes this one.</summary>
    internal bool Belongs(object target) => ReferenceEquals(Target, target) || ReferenceEquals(BoundObject, target);

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end, calling OnComplete;
    /// either way OnKill is called and the tween never runs again.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
        {
            return;
        }

        if (complete)
        {
            GotoEnd();
        }

        _killed = true;
        KillChildren();
        _onKill?.Invoke();
    }

    /// <summary>Jumps to the end (calling OnComplete), then kills the tween unless a sequence drives it.</summary>
    public void Complete()
    {
        if (_killed)
        {
            return;
        }

        GotoEnd();
        if (Parent is null)
        {
            Kill();
        }
    }

    internal void SetDuration(float duration) => _duration = duration;

    internal void ConfigureDelay(float delay) => _delay = float.IsFinite(delay) && delay > 0f ? delay : 0f;

    internal void ConfigureLoops(int loops, LoopType loopType)
    {
        _loops = loops < 0 ? -1 : Math.Max(loops, 1);
        _loopType = loopType;
    }

    internal void ConfigureEase(Ease ease)
    {
        _ease = ease;
        _curve = null;
    }

    internal void ConfigureEase(AnimationCurve curve) => _curve = curve;

    internal void SetOnStart(Action? action) => _onStart = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnKill(Action? action) => _onKill = action;

    /// <summary>Settings may change only before the tween has started.</summary>
    internal void EnsureEditable(string what)
    {
        if (_started || _killed)
        {
            throw new InvalidOperationException($"A tween cannot change its {what} once it has started or been killed.");
        }
    }

    /// <summary>
    /// Moves the tween to a point of its own timeline (delay included) and calls the callbacks that
    /// point passes. Used by the runner going forward and by sequences going either way.
    /// </summary>
    internal void Goto(float position)
    {
        if (_killed)
        {
            return;
        }

        var full = FullDuration;
        position = Math.Clamp(position, 0f, full);
        _position = position;
        if (position < _delay)
        {
            if (_started)
            {
                // A sequence rewound past this tween's start: show the start value again.
                _completed = false;
                Evaluate(0, 0f);
            }

            return;
        }

        if (!_started)
        {
            _started = true;
            Begin();
            _onStart?.Invoke();
            if (_killed)
            {
                return;
            }
        }

        var done = position >= full;
        int loop;
        float fraction;
        if (done || _duration <= 0f)
        {
            loop = Math.Max(_loops, 1) - 1;
            fraction = 1f;
        }
        else
        {
            var played = position - _delay;
            loop = (int)(played / _duration);
            fraction = (played - (loop * _duration)) / _duration;
        }

        Evaluate(loop, fraction);
        if (_killed)
        {
            return;
        }

        _onUpdate?.Invoke();
        if (!done)
        {
            _completed = false;
            return;
        }

        if (!_completed && !_killed)
        {
            _completed = true;
            _onComplete?.Invoke();
        }
    }

    /// <summary>Back to the state before the first round, for a sequence starting its next round.</summary>
    internal virtual void Rewind()
    {
        if (!_started || _killed)
        {
            return;
        }

        ResetTimeline();
        Evaluate(0, 0f);
    }

    /// <summary>Back to the first instant of the first round, showing nothing.</summary>
    protected void ResetTimeline()
    {
        _position = 0f;
        _completed = false;
    }

    /// <summary>Reads start values and prepares the rounds; called once, when the delay is over.</summary>
    protected abstract void Begin();

    /// <summary>Shows the tween at an eased fraction of a round.</summary>
    protected abstract void Apply(float easedFraction);

    /// <summary>Shows round <paramref name="loop"/> at raw <paramref name="fraction"/> of its length.</summary>
    protected virtual void Evaluate(int loop, float fraction)
    {
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            fraction = 1f - fraction;
        }

        Apply(EaseAt(fraction));
    }

    protected float EaseAt(float fraction)
    {
        var curve = _curve;
        if (curve is null)
        {
            return Easing.Evaluate(_ease, fraction);
        }

        if (curve.Length == 0)
        {
            return fraction;
        }

        // A curve drawn over any span of time is stretched over the round.
        var first = curve[0].Time;
        var last = curve[curve.Length - 1].Time;
        return curve.Evaluate(first + ((last - first) * fraction));
    }

    protected bool LoopIsBackwards(int loop) => _loopType == LoopType.Yoyo && (loop & 1) == 1;

    protected virtual void KillChildren()
    {
    }

    private void GotoEnd()
    {
        if (_loops < 0)
        {
            // A tween that loops for ever completes at the end of the round it is in.
            var round = _duration > 0f ? (int)(Math.Max(0f, _position - _delay) / _duration) : 0;
            _loops = round + 1;
        }

        Goto(FullDuration);
    }
}
