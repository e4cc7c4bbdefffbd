namespace Tern.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it before it starts:
/// <see cref="Append"/> places a tween at the current end, <see cref="Join"/> beside the last one
/// placed, <see cref="Insert"/> at a given time; intervals and callbacks go the same ways. A tween
/// placed in a sequence stops running on its own and is driven by the sequence; sequences nest.
/// <para>
/// However long a frame is, everything happens in timeline order: the play head stops at every start
/// and end of a member and at every callback on its way, so OnComplete of one member comes before
/// the callback placed after it and before OnStart of the member that follows. A callback is called
/// whenever the play head passes its time, in either direction (a yoyo loop calls it again on the
/// way back). At the start of a restarting loop the members return to their start values, last
/// member first.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Item> _items = new();
    private float _lastPlacedAt;
    private float[] _marks = [];
    private float _head = -1f;
    private int _loop;

    public Sequence()
        : base(0f)
    {
    }

    /// <summary>Places <paramref name="tween"/> at the end of everything placed so far.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Places <paramref name="tween"/> to start together with the last tween placed.</summary>
    public Sequence Join(Tween tween) => Insert(_lastPlacedAt, tween);

    /// <summary>Places <paramref name="tween"/> to start <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable("members");
        Adopt(tween);
        at = Sanitize(at);
        _items.Add(new Item(at, tween, null));
        _lastPlacedAt = at;
        SetDuration(MathF.Max(Duration, at + tween.FullDuration));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable("members");
        SetDuration(Duration + Sanitize(seconds));
        return this;
    }

    /// <summary>Pushes everything placed so far <paramref name="seconds"/> later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable("members");
        seconds = Sanitize(seconds);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            _items[i] = item with { At = item.At + seconds };
        }

        _lastPlacedAt += seconds;
        SetDuration(Duration + seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable("members");
        at = Sanitize(at);
        _items.Add(new Item(at, null, callback));
        SetDuration(MathF.Max(Duration, at));
        return this;
    }

    /// <summary>Kills the members (at any depth) that animate <paramref name="target"/>; the rest play on.</summary>
    internal int KillMembersOf(object target, bool complete)
    {
        var killed = 0;
        foreach (var item in _items)
        {
            if (item.Tween is not { IsActive: true } member)
            {
                continue;
            }

            if (member.Belongs(target))
            {
                member.Kill(complete);
                killed++;
            }
            else if (member is Sequence nested)
            {
                killed += nested.KillMembersOf(target, complete);
            }
        }

        return killed;
    }

    internal override void Rewind()
    {
        if (!IsStarted || !IsActive)
        {
            return;
        }

        RewindMembers();
        _loop = 0;
        _head = -1f;
        ResetTimeline();
    }

    protected override void Begin()
    {
        // Every member's start and end and every callback: the play head stops at each of them.
        var marks = new List<float>(_items.Count * 2);
        foreach (var item in _items)
        {
            marks.Add(item.At);
            if (item.Tween is not null)
            {
                marks.Add(item.At + item.Tween.FullDuration);
            }
        }

        marks.Sort();
        var unique = new List<float>(marks.Count);
        foreach (var mark in marks)
        {
            if (unique.Count == 0 || unique[^1] != mark)
            {
                unique.Add(mark);
            }
        }

        _marks = unique.ToArray();
    }

    protected override void Evaluate(int loop, float fraction)
    {
        if (loop < _loop)
        {
            // Only a parent sequence playing backwards moves a nested one into an earlier round.
            _loop = loop;
        }

        // Finish each round passed over in this step before entering the next one.
        while (_loop < loop)
        {
            MoveHead(LoopIsBackwards(_loop) ? 0f : Duration);
            if (!IsActive)
            {
                return;
            }

            _loop++;
            if (!LoopIsBackwards(_loop) && !LoopIsBackwards(_loop - 1))
            {
                RewindMembers();
                _head = -1f;
            }
        }

        var directed = LoopIsBackwards(loop) ? 1f - fraction : fraction;
        MoveHead(EaseAt(directed) * Duration);
    }

    protected override void Apply(float easedFraction) => MoveHead(easedFraction * Duration);

    protected override void KillChildren()
    {
        foreach (var item in _items)
        {
            item.Tween?.Kill();
        }
    }

    private static float Sanitize(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    private void Adopt(Tween tween)
    {
        if (ReferenceEquals(tween, this))
        {
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }

        if (tween.Parent is not null)
        {
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        }

        if (tween.IsStarted || !tween.IsActive)
        {
            throw new ArgumentException("Only a tween that has not started yet can join a sequence.", nameof(tween));
        }

        if (float.IsPositiveInfinity(tween.FullDuration))
        {
            throw new ArgumentException("A tween that loops for ever has no end to place after it.", nameof(tween));
        }

        for (var up = Parent; up is not null; up = up.Parent)
        {
            if (ReferenceEquals(up, tween))
            {
                throw new ArgumentException("A sequence cannot contain its own parent.", nameof(tween));
            }
        }

        tween.Parent = this;
    }

    private void RewindMembers()
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            _items[i].Tween?.Rewind();
        }
    }

    private void MoveHead(float target)
    {
        var from = _head;
        if (target > from)
        {
            foreach (var mark in _marks)
            {
                if (mark > from && mark < target)
                {
                    Show(from, mark);
                    if (!IsActive)
                    {
                        return;
                    }

                    from = mark;
                }
            }
        }
        else if (target < from)
        {
            for (var m = _marks.Length - 1; m >= 0; m--)
            {
                var mark = _marks[m];
                if (mark < from && mark > target)
                {
                    Show(from, mark);
                    if (!IsActive)
                    {
                        return;
                    }

                    from = mark;
                }
            }
        }

        Show(from, target);
    }

    /// <summary>Puts every member where the play head, moving from <paramref name="from"/>, now is.</summary>
    private void Show(float from, float head)
    {
        _head = head;
        var forward = head >= from;
        var count = _items.Count;
        for (var n = 0; n < count; n++)
        {
            // Going back, later members step back first so earlier ones leave the final values.
            var item = _items[forward ? n : count - 1 - n];
            if (item.Callback is not null)
            {
                var passed = forward ? from < item.At && item.At <= head : head <= item.At && item.At < from;
                if (passed)
                {
                    item.Callback();
                }
            }
            else if (item.Tween is { IsActive: true } tween && (head >= item.At || tween.IsStarted))
            {
                // At the sequence's end every member is at its end, even where float sums of the
                // members' placings come out a hair beyond the sequence's length.
                tween.Goto(head >= Duration ? float.PositiveInfinity : head - item.At);
            }

            if (!IsActive)
            {
                return;
            }
        }
    }

    private readonly record struct Item(float At, Tween? Tween, Action? Callback);
}
