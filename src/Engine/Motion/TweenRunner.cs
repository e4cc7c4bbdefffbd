namespace Tern.Engine;

/// <summary>
/// Advances every tween of a game once per frame, after the components' updates. Tweens made before
/// the runner's turn in a frame take their first step in that frame; tweens made during its turn (in
/// a tween's callback) take theirs in the next frame. Finished and killed tweens are dropped in the
/// same frame. Ticking allocates nothing.
/// </summary>
public sealed class TweenRunner : IFrameTicker
{
    /// <summary>Tweens step after the routines, so a routine that starts a tween sees it take its first step in the same frame.</summary>
    public const int TickOrder = 100;

    private readonly List<Tween> _tweens = new(64);
    private bool _ticking;

    /// <summary>The runner of the current game context, registered as an after-update ticker when first used.</summary>
    public static TweenRunner Instance => GameContext.Current.GetSingleton(static () => Create(GameContext.Current));

    /// <summary>Live tweens that run on their own (not counting tweens inside sequences).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var tween in _tweens)
            {
                n += tween.IsActive && tween.Parent is null ? 1 : 0;
            }

            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    private static TweenRunner Create(GameContext context)
    {
        var runner = new TweenRunner();
        context.Loop.AddTicker(runner, FramePhase.AfterUpdate, TickOrder);
        return runner;
    }

    public void Tick(GameClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (_ticking)
        {
            return;
        }

        _ticking = true;
        try
        {
            var count = _tweens.Count;
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (!tween.IsActive || tween.Parent is not null)
                {
                    continue;
                }

                if (tween.IsTargetGone)
                {
                    tween.Kill();
                    continue;
                }

                if (tween.IsPaused)
                {
                    continue;
                }

                var step = tween.IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
                tween.Goto(tween.Elapsed + step);
                if (tween.IsComplete && tween.Parent is null)
                {
                    tween.Kill();
                }
            }
        }
        finally
        {
            _ticking = false;
            Compact();
        }
    }

    /// <summary>
    /// Kills every running tween whose <see cref="Tween.Target"/> is <paramref name="target"/> (or, for a
    /// scene object, every tween of anything on it), members of sequences included (the sequence itself
    /// plays on without them); returns how many.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive || tween.Parent is not null)
            {
                continue;
            }

            if (tween.Belongs(target))
            {
                tween.Kill(complete);
                killed++;
            }
            else if (tween is Sequence sequence)
            {
                // A pooled view handed back mid-sequence must not be moved by it any more.
                killed += sequence.KillMembersOf(target, complete);
            }
        }

        return killed;
    }

    /// <summary>Whether any running tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        foreach (var tween in _tweens)
        {
            if (tween.IsActive && tween.Parent is null && tween.Belongs(target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween, for example when a game is torn down.</summary>
    public void KillAll(bool complete = false)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Parent is null)
            {
                tween.Kill(complete);
            }
        }

        Compact();
    }

    private void Compact()
    {
        if (_ticking)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween.IsActive && tween.Parent is null)
            {
                _tweens[write++] = tween;
            }
        }

        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }
}
